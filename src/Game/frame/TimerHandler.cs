namespace Veltaro.Game;

/// <summary>One device-clock countdown of <see cref="ClientTimer"/>: its end in Unix ms and its step period.</summary>
public sealed class TimerHandler
{
    public string Name { get; set; } = "";

    /// <summary>Receives the remaining milliseconds (0 or less in the frame that reaches the end).</summary>
    public Action<long>? StepFunction { get; set; }

    public Action? FinishFunction { get; set; }

    /// <summary>Step period in seconds; 0 steps every frame.</summary>
    public float Interval { get; set; }

    /// <summary>The end as Unix milliseconds.</summary>
    public long Finish { get; set; }

    /// <summary>Seconds gathered toward the next step.</summary>
    public float IntervalTime { get; set; }

    /// <summary>Taken out of its timer (ended, removed, replaced or cleaned up); a frame walk skips it.</summary>
    internal bool Removed { get; set; }

    /// <summary>
    /// One frame of this countdown: at most one step (the excess carries over to the next frame);
    /// true when the end has been reached.
    /// </summary>
    public bool TryExecute(float delta)
    {
        IntervalTime += delta;
        var now = ClientTimer.CurTimeStamp;
        if (IntervalTime >= Interval)
        {
            StepFunction?.Invoke(Finish - now);
            IntervalTime -= Interval;
        }
        return now >= Finish;
    }
}
