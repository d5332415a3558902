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
}
