using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.store;

/// <summary>
/// The booted game at home for the store's tests, one boot shared by a test class: the first story seen, the
/// level given, what opened by itself on coming home closed. A test's own tables go in through the served
/// content (<see cref="HarnessOptions.ContentOverlay"/>, by file name in the "json" package). Each test starts
/// from <see cref="Home"/> and sets the saved values it depends on; the shared game is not booted again.
/// </summary>
public class StoreGame : HomeGame
{
    public StoreGame()
        : this(level: 12)
    {
    }

    protected StoreGame(int level = 12, IReadOnlyDictionary<string, string>? tables = null, DateTimeOffset? start = null,
        IReadOnlyDictionary<string, int>? saved = null, IReadOnlyDictionary<string, string>? texts = null)
        : base(Options(tables, start, saved, texts, null), level, HomeSettle.All)
    {
    }

    /// <summary>
    /// Boots a game for one test, on a throw-away data folder unless <paramref name="folder"/> is given (a test whose class
    /// has a shared game uses that one instead); a game that cannot settle at home is quit before the failure goes up.
    /// </summary>
    public static GameHarness Boot(int level = 12, IReadOnlyDictionary<string, string>? tables = null, DateTimeOffset? start = null,
        IReadOnlyDictionary<string, int>? saved = null, IReadOnlyDictionary<string, string>? texts = null, bool settle = true, string? folder = null) =>
        Boot(Options(tables, start, saved, texts, folder), level, settle ? HomeSettle.All : HomeSettle.None, hideTutor: settle);

    private static HarnessOptions Options(IReadOnlyDictionary<string, string>? tables, DateTimeOffset? start, IReadOnlyDictionary<string, int>? saved,
        IReadOnlyDictionary<string, string>? texts, string? folder) => new()
        {
            DataFolder = folder,
            StartTime = start,
            Saved = saved ?? new Dictionary<string, int>(),
            SavedTexts = texts ?? new Dictionary<string, string>(),
            ContentOverlay = (tables ?? new Dictionary<string, string>()).ToDictionary(t => "json/" + t.Key, t => t.Value),
        };

    public StoreData Store => Owners.Store;

    public ShopXML Product(string itemId) => Store.dictShop[itemId];

    /// <summary>The game clock (the server's date as the start-up got it, run on by game time).</summary>
    public static DateTime Now => Fun.GetServerDate();

    /// <summary>The saved puzzle level.</summary>
    public static int Level
    {
        get => PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
        set => PlayerSaving.setInteger(SaveKeys.gameLevel, value);
    }

    /// <summary>The profile's login day count.</summary>
    public static int LoginDay
    {
        get => Owners.Profile.logindays;
        set => Owners.Profile.logindays = value;
    }

    /// <summary>Sets the player's diamonds to exactly <paramref name="n"/>.</summary>
    public void Diamonds(int n)
    {
        var have = Player.DiamondsNum;
        if (n > have) Player.AddMonetart(MoneyType.diamondsMoney, 0, n - have, "test", false, 0);
        else if (n < have) Player.ReduceMonetart(MoneyType.diamondsMoney, 0, have - n, "test", 0);
    }

    /// <summary>Sets the player's coins to exactly <paramref name="n"/>.</summary>
    public void Coins(int n)
    {
        var have = Player.GoldNum;
        if (n > have) Player.AddMonetart(MoneyType.goldCoinsMoney, n - have, 0, "test", false, 0);
        else if (n < have) Player.ReduceMonetart(MoneyType.goldCoinsMoney, have - n, 0, "test", 0);
    }

    /// <summary>Runs the weekend promotion (its switch on, its end a day ahead of the game clock) or ends it.</summary>
    public static bool Weekend
    {
        get => WeekendGiftBagBtn.IsOpenActivity();
        set => Promotion(WeekendGiftBagBtn.SwitchKey, WeekendGiftBagBtn.EndKey, value);
    }

