/*
 * Drives the offer that pays diamonds for a watched video through its two entrances, a tap on the
 * home screen's counter and a spend the balance cannot cover, and checks the payout against the
 * player's configured reward.
 */
namespace Veltaro.Game.Tests.store;

/// <summary>Diamonds for a video in the booted game: the diamond counter opens the offer, a watched video pays once.</summary>
[Collection("Host")]
public sealed class ADSDiamondsPanelTests(StoreGame game) : IClassFixture<StoreGame>
{
    [Fact]
    public void The_diamond_counter_opens_the_video_offer_and_a_watched_video_grants_the_diamonds_once_and_shows_them()
    {
        game.Home();
        var h = game.Game;
        var diamonds = h.Diamonds;
        var counter = h.Find(MainScenePanel.PanelName)!.GetComponentInChildren<MainDiamondsButton>()!;
        h.TapNode(counter.Node);
        h.WaitUntil(() => h.TopPanel == ADSDiamondsPanel.PanelName, "the diamonds offer");
        h.Wait(0.5);
        var panel = h.Panel<ADSDiamondsPanel>(ADSDiamondsPanel.PanelName)!;
        Assert.Equal(game.Player.ADS_diamondReward.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.DiamondsNumText!.Text);

        h.TapNode(ADSDiamondsPanel.PanelName + "/AdsBtn");
        h.WaitUntil(() => h.TopPanel == RewardShowPanel.PanelName, "the reward display");
        // Exact equality catches a second payout as well as a missing one.
        Assert.Equal(diamonds + game.Player.ADS_diamondReward, h.Diamonds);
        Assert.True(panel.IsDestroyed);
        Assert.NotNull(game.Reward);
    }

    [Fact]
    public void A_diamond_spend_that_falls_short_opens_the_video_offer()
    {
        game.Home();
        // Asking for one diamond more than the balance must be refused at any balance, and the
        // refused check itself opens the offer, without a tap.
        Assert.False(game.Player.IsEnoughMonetary(MoneyType.diamondsMoney, 0, game.Player.DiamondsNum + 1, 0));
        game.Game.WaitUntil(() => game.Game.TopPanel == ADSDiamondsPanel.PanelName, "the diamonds offer");
    }
}
