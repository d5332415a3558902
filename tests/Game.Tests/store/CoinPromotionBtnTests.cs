using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class CoinPromotionBtnTests : IDisposable
{
    private const string Rules = """
        [
          {"location": "coin_promotion", "popup": [{"icon_priority": 2}],
           "coinpromote_config": [{"coin_reward_quantity": 500, "first_coin_promote_room": 2, "first_coin_promote_mission": 3,
             "first_coin_promote_coin_require": 500, "first_coin_promote_duration": 7200,
             "repeat_coin_promote_mission": 5, "repeat_coin_promote_coin_require": 300, "repeat_coin_promote_duration": 3600}]},
          {"location": "weekend_promotion", "popup": [{"icon_first_show_lv": 6, "first_show_lv": 8, "icon_priority": 3}],
           "weekendprom_config": [{"extra_diamond_reward": 20}]}
        ]
        """;

    private readonly StoreHost _h = new(Rules);

    public CoinPromotionBtnTests()
    {
        PlayerSaving.setInteger(CoinPromotionBtn.SwitchKey, 1);
        PlayerSaving.setInteger(WeekendGiftBagBtn.SwitchKey, 1);
    }

    public void Dispose() => _h.Dispose();

    private T Button<T>() where T : UIRightBtn, new()
    {
        var node = _h.Host.Scenes.Active.CreateRoot(typeof(T).Name);
        node.AddComponent<UIButton>();
        return node.AddComponent<T>();
    }

    private void Coins(int coins)
    {
        var have = _h.Economy.GoldNum;
        if (coins > have) _h.Economy.AddMonetart(MoneyType.goldCoinsMoney, coins - have, 0, "test", false, 0);
        else _h.Economy.ReduceMonetart(MoneyType.goldCoinsMoney, have - coins, 0, "test", 0);
    }

    private bool OfferShown => UIPanelMgr.Instance.getPanel(ActivityPanel.PanelName) is { show: true };

    [Theory]
    [InlineData(400, true)]
    [InlineData(600, false)]
    public void Tasks_count_after_the_second_room_and_start_the_promotion_with_few_coins(int coins, bool starts)
    {
        var button = Button<CoinPromotionBtn>();
        PlayerSaving.setInteger(CoinPromotionBtn.RoomCountKey, 1);
        Assert.False(CoinPromotionBtn.TaskCounts());
        PlayerSaving.setInteger(CoinPromotionBtn.RoomCountKey, 2);
        Assert.True(CoinPromotionBtn.TaskCounts());

        PlayerSaving.setInteger(CoinPromotionBtn.TaskCountKey, 3);
        Coins(coins);
        EventDispatcher.Send(EventName.MainScenePanelCoinPromotionRefresh);
        _h.Host.RunSeconds(0.5);

        Assert.Equal(starts, CoinPromotionBtn.IsOpenActivity());
        Assert.Equal(starts, button.Node.ActiveSelf);
        Assert.Equal(starts, OfferShown);
        if (!starts) return;
        Assert.Equal(_h.ServerNow.AddSeconds(7200), PlayerSaving.getTime(CoinPromotionBtn.EndKey, default));
        Assert.Equal(0, PlayerSaving.getInteger(CoinPromotionBtn.TaskCountKey, -1));
        Assert.False(CoinPromotionBtn.TaskCounts());
    }

    [Fact]
    public void A_running_promotion_opens_its_offer_once_per_login_day()
    {
        Button<CoinPromotionBtn>();
        PlayerSaving.setString(CoinPromotionBtn.EndKey, Fun.DateTime2Str(_h.ServerNow.AddHours(1)));
        PlayerSaving.setInteger(CoinPromotionBtn.ShowDayKey, 1);
        _h.LoginDay = 1;
        EventDispatcher.Send(EventName.MainScenePanelCoinPromotionRefresh);
        _h.Host.RunSeconds(0.5);
        Assert.False(OfferShown);

        _h.LoginDay = 2;
        EventDispatcher.Send(EventName.MainScenePanelCoinPromotionRefresh);
        _h.Host.RunSeconds(0.5);
        Assert.True(OfferShown);
        Assert.Equal(2, PlayerSaving.getInteger(CoinPromotionBtn.ShowDayKey, 0));
    }

    [Theory]
    [InlineData("2026-03-07 15:00:00", "2026-03-09 00:00:00")]
    [InlineData("2026-03-08 23:59:00", "2026-03-09 00:00:00")]
    [InlineData("2026-03-06 15:00:00", null)]
    public void The_weekend_promotion_runs_until_monday(string now, string? end)
    {
        _h.ServerNow = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        _h.Level = 6;
        var button = Button<WeekendGiftBagBtn>();
        EventDispatcher.Send(EventName.MainScenePanelRefresh);
        Assert.Equal(end ?? "", PlayerSaving.getString(WeekendGiftBagBtn.EndKey, ""));
        Assert.Equal(end != null, button.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(((24 + 2) * 60 + 3) * 60_000L, "01d 02h 03m")]
    [InlineData(3_600_000L, "01h 00m 00s")]
    [InlineData((5 * 60 + 9) * 1000L, "05m 09s")]
    public void The_offer_counts_down_in_days_hours_or_minutes(long ms, string text) =>
        Assert.Equal(text, ClientTimer.GetDayHourMinuterSecond3(ms));

    [Fact]
    public void Buying_the_offer_is_followed_by_the_bonus_coins_once()
    {
        PlayerSaving.setString(CoinPromotionBtn.EndKey, Fun.DateTime2Str(_h.ServerNow.AddHours(1)));
        var offer = (ActivityPanel)_h.Panels.Mgr.getPanel(ActivityPanel.PanelName)!;
        _h.Panels.Mgr.ShowPanel(offer);
        _h.Host.RunSeconds(0.5);
        Assert.Equal("500", offer.CoinNumText[0].Text);
        var coins = _h.Economy.GoldNum;
        var grantCoins = offer.shopInfo!.propItems.Where(i => i.propItemName is "Coin" or "GoldCoins").Sum(i => i.propItemQuantity);

        offer.OnClickBuy();
        _h.Purchases.Complete();
        Assert.True(offer.IsDestroyed);
        var reward = (RewardShowPanel)_h.Panels.Mgr.getPanel(RewardShowPanel.PanelName)!;
        reward.PresentBoxCallback?.Invoke();
        _h.Host.RunSeconds(0.5);
        var bonus = (GetCoinPanel)_h.Panels.Mgr.getPanel(GetCoinPanel.PanelName)!;
        Assert.True(bonus.show);
        Assert.False(bonus.IsShop);
        bonus.Show(true);
        Assert.Equal(coins + grantCoins + 500, _h.Economy.GoldNum);
        Assert.Equal(1, PlayerSaving.getInteger(ActivityPanel.BuySuccessKey, 0));
    }
}
