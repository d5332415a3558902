/*
 * Plays small hand-written levels on the real board and checks its rules: covering, tray order,
 * triples, failing, the one-slot offer, winning and the entrance lock. A test describes its level
 * as layers that map a row name to tile text, turns them into a level table and starts it through
 * the shared game fixture. It then taps tiles by board index, counted along the rows in the order
 * written, and reads the tray, the controller or the saved values. The started level is disposed
 * when the test ends, while the fixture lives on for the next one.
 */
using Veltaro.Engine;
using static Veltaro.Game.Tests.puzzle.Levels;

namespace Veltaro.Game.Tests.puzzle;

[Collection("Host")]
public sealed class BoardRuleTests(PuzzleGame game) : IClassFixture<PuzzleGame>
{
    /// <summary>A banana in row2 of its layer and the candidate cover elsewhere: is the banana covered?</summary>
    [Theory]
    [InlineData(1, 2, "row2", "fruits_apple", true)] // same row, one layer up
    [InlineData(1, 2, "row2", "0 fruits_apple", true)] // half a tile aside
    [InlineData(1, 2, "row2", "0 0 fruits_apple", false)] // a whole tile aside
    [InlineData(1, 2, "row1.5", "fruits_apple", true)] // the half row before, one layer up
    [InlineData(1, 1, "row2.5", "fruits_apple", true)] // the half row after, own layer
    [InlineData(1, 2, "row2.5", "fruits_apple", true)] // the half row after, one layer up
    [InlineData(1, 1, "row1.5", "fruits_apple", false)] // the half row before, own layer
    [InlineData(1, 1, "row3", "fruits_apple", false)] // the next whole row never covers
    [InlineData(1, 2, "row3", "fruits_apple", false)]
    [InlineData(2, 1, "row2", "fruits_apple", false)] // below never covers
    [InlineData(11, 12, "row2.5", "fruits_apple", false)] // the half row after in the topmost scene layer
    [InlineData(11, 12, "row2", "fruits_apple", true)]
    public void CoverRuleTable(int bananaLayer, int coverLayer, string coverRow, string cover, bool covered)
    {
        // Sized by the higher of the two one-based layer numbers, so both have an entry. For
        // layers 11 and 12 that is twelve dictionaries, of which ten stay empty and only hold the
        // height.
        var layers = new Dictionary<string, string>[Math.Max(bananaLayer, coverLayer)];
        for (var i = 0; i < layers.Length; i++) layers[i] = new Dictionary<string, string>();
        layers[bananaLayer - 1]["row2"] = Row("fruits_banana");
        // Leading "0" entries push the apple sideways by half a tile each, so "0 0 fruits_apple"
        // stands a whole tile aside. When both layers are the same, both rows go into one
        // dictionary, so coverRow must differ from "row2" or it would replace the banana.
        layers[coverLayer - 1][coverRow] = Row(cover.Split(' '));
        using var s = game.Play(Table(layers));
        var banana = s.Controller.allCells.Single(c => c.type == objType.Banana);
        Assert.Equal(covered, s.Covered(banana.boardIndex));
        // The tap has to agree with the cover check: a covered banana refuses it, an open one
        // takes it.
        Assert.Equal(!covered, s.Tap(banana.boardIndex));
    }

    [Fact]
    public void ACoveredTilesActivityBadgeIsShadedWithItAndStaysInsideItsFace()
    {
        var layers = new[] { new Dictionary<string, string> { ["row2"] = Row("fruits_banana") }, new Dictionary<string, string> { ["row2"] = Row("fruits_apple") } };
        using var s = game.Play(Table(layers));
        var banana = s.Controller.allCells.Single(c => c.type == objType.Banana);
        banana.activeStage = true;
        // The tile is already on the board when the flag is set, so Init runs again before the
        // badge is read.
        banana.Init();
        s.Wait(0.1);

        Assert.True(s.Covered(banana.boardIndex));
        // Without this check the two equalities below would also hold for a tile and badge that
        // were both left unshaded.
        Assert.NotEqual(Color.White, banana.activeRing!.Color);
        Assert.Equal(banana.img!.Color, banana.activeRing.Color);
        Assert.Equal(banana.img.Color, banana.activeSp!.Color);
        var badge = banana.Node.Find("activeObj")!;
        var half = cellObj.Width / 2;
        // The centre's offset plus half the badge's size must not pass half the tile's width, on
        // both axes, since the face is a square.
        Assert.True(MathF.Abs(badge.AnchoredPosition.X) + badge.Size.X / 2 <= half && MathF.Abs(badge.AnchoredPosition.Y) + badge.Size.Y / 2 <= half);
    }

