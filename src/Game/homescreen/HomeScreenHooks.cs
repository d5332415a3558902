using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// What the reward display and the counters need from features that are built beside them. Each hook is
/// set by the feature that owns the answer; unset, they behave as with no room reward pending and no level
/// running:
/// <list type="bullet">
/// <item><see cref="Player"/>: the economy (the game logic's <see cref="PlayerData"/>).</item>
/// <item><see cref="RoomRewardLocked"/>: the home controller's room reward lock (isUnlockReward).</item>
/// <item><see cref="FinishedRoomName"/>: the room whose reward is being shown.</item>
/// <item><see cref="DecorateFinish"/>: the home screen covers itself (allMaskUI) and starts the level-finish show.</item>
/// <item><see cref="DailyRewardDiamondIcon"/>: the daily-reward panel's diamond icon, the end of a diamond flight of kind 1.</item>
/// </list>
/// </summary>
public static class HomeScreenHooks
{
    public static Func<PlayerData?> Player { get; set; } = DefaultPlayer;

    public static Func<bool> RoomRewardLocked { get; set; } = () => false;

    public static Func<string> FinishedRoomName { get; set; } = DefaultRoomName;

    public static Action? DecorateFinish { get; set; }

    public static Func<Node?> DailyRewardDiamondIcon { get; set; } = () => null;

    /// <summary>Puts every hook back to its default.</summary>
    public static void Reset()
    {
        Player = DefaultPlayer;
        RoomRewardLocked = () => false;
        FinishedRoomName = DefaultRoomName;
        DecorateFinish = null;
        DailyRewardDiamondIcon = () => null;
    }

    private static PlayerData? DefaultPlayer() => MainGameLogic.instance?.globalData?.PlayerData;

    private static string DefaultRoomName() =>
        PlayerSaving.getString("currentRoomName", MainGameLogic.instance?.startRoomName ?? MainGameLogic.StartRoom);
}
