namespace Veltaro.Game;

/// <summary>One sign-in table: Type 0 the weekly calendar, 1 the seven-day novice week; the tab label and date-range text keys and the seven days.</summary>
public sealed class WeekSignInfo
{
    public int Type;
    public string tagKey = "";
    public string descKey = "";
    public List<DailySignInfo> dayRewardList = new();
}