    [Fact]
    public void ATileGoesAfterTheLastOfItsKindAndTheThirdClearsTheTriple()
    {
        using var s = game.Play(Table(new Dictionary<string, string>
        {
            ["row1"] = Row("fruits_apple", "fruits_banana", "fruits_apple", "fruits_apple", "fruits_banana", "fruits_banana"),
        }));
        s.Tap(0);
        s.Tap(1);
        s.Tap(2);
        // The taps were apple, banana, apple; the second apple went in ahead of the banana.
        Assert.Equal(new[] { "Apple", "Apple", "Banana" }, s.Tray());
        // Six tiles make two triples, and neither is complete yet.
        Assert.Equal(2, s.Controller.allGroup);
        s.Tap(3);
        Assert.Equal(new[] { "Banana" }, s.Tray());
        Assert.Equal(1, s.Controller.allGroup);
        Assert.Equal(1, s.Controller.bottomNum);
        Assert.Equal(new[] { objType.Banana }, s.Controller.FlyList.Select(f => f.type));
        // The banana stood behind two apples; once they are cleared it is the only entry left and
        // has moved up.
        Assert.Equal(1, s.Controller.FlyList[0].rowIndex);
    }

    /// <summary>Row1 holds six kinds, row3 two more apples and a peach.</summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 8 }, true, 7)] // six kinds, then a seventh: full
    [InlineData(new[] { 0, 1, 2, 3, 4, 6, 7 }, false, 4)] // the seventh completes the apples
    public void ASeventhTileFailsUnlessItCompletesATriple(int[] taps, bool failed, int left)
    {
        using var s = game.Play(Table(new Dictionary<string, string>
        {
            ["row1"] = Row("fruits_apple", "fruits_banana", "fruits_cherry", "fruits_grape", "fruits_orange", "fruits_pear"),
            ["row3"] = Row("fruits_apple", "fruits_apple", "fruits_peach"),
        }));
        // In the second case taps 0, 6 and 7 are the apples: the seventh tile completes them, and
        // 7 - 3 = 4 tiles stay.
        foreach (var t in taps) s.Tap(t);
        Assert.Equal(failed, s.Controller.enterFailed);
        Assert.Equal(left, s.Tray().Length);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, true)] // one slot left, no pair: the offer
    [InlineData(new[] { 0, 1, 2, 3, 4, 6 }, false)] // a pair whose third lies open
    public void OneFreeSlotWithoutAPairToCompleteOpensTheTimedOffer(int[] taps, bool offer)
    {
        using var s = game.Play(Table(new Dictionary<string, string>
        {
            ["row1"] = Row("fruits_apple", "fruits_banana", "fruits_cherry", "fruits_grape", "fruits_orange", "fruits_pear"),
            ["row3"] = Row("fruits_apple", "fruits_apple", "fruits_peach"),
        }));
        foreach (var t in taps) s.Tap(t);
        // Both cases leave six tiles in the tray. With tap 6 two of them are apples and the third,
        // tile 7, can still be taken, so no offer opens.
        Assert.Equal(offer, s.Controller.dropPropBtn!.ActiveSelf);
    }

    [Fact]
    public void AnEmptyBoardAndTrayWinGivesTheStaminaBackAndTheReward()
    {
        using var s = game.Play(Table(new Dictionary<string, string> { ["row1"] = Row(Fruits("apple", 3)) }));
        var eco = Owners.Player;
        Assert.Equal(4, eco.StrengthNum);
        var coins = eco.GoldNum;
        for (var i = 0; i < 3; i++) s.Tap(i);
        Assert.True(s.Controller.gameSuccess);
        Assert.Equal(5, eco.StrengthNum);
        Assert.Equal(2, PlayerSaving.getInteger(SaveKeys.gameLevel, 0));
        Assert.Equal(coins + eco.GoldCoin_Award_Completion_Fixed, eco.GoldNum);
        // The reward must also reach the saved list, whose first entry is the gold, and not just
        // the player object in memory.
        Assert.Equal(coins + eco.GoldCoin_Award_Completion_Fixed, PlayerSaving.getList("_playerMonetaryData", new List<int>())[0]);
    }

    [Fact]
    public void TapsDuringTheEntranceLockDoNothing()
    {
        using var s = game.Play(Table(new Dictionary<string, string> { ["row1"] = Row(Fruits("apple", 3)) }));
        // The lock is set by hand and no game time passes before the click, so it cannot run out
        // in between.
        s.Controller.clickTime = 1;
        s.Controller.allCells[0].OnItemClick();
        Assert.Empty(s.Tray());
    }
}
