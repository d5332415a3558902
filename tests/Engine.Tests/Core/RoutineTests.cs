/*
 * Runs iterator routines on a headless host and checks, in frames, when they resume after a wait,
 * a nested iterator or another routine. Routines start either on the host's Routines or through a
 * Probe, which ties them to that component's life. The bodies write frame numbers or counters into
 * captured locals, and the asserts read these once the host has run. Further tests cover an
 * endless loop, a destroyed owner and a routine that throws.
 */
using System.Collections;

namespace Veltaro.Engine.Tests.Core;

[Collection("Host")]
public sealed class RoutineTests
{
    private const double Dt = 1.0 / 60;

    /// <summary>
    /// Builds the yielded object from plain values because attribute arguments must be constants.
    /// The amount is cut to an int for frames and ignored for "null".
    /// </summary>
    private static object Wait(string kind, float amount) => kind switch
    {
        "null" => null!,
        "frames" => new WaitForFrames((int)amount),
        "seconds" => new WaitForSeconds(amount),
        "realtime" => new WaitForSecondsRealtime(amount),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Expected values are frames of 1/60 s. One second at time scale 1 takes 60; at scale 0.5 a
    /// frame adds only 1/120 s of scaled time, so it takes 120. The realtime wait ignores the scale
    /// and stays at 60.
    /// </summary>
    [Theory]
    [InlineData("null", 0, 1f, false, 1)]
    [InlineData("null", 0, 1f, true, 1)]
    [InlineData("frames", 3, 1f, false, 3)]
    [InlineData("frames", 3, 1f, true, 3)]
    [InlineData("seconds", 1, 1f, false, 60)]
    [InlineData("seconds", 1, 1f, true, 60)]
    [InlineData("seconds", 0.5f, 1f, false, 30)]
    [InlineData("seconds", 1, 0.5f, false, 120)]
    [InlineData("realtime", 1, 0.5f, false, 60)]
    public void A_wait_resumes_exactly_the_asked_frames_later(string kind, float amount, float timeScale, bool startInUpdate, int expected)
    {
        using var h = new HeadlessHost();
        h.Host.RunFrames(5);
        Time.TimeScale = timeScale;
        long started = -1, resumed = -1;
        IEnumerator Body()
        {
            started = Time.FrameCount;
            yield return Wait(kind, amount);
            resumed = Time.FrameCount;
        }
        if (startInUpdate)
        {
            var probe = h.Scene.CreateRoot("starter").AddComponent<Probe>();
            probe.OnUpdate = p =>
            {
                // The body sets started as soon as it runs, which keeps later updates from
                // starting a second routine.
                if (started < 0) p.StartRoutine(Body());
            };
        }
        else
        {
            h.Host.Routines.Start(Body());
        }

        // The cap of 500 lies well above the longest expected wait of 120 frames and keeps a wait
        // that never ends from hanging the test.
        h.Host.RunUntil(() => resumed >= 0, 500, Dt);

        Assert.Equal(expected, resumed - started);
    }

    [Fact]
    public void A_nested_iterator_runs_inline_and_the_outer_one_continues_in_the_frame_it_ends()
    {
        using var h = new HeadlessHost();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner " + Time.FrameCount);
            yield return null;
            yield return new WaitForFrames(2);
            log.Add("inner end " + Time.FrameCount);
        }
        IEnumerator Outer()
        {
            log.Add("outer " + Time.FrameCount);
            yield return Inner();
            log.Add("outer end " + Time.FrameCount);
        }
        h.Host.Routines.Start(Outer());
        h.Host.RunFrames(5);

        // Start runs both bodies up to the first yield in frame 0. The null takes the inner one to
        // frame 1 and WaitForFrames(2) to frame 3, where the outer one goes on without losing a
        // frame.
        Assert.Equal(new[] { "outer 0", "inner 0", "inner end 3", "outer end 3" }, log);
    }

    [Fact]
    public void Yielding_another_routine_waits_for_it_to_finish()
    {
        using var h = new HeadlessHost();
        long innerDone = -1, outerDone = -1;
        IEnumerator Inner()
        {
            yield return new WaitForFrames(4);
            innerDone = Time.FrameCount;
        }
        IEnumerator Outer()
        {
            // Yields the handle of a routine that was started on its own, not a bare iterator as
            // in the nested test. The inner one therefore ends at frame 4, and the asserts leave
            // open in which frame from there on the outer one resumes.
            yield return h.Host.Routines.Start(Inner());
            outerDone = Time.FrameCount;
        }
        var outer = h.Host.Routines.Start(Outer());
        h.Host.RunFrames(10);

        Assert.Equal(4, innerDone);
        Assert.True(outerDone >= innerDone, $"outer resumed at {outerDone}, before the inner routine ended at {innerDone}");
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void Waits_that_are_already_satisfied_still_take_a_frame_so_a_loop_over_them_cannot_hang()
    {
        using var h = new HeadlessHost();
        var turns = 0;
        IEnumerator Spin()
        {
            while (true)
            {
                turns++;
                yield return new WaitForSeconds(0);
                yield return new WaitUntil(() => true);
                yield return Task.CompletedTask;
            }
        }
        h.Host.Routines.Start(Spin());
        h.Host.RunFrames(9);

        // Start makes the first turn. A pass holds three waits of one frame, so nine frames finish
        // three passes and begin the fourth: 1 + 9 / 3 = 4.
        Assert.Equal(4, turns);
    }

    [Fact]
    public void A_routine_of_a_destroyed_component_stops()
    {
        using var h = new HeadlessHost();
        var node = h.Scene.CreateRoot("owner");
        var probe = node.AddComponent<Probe>();
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var routine = probe.StartRoutine(Tick());
        h.Host.RunFrames(3);
        node.Destroy();
        // Taken after Destroy, so the three frames that follow must add nothing at all.
        var before = ticks;
        h.Host.RunFrames(3);

        Assert.Equal(before, ticks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_the_loop_goes_on()
    {
        using var h = new HeadlessHost();
        using var log = new LogCapture();
        var after = 0;
        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("boom in a routine");
        }
        IEnumerator Counts()
        {
            while (true)
            {
                after++;
                yield return null;
            }
        }
        var failing = h.Host.Routines.Start(Fails());
        h.Host.Routines.Start(Counts());
        var probe = h.Scene.CreateRoot("n").AddComponent<Probe>();

        h.Host.RunFrames(4);

        Assert.True(failing.IsDone);
        Assert.True(log.Contains("boom in a routine", LogLevel.Error));
        // Counts runs once inside Start and once in each of the four frames, which gives 5; the
        // probe has only its four frame updates.
        Assert.Equal(5, after);
        Assert.Equal(4, probe.Updates);
    }
}
