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
    public static LevelGame Play(JsonObject table, LevelStart? options = null) => new(table[Name]!, options ?? new LevelStart());

    public static JsonObject Tile(this LevelGame s, int index) => (JsonObject)s.Snapshot()["tiles"]![index]!;

    public static bool Covered(this LevelGame s, int index) => (bool)s.Tile(index)["covered"]!;

    public static string[] Tray(this LevelGame s) => s.Controller.BottomGroup.Select(c => c.type.ToString()).ToArray();
}

/// <summary>
/// A test's level in the booted game. Taps go to a tile's own click handler and props to their buttons' handlers
/// (the puzzle's rules decide, not a tutorial overlay over the board); each action waits until the board has settled.
/// </summary>
internal sealed class LevelGame : IDisposable
{
    /// <summary>The A/B groups a level of the tests plays in unless it names its own: group a of the revive test.</summary>
    private static readonly IReadOnlyDictionary<ABKeys, ABNums> Groups = new Dictionary<ABKeys, ABNums> { [ABKeys.revivetest] = ABNums.a };

    public LevelGame(JsonNode layers, LevelStart options)
    {
        if (options.Groups.Count == 0) options = options with { Groups = Groups };
        Choices = options;
        var start = DateTimeOffset.FromUnixTimeSeconds(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        var name = options.CountDown ? GameHarness.DailyChallengeLevelOn(start) : "map_data" + options.Level;
        // The saved integers before the boot too: the start-up reads some of them ("freeRevive").
        var saved = new Dictionary<string, int>(options.Saved) { ["firstStory"] = 1, [SaveKeys.gameLevel] = options.Level };
        Game = GameHarness.Start(new HarnessOptions { Levels = new JsonObject { [name] = layers.DeepClone() }, Saved = saved, StartTime = start });
        try
        {
            Game.BeginLevel(options);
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
