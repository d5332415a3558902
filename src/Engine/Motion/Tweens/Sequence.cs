namespace Veltaro.Engine;

/// <summary>
/// Tweens and callbacks on one timeline: appended parts run one after another, joined parts start with
/// the part before, inserted parts start at a given time. Put parts in before the sequence first plays;
/// a part then plays only as part of the sequence. Callbacks run when the timeline passes them going
/// forward (once per loop). A sequence without a target takes its first part's target.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Part> _parts = new();
    private double _length;
    private double _lastStart;
    private double _lastTime = -1;

    internal Sequence()
    {
    }

    private struct Part
    {
        public Tween? Tween;
        public Action? Callback;
        public double Start;
        public double End;
    }

    public override float Duration => (float)_length;

    internal override double Length => _length;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Add(tween, _length);

    /// <summary>Adds a tween that starts together with the part added last.</summary>
    public Sequence Join(Tween tween) => Add(tween, _lastStart);

    /// <summary>Adds a tween that starts at <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween) => Add(tween, at);

    /// <summary>Adds a pause after everything already in the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), "an interval cannot be negative");
        _lastStart = _length;
        _length += seconds;
        return this;
    }

    /// <summary>Adds a callback at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback((float)_length, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        if (!(at >= 0)) throw new ArgumentOutOfRangeException(nameof(at), "a callback time cannot be negative");
        _parts.Add(new Part { Callback = callback, Start = at, End = at });
        _length = Math.Max(_length, at);
        return this;
    }

    private Sequence Add(Tween tween, double at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException("the tween is already in a sequence", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("the tween has already completed or been killed", nameof(tween));
        if (tween.HasBegun || tween.Elapsed > 0) throw new ArgumentException("the tween has already started playing", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("a tween that loops for ever cannot be part of a sequence", nameof(tween));
        if (!(at >= 0)) throw new ArgumentOutOfRangeException(nameof(at), "a start time cannot be negative");
        for (var p = Parent; p != null; p = p.Parent)
            if (p == tween) throw new ArgumentException("a sequence cannot contain its own parent", nameof(tween));
        tween.Parent = this;
        var end = at + tween.FullLength;
        _parts.Add(new Part { Tween = tween, Start = at, End = end });
        _lastStart = at;
        _length = Math.Max(_length, end);
        Target ??= tween.Target;
        return this;
    }

    private void CheckOpen()
    {
        if (HasBegun || Elapsed > 0) throw new InvalidOperationException("a sequence cannot change once it has started playing");
        if (!IsActive) throw new InvalidOperationException("the sequence has already completed or been killed");
    }

    internal override void Evaluate(double progress)
    {
        var time = progress >= 1 ? _length : progress * _length;
        var last = _lastTime;
        _lastTime = time;
        if (time >= last)
        {
            for (var i = 0; i < _parts.Count; i++)
            {
                var part = _parts[i];
                if (part.Tween == null)
                {
                    if (part.Start > last && part.Start <= time) Invoke(part.Callback, "callback");
                }
                else
                {
                    // A part already at its end stays there; one not yet reached is left alone
                    // (so that it does not overwrite an earlier part on the same target).
                    if (time < part.Start) continue;
                    if (last >= part.End && part.Tween.IsComplete) continue;
                    Move(part.Tween, time - part.Start);
                }
                if (IsKilled) return;
            }
        }
        else
        {
            for (var i = _parts.Count - 1; i >= 0; i--)
            {
                var part = _parts[i];
                if (part.Tween == null) continue;
                // Going back past a part's start puts it at its start once.
                if (time < part.Start && part.Tween.Elapsed <= 0) continue;
                Move(part.Tween, time - part.Start);
                if (IsKilled) return;
            }
        }
    }

    private static void Move(Tween tween, double time)
    {
        if (tween.IsKilled) return;
        if (tween.TargetDestroyed)
        {
            tween.Kill();
            return;
        }
        if (time < 0 && !tween.HasBegun) return;
        tween.GoTo(time);
    }

    internal override void Rewind()
    {
        for (var i = _parts.Count - 1; i >= 0; i--)
        {
            var t = _parts[i].Tween;
            if (t != null && t.HasBegun) Move(t, 0);
        }
        _lastTime = -1;
    }

    internal override void OnEnded()
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            var t = _parts[i].Tween;
            if (t != null && !t.IsKilled) t.Ended();
        }
    }
}
