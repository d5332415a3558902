namespace Veltaro.Game;

/// <summary>One activity configuration of "Activitydata.json": the initial activity coins and the rooms in schedule order.</summary>
public sealed class ActivityConf
{
    [TableRange(0)]
    public int coin_initial;
    public List<ActivityRoomInfo> room = new();
}
