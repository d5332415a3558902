using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.puzzle;

/// <summary>Small level tables written in the tests, and the booted game playing one of them.</summary>
internal static class Levels
{
    public const string Name = "map_data1";

    /// <summary>A level table of one level whose layers are given as objects of row keys to row texts.</summary>
    public static JsonObject Table(params object[] layers)
    {
        var array = new JsonArray();
        foreach (var layer in layers) array.Add(JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(layer)));
        return new JsonObject { [Name] = array };
    }

    /// <summary>A row text: the elements, then the offset "0|0".</summary>
    public static string Row(params string[] elements) => string.Join(",", elements) + ",0|0";

    public static string Fruits(string kind, int count) => string.Join(",", Enumerable.Repeat("fruits_" + kind, count));

    public static JsonObject Tile(this LevelGame s, int index) => (JsonObject)s.Snapshot()["tiles"]![index]!;

    public static bool Covered(this LevelGame s, int index) => (bool)s.Tile(index)["covered"]!;

    public static string[] Tray(this LevelGame s) => s.Controller.BottomGroup.Select(c => c.type.ToString()).ToArray();
}

/// <summary>
/// One booted game that the tests of a class share (an xunit class fixture): each test plays its own level in it, laid
/// over the level it is played as (the saved level's "map_data" level, or today's daily challenge), started from the
/// home screen the first time and from the level before after that, as Try again starts one. Before each level what
/// the tests before may have changed is put back: the saved integers the level before was started with, the props to a new player's, full stamina, no tester. A level that
/// cannot start from what the test before left gets a new game.
/// </summary>
public sealed class PuzzleGame : IDisposable
{
    /// <summary>The A/B groups a level of the tests plays in unless it names its own: group a of the revive test.</summary>
    private static readonly IReadOnlyDictionary<ABKeys, ABNums> Groups = new Dictionary<ABKeys, ABNums> { [ABKeys.revivetest] = ABNums.a };

    private GameHarness? _game;

    /// <summary>How many games were booted (one unless a level could not start in the game before).</summary>
    public int Boots { get; private set; }

    internal LevelGame Play(JsonObject table, LevelStart? options = null)
    {
        options ??= new LevelStart();
        if (options.Groups.Count == 0) options = options with { Groups = Groups };
        var layers = table[Levels.Name]!;
        if (_game != null)
        {
            try
            {
                PutBack(_game);
                return Begin(_game, layers, options);
            }
            catch (HarnessException)
            {
                _game.Dispose();
                _game = null;
            }
        }
        _game = Boot(options);
        return Begin(_game, layers, options);
    }

    private GameHarness Boot(LevelStart options)
    {
        Boots++;
        // The saved integers before the boot too: the start-up reads some of them.
        var saved = new Dictionary<string, int>(options.Saved) { ["firstStory"] = 1, [SaveKeys.gameLevel] = options.Level };
        return GameHarness.Start(new HarnessOptions { Saved = saved, StartTime = DateTimeOffset.FromUnixTimeSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds()) });
    }

    private void PutBack(GameHarness game)
    {
        foreach (var (key, value) in _before)
        {
            if (value is { } v) Settings.SetInt(key, v);
            else Settings.DeleteKey(key);
        }
        _before.Clear();
        Settings.DeleteKey(StageData.Key);
        Owners.Hub.WhiteListUser = false;
        var player = Owners.Player;
        if (player.StrengthNum < 5) player.AddStrength(5 - player.StrengthNum, "tests");
        _ = game;
    }

    /// <summary>The saved integers the last level's start wrote, with what they held before (null: nothing).</summary>
    private readonly List<(string Key, int? Value)> _before = new();

    private LevelGame Begin(GameHarness game, JsonNode layers, LevelStart options)
    {
        foreach (var key in options.Saved.Keys) _before.Add((key, Settings.HasKey(key) ? Settings.GetInt(key) : null));
        var name = options.CountDown ? game.DailyChallengeLevel : "map_data" + options.Level;
        game.PutLevels(new JsonObject { [name] = layers.DeepClone() });
        return new LevelGame(game, options);
    }

    /// <summary>Quits the shared game, for a test that boots one of its own; the next level boots a new one.</summary>
    public void Release()
    {
        _game?.Dispose();
        _game = null;
    }

    public void Dispose() => Release();
}

/// <summary>
/// A test's level in the booted game. Taps go to a tile's own click handler and props to their buttons' handlers
/// (the puzzle's rules decide, not a tutorial overlay over the board); each action waits until the board has settled.
/// </summary>
internal sealed class LevelGame : IDisposable
{
    public LevelGame(GameHarness game, LevelStart options)
    {
        Game = game;
        Choices = options;
        Game.BeginLevel(options);
        Controller = Game.Level!;
        // The pre-level props run just after the board has come in.
        Wait(0.8);
    }

    public GameHarness Game { get; }

    public GameHost Host => Game.Host!;

    public GameMainController Controller { get; }

    public LevelStart Choices { get; }

    /// <summary>Takes the tile of layout index <paramref name="index"/>; true when it went to the tray.</summary>
    public bool Tap(int index)
    {
        if (index < 0 || index >= Controller.allCells.Count) return false;
        var cell = Controller.allCells[index];
        var before = cell.Taken;
        cell.OnItemClick();
        Settle();
        return !before && cell.Taken;
    }

    /// <summary>
    /// Uses a prop by its kind: Clear, Cancel and Change through their button on the level screen (which tests and
    /// spends it), Rainbow, PaperPlane and AddGrid as the level applies a pre-level choice (which spends it too). True
    /// when the board, the tray or the tray's size changed.
    /// </summary>
    public bool UseProp(stageType kind) => Game.UseProp(kind, byTap: false, Choices.Quick);

    /// <summary>The revive panel's revive: the failure cleared and the controller's revive run, which acts only on a full tray.</summary>
    public bool Revive()
    {
        if (Controller.bottomNum < Controller.bottomMaxNum) return false;
        Controller.enterFailed = false;
        Controller.RevivePropUsed();
        Settle();
        return true;
    }

    /// <summary>The time-out panel's extra time (a countdown level whose time ran out); true when it was given.</summary>
    public bool AddTime()
    {
        if (!Controller.isCountDownMode || !Controller.enterFailed || Controller.countDownEndTime > 0) return false;
        Controller.enterFailed = false;
        Controller.AddTimePropUsed();
        Settle();
        return true;
    }

    public void Wait(double seconds) => Game.Wait(seconds);

    public JsonObject Snapshot() => LevelState.Snapshot(Controller);

    private void Settle() => Game.SettleLevel(Choices.Quick);

    /// <summary>The game stays for the next test of the class, which starts its own level in it.</summary>
    public void Dispose()
    {
    }
}
