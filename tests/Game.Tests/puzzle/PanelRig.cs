using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Tests.economy;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.puzzle;

/// <summary>
/// The screens around a level outside a level: the economy host (stored settings, the game's panel
/// templates, English texts, an economy), the price table, a small level table and a recorder of the
/// analytics events. Restores the hooks afterwards.
/// </summary>
internal sealed class PanelRig : IDisposable
{
    private readonly EconomyHost _economy = new();

    public PanelRig()
    {
        // The game's own templates and pictures.
        AppPaths.ResourcesPath = PanelHost.ContentFolder("Resources");
        TemplateSprites.ClearCache();
        Player = _economy.Start();
        // The store's offers and the short-spend panels reach the economy and the store on the game-logic hub.
        RealOwners.Install(Panels.Host, Player);
        PuzzleHooks.Economy = () => Player;
        PuzzleHooks.JsonContent = name => File.Exists(EconomyHost.ContentTable(name)) ? File.ReadAllText(EconomyHost.ContentTable(name)) : "";
        PuzzleHooks.LevelTable = () => Table;
        StageSystem.InitStage();
        TutorMgr.instance?.HideTutor();
    }

    public PlayerData Player { get; }

    public JsonObject? Table { get; set; } = new();

    private readonly AnalyticsEvents _events = new();

    /// <summary>The analytics events sent, as "name(key=value,...)".</summary>
    public List<string> Events => _events.Sent;

    public PanelHost Panels => _economy.Panels;

    public UIMgr Mgr => Panels.Mgr;

    public void Seconds(double s) => Panels.Seconds(s);

    /// <summary>Taps a child button of a panel by name.</summary>
    public static void Tap(UIPanel panel, string name) => panel.Node.FindDeep(name)!.GetComponent<UIButton>()!.Click();

    /// <summary>Whether a child ("toggle" or "toggle/child") is on screen.</summary>
    public static bool Shown(UIPanel panel, string path)
    {
        var parts = path.Split('/', 2);
        var node = panel.Node.FindDeep(parts[0])!;
        return (parts.Length == 1 ? node : node.Find(parts[1])!).ActiveInHierarchy;
    }

    /// <summary>The text of the toast on screen, or null.</summary>
    public string? Toast() => (Mgr.getPanel("PopPanel") as PopPanel) is { show: true } p ? p.content?.Text : null;

    public void Dispose()
    {
        PuzzleHooks.Reset();
        UserData.inst = null;
        TutorMgr.instance?.HideTutor();
        _economy.Dispose();
    }
}
