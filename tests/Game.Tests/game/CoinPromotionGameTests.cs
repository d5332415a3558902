/*
 * Follows one purchase from the promotion button through the offer, the store and the reward
 * display to the bonus panel. The promotion is made to run by saved data alone: a fixed start time
 * and an end two days later. Each step waits for its panel to be on top before tapping, because a
 * tap needs the node to be on screen.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The coin promotion in the booted game: a store purchase while it runs ends in its coin bonus.</summary>
[Collection("Host")]
public sealed class CoinPromotionGameTests
{
    [Fact]
    public void A_store_purchase_during_the_coin_promotion_closes_the_store_and_opens_the_coin_bonus()
    {
        var start = new DateTimeOffset(2026, 6, 10, 10, 0, 0, TimeSpan.Zero);
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartTime = start,
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 12 },
            SavedTexts = new Dictionary<string, string> { [CoinPromotionBtn.EndKey] = Fun.DateTime2Str(start.LocalDateTime.AddDays(2)) },
        });
        HomePopUps.CloseAll(game);
        Assert.True(CoinPromotionBtn.IsOpenActivity(), "the coin promotion does not run");

        game.TapNode("MainScenePanel/CoinPromotionBtn");
        game.WaitUntil(() => game.TopPanel == "ActivityPanel", "the coin-promotion offer");
        game.Wait(1);
        game.TapNode("ActivityPanel/GoStoreBtn");
        game.WaitUntil(() => game.TopPanel == StorePanel.PanelName, "the store");
        game.Wait(1);

        var store = game.Panel<StorePanel>(StorePanel.PanelName)!;
        // Takes the first visible buy button whose shop card has its ActivityCoinBg active, which
        // marks the item as part of the promotion.
        var buy = store.Node.SelfAndDescendants().First(n => n.ActiveInHierarchy && n.Name == "BtnBuy" && n.GetComponentInParent<ShopItem>() is { } card && card.ActivityCoinBg is { ActiveSelf: true });
        game.Tap(game.NodeRect(buy).Center);
        game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName, "the reward display");
        game.TapNode("RewardShowPanel/presentClickBtn");
        game.Wait(1.5);
        // Read after the purchase has been granted and before the display closes, so the
        // difference checked below is the bonus alone and not the coins that were bought.
        var coins = game.Coins;
        game.TapNode("RewardShowPanel/CloseBtn");
        game.WaitUntil(() => game.TopPanel == GetCoinPanel.PanelName, "the coin bonus");

        Assert.True(store.IsDestroyed);
        var bonus = game.Panel<GetCoinPanel>(GetCoinPanel.PanelName)!;
        // IsShop and the word shop in the analytics event both tell that the bonus came from a
        // purchase.
        Assert.True(bonus.IsShop);
        Assert.Equal(coins + CoinPromotionBtn.Rule()!.coin_reward_quantity, game.Coins);
        Assert.Contains(game.Analytics, e => e.ToJsonString().Contains("coinpromote_get_success", StringComparison.Ordinal) && e.ToJsonString().Contains("shop", StringComparison.Ordinal));
    }
}
