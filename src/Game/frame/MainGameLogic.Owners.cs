namespace Veltaro.Game;

public sealed partial class MainGameLogic
{
    /// <summary>The running game-logic hub; asking for it in a game that has none says so, naming it.</summary>
    public static MainGameLogic Running =>
        instance is { IsDestroyed: false } hub ? hub : throw new InvalidOperationException("the game-logic hub (MainGameLogic) is not running");

    /// <summary>The hub's holder of the long-lived models.</summary>
    public static GlobalData Global =>
        Running.globalData ?? throw new InvalidOperationException("the game-logic hub has no model holder (GlobalData)");

    /// <summary>The player's economy: coins, diamonds, stamina and props (<c>globalData.PlayerData</c>).</summary>
    public static PlayerData Player =>
        Global.PlayerData ?? throw new InvalidOperationException("the model holder has no economy (PlayerData)");

    /// <summary>The store: its catalogue and offer rules (<c>globalData.StoreData_</c>).</summary>
    public static StoreData Store =>
        Global.StoreData_ ?? throw new InvalidOperationException("the model holder has no store (StoreData)");

    /// <summary>The player's loaded profile (login days, groups, one-time flags).</summary>
    public static UserData Profile =>
        UserData.inst ?? throw new InvalidOperationException("the player's profile (UserData) is not loaded");
}
