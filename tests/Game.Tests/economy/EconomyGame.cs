using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.economy;

/// <summary>
/// One booted game at home on level 7 for an economy test class (the first story seen, the pop-ups that open by
/// themselves closed). The economy is the game's own (<see cref="Owners.Player"/>); a test that starts from stored
/// balances or stamina puts them in the store and has the model read the store again, as a start does. Group b of
/// the consume test is served a second rule table of its own. What the game looked like right after its first start
/// is kept, for the tests of a new player.
/// </summary>
public sealed class EconomyGame : HomeGame
{
    public const long Minute = 60_000;

    /// <summary>The second rule table as served here: only the new player's coins are set.</summary>
    public const string GroupBTable = """{"DefaultGoldCoin":7}""";

    private static readonly string[] MoneyEvents =
    {
        EventName.Monetary_Gold_Refresh, EventName.Monetary_Diamonds_Refresh, EventName.Monetary_ActivityGold_Refresh,
    };

    private readonly List<(string Name, Action<int> Handler)> _moneyHandlers = new();
    private readonly Action<string> _recoverHandler;
    private readonly Action<string> _unlimitedHandler;
    private Olvar.AndroidCall? _reportMark;
    private (bool Tester, bool ActivityOpen, int ActivityLevel) _hub;
    private Dictionary<string, string?> _keptTexts = new();
    private int _keptLevel;

    public EconomyGame()
        : base(new HarnessOptions { ContentOverlay = new Dictionary<string, string> { ["json/veltaro_MonetaryConfig2.0_B.json"] = GroupBTable } }, 7, HomeSettle.None, hideTutor: false)
    {
        try
        {
            var player = Owners.Player;
            FirstStart = (StoredBalances, player.GoldNum, player.DiamondsNum, player.ActivityGoldNum, player.StrengthNum,
                PlayerSaving.getInteger("_playerStrengthData", 0), player.IsRecover, Settings.HasKey(PlayerStrengthData.RecoverEndKey),
                ClientTimer.Instance?.GetTimer(ClientTimerName.Player_StrengthRecover) != null);
            HomePopUps.Settled(Game);
        }
        catch
        {
            Game.Dispose();
            throw;
        }
        _recoverHandler = text => LastRecoverText = text;
        _unlimitedHandler = text => LastUnlimitedText = text;
    }

    /// <summary>The new player's economy right after the first start: stored balances, balances, stamina, stored stamina, recovery.</summary>
    public (string Stored, int Gold, int Diamonds, int Activity, int Stamina, int StoredStamina, bool Recovering, bool RecoverEndStored, bool RecoverTimer) FirstStart { get; }

    /// <summary>The stored balances text.</summary>
    public static string StoredBalances => Settings.GetString("_playerMonetaryData", "");

    /// <summary>The login day every economy report carries.</summary>
    public static int Day => PlayerData.Day;

    /// <summary>Currency events as "name=balance", in order, since the test began.</summary>
    public List<string> Events { get; } = new();

    public string? LastRecoverText { get; private set; }

    public string? LastUnlimitedText { get; private set; }

    /// <summary>
    /// The in-house analytics task events sent since the test began (or since <see cref="ClearReports"/>) as
    /// "name(arg,arg,...)" with the event's own arguments in order (the level and sequence the sender adds left out).
    /// </summary>
    public List<string> Reports
    {
        get => PhoneCalls.Since(_reportMark).Where(c => c.Target == "inhouse" && c.Method == "logTaskEventWithPage").Select(Report).ToList();
    }

    public void ClearReports() => _reportMark = PhoneCalls.Mark();

    private static string Report(Olvar.AndroidCall call)
    {
        var args = JsonNode.Parse(call.Text(4) is { Length: > 0 } t ? t : "[{}]")![0]!.AsObject();
        var values = args.Where(p => p.Key is not ("level" or "sequence")).Select(p => p.Value!.ToString());
        return call.Text(2) + "(" + string.Join(",", values) + ")";
    }

