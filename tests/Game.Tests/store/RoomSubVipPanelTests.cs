using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class RoomSubVipPanelTests : IDisposable
{
    private const string Room = "cha1_room3";

    private readonly StoreHost _h = new();
    private readonly Action _roomBought;
    private readonly Action _subBought;
    private int _roomEvents;
    private int _subEvents;

    public RoomSubVipPanelTests()
    {
        _roomBought = () => _roomEvents++;
        _subBought = () => _subEvents++;
        EventDispatcher.Register(EventName.RoomBuySuccess, _roomBought);
        EventDispatcher.Register(EventName.SubBuySuccess, _subBought);
    }

    public void Dispose()
    {
        EventDispatcher.UnRegister(EventName.RoomBuySuccess, _roomBought);
        EventDispatcher.UnRegister(EventName.SubBuySuccess, _subBought);
        _h.Dispose();
    }

    private RoomSubVipPanel Open()
    {
        // As the room list's Subscribe opens it.
        var offer = (RoomSubVipPanel)_h.Panels.Mgr.getPanel(RoomSubVipPanel.PanelName)!;
        offer.InitShopXml(Room, SubscriptionOffer.Vip7, SubscriptionOffer.Vip30);
        offer.IsOnClick = true;
        _h.Panels.Mgr.ShowPanel(offer);
        _h.Host.RunSeconds(0.5);
        return offer;
    }

    private static bool Shown(UIPanel p, string name) => p.Node.FindDeep(name)!.ActiveSelf;

    private static void Press(UIPanel p, string name) => p.Node.FindDeep(name)!.GetComponent<UIButton>()!.Click();

    [Fact]
    public void The_room_list_opens_the_offer_with_the_room_and_both_subscriptions()
    {
        var p = Open();
        Assert.True(p.show && p.IsOnClick);
        Assert.Equal(Room, p.roomXml!.itemId);
        Assert.Equal(_h.Product(Room).price, p.Vip_room_price!.Text);
        Assert.Equal(_h.Product(SubscriptionOffer.Vip7).price, p.Vip_7_price!.Text);
        Assert.Equal(_h.Product(SubscriptionOffer.Vip30).original_price, p.Vip_30_old_price!.Text);
        Assert.Contains("300", p.Vip_Diamonds!.Text);
        Assert.True(Shown(p, "Vip_BtnRoom"));
        Assert.False(Shown(p, "BtnMask"));
    }

    [Fact]
    public void Buying_the_room_saves_it_and_claiming_reopens_the_offer_with_the_cover()
    {
        var p = Open();
        Press(p, "Vip_BtnRoom");
        _h.Purchases.Complete();
        _h.Host.RunSeconds(0.5);

        Assert.Equal(1, PlayerSaving.getInteger("roomBuyCompleted_" + Room, 0));
        Assert.Equal(1, _roomEvents);
        Assert.False(p.show);
        var confirm = (GetStoreRewardPanel)_h.Panels.Mgr.getPanel(GetStoreRewardPanel.PanelName)!;
        Assert.True(confirm.show && confirm.ShowsRoom);
        Assert.Equal(1, confirm.type);

        _h.Host.RunSeconds(3);
        Assert.True(confirm.roomObj!.ActiveSelf);
        Assert.Equal(1f, confirm.btnClaimImg!.Color.A, 2);
        Press(confirm, "btnClaim");
        _h.Host.RunSeconds(0.5);
        var again = (RoomSubVipPanel)_h.Panels.Mgr.getPanel(RoomSubVipPanel.PanelName)!;
        Assert.True(again.show);
        Assert.False(Shown(again, "Vip_BtnRoom"));
        Assert.True(Shown(again, "BtnMask"));
        Assert.True(confirm.IsDestroyed);
    }

    [Fact]
    public void A_subscription_marks_todays_reward_taken_and_makes_a_subscriber()
    {
        var p = Open();
        Press(p, "Vip_Btn7");
        _h.Purchases.Complete();
        _h.Host.RunSeconds(0.5);

        Assert.True(GlobalData.IsSub());
        Assert.Equal(1, _subEvents);
        Assert.Equal(1, PlayerSaving.getInteger(SubscriptionOffer.TodayKey(), 0));
        Assert.False(VipDailyRewardPanel.CheckOpen());
        var confirm = (GetStoreRewardPanel)_h.Panels.Mgr.getPanel(GetStoreRewardPanel.PanelName)!;
        Assert.Equal(300, confirm.num);
        Assert.False(confirm.ShowsRoom);
        Assert.Equal(Room, confirm.roomID);
    }

    [Fact]
    public void A_failed_purchase_saves_nothing()
    {
        var p = Open();
        Press(p, "Vip_BtnRoom");
        _h.Purchases.Cancel();
        _h.Host.RunSeconds(0.5);
        Assert.False(Settings.HasKey("roomBuyCompleted_" + Room));
        Assert.Equal(0, _roomEvents);
        Assert.True(p.show);
        Assert.True(((PopPanel)_h.Panels.Mgr.getPanel("PopPanel")!).show);

        // A completion for another product than the offer's is ignored.
        p.BuyRoom_Ok(_h.Product(SubscriptionOffer.Vip7), IAPManager.Bought, []);
        Assert.Equal(0, _roomEvents);
    }
}
