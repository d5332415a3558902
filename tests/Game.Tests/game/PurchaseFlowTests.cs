using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>Buying in the booted game: the store's product, the confirmation, the grant, the reward display and the counters.</summary>
[Collection("Host")]
public sealed class PurchaseFlowTests
{
    private static int Count<T>(GameHarness game) where T : Component =>
        game.Host!.Scenes.AllRoots().SelectMany(r => r.SelfAndDescendants()).Count(n => n.GetComponent<T>() != null);

    private static int Named(GameHarness game, string prefix) =>
        game.Host!.Scenes.AllRoots().SelectMany(r => r.SelfAndDescendants()).Count(n => n.Name.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void A_store_product_is_confirmed_granted_shown_and_its_diamonds_fly_to_the_counter()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });
        // The confirmation dialog asks, as it does a player.
        game.Purchases.AutoAnswer = null;
        var diamonds = game.Diamonds;
        // The store opens as its offer buttons open it; everything after is taps.
        var ui = UIMgr.Instance!;
        ui.ShowPanel(ui.getPanel(StorePanel.PanelName)!);
        game.WaitUntil(() => game.TopPanel == StorePanel.PanelName, "the store");
        // The cards slide in.
        game.Wait(1);
        var store = game.Panel<StorePanel>(StorePanel.PanelName)!;
        // A diamonds-only card.
        var buy = store.Node.SelfAndDescendants().First(n => n.ActiveInHierarchy && n.Name == "BtnBuy" && n.Parent?.Parent?.Name == "ShopItemOnly");
        var product = buy.GetComponentInParent<ShopItem>()!.myItem!;
        game.Tap(game.NodeRect(buy).Center);
        game.WaitUntil(() => game.TopPanel == "PurchaseConfirmPanel", "the purchase confirmation");
        Assert.Equal(diamonds, game.Diamonds);

        game.TapNode("PurchaseConfirmPanel/BtnBuy");
        game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName, "the reward display");
        var bought = RewardCounts.Of(product).Diamonds;
        Assert.True(bought > 0, product.itemId + " grants no diamonds");
        Assert.Equal(diamonds + bought, game.Diamonds);

        game.TapNode("RewardShowPanel/presentClickBtn");
        game.Wait(1.5);
        game.TapNode("RewardShowPanel/CloseBtn");
        // Seven diamonds fan out towards the counter and burst there on arrival.
        game.Wait(0.3);
        Assert.Equal(RewardShowPanel.FlyIconCount, Count<FlyObject>(game));
        Assert.Equal(0, Named(game, "coinParticle"));
        game.Wait(1.2);
        Assert.Equal(0, Count<FlyObject>(game));
        Assert.Equal(RewardShowPanel.FlyIconCount, Named(game, "coinParticle"));
        var counter = game.Find("MainScenePanel")!.GetComponentInChildren<MainDiamondsButton>(true)!;
        Assert.Equal((diamonds + bought).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.countText!.Text);
        Assert.Equal(StorePanel.PanelName, game.TopPanel);
        Assert.False(game.LogContains("no flying-icon manager"));
    }
}
