/*
 * Checks the recycling list and its rows on a canvas that the constructor builds anew for each
 * test inside one booted game. The constructor sets up the scroll view and two row templates; a
 * test then either drives a single row through Init or lets SampleView fill the list and scrolls
 * it. AssertCells is the shared check that a row's cells match its records. Canvas, window size
 * and game are shared state, so Dispose takes away the canvas and puts the size back before the
 * next test.
 */
using System.Numerics;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.feedback;

/// <summary>
/// The sample list on a 1000 x 600 view of a canvas of the test's own in the booted game: three-cell rows
/// ("SimpleLine") and one-cell rows ("SimpleLine2"), their cell template served among the game's resources.
/// </summary>
[Collection("Host")]
public sealed class ListWidgetTests : IClassFixture<ListWidgetTests.Booted>, IDisposable
{
    /// <summary>One booted game for the class, on the real content with the list's cell template added.</summary>
    public sealed class Booted : HomeGame
    {
        /// <summary>
        /// Kept so that Dispose can release the folder once the game is down.
        /// </summary>
        private readonly LinkedContent _content;

        public Booted()
            : this(WithCell())
        {
        }

        /// <summary>
        /// The content has to exist before the base constructor takes its path and has to be stored
        /// afterwards, so it comes in as a parameter, made by WithCell.
        /// </summary>
        private Booted(LinkedContent content)
            : base(new HarnessOptions { ContentFolder = content.Path }, level: null, HomeSettle.None, hideTutor: false) => _content = content;

        private static LinkedContent WithCell()
        {
            var content = new LinkedContent();
            content.Write("Resources/Cells/SimpleCell.json",
                """{ "name": "cell", "rect": { "size": [200, 100] }, "components": { "SimpleCell": {} }, "children": [ { "name": "label", "components": { "text": {} } } ] }""");
            return content;
        }

        public override void Dispose()
        {
            // The game goes first, because it runs on the content folder that the next line
            // disposes.
            base.Dispose();
            _content.Dispose();
        }
    }

    private readonly GameHarness _game;
    private readonly (int W, int H) _screen;
    private readonly Node _canvas;
    private readonly Node _viewport;
    private readonly Node _content;
    private readonly UIRecyclingList _list;

    public ListWidgetTests(Booted booted)
    {
        _game = booted.Game;
        _screen = (_game.Platform.HeadlessWindow.Width, _game.Platform.HeadlessWindow.Height);
        // Comes before the Row calls below, whose templates name the ListLine component.
        ListTemplateKinds.EnsureRegistered();

        Node? canvas = null;
        // The node is made on the game's main thread and handed out through the captured local.
        _game.OnMainThread(() => canvas = _game.Host!.Scenes.Active.CreateRoot("ListCanvas"));
        _canvas = canvas!;
        _canvas.AddComponent<Canvas>();
        _viewport = _canvas.AddChild("list").SetSize(1000, 600);
        _content = _viewport.AddChild("content");
        // Both anchors and the pivot sit at the top centre, so SizeDelta is the size itself and
        // the content extends downwards from the top edge of the view.
        _content.AnchorMin = _content.AnchorMax = _content.Pivot = new Vector2(0.5f, 1);
        _content.SizeDelta = new Vector2(1000, 0);
        var scroll = _viewport.AddComponent<UIScrollView>();
        scroll.Content = _content;
        scroll.Horizontal = false;
        _list = _viewport.AddComponent<UIRecyclingList>();
        _list.AddTemplate("SimpleLine", Row(3, 4, "[600, 100]", "[800, 120]"));
        _list.AddTemplate("SimpleLine2", Row(1, 1, "[300, 80]", "[300, 80]"));
    }

    /// <summary>
    /// The booted game outlives the test, so the canvas and the window size must not leak into the
    /// next one; the step runs a frame with both changes made.
    /// </summary>
    public void Dispose()
    {
        _canvas.Destroy();
        Screen(_screen.W, _screen.H);
        _game.Step();
    }

    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the single ones stay plain JSON.
    /// The paddings and spaces carry fractions on purpose of the checks: 10.7 must arrive as 10 and
    /// 8.9 as 8.
    /// </summary>
    private static Template Row(int phone, int pad, string phoneSize, string padSize) => Template.Parse($$"""
        {
          "name": "line",
          "components": { "ListLine": {
            "cellPrefeb": "Cells/SimpleCell", "phoneItemCountPerRow": {{phone}}, "padItemCountPerRow": {{pad}},
            "PhoneBaseSize": {{phoneSize}}, "PadBaseSize": {{padSize}},
            "PhoneleftPading": 10.7, "PhoneSpace": 5.5, "PadleftPading": 20.2, "PadSpace": 8.9 } },
          "children": [ { "name": "cellparent", "components": { "layout": { "kind": "horizontal" } } } ]
        }
        """)!;

