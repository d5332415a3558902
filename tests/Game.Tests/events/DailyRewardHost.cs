using Veltaro.Engine;
using Veltaro.Game.Tests.frame;
using Veltaro.Game.Tests.homescreen;

namespace Veltaro.Game.Tests.events;

/// <summary>
/// The home host plus a game-logic hub holding the reward models, the panels' part templates, a device
/// clock and a game clock the test sets (local times), and the reward tables by name. Puts every hook back afterwards.
/// </summary>
internal sealed class DailyRewardHost : IDisposable
{
    private readonly ServerDate _server;

    public DailyRewardHost()
    {
        Home = new HomeHost();
        foreach (var folder in new[] { "DailyReward", "Turntable" })
        {
            var to = Path.Combine(Home.Panels.ResourcesPath, "Prefebs", "UI", folder);
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(PanelHost.ContentFolder("Resources", "Prefebs", "UI", folder), "*.json"))
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
        }
        GameServices.Current.Clock = ServerDate.Device(() => DeviceNow);
        _server = new ServerDate(Home.Host, new DateTime(2026, 5, 13, 10, 0, 0, DateTimeKind.Local));
        // Videos pay at once: the ad policy has its own tests.
        ADSStateManager.Instance.adState = 0;
    }

    public HomeHost Home { get; }

    public MainGameLogic Hub => Home.Hub;

    public GlobalData Global => Hub.globalData!;

    /// <summary>The game clock (local time); a Wednesday by default.</summary>
    public DateTime ServerNow
    {
        get => _server.Now;
        set => _server.Now = value;
    }

    /// <summary>The device clock (local time).</summary>
    public DateTime DeviceNow { get; set; } = new(2026, 5, 13, 10, 0, 0, DateTimeKind.Local);

    public PlayerData Player => Home.Player;

    public UIMgr Mgr => Home.Mgr;

    public static void Table(string name, string json) => GlobalData.commonJson["json/" + name] = json;

    /// <summary>Runs frames for that many seconds of game time; the device clock moves with them.</summary>
    public void Run(double seconds)
    {
        const double step = 0.1;
        for (var t = 0.0; t < seconds - 1e-9; t += step)
        {
            DeviceNow = DeviceNow.AddSeconds(step);
            Home.Host.Step((float)step);
        }
    }

    public void Dispose()
    {
        GlobalData.commonJson.Clear();
        Home.Dispose();
    }
}
