namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class VipDailyRewardPanelTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 4, 12, 0, 0);

    private readonly StoreHost _h = new();

    public VipDailyRewardPanelTests()
    {
        _h.ServerNow = Now;
    }

    public void Dispose()
    {
        _h.Dispose();
    }

    [Theory]
    [InlineData(-72, 24 * 10, 3)]
    [InlineData(-5, 24 * 10, 1)]
    [InlineData(0, 24 * 10, 1)]
    [InlineData(-72, 1, 3)]
    [InlineData(-72, -1, null)]
    public void The_days_to_pay_count_whole_days_since_the_last_payout(int lastHours, int expiryHours, int? days) =>
        Assert.Equal(days, VipDailyRewardPanel.DaysToPay(Now, Now.AddHours(expiryHours), Now.AddHours(lastHours)));

    [Fact]
    public void A_subscriber_who_claimed_three_days_ago_gets_three_times_the_reward()
    {
        PlayerSaving.setInteger(SaveKeys.isSubscribe, 1);
        PlayerSaving.setString(SubscriptionState.EndKey, Fun.DateTime2Str(Now.AddDays(5)));
        PlayerSaving.setTime(VipDailyRewardPanel.LastRewardKey, Now.AddDays(-3).AddHours(-2));
        var diamonds = _h.Economy.DiamondsNum;
        var perDay = VipDailyRewardPanel.Awards().Single(a => a.propItemName == "Diamonds").propItemQuantity;

        Assert.True(VipDailyRewardPanel.CheckOpen());
        _h.Host.RunSeconds(0.5);
        var panel = (VipDailyRewardPanel)_h.Panels.Mgr.getPanel(VipDailyRewardPanel.PanelName)!;
        Assert.Equal(3, panel.rewardTime);
        Assert.Contains("3", panel.description!.Text);
        Assert.Equal((perDay * 3).ToString(), panel.rewards!.Find("reward_Diamonds")!.Find("Text")!.GetComponent<Veltaro.Engine.UIText>()!.Text);

        panel.Claim();
        Assert.Equal(diamonds + perDay * 3, _h.Economy.DiamondsNum);
        Assert.Equal(Now, PlayerSaving.getTime(VipDailyRewardPanel.LastRewardKey, default));
        Assert.False(VipDailyRewardPanel.CheckOpen());
    }

    [Theory]
    [InlineData("Coin", 7, 0, "7")]
    [InlineData("Diamonds", 7, 1, "7")]
    [InlineData("Clear", 7, 2, "X7")]
    [InlineData("UnlimitedTime", 7, 3, "X7")]
    [InlineData("Change", 7, 5, "X7")]
    [InlineData("Rainbow", 7, 0, "X7")]
    public void Rows_take_their_picture_and_text_by_name(string name, int total, int picture, string text) =>
        Assert.Equal((picture, text), VipDailyRewardPanel.Row(name, total));
}
