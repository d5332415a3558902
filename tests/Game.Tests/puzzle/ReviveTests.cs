/*
 * Plays whole puzzle levels to a loss, then checks what a revive or extra time gives back. Each
 * test starts its own session from the shared game fixture, taps tiles by board index until the
 * controller reports the failure, and only then calls the revive or the added time. The assertions
 * compare the board, the tray, the flying pictures and the locks on the controller, which must
 * agree again before play goes on. Waits move the game forward where an animation or a lock needs
 * time to end.
 */
using Veltaro.Engine;
using Veltaro.Harness;
using static Veltaro.Game.Tests.puzzle.Levels;
using static Veltaro.Game.Tests.puzzle.PropTests;

namespace Veltaro.Game.Tests.puzzle;

[Collection("Host")]
public sealed class ReviveTests(PuzzleGame game) : IClassFixture<PuzzleGame>
{
    /// <summary>Seven different kinds fill the tray (indices 0-6 of row1); the revive gives some back and clears.</summary>
    [Theory]
    [InlineData(false, new[] { 4, 5, 6 }, new string[0], 3)] // three back, then passes until the tray is empty
    [InlineData(true, new[] { 5, 6 }, new[] { "Banana", "Cherry", "Grape", "Peach" }, 6)] // group b: two back, one pass
    public void TheReviveReturnsTheLastTilesThenClears(bool groupB, int[] back, string[] trayAfter, int groupsLeft)
    {
        {
            using var s = game.Play(EightKinds(7), new LevelStart
            {
                Saved = new Dictionary<string, int> { ["winningPromotionSwitch"] = 1 },
                Groups = new Dictionary<ABKeys, ABNums> { [ABKeys.revivetest] = groupB ? ABNums.b : ABNums.a },
            });
            var c = s.Controller;
            // The seventh different kind fills the last slot with no triple made, which is what
            // fails the level.
            for (var i = 0; i < 7; i++) s.Tap(i);
            Assert.True(c.enterFailed);
            Assert.True(c.countDownPause);
            Assert.Equal(1, PlayerSaving.getInteger("SameFailLevel1", 0));

            Assert.True(s.Revive());
            Assert.False(c.IsReviving);
            Assert.Equal(back, c.allCells.Take(7).Where(t => !t.Taken).Select(t => t.boardIndex));
            Assert.Equal(trayAfter, s.Tray());
            Assert.Equal(trayAfter.Length, c.bottomNum);
            Assert.Equal(groupsLeft, c.allGroup);
            // The tray's tiles and their pictures must match in order as well as in number, or a
            // later clear would act on the wrong picture.
            Assert.Equal(c.BottomGroup, c.FlyList.Select(f => f.source));
            Assert.False(c.countDownPause);
            Assert.Equal(0, PlayerSaving.getInteger("SameFailLevel1", 0));
            // The props are checked only after this second of play; the tap that follows shows
            // that a returned tile can be taken again.
            s.Wait(1);
            Assert.True(c.propCanUse);
            Assert.True(s.Tap(back[0]));
        }
    }

    [Fact]
    public void RevivePassesStopWhenAPassTakesNothingAndReleaseTheLocks()
    {
        // The apple in the tray has no other apple on the board: a pass for it takes nothing.
        using var log = new LogCapture();
        using var s = game.Play(EightKinds(7, "apple"));
        var c = s.Controller;
        for (var i = 0; i < 7; i++) s.Tap(i);
        Assert.True(s.Revive());
        Assert.False(c.IsReviving);
        // Seven tiles less the three returned leave these four. The first pass is for the apple
        // and finds no match, so the passes end there and the other three kinds stay too.
        Assert.Equal(new[] { "Apple", "Banana", "Cherry", "Grape" }, s.Tray());
        Assert.False(c.countDownPause);
        Assert.True(log.Contains("the board has none of their kind", LogLevel.Warning));
        s.Wait(0.6);
        Assert.True(c.propCanUse);
        Assert.Equal(0, c.clickTime);
        // Tile 7 is a second banana. It goes in beside the first one and not at the end, which
        // shows that the tray still groups its kinds after the stopped revive.
        Assert.True(s.Tap(7));
        Assert.Equal(new[] { "Apple", "Banana", "Banana", "Cherry", "Grape" }, s.Tray());
    }

    [Fact]
    public void WithAddGridTheReviveReturnsSlotsSevenSixAndFive()
    {
        using var s = game.Play(EightKinds(8), new LevelStart { ReadyProps = [stageType.AddGrid] });
        var c = s.Controller;
        // The added slot moves the failure to the eighth tile, so the three returned are indices 5
        // to 7 and the five left behind are cleared by passes.
        for (var i = 0; i < 8; i++) s.Tap(i);
        Assert.True(c.enterFailed);
        Assert.True(s.Revive());
        Assert.Equal(new[] { 5, 6, 7 }, c.allCells.Take(8).Where(t => !t.Taken).Select(t => t.boardIndex));
        Assert.Empty(s.Tray());
        Assert.Empty(c.FlyList);
    }

    [Fact]
    public void AReviveWhileATripleStillShrinksSendsEachCopyToItsOwnTile()
    {
        // An apple triple (0, 8, 9) is still clearing when seven more kinds fill the tray, so the tray's
        // pictures and its tiles are out of step when the revive starts.
        using var s = game.Play(EightKinds(8), new LevelStart { Quick = true });
        var c = s.Controller;
        foreach (var i in new[] { 0, 8, 9, 1, 2, 3, 4, 5, 6, 7 }) s.Tap(i);
        Assert.True(c.enterFailed);
        // Guards the setup: the shrinking apples still have pictures in the list though their
        // tiles have left the tray. Without this surplus the test would not reach the case it is
        // for.
        Assert.True(c.FlyList.Count > c.BottomGroup.Count);
        s.Revive();
        s.Wait(4);
        Assert.False(c.IsReviving);
        Assert.Equal(new[] { 5, 6, 7 }, c.allCells.Take(8).Where(t => !t.Taken).Select(t => t.boardIndex));
        // A tile marked as not taken could still be invisible if its copy flew to another tile, so
        // the picture is checked as well.
        foreach (var i in new[] { 5, 6, 7 }) Assert.True(c.allCells[i].img!.Enabled);
        Assert.Empty(s.Tray());
        Assert.Empty(c.FlyList);
        Assert.Equal(0, c.bottomNum);
    }

    [Fact]
    public void ExtraTimeGivesThirtySecondsAndASecondRunOutEndsTheLevelAgain()
    {
        var rows = new Dictionary<string, string> { ["row100"] = "3,1,1,1", ["row104"] = "0.1", ["row1"] = Row(Enumerable.Repeat("1", 9).ToArray()) };
        using var s = game.Play(Table(rows), new LevelStart { CountDown = true });
        var c = s.Controller;
        // Extra time is refused while the countdown still runs; the same call succeeds once the
        // level has failed.
        Assert.False(s.AddTime());
        s.Wait(6);
        Assert.True(c.enterFailed);
        Assert.Equal(0, c.countDownEndTime);
        Assert.True(s.AddTime());
        Assert.False(c.enterFailed);
        Assert.InRange(c.countDownEndTime, 29.9f, 30f);
        s.Wait(2);
        // The same controller is still in place, so the added time continues this level and does
        // not start a new one.
        Assert.Same(c, GameMainController.Instance);
        Assert.InRange(c.countDownEndTime, 27.9f, 28.1f);
        Assert.True(s.Tap(0));
        // With the two seconds already waited this makes 31, just past the thirty that were given.
        s.Wait(29);
        Assert.True(c.enterFailed);
    }
}
