namespace Veltaro.Game;

/// <summary>One reward of an activity-room marker: its name ("Clear" ... "Diamonds") and number.</summary>
public sealed class ActivityRewardInfo
{
    public string rewardName = "";
    public int num;
}
