namespace Veltaro.Game;

/// <summary>One countdown of <see cref="TimerMgr"/>, to a date of the game clock.</summary>
public sealed class TimerHandlers
{
    public int Id { get; set; }

    /// <summary>The end as en-us date-time text, for display and logs.</summary>
    public string endTimeStr { get; set; } = "";

    /// <summary>Receives the remaining whole seconds.</summary>
    public Action<int>? stepFunction { get; set; }

    public Action? finishFunction { get; set; }

    /// <summary>Step period in seconds.</summary>
    public float interval { get; set; }

    public DateTime endTime { get; set; }

    /// <summary>Seconds gathered toward the next step; only gathers while a step action is set.</summary>
    public float intervalTime { get; set; }

    internal bool Removed { get; set; }
}
