/*
 * Checks what the puzzle's props do to the board, the tray and the stored prop counts. Each test
 * writes a small level table, starts it through the PuzzleGame fixture and acts through LevelGame,
 * whose Tap and UseProp wait for the board to settle; a test that needs the moment in between
 * calls the controller's own methods and times the waits itself. Results are read from the
 * controller's tiles and from StageData. A level starts with three of each prop checked here,
 * because PuzzleGame deletes the stored counts before reusing its game, so 2 means one was spent.
 */
using System.Text.Json.Nodes;
using Veltaro.Harness;
using static Veltaro.Game.Tests.puzzle.Levels;

namespace Veltaro.Game.Tests.puzzle;

/// <summary>
/// The booted game, Settings and Owners are shared static state. Classes of one xunit collection do
/// not run in parallel, which keeps another class of the "Host" collection from changing them
/// during a level.
/// </summary>
[Collection("Host")]
public sealed class PropTests(PuzzleGame game) : IClassFixture<PuzzleGame>
{
    /// <summary>
    /// Layer 1 row1 (indices 0-8): apple, banana, apple, apple, banana, banana, cherry x3; layer 2 row1
    /// (9-11): three grapes over the middle three, so apple 3 and bananas 4 and 5 are covered.
    /// </summary>
    private static JsonObject Board() => Table(
        new Dictionary<string, string> { ["row1"] = Row("fruits_apple", "fruits_banana", "fruits_apple", "fruits_apple", "fruits_banana", "fruits_banana", Fruits("cherry", 3)) },
        new Dictionary<string, string> { ["row1"] = Row(Fruits("grape", 3)) });

    /// <summary>
    /// The arguments are the tiles tapped first, the board indices Clear must then take, and the
    /// tray left over. In the second case the taps 0, 1, 2 leave two apples and a banana, so index
    /// 3 alone completes the apples and the banana stays.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 0, 2, 3 }, new string[0])] // empty tray: the first kind in board order, covered tiles too
    [InlineData(new[] { 0, 1, 2 }, new[] { 3 }, new[] { "Banana" })] // tray A A B: the pair takes one more A
    [InlineData(new[] { 0, 1 }, new[] { 2, 3 }, new[] { "Banana" })] // tray A B: no pair, two of the first tile's kind
    [InlineData(new[] { 1, 0 }, new[] { 4, 5 }, new[] { "Apple" })] // tray B A: the bananas, covered as they are
    public void ClearCompletesOneTriple(int[] taps, int[] takenByClear, string[] trayAfter)
    {
        using var s = game.Play(Board());
        foreach (var t in taps) Assert.True(s.Tap(t));
        // The tapped tiles are already Taken, so they are remembered here and left out of what
        // Clear itself took.
        var before = s.Controller.allCells.Where(c => c.Taken).ToHashSet();
        Assert.True(s.UseProp(stageType.Clear));
        var taken = s.Controller.allCells.Where(c => c.Taken && !before.Contains(c)).Select(c => c.boardIndex).OrderBy(i => i);
        Assert.Equal(takenByClear, taken);
        Assert.Equal(trayAfter, s.Tray());
        // The board holds four triples (apple, banana, cherry, grape) and allGroup counts those
        // still to be made, so one Clear brings it from 4 to 3.
        Assert.Equal(3, s.Controller.allGroup);
        Assert.Equal(2, StageData.Count(stageType.Clear));
    }

    [Fact]
    public void APropWaitsForTheLastOnesCoolDown()
    {
        using var s = game.Play(Board());
        var c = s.Controller;
        // Called on the controller directly, since UseProp would wait until the board settles and
        // the cool-down could be over. The second call falls inside the cool-down and is ignored:
        // allGroup goes from 4 to 3, not to 2.
        c.MatchPropUsed();
        c.MatchPropUsed();
        s.Wait(0.1);
        Assert.Equal(3, c.allGroup);
        Assert.False(c.propCanUse);
        c.CancelPropUsed();
        Assert.Empty(c.BottomGroup);
        // Together with the 0.1 seconds above, this puts the next use about 0.6 seconds after the
        // first, when the prop must work again.
        s.Wait(0.5);
        Assert.True(c.propCanUse);
        c.MatchPropUsed();
        s.Wait(1);
        Assert.Equal(2, c.allGroup);
    }

