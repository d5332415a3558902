/*
 * Checks how a tween sequence schedules its parts, loops, ends and guards against misuse. Each
 * test builds a sequence on a node of the MotionHost scene, runs a number of frames at 60 a
 * second, and compares the node's state and the callbacks seen so far with the timeline. Frame
 * counts are chosen to land inside a known part, so changing a duration means recounting them.
 */
using System.Numerics;

namespace Veltaro.Engine.Tests.Motion;

[Collection("Host")]
public sealed class SequenceTests : IDisposable
{
    private readonly MotionHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Parts_run_in_order_and_the_next_starts_where_the_last_ended()
    {
        var n = _h.Root.AddChild("n");
        var log = new List<string>();
        // The first move runs from 0 to 0.5 s with the scale joined at its start, then come the
        // callback at 0.5 s and the interval to 0.75 s. The second move ends at 1.25 s, and the
        // inserted part of zero length adds nothing to that.
        var s = Tweens.Sequence()
            .Append(n.TweenLocalMove(new Vector2(10, 0), 0.5f).OnComplete(() => log.Add("right")))
            .Join(n.TweenScale(2f, 0.25f).OnComplete(() => log.Add("grow")))
            .AppendCallback(() => log.Add("middle"))
            .AppendInterval(0.25f)
            .Append(n.TweenLocalMove(new Vector2(10, 10), 0.5f).OnComplete(() => log.Add("up")))
            .Insert(0.1f, Tweens.To(() => 0f, _ => log.Add("inserted"), 1f, 0f))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1.25f, s.Duration);
        // The sequence was given no target itself; it reports that of its parts.
        Assert.Same(n, s.Target);

        _h.Frames(45); // 0.75 s: in the interval
        Approx.Equal(new Vector2(10, 0), n.LocalPosition);
        // The log follows time, not the order of adding: 0.1, 0.25, then 0.5 s twice, where the
        // part completes before the callback runs.
        Assert.Equal(new[] { "inserted", "grow", "right", "middle" }, log);
        _h.Frames(15); // 1 s: half way up
        // X stays at 10, which shows that the second move took its start when it began. Had it
        // been read on creation, X would be 5 here.
        Approx.Equal(new Vector2(10, 5), n.LocalPosition);
        _h.Frames(30);

        Assert.Equal(new[] { "inserted", "grow", "right", "middle", "up", "done" }, log);
        Assert.Equal(new Vector2(10, 10), n.LocalPosition);
        Assert.Equal(new Vector2(2, 2), n.LocalScale);
        // A finished sequence and its parts leave the tween runner.
        Assert.Equal(0, _h.Host.Tweens.Count);
    }

    [Fact]
    public void A_restarting_sequence_replays_its_parts_and_callbacks_each_loop_and_completes_once()
    {
        var n = _h.Root.AddChild("n");
        int calls = 0, partDone = 0, done = 0;
        Tweens.Sequence()
            .Append(n.TweenAnchorPosX(100, 0.5f).OnComplete(() => partDone++))
            .Append(n.TweenAnchorPosY(50, 0.5f))
            .AppendCallback(() => calls++)
            .SetLoops(3)
            .OnComplete(() => done++);

        // One loop lasts 1 s, so at 1.25 s the X part is half way through its second run.
        _h.Frames(60 + 15); // a quarter into the second loop
        Approx.Equal(new Vector2(50, 0), n.AnchoredPosition); // put back to the start, then moving again
        Assert.Equal(1, calls);
        _h.Frames(200);

        Assert.Equal(3, calls);
        // A part completes once per loop, while the sequence completes only after the last.
        Assert.Equal(3, partDone);
        Assert.Equal(1, done);
        Assert.Equal(new Vector2(100, 50), n.AnchoredPosition);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        var n = _h.Root.AddChild("n");
        Tweens.Sequence()
            .Append(n.TweenAnchorPosX(100, 0.5f))
            .Append(n.TweenAnchorPosY(50, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        // At 1.75 s the playback has returned to 0.25 s on the timeline, where Y is back at 0 and
        // X is half way.
        _h.Frames(60 + 45); // back past the second part, into the first
        Approx.Equal(new Vector2(50, 0), n.AnchoredPosition);
        _h.Frames(30);
        Assert.Equal(Vector2.Zero, n.AnchoredPosition);
    }

    [Fact]
    public void Killing_or_completing_a_sequence_governs_its_parts()
    {
        var n = _h.Root.AddChild("n");
        int partDone = 0, done = 0, partKilled = 0;
        var s = Tweens.Sequence()
            .Append(n.TweenAnchorPosX(100, 0.5f).OnComplete(() => partDone++).OnKill(() => partKilled++))
            .AppendCallback(() => done++);
        var s2 = Tweens.Sequence()
            .Append(n.TweenScale(3f, 0.5f))
            .AppendCallback(() => done += 10)
            .Append(n.TweenRotate(45, 1f));
        // Stops at 0.25 s, with both sequences inside their first part.
        _h.Frames(15);

        // Kill leaves the node where it is and kills the parts too, without completing them.
        // Complete jumps to the end, applying the remaining parts and running the callback on the
        // way.
        s.Kill();
        s2.Complete();
        _h.Frames(60);

        Assert.Equal(0, partDone);
        Assert.Equal(1, partKilled);
        // Exactly 10 means the completed sequence ran its callback once and the killed one did
        // not.
        Assert.Equal(10, done);
        Assert.Equal(new Vector2(3, 3), n.LocalScale);
        Assert.Equal(45f, n.LocalRotation);
        Assert.True(n.AnchoredPosition.X is > 0 and < 100);
    }

    [Fact]
    public void A_destroyed_target_ends_the_sequence_quietly()
    {
        var n = _h.Root.AddChild("n");
        var done = 0;
        Tweens.Sequence().Append(n.TweenScale(2f, 0.5f)).AppendCallback(() => done++).OnComplete(() => done++);
        _h.Frames(10);
        n.Destroy();
        _h.Frames(60);
        // The node went at 10 of 30 frames, so neither the callback nor OnComplete may run
        // afterwards.
        Assert.Equal(0, done);
        Assert.Equal(0, _h.Host.Tweens.Count);
    }

    [Fact]
    public void Parts_that_played_or_are_nested_cannot_be_added()
    {
        var n = _h.Root.AddChild("n");
        var played = n.TweenScale(2f, 1f);
        var nested = n.TweenScale(2f, 1f);
        var s = Tweens.Sequence().Append(nested);
        // One frame starts both the free tween and the sequence, which the checks below depend on.
        _h.Frames(1);
        // In turn: a tween that has already run, one that belongs to another sequence, a sequence
        // that has started, and a part with endless loops, after which nothing could follow. Only
        // the started sequence gives InvalidOperationException, as there the argument is not to
        // blame.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(played));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(nested));
        Assert.Throws<InvalidOperationException>(() => s.Append(n.TweenRotate(1, 1f)));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(n.TweenScale(1f, 1f).SetLoops(-1)));
    }
}
