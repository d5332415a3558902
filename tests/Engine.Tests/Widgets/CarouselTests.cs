/*
 * Checks the carousel's placing, reuse, scrolling, highlight and input on a row of ten cards. The
 * constructor hooks the carousel's callbacks and records what it was told, so the tests can
 * compare the cells it reports with the index and position last given to each. Setting Position
 * updates the cells at once, while ScrollTo and input need frames to run.
 */
using System.Numerics;
using Veltaro.Engine.Tests.Core;
using static Veltaro.Engine.Tests.Ui.UiBuild;

namespace Veltaro.Engine.Tests.Widgets;

/// <summary>Ten cards of 400 x 300 on a 2000 wide carousel, a quarter of its width (500 units) apart.</summary>
[Collection("Host")]
public sealed class CarouselTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly UICarousel _carousel;
    /// <summary>
    /// Cells are reused, so an entry is overwritten when its node is bound to another index; it
    /// holds the latest one.
    /// </summary>
    private readonly Dictionary<Node, int> _bound = new();
    private readonly Dictionary<Node, float> _placed = new();
    private int _binds;

    public CarouselTests()
    {
        var node = Image(Canvas(_h.Scene, "c"), "carousel", 0, 0, 2000, 400).Node;
        _carousel = node.AddComponent<UICarousel>();
        // The factory and both callbacks are in place before ItemCount gives the carousel
        // something to show, so the first binds are recorded too.
        _carousel.CellFactory = parent => Image(parent, "card", 0, 0, 400, 300).Node;
        _carousel.UpdateCellContent = (cell, index) =>
        {
            _bound[cell] = index;
            _binds++;
        };
        _carousel.UpdateCellPosition = (cell, p) => _placed[cell] = p;
        _carousel.ItemCount = 10;
        _h.Host.RunFrames(1);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Checks the shown cells, in rising index order, against the callbacks and the nodes. A
    /// position p of 0.5 is the centre and 1 the right edge: at Position 0, card 1 has p = 0.75 and
    /// stands at x = 500.
    /// </summary>
    private void AssertCards(params int[] indices)
    {
        var shown = _carousel.ShownCells.ToList();
        Assert.Equal(indices, shown.Select(s => s.Index));
        foreach (var (cell, index) in shown)
        {
            var p = 0.5f + (index - _carousel.Position) * 0.25f;
            Assert.Equal(index, _bound[cell]);
            Assert.Equal(p, _placed[cell], 4);
            Assert.Equal((p - 0.5f) * 2000, cell.AnchoredPosition.X, 2);
        }
        // Cells kept for reuse remain children but are switched off, so only active ones are
        // counted.
        Assert.Equal(indices.Length, _carousel.Node.Children.Count(c => c.ActiveSelf));
    }

    /// <summary>
    /// Later children are drawn in front. At 4.4 card 4 is 0.4 away and card 5 is 0.6, so 4 comes
    /// last. At 4.5 they are equally far, and the higher index goes in front.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 2, 1, 0 })]
    [InlineData(4.4f, new[] { 7, 2, 6, 3, 5, 4 })]
    [InlineData(4.5f, new[] { 2, 7, 3, 6, 4, 5 })]
    public void The_card_nearest_the_centre_is_drawn_in_front_and_the_farthest_at_the_back(float position, int[] backToFront)
    {
        _carousel.Position = position;
        var drawn = _carousel.Node.Children.Where(c => c.ActiveSelf).Select(c => _bound[c]).ToArray();
        Assert.Equal(backToFront, drawn);
    }

    [Fact]
    public void Cards_stand_along_the_scroll_position_and_are_reused_for_other_indices()
    {
        AssertCards(0, 1, 2);

        _carousel.Position = 4.5f;
        // Cards 2 and 7 have p = -0.125 and 1.125 and are still kept just past the edges. At
        // Position 0, card 3 would have p = 1.25 and is not shown.
        AssertCards(2, 3, 4, 5, 6, 7);

        _carousel.Position = 9;
        AssertCards(7, 8, 9);
        // Six cells were the most needed at once, at 4.5; the three spare ones wait for reuse.
        Assert.Equal(6, _carousel.Node.Children.Count);

        _carousel.Position = 42;
        // The position is held between 0 and the last index, 9.
        Assert.Equal(9, _carousel.Position);
        _carousel.Position = -3;
        Assert.Equal(0, _carousel.Position);
    }

    [Fact]
    public void Scrolling_to_an_index_moves_with_the_ease_and_completes_once()
    {
        var done = 0;
        _carousel.ScrollTo(6, 0.3f, Ease.Linear, () => done++);

        _h.Host.RunSeconds(0.15f);
        // Linear from 0 to 6 over 0.3 s is at 3 halfway; the range leaves room for the frame
        // steps.
        Assert.InRange(_carousel.Position, 2.7f, 3.7f); // 0.15 s in whole frames
        Assert.True(_carousel.IsScrolling);
        _h.Host.RunSeconds(0.2f);

        Assert.Equal(6, _carousel.Position);
        Assert.Equal(1, done);
        Assert.False(_carousel.IsScrolling);
        AssertCards(4, 5, 6, 7, 8);

        _carousel.ScrollTo(1, 0.3f, Ease.OutCubic, () => done++);
        _h.Host.RunSeconds(0.1f);
        _carousel.ScrollTo(99, 0, Ease.Linear); // a new scroll replaces the running one, and is clamped
        _h.Host.RunSeconds(0.5f);
        Assert.Equal(9, _carousel.Position);
        // The replaced scroll never calls its completion, even after the time it would have
        // needed, so the count stays at 1.
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_highlight_rebinds_the_cards_in_view_only_when_it_changes()
    {
        Assert.Equal(-1, _carousel.SelectedIndex);
        var binds = _binds;

        _carousel.SelectedIndex = 1;
        // Cards 0, 1 and 2 are in view at Position 0, which makes three binds. Setting the same
        // value again makes none.
        Assert.Equal(binds + 3, _binds);
        _carousel.SelectedIndex = 1;
        Assert.Equal(binds + 3, _binds);
        // Valid indices are 0 to 9; one outside them clears the selection to -1.
        _carousel.SelectedIndex = 10;
        Assert.Equal(-1, _carousel.SelectedIndex);
    }

    [Theory]
    [InlineData(-300, 1)]  // a drag to the left shows the next card
    [InlineData(300, -1)]
    public void A_swipe_is_told_and_a_listener_decides_where_the_row_goes(float dx, int expected)
    {
        _carousel.Position = 5;
        _carousel.SelectedIndex = 5;
        var swipes = new List<int>();
        // The carousel only reports the direction. This listener moves the highlight first, then
        // scrolls to it, so the final position is the listener's choice.
        _carousel.Swiped += d =>
        {
            swipes.Add(d);
            _carousel.SelectedIndex += d;
            _carousel.ScrollTo(_carousel.SelectedIndex, 0.3f, Ease.OutCubic);
        };

        Drag(dx);
        _h.Host.RunSeconds(0.5f);

        Assert.Equal(new[] { expected }, swipes);
        Assert.Equal(5 + expected, _carousel.Position);
    }

    [Fact]
    public void A_short_drag_settles_back_on_the_nearest_card_and_a_tap_names_its_card()
    {
        var swipes = 0;
        var clicks = new List<int>();
        _carousel.Swiped += _ => swipes++;
        _carousel.CellClicked += clicks.Add;
        _carousel.Position = 5;

        Drag(-40); // under the swipe distance of 50
        // Right after the release the row is still off its card; settling takes time, so frames
        // are run before the exact check.
        Assert.True(_carousel.Position > 5);
        _h.Host.RunSeconds(0.5f);
        Assert.Equal(5, _carousel.Position);
        Assert.Equal(0, swipes);

        // Cards are 500 units apart, so this is the centre of card 6 while 5 is in the middle.
        _h.Input.Tap(Screen(500, 0)); // the card one to the right of the centre
        _h.RunInput();
        Assert.Equal(new[] { 6 }, clicks);
    }

    /// <summary>Drags across the carousel by a canvas distance in steps, then releases.</summary>
    private void Drag(float dx)
    {
        _h.Input.Press(Screen(0, 0));
        // Six even moves make the pointer travel as in a real drag; the last one lands exactly on
        // dx.
        for (var i = 1; i <= 6; i++) _h.Input.MoveTo(Screen(dx * i / 6, 0));
        _h.Input.Release();
        _h.RunInput();
    }
}
