using Veltaro.Engine;
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.events;

/// <summary>
/// One booted game for a class of event tests: at home on 14 May 2026 at 10:00 (game clock) on the level given, the
/// first story seen and the pop-ups that opened by themselves closed, with the class's own tables served over the
/// content. Tests put back what they change: <see cref="Forget"/> deletes saved keys.
/// </summary>
public class EventsGame : IDisposable
{
    public static readonly DateTimeOffset Day = new(2026, 5, 14, 10, 0, 0, TimeSpan.Zero);

    protected EventsGame(IReadOnlyDictionary<string, string>? tables = null, int level = 1, IReadOnlyDictionary<string, int>? saved = null, DateTimeOffset? start = null)
    {
        Game = Boot(tables, level, saved, start);
    }

    public GameHarness Game { get; }

    public PlayerData Player => Owners.Player;

    public MainGameLogic Hub => Owners.Hub;

    /// <summary>A game booted and settled as the fixture is, for a test of its own.</summary>
    public static GameHarness Boot(IReadOnlyDictionary<string, string>? tables = null, int level = 1, IReadOnlyDictionary<string, int>? saved = null, DateTimeOffset? start = null)
    {
        var all = new Dictionary<string, int>(saved ?? new Dictionary<string, int>()) { ["firstStory"] = 1, [SaveKeys.gameLevel] = level };
        var game = GameHarness.Start(new HarnessOptions { StartTime = start ?? Day, Saved = all, ContentOverlay = tables ?? new Dictionary<string, string>() });
        try
        {
            HomePopUps.CloseAll(game);
            TutorMgr.instance?.HideTutor();
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>The served table "json/" + <paramref name="name"/> of the content folder.</summary>
    public static string ContentTable(string name) => File.ReadAllText(Path.Combine(GameHarness.FindContentFolder(), "packages", "json", name));

    /// <summary>Deletes the saved keys (a test's changes to them).</summary>
    public static void Forget(params string[] keys)
    {
        foreach (var key in keys) Settings.DeleteKey(key);
    }

    /// <summary>Saved integers as they are now, put back (or deleted again) when the result is disposed.</summary>
    public static IDisposable KeepInts(params string[] keys)
    {
        var kept = keys.Select(k => (Key: k, Had: Settings.HasKey(k), Value: Settings.GetInt(k))).ToList();
        return new PutBack(() =>
        {
            foreach (var (key, had, value) in kept)
            {
                if (had) Settings.SetInt(key, value);
                else Settings.DeleteKey(key);
            }
        });
    }

    private sealed class PutBack(Action action) : IDisposable
    {
        public void Dispose() => action();
    }

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
