namespace Veltaro.Game;

/// <summary>One month of "daily_challenge.json": the month number as text and its chests.</summary>
public sealed class MonthRewardInfo
{
    public string id = "";
    public List<RewardInfoData> reward_list = new();
}
