/*
 * Checks when gold challenges open, which table entry each opening uses, and how claims move
 * through the stages. The main class shares one booted game among its tests, so the saved
 * challenge values are cleared before and after each test and the level goes back to 1. Tests
 * steer the game by writing saved levels and counts and then calling GoldChallenge directly, or by
 * moving the game clock past a challenge's end. The second class boots a game of its own because
 * it needs an empty table.
 */
using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.events;

/// <summary>The gold challenge's schedule and stages in the booted game, over a served table of four entries.</summary>
[Collection("Host")]
public sealed class GoldChallengeTests : IClassFixture<GoldChallengeTests.Fixture>, IDisposable
{
    private const string Table = """
        [
          { "type": "daily", "id": 1, "time": 30, "challengeItem": [
            { "sequence": 1, "target": 10, "reward_type": "Coin", "reward_num": 50 },
            { "sequence": 2, "target": 20, "reward_type": "Clear", "reward_num": 2 } ] },
          { "type": "random", "id": 2, "time": 60, "challengeItem": [
            { "sequence": 1, "target": 5, "reward_type": "UnlimitedTime", "reward_num": 15 } ] },
          { "type": "daily", "id": 3, "time": 45, "challengeItem": [
            { "sequence": 1, "target": 8, "reward_type": "Diamonds", "reward_num": 4 } ] },
          { "type": "other", "id": 4, "time": 10, "challengeItem": [
            { "sequence": 1, "target": 3, "reward_type": "Mystery", "reward_num": 9 } ] }
        ]
        """;

    public sealed class Fixture() : EventsGame(new Dictionary<string, string> { ["json/goldchallenge.json"] = Table });

    /// <summary>
    /// The saved values that a challenge or these tests change. A key left out would carry its
    /// value into the next test, because the game outlives the test instance.
    /// </summary>
    private static readonly string[] Keys =
    [
        "first_open_time", SaveKeys.goldOpenTime, SaveKeys.challengeFirst, SaveKeys.challengeReplay, SaveKeys.challengeNext, SaveKeys.challengeIsOpen,
        SaveKeys.challengeStartNum, SaveKeys.challengeEndTime, SaveKeys.challengeCurGetNum, SaveKeys.challengeCurStage, SaveKeys.challengeRandomNum,
        SaveKeys.challengeNextOpenNum,
    ];

    private readonly Fixture _h;
    private readonly AnalyticsEvents _events;

    public GoldChallengeTests(Fixture h)
    {
        _h = h;
        EventsGame.Forget(Keys);
        // Started after the limit, with the defaults of the switch copy; pool entries are drawn as the last one.
        PlayerSaving.setString("first_open_time", "2026-05-01 08:00:00");
        PlayerSaving.setString(SaveKeys.goldOpenTime, "2026-04-01 00:00:00");
        // A challenge opens only when the saved level is above this number, so 7 is the first
        // level that opens one.
        PlayerSaving.setInteger(SaveKeys.challengeNext, 6);
        _h.Game.Services!.Random = new LastDraw();
        _events = new AnalyticsEvents();
    }

    public void Dispose()
    {
        EventsGame.Forget(Keys);
        // The level is not among the forgotten keys, so it is put back separately.
        Level(1);
    }

    private static void Level(int level) => PlayerSaving.setInteger(SaveKeys.gameLevel, level);

    /// <summary>
    /// Game-clock time in milliseconds, the unit in which the challenge's end time is saved.
    /// </summary>
    private long Now => _h.Game.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    [Fact]
    public void Loading_splits_the_table_into_the_ordered_entries_and_the_pool_in_file_order()
    {
        Assert.Equal(new[] { 1, 2, 3, 4 }, _h.Hub._goldChallengeList.Select(e => e.id));
        Assert.Equal(new[] { 1, 3 }, _h.Hub.dailyChallengeList.Select(e => e.id));
        // The entry of type "other" lands in the pool beside the "random" one; only the "daily"
        // entries are ordered.
        Assert.Equal(new[] { 2, 4 }, _h.Hub.defaulChallengeList.Select(e => e.id));
    }

    /// <summary>
    /// An empty open time lets nobody in. Equal times pass, while an open time one second after the
    /// first start does not.
    /// </summary>
    [Theory]
    [InlineData("", "2026-05-01 08:00:00", false)]
    [InlineData("2026-05-01 08:00:00", "2026-05-01 08:00:00", true)]
    [InlineData("2026-05-01 08:00:01", "2026-05-01 08:00:00", false)]
    [InlineData("2026-04-30 23:59:59", "2026-05-01 08:00:00", true)]
    public void Only_players_first_started_at_or_after_the_open_time_get_gold_challenges(string openTime, string firstOpen, bool passes)
    {
        PlayerSaving.setString(SaveKeys.goldOpenTime, openTime);
        PlayerSaving.setString("first_open_time", firstOpen);
        // Level 7 meets the level condition, so the two dates alone decide the result.
        Level(7);

        Assert.Equal(passes, GoldChallenge.Refresh());
        Assert.Equal(passes, GoldChallenge.IsOpen);
    }

