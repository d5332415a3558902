namespace Veltaro.Engine;

/// <summary>
/// A posed copy of a <see cref="SkeletonData"/> with animation tracks. Each <see cref="Update"/> advances the
/// tracks, puts the bones back to the setup pose, applies the tracks in index order (a higher track
/// overrides what it keys) and computes the bones' skeleton-space transforms. Slots keep what they were
/// last given (by a timeline or by code) until something keys them again.
/// </summary>
public sealed class SkeletonInstance
{
    private const double EndSlack = 1e-6;

    private readonly SkeletonBone[] _bones;
    private readonly SkeletonSlot[] _slots;
    private readonly SkeletonSlot[] _drawOrder;
    private readonly List<TrackEntry?> _tracks = new();
    private SkeletonSkin? _skin;

    public SkeletonInstance(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _bones = new SkeletonBone[data.Bones.Count];
        for (var i = 0; i < _bones.Length; i++)
        {
            var b = data.Bones[i];
            _bones[i] = new SkeletonBone(b, b.Parent == null ? null : _bones[b.Parent.Index]);
        }
        _slots = new SkeletonSlot[data.Slots.Count];
        for (var i = 0; i < _slots.Length; i++)
        {
            var s = data.Slots[i];
            _slots[i] = new SkeletonSlot(this, s, _bones[s.Bone.Index]);
        }
        _drawOrder = new SkeletonSlot[_slots.Length];
        for (var i = 0; i < _drawOrder.Length; i++) _drawOrder[i] = _slots[data.DrawOrder[i].Index];
        SetToSetupPose();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<SkeletonBone> Bones => _bones;

    public IReadOnlyList<SkeletonSlot> Slots => _slots;

    /// <summary>The slots from the one drawn first (under) to the one drawn last.</summary>
    public IReadOnlyList<SkeletonSlot> DrawOrder => _drawOrder;

    /// <summary>The skin in use besides the default skin; null for the default alone.</summary>
    public SkeletonSkin? Skin => _skin;

    /// <summary>Speed of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Raised when any entry starts playing.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>Raised at every completion of any entry (each loop of a looping one).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised when any entry stops being played.</summary>
    public event Action<TrackEntry>? End;

    public event Action<TrackEntry, SkeletonEvent>? Event;

    public SkeletonBone? FindBone(string name)
    {
        foreach (var b in _bones)
            if (b.Name == name) return b;
        return null;
    }

    public SkeletonSlot? FindSlot(string name)
    {
        foreach (var s in _slots)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Puts bones and slots back to the setup pose (replacement sprites stay).</summary>
    public void SetToSetupPose()
    {
        foreach (var b in _bones) b.SetToSetup();
        foreach (var s in _slots) s.SetToSetup();
        UpdateWorld();
    }

    /// <summary>Uses a skin (null: the default skin only); attachments it lacks come from the default skin.</summary>
    public void SetSkin(string? name)
    {
        if (name == null) _skin = null;
        else if (!Data.Skins.TryGetValue(name, out _skin)) throw new ArgumentException($"no skin \"{name}\" in skeleton \"{Data.Name}\"", nameof(name));
        foreach (var s in _slots) s.Refresh();
    }

    /// <summary>Shows an attachment in a slot (null hides it) until an animation keys the slot again.</summary>
    public void SetAttachment(string slot, string? attachment)
    {
        var s = RequireSlot(slot);
        if (attachment != null && FindAttachment(s.Setup.Index, attachment) == null)
            throw new ArgumentException($"no attachment \"{attachment}\" for slot \"{slot}\" in skeleton \"{Data.Name}\"", nameof(attachment));
        s.ShowAttachment(attachment);
    }

    /// <summary>
    /// Shows <paramref name="sprite"/> in place of the slot's picture: it takes the place of the attachment the
    /// slot shows now (or its setup attachment), at the sprite's own size with its pivot on that attachment's
    /// centre. A later call on the same slot replaces it; null puts the skin's picture back.
    /// </summary>
    public void ReplaceSlotSprite(string slot, Sprite? sprite) => RequireSlot(slot).Replace(sprite);

    internal SkinAttachment? FindAttachment(int slot, string name) =>
        _skin?.GetAttachment(slot, name) ?? Data.DefaultSkin.GetAttachment(slot, name);

    private SkeletonSlot RequireSlot(string name) =>
        FindSlot(name) ?? throw new ArgumentException($"no slot \"{name}\" in skeleton \"{Data.Name}\"", nameof(name));

    private SkeletonClip RequireClip(string name) =>
        Data.FindClip(name) ?? throw new ArgumentException($"no animation \"{name}\" in skeleton \"{Data.Name}\"", nameof(name));

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays an animation on a track now, replacing what it played and what was queued there.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        if (track < 0) throw new ArgumentOutOfRangeException(nameof(track), "track indexes start at 0");
        var entry = new TrackEntry(track, RequireClip(name), loop, 0);
        ClearTrack(track);
        while (_tracks.Count <= track) _tracks.Add(null);
        _tracks[track] = entry;
        return entry;
    }

    /// <summary>
    /// Queues an animation on a track: it starts <paramref name="delay"/> seconds after the last queued entry
    /// has played through once (after <paramref name="delay"/> seconds when the track is empty).
    /// </summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay)
    {
        if (track < 0) throw new ArgumentOutOfRangeException(nameof(track), "track indexes start at 0");
        var entry = new TrackEntry(track, RequireClip(name), loop, MathF.Max(0, delay));
        var last = GetCurrent(track);
        if (last == null)
        {
            while (_tracks.Count <= track) _tracks.Add(null);
            _tracks[track] = entry;
            return entry;
        }
        while (last.Next != null) last = last.Next;
        last.Next = entry;
        return entry;
    }

    /// <summary>Stops a track; its entry ends and the queue is dropped. Bones go back to the setup pose at the next update.</summary>
    public void ClearTrack(int track)
    {
        var current = GetCurrent(track);
        if (current == null) return;
        _tracks[track] = null;
        EndEntry(current);
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances the tracks by <paramref name="delta"/> seconds (times <see cref="TimeScale"/>) and poses the skeleton.</summary>
    public void Update(float delta)
    {
        var dt = Math.Max(0, (double)delta * TimeScale);
        for (var i = 0; i < _tracks.Count; i++)
        {
            var e = _tracks[i];
            if (e != null) Advance(i, e, dt * e.TimeScale);
        }
        Apply();
    }

    /// <summary>Poses the skeleton from the tracks as they are, without advancing them.</summary>
    public void Apply()
    {
        foreach (var b in _bones) b.SetToSetup();
        for (var i = 0; i < _tracks.Count; i++)
        {
            var e = _tracks[i];
            if (e != null && e.HasStarted) e.Clip.Apply(this, e.AnimationTime);
        }
        UpdateWorld();
    }

    private void UpdateWorld()
    {
        foreach (var b in _bones) b.UpdateWorld();
    }

    private void Advance(int track, TrackEntry e, double dt)
    {
        if (!e.HasStarted)
        {
            e.DelayLeft -= (float)dt;
            if (e.DelayLeft > EndSlack) return;
            dt = Math.Max(0, -e.DelayLeft);
            e.DelayLeft = 0;
            e.HasStarted = true;
            e.RaiseStart();
            Raise(Start, e, "Start");
            if (_tracks[track] != e) return;
        }
        var clip = e.Clip;
        var d = (double)clip.Duration;
        var from = e.TrackTime;
        var to = from + dt;
        e.TrackTime = to;
        FireEvents(e, e.Fresh ? -1 : from, to);
        e.Fresh = false;
        if (_tracks[track] != e) return;

        if (d <= 0)
        {
            if (e.Loop || !e.IsComplete) Completed(e);
        }
        else if (e.Loop)
        {
            var loops = (int)Math.Min(int.MaxValue, Math.Floor((to + EndSlack) / d));
            while (e.CompletedLoops < loops && _tracks[track] == e) Completed(e);
        }
        else if (!e.IsComplete && to >= d - EndSlack)
        {
            Completed(e);
        }
        if (_tracks[track] != e) return;

        var next = e.Next;
        if (next == null) return;
        var handOver = d + next.Delay;
        if (to < handOver - EndSlack) return;
        // The queued entry takes over; the time past the hand-over is played by it.
        _tracks[track] = next;
        e.Next = null;
        EndEntry(e);
        if (_tracks[track] != next) return;
        next.DelayLeft = 0;
        Advance(track, next, Math.Max(0, to - handOver));
    }

    private void Completed(TrackEntry e)
    {
        e.CompletedLoops++;
        if (!e.Loop) e.IsComplete = true;
        e.RaiseComplete();
        Raise(Complete, e, "Complete");
    }

    private void EndEntry(TrackEntry e)
    {
        if (e.HasEnded) return;
        e.HasEnded = true;
        e.RaiseEnd();
        Raise(End, e, "End");
    }

    /// <summary>Raises the events keyed in (from, to] of the entry's continuous time, loop by loop.</summary>
    private void FireEvents(TrackEntry e, double from, double to)
    {
        var events = e.Clip.Events;
        if (events.Count == 0) return;
        var d = (double)e.Clip.Duration;
        if (!e.Loop || d <= 0)
        {
            FireRange(e, events, from, Math.Min(to, Math.Max(d, 0)));
            return;
        }
        var k0 = from < 0 ? 0 : (long)Math.Floor(from / d);
        var k1 = (long)Math.Floor((to + EndSlack) / d);
        for (var k = k0; k <= k1; k++)
        {
            FireRange(e, events, from - k * d, to - k * d);
            if (_tracks[e.TrackIndex] != e) return;
        }
    }

    private void FireRange(TrackEntry e, IReadOnlyList<SkeletonEvent> events, double lo, double hi)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            if (ev.Time > lo && ev.Time <= hi)
            {
                e.RaiseEvent(ev);
                if (Event != null)
                {
                    try { Event(e, ev); }
                    catch (Exception ex) { Log.Exception(ex, $"skeleton event \"{ev.Name}\""); }
                }
            }
        }
    }

    internal static void Raise(Action<TrackEntry>? handler, TrackEntry e, string what)
    {
        if (handler == null) return;
        try { handler(e); }
        catch (Exception ex) { Log.Exception(ex, $"skeleton {what} handler of \"{e.AnimationName}\""); }
    }
}
