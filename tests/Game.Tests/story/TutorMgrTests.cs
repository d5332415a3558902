/*
 * Points the TutorMgr overlay at the home screen's Play button and checks its geometry, its
 * drawing and its taps. Step starts a tutorial step; the hole then closes in over about half a
 * second, and arrow, bubble and input come after that, so tests that measure or tap first let a
 * second pass. The overlay, the button and the static tap handler belong to the shared game, so
 * Dispose hides the overlay and restores the handler and pivot. The tests of directions and bubble
 * placement call static functions with plain numbers instead.
 */
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.story;

/// <summary>The tutorial overlay of the booted game pointing at the home screen's Play button: hole, dim, arrow, bubble, tap catcher.</summary>
[Collection("Host")]
public sealed class TutorMgrTests : IClassFixture<StoryStage>, IDisposable
{
    private readonly StoryStage _stage;
    /// <summary>
    /// Read before a test can replace the static handler, so Dispose can put the earlier one back.
    /// </summary>
    private readonly Action<string>? _previous = EventMgr.TutorAllScreenBtnCallBack;
    private readonly Node _target;
    private readonly Vector2 _pivot;

    public TutorMgrTests(StoryStage stage)
    {
        _stage = stage;
        _target = stage.Game.Node("MainScenePanel/BtnPlay");
        _pivot = _target.Pivot;
    }

    public void Dispose()
    {
        TutorMgr.instance?.HideTutor();
        EventMgr.TutorAllScreenBtnCallBack = _previous;
        _target.Pivot = _pivot;
        _stage.Seconds(0.2);
    }

    /// <summary>
    /// In the vector, 300 and 270 are the arrow's start and end distances from the hole's centre,
    /// measured against the way it faces. The bubble value is a vertical offset from that same
    /// centre.
    /// </summary>
    private TutorMgr Step(Sprite? sp = null, TutorArrow.ArrowDirection dir = TutorArrow.ArrowDirection.FaceBot, float bubble = 600)
    {
        var t = TutorMgr.instance!;
        t.ShowArrowWithDialogueTutor(_target, _target.Size, "some_key", sp, new Vector2(300, 270), bubble, dir);
        return t;
    }

    [Fact]
    public void The_hole_shrinks_to_its_size_in_about_half_a_second_and_only_then_arrow_bubble_and_input_come()
    {
        var t = Step();
        _stage.Frames(1);
        Assert.True(t.block!.ActiveSelf && t.TutorShowing);
        Assert.False(t.Arrow!.ActiveSelf || t.tutorDialogue!.ActiveSelf);

        var frames = 0;
        // The cap of 120 frames turns a hole that stays open into a failed assertion instead of an
        // endless loop.
        while (t.TutorShowing && frames < 120)
        {
            _stage.Frames(1);
            frames++;
        }
        // At 1/60 s a frame this allows about 0.42 to 0.67 s, not counting the frame run before
        // the loop.
        Assert.InRange(frames, 25, 40);
        Assert.Equal(Vector2.One, t.focus!.tutorShowArea!.LocalScale);
        Assert.True(t.Arrow.ActiveSelf && t.tutorDialogue!.ActiveSelf);
        Assert.False(t.block.ActiveSelf);
        // TutorShowing covers the closing of the hole and is false by now, while isShowing holds
        // for as long as the step is up.
        Assert.True(TutorMgr.isShowing);
    }

