using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class RemoveAdsPanelTests : IDisposable
{
    private readonly StoreHost _h = new();

    public void Dispose() => _h.Dispose();

    private RemoveAdsPanel Open()
    {
        var panel = (RemoveAdsPanel)_h.Panels.Mgr.getPanel(RemoveAdsPanel.PanelName)!;
        panel.InitPanel(_h.Store.NoAdsGiftBag.First());
        _h.Panels.Mgr.ShowPanel(panel);
        _h.Host.RunSeconds(0.5);
        return panel;
    }

    [Fact]
    public void The_first_showing_is_passive_and_later_ones_are_taps()
    {
        Assert.Equal("passive_show", Open().showType);
        Assert.Equal("user_click", Open().showType);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_bought_no_ads_product_removes_the_ads(bool bought, int unlocked)
    {
        var p = Open();
        Assert.Equal(p.shopXML!.price, p.price!.Text);
        p.Node.FindDeep("BuyBtn")!.GetComponent<UIButton>()!.Click();
        if (bought) _h.Purchases.Complete();
        else _h.Purchases.Cancel();
        _h.Host.RunSeconds(1);
        Assert.Equal(unlocked, PlayerSaving.getInteger(RemoveAdsPanel.UnlockKey, 0));
        Assert.Equal(bought, p.IsDestroyed);
    }
}
