namespace Veltaro.Game;

/// <summary>One day of a sign-in table: its weekday (or novice day) 1 to 7, title key, rewards ("Name|n" pairs joined by ","), make-up look, doubling and picture.</summary>
public sealed class DailySignInfo
{
    public int id;
    public int dayOfWeek;
    public string titleKey = "";
    public string reward = "";
    public int signType;
    public int CanDouble;
    public int signCost;
    public string icon = "";
}
