/*
 * Checks how the coin and weekend promotions start, show their home buttons and lead to a
 * purchase, with rules served by the test. The first class shares one game on a fixed Wednesday
 * and sets the scene by writing the saved counters and end times directly; going Home then makes
 * the game evaluate them. The weekend class boots a new game for each row, because its result
 * hangs on the date and level at boot, and borrows the first class's rules.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.store;

/// <summary>The coin and weekend promotions' home buttons in the booted game, with the test's promotion rules served.</summary>
[Collection("Host")]
public sealed class CoinPromotionBtnTests : IClassFixture<CoinPromotionBtnTests.Promotions>
{
    /// <summary>
    /// The tests rest on these numbers: a first coin promotion needs 2 rooms, 3 tasks and a balance
    /// on the low side of 500, so 400 coins start it and 600 do not, and it runs 7200 seconds. The
    /// weekend icon needs level 6, at which the weekend test boots.
    /// </summary>
    internal const string Rules = """
        [
          {"location": "coin_promotion", "popup": [{"icon_priority": 2}],
           "coinpromote_config": [{"coin_reward_quantity": 500, "first_coin_promote_room": 2, "first_coin_promote_mission": 3,
             "first_coin_promote_coin_require": 500, "first_coin_promote_duration": 7200,
             "repeat_coin_promote_mission": 5, "repeat_coin_promote_coin_require": 300, "repeat_coin_promote_duration": 3600}]},
          {"location": "weekend_promotion", "popup": [{"icon_first_show_lv": 6, "first_show_lv": 8, "icon_priority": 3}],
           "weekendprom_config": [{"extra_diamond_reward": 20}]}
        ]
        """;

    private static readonly Dictionary<string, string> Tables = new() { [StoreData.RuleTable] = Rules };

    private static readonly Dictionary<string, int> Switches = new() { [CoinPromotionBtn.SwitchKey] = 1, [WeekendGiftBagBtn.SwitchKey] = 1 };

    /// <summary>The booted game (on a Wednesday) with the promotions switched on and the test's rules.</summary>
    public sealed class Promotions() : StoreGame(start: new DateTimeOffset(2026, 3, 4, 10, 0, 0, TimeSpan.Zero), tables: Tables, saved: Switches);

    private readonly StoreGame _game;
    private readonly GameHarness _h;

    public CoinPromotionBtnTests(Promotions game)
    {
        _game = game;
        _h = game.Game;
        // The saved values live as long as the shared game and have to go before Home, which could
        // otherwise start a promotion or open an offer from them.
        StoreGame.Forget(CoinPromotionBtn.EndKey, CoinPromotionBtn.FirstOpenKey, CoinPromotionBtn.TaskCountKey, CoinPromotionBtn.ShowDayKey, CoinPromotionBtn.RoomCountKey, ActivityPanel.BuySuccessKey);
        game.Home();
    }

    private bool OfferShown() => _h.OpenPanels.Contains(ActivityPanel.PanelName);

    [Theory]
    [InlineData(400, true)]
    [InlineData(600, false)]
    public void Tasks_count_after_the_second_room_and_start_the_promotion_with_few_coins_when_home_shows(int coins, bool starts)
    {
        PlayerSaving.setInteger(CoinPromotionBtn.RoomCountKey, 1);
        Assert.False(CoinPromotionBtn.TaskCounts());
        PlayerSaving.setInteger(CoinPromotionBtn.RoomCountKey, 2);
        Assert.True(CoinPromotionBtn.TaskCounts());

        PlayerSaving.setInteger(CoinPromotionBtn.TaskCountKey, 3);
        _game.Coins(coins);
        var now = StoreGame.Now;
        _game.Home();

        Assert.Equal(starts, CoinPromotionBtn.IsOpenActivity());
        Assert.Equal(starts, _game.HomeShows("CoinPromotionBtn"));
        Assert.Equal(starts, OfferShown());
        if (!starts) return;
        // The clock moves on while the home screen opens, so the end may lie a little later than
        // two hours from the reading.
        Assert.InRange(PlayerSaving.getTime(CoinPromotionBtn.EndKey, default), now.AddSeconds(7200 - 1), now.AddSeconds(7200 + 2));
        // The -1 default tells a counter written back to 0 from one that was removed.
        Assert.Equal(0, PlayerSaving.getInteger(CoinPromotionBtn.TaskCountKey, -1));
        Assert.False(CoinPromotionBtn.TaskCounts());
    }

    [Fact]
    public void A_running_promotion_opens_its_offer_once_per_login_day()
    {
        PlayerSaving.setInteger(CoinPromotionBtn.FirstOpenKey, 1);
        PlayerSaving.setString(CoinPromotionBtn.EndKey, Fun.DateTime2Str(StoreGame.Now.AddHours(1)));
        var day = StoreGame.LoginDay;
        // An offer already marked as shown today leaves just the button; the next login day opens
        // it and moves the mark.
        PlayerSaving.setInteger(CoinPromotionBtn.ShowDayKey, day);
        _game.Home();
        Assert.True(_game.HomeShows("CoinPromotionBtn"));
        Assert.False(OfferShown());

        StoreGame.LoginDay = day + 1;
        try
        {
            _game.Home();
            Assert.True(OfferShown());
            Assert.Equal(day + 1, PlayerSaving.getInteger(CoinPromotionBtn.ShowDayKey, 0));
        }
        finally
        {
            StoreGame.LoginDay = day;
        }
    }

    /// <summary>
    /// At most three units show, from the largest that applies: 26 hours and 3 minutes are
    /// 93,780,000 ms and give days, hours and minutes without seconds, while 309,000 ms give
    /// minutes and seconds.
    /// </summary>
    [Theory]
    [InlineData(((24 + 2) * 60 + 3) * 60_000L, "01d 02h 03m")]
    [InlineData(3_600_000L, "01h 00m 00s")]
    [InlineData((5 * 60 + 9) * 1000L, "05m 09s")]
    public void The_offer_counts_down_in_days_hours_or_minutes(long ms, string text) =>
        Assert.Equal(text, ClientTimer.GetDayHourMinuterSecond3(ms));

    [Fact]
    public void Buying_the_offer_from_its_button_is_followed_by_the_bonus_coins_once()
    {
        PlayerSaving.setInteger(CoinPromotionBtn.FirstOpenKey, 1);
        // Marking today as shown keeps Home from opening the offer by itself, so the tap on the
        // button is what opens it.
        PlayerSaving.setInteger(CoinPromotionBtn.ShowDayKey, StoreGame.LoginDay);
        PlayerSaving.setString(CoinPromotionBtn.EndKey, Fun.DateTime2Str(StoreGame.Now.AddHours(1)));
        _game.Home();
        _h.TapNode("MainScenePanel/CoinPromotionBtn");
        _h.WaitUntil(() => _h.TopPanel == ActivityPanel.PanelName, "the coin-promotion offer");
        _h.Wait(1);
        var offer = _h.Panel<ActivityPanel>(ActivityPanel.PanelName)!;
        Assert.Equal("500", offer.CoinNumText[0].Text);
        var coins = _h.Coins;
        var grantCoins = offer.shopInfo!.propItems.Where(i => i.propItemName is "Coin" or "GoldCoins").Sum(i => i.propItemQuantity);

        _h.TapNode(ActivityPanel.PanelName + "/BuyBtn");
        _h.WaitUntil(() => _h.TopPanel == RewardShowPanel.PanelName, "the reward display");
        Assert.True(offer.IsDestroyed);
        // The items show without a present to open.
        _h.Wait(1.5);
        _h.TapNode("RewardShowPanel/CloseBtn");
        _h.WaitUntil(() => _h.TopPanel == GetCoinPanel.PanelName, "the coin bonus");
        var bonus = _h.Panel<GetCoinPanel>(GetCoinPanel.PanelName)!;
        Assert.False(bonus.IsShop);
        // Showing the open bonus again grants nothing more.
        bonus.Show(true);
        Assert.Equal(coins + grantCoins + 500, _h.Coins);
        Assert.Equal(1, PlayerSaving.getInteger(ActivityPanel.BuySuccessKey, 0));
        // The 500 are in the balance before this tap, so collecting must add nothing.
        _h.TapNode(GetCoinPanel.PanelName + "/getBtn");
        _h.Wait(1.5);
        Assert.Equal(coins + grantCoins + 500, _h.Coins);
    }
}

/// <summary>The weekend promotion's start in games booted on a given day with the coin-promotion test's rules.</summary>
[Collection("Host")]
public sealed class WeekendGiftBagBtnTests
{
    /// <summary>
    /// 7 and 8 March 2026 are a Saturday and a Sunday, and both rows end at the same Monday
    /// midnight, 33 hours or 2 minutes away. The 6th is a Friday, so no end is saved and the button
    /// stays hidden.
    /// </summary>
    [Theory]
    [InlineData("2026-03-07 15:00:00", "2026-03-09 00:00:00")]
    [InlineData("2026-03-08 23:58:00", "2026-03-09 00:00:00")]
    [InlineData("2026-03-06 15:00:00", null)]
    public void The_weekend_promotion_runs_until_monday(string now, string? end)
    {
        var start = new DateTimeOffset(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), TimeSpan.Zero);
        using var game = StoreGame.Boot(level: 6, start: start, tables: new Dictionary<string, string> { [StoreData.RuleTable] = CoinPromotionBtnTests.Rules },
            saved: new Dictionary<string, int> { [CoinPromotionBtn.SwitchKey] = 1, [WeekendGiftBagBtn.SwitchKey] = 1 });
        Assert.Equal(start.Date, Fun.GetServerDate().Date);
        Assert.Equal(end ?? "", PlayerSaving.getString(WeekendGiftBagBtn.EndKey, ""));
        Assert.Equal(end != null, game.Find("MainScenePanel/WeekendGiftBagBtn") is { ActiveInHierarchy: true });
    }
}
