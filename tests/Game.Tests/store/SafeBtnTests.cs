using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class SafeBtnTests : IDisposable
{
    private readonly StoreHost _h = new();

    public SafeBtnTests() => _h.Level = 5;

    public void Dispose() => _h.Dispose();

    private SafeBtn Button(int won, float spend = 0)
    {
        Settings.SetInt(SaveKeys.pennyBankTemp, won);
        Settings.SetFloat(SaveKeys.AllCost, spend);
        return _h.Button<SafeBtn>();
    }

    [Theory]
    [InlineData(0f, 4, 1, 8, 30, 60)]
    [InlineData(120f, 4, 2, 12, 60, 120)]
    [InlineData(500f, 4, 3, 20, 100, 200)]
    public void The_tier_of_a_new_cycle_comes_from_the_lifetime_spend(float spend, int won, int tier, int current, int threshold, int max)
    {
        var button = Button(won, spend);
        Assert.True(button.Node.ActiveSelf);
        Assert.Equal(tier, Settings.GetInt(SaveKeys.SafeBoxType));
        Assert.Equal((current, threshold, max), (button.currentCount, button.limitCount, button.maxCount));
        Assert.Equal(current, Settings.GetInt(SaveKeys.pennyBankCurrent));
        Assert.Equal(0, Settings.GetInt(SaveKeys.pennyBankTemp));
    }

    [Fact]
    public void A_cycle_keeps_its_tier_when_the_spend_changes()
    {
        var button = Button(4);
        Settings.SetFloat(SaveKeys.AllCost, 500f);
        Settings.SetInt(SaveKeys.pennyBankTemp, 1);
        button.Refresh();
        Assert.Equal(1, Settings.GetInt(SaveKeys.SafeBoxType));
        Assert.Equal(10, button.currentCount);
    }

    [Fact]
    public void A_full_bank_stops_at_its_maximum_and_keeps_its_end_time()
    {
        var button = Button(40);
        Assert.Equal(60, button.currentCount);
        var end = Settings.GetString(SaveKeys.SafeBoxCountDown);
        Assert.Equal(_h.EconomyHost.Now + 24 * SafeBtn.Hour, long.Parse(end, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(button.countDownObj!.ActiveSelf);

        _h.EconomyHost.Now += 60_000;
        Settings.SetInt(SaveKeys.pennyBankTemp, 3);
        button.Refresh();
        Assert.Equal(end, Settings.GetString(SaveKeys.SafeBoxCountDown));
    }

    [Fact]
    public void The_last_hour_is_marked_and_at_the_end_a_listening_bank_empties()
    {
        var button = Button(40);
        button.OpenBank();
        var bank = Assert.IsType<PennyBankPanel>(UIPanelMgr.Instance.getPanel(SafeBtn.PanelName));
        _h.EconomyHost.Now += 23 * SafeBtn.Hour + 60_000;
        _h.Frames(12);
        Assert.True(button.redDotCountDown!.ActiveSelf);
        Assert.Equal(1, Settings.GetInt(SafeBtn.ShowEffectKey));

        _h.EconomyHost.Now += SafeBtn.Hour;
        _h.Frames(12);
        Assert.False(button.Node.ActiveSelf);
        Assert.Equal(0, Settings.GetInt(SaveKeys.pennyBankCurrent));
        Assert.Equal(5, Settings.GetInt(SaveKeys.SafeBoxLastGetLevel));
        Assert.Equal("", Settings.GetString(SaveKeys.SafeBoxCountDown));
        Assert.Equal(0, Settings.GetInt(SaveKeys.SafeBoxType));
        Assert.False(bank.show);
    }

    [Fact]
    public void After_a_cash_out_the_bank_waits_for_the_level_gap_and_then_opens_once_by_itself()
    {
        _h.Level = 40;
        Settings.SetInt(SaveKeys.SafeBoxShowDay, 1);
        Settings.SetInt(SaveKeys.SafeBoxLastGetLevel, 40);
        var button = Button(0);
        Assert.False(button.Node.ActiveSelf);
        _h.Level = 49;
        button.Refresh();
        Assert.False(button.Node.ActiveSelf);

        _h.Level = 50;
        button.Refresh();
        Assert.True(button.Node.ActiveSelf);
        Assert.True(_h.Showing(SafeBtn.PanelName));
        UIMgr.Instance!.hidePanel(UIPanelMgr.Instance.getPanel(SafeBtn.PanelName)!);
        _h.Seconds(0.5f);
        button.Refresh();
        Assert.False(_h.Showing(SafeBtn.PanelName));
    }

    [Fact]
    public void The_bank_draws_its_bar_and_threshold_and_cashes_out_for_diamonds()
    {
        var bank = _h.Show<PennyBankPanel>(SafeBtn.PanelName);
        bank.InitPanel(45, 60, 30);
        Assert.Equal(745.5f, bank.progressfill!.SizeDelta.X, 3);
        Assert.Equal(-3f, bank.limitBtnTrans!.AnchoredPosition.X, 3);
        Assert.False(bank.lockBtn!.ActiveSelf);
        Assert.All(bank.BtnPrice, t => Assert.Equal("20", t.Text));

        _h.Economy.AddMonetart(MoneyType.diamondsMoney, 0, 100, "test", false, 0);
        var before = _h.Economy.DiamondsNum;
        bank.Buy();
        Assert.Equal(before - 20 + 45, _h.Economy.DiamondsNum);
        Assert.Equal(0, Settings.GetInt(SaveKeys.pennyBankCurrent));
        Assert.Equal(5, Settings.GetInt(SaveKeys.SafeBoxLastGetLevel));
    }

    [Fact]
    public void Too_few_diamonds_or_a_bank_below_the_threshold_change_nothing()
    {
        Settings.SetInt(SaveKeys.pennyBankCurrent, 20);
        var bank = _h.Show<PennyBankPanel>(SafeBtn.PanelName);
        bank.InitPanel(20, 60, 30);
        Assert.True(bank.lockBtn!.ActiveSelf);
        bank.BuyFail();
        Assert.Equal(20, Settings.GetInt(SaveKeys.pennyBankCurrent));

        _h.Economy.ReduceMonetart(MoneyType.diamondsMoney, 0, _h.Economy.DiamondsNum - 5, "test", 0);
        bank.InitPanel(45, 60, 30);
        bank.Buy();
        Assert.Equal(5, _h.Economy.DiamondsNum);
        Assert.Equal(20, Settings.GetInt(SaveKeys.pennyBankCurrent));
    }
}
