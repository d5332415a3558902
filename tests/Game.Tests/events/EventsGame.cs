using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.events;

/// <summary>
/// One booted game for a class of event tests: at home on 14 May 2026 at 10:00 (game clock) on the level given, the
/// first story seen and the pop-ups that opened by themselves closed, with the class's own tables served over the
/// content. Tests put back what they change (<see cref="HomeGame.Forget"/>, <see cref="HomeGame.KeepInts"/>).
/// </summary>
public class EventsGame : HomeGame
{
    public static readonly DateTimeOffset Day = new(2026, 5, 14, 10, 0, 0, TimeSpan.Zero);

    protected EventsGame(IReadOnlyDictionary<string, string>? tables = null, int level = 1, IReadOnlyDictionary<string, int>? saved = null, DateTimeOffset? start = null)
        : base(Options(tables, saved, start), level)
    {
    }

    public MainGameLogic Hub => Owners.Hub;

    /// <summary>A game booted and settled as the fixture is, for a test of its own.</summary>
    public static GameHarness Boot(IReadOnlyDictionary<string, string>? tables = null, int level = 1, IReadOnlyDictionary<string, int>? saved = null, DateTimeOffset? start = null) =>
        Boot(Options(tables, saved, start), level);

    private static HarnessOptions Options(IReadOnlyDictionary<string, string>? tables, IReadOnlyDictionary<string, int>? saved, DateTimeOffset? start) => new()
    {
        StartTime = start ?? Day,
        Saved = saved ?? new Dictionary<string, int>(),
        ContentOverlay = tables ?? new Dictionary<string, string>(),
    };

    /// <summary>The served table "json/" + <paramref name="name"/> of the content folder.</summary>
    public static string ContentTable(string name) => File.ReadAllText(Path.Combine(GameHarness.FindContentFolder(), "packages", "json", name));
}
