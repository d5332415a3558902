namespace Veltaro.Engine;

/// <summary>
/// One animation playing (or waiting) on a track of a <see cref="SkeletonInstance"/>. <see cref="Complete"/>
/// is raised at the end of every loop of a looping entry and once for one that does not loop;
/// <see cref="End"/> once when the entry stops being played (replaced, cleared, or followed by a queued entry).
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, SkeletonClip clip, bool loop, float delay)
    {
        TrackIndex = track;
        Clip = clip;
        Loop = loop;
        Delay = delay;
        DelayLeft = delay;
    }

    public int TrackIndex { get; }

    public SkeletonClip Clip { get; }

    public string AnimationName => Clip.Name;

    public bool Loop { get; }

    /// <summary>Seconds waited before playing (after the previous entry's end, for a queued entry).</summary>
    public float Delay { get; }

    /// <summary>Speed of this entry, multiplied with the instance's.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds played since the entry started.</summary>
    public double TrackTime { get; internal set; }

    /// <summary>The clip time shown: wraps for a looping entry, holds at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Clip.Duration;
            if (d <= 0) return 0;
            if (!Loop) return (float)Math.Min(TrackTime, d);
            return (float)(TrackTime % d);
        }
    }

    public int CompletedLoops { get; internal set; }

    /// <summary>True once an entry that does not loop has reached its end.</summary>
    public bool IsComplete { get; internal set; }

    public bool HasStarted { get; internal set; }

    public bool HasEnded { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    internal float DelayLeft;

    /// <summary>True until the first advance, so events keyed at time 0 fire.</summary>
    internal bool Fresh = true;

    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry>? End;

    public event Action<TrackEntry, SkeletonEvent>? Event;

    internal void RaiseStart() => SkeletonInstance.Raise(Start, this, "Start");

    internal void RaiseComplete() => SkeletonInstance.Raise(Complete, this, "Complete");

    internal void RaiseEnd() => SkeletonInstance.Raise(End, this, "End");

    internal void RaiseEvent(SkeletonEvent e)
    {
        if (Event == null) return;
        try { Event(this, e); }
        catch (Exception ex) { Log.Exception(ex, $"skeleton event \"{e.Name}\" of \"{AnimationName}\""); }
    }

    public override string ToString() => $"TrackEntry({TrackIndex}: {AnimationName}{(Loop ? " loop" : "")})";
}
