using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.economy;

[Collection("Host")]
public sealed class ShortSpendTests : IDisposable
{
    private readonly EconomyHost _h = new();

    public void Dispose() => _h.Dispose();

    private PopPanel? Toast => UIPanelMgr.Instance.getPanel("PopPanel") as PopPanel;

    private bool Shown(string panel) => UIPanelMgr.Instance.getPanel(panel) is { show: true };

    [Theory]
    [InlineData(MoneyType.goldCoinsMoney, "GetMoreStarsPanel")]
    [InlineData(MoneyType.diamondsMoney, "ADSDiamondsPanel")]
    public void A_short_spend_opens_the_get_more_panel_of_its_currency(MoneyType type, string panel)
    {
        _h.Panels.AddPanel<ProbePanel>(panel, PanelType.PopUp);
        var data = _h.Start();

        Assert.False(data.ReduceMonetart(type, 1000, 1000, "decoration", 0));

        Assert.True(Shown(panel));
        Assert.Null(Toast);
    }

    [Theory]
    [InlineData(MoneyType.goldCoinsMoney, "Not enough coins")]
    [InlineData(MoneyType.diamondsMoney, "Not enough diamonds")]
    public void Without_a_get_more_panel_a_toast_says_what_is_short(MoneyType type, string text)
    {
        foreach (var panel in new[] { PlayerData.ShortOfGoldPanel, PlayerData.ShortOfDiamondsPanel })
            File.Delete(Path.Combine(_h.Panels.ResourcesPath, "Prefebs", "UI", panel + ".json"));
        var data = _h.Start();

        Assert.False(data.IsEnoughMonetary(type, 1000, 1000, 0));

        Assert.Equal(text, Toast!.content!.Text);
        Assert.Equal(1.5f, Toast.time);
    }

    [Fact]
    public void Short_of_both_coins_and_diamonds_opens_nothing()
    {
        _h.Panels.AddPanel<ProbePanel>("GetMoreStarsPanel", PanelType.PopUp);
        var data = _h.Start();

        Assert.False(data.ReduceMonetart(MoneyType.GoldAndDiamonds, 1000, 0, "decoration", 0));

        Assert.Null(UIPanelMgr.Instance.getPanel("GetMoreStarsPanel"));
        Assert.Null(Toast);
    }

    [Theory]
    [InlineData(true, 6, true)]
    [InlineData(true, 5, false)]
    [InlineData(false, 9, false)]
    public void Short_of_activity_coins_opens_the_activity_panel_only_past_the_activity_level(bool open, int level, bool panel)
    {
        _h.Panels.AddPanel<ProbePanel>("GetMoreActivityGoldPanel", PanelType.PopUp);
        _h.Hub.activityOpen = open;
        _h.Hub.activityLevel = 5;
        PlayerSaving.setInteger("taveLockLevel", level);
        var data = _h.Start();

        Assert.False(data.ReduceMonetart(MoneyType.activityGold, 0, 0, "decoration", 1));

        Assert.Equal(panel, Shown("GetMoreActivityGoldPanel"));
        Assert.Equal(panel ? null : "Not enough event coins", Toast?.content?.Text);
    }
}
