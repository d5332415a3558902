/*
 * Checks how the player's coins, diamonds and activity coins load, grow and shrink, using one game
 * that the class fixture boots and the tests share. The constructor begins the fixture's
 * recording, reloads the balances with nothing stored and empties the recorders, and Dispose ends
 * the recording. A test then changes balances through PlayerData and compares the stored text, the
 * refresh events and the analytics reports. A test that reboots the game has to end and begin the
 * recording again itself.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.economy;

/// <summary>Coins, diamonds and activity coins of the booted game: what is stored, granted, spent, announced and reported.</summary>
[Collection("Host")]
public sealed class CurrencyTests : IClassFixture<EconomyGame>, IDisposable
{
    /// <summary>
    /// One refresh announces the three balances in this fixed order, and the bars match the
    /// separator SeenEvents joins with, so a whole sequence compares as one string.
    /// </summary>
    private const string AllEvents = "Monetary_Gold_Refresh={0}|Monetary_Diamonds_Refresh={1}|Monetary_ActivityGold_Refresh={2}";

    private readonly EconomyGame _h;

    public CurrencyTests(EconomyGame game)
    {
        _h = game;
        _h.Begin();
        // The shipped rules' new player, as most cases start.
        _h.StartWith(null);
        // The reload above runs after Begin has started the recorders, so they are emptied again
        // here; otherwise whatever the reload raised would count as the test's own.
        _h.Events.Clear();
        _h.ClearReports();
    }

    /// <summary>
    /// End puts back the tester flag, the activity state, the level and the level classes, but not
    /// the balances; the next constructor reloads those.
    /// </summary>
    public void Dispose() => _h.End();

    private PlayerData StartWith(string stored) => _h.StartWith(stored);

    private static int Day => EconomyGame.Day;

    private static string Events(int gold, int diamonds, int activity) => string.Format(AllEvents, gold, diamonds, activity);

    private string SeenEvents => string.Join("|", _h.Events);

    [Fact]
    public void A_new_player_starts_with_the_table_defaults_stored()
    {
        // The activity event running at the first start adds its first coins.
        var first = _h.FirstStart;
        // Without an activity configuration the expected third balance is 0, which makes the
        // stored text [100,30,0].
        var activity = Owners.Hub.activityConfig?.coin_initial ?? 0;
        Assert.Equal((100, 30, activity, $"[100,30,{activity}]"), (first.Gold, first.Diamonds, first.Activity, first.Stored));
    }

    /// <summary>
    /// A text with two numbers gets 100 activity coins added and is stored again, while a complete
    /// one keeps even its spaces, which shows that loading does not rewrite it.
    /// </summary>
    [Theory]
    [InlineData("[5,6]", 5, 6, 100, "[5,6,100]")]
    [InlineData("[5, 6, 7]", 5, 6, 7, "[5, 6, 7]")]
    public void Stored_balances_load_at_the_next_start_and_the_counters_show_them(string stored, int gold, int diamonds, int activity, string storedAfter)
    {
        var game = _h.Game;
        game.Quit();
        game.WriteSettings(texts: new Dictionary<string, string?> { ["_playerMonetaryData"] = stored });
        game.Reboot();
        // Begin adds its handlers without removing earlier ones, so End has to come first. Begin
        // waits until the start-up pop-ups are settled because it also notes which panels count as
        // already open.
        _h.End();
        HomePopUps.Settled(game);
        _h.Begin();

        var data = _h.Player;
        Assert.Equal((gold, diamonds, activity), (data.GoldNum, data.DiamondsNum, data.ActivityGoldNum));
        Assert.Equal(storedAfter, EconomyGame.StoredBalances);
        Assert.Equal(gold.ToString(), Counter<MainGoldCoinsButton>(game));
        Assert.Equal(diamonds.ToString(), Counter<MainDiamondsButton>(game));
    }

    private static string? Counter<T>(GameHarness game) where T : MainCurrencyButton =>
        game.Node("MainScenePanel").GetComponentInChildren<T>()!.countText!.Text;

    /// <summary>
    /// The fixture serves a second table that sets only the starting coins, to 7; group a keeps the
    /// 100 of the first table.
    /// </summary>
    [Theory]
    [InlineData(ABNums.b, 7)]
    [InlineData(ABNums.a, 100)]
    public void Group_b_of_the_consume_test_reads_the_second_table(ABNums group, int defaultGold)
    {
        var groups = UserData.inst!.ABTestData;
        var key = nameof(ABKeys.res_cons_test_0816);
        // Null marks a key that was absent, so the finally block knows whether to restore a value
        // or remove the key. End does not restore the test groups, and a leftover one would change
        // the tables read by later tests.
        int? before = groups.TryGetValue(key, out var g) ? g : null;
        groups[key] = (int)group;
        try
        {
            Assert.Equal(defaultGold, _h.StartWith(null).GoldNum);
        }
        finally
        {
            if (before is { } b) groups[key] = b;
            else groups.Remove(key);
        }
    }

    /// <summary>
    /// Each row passes the same amounts (10 coins, 5 diamonds, 7 activity coins), and the type
    /// decides which of them count. Activity coins raise their total but send no report. The daily
    /// challenge type grants nothing through this call, yet still announces the balances when
    /// asked.
    /// </summary>
    [Theory]
    [InlineData(MoneyType.goldCoinsMoney, true, "[110,30,0]", "allGold=10", "getcointol(0,10,110,pay)")]
    [InlineData(MoneyType.diamondsMoney, false, "[100,35,0]", "allDiamond=5", "getdiamondtol(0,5,35,pay)")]
    [InlineData(MoneyType.GoldAndDiamonds, true, "[110,35,0]", "allGold=10 allDiamond=5", "getcointol(0,10,110,pay) getdiamondtol(0,5,35,pay)")]
    [InlineData(MoneyType.activityGold, true, "[100,30,7]", "allActivityGold=7", "")]
    [InlineData(MoneyType.dailyChallengeDiamonds, true, "[100,30,0]", "", "")]
    public void A_grant_is_stored_at_once_and_announced_when_asked(MoneyType type, bool refresh, string stored, string totals, string reports)
    {
        // Lifetime totals live on in the shared game from test to test, so only their growth is
        // compared.
        var totalsBefore = new[] { "allGold", "allDiamond", "allActivityGold" }.ToDictionary(k => k, k => PlayerSaving.getInteger(k, 0));
        var data = _h.Player;

        data.AddMonetart(type, 10, 5, "pay", refresh, 7);

        Assert.Equal(stored, EconomyGame.StoredBalances);
        var balances = JsonNode.Parse(stored)!.AsArray().Select(n => (int)n!).ToArray();
        // The events carry new balances rather than granted amounts, and all three are sent even
        // if one changed: 10 coins give 110, 30 and 0.
        Assert.Equal(refresh ? Events(balances[0], balances[1], balances[2]) : "", SeenEvents);
        foreach (var total in totals.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (total.Split('=')[0], int.Parse(total.Split('=')[1]));
            Assert.Equal(value, PlayerSaving.getInteger(key, 0) - totalsBefore[key]);
        }
        // Attribute arguments must be constants, so the rows write 0 where the login day belongs.
        // The other report values are the amount, the new balance and the reason.
        Assert.Equal(reports.Replace("(0,", $"({Day},"), string.Join(" ", _h.Reports));
    }

    /// <summary>
    /// Grants of 10 and 15 must add 25. Adding the balances 110 and 125 instead would give 235.
    /// </summary>
    [Fact]
    public void A_lifetime_total_grows_by_the_amount_not_the_balance()
    {
        var (gotBefore, spentBefore) = (PlayerSaving.getInteger("allGold", 0), PlayerSaving.getInteger("consumeGold", 0));
        var data = _h.Player;
        data.AddMonetart(MoneyType.goldCoinsMoney, 10, 0, "pay", false, 0);
        data.AddMonetart(MoneyType.goldCoinsMoney, 15, 0, "pay", false, 0);
        data.ReduceMonetart(MoneyType.goldCoinsMoney, 20, 0, "decoration", 0);

        Assert.Equal(25, PlayerSaving.getInteger("allGold", 0) - gotBefore);
        Assert.Equal(20, PlayerSaving.getInteger("consumeGold", 0) - spentBefore);
    }

    /// <summary>
    /// A combined spend is all or nothing: with 60 coins covered but 31 diamonds asked of 30, the
    /// coins stay too. The daily challenge type is refused even for 1 diamond.
    /// </summary>
    [Theory]
    [InlineData(MoneyType.goldCoinsMoney, 100, 0, 0, true, "[0,30,40]")]
    [InlineData(MoneyType.diamondsMoney, 0, 30, 0, true, "[100,0,40]")]
    [InlineData(MoneyType.activityGold, 0, 0, 40, true, "[100,30,0]")]
    [InlineData(MoneyType.GoldAndDiamonds, 60, 30, 0, true, "[40,0,40]")]
    [InlineData(MoneyType.goldCoinsMoney, 101, 0, 0, false, "[100,30,40]")]
    [InlineData(MoneyType.GoldAndDiamonds, 60, 31, 0, false, "[100,30,40]")]
    [InlineData(MoneyType.dailyChallengeDiamonds, 0, 1, 0, false, "[100,30,40]")]
    public void A_spend_pays_up_to_the_whole_balance_and_a_short_one_changes_nothing(
        MoneyType type, int gold, int diamonds, int activity, bool paid, string stored)
    {
        var data = StartWith("[100,30,40]");

        Assert.Equal(paid, data.ReduceMonetart(type, gold, diamonds, "decoration", activity));

        Assert.Equal(stored, EconomyGame.StoredBalances);
        var b = JsonNode.Parse(stored)!.AsArray().Select(n => (int)n!).ToArray();
        Assert.Equal(paid ? Events(b[0], b[1], b[2]) : "", SeenEvents);
    }

    [Fact]
    public void A_tester_spends_nothing_but_pays_the_continue_charge()
    {
        var spentBefore = PlayerSaving.getInteger("consumeGold", 0);
        // With this flag an ordinary spend of 1000 succeeds on a balance of 100 and leaves no
        // trace, whereas the continue charge below still takes 20 of the 30 diamonds. End resets
        // the flag.
        Owners.Hub.WhiteListUser = true;
        var data = StartWith("[100,30,40]");

        Assert.True(data.ReduceMonetart(MoneyType.goldCoinsMoney, 1000, 0, "decoration", 0));
        Assert.Equal("[100,30,40]", EconomyGame.StoredBalances);
        Assert.Empty(_h.Reports);
        Assert.Empty(_h.Events);
        Assert.Equal(spentBefore, PlayerSaving.getInteger("consumeGold", 0));

        Assert.True(data.ReduceMonetartAscending(MoneyType.diamondsMoney, 0, "level_continue"));
        Assert.Equal(10, data.DiamondsNum);
    }

    /// <summary>
    /// With count 0 the diamond price is 20, and with count 2 the coin price is 40. Two counts in
    /// diamonds cost more than the 30 held, so nothing is taken; the last three types are refused.
    /// </summary>
    [Theory]
    [InlineData(MoneyType.diamondsMoney, 0, true, "[100,10,0]")]
    [InlineData(MoneyType.goldCoinsMoney, 2, true, "[60,30,0]")]
    [InlineData(MoneyType.diamondsMoney, 2, false, "[100,30,0]")]
    [InlineData(MoneyType.activityGold, 0, false, "[100,30,0]")]
    [InlineData(MoneyType.GoldAndDiamonds, 0, false, "[100,30,0]")]
    [InlineData(MoneyType.dailyChallengeDiamonds, 0, false, "[100,30,0]")]
    public void The_continue_charge_is_the_fixed_price_plus_count_times_the_variable_part(MoneyType type, int count, bool paid, string stored)
    {
        var data = _h.Player;

        Assert.Equal(paid, data.ReduceMonetartAscending(type, count, "level_continue"));

        Assert.Equal(stored, EconomyGame.StoredBalances);
        var b = JsonNode.Parse(stored)!.AsArray().Select(n => (int)n!).ToArray();
        // This charge announces coins and diamonds but not activity coins, so the three-event
        // helper does not fit.
        Assert.Equal(paid ? $"Monetary_Gold_Refresh={b[0]}|Monetary_Diamonds_Refresh={b[1]}" : "", SeenEvents);
    }

    /// <summary>
    /// Starting from 100 coins and 30 diamonds, a normal level adds 50 and 2, a hard one 100 and 4,
    /// a super-hard one 150 and 6.
    /// </summary>
    [Theory]
    [InlineData("", "", 0, 150, 32)]
    [InlineData("4|7", "", 1, 200, 34)]
    [InlineData("4", "7", 2, 250, 36)]
    public void The_level_reward_adds_the_bonus_of_the_won_levels_class(string hard, string superHard, int cls, int gold, int diamonds)
    {
        PlayerSaving.setString("hard_level", hard);
        PlayerSaving.setString("super_hard_level", superHard);
        PlayerSaving.setInteger("taveLockLevel", 8); // level 7 was just won
        var data = _h.Player;
        // Confirms the class first, so a wrong level list fails here and not as a puzzling amount
        // below.
        Assert.Equal(cls, UIChangeForm.readLevel(7));

        data.AddMonetartAscending(MoneyType.GoldAndDiamonds, 0, "level_reward");

        Assert.Equal((gold, diamonds), (data.GoldNum, data.DiamondsNum));
        Assert.Equal(Events(gold, diamonds, 0), SeenEvents);
        Assert.Equal([$"getcointol({Day},{gold - 100},{gold},level_reward)", $"getdiamondtol({Day},{diamonds - 30},{diamonds},level_reward)"], _h.Reports);
    }

    [Fact]
    public void The_daily_challenge_and_activity_rewards_and_their_events()
    {
        // A level of the activity event in which 9 activity coins were collected.
        var game = _h.Game;
        game.PlayLevel(7);
        var level = game.Level!;
        level.isActivityOpen = true;
        level.ActivityGoldNum = 9;
        var data = _h.StartWith(null);
        _h.Events.Clear();

        data.AddMonetartAscending(MoneyType.dailyChallengeDiamonds, 0, "dailyChallenge_reward");
        Assert.Equal(35, data.DiamondsNum);
        // The 1000 is ignored: the grant is the 9 coins collected in the level.
        data.AddMonetartAscending(MoneyType.activityGold, 1000, "level_reward");
        Assert.Equal(9, data.ActivityGoldNum);
        // The count does matter for coins: 50 for the level plus 10 for a count of 10 raises 100
        // to 160.
        data.AddMonetartAscending(MoneyType.goldCoinsMoney, 10, "level_reward");
        Assert.Equal(160, data.GoldNum);

        Assert.Equal(Events(100, 35, 0) + "|" + Events(100, 35, 9) + "|" + Events(160, 35, 9), SeenEvents);

        // Back home through a new start.
        game.Reboot();
        _h.End();
        HomePopUps.Settled(game);
        _h.Begin();
    }

    [Theory]
    [InlineData("veltaro_MonetaryConfig_B.json")]
    [InlineData("veltaro_MonetaryConfig2.0_B.json")]
    public void The_shipped_tables_grant_what_the_level_complete_panel_shows(string table)
    {
        // Reads the table from the content folder, not as served, because the fixture replaces the
        // second one with a single-entry table.
        var json = JsonNode.Parse(File.ReadAllText(EconomyGame.ContentTable(table)))!.AsObject();
        var rule = MonetaryRule.Parse(json.ToJsonString())!;
        Assert.Equal(15, json.Count);
        // A key without a matching field, such as a misspelled one, fails with its own name as the
        // message.
        Assert.All(json, member => Assert.True(typeof(MonetaryRule).GetField(member.Key) != null, member.Key));

        // A multiple of 0 counts as 1, leaving the base reward unchanged.
        static int Times(int m) => m == 0 ? 1 : m;
        Assert.Equal(rule.GoldCoin_Award_Completion_Fixed * Times(rule.Award_Completion_Fixed_hard_multiple), rule.GoldCoin_Award_Completion_Fixed_hard);
        Assert.Equal(rule.Diamonds_Award_Completion_Fixed * Times(rule.Award_Completion_Fixed_hard_multiple), rule.Diamonds_Award_Completion_Fixed_hard);
        Assert.Equal(rule.GoldCoin_Award_Completion_Fixed * Times(rule.Award_Completion_Fixed_superhard_multiple), rule.GoldCoin_Award_Completion_Fixed_superhard);
        Assert.Equal(rule.Diamonds_Award_Completion_Fixed * Times(rule.Award_Completion_Fixed_superhard_multiple), rule.Diamonds_Award_Completion_Fixed_superhard);
        // The pre-level panel labels hard levels "x2" and super-hard ones "x3".
        Assert.Equal((2, 3), (rule.Award_Completion_Fixed_hard_multiple, rule.Award_Completion_Fixed_superhard_multiple));
    }
}
