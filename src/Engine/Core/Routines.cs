using System.Collections;

namespace Veltaro.Engine;

/// <summary>Something a routine can yield to wait on; it resumes in the first frame where <see cref="KeepWaiting"/> is false.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once when the routine starts waiting on it.</summary>
    internal virtual void Begin() { }

    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits scaled game seconds: resumes in the first frame at or after start + seconds.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly double _seconds;
    private double _end;

    public WaitForSeconds(float seconds) => _seconds = seconds;

    internal override void Begin() => _end = Time.TimeAsDouble + _seconds;

    public override bool KeepWaiting => Time.TimeAsDouble < _end - 1e-6;
}

/// <summary>Waits unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly double _seconds;
    private double _end;

    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;

    internal override void Begin() => _end = Time.RealtimeSinceStartup + _seconds;

    public override bool KeepWaiting => Time.RealtimeSinceStartup < _end - 1e-6;
}

/// <summary>Waits a number of frames: resumes exactly that many frames later (yielding null waits one).</summary>
public sealed class WaitForFrames : YieldInstruction
{
    private readonly int _frames;
    private long _end;

    public WaitForFrames(int frames) => _frames = Math.Max(1, frames);

    internal override void Begin() => _end = Time.FrameCount + _frames;

    public override bool KeepWaiting => Time.FrameCount < _end;
}

/// <summary>Waits until the condition holds (checked once a frame).</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public override bool KeepWaiting => !_condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public override bool KeepWaiting => _condition();
}

/// <summary>Waits for a task to finish.</summary>
public sealed class WaitForTask : YieldInstruction
{
    private readonly Task _task;

    public WaitForTask(Task task) => _task = task;

    public override bool KeepWaiting => !_task.IsCompleted;
}

/// <summary>
/// A routine: an iterator stepped once a frame that can wait across frames by yielding null
/// (one frame), a <see cref="YieldInstruction"/>, a task or another routine (each waits at least until
/// the next frame), or a nested iterator (run in place, so the outer one goes on in the frame it ends).
/// </summary>
public sealed class Routine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    private YieldInstruction? _waiting;
    private long _resumeFrame;

    internal Routine(IEnumerator body, object? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public object? Owner { get; }

    public bool IsDone { get; private set; }

    public event Action? Completed;

    public override bool KeepWaiting => !IsDone;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
    }

    /// <summary>Advances the routine; returns false once it has finished.</summary>
    internal bool Step()
    {
        if (IsDone) return false;
        if (Time.FrameCount < _resumeFrame) return true;
        if (_waiting != null)
        {
            if (_waiting.KeepWaiting) return true;
            _waiting = null;
        }
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, "routine failed" + (Owner is Component c && !c.IsDestroyed ? " on " + c.Node.Path : ""));
                Finish();
                return false;
            }
            if (IsDone) return false; // stopped from inside
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _resumeFrame = Time.FrameCount + 1;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case YieldInstruction y:
                    // Even a wait that is already over takes the rest of the frame: a loop over such
                    // waits must never spin the main thread.
                    y.Begin();
                    _waiting = y;
                    _resumeFrame = Time.FrameCount + 1;
                    return true;
                case Task t:
                    _waiting = new WaitForTask(t);
                    _resumeFrame = Time.FrameCount + 1;
                    return true;
                default:
                    _resumeFrame = Time.FrameCount + 1;
                    return true;
            }
        }
        Finish();
        return false;
    }

    private void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        try { Completed?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "routine completion failed"); }
    }
}

/// <summary>Runs the routines of the game host.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _added = new();
    private bool _stepping;

    public int Count => _routines.Count + _added.Count;

    /// <summary>Starts a routine and runs it at once up to its first wait.</summary>
    public Routine Start(IEnumerator body, object? owner = null)
    {
        var r = new Routine(body, owner);
        if (r.Step())
        {
            if (_stepping) _added.Add(r);
            else _routines.Add(r);
        }
        return r;
    }

    public void StopAll(object owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
        foreach (var r in _added)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal void Clear()
    {
        foreach (var r in _routines) r.Stop();
        foreach (var r in _added) r.Stop();
        _routines.Clear();
        _added.Clear();
    }

    /// <summary>Steps every routine once (a routine started this frame was already stepped).</summary>
    internal void Update()
    {
        _stepping = true;
        try
        {
            for (var i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.Owner is Component c && (c.IsDestroyed || !c.Node.ActiveInHierarchy))
                {
                    // A routine of an inactive object stops, as a destroyed one does.
                    r.Stop();
                }
                if (!r.IsDone) r.Step();
            }
            _routines.RemoveAll(r => r.IsDone);
        }
        finally
        {
            _stepping = false;
            if (_added.Count > 0)
            {
                _routines.AddRange(_added);
                _added.Clear();
            }
        }
    }
}
