/*
 * Shows the two premium subscriptions and carries a purchase from the tap to its follow-up steps.
 * Init finds the named parts and looks up both products, and Show applies the A/B display. A tap
 * hands the product and a callback to SubscriptionOffer.Buy; both callbacks end in Bought, which
 * checks the answer and then reports, confirms and announces the purchase. Parts are optional: one
 * missing from the template is skipped.
 */
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The subscription offer of the home screen: 7 days or 30 days of premium.
/// Parts (by name): the texts "Vip_7_price", "Vip_7_old_price", "Vip_30_price", "Vip_30_old_price", "Vip_Diamonds";
/// the buttons "Vip_Btn7", "Vip_Btn30", "Vip_Btn7Cancel", "Vip_Btn30Cancel", "Clocse"; the badge "VIP_zhekou" and
/// the old-price groups "Vip_7_old_price_go", "Vip_30_old_price_go".
/// </summary>
public sealed class SubVipPanel : UIPanel
{
    public const string PanelName = "SubVipPanel";

    public UIText? Vip_7_old_price;
    public UIText? Vip_30_old_price;
    public UIText? Vip_7_price;
    public UIText? Vip_30_price;
    public UIText? Vip_Diamonds;
    public Node? VIP_zhekou;
    public Node? Vip_7_old_price_go;
    public Node? Vip_30_old_price_go;
    public ShopXML? shoxXml_7;
    public ShopXML? shoxXml_30;

    /// <summary>Set by the opener when the player opened the panel with a tap.</summary>
    public bool IsOnClick;

    public override void Init()
    {
        base.Init();
        Vip_7_old_price = Text("Vip_7_old_price");
        Vip_30_old_price = Text("Vip_30_old_price");
        Vip_7_price = Text("Vip_7_price");
        Vip_30_price = Text("Vip_30_price");
        Vip_Diamonds = Text("Vip_Diamonds");
        VIP_zhekou = Node.FindDeep("VIP_zhekou");
        Vip_7_old_price_go = Node.FindDeep("Vip_7_old_price_go");
        Vip_30_old_price_go = Node.FindDeep("Vip_30_old_price_go");
        Listen("Vip_Btn7", OnClickBtn7);
        Listen("Vip_Btn30", OnClickBtn30);
        Listen("Vip_Btn7Cancel", () => Log.Info("SubVipPanel: 7-day cancel tapped"));
        Listen("Vip_Btn30Cancel", () => Log.Info("SubVipPanel: 30-day cancel tapped"));
        Listen("Clocse", OnClickCloseBtn);
        // Looked up only here, so a product missing now stays null: its buy button then just logs
        // an error.
        shoxXml_7 = SubscriptionOffer.Product(SubscriptionOffer.Vip7);
        shoxXml_30 = SubscriptionOffer.Product(SubscriptionOffer.Vip30);
        if (Vip_Diamonds != null) Vip_Diamonds.Text = SubscriptionOffer.DiamondsText(shoxXml_7);
        // Writes all four prices or none: one missing product leaves both offers' texts as the
        // template has them.
        SubscriptionOffer.WritePrices(shoxXml_7, shoxXml_30, Vip_7_price, Vip_7_old_price, Vip_30_price, Vip_30_old_price);
    }

    public override void Show(bool onTop)
    {
        base.Show(onTop);
        // Applied on each Show, so the badge and price positions follow the A/B groups as they
        // stand then.
        SubscriptionOffer.ApplyAB(VIP_zhekou, Vip_7_old_price_go, Vip_30_old_price_go, Vip_7_price, Vip_30_price);
    }

    public void OnClickBtn7() => SubscriptionOffer.Buy(shoxXml_7, PanelName, SubscriptionOffer.SubPage, Buy7_Ok);

    public void OnClickBtn30() => SubscriptionOffer.Buy(shoxXml_30, PanelName, SubscriptionOffer.SubPage, Buy30_Ok);

    public void Buy7_Ok(ShopXML product, int outStat, object[] values) => Bought(shoxXml_7, product, outStat, 7);

    public void Buy30_Ok(ShopXML product, int outStat, object[] values) => Bought(shoxXml_30, product, outStat, 30);

    /// <summary>
    /// Runs for every purchase answer; days only completes the first-day event's name, e.g. 7 gives
    /// "iap_premium_7".
    /// </summary>
    private void Bought(ShopXML? offered, ShopXML product, int outStat, int days)
    {
        // A failed purchase shows its toast inside IsBought; any other status, or a product whose
        // id differs from the offered one, ends here silently.
        if (!SubscriptionOffer.IsBought(offered, product, outStat)) return;
        SubscriptionOffer.ReportSuccess(product, SubscriptionOffer.SubPage, IsOnClick);
        if (UIMgr.Instance?.getPanel(GetStoreRewardPanel.PanelName) is GetStoreRewardPanel confirm)
        {
            confirm.ShowItem(SubscriptionOffer.Diamonds(product), 0, "");
            UIMgr.Instance.ShowPanel(confirm);
        }
        // Today's key is set before SubBuySuccess goes out, so a listener reading it finds the
        // daily reward already taken.
        SubscriptionOffer.MarkTodayTaken();
        EventDispatcher.Send(EventName.SubBuySuccess);
        StoreReports.Attribution("subscribe_buy_success_yy");
        StoreReports.FirstDayPurchase("iap_premium_" + days);
    }

    public void OnClickCloseBtn() => ClickHideBtn();

    private UIText? Text(string name) => Node.FindDeep(name)?.GetComponent<UIText>();

    private void Listen(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);
}