    [Fact]
    public void CancelWithAnEmptyTrayOrWhileATripleClearsDoesNothing()
    {
        // Quick shortens the settling after each tap, so the test can reach the moment when the
        // third cherry is in the tray but the triple has not gone yet.
        using var s = game.Play(Board(), new LevelStart { Quick = true });
        // A refused prop must also cost nothing, so the stored count stays at 3.
        Assert.False(s.UseProp(stageType.Cancel));
        Assert.Equal(3, StageData.Count(stageType.Cancel));
        s.Tap(1);
        s.Tap(6);
        s.Tap(7);
        s.Tap(8);
        s.Wait(0.05);
        // The cherries' triple is still clearing away: the cancel waits for it.
        Assert.False(s.Controller.cancelCanUse);
        s.Controller.CancelPropUsed();
        s.Wait(1);
        // Only the cherries left. Had the cancel acted during the clearing, it would have taken a
        // tile out of a tray that was still changing, and the banana or the count in bottomNum
        // could be wrong.
        Assert.Equal(new[] { "Banana" }, s.Tray());
        Assert.Equal(1, s.Controller.bottomNum);
    }

    [Fact]
    public void CancelSendsTheLastTileBackAndTapsWaitUntilItLands()
    {
        using var s = game.Play(Board());
        var c = s.Controller;
        s.Tap(0);
        s.Tap(1);
        // Called directly to see the flight itself. The tray's count drops to 1 at once, while
        // TapsHeld stays true until the banana has landed.
        c.CancelPropUsed();
        Assert.Equal(1, c.bottomNum);
        Assert.True(c.TapsHeld);
        // A tap while the banana flies back is refused, so the tray is never changed under it.
        Assert.False(s.Tap(6));
        s.Wait(0.3);
        Assert.False(c.TapsHeld);
        Assert.False(c.allCells[1].Taken);
        Assert.Equal(new[] { "Apple" }, s.Tray());
        // BottomGroup and FlyList describe the same tray tiles and must agree in order as well as
        // in content, after the cancel and again after new tiles have come in.
        Assert.Equal(c.BottomGroup, c.FlyList.Select(f => f.source));
        Assert.True(s.Tap(1));
        Assert.True(s.Tap(6));
        Assert.Equal(new[] { "Apple", "Banana", "Cherry" }, s.Tray());
        Assert.Equal(c.BottomGroup, c.FlyList.Select(f => f.source));
    }

    [Fact]
    public void ChangeMovesTheTilesOnTheBoardWithTheirMarksAndLeavesTakenPlaces()
    {
        // Four kinds of one triple each make 12 tiles, which exactly fill the two rows of six;
        // row101 marks four of them as random tiles.
        var rows = new Dictionary<string, string> { ["row100"] = "4,1,1,1,1", ["row101"] = "4" };
        rows["row1"] = Row(Enumerable.Repeat("1", 6).ToArray());
        rows["row3"] = Row(Enumerable.Repeat("1", 6).ToArray());
        using var s = game.Play(Table(rows), new LevelStart { Seed = 3 });
        var c = s.Controller;
        // The tile to take must be open and unmarked. The fixed seed makes the deal, and so this
        // choice, the same on each run.
        var open = c.allCells.First(t => !t.Taken && t.canClick && !t.randomStage);
        s.Tap(open.boardIndex);
        // Change moves the tile objects, so their boardIndex is copied into the tuples now;
        // reading it from the tile afterwards would give the new place.
        var before = c.allCells.Select(t => (t, t.boardIndex, t.type, t.randomStage)).ToList();
        Assert.True(s.UseProp(stageType.Change));
        // The taken tile is where it was; every other tile is on one of the places of the tiles on the board.
        Assert.Same(open, c.allCells[open.boardIndex]);
        var movedPlaces = before.Where(b => b.t != open).Select(b => b.boardIndex).OrderBy(i => i);
        Assert.Equal(movedPlaces, c.allCells.Where(t => t != open).Select(t => t.boardIndex).OrderBy(i => i));
        // The comparison of places above would also pass if nothing had moved, so at least one
        // tile must really have changed its place.
        Assert.Contains(before, b => b.t != open && b.t.boardIndex != b.boardIndex);
        // Marks travel with their tiles.
        foreach (var b in before) Assert.Equal(b.randomStage, b.t.randomStage);
        // A tile's boardIndex has to be its position in allCells, because Tap looks tiles up by
        // it, and its sequence has to match its node's place among the siblings. Change must
        // update these together.
        foreach (var t in c.allCells)
        {
            Assert.Equal(t.boardIndex, c.allCells.IndexOf(t));
            Assert.Equal(t.sequence, t.Node.GetSiblingIndex());
        }
        Assert.Equal(11, c.allCells.Count(t => !t.Taken));
    }

