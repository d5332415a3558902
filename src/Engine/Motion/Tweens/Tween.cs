namespace Veltaro.Engine;

/// <summary>
/// Something that changes over time on the frame loop: a value tween, a path, a jump or a sequence.
/// A tween plays from the frame it is made; it waits its delay, then runs its loops, then completes:
/// the completion action runs exactly once, and a killed tween never completes. When its target
/// (a node or component) is destroyed the tween is killed quietly. Settings are the fluent methods
/// of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    /// <summary>Time slack when deciding that a step or the whole tween has ended (frame sums in float).</summary>
    private const double EndSlack = 1e-6;

    private double _position;
    private bool _begun;
    private bool _completed;
    private bool _killed;
    private bool _paused;
    private int _loopsDone;

    internal Action? CompleteAction;
    internal Action? UpdateAction;
    internal Action? KillAction;
    internal Action? StepCompleteAction;

    /// <summary>The sequence this tween was put into; it then plays only as part of it.</summary>
    internal Sequence? Parent;

    /// <summary>The object the tween animates (node or component); kills by target and destroyed targets use it.</summary>
    public object? Target { get; internal set; }

    public object? Id { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.Linear;

    /// <summary>Seconds waited before the first loop (once, not per loop).</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 repeats until killed.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    /// <summary>Runs on unscaled time (keeps moving while the game's time scale is 0).</summary>
    public bool Unscaled { get; internal set; }

    /// <summary>Length of one loop in seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds played so far, delay included.</summary>
    public double Elapsed => _position;

    public int CompletedLoops => _loopsDone;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => !_killed && !_completed;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !_paused;

    public bool IsComplete => _completed;

    /// <summary>True once the tween has been put into a sequence.</summary>
    public bool IsNested => Parent != null;

    /// <summary>Length of one loop with full precision (sequences sum their parts).</summary>
    internal virtual double Length => Duration;

    internal double FullLength => Loops < 0 ? double.PositiveInfinity : Delay + Length * Loops;

    internal bool HasBegun => _begun;

    internal bool IsKilled => _killed;

    /// <summary>True when the target node or component has been destroyed.</summary>
    internal bool TargetDestroyed => Target switch
    {
        Node n => n.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    internal bool IsPaused => _paused;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end and completes;
    /// otherwise its completion action never runs. A tween inside a sequence is left out of it from now on.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Parent == null)
        {
            Complete();
            return;
        }
        _killed = true;
        Ended();
    }

    /// <summary>
    /// Jumps to the end and completes now (a tween that loops for ever ends its current loop).
    /// Has no effect on a tween inside a sequence (the sequence drives it).
    /// </summary>
    public void Complete()
    {
        if (!IsActive || Parent != null) return;
        if (Loops < 0)
        {
            var len = Length;
            var done = len > 0 ? Math.Max(0, Math.Floor((_position - Delay) / len)) : 0;
            Loops = (int)Math.Min(int.MaxValue, done + 1);
        }
        Guarded(FullLength);
    }

    /// <summary>Moves the tween on by a frame's time (the manager calls this for top-level tweens).</summary>
    internal void Advance(double delta) => Guarded(_position + delta);

    private void Guarded(double position)
    {
        try
        {
            GoTo(position);
        }
        catch (Exception e)
        {
            Log.Exception(e, "tween on " + DescribeTarget());
            Kill();
        }
    }

    /// <summary>
    /// Puts the tween at a point of its whole timeline (delay included) and applies the value there.
    /// Sequences call it forward and backward for their parts.
    /// </summary>
    internal void GoTo(double position)
    {
        if (_killed) return;
        var full = FullLength;
        if (position >= full - EndSlack) position = full;
        if (position < 0) position = 0;
        _position = position;
        if (position < full)
        {
            _completed = false;
        }
        if (position < Delay)
        {
            if (!_begun) return;
            // Rewound into the delay (a sequence going back): show the start.
            _loopsDone = 0;
            Evaluate(0);
            return;
        }
        if (!_begun)
        {
            _begun = true;
            Begin();
        }
        var len = Length;
        var local = position - Delay;
        var finished = position >= full;
        long loop;
        double t;
        if (len <= 0 || finished)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            t = 1;
        }
        else
        {
            loop = (long)Math.Floor(local / len);
            t = (local - loop * len) / len;
            if (t >= 1 - EndSlack / len)
            {
                // At a loop's end within the slack: the next loop starts.
                t = 0;
                loop++;
            }
            if (Loops >= 0 && loop >= Loops)
            {
                loop = Loops - 1;
                t = 1;
            }
        }
        var loopsDone = finished ? Loops : (int)Math.Min(int.MaxValue, loop);
        if (loopsDone > _loopsDone)
        {
            // Close the loop that was running so its end (and a sequence's callbacks) is reached.
            if (!finished) EvaluateLoop(loopsDone - 1, 1);
            if (_killed) return;
            var steps = loopsDone - _loopsDone;
            _loopsDone = loopsDone;
            for (var i = 0; i < steps && !_killed; i++) Invoke(StepCompleteAction, "OnStepComplete");
            if (_killed) return;
            if (!finished && LoopType == LoopType.Restart) Rewind();
        }
        else if (loopsDone < _loopsDone)
        {
            _loopsDone = loopsDone;
        }
        if (!(finished && _completed))
        {
            EvaluateLoop(loop, t);
            if (_killed) return;
            Invoke(UpdateAction, "OnUpdate");
            if (_killed) return;
        }
        if (finished && !_completed)
        {
            _completed = true;
            Invoke(CompleteAction, "OnComplete");
            if (Parent == null) Ended();
        }
    }

    private void EvaluateLoop(long loop, double t)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1 - t;
        Evaluate(Ease == Ease.Linear ? t : Eases.Evaluate(Ease, (float)t));
    }

    /// <summary>Called once, when the delay is over: read start values here.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Applies the value at eased progress <paramref name="progress"/> (0 start, 1 end).</summary>
    internal abstract void Evaluate(double progress);

    /// <summary>A restarting loop begins again (sequences put their parts back).</summary>
    internal virtual void Rewind()
    {
    }

    /// <summary>The tween is over (completed or killed): runs the kill action once.</summary>
    internal void Ended()
    {
        _killed = true;
        OnEnded();
        var kill = KillAction;
        KillAction = null;
        Invoke(kill, "OnKill");
    }

    /// <summary>Lets a sequence end its parts with it.</summary>
    internal virtual void OnEnded()
    {
    }

    internal void Invoke(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, $"tween {what} on {DescribeTarget()}"); }
    }

    private string DescribeTarget() => Target switch
    {
        Node n => n.Path,
        Component c => c.GetType().Name + " on " + (c.Node?.Path ?? "?"),
        null => Id?.ToString() ?? GetType().Name,
        _ => Target.ToString() ?? GetType().Name,
    };
}