    /// <summary>
    /// Names carry the record count as well as the index, such as "r2c0" and "r3c0", so a cell
    /// still showing the text of an earlier Init fails the check.
    /// </summary>
    private static lineData Line(int count) => new()
    {
        lineName = "SimpleLine",
        datas = Enumerable.Range(0, count).Select(i => new ItemData { id = i, name = "r" + count + "c" + i }).ToList(),
    };

    /// <summary>
    /// Walks the cells, not the records: with 2 records in 3 cells, cells 0 and 1 must be active
    /// with their names and cell 2 inactive. Text is compared only where a record exists.
    /// </summary>
    private static void AssertCells(ListLine line)
    {
        var records = line.myLineData!.datas;
        for (var i = 0; i < line.currentHolds.Count; i++)
        {
            var cell = line.currentHolds[i];
            Assert.Equal(i < records.Count, cell.ActiveSelf);
            if (i < records.Count) Assert.Equal(records[i].name, cell.GetComponentInChildren<UIText>(true)!.Text);
        }
    }

    private void Screen(int w, int h) => (_game.Platform.HeadlessWindow.Width, _game.Platform.HeadlessWindow.Height) = (w, h);

    /// <summary>
    /// The expected size is the base size plus 30 each way: 600 x 100 gives 630 x 130 on the phone,
    /// 800 x 120 gives 830 x 150 on the tablet. Padding and spacing lose their fraction, as 20.2 to
    /// 20 and 5.5 to 5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 3, 630, 130, 10, 5)]  // phone: 16:9
    [InlineData(1024, 768, 4, 830, 150, 20, 8)]  // tablet: 4:3
    public void A_row_takes_the_device_layout_once_and_shows_only_the_cells_that_have_records(
        int w, int h, int cells, float rowW, float rowH, float padding, float spacing)
    {
        // The window must have its shape before the row's first Init, which fixes cell count, size
        // and spacing for good.
        Screen(w, h);
        var view = _viewport.AddComponent<MyScrollView>();
        var line = _list.NewItem("SimpleLine")!.Node.GetComponent<ListLine>()!;

        line.Init(Line(2), view);
        Assert.Equal(cells, line.currentHolds.Count);
        Assert.Equal(new Vector2(rowW, rowH), line.Node.Size);
        var layout = line.cellParent!.GetComponent<UILayoutGroup>()!;
        Assert.Equal(padding, layout.PaddingLeft);
        Assert.Equal(spacing, layout.Spacing.X);
        AssertCells(line);

        Screen(h, w * 3); // a later device change is not looked at again
        // The same row goes from two records to a full set and then to one, so cells must be
        // switched on and off again without their number or the row size changing.
        line.Init(Line(cells), view);
        AssertCells(line);
        line.Init(Line(1), view);
        AssertCells(line);
        Assert.Equal(cells, line.currentHolds.Count);
        Assert.Equal(new Vector2(rowW, rowH), line.Node.Size);
    }

    [Fact]
    public void The_sample_list_groups_its_records_into_rows_and_binds_the_rows_in_sight()
    {
        var sample = _viewport.AddComponent<SampleView>();
        // The added component gets a frame to run before its rows are looked at.
        _game.Step();

        Assert.Equal(15, sample.lines.Count); // seven pairs of a full row and a one-cell row, then a row of two
        Assert.Equal(new[] { "index0", "index1", "index2" }, sample.lines[0].datas.Select(d => d.name));
        Assert.Equal("SimpleLine2", sample.lines[1].lineName);
        // Each pair of rows takes 3 + 1 records, so seven pairs use index0 to index27 and row 14
        // gets the two left over.
        Assert.Equal(new[] { "index28", "index29" }, sample.lines[14].datas.Select(d => d.name));
        Assert.Null(sample.createMyPieces(_list, -1));

        // Scrolling down and back to the top makes rows leave and return, so a reused row that
        // kept its old data would be caught. The list is updated by hand because no frame runs in
        // between.
        foreach (var y in new[] { 0f, 700f, 1400f, 0f })
        {
            _content.AnchoredPosition = new Vector2(0, y);
            _list.UpdateShownItems();
            foreach (var item in _list.ShownItems)
            {
                var line = item.Node.GetComponent<ListLine>()!;
                // ItemIndex is the position in sample.lines, and the row must hold that very
                // object, not an equal one.
                Assert.Same(sample.lines[item.ItemIndex], line.myLineData);
                AssertCells(line);
            }
        }

        // The record is changed in place, and the text is checked only after the refresh. The last
        // scroll position was 0, so the first shown item is row 0.
        sample.lines[0].datas[0].name = "renamed";
        sample.RefreshCurrentItemList();
        Assert.Equal("renamed", _list.ShownItems[0].Node.GetComponent<ListLine>()!.currentHolds[0].GetComponentInChildren<UIText>(true)!.Text);
        // Cleaning must leave no rows waiting in the list's pool.
        sample.CleanData();
        Assert.Equal(0, _list.PooledCount);
    }
}
