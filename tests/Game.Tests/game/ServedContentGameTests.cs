/*
 * Checks that a save at level 10 has the gold challenge open and deals gold cells, and that a
 * level started in the premium room uses that room's numbering and tiles.
 */
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>Features the served content opens, seen in the booted game.</summary>
[Collection("Host")]
public sealed class ServedContentGameTests
{
    [Fact]
    public void The_first_gold_challenge_opens_with_level_10_and_that_level_deals_gold()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 10 } });
        Assert.Equal(1, PlayerSaving.getInteger("challengeIsOpen", 0));
        // ActiveSelf reads the button's own switch, so it holds even while pop-ups, not closed
        // here, hide the home screen.
        Assert.True(game.Node("MainScenePanel/BtnGoldChallenge").ActiveSelf, "no gold-challenge button at home");
        Assert.True(CoinPromotionBtn.IsOpen(), "the coin promotion is switched off");

        game.PlayLevel(10);
        Assert.NotEmpty(game.Level!.goldCellList);
        Assert.Equal(game.Level.goldCellList.Count, game.Level.allGoldNum);
    }

    [Fact]
    public void A_level_in_the_premium_room_is_its_own_level_in_its_own_skin()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });
        // Must be set before PlayLevel, which then starts the room's level: the name below is the
        // room's plus "_1".
        PlayerSaving.setString(SaveKeys.CurrentRoomName, "cha1_room3");
        game.PlayLevel(1);
        var level = game.Level!;
        Assert.Equal("cha1_room3_1", level.levelName);
        Assert.True(level.vipGame);
        var tile = level.curAllGameCell.First();
        Assert.Same(PuzzleArt.Tile("cell_3", tile.type), tile.img!.Sprite);
    }
}