    [Fact]
    public void ChangeOnATemplateTheDealDidNotFillStopsWhereTheTilesRunOut()
    {
        // Six tiles for nine slots and a second row: the deal leaves places empty, and Change must not run past the tiles.
        var rows = new Dictionary<string, string>
        {
            ["row100"] = "2,1,1",
            ["row1"] = Row(Enumerable.Repeat("1", 9).ToArray()),
            ["row3"] = Row("null", "1", "1"),
        };
        using var s = game.Play(Table(rows), new LevelStart { Seed = 2 });
        var c = s.Controller;
        Assert.Equal(6, c.curAllGameCell.Count);
        Assert.True(s.UseProp(stageType.Change));
        // Six distinct tiles show that none was lost or put in two places, and the next check that
        // they all stay in row1, whose nine slots are more than the deal can fill.
        Assert.Equal(6, c.curAllGameCell.Distinct().Count());
        Assert.All(c.curAllGameCell, t => Assert.Equal("row1", "row" + t.stringRow));
        // The loop runs over a copy, so a tap that changes the list cannot break it. With two
        // kinds, at most four tiles wait in the tray before a triple forms, so the order of the
        // taps does not matter.
        foreach (var t in c.curAllGameCell.ToList()) s.Tap(t.boardIndex);
        Assert.True(c.gameSuccess);
    }

    [Fact]
    public void RainbowTakesTwoTriplesOfTheFirstUnmarkedKindAndNoMarkedTile()
    {
        var rows = new Dictionary<string, string> { ["row100"] = "6,2,2,2", ["row101"] = "5" };
        rows["row1"] = Row(Enumerable.Repeat("1", 9).ToArray());
        rows["row3"] = Row(Enumerable.Repeat("1", 9).ToArray());
        using var s = game.Play(Table(rows), new LevelStart { Seed = 7 });
        var c = s.Controller;
        // Collected before the prop is used, so the check covers the tiles that were marked when
        // Rainbow chose.
        var marked = c.allCells.Where(t => t.randomStage).ToHashSet();
        Assert.Equal(5, marked.Count);
        var firstKind = c.allCells.First(t => !t.randomStage).type;
        Assert.True(s.UseProp(stageType.Rainbow));
        var taken = c.allCells.Where(t => t.Taken).ToList();
        Assert.Equal(6, taken.Count);
        Assert.DoesNotContain(taken, marked.Contains);
        // One triple is of the first unmarked kind and the other three tiles are of another kind.
        // Six triples were dealt, so 4 remain.
        Assert.Equal(3, taken.Count(t => t.type == firstKind));
        Assert.Equal(4, c.allGroup);
        Assert.Empty(s.Tray());
        Assert.Equal(2, StageData.Count(stageType.Rainbow));
    }

    [Fact]
    public void PaperPlaneOnAFixedLevelMarksNothingAndSpendsNothing()
    {
        // Board names its fruits outright instead of having them dealt. The prop finds nothing to
        // mark there, so the count stays at 3 and the hub's flag is off.
        using var s = game.Play(Board(), new LevelStart { ReadyProps = [stageType.PaperPlane] });
        Assert.DoesNotContain(s.Controller.allCells, t => t.planeStage);
        Assert.Equal(3, StageData.Count(stageType.PaperPlane));
        Assert.False(Owners.Hub.usePaperPlaneProp);
    }

    [Fact]
    public void PaperPlaneMarksOneTileOfEachPlaneKindAndItsTapCompletesTheTriple()
    {
        var rows = new Dictionary<string, string> { ["row100"] = "6,2,2,2" };
        rows["row1"] = Row(Enumerable.Repeat("1", 9).ToArray());
        rows["row3"] = Row(Enumerable.Repeat("1", 9).ToArray());
        using var s = game.Play(Table(rows), new LevelStart { Seed = 2, ReadyProps = [stageType.PaperPlane] });
        var c = s.Controller;
        var planes = c.allCells.Where(t => t.planeStage).ToList();
        Assert.Equal(3, planes.Select(t => t.type).Distinct().Count());
        Assert.Equal(2, StageData.Count(stageType.PaperPlane));
        // Which plane tiles lie open depends on the seed. If a change in the deal covers them all,
        // this message points to the seed instead of a failed tap.
        var open = planes.FirstOrDefault(t => t.canClick) ?? throw new InvalidOperationException("no open plane tile with this seed");
        Assert.True(s.Tap(open.boardIndex));
        // One tap is enough: the plane brings in the two missing tiles of its kind, so the tray
        // ends empty and allGroup falls from 6 to 5.
        Assert.Empty(s.Tray());
        Assert.Equal(5, c.allGroup);
    }

