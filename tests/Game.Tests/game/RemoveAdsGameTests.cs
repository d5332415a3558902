/*
 * Opens the remove-ads offer from home and buys with the answer preset to yes or no, then checks
 * the saved unlock, the offer panel and the home button.
 */
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>Removing the ads from the home screen in the booted game: only a completed purchase removes them.</summary>
[Collection("Host")]
public sealed class RemoveAdsGameTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_home_button_opens_the_offer_and_only_a_completed_purchase_removes_the_ads(bool completes)
    {
        using var game = HomePopUps.HomeAt(3);
        // Set before the buy tap, so the test has no confirmation to tap.
        game.Purchases.AutoAnswer = completes;

        game.TapNode("MainScenePanel/BtnRemoveAds");
        game.WaitUntil(() => game.TopPanel == RemoveAdsPanel.PanelName, "the remove-ads offer");
        game.Wait(1);
        // This reference is kept so that IsDestroyed can be read after the purchase.
        var offer = game.Panel<RemoveAdsPanel>(RemoveAdsPanel.PanelName)!;
        Assert.Equal(offer.shopXML!.price, offer.price!.Text);
        game.TapNode(RemoveAdsPanel.PanelName + "/BuyBtn");
        game.Wait(1.5);

        Assert.Equal(completes ? 1 : 0, PlayerSaving.getInteger(RemoveAdsPanel.UnlockKey, 0));
        Assert.Equal(completes, offer.IsDestroyed);
        // A declined purchase leaves the offer open, so the home screen is not checked.
        if (!completes) return;
        game.WaitUntil(() => game.TopPanel == MainScenePanel.PanelName, "the home screen");
        Assert.False(game.Node("MainScenePanel/BtnRemoveAds").ActiveInHierarchy);
    }
}
