namespace Veltaro.Engine;

/// <summary>A call waiting in the scheduler; cancel it to keep it from firing.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(double due, Action action, object? owner, bool unscaled)
    {
        Due = due;
        MadeInFrame = Time.FrameCount;
        Action = action;
        Owner = owner;
        Unscaled = unscaled;
    }

    internal double Due;
    internal readonly long MadeInFrame;
    internal readonly Action Action;
    internal readonly bool Unscaled;

    public object? Owner { get; }

    public bool Cancelled { get; private set; }

    public bool Fired { get; internal set; }

    public bool Pending => !Cancelled && !Fired;

    public void Cancel() => Cancelled = true;
}

/// <summary>
/// Delayed calls: each fires once, in the first frame at or after its due time (never in the frame it was
/// made, so a zero delay means the next frame), unless cancelled.
/// </summary>
public sealed class Scheduler
{
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _due = new();

    public int PendingCount
    {
        get
        {
            var n = 0;
            foreach (var c in _calls)
                if (c.Pending) n++;
            return n;
        }
    }

    public DelayedCall Delay(float seconds, Action action, object? owner = null, bool unscaled = false)
    {
        var now = unscaled ? Time.RealtimeSinceStartup : Time.TimeAsDouble;
        var call = new DelayedCall(now + Math.Max(0, seconds), action, owner, unscaled);
        _calls.Add(call);
        return call;
    }

    public void CancelAll(object owner)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner)) c.Cancel();
    }

    internal void Clear() => _calls.Clear();

    internal void Update()
    {
        // Take the due calls out first: the actions may add or cancel calls.
        _due.Clear();
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.Pending) continue;
            var now = c.Unscaled ? Time.RealtimeSinceStartup : Time.TimeAsDouble;
            if (c.MadeInFrame < Time.FrameCount && now >= c.Due - 1e-6) _due.Add(c);
            else _calls[kept++] = c;
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
        for (var i = 0; i < _due.Count; i++)
        {
            var c = _due[i];
            if (c.Cancelled) continue;
            c.Fired = true;
            try { c.Action(); }
            catch (Exception e) { Log.Exception(e, "delayed call failed"); }
        }
        _due.Clear();
    }
}
