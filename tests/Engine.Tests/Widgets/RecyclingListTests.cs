/*
 * Checks a list that keeps nodes only for the rows in view and reuses them while scrolling. The
 * constructor builds a masked viewport, its content node, a scroll view and two row templates, but
 * leaves Initialize to the tests, since they choose the row heights first. ScrollTo then moves the
 * content and updates the list directly, without running a frame. Shown rows, pooled rows and the
 * content's children are compared to see which nodes were made, moved or destroyed.
 */
using System.Numerics;
using Veltaro.Engine.Tests.Core;
using static Veltaro.Engine.Tests.Ui.UiBuild;

namespace Veltaro.Engine.Tests.Widgets;

/// <summary>100 rows of 100 canvas units (every tenth 300 tall when asked) in a 1000 x 600 viewport.</summary>
[Collection("Host")]
public sealed class RecyclingListTests : IDisposable
{
    private const int Count = 100;
    private readonly HeadlessHost _h = new();
    private readonly UIRecyclingList _list;
    private readonly Node _content;
    /// <summary>
    /// Built once beforehand, so that binding a row creates no string and the allocation test
    /// measures only the list.
    /// </summary>
    private readonly string[] _labels = Enumerable.Range(0, Count).Select(i => "row " + i).ToArray();
    private readonly Func<UIRecyclingList, int, UIRecyclingListItem?> _maker;
    /// <summary>
    /// Counts rows handed out by the maker, whether their node is new or from a pool.
    /// </summary>
    private int _made;
    /// <summary>
    /// Read by the maker for each row, so it has to be set before Initialize asks for the first
    /// ones.
    /// </summary>
    private bool _tallEveryTenth;

