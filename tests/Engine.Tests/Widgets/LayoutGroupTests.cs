/*
 * Checks where a layout group puts its children and how it sizes its own node. Both tests build a
 * node with children, set the group up and run one frame, after which the positions and size are
 * read. Positions are measured from the node's centre with y upwards, so in the 1000 x 600 node
 * the top left corner is (-500, 300).
 */
using System.Numerics;
using Veltaro.Engine.Tests.Core;
using static Veltaro.Engine.Tests.Ui.UiBuild;

namespace Veltaro.Engine.Tests.Widgets;

[Collection("Host")]
public sealed class LayoutGroupTests
{
    /// <summary>Three children (100 x 50, 200 x 50, an inactive one, 100 x 80) in a 1000 x 600 node; centres in the node's space.</summary>
    [Theory]
    [InlineData(LayoutKind.Vertical, 0, "-450,255|-400,195|-450,120")]
    [InlineData(LayoutKind.Horizontal, 0, "-450,255|-285,255|-120,240")]
    [InlineData(LayoutKind.Grid, 2, "-450,230|-335,230|-450,120")]
    public void Children_are_placed_from_the_top_left_with_padding_and_spacing(LayoutKind kind, int columns, string expected)
    {
        using var h = new HeadlessHost();
        var node = Image(Canvas(h.Scene, "c"), "list", 0, 0, 1000, 600).Node;
        var sizes = new[] { new Vector2(100, 50), new Vector2(200, 50), new Vector2(10, 10), new Vector2(100, 80) };
        var children = sizes.Select((s, i) => node.AddChild("item" + i).SetSize(s.X, s.Y)).ToList();
        // An inactive child takes neither room nor spacing: the last child follows directly after
        // the second, and in the grid it opens the second row.
        children[2].SetActive(false);
        var layout = node.AddComponent<UILayoutGroup>();
        layout.Kind = kind;
        layout.PaddingLeft = 0;
        layout.PaddingTop = 20;
        layout.Spacing = new Vector2(15, 10);
        // Only the grid case uses the cell size: columns are 100 + 15 apart and rows 100 + 10,
        // whatever the children measure.
        layout.CellSize = new Vector2(100, 100);
        layout.ColumnCount = columns;
        h.Host.RunFrames(1);

        var shown = children.Where(c => c.ActiveSelf).Select(c => $"{c.LocalPosition.X:0},{c.LocalPosition.Y:0}");
        Assert.Equal(expected, string.Join("|", shown));
    }

    [Fact]
    public void Resizing_to_content_grows_the_node_along_a_column()
    {
        using var h = new HeadlessHost();
        var node = Image(Canvas(h.Scene, "c"), "list", 0, 0, 400, 100).Node;
        for (var i = 0; i < 5; i++) node.AddChild("item" + i).SetSize(400, 100);
        var layout = node.AddComponent<UILayoutGroup>();
        layout.Spacing = new Vector2(0, 20);
        layout.PaddingTop = layout.PaddingBottom = 10;
        layout.ResizeToContent = true;
        h.Host.RunFrames(1);

        // Five rows, the four gaps between them and 10 of padding at both ends make 600; the width
        // stays at 400.
        Assert.Equal(new Vector2(400, 5 * 100 + 4 * 20 + 20), node.Size);
    }
}
