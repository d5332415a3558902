using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class ADSDiamondsPanelTests : IDisposable
{
    private readonly StoreHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_watched_video_grants_the_diamonds_once_and_shows_them()
    {
        var diamonds = _h.Economy.DiamondsNum;
        Assert.False(_h.Economy.IsEnoughMonetary(MoneyType.diamondsMoney, 0, diamonds + 1, 0));
        _h.Host.RunSeconds(0.5);
        var panel = (ADSDiamondsPanel)UIPanelMgr.Instance.getPanel(ADSDiamondsPanel.PanelName)!;
        Assert.True(panel.show);
        Assert.Equal(_h.Economy.ADS_diamondReward.ToString(), panel.DiamondsNumText!.Text);

        panel.AdsBtn!.Click();
        _h.Host.RunSeconds(0.5);
        Assert.Equal(diamonds + _h.Economy.ADS_diamondReward, _h.Economy.DiamondsNum);
        Assert.True(panel.IsDestroyed);
        Assert.True(((RewardShowPanel)_h.Panels.Mgr.getPanel(RewardShowPanel.PanelName)!).show);
    }
}
