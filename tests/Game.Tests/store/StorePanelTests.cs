/*
 * Drives the store panel through taps in a booted game whose catalogue is replaced by eight known
 * cards. The tests share that game, so the constructor returns it to the bare home screen and ends
 * both promotions before each one. A test then calls Open, acts on the panel, and reads the
 * visible cards back through Shown. Saved purchases outlast a test, so the one that buys a card
 * clears its records before and after.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.store;

/// <summary>The store in the booted game with the test's catalogue served: large and small cards, the More entry, a bought card, the coin promotion's bar.</summary>
[Collection("Host")]
public sealed class StorePanelTests : IClassFixture<StorePanelTests.OwnCatalogue>
{
    /// <summary>
    /// The store id is the item id plus ".id", so buying L2 leaves records under both L2 and L2.id.
    /// </summary>
    private static string Item(string id, int itemType, bool promo, int purchase = 0, string items = """{"propItemName":"Diamonds","propItemQuantity":100}""") =>
        $$"""{"location":"general_store","itemid":"{{id}}","itemType":{{itemType}},"PurchaseType":{{purchase}},"IsPromotion":{{(promo ? "true" : "false")}},"list":[{"pt":"google","id":"{{id}}.id","price":"$1.99","statistics_price":1.99}],"propItems":[{{items}}]}""";

    /// <summary>
    /// L cards are large (type 1) and S cards small (type 2). L2 can be bought once, and L6 and S2
    /// are not promoted, so they appear only in the full view. Card order matters, because the
    /// tests compare the shown ids in sequence.
    /// </summary>
    private static readonly string Catalogue = "[" + string.Join(",",
        Item("L1", 1, true), Item("L2", 1, true, 1), Item("L3", 1, true), Item("L4", 1, true), Item("L5", 1, true),
        Item("L6", 1, false, 0, """{"propItemName":"UnlimitedTime","propItemQuantity":60}"""),
        Item("S1", 2, true, 0, """{"propItemName":"Clear","propItemQuantity":5}"""), Item("S2", 2, false)) + "]";

    /// <summary>The booted game selling only the test's cards.</summary>
    public sealed class OwnCatalogue() : StoreGame(tables: new Dictionary<string, string> { [StoreData.CatalogueTable] = Catalogue });

    private readonly StoreGame _game;
    private readonly GameHarness _h;

    public StorePanelTests(OwnCatalogue game)
    {
        _game = game;
        _h = game.Game;
        game.Home();
        // A promotion left running by an earlier test would put its bar and badges on the store.
        StoreGame.CoinPromotion = false;
        StoreGame.Weekend = false;
    }

    /// <summary>Opens the store as the offers' store buttons open it, and lets the cards slide in.</summary>
    private StorePanel Open()
    {
        var ui = UIMgr.Instance!;
        // Panels are changed on the game's main thread; the test then waits for the panel to reach
        // the top.
        _h.OnMainThread(() => ui.ShowPanel(ui.getPanel(StorePanel.PanelName)!));
        _h.WaitUntil(() => _h.TopPanel == StorePanel.PanelName, "the store");
        _h.Wait(1.5);
        return _h.Panel<StorePanel>(StorePanel.PanelName)!;
    }

    /// <summary>
    /// Bought cards may stay under the parent as inactive nodes, so only active ones count as
    /// shown.
    /// </summary>
    private static List<string> Shown(Node? parent) =>
        StorePanel.Cards(parent).Where(c => c.Node.ActiveSelf).Select(c => c.myItem!.itemId).ToList();

    [Fact]
    public void The_first_view_shows_two_promoted_large_one_small_and_more_then_more_shows_the_whole_store()
    {
        var store = Open();
        // Five large cards are promoted, but the first view stops at two, taken in catalogue
        // order.
        Assert.Equal(new[] { "L1", "L2" }, Shown(store.moreGiftBagItemParent));
        Assert.Equal(new[] { "S1" }, Shown(store.onlyGiftBagItemParent));
        var more = store.onlyGiftBagItemParent!.GetComponentInChildren<ShopMoreItem>();
        Assert.NotNull(more);

        _h.TapNode(more.Node);
        _h.Wait(1.5);
        Assert.Equal(new[] { "L1", "L2", "L3", "L4", "L5", "L6" }, Shown(store.moreGiftBagItemParent));
        Assert.Equal(new[] { "S1", "S2" }, Shown(store.onlyGiftBagItemParent));
        // The true argument searches inactive nodes too, so the More entry has to be gone and not
        // merely hidden.
        Assert.Null(store.onlyGiftBagItemParent!.GetComponentInChildren<ShopMoreItem>(true));
        var minutes = StorePanel.Cards(store.moreGiftBagItemParent).Single(c => c.myItem!.itemId == "L6");
        // An UnlimitedTime quantity is shown as minutes: 60 becomes "60min".
        Assert.Equal("60min", minutes.Node.FindDeep("row0")!.FindDeep("Text")!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void A_once_only_card_bought_from_the_store_is_hidden_when_the_store_comes_back()
    {
        StoreGame.Forget("L2", "L2.id", "Purchase_OnlyOnce_L2");
        var store = Open();
        var card = StorePanel.Cards(store.moreGiftBagItemParent).Single(c => c.myItem!.itemId == "L2");
        _h.TapNode(card.Node.FindDeep("BtnBuy")!);
        _h.WaitUntil(() => _game.Reward != null, "the reward display");
        // The store is hidden during the reward and the same panel object comes back afterwards,
        // which is why the variable can be used again below.
        Assert.False(store.show);
        _game.TakeReward();

        _h.WaitUntil(() => _h.TopPanel == StorePanel.PanelName, "the store again");
        _h.Wait(1.5);
        // L3, the next promoted large card, moves up into the place of L2, so the view still holds
        // two.
        Assert.Equal(new[] { "L1", "L3" }, Shown(store.moreGiftBagItemParent));
        // Puts L2 back on sale for the other tests of the shared game, which expect it in the
        // first view.
        StoreGame.Forget("L2", "L2.id", "Purchase_OnlyOnce_L2");
    }

    [Fact]
    public void The_coin_promotion_ending_hides_its_bar_and_the_badges()
    {
        StoreGame.CoinPromotion = true;
        // Has to follow the switch above, which sets the end a day ahead; this shortens it to 30
        // seconds.
        Settings.SetString(CoinPromotionBtn.EndKey, Fun.DateTime2Str(StoreGame.Now.AddSeconds(30)));
        var store = Open();
        Assert.True(store.CountDownObj!.ActiveInHierarchy);
        // Five minutes is well past the 30-second end, and the short wait gives the open panel
        // frames in which to notice.
        _h.Clock.Advance(TimeSpan.FromMinutes(5));
        _h.Wait(0.5);
        Assert.False(store.CountDownObj.ActiveSelf);
        Assert.False(StorePanel.Cards(store.moreGiftBagItemParent)[0].ActivityObj!.ActiveSelf);
    }

    [Fact]
    public void Its_close_runs_the_closing_once_however_often_it_is_asked()
    {
        var closed = 0;
        var store = Open();
        store.callback = () => closed++;
        _h.TapNode(StorePanel.PanelName + "/BtnClose");
        // Asks for the closing a second time, right after the tap and before the wait, yet the
        // callback may count only one.
        store.DestroyPanel();
        _h.Wait(1);
        Assert.True(store.IsDestroyed);
        Assert.Equal(1, closed);
        Assert.DoesNotContain(StorePanel.PanelName, _h.OpenPanels);
    }
}
