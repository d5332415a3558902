namespace Veltaro.Game;

/// <summary>
/// The long-lived owners of the running game as the boot made them: the game-logic hub, its holder of
/// models, the player's economy, the store, the profile, the daily-challenge model, the gift bag, the story manager and the scene state machine. A caller that
/// reaches one before the boot made it (or after it went) gets an error naming it, never a stand-in.
/// </summary>
public static class Owners
{
    /// <summary>The game-logic hub, <see cref="MainGameLogic.instance"/>.</summary>
    public static MainGameLogic Hub =>
        MainGameLogic.instance is { IsDestroyed: false } hub ? hub : throw new MissingOwnerException("MainGameLogic.instance");

    /// <summary>The holder of the long-lived models, <c>MainGameLogic.instance.globalData</c>.</summary>
    public static GlobalData Data => Hub.globalData ?? throw new MissingOwnerException("MainGameLogic.instance.globalData");

    /// <summary>The player's economy, <c>MainGameLogic.instance.globalData.PlayerData</c>.</summary>
    public static PlayerData Player => Data.PlayerData ?? throw new MissingOwnerException("MainGameLogic.instance.globalData.PlayerData");

    /// <summary>The store: its catalogue and offer rules, <c>MainGameLogic.instance.globalData.StoreData_</c>.</summary>
    public static StoreData Store => Data.StoreData_ ?? throw new MissingOwnerException("MainGameLogic.instance.globalData.StoreData_");

    /// <summary>The player's loaded profile (login days, groups, one-time flags), <see cref="UserData.inst"/>.</summary>
    public static UserData Profile => UserData.inst ?? throw new MissingOwnerException("UserData.inst");

    /// <summary>The daily-challenge model, <c>MainGameLogic.instance.globalData.DailyChallengeData</c>.</summary>
    public static DailyChallengeData DailyChallenge =>
        Data.DailyChallengeData ?? throw new MissingOwnerException("MainGameLogic.instance.globalData.DailyChallengeData");

    /// <summary>The time-limited gift bag's model, <c>MainGameLogic.instance.globalData.TimeGiftBagData</c>.</summary>
    public static TimeGiftBagData TimeGiftBag =>
        Data.TimeGiftBagData ?? throw new MissingOwnerException("MainGameLogic.instance.globalData.TimeGiftBagData");

    /// <summary>The story manager, <c>MainGameLogic.instance.storyMgr</c>.</summary>
    public static StoryShowMgr Story => Hub.storyMgr ?? throw new MissingOwnerException("MainGameLogic.instance.storyMgr");

    /// <summary>The scene state machine, <c>MainGameLogic.instance.m_sceneStateController</c>.</summary>
    public static SceneStateController Scenes =>
        Hub.m_sceneStateController ?? throw new MissingOwnerException("MainGameLogic.instance.m_sceneStateController");
}

/// <summary>A part of the game was reached before the boot made it, or after it went.</summary>
public sealed class MissingOwnerException(string owner)
    : InvalidOperationException(owner + " is not there: the game was not started through GameBoot, or it has gone")
{
    /// <summary>The owner's name as the game reaches it ("MainGameLogic.instance").</summary>
    public string Owner { get; } = owner;
}
