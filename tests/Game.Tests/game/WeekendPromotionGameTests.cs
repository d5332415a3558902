/*
 * Follows the weekend promotion from the store opening by itself to the diamonds paid out. The
 * game starts on a Saturday, the pop-ups queued ahead of the store are closed, and a card with
 * diamonds is picked. The raised count worked out from that card is then used twice: against the
 * price shown and against the balance after buying.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The weekend promotion in the booted game: on a Saturday the store opens by itself and its diamonds are raised.</summary>
[Collection("Host")]
public sealed class WeekendPromotionGameTests
{
    [Fact]
    public void On_a_saturday_the_store_opens_by_itself_strikes_the_diamonds_and_grants_the_raised_count()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartTime = new DateTimeOffset(2026, 6, 13, 10, 0, 0, TimeSpan.Zero),
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 10 },
        });
        var queue = UIMgr.Instance!.PopUpPanelQueue;
        // Closes whatever stands before the store, at most ten panels. An empty queue also ends
        // the loop, and the wait below then decides whether the store came.
        for (var i = 0; i < 10 && queue.Count > 0 && queue[0].TypeName != StorePanel.PanelName; i++)
        {
            game.TapNode(queue[0].TypeName + "/" + HomePopUps.CloseButtons[queue[0].TypeName]);
            game.Wait(1.5);
        }
        game.WaitUntil(() => game.TopPanel == StorePanel.PanelName, "the store on a Saturday");
        Assert.True(WeekendGiftBagBtn.IsOpenActivity());
        game.Wait(1.5);

        var store = game.Panel<StorePanel>(StorePanel.PanelName)!;
        var card = StorePanel.Cards(store.moreGiftBagItemParent).First(c => c.Node.ActiveInHierarchy && RewardCounts.Of(c.myItem!).Diamonds > 0);
        var listed = RewardCounts.Of(card.myItem!).Diamonds;
        var raised = BuySuccess.Raise(listed, BuySuccess.WeekendPercent());
        // Without a real raise, the checks on the struck price and the payout would prove nothing.
        Assert.True(raised > listed);
        // A large card lists each item kind on a row of its own, in the product's order.
        var kinds = card.myItem!.propItems.Select(p => p.propItemName).Distinct().ToList();
        // Rows are numbered by the kind's place among the distinct kinds, from zero: with diamonds
        // second, the row is "row1".
        var row = card.Node.FindDeep("row" + kinds.IndexOf("Diamonds"))!;
        Assert.True(row.Find("Text/Line")!.ActiveInHierarchy, "the listed diamonds are not struck through");
        Assert.Equal("x" + raised, row.Find("Text/NewPrice")!.GetComponent<UIText>()!.Text);
        Assert.Equal(ShopItem.StruckColour, row.FindDeep("Text")!.GetComponent<UIText>()!.Color);
        Assert.True(card.ActivityObj!.ActiveInHierarchy);
        Assert.False(card.ActivityCoinBg!.ActiveInHierarchy);

        // Only diamonds are raised: a small card's other kinds are shown as they are.
        var small = StorePanel.Cards(store.onlyGiftBagItemParent).First(c => c.Node.ActiveInHierarchy);
        var smallKinds = small.myItem!.propItems.Select(p => p.propItemName).Distinct().ToList();
        for (var i = 0; i < smallKinds.Count; i++)
        {
            var r = small.Node.FindDeep("row" + i)!;
            // Checked both ways: the diamonds row must have the line and new count, and a row of
            // another kind must have neither.
            Assert.Equal(smallKinds[i] == "Diamonds", r.Find("count/Line")!.ActiveSelf);
            Assert.Equal(smallKinds[i] == "Diamonds", r.Find("NewCount")!.ActiveSelf);
        }

        var diamonds = game.Diamonds;
        // The button is looked up under the chosen card, so the tap buys the product whose count
        // was worked out.
        game.Tap(game.NodeRect(card.Node.FindDeep("BtnBuy")!).Center);
        game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName, "the reward display");
        Assert.Equal(diamonds + raised, game.Diamonds);
    }
}
