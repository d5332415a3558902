namespace Veltaro.Engine;

/// <summary>A named animation: keyed bone and slot changes and events; it lasts until its last key or event.</summary>
public sealed class SkeletonClip
{
    internal SkeletonClip(string name, BoneTimeline[] bones, AttachmentTimeline[] attachments, ColorTimeline[] colors, SkeletonEvent[] events)
    {
        Name = name;
        BoneTimelines = bones;
        AttachmentTimelines = attachments;
        ColorTimelines = colors;
        Events = events;
        var d = 0f;
        foreach (var t in bones) d = MathF.Max(d, t.Times[^1]);
        foreach (var t in attachments) d = MathF.Max(d, t.Times[^1]);
        foreach (var t in colors) d = MathF.Max(d, t.Times[^1]);
        foreach (var e in events) d = MathF.Max(d, e.Time);
        Duration = d;
    }

    public string Name { get; }

    /// <summary>Seconds from the start to the last key or event.</summary>
    public float Duration { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<SkeletonEvent> Events { get; }

    internal BoneTimeline[] BoneTimelines { get; }

    internal AttachmentTimeline[] AttachmentTimelines { get; }

    internal ColorTimeline[] ColorTimelines { get; }

    /// <summary>Poses the instance as the animation is at <paramref name="time"/> seconds (clamped to the clip).</summary>
    internal void Apply(SkeletonInstance skeleton, float time)
    {
        var bones = skeleton.Bones;
        var slots = skeleton.Slots;
        foreach (var t in BoneTimelines) t.Apply(bones[t.Bone], time);
        foreach (var t in AttachmentTimelines) t.Apply(slots[t.Slot], time);
        foreach (var t in ColorTimelines) t.Apply(slots[t.Slot], time);
    }

    public override string ToString() => $"SkeletonClip({Name}, {Duration}s)";
}
