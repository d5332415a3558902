using System.Text.Json.Nodes;
using Veltaro.Game;
using Veltaro.Harness;

namespace Veltaro.LevelRunner;

/// <summary>
/// Levels of the booted game, one after another in one run: the game started through the test host on a
/// throw-away data folder (with a level table's levels laid over the served one when given), the first level
/// started from the home screen as Play starts it and each later one as the restart panel's Try again does, and
/// each action a tap on a tile or a button.
/// </summary>
internal sealed class LevelDriver : IDisposable
{
    private readonly GameHarness _game;
    private bool _quick;

    private LevelDriver(GameHarness game) => _game = game;

    public GameHarness Game => _game;

    /// <summary>
    /// Boots the game on <paramref name="contentFolder"/>, after its first story, with <paramref name="levels"/> laid
    /// over the served level table and <paramref name="saved"/> in the stored settings; the home screen is up.
    /// </summary>
    public static LevelDriver Boot(string contentFolder, JsonObject? levels, IReadOnlyDictionary<string, int> saved, DateTimeOffset? startTime = null)
    {
        var settings = new Dictionary<string, int>(saved) { ["firstStory"] = 1 };
        return new LevelDriver(GameHarness.Start(new HarnessOptions { ContentFolder = contentFolder, Levels = levels, Saved = settings, StartTime = startTime }));
    }

    /// <summary>
    /// The runner's single level: the game booted with the table's level <paramref name="levelName"/> in place of the
    /// level it is played as (the saved level's "map_data" level, or today's daily challenge), then started.
    /// </summary>
    public static LevelDriver ForLevel(RunnerOptions options, JsonObject table)
    {
        var start = options.Session;
        var now = DateTimeOffset.FromUnixTimeSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        var name = start.CountDown ? GameHarness.DailyChallengeLevelOn(now) : "map_data" + start.Level;
        var saved = new Dictionary<string, int>(start.Saved) { [SaveKeys.gameLevel] = start.Level };
        var driver = Boot(options.ContentFolder, new JsonObject { [name] = table[options.LevelName]?.DeepClone() }, saved, now);
        try
        {
            driver.Begin(start);
            return driver;
        }
        catch
        {
            driver.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts a level (from the home screen the first time, else from the level before), with the pre-level props
    /// chosen, and closes any offer that opens over it; returns once the board has settled.
    /// </summary>
    public void Begin(LevelStart start)
    {
        _quick = start.Quick;
        _game.BeginLevel(start);
        // The pre-level props run just after the board has come in; offers that pop up over the level are closed.
        _game.Wait(0.8);
        for (var i = 0; i < 5 && _game.CloseTopPanel(); i++)
        {
        }
        Settle();
    }

    public GameMainController C => _game.Level ?? throw new InvalidOperationException("the level has ended");

    /// <summary>Taps the screen on tile <paramref name="index"/>, when a tap there reaches it; true when it went to the tray.</summary>
    public bool Tap(int index)
    {
        if (index < 0 || index >= C.allCells.Count) return false;
        var cell = C.allCells[index];
        if (cell.IsPlaceholder || cell.Taken || !_game.Reaches(cell.Node)) return false;
        _game.Tap(_game.NodeRect(cell.Node).Center);
        Settle();
        return cell.Taken;
    }

    /// <summary>
    /// Takes tile <paramref name="index"/> through its own click handler (the puzzle's rules decide, a tutorial overlay
    /// or a panel over the board does not); true when it went to the tray.
    /// </summary>
    public bool Click(int index)
    {
        if (index < 0 || index >= C.allCells.Count) return false;
        var cell = C.allCells[index];
        var before = cell.Taken;
        cell.OnItemClick();
        Settle();
        return !before && cell.Taken;
    }

    /// <summary>
    /// Uses a prop: Clear, Cancel and Change by a tap on their button on the level screen; Rainbow, PaperPlane and
    /// AddGrid as the level applies a pre-level choice. True when the board, the tray or the tray's size changed.
    /// </summary>
    public bool UseProp(stageType kind) => _game.UseProp(kind, byTap: true, _quick);

    /// <summary>After a full tray: the revive panel's offer taken by a tap (free, video or diamonds). False when no offer shows.</summary>
    public bool Revive() => TakeOffer("RevivePanel");

    /// <summary>After a countdown level's time ran out: the time-out panel's offer of more time taken by a tap.</summary>
    public bool AddTime() => TakeOffer("TimeOutPanel");

    public void Wait(double seconds) => _game.Wait(seconds);

    public JsonObject Snapshot() => LevelState.Snapshot(C);

    private bool TakeOffer(string panel)
    {
        _game.RunUntil(() => _game.TopPanel == panel || _game.OpenPanels.Contains(panel), 2);
        var offer = new[] { "freeBtn", "adBtn", "diamondBtn" }
            .Select(name => _game.Find(panel + "/" + name))
            .FirstOrDefault(n => n != null && _game.Reaches(n));
        if (offer == null) return false;
        var failedBefore = C.enterFailed;
        _game.Tap(_game.NodeRect(offer).Center);
        _game.RunUntil(() => !_game.OpenPanels.Contains(panel), 5);
        Settle();
        return failedBefore && !C.enterFailed;
    }

    private void Settle() => _game.SettleLevel(_quick);

    public void Dispose() => _game.Dispose();
}
