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
    private readonly ServerDate _server;

    public EventsHost()
    {
        Home = new HomeHost();
        GameServices.Current.Clock = new TestClock(() => DeviceNow.ToUnixTimeMilliseconds(), () => 0);
        _server = new ServerDate(Home.Host, new DateTime(2026, 5, 14, 10, 0, 0));
        GameServices.Current.Random = new LastDraw();
    }

    public HomeHost Home { get; }

    public MainGameLogic Hub => Home.Hub;

    public DateTime ServerNow
    {
        get => _server.Now;
        set => _server.Now = value;
    }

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
        GlobalData.commonJson.Clear();
        Home.Dispose();
    }
}