    [Fact]
    public void Without_a_picture_the_hole_is_the_controls_own_rectangle()
    {
        var t = Step();
        _stage.Seconds(1);
        var area = t.focus!.tutorShowArea!;

        // The control's scale takes its size to world units and the overlay's scale brings it into
        // the overlay's own: a width of 200 at scale 0.5 under an overlay at 0.25 gives 400.
        Assert.Equal(_target.Size * _target.LossyScale.X / t.Node.LossyScale.X, area.Size);
        Assert.Null(area.GetComponent<UIImage>()!.Sprite);
        var dim = t.focus.dimLayer!;
        // The dim must refuse hits inside the hole, or the tap would not get through to the
        // control; 300 units to the side it still takes them.
        Assert.False(dim.HitTest(_target.WorldPosition));
        Assert.True(dim.HitTest(_target.WorldPosition + new Vector2(300, 0)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_dim_layer_is_cut_per_pixel_a_sharp_rectangle_without_a_picture_a_soft_circle_with_one(bool picture)
    {
        var t = Step(picture ? new Sprite(new Texture(8, 8)) : null);
        _stage.Seconds(1);
        var dim = t.focus!.dimLayer!;
        var frame = _stage.Game.Platform.Recorder.LastFrame.ToArray();

        // One mask and one quad from the dim's node mean the dim is drawn whole and cut by the
        // mask, not pieced together around the hole.
        var shape = Assert.Single(frame, c => c.Kind == DrawKind.PushMask && c.Source == dim.Node).Mask;
        Assert.Single(frame, c => c.Kind == DrawKind.Quad && c.Source == dim.Node);
        var hole = UIMask.ScreenRectOf(t.focus.tutorShowArea!);
        var c = hole.Center;
        // One pixel inside the hole's corner tells the shapes apart: a rectangle is clear there
        // (coverage 0), while a circle within the same bounds does not reach it (coverage 1).
        var corner = new Vector2(hole.XMax - 1, hole.YMax - 1);
        Assert.Equal(0f, shape.Coverage(c));
        Assert.Equal(1f, shape.Coverage(new Vector2(hole.XMax + 5, c.Y)));
        Assert.Equal(picture ? 1f : 0f, shape.Coverage(corner));
        // The soft edge: clear out to the control's own size, then the dim comes in gradually.
        var rim = shape.Coverage(new Vector2(c.X + hole.Width * 0.5f * 0.8f, c.Y));
        // The sample lies at 0.8 of the half width, so 80 pixels from the centre of a hole 200
        // wide. There the circle is partly dimmed and the sharp rectangle still clear.
        if (picture) Assert.InRange(rim, 0.2f, 0.8f);
        else Assert.Equal(0f, rim);
    }

    [Fact]
    public void Facing_down_the_arrow_bobs_between_three_hundred_and_two_seventy_above_and_the_bubble_stands_clamped()
    {
        var t = Step(bubble: 600);
        _stage.Seconds(1);
        var arrow = t.Arrow!.GetComponent<TutorArrow>()!;
        // The arrow's positions are in the overlay's local space, so the hole's world position is
        // converted before comparing.
        var centre = t.Node.InverseTransformPoint(t.focus!.tutorShowArea!.WorldPosition);

        Assert.Equal(centre + new Vector2(0, 300), arrow.startMovePos);
        Assert.Equal(centre + new Vector2(0, 270), arrow.endMovePos);
        Assert.Equal(-180f, t.Arrow.LocalRotation, 1);
        // The bubble's height is held within -450 to 450: a centre at y 0 would give 600 and end
        // at 450, one at -200 gives 400 and stays.
        Assert.Equal(Math.Clamp(centre.Y + 600, -450, 450), t.tutorDialogue!.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_shift_set_after_a_step_moves_arrow_and_bubble_and_the_next_step_forgets_it()
    {
        var t = Step(dir: TutorArrow.ArrowDirection.FaceBotRight, bubble: 100);
        t.setArrowPosOffset(new Vector2(-200, -50));
        _stage.Seconds(1);
        var centre = t.Node.InverseTransformPoint(t.focus!.tutorShowArea!.WorldPosition);
        var d = TutorArrow.getDir(TutorArrow.ArrowDirection.FaceBotRight);
        Assert.Equal(centre + new Vector2(-200, -50) - 300 * d, t.Arrow!.GetComponent<TutorArrow>()!.startMovePos);

        // Same target, so the hole's centre is unchanged and the earlier value still serves; the
        // expected start now lacks the (-200, -50) shift.
        Step(dir: TutorArrow.ArrowDirection.FaceBotRight, bubble: 100);
        _stage.Seconds(1);
        Assert.Equal(centre - 300 * d, t.Arrow.GetComponent<TutorArrow>()!.startMovePos);
    }

    [Fact]
    public void The_tap_catcher_hides_the_overlay_and_calls_the_handler_with_the_step_name()
    {
        var names = new List<string>();
        EventMgr.TutorAllScreenBtnCallBack = names.Add;
        var t = Step(dir: TutorArrow.ArrowDirection.FaceBotLeft);
        t.ShowAllScreenBtn("1");
        // Input is held while the hole closes, so the tap has to wait until that is over.
        _stage.Seconds(1);
        _stage.Tap(t.allScreenBtn!);

        Assert.Equal(new[] { "1" }, names);
        Assert.False(TutorMgr.isShowing);
    }

    [Fact]
    public void The_level_tutorials_first_step_faces_left_with_its_shift_and_the_tap_catcher()
    {
        var names = new List<string>();
        EventMgr.TutorAllScreenBtnCallBack = names.Add;
        TutorMgr.ShowPuzzleStep("xinshouyindao04", _target);
        var t = TutorMgr.instance!;

        // Direction, shift and tap catcher are set within the call, so they are checked before a
        // frame has run.
        Assert.Equal(TutorArrow.ArrowDirection.FaceBotLeft, t.arrowDirection);
        Assert.Equal(new Vector2(0, -100), t.arrowPosOffset);
        Assert.True(t.allScreenBtn!.ActiveSelf);
        _stage.Seconds(1);
        _stage.Tap(t.allScreenBtn!);
        Assert.Equal(new[] { "1" }, names);

        TutorMgr.ShowPuzzleStep("xinshouyindao05", _target);
        Assert.Equal((TutorArrow.ArrowDirection.FaceBotRight, new Vector2(0, -150)), (t.arrowDirection, t.arrowPosOffset));
        // A null step takes the overlay down.
        TutorMgr.ShowPuzzleStep(null, null);
        Assert.False(TutorMgr.isShowing);
    }

    /// <summary>
    /// The two diagonals are about 0.71 long, so an arrow distance of 300 comes to 150 on each
    /// axis. The value 9 gets the same vector as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(1, 0f, -1f)]
    [InlineData(2, 0.5f, -0.5f)]
    [InlineData(3, -0.5f, -0.5f)]
    [InlineData(9, 0f, 1f)]
    public void Directions_are_unnormalised_vectors_and_unknown_ones_face_up(int dir, float x, float y) =>
        Assert.Equal(new Vector2(x, y), TutorArrow.getDir((TutorArrow.ArrowDirection)dir));

    [Fact]
    public void The_hole_sits_on_the_controls_rectangle_whatever_its_pivot_and_the_arrow_draws_over_the_bubble()
    {
        // With this pivot the node's position is the middle of its bottom edge, so a hole centred
        // on the position would sit half a height too low. The midpoint of two opposite corners
        // gives the true centre.
        _target.Pivot = new Vector2(0.5f, 0f);
        var t = Step();
        _stage.Seconds(1);
        Span<Vector2> c = stackalloc Vector2[4];
        _target.GetWorldCorners(c);
        Assert.Equal((c[0] + c[2]) * 0.5f, t.focus!.tutorShowArea!.WorldPosition);
        Assert.True(t.Arrow!.GetSiblingIndex() > t.tutorDialogue!.GetSiblingIndex());
    }

    public static TheoryData<float, float, float, float> BubblePlaces => new()
    {
        // bubble x, y where the step put it; where it ends up (arrow box x -100..100, y 0..300, facing down; screen 1280 x 720 half)
        { 0, 600, 0, 600 },     // clear of the arrow already: stays
        { 0, 250, 0, 436 },     // over the arrow: moved above it
        { 0, 560, 0, 560 },
        { 600, 100, 600, 100 }, // beside it, clear
    };

    /// <summary>
    /// The bubble is 900 x 240. At y 250 it spans 130 to 370 and meets the arrow, so it goes to 300
    /// + 120 + 16 = 436, a gap of 16 above the arrow's top. At x 600 its left edge is 150, past the
    /// arrow's right edge at 100, so it stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(BubblePlaces))]
    public void The_bubble_keeps_clear_of_the_arrow(float x, float y, float endX, float endY)
    {
        var arrow = new Rect(-100, 0, 200, 300);
        var size = new Vector2(900, 240);
        var half = new Vector2(1280, 720);
        var placed = TutorMgr.ClearOfArrow(new Vector2(x, y), size, arrow, half, new Vector2(0, -1));
        Assert.Equal(new Vector2(endX, endY), placed);
    }

    [Fact]
    public void With_no_room_above_the_bubble_goes_below_the_arrow_and_with_none_either_way_beside_it()
    {
        var size = new Vector2(900, 240);
        // Above the arrow's top at 600 the bubble would need to reach 600 + 16 + 240 = 856, beyond
        // the screen's 720; below, its centre lands at 164.
        var below = TutorMgr.ClearOfArrow(new Vector2(0, 500), size, new Rect(-100, 300, 200, 300), new Vector2(1280, 720), new Vector2(0, -1));
        Assert.Equal(new Vector2(0, 300 - 120 - 16), below);
        // The arrow spans -700 to 700, leaving 20 at either end, so the bubble moves left to x
        // -566 and keeps its height.
        var beside = TutorMgr.ClearOfArrow(new Vector2(0, 0), size, new Rect(-100, -700, 200, 1400), new Vector2(1280, 720), new Vector2(0, -1));
        Assert.Equal(new Vector2(-100 - 450 - 16, 0), beside);
    }
}
