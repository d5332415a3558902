using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.puzzle;

/// <summary>
/// The screens around a level in the booted game: at home on a saved level (the first story seen, the pop-ups that
/// open by themselves closed), with a test's levels laid over the served level table when given, and a reader of
/// the analytics events sent from here on.
/// </summary>
internal sealed class BootedHome : IDisposable
{
    private readonly AnalyticsEvents _events;

    public BootedHome(int level = 7, JsonObject? levels = null, IReadOnlyDictionary<string, int>? saved = null, IReadOnlyDictionary<string, string>? content = null)
    {
        var settings = new Dictionary<string, int>(saved ?? new Dictionary<string, int>()) { ["firstStory"] = 1, [SaveKeys.gameLevel] = level };
        Game = GameHarness.Start(new HarnessOptions { Levels = levels, Saved = settings, ContentOverlay = content ?? new Dictionary<string, string>() });
        try
        {
            HomePopUps.CloseAll(Game);
            TutorMgr.instance?.HideTutor();
        }
        catch
        {
            Game.Dispose();
            throw;
        }
        _events = new AnalyticsEvents();
    }

    public GameHarness Game { get; }

    public PlayerData Player => Owners.Player;

    /// <summary>The analytics events sent since the game came home, as "name(key=value,...)".</summary>
    public List<string> Events => _events.Sent;

    public UIMgr Mgr => UIMgr.Instance!;

    public void Seconds(double s) => Game.Wait(s);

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

    public void Dispose() => Game.Dispose();
}
