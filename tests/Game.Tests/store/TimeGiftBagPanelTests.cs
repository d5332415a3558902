/*
 * Takes the failure gift bag from served table text to its purchase or its end. Bag writes one bag
 * as table text, Failed boots a game with it and reports a failed level, and Open taps the home
 * button and returns the panel. The order matters: without a running bag there is no button for
 * Open to tap. Tests that boot a game dispose it when they finish, while the row-width theory
 * needs no game.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.store;

/// <summary>
/// The failure gift bag's offer in the booted game: a served bag starts after a failed level, the home screen's gift
/// button opens it, and the player buys by taps.
/// </summary>
[Collection("Host")]
public sealed class TimeGiftBagPanelTests
{
    /// <summary>
    /// Names and numbers are joined into the JSON unescaped, so an item name must hold no quote or
    /// backslash. The bag has a run time of 30, which the expiry test outlasts by advancing 31
    /// minutes.
    /// </summary>
    private static string Bag(int buyType, int cost, params (string Name, int Num)[] items) =>
        "[{\"IsSafeguard\": false, \"GiftBagId\": 7, \"GiftBagBuyType\": " + buyType + ", \"GiftBagCostNum\": " + cost
        + ", \"GiftBagTitle\": \"TimeGift_Title02\", \"GiftBagDes\": \"\", \"GiftBagTime\": 30, \"GiftBagItems\": ["
        + string.Join(",", items.Select(i => "{\"ItemName\": \"" + i.Name + "\", \"ItemNum\": " + i.Num + "}")) + "]}]";

    /// <summary>
    /// With this rule one report of a failed level starts the bag, which is why Failed calls
    /// CheckTrigger a single time.
    /// </summary>
    private const string OneFailure = """[{"IsSafeguard": false, "ConditionType": 1, "ConditionId": 1, "ConditionNum": 1, "ConditionTime": 0}]""";

    /// <summary>A game serving the one bag, in which a level has just been failed: the bag runs.</summary>
    private static GameHarness Failed(string bag)
    {
        var game = StoreGame.Boot(tables: new Dictionary<string, string> { [TimeGiftBagData.GiftTable] = bag, [TimeGiftBagData.RuleTable] = OneFailure });
        // As the restart panel reports a failed level.
        game.OnMainThread(() => Owners.Data.TimeGiftBagData!.CheckTrigger(TimeGiftBagData.LevelFailedKind));
        game.Wait(0.3);
        return game;
    }

    /// <summary>
    /// Returns once the panel is on top and a further second has passed, so that callers tap a
    /// panel that has settled. The bag must be running, or the button is not there to tap.
    /// </summary>
    private static TimeGiftBagPanel Open(GameHarness game)
    {
        game.TapNode("MainScenePanel/TimeGiftBagBtn");
        game.WaitUntil(() => game.TopPanel == TimeGiftBagPanel.PanelName, "the gift bag");
        game.Wait(1);
        return game.Panel<TimeGiftBagPanel>(TimeGiftBagPanel.PanelName)!;
    }

    /// <summary>
    /// The pattern also fails on null, so a missing button counts as hidden, as does one whose
    /// parent is inactive.
    /// </summary>
    private static bool ButtonShown(GameHarness game) => game.Find("MainScenePanel/TimeGiftBagBtn") is { ActiveInHierarchy: true };

    /// <summary>
    /// From two to four items the width is 400 + 200 × count, so 3 gives 1000. One and five items
    /// break that pattern and both get 1300.
    /// </summary>
    [Theory]
    [InlineData(2, 800f)]
    [InlineData(3, 1000f)]
    [InlineData(4, 1200f)]
    [InlineData(1, 1300f)]
    [InlineData(5, 1300f)]
    public void The_row_container_widens_with_the_items(int count, float width) =>
        Assert.Equal(width, TimeGiftBagPanel.RowWidth(count));

    [Fact]
    public void A_diamond_bag_shows_its_rows_and_price_and_grants_once_bought()
    {
        using var game = Failed(Bag(2, 40, ("Coin", 300), ("UnlimitedTime", 30), ("Cell_2", 2), ("Clear", 2), ("Diamonds", 5)));
        Assert.True(ButtonShown(game));
        // The top-up covers the price of 40 and comes before the balance is read, so the later
        // difference holds the purchase alone.
        Owners.Player.AddMonetart(MoneyType.diamondsMoney, 0, 100, "test", false, 0);
        var diamonds = game.Diamonds;
        var coins = game.Coins;
        var p = Open(game);
        // Kept because the bag's IsBuy is read after the purchase has closed the panel.
        var bag = p.data!;

        Assert.Equal(1300f, p.ItemsTra!.SizeDelta.X);
        Assert.Equal(5, p.ItemsTra.ChildCount);
        Assert.Equal("30min", p.ItemsTra.Find("row_UnlimitedTime")!.Find("Text")!.GetComponent<UIText>()!.Text);
        Assert.Equal("x 300", p.ItemsTra.Find("row_Coin")!.Find("Text")!.GetComponent<UIText>()!.Text);
        Assert.Equal(1.2f, p.ItemsTra.Find("row_Cell_2")!.Find("icon")!.LocalScale.X, 3);
        // A bag of buy type 2 shows the button's second child, which carries the price; type 1
        // shows the first, as the expiry test checks.
        Assert.False(p.OkBtn!.GetChild(0).ActiveSelf);
        Assert.True(p.OkBtn.GetChild(1).ActiveSelf);
        Assert.Equal("40", p.OkBtn.GetChild(1).FindDeep("Text")!.GetComponent<UIText>()!.Text);

        // The player holds the served default tile skin in full: its pieces past the cap pay diamonds too.
        var skins = StageData.Count(stageType.Cell_2);
        // Worked out before the tap, because the purchase raises the skin count by 2.
        var excess = BuySuccess.SkinExcessNow(stageType.Cell_2, 2) * Settings.GetInt(SaveKeys.changeCell);
        // A double tap.
        var ok = game.NodeRect(p.OkBtn).Center;
        game.Tap(ok);
        game.Tap(ok);
        game.Wait(0.5);
        // The double tap must pay and grant once: 40 out and 5 in make -35, plus the excess. A
        // second purchase would move the balance by that much again.
        Assert.Equal(diamonds - 40 + 5 + excess, game.Diamonds);
        Assert.Equal(skins + 2, StageData.Count(stageType.Cell_2));
        Assert.Equal(coins + 300, game.Coins);
        Assert.True(Owners.Player.IsUnlimited);
        Assert.True(bag.IsBuy);
        Assert.False(p.show);
        Assert.False(ButtonShown(game));
    }

    [Fact]
    public void Too_few_diamonds_grant_nothing_and_keep_the_bag_on_offer()
    {
        // The price is meant to exceed the diamonds of a fresh game, as nothing is topped up here.
        // If the starting balance ever reached it, the purchase would go through.
        using var game = Failed(Bag(2, 100_000, ("Coin", 300)));
        var coins = game.Coins;
        var p = Open(game);
        var bag = p.data!;
        game.TapNode(p.OkBtn!);
        game.Wait(0.5);
        Assert.Equal(coins, game.Coins);
        Assert.False(bag.IsBuy);
        Assert.True(bag.IsTrigger);
    }

    [Fact]
    public void The_end_of_the_run_hides_the_offer()
    {
        using var game = Failed(Bag(1, 0, ("Clear", 1)));
        var p = Open(game);
        Assert.True(p.OkBtn!.GetChild(0).ActiveSelf);
        // The panel is open when time runs out, so both it and the home button have to go. The
        // second that follows lets the running game notice the new time.
        game.Clock.Advance(TimeSpan.FromMinutes(31));
        game.Wait(1);
        Assert.False(p.show);
        Assert.False(ButtonShown(game));
    }
}
