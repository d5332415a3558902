namespace Veltaro.Game;

/// <summary>One reward marker of an activity room: the completed room tasks it needs and its rewards.</summary>
public sealed class ActivityReward
{
    public int RoomProgress;
    public List<ActivityRewardInfo> activityRewardInfos = new();
}
