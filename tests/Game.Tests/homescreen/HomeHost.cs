using System.Numerics;
using Veltaro.Engine;
using Veltaro.Game.Tests.economy;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>
/// The economy host plus what the reward display and the counters need: the shared widget templates, the
/// flying-icon and particle templates, the skeletons, a stand-in home screen carrying the four counters,
/// the flying-icon and particle managers, and the economy behind the counters on a game-logic hub.
/// </summary>
internal sealed class HomeHost : IDisposable
{
    private readonly EconomyHost _economy = new();

    public HomeHost()
    {
        var resources = Panels.ResourcesPath;
        Copy(PanelHost.ContentFolder("Resources", "Prefebs", "UI", "Parts"), Path.Combine(resources, "Prefebs", "UI", "Parts"));
        Copy(PanelHost.ContentFolder("Resources", "Prefebs", "Effect"), Path.Combine(resources, "Prefebs", "Effect"));
        Copy(PanelHost.ContentFolder("Resources", "SkeletonAnim"), Path.Combine(resources, "SkeletonAnim"));
        HomeScreenTemplateKinds.EnsureRegistered();
        Player = _economy.Start();
        Hub = RealOwners.Install(Host, Player);
        Panels.Register<HomeProbePanel>(MainScenePanel.PanelName);
        Panels.WriteTemplate(MainScenePanel.PanelName, """
            {
              "name": "MainScenePanel",
              "rect": { "size": [2560, 1440] },
              "components": { "panel": { "panelType": "MainScene" } },
              "children": [ { "name": "TopBar", "rect": { "pos": [0, 630], "size": [2560, 180] }, "children": [
                { "name": "Strength", "rect": { "pos": [-960, 0] }, "components": { "part": { "path": "Parts/MainStrengthButton" } } },
                { "name": "Coins", "rect": { "pos": [-500, 0] }, "components": { "part": { "path": "Parts/MainGoldCoinsButton" } } },
                { "name": "Diamonds", "rect": { "pos": [-40, 0] }, "components": { "part": { "path": "Parts/MainDiamondsButton" } } },
                { "name": "Activity", "rect": { "pos": [420, 0] }, "components": { "part": { "path": "Parts/MainActivityCoinsButton" } } }
              ] } ]
            }
            """);
        Canvas = Panels.Mgr.Node;
        Anim = Canvas.AddComponent<AnimMgr>();
        Canvas.AddComponent<ParticleMgr>();
        Host.RunFrames(1);
    }

    public PlayerData Player { get; }

    /// <summary>The game-logic hub holding <see cref="Player"/>.</summary>
    public MainGameLogic Hub { get; }

    public PanelHost Panels => _economy.Panels;

    public GameHost Host => Panels.Host;

    public UIMgr Mgr => Panels.Mgr;

    public Node Canvas { get; }

    public AnimMgr Anim { get; }

    /// <summary>Currency events as "name=balance", in order.</summary>
    public List<string> Events => _economy.Events;

    public void Advance(long ms) => _economy.Advance(ms);

    /// <summary>The stand-in home screen, shown and settled.</summary>
    public UIPanel ShowHome()
    {
        var home = Mgr.getPanel(MainScenePanel.PanelName)!;
        Mgr.ShowPanel(home);
        Host.RunSeconds(0.5);
        return home;
    }

    public T Counter<T>() where T : Component => Mgr.getPanel(MainScenePanel.PanelName)!.Node.GetComponentInChildren<T>(true)!;

    public RewardShowPanel Reward() => (RewardShowPanel)Mgr.getPanel(RewardShowPanel.PanelName)!;

    /// <summary>The flying icons on the canvas, in creation order, by where they go.</summary>
    public List<Vector3> FlightTargets() =>
        Canvas.Children.Select(c => c.GetComponent<FlyObject>()).Where(f => f != null).Select(f => f!.flyEndPos).ToList();

    public void Dispose()
    {
        RealOwners.Forget();
        _economy.Dispose();
    }

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }
}
