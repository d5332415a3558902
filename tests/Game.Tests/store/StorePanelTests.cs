using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class StorePanelTests : IDisposable
{
    private static string Item(string id, int itemType, bool promo, int purchase = 0, string items = """{"propItemName":"Diamonds","propItemQuantity":100}""") =>
        $$"""{"location":"general_store","itemid":"{{id}}","itemType":{{itemType}},"PurchaseType":{{purchase}},"IsPromotion":{{(promo ? "true" : "false")}},"list":[{"pt":"google","id":"{{id}}.id","price":"$1.99","statistics_price":1.99}],"propItems":[{{items}}]}""";

    private static readonly string Catalogue = "[" + string.Join(",",
        Item("L1", 1, true), Item("L2", 1, true, 1), Item("L3", 1, true), Item("L4", 1, true), Item("L5", 1, true),
        Item("L6", 1, false, 0, """{"propItemName":"UnlimitedTime","propItemQuantity":60}"""),
        Item("S1", 2, true, 0, """{"propItemName":"Clear","propItemQuantity":5}"""), Item("S2", 2, false)) + "]";

    private readonly StoreHost _h = new(catalogue: Catalogue);

    public void Dispose() => _h.Dispose();

    private StorePanel Open()
    {
        var store = _h.Show<StorePanel>(StorePanel.PanelName);
        _h.Seconds(1.5f);
        return store;
    }

    private static List<string> Shown(Node? parent) =>
        StorePanel.Cards(parent).Where(c => c.Node.ActiveSelf).Select(c => c.myItem!.itemId).ToList();

    [Fact]
    public void The_first_view_shows_two_promoted_large_one_small_and_more_then_more_shows_the_whole_store()
    {
        var store = Open();
        Assert.Equal(new[] { "L1", "L2" }, Shown(store.moreGiftBagItemParent));
        Assert.Equal(new[] { "S1" }, Shown(store.onlyGiftBagItemParent));
        Assert.NotNull(store.onlyGiftBagItemParent!.GetComponentInChildren<ShopMoreItem>());

        store.OnClickMoreBtn();
        _h.Seconds(1.5f);
        Assert.Equal(new[] { "L1", "L2", "L3", "L4", "L5", "L6" }, Shown(store.moreGiftBagItemParent));
        Assert.Equal(new[] { "S1", "S2" }, Shown(store.onlyGiftBagItemParent));
        Assert.Null(store.onlyGiftBagItemParent!.GetComponentInChildren<ShopMoreItem>(true));
        var minutes = StorePanel.Cards(store.moreGiftBagItemParent).Single(c => c.myItem!.itemId == "L6");
        Assert.Equal("60min", minutes.Node.FindDeep("row0")!.FindDeep("Text")!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void A_once_only_card_bought_from_the_store_is_hidden_when_the_store_comes_back()
    {
        IAPManager.ResetStatics();
        GameServices.Current.Purchases = new PurchaseDialogService { AutoAnswer = true };
        var store = Open();
        StorePanel.Cards(store.moreGiftBagItemParent).Single(c => c.myItem!.itemId == "L2").BuyProduct();
        _h.Frames();
        var reward = Assert.IsType<RewardShowPanel>(_h.Reward);
        Assert.False(store.show);
        reward.PresentBoxCallback!();
        _h.Seconds(0.5f);

        Assert.True(store.show);
        Assert.Equal(new[] { "L1", "L3" }, Shown(store.moreGiftBagItemParent));
    }

    [Fact]
    public void The_coin_promotion_ending_hides_its_bar_and_the_badges()
    {
        _h.CoinPromotion = true;
        Settings.SetString("coinPromotionEndTime", Fun.DateTime2Str(_h.ServerNow.AddSeconds(1)));
        var store = Open();
        Assert.True(store.CountDownObj!.ActiveSelf);
        _h.CoinPromotion = false;
        _h.EconomyHost.Now += 5 * 60_000;
        _h.Seconds(0.5f);
        Assert.False(store.CountDownObj.ActiveSelf);
        Assert.False(StorePanel.Cards(store.moreGiftBagItemParent)[0].ActivityObj!.ActiveSelf);
    }

    [Fact]
    public void Closing_twice_runs_the_close_once()
    {
        var closed = 0;
        var store = Open();
        store.callback = () => closed++;
        store.DestroyPanel();
        store.DestroyPanel();
        _h.Seconds(1f);
        Assert.True(store.IsDestroyed);
        Assert.Equal(1, closed);
    }
}
