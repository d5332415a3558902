/*
 * Covers the subscriber's daily reward, from the count of days owed to the claim. DaysToPay and
 * Row are checked as plain functions with tables of cases. The long test boots a subscribed game
 * with a saved payout date, closes the pop-ups queued ahead of the reward, then compares the
 * panel, the balance and the newly saved date with three days' pay.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class VipDailyRewardPanelTests
{
    /// <summary>
    /// The kind is unspecified, so it can be paired with a zero offset for the boot below; a local
    /// time would throw on a machine in another zone.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 4, 12, 0, 0);

    /// <summary>
    /// Hours run from Now, the last payout first and the expiry second, though DaysToPay takes them
    /// the other way round. 72 hours make 3 days, and less than a day still pays 1. One hour left
    /// on the subscription pays in full, while an expiry an hour ago gives null.
    /// </summary>
    [Theory]
    [InlineData(-72, 24 * 10, 3)]
    [InlineData(-5, 24 * 10, 1)]
    [InlineData(0, 24 * 10, 1)]
    [InlineData(-72, 1, 3)]
    [InlineData(-72, -1, null)]
    public void The_days_to_pay_count_whole_days_since_the_last_payout(int lastHours, int expiryHours, int? days) =>
        Assert.Equal(days, VipDailyRewardPanel.DaysToPay(Now, Now.AddHours(expiryHours), Now.AddHours(lastHours)));

    [Fact]
    public void A_subscriber_who_claimed_three_days_ago_finds_three_times_the_reward_on_coming_home_and_claims_it()
    {
        // The last payout lies 3 days and 2 hours back, 74 hours, which counts as 3 whole days.
        // The end date five days ahead keeps the subscription running.
        using var game = StoreGame.Boot(start: new DateTimeOffset(Now, TimeSpan.Zero), settle: false,
            saved: new Dictionary<string, int> { [SaveKeys.isSubscribe] = 1 },
            texts: new Dictionary<string, string>
            {
                [SubscriptionState.EndKey] = Fun.DateTime2Str(Now.AddDays(5)),
                [VipDailyRewardPanel.LastRewardKey] = Fun.DateTime2Str(Now.AddDays(-3).AddHours(-2)),
            });
        var queue = UIMgr.Instance!.PopUpPanelQueue;
        // Closes the pop-up at the head of the queue until the reward is there, ten at most so
        // that a stuck queue cannot loop for ever. A new home pop-up needs its close button listed
        // in CloseButtons.
        for (var i = 0; i < 10 && queue.Count > 0 && queue[0].TypeName != VipDailyRewardPanel.PanelName; i++)
        {
            game.TapNode(queue[0].TypeName + "/" + Veltaro.Game.Tests.game.HomePopUps.CloseButtons[queue[0].TypeName]);
            game.Wait(1.5);
        }
        game.WaitUntil(() => game.TopPanel == VipDailyRewardPanel.PanelName, "the subscriber's daily reward");
        game.Wait(1);
        var panel = game.Panel<VipDailyRewardPanel>(VipDailyRewardPanel.PanelName)!;
        var awards = VipDailyRewardPanel.Awards();
        var perDay = awards.Single(a => a.propItemName == "Diamonds").propItemQuantity;
        Assert.Equal(3, panel.rewardTime);
        Assert.Contains("3", panel.description!.Text, StringComparison.Ordinal);
        // The expected text comes from Row itself, so this proves the tripled amount; the theory
        // below pins the format.
        foreach (var award in awards)
            Assert.Equal(VipDailyRewardPanel.Row(award.propItemName, award.propItemQuantity * 3).Text,
                panel.rewards!.Find("reward_" + award.propItemName)!.Find("Text")!.GetComponent<UIText>()!.Text);

        var diamonds = game.Diamonds;
        var claimed = Fun.GetServerDate();
        game.TapNode("VipDailyRewardPanel/ClaimBtn");
        game.Wait(1);
        Assert.Equal(diamonds + perDay * 3, game.Diamonds);
        Assert.DoesNotContain(VipDailyRewardPanel.PanelName, game.OpenPanels);
        // The time was read just before the tap, so the saved one may be slightly later. A missing
        // entry would yield the default date, far outside this window.
        Assert.InRange(PlayerSaving.getTime(VipDailyRewardPanel.LastRewardKey, default), claimed.AddSeconds(-1), claimed.AddSeconds(2));
        Assert.False(VipDailyRewardPanel.CheckOpen());
    }

    /// <summary>
    /// Coin and Diamonds show the bare number, the other names an X before it. Rainbow shares
    /// picture 0 with Coin yet has the X, so the text does not follow from the picture.
    /// </summary>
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
