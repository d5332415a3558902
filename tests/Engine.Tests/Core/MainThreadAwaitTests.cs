/*
 * Checks that code after an await begun inside a host frame comes back on the thread that steps
 * the host. The first test starts the await from a Probe's update callback and steps the host by
 * hand, while a Resumption object carries what the continuation saw to the asserts. The second
 * posts an async void method to the host's context and looks for its exception in the captured
 * log.
 */
namespace Veltaro.Engine.Tests.Core;

[Collection("Host")]
public sealed class MainThreadAwaitTests
{
    /// <summary>Where and when the code after an await ran.</summary>
    private sealed class Resumption
    {
        public long StartFrame = -1;
        public long Frame = -1;
        public int Thread = -1;
        public SynchronizationContext? Context;
    }

    [Theory]
    [InlineData("yield")]
    [InlineData("delay")]
    [InlineData("other thread")]
    public void An_await_begun_in_a_frame_resumes_on_the_main_thread_in_a_later_frame(string kind)
    {
        using var h = new HeadlessHost();
        var testThread = Environment.CurrentManagedThreadId;
        var seen = new Resumption();
        var tcs = new TaskCompletionSource<int>();
        // The other thread answers only once the frame that began the await is over, so the
        // await is always still pending when the answer comes.
        using var frameOver = new ManualResetEventSlim();

        async Task Work()
        {
            seen.StartFrame = Time.FrameCount;
            switch (kind)
            {
                case "yield":
                    await Task.Yield();
                    break;
                case "delay":
                    await Task.Delay(10);
                    break;
                default:
                    // SetResult runs on the new thread, so the await has to return through the
                    // captured context; a continuation run inline there would record that thread
                    // instead.
                    new Thread(() => { frameOver.Wait(); tcs.SetResult(7); }).Start();
                    Assert.Equal(7, await tcs.Task);
                    break;
            }
            seen.Frame = Time.FrameCount;
            seen.Thread = Environment.CurrentManagedThreadId;
            seen.Context = SynchronizationContext.Current;
        }

        Task? work = null;
        var probe = h.Scene.CreateRoot("n").AddComponent<Probe>();
        // The ??= starts Work on the first update only; later frames would otherwise begin more
        // awaits that write to the same Resumption.
        probe.OnUpdate = _ => work ??= Work();
        var until = DateTime.UtcNow.AddSeconds(10);
        while (seen.Frame < 0 && DateTime.UtcNow < until)
        {
            h.Host.Step(1.0 / 60);
            if (work != null) frameOver.Set();
            if (seen.Frame < 0) Thread.Sleep(1);
        }

        // After a timeout Frame is still -1 and never above StartFrame, so this assert fails
        // before the others are reached.
        Assert.True(seen.Frame > seen.StartFrame, $"resumed in frame {seen.Frame}, begun in {seen.StartFrame}");
        Assert.Equal(testThread, seen.Thread);
        Assert.Same(h.Host.Context, seen.Context);
        Assert.True(work!.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_failing_continuation_is_logged_and_frames_go_on()
    {
        using var h = new HeadlessHost();
        using var log = new LogCapture();
        // An async void method has no task to hold its exception, so the runtime posts it to the
        // synchronization context that was current when the method started.
        async void Fails()
        {
            await Task.Yield();
            throw new InvalidOperationException("failed after await");
        }
        h.Host.Context.Post(_ => Fails(), null);
        h.Host.RunFrames(3);

        Assert.True(log.Contains("failed after await", LogLevel.Error));
    }
}