    /// <summary>Runs the coin promotion (its switch on, its end a day ahead of the game clock) or ends it.</summary>
    public static bool CoinPromotion
    {
        get => CoinPromotionBtn.IsOpenActivity();
        set => Promotion(CoinPromotionBtn.SwitchKey, CoinPromotionBtn.EndKey, value);
    }

    private static void Promotion(string switchKey, string endKey, bool running)
    {
        PlayerSaving.setInteger(switchKey, 1);
        PlayerSaving.setString(endKey, Fun.DateTime2Str(running ? Now.AddDays(1) : Now.AddSeconds(-1)));
    }

    /// <summary>Whether a panel of that class is on screen.</summary>
    public bool Showing(string name) => Game.OpenPanels.Contains(name);

    /// <summary>The reward display when it is open, else null.</summary>
    public RewardShowPanel? Reward => Game.Panel<RewardShowPanel>(RewardShowPanel.PanelName) is { show: true, IsDestroyed: false } r ? r : null;

    /// <summary>The home screen's node at a path below it ("CoinPromotionBtn").</summary>
    public Node HomeNode(string path) => Game.Node(MainScenePanel.PanelName + "/" + path);

    /// <summary>Whether the home screen shows a control (by a path below it).</summary>
    public bool HomeShows(string path) => Game.Find(MainScenePanel.PanelName + "/" + path) is { ActiveInHierarchy: true };

    /// <summary>The home screen refreshes its offer buttons, as it does each time it comes back.</summary>
    public void RefreshHome()
    {
        Game.OnMainThread(() => EventDispatcher.Send(EventName.MainScenePanelRefresh));
        Game.Wait(0.3);
    }

    /// <summary>
    /// The pop-ups queued before <paramref name="panel"/> are closed by their close buttons until it is on top (it may
    /// still be on its way into the queue); then it settles.
    /// </summary>
    public static void UntilPopUp(GameHarness game, string panel)
    {
        var queue = UIMgr.Instance!.PopUpPanelQueue;
        game.WaitUntil(() =>
        {
            if (game.TopPanel == panel) return true;
            if (queue.Count > 0 && queue[0].TypeName != panel && queue[0].show && HomePopUps.CloseButtons.TryGetValue(queue[0].TypeName, out var close)
                && game.Find(queue[0].TypeName + "/" + close) is { ActiveInHierarchy: true } button && game.Reaches(button))
                game.TapNode(button);
            return false;
        }, panel + " on top");
        game.Wait(1);
    }

    /// <summary>Taps the reward display's present and then its close, as a player takes a reward.</summary>
    public void TakeReward()
    {
        Game.WaitUntil(() => Game.TopPanel == RewardShowPanel.PanelName, "the reward display");
        Game.TapNode("RewardShowPanel/presentClickBtn");
        Game.Wait(1.5);
        Game.TapNode("RewardShowPanel/CloseBtn");
        Game.Wait(1);
    }

    /// <summary>
    /// Back to the bare home screen: every panel over it put away (as a panel that restarts the game puts the
    /// others away), a running tutorial hidden, purchases answered at once again.
    /// </summary>
    public void Home()
    {
        if (!Game.AtHome()) throw new HarnessException("the shared game left home: " + Game.StateName);
        foreach (var panel in UIPanelMgr.UIpanels.Values.Where(p => p.show && !p.IsDestroyed && p.TypeName != MainScenePanel.PanelName).ToList())
            panel.DestroyPanel();
        UIMgr.Instance!.PopUpPanelQueue.Clear();
        TutorMgr.instance?.HideTutor();
        Game.Purchases.AutoAnswer = true;
        UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName)?.Show(true);
        // The home screen slides back in.
        Game.Wait(1);
    }

    /// <summary>A served table changed by the test: the shipped "json/<paramref name="table"/>" with <paramref name="change"/> applied.</summary>
    public static string Shipped(string table, Action<JsonNode> change)
    {
        var node = JsonNode.Parse(File.ReadAllText(Path.Combine(GameHarness.FindContentFolder(), "packages", "json", table)))!;
        change(node);
        return node.ToJsonString();
    }
}
