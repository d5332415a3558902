using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>
/// The online-time reward model: its table ("Daily_reward.json", or "Daily_reward3.0_B.json" for group b
/// of the test res_cons_test_0816) and the saved day and online time. The rewards themselves come with
/// the daily-rewards feature.
/// </summary>
public sealed class DailyRewardData
{
    public readonly JsonArray rewards;
    public int currentDailyYear;
    public int currentDailyDay;
    public int dailyTime;

    public DailyRewardData()
    {
        rewards = ConfigTable.ReadArray(ABData.TableName(ABKeys.res_cons_test_0816, "Daily_reward.json", "Daily_reward3.0_B.json"));
        currentDailyYear = PlayerSaving.getInteger("currentDailyYear", 0);
        currentDailyDay = PlayerSaving.getInteger("currentDailyDay", 0);
        dailyTime = PlayerSaving.getInteger("dailyTime", 0);
    }
}