    public RecyclingListTests()
    {
        var viewport = Image(Canvas(_h.Scene, "c"), "view", 0, 0, 1000, 600).Node;
        viewport.AddComponent<UIMask>();
        _content = viewport.AddChild("content");
        // Anchored and pivoted at the top edge, the content's y is the distance scrolled, and rows
        // hang below it at negative y.
        _content.AnchorMin = _content.AnchorMax = new Vector2(0.5f, 1);
        _content.Pivot = new Vector2(0.5f, 1);
        // The height starts at 0; the list sets it from its rows.
        _content.SizeDelta = new Vector2(1000, 0);
        var scroll = viewport.AddComponent<UIScrollView>();
        scroll.Content = _content;
        scroll.Horizontal = false;
        _list = viewport.AddComponent<UIRecyclingList>();
        _list.AddTemplate("Row", Row(100));
        _list.AddTemplate("Tall", Row(300));
        _maker = (list, index) =>
        {
            var item = list.NewItem(_tallEveryTenth && index % 10 == 0 ? "Tall" : "Row");
            if (item == null) return null;
            item.Node.GetComponent<UIText>()!.Text = _labels[index];
            _made++;
            return item;
        };
        _h.Host.RunFrames(1);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// With two dollar signs only the doubled braces insert a value; the single ones are part of
    /// the JSON.
    /// </summary>
    private static Template Row(float height) =>
        Template.Parse($$"""{ "name": "row", "rect": { "size": [1000, {{height}}] }, "components": { "text": { "text": "" } } }""")!;

    private void ScrollTo(float y)
    {
        _content.AnchoredPosition = new Vector2(0, y);
        _list.UpdateShownItems();
    }

    /// <summary>
    /// Works only for rows that are all 100 tall, since it expects row n at -100 * n. It also
    /// checks that rows out of sight are switched off.
    /// </summary>
    private void AssertShown(int first, int last)
    {
        Assert.Equal(Enumerable.Range(first, last - first + 1), _list.ShownItems.Select(i => i.ItemIndex));
        foreach (var item in _list.ShownItems)
        {
            Assert.True(item.Node.ActiveSelf);
            Assert.Equal(_labels[item.ItemIndex], item.Node.GetComponent<UIText>()!.Text);
            Assert.Equal(-item.ItemIndex * 100f, item.Node.AnchoredPosition.Y, 3);
        }
        Assert.Equal(_list.ShownItems.Count, _content.Children.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void Only_the_rows_in_sight_have_objects_and_each_shows_its_own_data_while_scrolling()
    {
        _list.Initialize(Count, _maker);

        Assert.Equal(Count * 100f, _content.Size.Y, 3);
        AssertShown(0, 5);

        ScrollTo(250);   // rows 2 (200..300) to 8 (800..900) overlap 250..850
        AssertShown(2, 8);
        ScrollTo(9400);  // the last six rows
        AssertShown(94, 99);
        ScrollTo(4000);
        // Row 39 ends at 4000 and row 46 starts at 4600; touching an edge does not count as being
        // in sight.
        AssertShown(40, 45);

        // At most seven rows were in sight at once, at 250; one more is allowed as a spare.
        Assert.InRange(_content.Children.Count, 6, 8);
    }

    [Fact]
    public void Scrolling_over_warm_pools_makes_no_rows_and_allocates_nothing_beyond_the_activation_notices()
    {
        _list.Initialize(Count, _maker);
        // One pass each way fills the pools, so the measured pass below should need no new node.
        for (var y = 0f; y <= 9400; y += 37) ScrollTo(y);
        for (var y = 9400f; y >= 0; y -= 37) ScrollTo(y);
        var rows = _content.Children.Count;
        // Turning a node off and on is the engine's own cost (it tells the node's components).
        var probe = _list.ShownItems[0].Node;
        var baseline = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            probe.SetActive(false);
            probe.SetActive(true);
        }
        // The loop makes 50 pairs, so 100 switches; this is the average cost of one.
        var perToggle = (GC.GetAllocatedBytesForCurrentThread() - baseline) / 100;
        _made = 0;

        // The counter is a running total for this thread that a collection does not lower, so a
        // difference gives the bytes allocated in between.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var y = 0f; y <= 9400; y += 37) ScrollTo(y);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(rows, _content.Children.Count);
        // The way back ended at y = 2 with rows 0 to 6 in sight, so at least rows 7 to 99, 93 of
        // them, have to be bound on this pass. This guards against a cheap result from a list that
        // did nothing.
        Assert.True(_made > 90, "rows were rebound as they came into sight");
        // Each row bound in sight was taken from a pool (on) and another put back (off).
        Assert.InRange(allocated, 0, 2 * _made * perToggle);
    }

    [Fact]
    public void Rows_of_other_heights_are_measured_as_they_come_into_sight()
    {
        _tallEveryTenth = true;
        _list.Initialize(Count, _maker);
        ScrollTo(0);

        // Row 0 is 300 tall: rows 0..3 fill the view.
        Assert.Equal(new[] { 0, 1, 2, 3 }, _list.ShownItems.Select(i => i.ItemIndex));
        Assert.Equal(-500f, _list.ShownItems[^1].Node.AnchoredPosition.Y, 3);
        // Steps of 200 are shorter than the 600 high view, so no row is jumped over and all
        // heights are known afterwards.
        for (var y = 0f; y < 12000; y += 200) ScrollTo(y);

        Assert.Equal(90 * 100 + 10 * 300, _list.ContentHeight, 3);
        Assert.Equal(_list.ContentHeight, _content.Size.Y, 3);
        ScrollTo(2700); // rows 0..19 take 2400, the tall row 20 ends at 2700
        Assert.Equal(21, _list.ShownItems[0].ItemIndex);
        Assert.Equal(-2700f, _list.ShownItems[0].Node.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Refresh_binds_the_shown_rows_again_on_the_same_objects()
    {
        _list.Initialize(Count, _maker);
        ScrollTo(1000);
        var objects = _list.ShownItems.Select(i => i.Node).ToList();
        var children = _content.Children.Count;
        // The list is not told of the change; row 12 shows it only after the refresh, as the third
        // of rows 10 to 15.
        _labels[12] = "changed";

        _list.RefreshAllShownItems();

        AssertShown(10, 15);
        Assert.Equal("changed", _list.ShownItems[2].Node.GetComponent<UIText>()!.Text);
        // The nodes must be the same and in the same order, so a refresh may not swap rows through
        // the pool.
        Assert.Equal(objects, _list.ShownItems.Select(i => i.Node));
        Assert.Equal(children, _content.Children.Count);
    }

    [Fact]
    public void Clearing_the_pool_destroys_only_the_waiting_rows()
    {
        _tallEveryTenth = true;
        _list.Initialize(Count, _maker);
        ScrollTo(1500); // the tall row 0 has gone to its pool, and some short ones
        Assert.True(_list.PooledCount > 0);
        var shown = _list.ShownItems.Select(i => i.Node).ToList();

        _list.ClearPool();

        Assert.Equal(0, _list.PooledCount);
        // Destroyed rows have to leave the content at once, as no frame runs before this check.
        Assert.Equal(shown.ToHashSet(), _content.Children.ToHashSet());
        ScrollTo(0); // rows come back as new objects
        AssertShownIndices(0, 3);
    }

    /// <summary>
    /// Compares indices only, for lists with tall rows, where the even spacing that AssertShown
    /// expects does not hold.
    /// </summary>
    private void AssertShownIndices(int first, int last) =>
        Assert.Equal(Enumerable.Range(first, last - first + 1), _list.ShownItems.Select(i => i.ItemIndex));

    [Fact]
    public void A_list_that_may_not_scroll_ignores_drags_and_an_unknown_template_gives_no_row()
    {
        // The maker returns the null that NewItem gives for an unregistered name, and the list
        // must accept that as no row.
        _list.Initialize(Count, (list, _) => list.NewItem("Missing"), scrollable: false);

        Assert.False(_list.ScrollView!.Enabled);
        Assert.Empty(_list.ShownItems);
        Assert.Empty(_content.Children);
    }
}
