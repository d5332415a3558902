namespace Veltaro.Engine;

/// <summary>A named moment of an animation, with optional values for whoever listens.</summary>
public sealed class SkeletonEvent
{
    internal SkeletonEvent(string name, float time)
    {
        Name = name;
        Time = time;
    }

    public string Name { get; }

    /// <summary>Seconds into the animation.</summary>
    public float Time { get; }

    public int Int { get; internal set; }

    public float Float { get; internal set; }

    public string? String { get; internal set; }
}
