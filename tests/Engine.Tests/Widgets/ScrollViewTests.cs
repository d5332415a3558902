/*
 * Checks how a scroll view answers dragging, release, the wheel and writes to its normalized
 * position. A test builds a Fixture, which lays out the scene on a headless host and runs one
 * frame, then drives it through Drag or by calls on the view and reads the content's
 * AnchoredPosition.Y. That coordinate is 0 with the list at its top and 1400 at its bottom: the
 * content's 2000 less the viewport's 600. Input is given first and then run with RunInput;
 * coasting and springing back need host time after that, through RunSeconds.
 */
using System.Numerics;
using Veltaro.Engine.Tests.Core;
using static Veltaro.Engine.Tests.Ui.UiBuild;

namespace Veltaro.Engine.Tests.Widgets;

/// <summary>A vertical list: a 1000 x 600 viewport (canvas units) over a 1000 x 2000 content pinned at its top.</summary>
[Collection("Host")]
public sealed class ScrollViewTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost H = new();
        public readonly UIScrollView View;
        public readonly Node Content;
        public readonly UIButton Button;

        public Fixture(ScrollMovementType movement)
        {
            var viewport = Image(Canvas(H.Scene, "c"), "view", 0, 0, 1000, 600).Node;
            viewport.AddComponent<UIMask>();
            Content = viewport.AddChild("content");
            // Anchors and pivot share the top centre, so AnchoredPosition.Y is how far the
            // content's top edge stands above the viewport's. The 0 to 1400 range in the tests
            // rests on this.
            Content.AnchorMin = Content.AnchorMax = new Vector2(0.5f, 1);
            Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = new Vector2(1000, 2000);
            Button = Button(Content, "button", 0, -200, 600, 200);
            // Measured from the content's top, which is at canvas y 300 while the list is
            // unscrolled, the button sits at 300 - 200 = 100. The click test presses at that
            // height.
            Button.Node.AnchorMin = Button.Node.AnchorMax = new Vector2(0.5f, 1);
            View = viewport.AddComponent<UIScrollView>();
            View.Content = Content;
            View.Horizontal = false;
            View.MovementType = movement;
            H.Host.RunFrames(1);
        }

        /// <summary>Presses at a canvas point and drags by a canvas distance in steps, then releases.</summary>
        public void Drag(Vector2 from, float dy, bool release = true)
        {
            H.Input.Press(Screen(from.X, from.Y));
            // Six even moves end exactly at from.Y + dy; for 400 they are about 67 apart. With
            // release false the pointer stays down, so the caller can read the held position and
            // must release it itself.
            for (var i = 1; i <= 6; i++) H.Input.MoveTo(Screen(from.X, from.Y + dy * i / 6));
            if (release) H.Input.Release();
            H.RunInput();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_it_coasts_then_stops_inside()
    {
        using var f = new Fixture(ScrollMovementType.Elastic);
        var positions = new List<Vector2>();
        f.View.OnValueChanged.AddListener(positions.Add);

        f.Drag(new Vector2(0, -200), 400, release: false);
        // The whole 400 must arrive: the distance spent on passing the drag threshold is not lost.
        Assert.Equal(400, f.Content.AnchoredPosition.Y, 1);
        Assert.True(f.View.IsDragging);

        f.H.Input.Release();
        f.H.RunInput();
        var atRelease = f.Content.AnchoredPosition.Y;
        f.H.Host.RunSeconds(3);

        Assert.True(f.Content.AnchoredPosition.Y > atRelease, "inertia carries the content on");
        Assert.InRange(f.Content.AnchoredPosition.Y, 0, 1400);
        Assert.Equal(Vector2.Zero, f.View.Velocity);
        Assert.NotEmpty(positions);
        // The normalized position runs against the coordinate: 1 at the top (y 0), 0.5 at y 700, 0
        // at the bottom (y 1400).
        Assert.Equal(1 - f.Content.AnchoredPosition.Y / 1400, f.View.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(ScrollMovementType.Elastic, -300f)]   // pulled down past the top
    [InlineData(ScrollMovementType.Elastic, 1900f)]   // pushed up past the bottom
    [InlineData(ScrollMovementType.Clamped, -300f)]
    [InlineData(ScrollMovementType.Clamped, 1900f)]
    public void Past_the_ends_the_content_is_held_or_springs_back(ScrollMovementType movement, float dy)
    {
        using var f = new Fixture(movement);
        var limit = dy < 0 ? 0f : 1400f;

        // Both start points lie inside the viewport's -300 to 300, so the press lands on it. The
        // upward drag ends at -250 + 1900 = 1650, far outside, and must still move the content.
        f.Drag(new Vector2(0, dy < 0 ? 250 : -250), dy, release: false);
        var held = f.Content.AnchoredPosition.Y;
        if (movement == ScrollMovementType.Clamped) Assert.Equal(limit, held, 1);
        else
        {
            // Elastic: over the edge, but by less than the pointer moved.
            Assert.True(Math.Abs(held - limit) > 1 && Math.Abs(held - limit) < Math.Abs(dy - limit), $"held at {held}");
        }

        f.H.Input.Release();
        f.H.RunInput();
        f.H.Host.RunSeconds(2);
        Assert.Equal(limit, f.Content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, f.View.Velocity);
    }

    [Theory]
    [InlineData(0f, 1, 0f)]      // a tap clicks the button and leaves the list
    [InlineData(4f, 1, 0f)]      // a wobble under the drag threshold is still a tap
    [InlineData(150f, 0, 150f)]  // a drag scrolls and the button gets no click
    public void A_press_on_a_button_inside_clicks_it_only_when_it_did_not_become_a_drag(float dy, int clicks, float moved)
    {
        using var f = new Fixture(ScrollMovementType.Clamped);
        // Without inertia the content stays where the drag left it, so the 150 can be compared
        // exactly after the release.
        f.View.Inertia = false;

        f.Drag(new Vector2(0, 100), dy);

        Assert.Equal(clicks, f.Button.ClickCount);
        Assert.Equal(moved, f.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_ends_and_the_normalized_position_moves_the_content()
    {
        using var f = new Fixture(ScrollMovementType.Elastic);

        f.View.VerticalNormalizedPosition = 0;
        Assert.Equal(1400, f.Content.AnchoredPosition.Y, 1);
        f.View.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(700, f.Content.AnchoredPosition.Y, 1);

        // From 700 a large wheel step must stop dead at 1400, even though the movement is Elastic:
        // no frame runs in between that could spring it back.
        f.View.OnScroll(new PointerEventData { ScrollDelta = -100 });
        Assert.Equal(1400, f.Content.AnchoredPosition.Y, 1);
        f.View.OnScroll(new PointerEventData { ScrollDelta = 1 });
        Assert.Equal(1400 - f.View.ScrollSensitivity, f.Content.AnchoredPosition.Y, 1);
    }
}
