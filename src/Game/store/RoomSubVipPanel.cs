/*
 * Sells one premium room, or a 7-day or 30-day subscription, from a single panel. InitShopXml must
 * run first: it looks up the three products that the price texts, the click handlers and the
 * purchase callbacks all read. Each buy button starts a purchase whose answer returns to its own
 * callback, which checks it against the offered product before anything is granted. Both success
 * paths report, fill and show the reward panel, hide this one and send an event; the room path
 * also saves a per-room bought mark, which decides on the next InitShopXml whether the room can
 * still be bought.
 */
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The premium-room offer of the room list: buy the room outright, or subscribe for 7 or 30 days.
/// Parts (by name): the buttons "Vip_Btn7", "Vip_Btn30", "Vip_BtnRoom", "CloseBtn"; the room picture
/// "Vip_RoomIcon"; the texts "Vip_7_price", "Vip_7_old_price", "Vip_30_price", "Vip_30_old_price",
/// "Vip_room_price", "Vip_Diamonds"; "BtnMask" (the cover over a bought room's button); the badge
/// "VIP_zhekou" and the old-price groups "Vip_7_old_price_go", "Vip_30_old_price_go".
/// </summary>
public sealed class RoomSubVipPanel : UIPanel
{
    public const string PanelName = "RoomSubVipPanel";
    /// <summary>
    /// The placeholder takes the room product's itemId, so an itemId of "r5" is saved under
    /// "roomBuyCompleted_r5".
    /// </summary>
    public const string BoughtKey = "roomBuyCompleted_{0}";
    public const string PictureFolder = "RoomTexture";

    public Node? Vip_BtnRoom;
    public UIImage? Vip_RoomIcon;
    public UIText? Vip_7_old_price;
    public UIText? Vip_7_price;
    public UIText? Vip_30_old_price;
    public UIText? Vip_30_price;
    public UIText? Vip_room_price;
    public UIText? Vip_Diamonds;
    public Node? BtnMask;
    public Node? VIP_zhekou;
    public Node? Vip_7_old_price_go;
    public Node? Vip_30_old_price_go;
    public ShopXML? roomXml;
    public ShopXML? vip7Xml;
    public ShopXML? vip30Xml;
    /// <summary>
    /// Within this class it is only read, and only to be passed on to the success reports.
    /// </summary>
    public bool IsOnClick;

    public override void Init()
    {
        base.Init();
        Vip_BtnRoom = Node.FindDeep("Vip_BtnRoom");
        Vip_RoomIcon = Node.FindDeep("Vip_RoomIcon")?.GetComponent<UIImage>();
        Vip_7_old_price = Text("Vip_7_old_price");
        Vip_7_price = Text("Vip_7_price");
        Vip_30_old_price = Text("Vip_30_old_price");
        Vip_30_price = Text("Vip_30_price");
        Vip_room_price = Text("Vip_room_price");
        Vip_Diamonds = Text("Vip_Diamonds");
        BtnMask = Node.FindDeep("BtnMask");
        VIP_zhekou = Node.FindDeep("VIP_zhekou");
        Vip_7_old_price_go = Node.FindDeep("Vip_7_old_price_go");
        Vip_30_old_price_go = Node.FindDeep("Vip_30_old_price_go");
        Listen("Vip_Btn7", OnClickVip7Btn);
        Listen("Vip_Btn30", OnClickVip30Btn);
        Listen("Vip_BtnRoom", OnClickVipRoomBtn);
        Listen("CloseBtn", OnClickCloseBtn);
    }

    /// <summary>The offer of one room with the two subscriptions.</summary>
    public void InitShopXml(string roomId, string vip7ItemId, string vip30ItemId)
    {
        // Without a store all three products stay null; the panel still opens, with an empty room
        // price and a room button that only logs an error.
        var store = Owners.Store;
        roomXml = store?.GetCurRoomGiftBag(roomId);
        vip7Xml = store?.GetSubGiftBag(vip7ItemId);
        vip30Xml = store?.GetSubGiftBag(vip30ItemId);
        if (roomXml == null) Log.Error("RoomSubVipPanel: no premium-room product for " + roomId);
        // The mark is looked up by the product's itemId rather than the roomId argument, because
        // BuyRoom_Ok saves it under the itemId. Without a product the room counts as not bought.
        ShowRoomBought(roomXml != null && IsRoomBought(roomXml.itemId));
        if (Vip_Diamonds != null) Vip_Diamonds.Text = SubscriptionOffer.DiamondsText(vip7Xml);
        if (roomXml != null) LoadRoomPicture(roomXml.propsStr, Vip_RoomIcon, nativeSize: true);
        if (Vip_room_price != null) Vip_room_price.Text = roomXml?.price ?? "";
        SubscriptionOffer.WritePrices(vip7Xml, vip30Xml, Vip_7_price, Vip_7_old_price, Vip_30_price, Vip_30_old_price);
        MD.subs_buyroom(StoreReports.LoginDays, SubscriptionOffer.Level);
    }

    public override void Show(bool onTop)
    {
        base.Show(onTop);
        // Applied on each showing, after the base class has shown the panel, and separately from
        // the prices that InitShopXml writes.
        SubscriptionOffer.ApplyAB(VIP_zhekou, Vip_7_old_price_go, Vip_30_old_price_go, Vip_7_price, Vip_30_price);
    }

    /// <summary>
    /// The argument is a room product's itemId, despite its name; any saved value other than 1
    /// means not bought.
    /// </summary>
    public static bool IsRoomBought(string roomId) => PlayerSaving.getInteger(string.Format(BoughtKey, roomId), 0) == 1;

