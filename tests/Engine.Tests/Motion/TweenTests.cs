/*
 * Checks tweens by running the host's frames, 60 to the second, and reading the values and
 * callback counters they leave. Some tweens start from extension methods on nodes and components,
 * others from Tweens.To with a getter and a setter over a local variable. A tween only moves when
 * the host steps, so each expected value follows from the number of frames run before it. Several
 * tests run extra frames after the end, to catch a callback that fires twice or a value that keeps
 * moving.
 */
using System.Numerics;

namespace Veltaro.Engine.Tests.Motion;

[Collection("Host")]
public sealed class TweenTests : IDisposable
{
    private readonly MotionHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Node_tweens_reach_their_end_values_and_complete_once()
    {
        var a = _h.Root.AddChild("a");
        var b = _h.Root.AddChild("b");
        var image = _h.Root.AddChild("img").AddComponent<UIImage>();
        var group = _h.Root.AddChild("grp").AddComponent<CanvasGroup>();
        var done = 0;
        // OutBack overshoots and OutElastic swings around its target, so the exact comparisons
        // below hold only if the last step writes the end value itself.
        a.TweenLocalMove(new Vector2(10, -20), 0.5f).SetEase(Ease.OutBack).OnComplete(() => done++);
        a.TweenScale(2f, 0.5f).SetEase(Ease.InOutQuad).OnComplete(() => done++);
        b.TweenAnchorPos(new Vector2(3, 4), 1f).OnComplete(() => done++);
        b.TweenRotate(-90, 1f).SetEase(Ease.OutElastic).OnComplete(() => done++);
        image.TweenFade(0.25f, 0.2f).OnComplete(() => done++);
        image.TweenFill(0.4f, 0.3f).OnComplete(() => done++);
        group.TweenFade(0f, 0.1f).OnComplete(() => done++);

        // The longest of the seven tweens lasts 1 s, so all of them are over here.
        _h.Seconds(1);
        Assert.Equal(7, done);
        // Half a second more, in which a tween that was not removed would complete again or
        // disturb its value.
        _h.Frames(30);

        Assert.Equal(7, done);
        Assert.Equal(new Vector2(10, -20), a.LocalPosition);
        Assert.Equal(new Vector2(2, 2), a.LocalScale);
        Assert.Equal(new Vector2(3, 4), b.AnchoredPosition);
        Assert.Equal(-90f, b.LocalRotation);
        Assert.Equal(0.25f, image.Color.A);
        Assert.Equal(0.4f, image.FillAmount);
        Assert.Equal(0f, group.Alpha);
        // Finished tweens leave the host's list without being killed by hand.
        Assert.Equal(0, _h.Host.Tweens.Count);
    }

    [Fact]
    public void A_tween_lasts_its_delay_and_duration_in_scaled_or_unscaled_time()
    {
        // Game time runs at half speed: 60 frames are 1 s unscaled but only 0.5 s scaled.
        Time.TimeScale = 0.5f;
        float scaled = 0, unscaled = 0;
        bool scaledDone = false, unscaledDone = false;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f).SetDelay(0.5f).OnComplete(() => scaledDone = true);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetDelay(0.5f).SetUnscaled().OnComplete(() => unscaledDone = true);

