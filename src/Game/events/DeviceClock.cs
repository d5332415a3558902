namespace Veltaro.Game;

/// <summary>The device's own clock as local time (the timers' clock, which tests drive), apart from the game clock.</summary>
public static class DeviceClock
{
    public static DateTime LocalNow => DateTimeOffset.FromUnixTimeMilliseconds(ClientTimer.CurTimeStamp).LocalDateTime;

    /// <summary>The next local midnight after now.</summary>
    public static DateTime NextMidnight => LocalNow.Date.AddDays(1);
}
