using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// What the store and its offers need from the game around them. Each answer is the running game's by
/// default; tests and the features that own an answer replace them:
/// <list type="bullet">
/// <item><see cref="Store"/>, <see cref="Economy"/>: the store model and the economy of the run.</item>
/// <item><see cref="LoginDays"/>, <see cref="Level"/>: the player's login day count and current level.</item>
/// <item><see cref="CoinPromotionRunning"/>, <see cref="WeekendPromotionRunning"/>: whether those promotions run
/// (their switch is on and their saved end lies ahead on the game clock).</item>
/// <item><see cref="ShowGetCoinPanel"/>: opens the coin-promotion bonus after a store purchase (its shop flag set).</item>
/// <item><see cref="InPuzzle"/>: the current scene state is the puzzle's.</item>
/// </list>
/// </summary>
public static class StoreHooks
{
    public static Func<StoreData?> Store { get; set; } = DefaultStore;

    public static Func<PlayerData?> Economy { get; set; } = DefaultEconomy;

    public static Func<int> LoginDays { get; set; } = DefaultLoginDays;

    public static Func<int> Level { get; set; } = DefaultLevel;

    public static Func<bool> CoinPromotionRunning { get; set; } = DefaultCoinPromotionRunning;

    public static Func<bool> WeekendPromotionRunning { get; set; } = DefaultWeekendPromotionRunning;

    public static Action<bool> ShowGetCoinPanel { get; set; } = DefaultShowGetCoinPanel;

    public static Func<bool> InPuzzle { get; set; } = DefaultInPuzzle;

    private static StoreData? _shared;

    /// <summary>Puts every hook back to its default and forgets a store built without the game logic.</summary>
    public static void Reset()
    {
        Store = DefaultStore;
        Economy = DefaultEconomy;
        LoginDays = DefaultLoginDays;
        Level = DefaultLevel;
        CoinPromotionRunning = DefaultCoinPromotionRunning;
        WeekendPromotionRunning = DefaultWeekendPromotionRunning;
        ShowGetCoinPanel = DefaultShowGetCoinPanel;
        InPuzzle = DefaultInPuzzle;
        _shared = null;
    }

    /// <summary>The game logic's store; without one, a store built once from the configuration texts at hand.</summary>
    private static StoreData? DefaultStore()
    {
        if (MainGameLogic.instance?.globalData?.StoreData_ is { } store) return store;
        return _shared ??= new StoreData(PuzzleHooks.JsonContent(StoreData.RuleTable), PuzzleHooks.JsonContent(StoreData.CatalogueTable));
    }

    private static PlayerData? DefaultEconomy() => HomeScreenHooks.Player() ?? PuzzleHooks.Economy();

    private static int DefaultLoginDays() => UserData.inst?.logindays ?? 1;

    private static int DefaultLevel() => PlayerSaving.getInteger(SaveKeys.gameLevel, 1);

    private static bool DefaultCoinPromotionRunning() => CoinPromotionBtn.IsOpenActivity();

    private static bool DefaultWeekendPromotionRunning() => WeekendGiftBagBtn.IsOpenActivity();

    /// <summary>A promotion's saved end ("yyyy-MM-dd HH:mm:ss", game clock) lies ahead.</summary>
    internal static bool Running(string endKey) =>
        Settings.HasKey(endKey) && Fun.GetServerDate() < Fun.ObjToDateTime(PlayerSaving.getString(endKey, ""));

    private static void DefaultShowGetCoinPanel(bool isShop)
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel(GetCoinPanel.PanelName) is not GetCoinPanel panel)
        {
            Log.Warning("GetCoinPanel is not there: the coin-promotion bonus does not open");
            return;
        }
        panel.SetOpenSource(isShop);
        ui.ShowPanel(panel);
    }

    private static bool DefaultInPuzzle() =>
        MainGameLogic.instance?.m_sceneStateController?.getState()?.StateName == "TaveLock";
}
