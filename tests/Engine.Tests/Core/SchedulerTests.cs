/*
 * Checks delayed calls on the host's scheduler: the frame they fire in, cancelling by handle or
 * with an owner, and what a throwing call does to the others. The tests queue calls, run a
 * headless host for some frames and read captured counters or frame numbers. A call made through a
 * component's Invoke ends with that component, while one made with Scheduler.Delay here has no
 * owner.
 */
namespace Veltaro.Engine.Tests.Core;

[Collection("Host")]
public sealed class SchedulerTests
{
    [Fact]
    public void A_delayed_call_fires_once_in_the_frame_its_time_comes()
    {
        using var h = new HeadlessHost();
        h.Host.RunFrames(2);
        var fired = new List<long>();
        var call = h.Host.Scheduler.Delay(1f, () => fired.Add(Time.FrameCount));

        // The call is made at frame 2, and one second is 60 frames, so it is due at frame 62.
        // These 59 frames reach only 61; the 100 after them show that it does not repeat.
        h.Host.RunFrames(59);
        Assert.Empty(fired);
        Assert.True(call.Pending);
        h.Host.RunFrames(100);

        Assert.Equal(new long[] { 62 }, fired);
        Assert.True(call.Fired);
        Assert.False(call.Pending);
    }

    [Fact]
    public void A_cancelled_call_never_fires()
    {
        using var h = new HeadlessHost();
        var fired = 0;
        var call = h.Host.Scheduler.Delay(0.5f, () => fired++);
        h.Host.RunFrames(10);
        call.Cancel();
        h.Host.RunFrames(60);

        Assert.Equal(0, fired);
        Assert.False(call.Fired);
        Assert.Equal(0, h.Host.Scheduler.PendingCount);
    }

    [Fact]
    public void Calls_are_cancelled_with_their_owner()
    {
        using var h = new HeadlessHost();
        var node = h.Scene.CreateRoot("owner");
        var probe = node.AddComponent<Probe>();
        var fired = 0;
        var call = probe.Invoke(() => fired++, 0.5f);
        // Adds 10 instead of 1 so that the sum tells which call fired: 10 means only this one, 11
        // would mean both.
        var other = h.Host.Scheduler.Delay(0.5f, () => fired += 10);
        h.Host.RunFrames(5);
        node.Destroy();
        h.Host.RunFrames(60);

        Assert.Equal(10, fired);
        Assert.False(call.Pending);
        Assert.True(other.Fired);
    }

    [Fact]
    public void A_zero_delay_never_fires_in_the_frame_it_was_made()
    {
        using var h = new HeadlessHost();
        var made = -1L;
        var firedAt = -1L;
        var canvas = h.Scene.CreateRoot("canvas");
        canvas.AddComponent<Canvas>();
        var button = canvas.AddChild("button").SetSize(400, 400);
        button.AddComponent<UIImage>();
        // The click arrives in the UI step, before the scheduler runs in the same frame.
        button.AddComponent<UIButton>().AddListener(() =>
        {
            made = Time.FrameCount;
            h.Host.Scheduler.Delay(0, () => firedAt = Time.FrameCount);
        });
        h.Input.Tap(new System.Numerics.Vector2(640, 360));
        h.RunInput();

        // A tap that missed the button would leave made at -1, so this tells a lost click from a
        // call fired in the wrong frame.
        Assert.True(made > 0);
        Assert.Equal(made + 1, firedAt);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_others_still_fire()
    {
        using var h = new HeadlessHost();
        using var log = new LogCapture();
        var fired = 0;
        // Queued first with the same delay, so an exception that ended the scheduler's pass could
        // cost the second call its turn.
        h.Host.Scheduler.Delay(0.1f, () => throw new InvalidOperationException("bad delayed call"));
        h.Host.Scheduler.Delay(0.1f, () => fired++);
        h.Host.RunFrames(10);

        Assert.Equal(1, fired);
        Assert.True(log.Contains("bad delayed call", LogLevel.Error));
    }
}