    /// <summary>Downloads a room's small picture ("res/RoomSmallTexture/" + name) into an image, shown when it arrives.</summary>
    internal static void LoadRoomPicture(string propsStr, UIImage? image, bool nativeSize)
    {
        // With no image or no picture name there is nothing to load, and the image keeps its
        // present state.
        if (image == null || string.IsNullOrEmpty(propsStr)) return;
        var loader = DataDownLoader.instance;
        if (loader == null)
        {
            Log.Warning("no downloader: the picture of " + propsStr + " is not shown");
            return;
        }
        loader.DownloadTexture(GlobalData.GetRoomGiftBagIconPath(propsStr), image, PictureFolder, false, job =>
        {
            // The download can end after the panel is gone, so the image is checked again here. A
            // job that did not finish leaves the image as it was, hidden if it was hidden.
            if (job.state != DownloadState.finish || image.IsDestroyed) return;
            image.Node.SetActive(true);
            if (nativeSize) image.SetNativeSize();
        });
    }

    public void OnClickVip7Btn() => SubscriptionOffer.Buy(vip7Xml, PanelName, SubscriptionOffer.RoomPage, Buy7_Ok);

    public void OnClickVip30Btn() => SubscriptionOffer.Buy(vip30Xml, PanelName, SubscriptionOffer.RoomPage, Buy30_Ok);

    /// <summary>
    /// Each subscription callback passes its own product as the one on offer, so an answer for the
    /// other subscription is not taken for this one.
    /// </summary>
    public void Buy7_Ok(ShopXML product, int outStat, object[] values) => SubBought(vip7Xml, product, outStat, 7);

    public void Buy30_Ok(ShopXML product, int outStat, object[] values) => SubBought(vip30Xml, product, outStat, 30);

    /// <summary>
    /// Shared ending of both subscriptions. The days only choose the name in the first-day report,
    /// so 7 gives "iap_premium_7"; the diamonds shown come from the bought product.
    /// </summary>
    private void SubBought(ShopXML? offered, ShopXML product, int outStat, int days)
    {
        if (!SubscriptionOffer.IsBought(offered, product, outStat)) return;
        SubscriptionOffer.ReportSuccess(product, SubscriptionOffer.RoomPage, IsOnClick);
        if (UIMgr.Instance?.getPanel(GetStoreRewardPanel.PanelName) is GetStoreRewardPanel confirm)
        {
            // The room's itemId goes along with the diamonds; it is empty when no room product was
            // found.
            confirm.ShowItem(SubscriptionOffer.Diamonds(product), 1, roomXml?.itemId ?? "");
            UIMgr.Instance.ShowPanel(confirm);
        }
        SubscriptionOffer.MarkTodayTaken();
        HidePanel();
        StoreReports.Attribution("subscribe_buy_success_yy");
        EventDispatcher.Send(EventName.SubBuySuccess);
        StoreReports.FirstDayPurchase("iap_premium_" + days);
    }

    public void OnClickVipRoomBtn()
    {
        // InitShopXml may have found no product for the room, and there is then nothing to hand to
        // the purchase manager.
        if (roomXml == null)
        {
            Log.Error("RoomSubVipPanel: no room product to sell");
            return;
        }
        StoreReports.Attribution("room_buy_buy_btn_click_yy");
        IAPManager.Instance.BuyProduct(roomXml, 0, BuyRoom_Ok, PanelName, "Task", "", "", "");
        MD.buy_room_btn_clk(StoreReports.LoginDays, SubscriptionOffer.Level, SubscriptionOffer.Level, roomXml.itemId, SubscriptionOffer.RoomPage);
    }

    public void BuyRoom_Ok(ShopXML product, int outStat, object[] values)
    {
        if (!SubscriptionOffer.IsBought(roomXml, product, outStat)) return;
        SubscriptionOffer.ReportSuccess(product, SubscriptionOffer.RoomPage, IsOnClick);
        MD.buy_room_btn(StoreReports.LoginDays, SubscriptionOffer.Level);
        // Saved before any panel is touched, so the room stays marked as bought even if the reward
        // panel cannot be found. IsRoomBought reads the same key.
        PlayerSaving.setInteger(string.Format(BoughtKey, product.itemId), 1);
        if (UIMgr.Instance?.getPanel(GetStoreRewardPanel.PanelName) is GetStoreRewardPanel confirm)
        {
            confirm.ShowRoom(product.propsStr, product.itemId);
            UIMgr.Instance.ShowPanel(confirm);
        }
        // The buttons change although the panel is about to hide, so the same panel shown again
        // without a new InitShopXml does not offer the room a second time.
        ShowRoomBought(true);
        StoreReports.Attribution("room_buy_success_yy");
        HidePanel();
        EventDispatcher.Send(EventName.RoomBuySuccess);
    }

    public void OnClickCloseBtn()
    {
        PlayBtnSound();
        HidePanel();
    }

    /// <summary>
    /// The buy button and its cover are exact opposites; setting both here keeps them from being
    /// visible together.
    /// </summary>
    private void ShowRoomBought(bool bought)
    {
        Vip_BtnRoom?.SetActive(!bought);
        BtnMask?.SetActive(bought);
    }

    /// <summary>
    /// Gives null when the part or its text component is missing, which is why the text fields are
    /// checked before use.
    /// </summary>
    private UIText? Text(string name) => Node.FindDeep(name)?.GetComponent<UIText>();

    private void Listen(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);
}