    /// <summary>
    /// A test begins: the recorders start, and what a test of the economy may change is noted to be put back at
    /// <see cref="End"/> (the tester flag, the activity state, the saved level and level classes).
    /// </summary>
    public void Begin()
    {
        Events.Clear();
        LastRecoverText = LastUnlimitedText = null;
        foreach (var name in MoneyEvents)
        {
            var n = name;
            Action<int> handler = value => Events.Add(n + "=" + value);
            _moneyHandlers.Add((n, handler));
            EventDispatcher.Register(n, handler);
        }
        EventDispatcher.Register(EventName.PlayerStrength_RecoverCountDown, _recoverHandler);
        EventDispatcher.Register(EventName.PlayerStrength_UnlimitedCountDown, _unlimitedHandler);
        ClearReports();
        _openAtBegin = Game.OpenPanels;
        var hub = Owners.Hub;
        _hub = (hub.WhiteListUser, hub.activityOpen, hub.activityLevel);
        _keptLevel = PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
        _keptTexts = new[] { "hard_level", "super_hard_level" }.ToDictionary(k => k, k => Settings.HasKey(k) ? Settings.GetString(k, "") : null);
    }

    /// <summary>The test ends: the recorders stop, what it changed goes back and the screens it opened are closed.</summary>
    public void End()
    {
        foreach (var (name, handler) in _moneyHandlers) EventDispatcher.UnRegister(name, handler);
        _moneyHandlers.Clear();
        EventDispatcher.UnRegister(EventName.PlayerStrength_RecoverCountDown, _recoverHandler);
        EventDispatcher.UnRegister(EventName.PlayerStrength_UnlimitedCountDown, _unlimitedHandler);
        if (Game.Host == null) return;
        var hub = Owners.Hub;
        (hub.WhiteListUser, hub.activityOpen, hub.activityLevel) = _hub;
        PlayerSaving.setInteger(SaveKeys.gameLevel, _keptLevel);
        foreach (var (k, v) in _keptTexts)
        {
            if (v == null) Settings.DeleteKey(k);
            else Settings.SetString(k, v);
        }
        Game.Clock.Held = false;
        CloseOpenedPanels();
    }

    private IReadOnlyList<string> _openAtBegin = [];

    // The screens a test opened are closed by taps on their close controls; a toast is waited out.
    private void CloseOpenedPanels()
    {
        for (var i = 0; i < 8 && Game.TopPanel is { } top && !_openAtBegin.Contains(top); i++)
        {
            var close = Game.Panel<UIPanel>(top)?.Node.SelfAndDescendants()
                .FirstOrDefault(n => n.Name.Contains("close", StringComparison.OrdinalIgnoreCase) && n.ActiveInHierarchy && Game.Reaches(n));
            if (close != null) Game.TapNode(close);
            Game.Wait(close != null ? 1 : 2);
        }
    }

    /// <summary>The balances are put in the store (null takes them out) and the economy reads the store and its rule table again, as a start does.</summary>
    public PlayerData StartWith(string? stored)
    {
        Game.OnMainThread(() =>
        {
            if (stored == null) Settings.DeleteKey("_playerMonetaryData");
            else Settings.SetString("_playerMonetaryData", stored);
            Player._playerMonetaryData.Init();
        });
        return Player;
    }

    /// <summary>
    /// Stamina points (and, when given, the end of the running recovery) are put in the store, a running unlimited
    /// period taken out, and the stamina model reads the store again, as a start does.
    /// </summary>
    public PlayerData StartStamina(int points, long? recoverEnd)
    {
        Game.OnMainThread(() =>
        {
            PlayerSaving.setInteger("_playerStrengthData", points);
            if (recoverEnd is { } end) Settings.SetString(PlayerStrengthData.RecoverEndKey, end.ToString(System.Globalization.CultureInfo.InvariantCulture));
            else Settings.DeleteKey(PlayerStrengthData.RecoverEndKey);
            Player._playerStrengthData.Init();
        });
        return Player;
    }

    /// <summary>The device clock in Unix ms; set, it jumps forward to that moment (the clock is held still for it: see <see cref="HoldClock"/>).</summary>
    public long Now
    {
        get => Game.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        set => Game.Clock.Advance(TimeSpan.FromMilliseconds(value - Now));
    }

    /// <summary>The clock stands still as frames run, so a test puts the game at moments to the millisecond; <see cref="End"/> lets it go.</summary>
    public void HoldClock() => Game.Clock.Held = true;

    /// <summary>Moves the device clock on and runs two frames (enough for a 0.02 s countdown step).</summary>
    public void Advance(long ms)
    {
        Now += ms;
        Game.Step();
        Game.Step();
    }

    public static string ContentTable(string name) => Path.Combine(GameHarness.FindContentFolder(), "packages", "json", name);
}
