using System.Collections.Concurrent;

namespace Veltaro.Engine;

/// <summary>
/// The game's synchronization context: work posted from any thread (the continuation of an
/// <c>await</c> begun on the main thread) runs on the main thread in the host's next pump.
/// Work posted while pumping waits for the next frame, so an await always resumes in a later frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback cb, object? state)> _queue = new();
    private readonly int _mainThreadId;

    public MainThreadContext()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Post(s =>
        {
            try { d(s); }
            finally { done.Set(); }
        }, state);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; returns how many items ran.</summary>
    internal int Pump()
    {
        var n = _queue.Count;
        var ran = 0;
        for (var i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            ran++;
            try { item.cb(item.state); }
            catch (Exception e) { Log.Exception(e, "main-thread task failed"); }
        }
        return ran;
    }
}
