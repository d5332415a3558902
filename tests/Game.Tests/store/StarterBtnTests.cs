using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class StarterBtnTests : IDisposable
{
    private static string Rule(int iconLevel, int firstLevel, int firstDay) =>
        $$"""[{"location":"independent_stater_pack","popup":[{"icon_first_show_lv":{{iconLevel}},"first_show_lv":{{firstLevel}},"first_show_day":{{firstDay}},"last_mins":60,"regular_show_lv":5,"everyday_show":false,"icon_priority":1}]}]""";

    private static string Product(string id, int price) =>
        $$"""{"location":"independent__stater_pack","itemid":"{{id}}","PurchaseType":1,"list":[{"pt":"google","id":"{{id}}.id","price":"$1","price_dia":{{price}},"original_pricee_dia":{{price * 3}}}],"propItems":[{"propItemName":"Diamonds","propItemQuantity":50},{"propItemName":"Clear","propItemQuantity":2},{"propItemName":"Clear","propItemQuantity":7}]}""";

    private StoreHost _h = new();

    public void Dispose() => _h.Dispose();

    private void Use(string rule, params string[] products)
    {
        _h.Dispose();
        _h = new StoreHost(rule, "[" + string.Join(",", products) + "]");
    }

    [Fact]
    public void A_rule_without_a_login_day_shows_the_button_from_its_level()
    {
        Use(Rule(5, 8, -1), Product("a", 10));
        _h.LoginDay = 30;
        _h.Level = 4;
        var button = _h.Button<StarterBtn>();
        button.RefreshItem();
        Assert.False(button.Node.ActiveSelf);
        Assert.False(Settings.HasKey(SaveKeys.StarterEndTime));

        _h.Level = 5;
        button.RefreshItem();
        Assert.True(button.Node.ActiveSelf);
        Assert.Equal(_h.EconomyHost.Now + 3_600_000, long.Parse(Settings.GetString(SaveKeys.StarterEndTime), CultureInfo.InvariantCulture));
        Assert.False(_h.Showing(StarterBtn.PanelName));
    }

    [Fact]
    public void The_end_is_fixed_at_the_first_showing_and_ends_the_offer_by_the_device_clock()
    {
        Use(Rule(3, 4, -1), Product("a", 10));
        _h.Level = 4;
        var button = _h.Button<StarterBtn>();
        button.RefreshItem();
        Assert.True(_h.Showing(StarterBtn.PanelName));
        var end = Settings.GetString(SaveKeys.StarterEndTime);
        _h.EconomyHost.Now += 30 * 60_000;
        _h.Level = 9;
        button.RefreshItem();
        Assert.Equal(end, Settings.GetString(SaveKeys.StarterEndTime));

        _h.EconomyHost.Now += 31 * 60_000;
        _h.Frames(20);
        Assert.False(button.Node.ActiveSelf);
        Assert.True(StarterBtn.CheckTimeOverState());
        var again = _h.Button<StarterBtn>();
        Assert.False(again.Node.ActiveSelf);
        Assert.Null(again.starterPopUpRule);
    }

    [Fact]
    public void During_the_weekend_promotion_the_row_the_dialog_and_the_reward_display_state_the_diamonds_granted()
    {
        const string weekend = """{"location":"weekend_promotion","popup":[{"icon_first_show_lv":1}],"weekendprom_config":[{"extra_diamond_reward":20}]}""";
        Use(Rule(3, 4, -1).TrimEnd(']') + "," + weekend + "]", Product("a", 10));
        _h.Weekend = true;
        _h.Level = 4;
        _h.Economy.AddMonetart(MoneyType.diamondsMoney, 0, 100, "test", false, 0);
        _h.Button<StarterBtn>().RefreshItem();
        var panel = Assert.IsType<NoviceGiftPanel>(UIPanelMgr.Instance.getPanel(StarterBtn.PanelName));
        var row = panel.rootTrans!.GetComponentInChildren<UINoviceGiftItem>()!;
        Assert.Equal("60", row.diamondsText!.Text);
        Assert.Contains("x60", PurchaseConfirmPanel.Contents(_h.Product("a")));

        var before = _h.Economy.DiamondsNum;
        row.OnClickBtnDiamondCallback();

        Assert.Equal(before - 10 + 60, _h.Economy.DiamondsNum);
        Assert.Equal(60, _h.Reward!.presentDiamondCount);
    }

    [Fact]
    public void Too_few_diamonds_spend_and_grant_nothing()
    {
        Use(Rule(3, 4, -1), Product("a", 1000));
        var panel = _h.Show<NoviceGiftPanel>(StarterBtn.PanelName);
        panel.InitData();
        var row = panel.rootTrans!.GetComponentInChildren<UINoviceGiftItem>()!;
        var diamonds = _h.Economy.DiamondsNum;
        row.OnClickBtnDiamondCallback();
        Assert.Equal(diamonds, _h.Economy.DiamondsNum);
        Assert.False(Settings.HasKey("ProductItemState_a.id"));
    }

    [Fact]
    public void Three_products_scroll()
    {
        Use(Rule(3, 4, -1), Product("a", 1), Product("b", 2), Product("c", 3));
        var panel = _h.Show<NoviceGiftPanel>(StarterBtn.PanelName);
        panel.InitData();
        Assert.True(panel.scrollView!.Enabled);
        Assert.Equal(new[] { "item0", "item1", "item2" }, panel.rootTrans!.Children.Skip(1).Select(c => c.Name));
    }
}
