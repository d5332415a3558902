/*
 * Checks how panels fit screens of different shapes: the rule that adapts a position, the canvas
 * match that follows the window, the node tree a panel builds when it is made, and the sorting
 * order of the layers. The tests work from a design size of 2560 x 1440 and compare exact canvas
 * units. Each builds its own host, because the screen size is part of the case, and disposes it at
 * the end of the test.
 */
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.frame;

/// <summary>
/// A host changes static state such as the resource path, so test classes that use one share a
/// collection, which xUnit does not run in parallel.
/// </summary>
[Collection("Host")]
public sealed class PanelLayoutTests
{
    /// <summary>
    /// The middle scales by canvas over design size: 100 * 3200 / 2560 = 125. The edge bands shift
    /// by half the extra room instead: 1000 + (3200 - 2560) / 2 = 1320, and on the tablet -600 -
    /// (1800 - 1440) / 2 = -780.
    /// </summary>
    [Theory]
    // landscape phone: design width 2560, edge bands of 0.45, canvas width 3200
    [InlineData(3200, 1440, 0f, 3200f, 0.45f, 0f)]
    [InlineData(3200, 1440, 100f, 3200f, 0.45f, 125f)]
    [InlineData(3200, 1440, 1000f, 3200f, 0.45f, 1320f)]
    [InlineData(3200, 1440, -1000f, 3200f, 0.45f, -1320f)]
    // tablet: design height 1440, edge bands of 0.2, canvas height 1800
    [InlineData(1440, 1800, -600f, 1800f, 0.2f, -780f)]
    [InlineData(1440, 1800, 0f, 1800f, 0.2f, 0f)]
    public void The_position_rule_pins_the_edge_bands_and_scales_the_middle(int screenW, int screenH, float pos, float extent, float band, float expected)
    {
        // The call takes no screen size, so a host with the wanted window must be up before it.
        using var host = new GameHost(new HeadlessPlatform(screenW, screenH));
        Assert.Equal(expected, UIPanel.getCurrentScreenPos(pos, extent, 0, band), 3);
    }

    [Fact]
    public void A_window_that_turns_tablet_shaped_matches_the_width_and_back_wide_the_scenes_match_returns()
    {
        using var h = new PanelHost(1280, 720);
        var window = h.Platform.HeadlessWindow;
        var canvas = h.Mgr.Node.GetComponent<Canvas>()!;
        h.Host.RunFrames(1);
        Assert.Equal(1f, canvas.MatchWidthOrHeight);

        (window.Width, window.Height) = (1024, 768);
        // The match follows the window only when a frame runs, so each resize needs one before the
        // assertions. 1024 x 768 is narrower than the 16:9 design, so the width is matched and the
        // canvas is 2560 wide.
        h.Host.RunFrames(1);
        Assert.Equal(0f, canvas.MatchWidthOrHeight);
        Assert.Equal(2560f, h.Mgr.CanvasSize.X, 1);

        (window.Width, window.Height) = (1680, 720);
        h.Host.RunFrames(1);
        Assert.Equal(1f, canvas.MatchWidthOrHeight);
    }

    [Fact]
    public void Init_moves_every_child_under_MoveParent_in_order_and_adapts_each_once()
    {
        // 1600 x 720 with the height matched: the canvas is 3200 x 1440, a landscape phone.
        using var h = new PanelHost(1600, 720);
        h.Register<ProbePanel>("LayoutPanel");
        h.WriteTemplate("LayoutPanel", """
            {
              "name": "LayoutPanel",
              "components": { "panel": { "panelType": "PopUp" }, "UIAnimation": {} },
              "children": [
                { "name": "Left", "rect": { "pos": [-1000, 50], "size": [100, 100] } },
                { "name": "Groupparent", "rect": { "pos": [100, 0], "size": [2560, 1440] },
                  "children": [
                    { "name": "Right", "rect": { "pos": [1000, -20] } },
                    { "name": "Middle", "rect": { "pos": [0, 300] } }
                  ] },
                { "name": "Centre", "rect": { "pos": [0, 0] } }
              ]
            }
            """);

        // The first request for the panel builds it from the template, and that is when the
        // children are moved and adapted; the panel is not shown yet.
        var panel = h.Panel<ProbePanel>("LayoutPanel");

        var root = panel.Node;
        var move = Assert.Single(root.Children);
        Assert.Equal("MoveParent", move.Name);
        Assert.Same(move, panel.moveParent);
        Assert.Equal(new Vector2(3200, 1440), move.SizeDelta);
        Assert.Equal(new Vector2(3200, 1440), root.SizeDelta);
        Assert.Equal(new[] { "Left", "Groupparent", "Centre" }, move.Children.Select(c => c.Name));
        // Left and Right sit in the edge bands and move outwards by 320, while Groupparent is in
        // the middle and scales from 100 to 125. A second pass would push Left on to -1640.
        // Heights stay as written because the canvas height equals the design height.
        Assert.Equal(new Vector2(-1320, 50), move.Find("Left")!.AnchoredPosition);
        Assert.Equal(new Vector2(125, 0), move.Find("Groupparent")!.AnchoredPosition);
        Assert.Equal(new Vector2(1320, -20), move.Find("Groupparent/Right")!.AnchoredPosition);
        Assert.Equal(new Vector2(0, 300), move.Find("Groupparent/Middle")!.AnchoredPosition);
        Assert.Equal(Vector2.Zero, move.Find("Centre")!.AnchoredPosition);
        Assert.False(root.ActiveSelf);
        Assert.False(panel.show);
        Assert.Same(h.Mgr.panelLayers["PopUp"].layer, root.Parent);
    }

    [Fact]
    public void Each_layer_sorts_at_its_value_plus_one()
    {
        using var h = new PanelHost();

        var orders = h.Mgr.panelLayers.ToDictionary(kv => kv.Key, kv => kv.Value.layer.GetComponent<Canvas>()!.SortingOrder);

        // Dictionaries compare by content, so a missing or extra layer fails as well as a wrong
        // order. MainScene at 3 means a panel type value of 2.
        Assert.Equal(
            new Dictionary<string, int>
            {
                ["MainScene"] = 3,
                ["GameScene"] = 4,
                ["PopUp"] = 5,
                ["PopUpQueue"] = 6,
                ["Ready"] = 7,
                ["Tips"] = 8,
                ["splash"] = 9,
                ["PopMessage"] = 10,
            },
            orders);
    }
}