    [Fact]
    public void PaperPlaneSkipsAKindTheRainbowTookAway()
    {
        // Three kinds of three: the rainbow takes two of them, so two plane lists have no tile left.
        var rows = new Dictionary<string, string> { ["row100"] = "3,1,1,1", ["row1"] = Row(Enumerable.Repeat("1", 9).ToArray()) };
        using var s = game.Play(Table(rows), new LevelStart { ReadyProps = [stageType.Rainbow, stageType.PaperPlane] });
        var c = s.Controller;
        // Both props have already run when Play returns. Rainbow took six of the nine tiles, so
        // the only plane must be on the one kind left, and tapping it wins the level.
        Assert.Equal(1, c.allGroup);
        var plane = Assert.Single(c.allCells, t => t.planeStage);
        Assert.False(plane.Taken);
        Assert.True(s.Tap(plane.boardIndex));
        s.Wait(1.5);
        Assert.True(c.gameSuccess);
    }

    [Fact]
    public void AddGridFailsTheLevelAtEightTiles()
    {
        using var s = game.Play(EightKinds(), new LevelStart { ReadyProps = [stageType.AddGrid] });
        var c = s.Controller;
        Assert.Equal(8, c.bottomMaxNum);
        Assert.Equal(2, StageData.Count(stageType.AddGrid));
        // Indices 0 to 7 are eight different kinds, so no triple can form and each tap fills one
        // more slot: seven are still allowed, the eighth fills the tray.
        for (var i = 0; i < 7; i++) s.Tap(i);
        Assert.False(c.enterFailed);
        s.Tap(7);
        Assert.True(c.enterFailed);
    }

    /// <summary>Row1 (0-7): one tile each of eight kinds; row3 two more of each.</summary>
    internal static JsonObject EightKinds(int kinds = 8, params string[] missingPairs)
    {
        var names = new[] { "apple", "banana", "cherry", "grape", "peach", "pear", "orange", "coconut" }.Take(kinds).ToArray();
        // A kind in missingPairs keeps only its row1 tile, so its triple can never be completed.
        // EightKinds(8, "apple") has 8 + 14 = 22 tiles.
        var pairs = names.Where(n => !missingPairs.Contains(n)).SelectMany(n => new[] { "fruits_" + n, "fruits_" + n });
        return Table(new Dictionary<string, string>
        {
            ["row1"] = Row(names.Select(n => "fruits_" + n).ToArray()),
            ["row3"] = Row(pairs.ToArray()),
        });
    }

    [Fact]
    public void TheOfferComesDownRunsItsRingAndEveryFifthGivesTwo()
    {
        using var s = game.Play(Board());
        var c = s.Controller;
        var offer = c.dynamicProp!;
        var given = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // Each round is timed from this call: at 0.6 seconds the button is in place, at 2.6
            // the ring is about half full, and at 5.2 the button is hidden, so the next round
            // starts from a closed offer.
            c.ShowDropBtn();
            Assert.True(c.dropPropBtn!.ActiveSelf);
            s.Wait(0.6);
            Assert.Equal(DynamicProp.ShownY, c.dropPropBtn.AnchoredPosition.Y, 1);
            given.Add(offer.num);
            Assert.Equal("X" + offer.num, offer.worthNumText!.Text);
            s.Wait(2);
            Assert.InRange(offer.countDownFillImage!.FillAmount, 0.4f, 0.6f);
            s.Wait(2.6);
            Assert.False(c.dropPropBtn.ActiveSelf);
        }
        Assert.Equal(new[] { 1, 1, 1, 1, 2 }, given);
    }

    [Fact]
    public void TheOffersVideoGivesItsClearPropsAndTheOfferLeaves()
    {
        using var s = game.Play(Board());
        var c = s.Controller;
        c.ShowDropBtn();
        s.Wait(0.6);
        c.dynamicProp!.OnClickAdBtn();
        // The reward goes on top of the three Clear props a level starts with.
        Assert.Equal(4, StageData.Count(stageType.Clear));
        Assert.True(c.isOpenChect);
        s.Wait(0.7);
        Assert.False(c.dropPropBtn!.ActiveSelf);
    }

    [Fact]
    public void ATesterSpendsNoProps()
    {
        using var s = game.Play(Board());
        // The game service named this device a tester.
        Owners.Hub.WhiteListUser = true;
        // The prop still has to work for a tester; only the spending is left out. The flag is set
        // after Play, which clears it when it reuses the game.
        Assert.True(s.UseProp(stageType.Clear));
        Assert.Equal(3, StageData.Count(stageType.Clear));
    }
}
