using Veltaro.Engine;
using Veltaro.Game.Tests.frame;
using Veltaro.Game.Tests.homescreen;

namespace Veltaro.Game.Tests.events;

/// <summary>
/// The home host plus a game-logic hub holding the challenge lists and a daily-challenge model, a server
/// clock and a device clock the test sets, and the tables by name. Puts every hook back afterwards.
/// </summary>
internal sealed class EventsHost : IDisposable
{
    private readonly Func<DateTime> _serverClock = Fun.ServerDateSource;

    public EventsHost()
    {
        Home = new HomeHost();
        Hub = Home.Host.Scenes.Active.CreateRoot("MainGameLogic").AddComponent<MainGameLogic>();
        // Left disabled, the hub never runs its own start-up (the state machine, a fresh model holder).
        Hub.Enabled = false;
        MainGameLogic.instance = Hub;
        Hub.globalData = Hub.Node.AddComponent<GlobalData>();
        Hub.globalData.PlayerData = Home.Player;
        Fun.ServerDateSource = () => ServerNow;
        GameServices.Current.Clock = new TestClock(() => DeviceNow.ToUnixTimeMilliseconds());
        GameServices.Current.Random = new LastDraw();
    }

    public HomeHost Home { get; }

    public MainGameLogic Hub { get; }

    public DateTime ServerNow { get; set; } = new(2026, 5, 14, 10, 0, 0);

    public DateTimeOffset DeviceNow { get; set; } = new(2026, 5, 14, 10, 0, 0, TimeSpan.Zero);

    public PlayerData Player => Home.Player;

    public static void Table(string name, string json) => GlobalData.commonJson["json/" + name] = json;

    public static string ContentTable(string name) => File.ReadAllText(PanelHost.ContentFolder("packages", "json", name));

    public DailyChallengeData Daily()
    {
        var model = new DailyChallengeData();
        Hub.globalData!.DailyChallengeData = model;
        return model;
    }

    public void Dispose()
    {
        GoldChallenge.Reset();
        LevelChallenge.Reset();
        PuzzleHooks.Reset();
        Fun.ServerDateSource = _serverClock;
        GlobalData.commonJson.Clear();
        MainGameLogic.instance = null;
        Home.Dispose();
    }
}
