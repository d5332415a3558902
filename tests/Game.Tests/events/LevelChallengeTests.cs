/*
 * Checks the level challenge, which counts won levels towards stage targets, first through its
 * logic and then on the real level-complete panel. In the logic tests Win saves the new level and
 * lets a due challenge open, CountWin adds the win and returns the count before it, and Settle
 * takes that old count to produce the bar's values and any reward. Those tests share one booted
 * game and clear the saved challenge values around each test. The bar test boots its own game with
 * the same table and plays a level to its end.
 */
namespace Veltaro.Game.Tests.events;

/// <summary>The level challenge's schedule and stages in the booted game, over a served table of two entries.</summary>
[Collection("Host")]
public sealed class LevelChallengeTests : IClassFixture<LevelChallengeTests.Fixture>, IDisposable
{
    public const string Table = """
        [
          { "type": "daily", "challengeItem": [
            { "sequence": 1, "target": 1, "reward_type": "Diamonds", "reward_num": 5 },
            { "sequence": 2, "target": 3, "reward_type": "Cancel", "reward_num": 1 } ] },
          { "type": "random", "challengeItem": [
            { "sequence": 1, "target": 2, "reward_type": "Coin", "reward_num": 40 } ] }
        ]
        """;

    public static readonly IReadOnlyDictionary<string, string> Tables = new Dictionary<string, string> { ["json/level_reward2.0.json"] = Table };

    public sealed class Fixture() : EventsGame(Tables);

    private static readonly string[] Keys =
    [
        SaveKeys.levelChallengeFirst, SaveKeys.levelChallengeReplay, SaveKeys.levelChallengeNext, SaveKeys.levelChallengeIsOpen, SaveKeys.levelChallengeStartNum,
        SaveKeys.levelChallengeCurGetNum, SaveKeys.levelChallengeCurStage, SaveKeys.levelChallengeRandomNum,
    ];

    private readonly Fixture _h;

    public LevelChallengeTests(Fixture h)
    {
        _h = h;
        EventsGame.Forget(Keys);
        // The challenge opens once the saved level is above 6, so reaching level 7 opens it.
        PlayerSaving.setInteger(SaveKeys.levelChallengeNext, 6);
    }

    public void Dispose()
    {
        EventsGame.Forget(Keys);
        PlayerSaving.setInteger(SaveKeys.gameLevel, 1);
    }

    /// <summary>
    /// Only saves the level and runs the opening check. The win itself is not counted until
    /// CountWin is called.
    /// </summary>
    private static void Win(int newLevel)
    {
        PlayerSaving.setInteger(SaveKeys.gameLevel, newLevel);
        LevelChallenge.CheckLevelChallenge();
    }

    [Fact]
    public void The_win_that_opens_the_challenge_counts_and_a_target_of_one_is_granted_on_that_panel()
    {
        Win(6);
        Assert.False(LevelChallenge.IsOpen);
        Win(7);
        Assert.True(LevelChallenge.IsOpen);
        var diamonds = _h.Player.DiamondsNum;

        // CountWin must come before Settle, which needs the count from before the win to know
        // where the bar starts: 0/1 to 1/1 here.
        var old = LevelChallenge.CountWin();
        var bar = LevelChallenge.Settle(old!.Value);

        Assert.Equal((0f, 1f), (bar!.OldValue, bar.NewValue));
        Assert.Equal(5, bar.Reward!.diamond);
        Assert.Equal(diamonds + 5, _h.Player.DiamondsNum);
        Assert.Equal((2, 0), (LevelChallenge.Stage, LevelChallenge.Count));
    }

