namespace Veltaro.Game;

/// <summary>One sign-in claim being made: the day's saved sign key, its rewards and picture, and whether it may be doubled (1).</summary>
public sealed class DailySignRewardInfo
{
    public string key = "";
    public string reward = "";
    public string icon = "";
    public int isDouble;
}
