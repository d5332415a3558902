/*
 * Checks that faulty level data and very quick taps leave a level that can still be played, or an
 * empty board, instead of stopping the game. Most tests open a LogCapture, play a faulty table
 * through the shared PuzzleGame, and compare both the logged message and the tiles that were
 * dealt. The capture comes before Play because the messages are written while the level starts.
 * The test of a missing level boots a game of its own.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;
using static Veltaro.Game.Tests.puzzle.Levels;

namespace Veltaro.Game.Tests.puzzle;

[Collection("Host")]
public sealed class PuzzleFaultTests(PuzzleGame game) : IClassFixture<PuzzleGame>
{
    [Fact]
    public void MoreKindsThanThereAreDealsTheKindsThereAre()
    {
        using var log = new LogCapture();
        // Twenty kinds of one triple need 60 tiles and the seven rows offer 63 slots, so the
        // number of kinds is the only limit: 15 kinds give 45 tiles in 15 triples.
        var rows = new Dictionary<string, string> { ["row100"] = "20," + string.Join(",", Enumerable.Repeat("1", 20)) };
        for (var r = 1; r <= 7; r++) rows["row" + r] = Row(Enumerable.Repeat("1", 9).ToArray());
        using var s = game.Play(Table(rows));
        Assert.True(log.Contains("random draw of 20 values from 15", LogLevel.Error));
        Assert.Equal(45, s.Controller.allMatch);
        Assert.Equal(15, s.Controller.allGroup);
    }

    [Fact]
    public void LayersAboveTheSceneAreLeftOut()
    {
        using var log = new LogCapture();
        var layers = Enumerable.Range(0, 13).Select(_ => new Dictionary<string, string> { ["row1"] = Row(Fruits("apple", 3)) }).ToArray();
        using var s = game.Play(Table(layers));
        Assert.True(log.Contains("has 13 layers", LogLevel.Error));
        // Twelve of the thirteen layers are built, with three apples each.
        Assert.Equal(36, s.Controller.allMatch);
    }

    [Fact]
    public void AnElementNamingNoTileLeavesItsSlotEmpty()
    {
        using var log = new LogCapture();
        using var s = game.Play(Table(new Dictionary<string, string> { ["row1"] = Row("fruits_apple", "fruits_dragonfly", "fruits_apple", "fruits_apple") }));
        Assert.True(log.Contains("no tile template Prefebs/TaveLock/cell_fruits_dragonfly", LogLevel.Error));
        // The unknown element still uses up index 1, so the apples after it keep the indices 2 and
        // 3 that the taps below rely on.
        Assert.Equal(objType.nulls, s.Controller.allCells[1].type);
        foreach (var i in new[] { 0, 2, 3 }) s.Tap(i);
        Assert.True(s.Controller.gameSuccess);
    }

    [Fact]
    public void AMissingLevelLeavesTheBoardEmpty()
    {
        // The shared game has to quit before this test starts its own; the next Play finds none
        // and boots a new one.
        game.Release();
        using var log = new LogCapture();
        using var own = GameHarness.Start(new HarnessOptions
        {
            Levels = new JsonObject { ["map_data99"] = null },
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 99 },
        });
        ((DecorateState)own.State!).OnClickBtnPlayCallback();
        own.WaitUntil(() => own.Level != null, "the puzzle scene");
        own.Wait(2);
        Assert.True(log.Contains("map_data99 is not in the level table"));
        Assert.Empty(own.Level!.allCells);
    }

    [Fact]
    public void QuickTapsBeyondTheTraySlotsStayInside()
    {
        using var s = game.Play(Table(new Dictionary<string, string>
        {
            ["row1"] = Row(Fruits("apple", 3), Fruits("banana", 3), Fruits("cherry", 3)),
            ["row3"] = Row(Fruits("grape", 3)),
        }), new LevelStart { Quick = true });
        // The highest number of tiles in FlyList at once. Tiles of finished triples stay in it
        // while they clear away, so quick taps push it past the number of slots although the tray
        // never holds an unfinished second kind.
        var most = 0;
        for (var i = 0; i < 12; i++)
        {
            s.Tap(i);
            most = Math.Max(most, s.Controller.FlyList.Count);
        }
        Assert.True(most > s.Controller.cellTrans_x.Length);
        // A position past the last slot must still be computed, further to the right, instead of
        // reading outside cellTrans_x.
        Assert.True(s.Controller.SlotPosition(most).X > s.Controller.cellTrans_x[^1]);
        s.Wait(3);
        Assert.True(s.Controller.gameSuccess);
        Assert.False(s.Controller.enterFailed);
    }
}
