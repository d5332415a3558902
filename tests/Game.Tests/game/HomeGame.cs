using Veltaro.Engine;
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests;

/// <summary>What is put away once a booted game has come home.</summary>
public enum HomeSettle
{
    /// <summary>Nothing: the home screen as the boot left it.</summary>
    None,

    /// <summary>The pop-ups the game queued on coming home, closed by their close buttons.</summary>
    PopUps,

    /// <summary>The queued pop-ups, then whatever else stands over the home screen, and a second to settle.</summary>
    All,
}

/// <summary>
/// One booted game at home for the tests of a class (an xunit class fixture: xunit makes one for each class, so each
/// class boots its own game once), or for one test. The player has seen the first story and is on the saved level
/// given (unless the options save one of their own); what the game opened by itself is put away as
/// <see cref="HomeSettle"/> says and a running tutorial hidden. What differs between classes (served tables and levels,
/// saved values and balances, the clock's start, the channel...) goes in the <see cref="HarnessOptions"/>. The
/// analytics events sent from the game's coming home on are read from <see cref="Sent"/>. Each test puts back what it
/// changed, or calls <see cref="Reboot"/>.
/// </summary>
public class HomeGame : IDisposable
{
    /// <summary>The saved level a game comes home on unless told otherwise.</summary>
    public const int DefaultLevel = 7;

    private readonly HarnessOptions _options;
    private readonly int? _level;
    private readonly HomeSettle _settle;
    private readonly bool _hideTutor;
    private AnalyticsEvents _events;

    /// <summary>A returning player on level 7 with the pop-ups that opened by themselves closed.</summary>
    public HomeGame()
        : this(null)
    {
    }

    /// <summary>The game a class's own fixture boots (xunit wants a fixture's one public constructor to take nothing).</summary>
    protected HomeGame(HarnessOptions? options, int? level = DefaultLevel, HomeSettle settle = HomeSettle.PopUps, bool hideTutor = true)
    {
        _options = options ?? new HarnessOptions();
        _level = level;
        _settle = settle;
        _hideTutor = hideTutor;
        Game = Boot(_options, level, settle, hideTutor);
        _events = new AnalyticsEvents();
    }

    public GameHarness Game { get; private set; }

    public PlayerData Player => Owners.Player;

    public UIMgr Mgr => UIMgr.Instance!;

    /// <summary>The canvas the game's panels and flying icons live on.</summary>
    public Node Canvas => UIMgr.Instance!.MainCanvasRect;

    /// <summary>The analytics events sent since the game came home, as "name(key=value,...)".</summary>
    public List<string> Sent => _events.Sent;

    /// <summary>A game booted as a fixture is, for one test (see <see cref="Boot"/>).</summary>
    public static HomeGame ForOneTest(HarnessOptions? options = null, int? level = DefaultLevel, HomeSettle settle = HomeSettle.PopUps, bool hideTutor = true) =>
        new(options, level, settle, hideTutor);

    /// <summary>
    /// Boots a game at home as the fixture does, for a test of its own: the first story seen, the saved level
    /// <paramref name="level"/> unless <paramref name="options"/> save one (null: none saved, as a new player's), then
    /// settled and the tutorial hidden as told.
    /// A game that cannot get home and settle is quit before the failure goes up.
    /// </summary>
    public static GameHarness Boot(HarnessOptions? options = null, int? level = DefaultLevel, HomeSettle settle = HomeSettle.PopUps, bool hideTutor = true)
    {
        options ??= new HarnessOptions();
        var saved = new Dictionary<string, int>(options.Saved) { ["firstStory"] = 1 };
        if (level is { } l) saved.TryAdd(SaveKeys.gameLevel, l);
        var game = GameHarness.Start(options with { Saved = saved });
        try
        {
            if (settle == HomeSettle.All) HomePopUps.Settled(game);
            else if (settle == HomeSettle.PopUps) HomePopUps.CloseAll(game);
            if (hideTutor) TutorMgr.instance?.HideTutor();
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Runs the game for <paramref name="s"/> seconds of game time.</summary>
    public void Seconds(double s) => Game.Wait(s);

    /// <summary>Calls game code as the game's own frame code runs.</summary>
    public void Run(Action call) => Game.OnMainThread(call);

    /// <summary>Calls game code as the game's own frame code runs, and gives its answer.</summary>
    public T Run<T>(Func<T> call)
    {
        var answer = default(T)!;
        Game.OnMainThread(() => answer = call());
        return answer;
    }

    /// <summary>
    /// A fresh game on fresh data, booted as this one was (with <paramref name="options"/> in place of its own when
    /// given), for a test that leaves too much behind to put back.
    /// </summary>
    public void Reboot(HarnessOptions? options = null)
    {
        Game.Dispose();
        Game = Boot(options ?? _options, _level, _settle, _hideTutor);
        _events = new AnalyticsEvents();
    }

    /// <summary>Takes saved values out, as a player who never had them (a test's changes to them).</summary>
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

    public virtual void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
