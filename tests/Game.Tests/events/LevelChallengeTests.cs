namespace Veltaro.Game.Tests.events;

[Collection("Host")]
public sealed class LevelChallengeTests : IDisposable
{
    private const string Table = """
        [
          { "type": "daily", "challengeItem": [
            { "sequence": 1, "target": 1, "reward_type": "Diamonds", "reward_num": 5 },
            { "sequence": 2, "target": 3, "reward_type": "Cancel", "reward_num": 1 } ] },
          { "type": "random", "challengeItem": [
            { "sequence": 1, "target": 2, "reward_type": "Coin", "reward_num": 40 } ] }
        ]
        """;

    private readonly EventsHost _h = new();

    public LevelChallengeTests()
    {
        EventsHost.Table("level_reward2.0.json", Table);
        _h.Hub.LoadLevelChallengeRule();
        PlayerSaving.setInteger(SaveKeys.levelChallengeNext, 6);
    }

    public void Dispose() => _h.Dispose();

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

        var bar = LevelChallenge.Settle(LevelChallenge.CountWin()!.Value);
        Assert.Null(bar!.Reward);
        Assert.Equal(1f / 3, bar.NewValue, 3);

        LevelChallenge.CountWin();
        Win(10);
        var last = LevelChallenge.Settle(LevelChallenge.CountWin()!.Value);
        Assert.Equal(1, last!.Reward!.cancel);
        Assert.False(LevelChallenge.IsOpen);
        Assert.Equal(25, PlayerSaving.getInteger(SaveKeys.levelChallengeNext, 0));
        Assert.Null(LevelChallenge.CountWin());
    }

    [Fact]
    public void A_stage_beyond_the_entry_closes_the_challenge()
    {
        Win(7);
        PlayerSaving.setInteger("levelChallengeCurStage", 9);

        Assert.Null(LevelChallenge.Settle(0));
        Assert.False(LevelChallenge.IsOpen);
    }

    [Fact]
    public void The_bar_on_the_level_complete_panel_counts_the_win_fills_and_opens_the_reward_box()
    {
        Assert.Null(LevelChallengeBar.Attach(_h.Home.Canvas, System.Numerics.Vector2.Zero, false));
        Win(7);
        Assert.Null(LevelChallengeBar.Attach(_h.Home.Canvas, System.Numerics.Vector2.Zero, true));
        Assert.Equal(0, LevelChallenge.Count);

        var bar = LevelChallengeBar.Attach(_h.Home.Canvas, System.Numerics.Vector2.Zero, false)!;
        Assert.Equal(0, bar.oldValue);
        bar.InitLevelChallengeData();
        _h.Home.Host.RunSeconds(0.1);
        Assert.True(bar.animStart);
        Assert.Equal("/1", bar.targetText!.Text);

        _h.Home.Host.RunSeconds(1.2);
        Assert.False(bar.animStart);
        Assert.Equal(1f, bar.fill!.FillAmount, 3);
        Assert.Equal("1", bar.countText!.Text);
        Assert.True(_h.Home.Reward().show);
        Assert.Equal(2, LevelChallenge.Stage);
    }
}
