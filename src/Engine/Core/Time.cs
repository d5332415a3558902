namespace Veltaro.Engine;

/// <summary>The frame clock. The host advances it once a frame; tests drive it with fixed steps.</summary>
public static class Time
{
    /// <summary>Scaled seconds since the previous frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds since the previous frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started (double to keep exact sums over long runs).</summary>
    public static double TimeAsDouble { get; private set; }

    public static float TimeSinceStart => (float)TimeAsDouble;

    /// <summary>Unscaled seconds since the host started.</summary>
    public static double RealtimeSinceStartup { get; private set; }

    public static float TimeScale { get; set; } = 1f;

    /// <summary>Number of frames begun since the host started (the first frame is 1).</summary>
    public static long FrameCount { get; private set; }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        TimeAsDouble = RealtimeSinceStartup = 0;
        TimeScale = 1;
        FrameCount = 0;
    }

    internal static void Advance(double unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)unscaledDelta;
        DeltaTime = (float)(unscaledDelta * TimeScale);
        RealtimeSinceStartup += unscaledDelta;
        TimeAsDouble += unscaledDelta * TimeScale;
    }
}
