/*
 * Opens the premium room's offer the way a player does, buys from it and checks the saved marks,
 * the events sent and the confirmation panel that follows. Open walks from the home screen through
 * the room list to the offer, and each test starts there. The game is shared between the tests, so
 * ownership and subscription are wiped both before and after each one. Two event handlers count
 * the success events for the test that is running.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.store;

/// <summary>The premium room's offer in the booted game, opened from the room list's Subscribe on the premium room's card.</summary>
[Collection("Host")]
public sealed class RoomSubVipPanelTests : IClassFixture<StoreGame>, IDisposable
{
    private const string Room = "cha1_room3";

    private readonly StoreGame _game;
    private readonly GameHarness _h;
    /// <summary>
    /// The delegates are kept in fields so that Dispose can unregister the very instances that were
    /// registered. A handler left behind would keep counting for a finished test in the shared
    /// game.
    /// </summary>
    private readonly Action _roomBought;
    private readonly Action _subBought;
    private int _roomEvents;
    private int _subEvents;

    public RoomSubVipPanelTests(StoreGame game)
    {
        _game = game;
        _h = game.Game;
        game.Home();
        Forget();
        _roomBought = () => _roomEvents++;
        _subBought = () => _subEvents++;
        EventDispatcher.Register(EventName.RoomBuySuccess, _roomBought);
        EventDispatcher.Register(EventName.SubBuySuccess, _subBought);
    }

    public void Dispose()
    {
        EventDispatcher.UnRegister(EventName.RoomBuySuccess, _roomBought);
        EventDispatcher.UnRegister(EventName.SubBuySuccess, _subBought);
        Forget();
        _game.Home();
    }

    /// <summary>
    /// A subscription or a bought room would otherwise carry over into the next test. Today's
    /// reward mark goes too, because buying a subscription sets it.
    /// </summary>
    private static void Forget()
    {
        Subscriber.Set(false);
        StoreGame.Forget("roomBuyCompleted_" + Room, SubscriptionOffer.TodayKey());
    }

    /// <summary>The home screen's room button, the arrows to the premium room's card, its Subscribe.</summary>
    private RoomSubVipPanel Open()
    {
        _h.TapNode("MainScenePanel/BtnRoom");
        _h.WaitUntil(() => _h.TopPanel == RoomPanel.PanelName, "the room list");
        _h.Wait(1);
        var list = _h.Panel<RoomPanel>(RoomPanel.PanelName)!;
        // Looks the card up again at each use among the cells shown at that moment. Single fails
        // the test if the room has no card or more than one.
        UIRoomItemCell Card(string room) => list.newViews!.ShownCells().Single(c => c.info?.info?.roomID == room);
        foreach (var before in new[] { "cha1_room1", "cha1_room2" })
        {
            // One tap moves one card on, so passing room1 and room2 brings room3 to the front. The
            // pause lets each move finish before the next card is tapped.
            _h.TapNode(Card(before).rightArrow!);
            _h.Wait(0.8);
        }
        Assert.True(Card(Room).IsHighlighted);
        _h.TapNode(Card(Room).btnSubscription!);
        _h.WaitUntil(() => _h.TopPanel == RoomSubVipPanel.PanelName, "the premium-room offer");
        _h.Wait(1);
        return _h.Panel<RoomSubVipPanel>(RoomSubVipPanel.PanelName)!;
    }

    /// <summary>
    /// False both for a node that does not exist and for one hidden by itself or by a parent.
    /// </summary>
    private bool Shown(string name) => _h.Find(RoomSubVipPanel.PanelName + "/" + name) is { ActiveInHierarchy: true };

    [Fact]
    public void The_room_list_opens_the_offer_with_the_room_and_both_subscriptions()
    {
        var p = Open();
        Assert.True(p.IsOnClick);
        Assert.Equal(Room, p.roomXml!.itemId);
        Assert.Equal(_game.Product(Room).price, p.Vip_room_price!.Text);
        Assert.Equal(_game.Product(SubscriptionOffer.Vip7).price, p.Vip_7_price!.Text);
        Assert.Equal(_game.Product(SubscriptionOffer.Vip30).original_price, p.Vip_30_old_price!.Text);
        Assert.Contains("300", p.Vip_Diamonds!.Text, StringComparison.Ordinal);
        Assert.True(Shown("Vip_BtnRoom"));
        Assert.False(Shown("BtnMask"));
    }

    [Fact]
    public void Buying_the_room_saves_it_and_claiming_reopens_the_offer_with_the_cover()
    {
        var p = Open();
        _h.TapNode(RoomSubVipPanel.PanelName + "/Vip_BtnRoom");
        _h.WaitUntil(() => _h.TopPanel == GetStoreRewardPanel.PanelName, "the purchase's confirmation");

        Assert.Equal(1, PlayerSaving.getInteger("roomBuyCompleted_" + Room, 0));
        Assert.Equal(1, _roomEvents);
        // The offer closes behind the confirmation, so its reappearance after the claim is a new
        // opening and not the old panel still standing there.
        Assert.False(p.show);
        var confirm = _h.Panel<GetStoreRewardPanel>(GetStoreRewardPanel.PanelName)!;
        Assert.True(confirm.ShowsRoom);
        Assert.Equal(1, confirm.type);

        // The claim button is checked for full opacity before it is tapped, and the three seconds
        // give the panel time to reach that state.
        _h.Wait(3);
        Assert.True(confirm.roomObj!.ActiveInHierarchy);
        Assert.Equal(1f, confirm.btnClaimImg!.Color.A, 2);
        _h.TapNode(GetStoreRewardPanel.PanelName + "/btnClaim");
        _h.WaitUntil(() => _h.TopPanel == RoomSubVipPanel.PanelName, "the offer again");
        _h.Wait(1);
        // With the room owned, its buy button gives way to the cover, the reverse of what a fresh
        // offer shows.
        Assert.False(Shown("Vip_BtnRoom"));
        Assert.True(Shown("BtnMask"));
        Assert.True(confirm.IsDestroyed);
    }

    [Fact]
    public void A_subscription_marks_todays_reward_taken_and_makes_a_subscriber()
    {
        Open();
        _h.TapNode(RoomSubVipPanel.PanelName + "/Vip_Btn7");
        _h.WaitUntil(() => _h.TopPanel == GetStoreRewardPanel.PanelName, "the purchase's confirmation");

        Assert.True(GlobalData.IsSub());
        Assert.Equal(1, _subEvents);
        Assert.Equal(1, PlayerSaving.getInteger(SubscriptionOffer.TodayKey(), 0));
        // The purchase marks today's reward as taken, so the daily reward panel must not offer
        // itself on the same day.
        Assert.False(VipDailyRewardPanel.CheckOpen());
        var confirm = _h.Panel<GetStoreRewardPanel>(GetStoreRewardPanel.PanelName)!;
        // The same 300 diamonds that the offer's label states. The room id is handed on although
        // this purchase was no room, hence ShowsRoom false beside a filled roomID.
        Assert.Equal(300, confirm.num);
        Assert.False(confirm.ShowsRoom);
        Assert.Equal(Room, confirm.roomID);
    }

    [Fact]
    public void A_failed_purchase_saves_nothing()
    {
        var p = Open();
        // Makes the store answer no by itself, so no confirmation dialog has to be tapped.
        _h.Purchases.AutoAnswer = false;
        _h.TapNode(RoomSubVipPanel.PanelName + "/Vip_BtnRoom");
        _h.Wait(0.5);
        Assert.False(Settings.HasKey("roomBuyCompleted_" + Room));
        Assert.Equal(0, _roomEvents);
        // The failure message lies in PopPanel, so that panel is skipped to see that the offer is
        // still open beneath it.
        Assert.Equal(RoomSubVipPanel.PanelName, _h.OpenPanels.First(n => n != "PopPanel"));
        Assert.True(_h.Panel<PopPanel>("PopPanel")!.show);

        // A completion for another product than the offer's is ignored.
        p.BuyRoom_Ok(_game.Product(SubscriptionOffer.Vip7), IAPManager.Bought, []);
        Assert.Equal(0, _roomEvents);
    }
}
