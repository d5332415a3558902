using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class FailPromotionBtnTests : IDisposable
{
    // The shipped rule: 3 failures with at most 3 Clear, Cancel and Change together; an hour long; the
    // diamond pack sells 3 Clear for 60 diamonds.
    private readonly StoreHost _h = new();

    public FailPromotionBtnTests()
    {
        Settings.SetInt(SaveKeys.WinningPromotionSwitch, 1);
        _h.Level = 12;
    }

    public void Dispose() => _h.Dispose();

    private static void Props(int clear, int cancel, int change) =>
        StageData.SaveData(new Dictionary<string, int> { ["Clear"] = clear, ["Cancel"] = cancel, ["Change"] = change });

    private static void Fail(int level, int times) => Settings.SetInt(FailPromotionBtn.FailKey(level), times);

    private void CloseAll()
    {
        foreach (var name in new[] { FailPromotionBtn.PanelName, FailPromotionBtn.DiamondPanelName })
            if (UIPanelMgr.Instance.getPanel(name) is { } p) p.DestroyPanel();
    }

    [Theory]
    [InlineData(1, 1, 1, true)]
    [InlineData(2, 1, 1, false)]
    public void A_promotion_starts_with_enough_failures_and_few_props(int clear, int cancel, int change, bool starts)
    {
        Props(clear, cancel, change);
        Fail(12, 3);
        var button = _h.Button<FailPromotionBtn>();
        button.RefreshItem();
        Assert.Equal(starts, button.Node.ActiveSelf);
        Assert.Equal(!starts, FailPromotionBtn.CheckTimeOverState());
        Assert.Equal(starts, _h.Showing(FailPromotionBtn.DiamondPanelName));
    }

    [Fact]
    public void The_diamond_pack_comes_first_at_each_level_and_the_money_pack_later()
    {
        Props(1, 1, 1);
        var button = _h.Button<FailPromotionBtn>();
        Fail(12, 3);
        button.RefreshItem();
        Assert.Equal(1, Settings.GetInt("openDiamondWinningPromotionSwitch_12"));
        Assert.True(_h.Showing(FailPromotionBtn.DiamondPanelName));
        Assert.Equal(0, Settings.GetInt(FailPromotionBtn.FailKey(12)));
        CloseAll();

        _h.ServerNow = _h.ServerNow.AddHours(2);
        Fail(12, 3);
        button.RefreshItem();
        Assert.True(_h.Showing(FailPromotionBtn.PanelName));
        Assert.False(_h.Showing(FailPromotionBtn.DiamondPanelName));
        CloseAll();

        _h.ServerNow = _h.ServerNow.AddHours(2);
        _h.Level = 13;
        Fail(13, 3);
        button.RefreshItem();
        Assert.True(_h.Showing(FailPromotionBtn.DiamondPanelName));
    }

    [Fact]
    public void While_it_runs_the_failure_count_reopens_the_money_pack_without_a_longer_end()
    {
        Props(0, 0, 0);
        var button = _h.Button<FailPromotionBtn>();
        Fail(12, 3);
        button.RefreshItem();
        var end = Settings.GetString(SaveKeys.WinningPromotionEndTime);
        CloseAll();
        _h.ServerNow = _h.ServerNow.AddMinutes(10);
        Fail(12, 3);
        button.RefreshItem();
        Assert.True(_h.Showing(FailPromotionBtn.PanelName));
        Assert.Equal(end, Settings.GetString(SaveKeys.WinningPromotionEndTime));
        Assert.Equal(0, Settings.GetInt(FailPromotionBtn.FailKey(12)));
    }

    [Fact]
    public void Buying_the_money_pack_ends_the_promotion_and_grants_once()
    {
        Props(0, 0, 0);
        var button = _h.Button<FailPromotionBtn>();
        Settings.SetInt("openDiamondWinningPromotionSwitch_12", 1);
        Fail(12, 3);
        button.RefreshItem();
        var pack = Assert.IsType<WinningPromotionPanel>(UIPanelMgr.Instance.getPanel(FailPromotionBtn.PanelName));
        Assert.Equal("200", pack.iconNum!.Text);
        var diamonds = _h.Economy.DiamondsNum;
        pack.OnClickBtnBuyCallback();
        _h.Purchases.Complete();

        Assert.True(FailPromotionBtn.CheckTimeOverState());
        Assert.False(button.Node.ActiveSelf);
        Assert.Equal(diamonds + 200, _h.Economy.DiamondsNum);
        Assert.Equal(3, StageData.Count(stageType.Clear));
        Assert.Equal(1, Settings.GetInt(SaveKeys.BuyVictoryPackSuccessCount));
        Assert.Equal(200, _h.Reward!.presentDiamondCount);
    }

    [Fact]
    public void A_coin_diamond_pack_adds_its_coins_and_an_unknown_item_is_not_sold()
    {
        var rule = FailPromotionBtn.Rule()!;
        rule.diamond_failure_pack_item_type = "Coin";
        rule.diamond_failure_pack_item_num = 500;
        _h.Economy.AddMonetart(MoneyType.diamondsMoney, 0, 100, "test", false, 0);
        var pack = _h.Show<DiamondPackPanel>(FailPromotionBtn.DiamondPanelName);
        pack.InitPanel();
        Assert.Equal("x500", pack.num!.Text);
        var (coins, diamonds) = (_h.Economy.GoldNum, _h.Economy.DiamondsNum);
        pack.OnClickBtnBuyCallback();
        Assert.Equal((coins + 500, diamonds - 60), (_h.Economy.GoldNum, _h.Economy.DiamondsNum));
        Assert.Equal(500, _h.Reward!.presentCoinCount);

        rule.diamond_failure_pack_item_type = "Mystery";
        diamonds = _h.Economy.DiamondsNum;
        pack.OnClickBtnBuyCallback();
        Assert.Equal(diamonds, _h.Economy.DiamondsNum);
    }

    [Fact]
    public void Too_few_diamonds_open_the_store_which_brings_the_pack_back()
    {
        _h.Economy.ReduceMonetart(MoneyType.diamondsMoney, 0, _h.Economy.DiamondsNum, "test", 0);
        var pack = _h.Show<DiamondPackPanel>(FailPromotionBtn.DiamondPanelName);
        pack.InitPanel();
        pack.OnClickBtnBuyCallback();
        _h.Seconds(0.5f);
        var store = Assert.IsType<StorePanel>(UIPanelMgr.Instance.getPanel(StorePanel.PanelName));
        Assert.True(store.show);
        Assert.False(pack.show);
        store.DestroyPanel();
        _h.Seconds(1f);
        Assert.True(_h.Showing(FailPromotionBtn.DiamondPanelName));
    }

    [Fact]
    public void The_switch_off_hides_the_button_and_keeps_a_running_end()
    {
        Settings.SetInt(SaveKeys.WinningPromotionSwitch, 0);
        var end = Fun.DateTime2Str(_h.ServerNow.AddMinutes(30));
        Settings.SetString(SaveKeys.WinningPromotionEndTime, end);
        Props(0, 0, 0);
        Fail(12, 9);
        var button = _h.Button<FailPromotionBtn>();
        button.RefreshItem();
        Assert.False(button.Node.ActiveSelf);
        Assert.Equal(end, Settings.GetString(SaveKeys.WinningPromotionEndTime));
        Assert.Equal(9, Settings.GetInt(FailPromotionBtn.FailKey(12)));
    }
}
