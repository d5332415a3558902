using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class TimeGiftBagPanelTests : IDisposable
{
    private readonly StoreHost _h = new();

    public void Dispose() => _h.Dispose();

    private static GiftBagData Bag(int buyType, int cost, params (string Name, int Num)[] items) => new(new GiftBagRule
    {
        GiftBagId = 7,
        GiftBagBuyType = buyType,
        GiftBagCostNum = cost,
        GiftBagTitle = "TimeGift_Title02",
        GiftBagTime = 30,
        GiftBagItems = items.Select(i => new GiftBagItem { ItemName = i.Name, ItemNum = i.Num }).ToList(),
    });

    private TimeGiftBagPanel Open(GiftBagData bag, Action? bought = null)
    {
        bag.StartCountDown();
        var panel = (TimeGiftBagPanel)_h.Panels.Mgr.getPanel(TimeGiftBagPanel.PanelName)!;
        panel.InitPanel(bag, bought);
        _h.Panels.Mgr.ShowPanel(panel);
        _h.Host.RunSeconds(0.5);
        return panel;
    }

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
        var bag = Bag(2, 40, ("Coin", 300), ("UnlimitedTime", 30), ("Cell_2", 2), ("Clear", 2), ("Diamonds", 5));
        _h.Economy.AddMonetart(MoneyType.diamondsMoney, 0, 100, "test", false, 0);
        var diamonds = _h.Economy.DiamondsNum;
        var coins = _h.Economy.GoldNum;
        var bought = 0;
        var p = Open(bag, () => bought++);

        Assert.Equal(1300f, p.ItemsTra!.SizeDelta.X);
        Assert.Equal(5, p.ItemsTra.ChildCount);
        Assert.Equal("30min", p.ItemsTra.Find("row_UnlimitedTime")!.Find("Text")!.GetComponent<UIText>()!.Text);
        Assert.Equal("x 300", p.ItemsTra.Find("row_Coin")!.Find("Text")!.GetComponent<UIText>()!.Text);
        Assert.Equal(1.2f, p.ItemsTra.Find("row_Cell_2")!.Find("icon")!.LocalScale.X, 3);
        Assert.False(p.OkBtn!.GetChild(0).ActiveSelf);
        Assert.True(p.OkBtn.GetChild(1).ActiveSelf);
        Assert.Equal("40", p.OkBtn.GetChild(1).FindDeep("Text")!.GetComponent<UIText>()!.Text);

        p.OnClickOkBtn();
        p.OnClickOkBtn();
        Assert.Equal(diamonds - 40 + 5, _h.Economy.DiamondsNum);
        Assert.Equal(coins + 300, _h.Economy.GoldNum);
        Assert.True(_h.Economy.IsUnlimited);
        Assert.Equal(1, bought);
        Assert.True(bag.IsBuy);
        Assert.False(p.show);
    }

    [Fact]
    public void Too_few_diamonds_grant_nothing_and_keep_the_bag_on_offer()
    {
        var bag = Bag(2, 100_000, ("Coin", 300));
        var coins = _h.Economy.GoldNum;
        var p = Open(bag);
        p.OnClickOkBtn();
        Assert.Equal(coins, _h.Economy.GoldNum);
        Assert.False(bag.IsBuy);
        Assert.True(bag.IsTrigger);
    }

    [Fact]
    public void The_end_of_the_run_hides_the_offer()
    {
        var p = Open(Bag(1, 0, ("Clear", 1)));
        Assert.True(p.OkBtn!.GetChild(0).ActiveSelf);
        _h.EconomyHost.Now += 31 * 60_000;
        _h.Host.RunSeconds(1);
        Assert.False(p.show);
    }
}