        // 29 frames are about 0.48 s, just short of the 0.5 s delay even for the unscaled tween,
        // so neither setter may have changed its value.
        _h.Frames(29);
        Assert.Equal(0f, scaled);
        Assert.Equal(0f, unscaled);
        // Frame 60 is the end of delay plus duration for the unscaled tween.
        _h.Frames(31);
        Assert.True(unscaledDone);
        Assert.False(scaledDone);
        // The small tolerance allows for rounding, which may put the scaled tween slightly past
        // its delay.
        Assert.True(scaled < 1e-3f); // half a second of game time: just at the end of its delay
        // 120 frames in all make 1 s of game time, the scaled tween's full delay and duration.
        _h.Frames(60);
        Assert.True(scaledDone);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void Shortest_rotation_turns_the_short_way_and_ends_on_the_angle()
    {
        var n = _h.Root.AddChild("n");
        n.LocalRotation = 350;
        // The short way from 350 to 10 is +20 degrees, so half way is 360; the long way would pass
        // 180. The final value is the requested 10 and not the equal angle 370.
        n.TweenRotate(10, 1f);
        _h.Frames(30);
        Assert.Equal(360f, n.LocalRotation, 3);
        _h.Frames(30);
        Assert.Equal(10f, n.LocalRotation);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1f / 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 2f / 3, 0f)]
    [InlineData(LoopType.Yoyo, 3, 2f / 3, 1f)]
    public void Loops_repeat_then_complete_once(LoopType type, int loops, float inSecondLoop, float endValue)
    {
        // Each loop lasts 30 frames. After 40, a restarting tween is at 1/3, while a yoyo is on
        // its way back at 1 - 1/3 = 2/3. A yoyo therefore ends at the start after an even number
        // of loops and at the target after an odd one.
        float v = 0;
        int completes = 0, stepCompletes = 0;
        var t = Tweens.To(() => v, x => v = x, 1f, 0.5f).SetLoops(loops, type)
            .OnComplete(() => completes++).OnStepComplete(() => stepCompletes++);

        _h.Frames(40); // a third into the second loop
        Assert.Equal(inSecondLoop, v, 3);
        Assert.Equal(1, stepCompletes);
        // More frames than the remaining loops need, so a surplus loop or completion would be
        // counted.
        _h.Frames(loops * 30);

        Assert.Equal(endValue, v, 3);
        Assert.Equal(1, completes);
        // The last loop also counts as a step, in addition to the one final completion.
        Assert.Equal(loops, stepCompletes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Infinite_yoyo_keeps_going_and_Complete_ends_it_once()
    {
        float v = 0;
        var completes = 0;
        var killed = 0;
        var t = Tweens.To(() => v, x => v = x, 10f, 0.5f).SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => completes++).OnKill(() => killed++);
        // Five full loops and half of the sixth. The sixth runs from 10 back to 0, so the value is
        // 5.
        _h.Frames(30 * 5 + 15);
        Assert.True(t.IsPlaying);
        Assert.Equal(5f, v, 2);

        // With no last loop to jump to, Complete finishes the current one. The second call must
        // find the tween finished and do nothing.
        t.Complete();
        t.Complete();
        _h.Frames(10);

        Assert.Equal(0f, v, 3); // the sixth loop (going back) ended at the start
        Assert.Equal(1, completes);
        // The kill callback also runs when a tween ends by completing, not just when it is stopped
        // early.
        Assert.Equal(1, killed);
    }

    [Theory]
    [InlineData("kill")]
    [InlineData("killTarget")]
    [InlineData("killId")]
    [InlineData("destroyNode")]
    [InlineData("destroyComponent")]
    [InlineData("killAll")]
    public void Killed_tweens_never_complete_and_report_the_kill_once(string how)
    {
        var node = _h.Root.AddChild("n");
        var image = node.AddComponent<UIImage>();
        int completes = 0, kills = 0;
        // Both tweens share one id but have different targets, the node and its image, so the
        // cases below can tell a kill by id from a kill by target.
        var move = node.TweenLocalMove(new Vector2(100, 0), 1f).SetId("fly").OnComplete(() => completes++).OnKill(() => kills++);
        var fade = image.TweenFade(0, 1f).SetId("fly").OnComplete(() => completes++).OnKill(() => kills++);
        _h.Frames(30);
        var x = node.LocalPosition.X;
        var alpha = image.Color.A;

        // Counts the tweens the action itself stops before their end, not the calls of OnKill.
        var expectedKills = 2;
        switch (how)
        {
            case "kill":
                move.Kill();
                fade.Kill();
                break;
            case "killTarget":
                // The node's call stops its own tween only; the one on its component needs a
                // separate call.
                Assert.Equal(1, node.KillTweens());
                Assert.Equal(1, Tweens.KillTarget(image));
                break;
            case "killId":
                Assert.Equal(2, Tweens.KillById("fly"));
                break;
            case "destroyNode":
                // Destroying the node must also stop the tween that targets its component.
                node.Destroy();
                break;
            case "destroyComponent":
                image.DestroyComponent();
                // The move targets the node, which lives on, so it runs to its end and completes.
                expectedKills = 1;
                break;
            case "killAll":
                _h.Host.Tweens.KillAll();
                break;
        }
        // With the first 30 frames this makes 2 s, twice the duration, so a surviving tween has
        // time to complete.
        _h.Frames(90);

        Assert.Equal(expectedKills == 2 ? 0 : 1, completes);
        // Two in every case: where the move survives, its kill callback comes with its completion.
        Assert.Equal(2, kills);
        Assert.False(fade.IsActive);
        if (expectedKills == 2) Assert.Equal(x, node.LocalPosition.X);
        Assert.Equal(alpha, image.Color.A);
    }

    [Fact]
    public void Kill_with_complete_and_Complete_jump_to_the_end_and_complete_once()
    {
        var n = _h.Root.AddChild("n");
        var completes = 0;
        // After 10 frames this tween is still inside its 1 s delay, so completing it must skip the
        // delay as well as the duration.
        var a = n.TweenAnchorPos(new Vector2(5, 5), 2f).SetDelay(1f).OnComplete(() => completes++);
        var b = n.TweenScale(3f, 2f).OnComplete(() => completes++);
        _h.Frames(10);

        a.Kill(complete: true);
        b.Complete();
        // Repeats the end by the other call for each tween, so both orders of Kill and Complete
        // are covered.
        b.Kill(complete: true);
        a.Complete();
        // Longer than the 3 s of delay and duration, so a tween still alive would complete again.
        _h.Frames(200);

        Assert.Equal(2, completes);
        Assert.Equal(new Vector2(5, 5), n.AnchoredPosition);
        Assert.Equal(new Vector2(3, 3), n.LocalScale);
    }

    [Fact]
    public void A_paused_tween_holds_and_resumes()
    {
        float v = 0;
        var t = Tweens.To(() => v, x => v = x, 1f, 1f);
        _h.Frames(30);
        t.Pause();
        Assert.False(t.IsPlaying);
        // Enough frames to finish the tween if the pause did not hold it.
        _h.Frames(60);
        Assert.Equal(0.5f, v, 3);
        t.Play();
        _h.Frames(30);
        Assert.Equal(1f, v);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_does_not_stop_other_tweens()
    {
        float a = 0, b = 0;
        List<string> lines;
        using (var log = new LogCapture())
        {
            // The callback throws, yet its own tween must still reach 1, as must the one started
            // after it.
            Tweens.To(() => a, x => a = x, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom"));
            Tweens.To(() => b, x => b = x, 1f, 0.1f);
            _h.Frames(10);
            // Copied into a list while the capture is still open, because the assertions run after
            // it is disposed.
            lines = log.Lines.Select(l => l.Message).ToList();
        }
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.Contains(lines, l => l.Contains("boom"));
    }

    [Fact]
    public void Jump_hops_and_lands_on_the_end_point()
    {
        var n = _h.Root.AddChild("n");
        n.LocalPosition = new Vector2(0, 0);
        var peak = float.MinValue;
        var lowestBetween = float.MaxValue;
        // Two hops over a distance of 6 are 3 wide each, so the node touches down at x = 3. The
        // window from 2.5 to 3.5 samples the height around that point.
        n.TweenJump(new Vector2(6, 0), 2f, 2, 1f).OnUpdate(() =>
        {
            peak = MathF.Max(peak, n.WorldPosition.Y);
            var x = n.WorldPosition.X;
            if (x > 2.5f && x < 3.5f) lowestBetween = MathF.Min(lowestBetween, n.WorldPosition.Y);
        });
        // 15 frames are a quarter of the time, the middle of the first hop: x = 6 / 4 = 1.5 at the
        // full height of 2.
        _h.Frames(15);
        Assert.Equal(new Vector2(1.5f, 2f), n.WorldPosition); // top of the first hop

        _h.Frames(45);
        Assert.Equal(new Vector2(6, 0), n.WorldPosition);
        Assert.Equal(2f, peak, 3);
        Assert.True(lowestBetween < 0.1f, "touches down between the hops");
    }

    [Theory]
    [InlineData(PathKind.Linear)]
    [InlineData(PathKind.QuadraticBezier)]
    public void Path_starts_where_the_node_is_and_ends_on_the_last_point(PathKind kind)
    {
        var n = _h.Root.AddChild("n");
        n.WorldPosition = new Vector2(0, 0);
        // The node's own position is the first point. The linear path thus has two legs of 10,
        // while the curve uses the first point as its control and the second as its end.
        var points = new[] { new Vector2(10, 0), new Vector2(10, 10) };
        var t = n.TweenPath(points, 1f, kind);
        // One frame of the linear path covers 20 / 60, about 0.33, so a length under 1 shows that
        // the tween did not jump to the first given point.
        _h.Frames(1);
        var early = n.WorldPosition;
        _h.Frames(29);
        var half = n.WorldPosition;
        _h.Frames(30);

        Assert.Equal(new Vector2(10, 10), n.WorldPosition);
        Assert.True(early.Length() < 1f);
        // Even speed: half the time is half the length (the corner, or the symmetric curve's middle).
        var middle = kind == PathKind.Linear ? points[0] : PathTween.Bezier(Vector2.Zero, points[0], points[1], 0.5f);
        Assert.True(Vector2.Distance(middle, half) < 0.05f, $"{half} is not near {middle}");
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void Path_rejects_unpaired_curve_points()
    {
        var n = _h.Root.AddChild("n");
        // Curve points come in pairs of control and end, so a single one cannot form a segment.
        Assert.Throws<ArgumentException>(() => n.TweenPath(new[] { Vector2.One }, 1f, PathKind.QuadraticBezier));
        Assert.Throws<ArgumentException>(() => n.TweenPath(Array.Empty<Vector2>(), 1f));
    }
}