    [Fact]
    public void Below_the_target_the_bar_moves_without_a_reward_and_the_last_stage_closes()
    {
        Win(7);
        LevelChallenge.Settle(LevelChallenge.CountWin()!.Value);

        // The first stage is already settled, so this is win 1 of 3 in stage 2 and the bar ends at
        // a third.
        var bar = LevelChallenge.Settle(LevelChallenge.CountWin()!.Value);
        Assert.Null(bar!.Reward);
        Assert.Equal(1f / 3, bar.NewValue, 3);

        // Win 2 of 3 is counted without being settled, which leaves the next win to reach the
        // target.
        LevelChallenge.CountWin();
        // Closing takes the level saved at that moment, so the next mark is 10 + 15 = 25.
        Win(10);
        var last = LevelChallenge.Settle(LevelChallenge.CountWin()!.Value);
        Assert.Equal(1, last!.Reward!.cancel);
        Assert.False(LevelChallenge.IsOpen);
        Assert.Equal(25, PlayerSaving.getInteger(SaveKeys.levelChallengeNext, 0));
        // With no challenge running there is nothing to count, and the result is null instead of
        // an old count.
        Assert.Null(LevelChallenge.CountWin());
    }

    [Fact]
    public void A_stage_beyond_the_entry_closes_the_challenge()
    {
        Win(7);
        // The entry has two stages, so stage 9 matches none. Settle then closes the challenge and
        // returns null instead of failing.
        PlayerSaving.setInteger("levelChallengeCurStage", 9);

        Assert.Null(LevelChallenge.Settle(0));
        Assert.False(LevelChallenge.IsOpen);
    }

    [Fact]
    public void No_bar_is_made_while_no_challenge_runs_nor_on_a_countdown_level()
    {
        var parent = _h.Game.Node("MainScenePanel");
        Assert.Null(LevelChallengeBar.Attach(parent, System.Numerics.Vector2.Zero, false));
        Win(7);
        Assert.Null(LevelChallengeBar.Attach(parent, System.Numerics.Vector2.Zero, true));
        // The refused attach on a countdown level has not counted a win either.
        Assert.Equal(0, LevelChallenge.Count);
    }
}

/// <summary>The level challenge's bar on the level-complete panel of a won level in the booted game.</summary>
[Collection("Host")]
public sealed class LevelChallengeBarGameTests
{
    [Fact]
    public void The_win_that_opens_the_challenge_fills_the_bar_on_the_level_complete_panel_and_opens_the_reward_box()
    {
        // The prize wheel is off, so no wheel comes first. The pop-ups of the home screen are closed before Play, as a player has to.
        var switches = System.Text.Json.Nodes.JsonNode.Parse(EventsGame.ContentTable("veltaro_config_and.json"))!.AsObject();
        switches[TurntableData.SwitchKey] = 0;
        var tables = new Dictionary<string, string>(LevelChallengeTests.Tables) { ["json/veltaro_config_and.json"] = switches.ToJsonString() };
        // Winning level 6 moves the saved level to 7, above the mark of 6, so this very win opens
        // the challenge and also fills its first target of 1.
        using var game = EventsGame.Boot(tables, level: 6, saved: new Dictionary<string, int> { [SaveKeys.levelChallengeNext] = 6 });
        game.PlayLevel(6);

        Assert.True(game.PlayToEnd(), "level 6 was not won");
        game.WaitUntil(() => game.Panel<FinishUIPanel>("FinishUIPanel") is { show: true }, "the level-complete panel");
        var bar = game.Panel<FinishUIPanel>("FinishUIPanel")!.challengeBar!;
        Assert.Equal(0, bar.oldValue);
        // The old value has to be read before this wait, while the bar has yet to move from 0 to
        // its full width.
        game.WaitUntil(() => bar.animStart, "the bar to start filling", 10);
        Assert.Equal("/1", bar.targetText!.Text);

        game.RunUntilGameTime(() => !bar.animStart, 3);
        Assert.False(bar.animStart);
        Assert.Equal(1f, bar.fill!.FillAmount, 3);
        Assert.Equal("1", bar.countText!.Text);
        game.WaitUntil(() => game.OpenPanels.Contains(RewardShowPanel.PanelName), "the reward box", 10);
        Assert.Equal(2, LevelChallenge.Stage);
        Assert.Equal(5, game.Panel<RewardShowPanel>(RewardShowPanel.PanelName)!.presentDiamondCount);
    }
}
