using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Tests.frame;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.story;

/// <summary>
/// A booted game at home on which a test puts up the story's shows as the story player does (by class name through
/// the UI root) and plays them by taps. One game for a class of tests; <see cref="PutAway"/> takes down every show a
/// test put up, so the next one starts from a fresh panel.
/// </summary>
public sealed class StoryStage() : HomeGame(new HarnessOptions { ContentOverlay = new Dictionary<string, string> { ["json/" + LanaguageManager.EnglishFile] = LanguageWithTexts() } }, level: 12)
{
    /// <summary>The texts the story tests show, served as English texts of their own (a show puts up the text of its key).</summary>
    public static readonly string[] Texts =
    [
        "abcdef", "hi", "a", "b", new string('z', 200), "one", "two", "three", "hello", new string('x', 100), "second",
        "one|two|three", "one|two", new string('x', 100) + "|second", "main_name", "side_name", "the line", "next", "A", "B", "C", "Theo", "online", "Rose", "Come home", "Hi", "Hello", "see",
    ];

    private static string LanguageWithTexts()
    {
        var table = JsonNode.Parse(File.ReadAllText(PanelHost.ContentFolder("packages", "json", LanaguageManager.EnglishFile)))!.AsArray();
        var known = table.Select(e => (string?)e?["id"]).ToHashSet();
        foreach (var text in Texts.Where(t => !known.Contains(t))) table.Add(new JsonObject { ["id"] = text, ["content"] = text });
        return table.ToJsonString();
    }
    private readonly List<UIPanel> _shown = new();

    /// <summary>The panel of the class, put on screen.</summary>
    public T Show<T>(string name) where T : UIPanel
    {
        var panel = (T)Mgr.getPanel(name)!;
        Mgr.ShowPanel(panel);
        _shown.Add(panel);
        return panel;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Game.Step();
    }

    /// <summary>Runs the game until the show has handed back (at most <paramref name="realSeconds"/> of real time).</summary>
    public void WaitForHandBack(List<int> handed, double realSeconds) => Game.WaitUntil(() => handed.Count > 0, "the show to hand back", realSeconds);

    /// <summary>A tap on the centre of the node, as a player gives it (it must be on screen and the first to take it).</summary>
    public void Tap(Node node) => Game.TapNode(node);

    public void PutAway()
    {
        foreach (var panel in _shown.Where(p => !p.IsDestroyed).Distinct().ToList()) panel.DestroyPanel();
        _shown.Clear();
        Game.Wait(0.1);
    }
}
