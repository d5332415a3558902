/*
 * Boots a save at level 20, closes the offers queued ahead of the starter pack, then buys each row
 * with diamonds. Every purchase passes through the reward display, where balances are compared
 * with figures taken just before the tap. The pack must return after each purchase but the last,
 * which must remove both the offer and its home button.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The starter pack in the booted game: opened by itself on coming home, each product bought once with diamonds.</summary>
[Collection("Host")]
public sealed class StarterPackGameTests
{
    private const string Panel = StarterBtn.PanelName;

    [Fact]
    public void Each_product_is_bought_once_for_diamonds_and_the_last_one_closes_the_offer()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 20 } });
        var queue = UIMgr.Instance!.PopUpPanelQueue;
        // The offers before it are closed by their close buttons.
        for (var i = 0; i < 10 && queue.Count > 0 && queue[0].TypeName != Panel; i++)
        {
            // The head of the queue is the open offer, and its type name serves both as node name
            // and as key to its close button. The wait lets the next offer take its place before
            // the loop reads the head again.
            game.TapNode(queue[0].TypeName + "/" + HomePopUps.CloseButtons[queue[0].TypeName]);
            game.Wait(1.5);
        }
        game.WaitUntil(() => game.TopPanel == Panel, "the starter pack");
        game.Wait(1);
        // Diamonds the player earned before.
        Owners.Player.AddMonetart(MoneyType.diamondsMoney, 0, 1000, "test", true, 0);
        var rows = game.Panel<NoviceGiftPanel>(Panel)!.rootTrans!.GetComponentsInChildren<UINoviceGiftItem>().ToList();
        // Two rows are the least that exercise both outcomes, the pack staying open and the pack
        // closing.
        Assert.True(rows.Count >= 2, "the starter pack lists " + rows.Count + " products");

        for (var i = 0; i < rows.Count; i++)
        {
            var product = rows[i].info!;
            // Taken afresh each round, because the previous purchase changed them.
            var (diamonds, clear, cancel, change) = (game.Diamonds, StageData.Count(stageType.Clear), StageData.Count(stageType.Cancel), StageData.Count(stageType.Change));
            game.Tap(game.NodeRect(rows[i].btnDiamond!).Center);
            game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName, "the reward display of " + product.itemId);
            var granted = RewardCounts.Granted(product);
            // A product may grant diamonds too: from 1000, a price of 100 with 20 granted leaves
            // 920.
            Assert.Equal(diamonds - product.price_dia + granted.Diamonds, game.Diamonds);
            Assert.Equal((clear + granted.Clear, cancel + granted.Cancel, change + granted.Change),
                (StageData.Count(stageType.Clear), StageData.Count(stageType.Cancel), StageData.Count(stageType.Change)));
            // The display shows what this purchase granted, not the total in stock.
            Assert.Equal(granted.Clear, game.Panel<RewardShowPanel>(RewardShowPanel.PanelName)!.presentClearCount);
            game.TapNode("RewardShowPanel/presentClickBtn");
            game.Wait(1.5);
            game.TapNode("RewardShowPanel/CloseBtn");
            game.Wait(1.5);
            // The last purchase closes the panel, so its row is not checked.
            if (i < rows.Count - 1)
            {
                Assert.Equal(Panel, game.TopPanel);
                Assert.True(rows[i].completedObj!.ActiveInHierarchy, product.itemId + " is not marked bought");
                // A bought product offers no second purchase.
                Assert.False(game.Reaches(rows[i].btnDiamond!), product.itemId + " can be bought again");
            }
        }

        Assert.True(StarterBtn.CheckCompletedState());
        Assert.DoesNotContain(Panel, game.OpenPanels);
        Assert.False(game.Node("MainScenePanel/StarterBtn").ActiveInHierarchy);
    }
}
