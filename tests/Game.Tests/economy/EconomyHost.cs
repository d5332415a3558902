using Veltaro.Engine;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.economy;

/// <summary>
/// A headless game host for the economy: fresh stored settings, the UI root with the game's own panel
/// templates, the game-logic hub (tester flag, activity state), a device-clock timer on a clock the test
/// drives, the English texts, the shipped "json" tables as the package loader keeps them, and recorders
/// for the currency and stamina events and the analytics calls.
/// </summary>
internal sealed class EconomyHost : IDisposable
{
    public const long Minute = 60_000;

    private static readonly string[] EventNames =
    {
        EventName.Monetary_Gold_Refresh, EventName.Monetary_Diamonds_Refresh, EventName.Monetary_ActivityGold_Refresh,
    };

    private readonly TempSettings _settings = new();
    private readonly List<Action<int>> _moneyHandlers = new();
    private readonly Action<string> _recoverHandler;
    private readonly Action<string> _unlimitedHandler;

    public EconomyHost()
    {
        Olvar.AndroidCalls.Clear();
        Panels = new PanelHost();
        _ = Panels.Hub;
        GlobalData.commonJson.Clear();
        foreach (var file in Directory.GetFiles(PanelHost.ContentFolder("packages", "json"), "*.json"))
            SetTable(Path.GetFileName(file), File.ReadAllText(file));
        Panels.Services.Clock = new TestClock(() => Now);
        var managers = Panels.Host.Scenes.Active.CreateRoot("Managers");
        Timer = managers.AddComponent<ClientTimer>();
        managers.AddComponent<LanaguageManager>().ParsingContent(File.ReadAllText(ContentTable("veltaro_language_English.json")));
        foreach (var name in EventNames)
        {
            var n = name;
            Action<int> handler = value => Events.Add(n + "=" + value);
            _moneyHandlers.Add(handler);
            EventDispatcher.Register(n, handler);
        }
        _recoverHandler = text => LastRecoverText = text;
        _unlimitedHandler = text => LastUnlimitedText = text;
        EventDispatcher.Register(EventName.PlayerStrength_RecoverCountDown, _recoverHandler);
        EventDispatcher.Register(EventName.PlayerStrength_UnlimitedCountDown, _unlimitedHandler);
    }

    /// <summary>The device clock in Unix ms.</summary>
    public long Now { get; set; } = 1_700_000_000_000;

    public PanelHost Panels { get; }

    public ClientTimer Timer { get; }

    /// <summary>The game-logic hub the economy asks (the tester flag, the activity state); its start stays off.</summary>
    public MainGameLogic Hub => Panels.Hub;

    /// <summary>Puts a table's text into the "json" package's texts (null takes it out).</summary>
    public static void SetTable(string name, string? text)
    {
        if (text == null) GlobalData.commonJson.Remove("json/" + name);
        else GlobalData.commonJson["json/" + name] = text;
    }

    /// <summary>Currency events as "name=balance", in order.</summary>
    public List<string> Events { get; } = new();

    /// <summary>
    /// The in-house analytics task events sent since the host started (or since <see cref="ClearReports"/>) as
    /// "name(arg,arg,...)" with the event's own arguments in order (the level and sequence the sender adds left out).
    /// </summary>
    public List<string> Reports => Olvar.AndroidCalls.Of("inhouse").Where(c => c.Method == "logTaskEventWithPage").Skip(_reportsSeen).Select(Report).ToList();

    private int _reportsSeen;

    public void ClearReports() => _reportsSeen = Olvar.AndroidCalls.Of("inhouse").Count(c => c.Method == "logTaskEventWithPage");

    private static string Report(Olvar.AndroidCall call)
    {
        var args = System.Text.Json.Nodes.JsonNode.Parse(call.Text(4) is { Length: > 0 } t ? t : "[{}]")![0]!.AsObject();
        var values = args.Where(p => p.Key is not ("level" or "sequence")).Select(p => p.Value!.ToString());
        return call.Text(2) + "(" + string.Join(",", values) + ")";
    }

    public string? LastRecoverText { get; private set; }

    public string? LastUnlimitedText { get; private set; }

    /// <summary>The stored balances text.</summary>
    public string StoredBalances => Settings.GetString("_playerMonetaryData", "");

    public PlayerData Start() => new();

    /// <summary>Moves the device clock on and runs two frames (enough for a 0.02 s countdown step).</summary>
    public void Advance(long ms)
    {
        Now += ms;
        Panels.Host.RunFrames(2);
    }

    public static string ContentTable(string name) => PanelHost.ContentFolder("packages", "json", name);

    public void Dispose()
    {
        for (var i = 0; i < EventNames.Length; i++) EventDispatcher.UnRegister(EventNames[i], _moneyHandlers[i]);
        EventDispatcher.UnRegister(EventName.PlayerStrength_RecoverCountDown, _recoverHandler);
        EventDispatcher.UnRegister(EventName.PlayerStrength_UnlimitedCountDown, _unlimitedHandler);
        Panels.Dispose();
        RealOwners.Forget();
        GlobalData.commonJson.Clear();
        _settings.Dispose();
    }
}
