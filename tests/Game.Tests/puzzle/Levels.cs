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

    /// <summary>
    /// Boots the game with the table's level served in place of the level it is played as (the saved level's "map_data"
    /// level, or today's daily challenge) and starts it from the home screen.
    /// </summary>
    public static LevelGame Play(JsonObject table, LevelOptions? options = null) => new(table[Name]!, options ?? new LevelOptions());

    public static JsonObject Tile(this LevelGame s, int index) => (JsonObject)s.Snapshot()["tiles"]![index]!;

    public static bool Covered(this LevelGame s, int index) => (bool)s.Tile(index)["covered"]!;

    public static string[] Tray(this LevelGame s) => s.Controller.BottomGroup.Select(c => c.type.ToString()).ToArray();
}

/// <summary>How a test's level is started.</summary>
internal sealed record LevelOptions
{
    /// <summary>Seed of the game's random source as the level starts (the deal's seed is drawn from it).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The saved level number the level is played as.</summary>
    public int Level { get; init; } = 1;

    /// <summary>Played as today's daily challenge (a countdown level).</summary>
    public bool CountDown { get; init; }

    /// <summary>Pre-level props chosen before the level (Rainbow, PaperPlane, AddGrid).</summary>
    public IReadOnlyList<stageType> ReadyProps { get; init; } = [];

    /// <summary>Steps only one frame after a tap instead of waiting for the tray to settle.</summary>
    public bool Quick { get; init; }

    /// <summary>Extra saved integers before the game boots (e.g. "challengeIsOpen" 1).</summary>
    public IReadOnlyDictionary<string, int> Saved { get; init; } = new Dictionary<string, int>();

    /// <summary>The player's A/B groups that decide puzzle rules, put in place of the drawn ones before the level starts.</summary>
    public IReadOnlyDictionary<ABKeys, ABNums> Groups { get; init; } = new Dictionary<ABKeys, ABNums> { [ABKeys.revivetest] = ABNums.a };
}

/// <summary>
/// A test's level in the booted game. Taps go to a tile's own click handler and props to their buttons' handlers
/// (the puzzle's rules decide, not a tutorial overlay over the board); each action waits until the board has settled.
/// </summary>
internal sealed class LevelGame : IDisposable
{
    public LevelGame(JsonNode layers, LevelOptions options)
    {
        Choices = options;
        var start = DateTimeOffset.FromUnixTimeSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        var name = options.CountDown ? GameHarness.DailyChallengeLevelOn(start) : "map_data" + options.Level;
        var saved = new Dictionary<string, int>(options.Saved) { ["firstStory"] = 1, [SaveKeys.gameLevel] = options.Level };
        Game = GameHarness.Start(new HarnessOptions { Levels = new JsonObject { [name] = layers.DeepClone() }, Saved = saved, StartTime = start });
        try
        {
            foreach (var (test, group) in options.Groups) UserData.inst!.ABTestData[test.ToString()] = (int)group;
            // Again just before the level: the start-up may have written some of them ("challengeIsOpen").
            foreach (var (key, value) in options.Saved) PlayerSaving.setInteger(key, value);
            var hub = Owners.Hub;
            hub.useRainbowProp = options.ReadyProps.Contains(stageType.Rainbow);
            hub.usePaperPlaneProp = options.ReadyProps.Contains(stageType.PaperPlane);
            hub.useAddGridProp = options.ReadyProps.Contains(stageType.AddGrid);
            Game.PlayLevel(options.Level, options.Seed, options.CountDown);
            Controller = Game.Level!;
            // The pre-level props run just after the board has come in.
            Wait(0.8);
        }
        catch
        {
            Game.Dispose();
            throw;
        }
    }

    public GameHarness Game { get; }

    public GameHost Host => Game.Host!;

    public GameMainController Controller { get; }

    public LevelOptions Choices { get; }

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
    public bool UseProp(stageType kind)
    {
        var before = LevelState.Fingerprint(Controller);
        var button = Controller.btnGroup?.GetComponentsInChildren<StagesButton>(true).FirstOrDefault(b => b.type == kind);
        if (button != null) button.OnClickButton();
        else if (!Controller.UseProp(kind)) return false;
        Settle();
        return LevelState.Fingerprint(Controller) != before;
    }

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

    private void Settle()
    {
        Game.Step();
        if (Choices.Quick) return;
        Game.RunUntil(() => !Controller.IsBusy, 20);
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