    /// <summary>
    /// Closing at level 9 saves 9 + 15 = 24 as the next mark. Level 24 is therefore still too low
    /// and 25 opens the second ordered entry, id 3.
    /// </summary>
    [Fact]
    public void The_first_challenge_opens_at_level_seven_and_the_next_replay_plus_one_levels_after_the_close()
    {
        Level(6);
        Assert.False(GoldChallenge.Refresh());
        Level(7);
        // Taken before the opening so the saved end can be compared exactly: entry 1 runs 30
        // minutes, or 1,800,000 ms.
        var now = Now;
        Assert.True(GoldChallenge.Refresh());
        Assert.Contains(_events.Sent, e => e.Contains("gold_show"));
        Assert.Equal(now + 30 * 60_000L, long.Parse(PlayerSaving.getString(SaveKeys.challengeEndTime, ""), CultureInfo.InvariantCulture));

        Level(9);
        GoldChallenge.Close();
        Level(24);
        Assert.False(GoldChallenge.Refresh());
        Level(25);
        Assert.True(GoldChallenge.Refresh());
        Assert.Equal(2, PlayerSaving.getInteger(SaveKeys.challengeStartNum, 0));
        Assert.Equal(3, GoldChallenge.CurrentEntry()!.id);
        // The second opening sends no further gold_show event.
        Assert.Single(_events.Sent, e => e.Contains("gold_show"));
    }

    [Fact]
    public void After_the_ordered_entries_a_pool_entry_is_drawn_and_read_again_from_its_saved_index()
    {
        // Two starts use up both ordered entries, so the next opening draws from the pool. The
        // last-entry draw gives index 1 of ids 2 and 4, which is entry 4.
        PlayerSaving.setInteger(SaveKeys.challengeStartNum, 2);
        Level(7);

        Assert.True(GoldChallenge.Refresh());

        Assert.Equal(1, PlayerSaving.getInteger(SaveKeys.challengeRandomNum, -1));
        Assert.Equal(4, GoldChallenge.CurrentEntry()!.id);
        GoldChallenge.Close();
        // The fallback of 0 differs from the expected -1, so this passes only if Close really
        // wrote -1.
        Assert.Equal(-1, PlayerSaving.getInteger(SaveKeys.challengeRandomNum, 0));
    }

    [Fact]
    public void A_challenge_whose_end_passed_while_away_is_closed_at_the_next_home_start()
    {
        Level(7);
        Assert.True(GoldChallenge.Refresh());
        // The level rises while the challenge runs, because the close at the reboot counts from
        // the level of that moment: 10 + 15 = 25, not 7 + 15.
        Level(10);
        _h.Game.Quit();
        // One minute more than the entry's 30, so the end has passed before the game starts again.
        _h.Game.Clock.Advance(TimeSpan.FromMinutes(31));

        _h.Game.Reboot();

        Assert.False(GoldChallenge.IsOpen);
        Assert.Equal(25, PlayerSaving.getInteger(SaveKeys.challengeNext, 0));
        Assert.False(_h.Game.Find("MainScenePanel/" + DecorateMainController.GoldButtonName) is { ActiveSelf: true });
    }

    [Fact]
    public void A_claim_waits_for_the_target_then_grants_and_moves_on_and_the_last_stage_closes()
    {
        Level(7);
        GoldChallenge.Refresh();
        var coins = _h.Player.GoldNum;
        PlayerSaving.setInteger(SaveKeys.challengeCurGetNum, 9);
        Assert.Null(GoldChallenge.Claim());
        Assert.Equal(coins, _h.Player.GoldNum);

        // Two above the target of 10. The surplus is dropped, as the count starts again at 0 for
        // stage 2.
        PlayerSaving.setInteger(SaveKeys.challengeCurGetNum, 12);
        var reward = GoldChallenge.Claim();
        Assert.Equal(50, reward!.coin);
        Assert.Equal(coins + 50, _h.Player.GoldNum);
        Assert.Equal((2, 0), (GoldChallenge.Stage, GoldChallenge.Count));
        Assert.Contains(_events.Sent, e => e.Contains("gold_draw") && e.Contains("1_1"));

        var clears = StageData.Count(stageType.Clear);
        // Exactly the second target. Stage 2 is the entry's last, so this claim also closes the
        // challenge and saves the next mark from level 7.
        PlayerSaving.setInteger(SaveKeys.challengeCurGetNum, 20);
        Assert.Equal(2, GoldChallenge.Claim()!.clear);
        Assert.Equal(clears + 2, StageData.Count(stageType.Clear));
        Assert.False(GoldChallenge.IsOpen);
        Assert.Equal(7 + 15, PlayerSaving.getInteger(SaveKeys.challengeNext, 0));
    }
}

/// <summary>The gold challenge over an empty served table.</summary>
[Collection("Host")]
public sealed class GoldChallengeEmptyTableTests
{
    [Fact]
    public void An_empty_table_opens_nothing_when_a_challenge_is_due()
    {
        using var game = EventsGame.Boot(new Dictionary<string, string> { ["json/goldchallenge.json"] = "[]" }, level: 7);

        Assert.Empty(Owners.Hub._goldChallengeList);
        Assert.False(GoldChallenge.Refresh());
        // The failed opening does not use up a start, so the start number stays at 0.
        Assert.Equal(0, PlayerSaving.getInteger(SaveKeys.challengeStartNum, 0));
        Assert.False(game.Find("MainScenePanel/" + DecorateMainController.GoldButtonName) is { ActiveSelf: true });
    }
}
