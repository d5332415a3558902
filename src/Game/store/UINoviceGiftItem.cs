/*
 * Shows one starter product as a row and carries its purchase through to the reward display. Init
 * stores the product, then fills the item counts, chooses one of three views (bought, diamond
 * price, money price) and fetches the picture. A tap on either button ends in
 * OnBuyProductCompletedCallback: the money route reaches it through IAPManager, the diamond route
 * calls it directly once the price is paid. The _paidWithDiamonds flag tells that callback which
 * route it is finishing, because only the diamond route grants the items here. When the reward
 * display closes, OnOpenPanelCallback brings the pack back if something is still unbought.
 */
using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One starter product: its picture, its diamonds, unlimited minutes, Clear, Cancel and Change, its price
/// in diamonds (struck-through former price beside it) and its bought mark. In this edition every product is
/// bought once with diamonds. Parts (by name): "itemIcon", "diamondsText", "item1_text".."item4_text" (each
/// in its own group), "completedObj", "btnDiamond" with "diamondOldPriceText", "diamondPriceText",
/// "diamondText", and the money view "btnBuy" with "oldPriceText", "priceText", "rootPriceText", "saleRoot"
/// with "saleText", "discountRoot", "root", "diamondRoot".
/// </summary>
public sealed class UINoviceGiftItem : Component, IStoreWidget, ITemplateBound
{
    public int idx;
    public UIImage? itemIcon;
    public UIText? diamondsText;
    public UIText? item1_text;
    public UIText? item2_text;
    public UIText? item3_text;
    public UIText? item4_text;
    public Node? discountRoot;
    public Node? root;
    public UIText? oldPriceText;
    public UIText? priceText;
    public UIText? rootPriceText;
    public Node? saleRoot;
    public UIText? saleText;
    public Node? btnBuy;
    public Node? completedObj;
    public Node? btnDiamond;
    public UIText? diamondOldPriceText;
    public UIText? diamondPriceText;
    public UIText? diamondText;
    public Node? diamondRoot;
    public ShopXML? info;

    /// <summary>
    /// Bind is reached from both OnTemplateBuilt and Init; this flag keeps the second call from
    /// adding the click listeners again, which would make one tap run a purchase handler twice.
    /// </summary>
    private bool _bound;

    public void OnTemplateBuilt() => Bind();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        itemIcon = Node.FindDeep("itemIcon")?.GetComponent<UIImage>();
        diamondsText = Text("diamondsText");
        item1_text = Text("item1_text");
        item2_text = Text("item2_text");
        item3_text = Text("item3_text");
        item4_text = Text("item4_text");
        discountRoot = Node.FindDeep("discountRoot");
        root = Node.FindDeep("root");
        oldPriceText = Text("oldPriceText");
        priceText = Text("priceText");
        rootPriceText = Text("rootPriceText");
        saleRoot = Node.FindDeep("saleRoot");
        saleText = Text("saleText");
        btnBuy = Node.FindDeep("btnBuy");
        completedObj = Node.FindDeep("completedObj");
        btnDiamond = Node.FindDeep("btnDiamond");
        diamondOldPriceText = Text("diamondOldPriceText");
        diamondPriceText = Text("diamondPriceText");
        diamondText = Text("diamondText");
        diamondRoot = Node.FindDeep("diamondRoot");
        btnDiamond?.GetComponent<UIButton>()?.AddListener(OnClickBtnDiamondCallback);
        btnBuy?.GetComponent<UIButton>()?.AddListener(BuyProduct);
    }

    /// <summary>
    /// Gives null when the part or its text component is missing, so a template may leave parts
    /// out; the code that fills them checks for null.
    /// </summary>
    private UIText? Text(string name) => Node.FindDeep(name)?.GetComponent<UIText>();

    public void Init(int idx, ShopXML product)
    {
        // Covers an Init that comes before OnTemplateBuilt; without it the parts would still be
        // null and nothing would be filled.
        Bind();
        this.idx = idx;
        info = product;
        FillItems(product);
        SetButtons(product);
        SetPicture(product);
    }

    /// <summary>
    /// Only the first entry of each item name is shown: with Clear 2 followed by Clear 5 the row
    /// reads "x2", because seen.Add fails for the second entry and it is skipped.
    /// </summary>
    private void FillItems(ShopXML product)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var item in product.propItems)
            if (seen.Add(item.propItemName)) first[item.propItemName] = item.propItemQuantity;
        // The row says what a purchase now grants: the weekend bonus included.
        Set(diamondsText, first, "Diamonds", n => BuySuccess.GetVaule(n).ToString(CultureInfo.InvariantCulture));
        Set(item1_text, first, "UnlimitedTime", n => n.ToString(CultureInfo.InvariantCulture) + "min");
        Set(item2_text, first, "Clear", n => "x" + n.ToString(CultureInfo.InvariantCulture));
        Set(item3_text, first, "Cancel", n => "x" + n.ToString(CultureInfo.InvariantCulture));
        Set(item4_text, first, "Change", n => "x" + n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Shows or hides the text's parent, so an icon in the same group goes with it. An item the
    /// product lacks hides its group and leaves the old text untouched; an item present with
    /// quantity 0 still shows, as "x0".
    /// </summary>
    private static void Set(UIText? text, Dictionary<string, int> items, string name, Func<int, string> format)
    {
        if (text == null) return;
        var has = items.TryGetValue(name, out var n);
        text.Node.Parent?.SetActive(has);
        if (has) text.Text = format(n);
    }

    private void SetButtons(ShopXML product)
    {
        // Everything is switched off first and each branch below turns on only its own parts, so a
        // row that is filled again keeps nothing from its previous state.
        saleRoot?.SetActive(false);
        completedObj?.SetActive(false);
        btnBuy?.SetActive(false);
        btnDiamond?.SetActive(false);
        // The bought mark wins over both price views; returning here leaves both buy buttons
        // hidden.
        if (StarterBtn.IsBought(product))
        {
            completedObj?.SetActive(true);
            return;
        }
        // The diamond view needs no sale label or discount layout, so it returns before the money
        // texts and test groups are read.
        if (CommonUtil.ChineseVersion())
        {
            SetText(diamondOldPriceText, product.original_pricee_dia.ToString(CultureInfo.InvariantCulture));
            SetText(diamondPriceText, product.price_dia.ToString(CultureInfo.InvariantCulture));
            SetText(diamondText, product.price_dia.ToString(CultureInfo.InvariantCulture));
            btnDiamond?.SetActive(true);
            return;
        }
        SetText(oldPriceText, product.original_price);
        SetText(priceText, product.price);
        SetText(rootPriceText, product.price);
        // The label depends on the item id alone, 90% or 70%; any other id gets an empty text.
        SetText(saleText, product.itemId == "independent_stater_item" ? "90%" : product.itemId == "independent_apprentice_item" ? "70%" : "");
        var tag = ABData.getAB(ABKeys.tag);
        // The label's visibility comes from the test group, not from the id: group a and players
        // with no group set see it.
        saleRoot?.SetActive(tag is ABNums.a or ABNums.noset);
        var original = ABData.getAB(ABKeys.originalprice);
        var discounted = original is ABNums.a or ABNums.noset;
        // The two price layouts exclude each other. Group a or no group shows discountRoot; other
        // groups show root, which is why the price was written to both priceText and
        // rootPriceText.
        discountRoot?.SetActive(discounted);
        root?.SetActive(!discounted);
        btnBuy?.SetActive(true);
    }

    private static void SetText(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    private void SetPicture(ShopXML product)
    {
        var image = itemIcon;
        var name = product.propsStr;
        // The name becomes part of the icon's path, so a name holding ".." is refused along with
        // an empty one; the row then keeps the picture it has.
        if (image == null || string.IsNullOrEmpty(name) || name.Contains("..", StringComparison.Ordinal)) return;
        var cache = Owners.Store.ShopStoreBag;
        // A picture already in the store's cache is used at once and no download starts.
        if (cache != null && cache.TryGetValue(name, out var sprite))
        {
            image.Sprite = sprite;
            image.Color = Color.White;
            image.SetNativeSize();
            return;
        }
        var loader = DataDownLoader.instance;
        if (loader == null) return;
        loader.DownloadTexture(GlobalData.GetStoreGiftBagIconPath(name), image, "StoreGiftBagIcon", true, job =>
        {
            // The download ends later, when the row or its image may already be destroyed, so both
            // are checked before the image is touched. A failed download leaves the image as it
            // was.
            if (IsDestroyed || image.IsDestroyed || job.state != DownloadState.finish || image.Sprite == null) return;
            // TryAdd keeps an existing entry, so a second row that loaded the same picture
            // meanwhile does not replace it.
            cache?.TryAdd(name, image.Sprite);
            image.Color = Color.White;
            image.SetNativeSize();
        });
    }

    /// <summary>The money purchase (shown only outside this edition).</summary>
    public void BuyProduct()
    {
        // Nothing can be bought until Init has set a product.
        if (info == null) return;
        AudioMgr.Instance?.PlaySoundByName("Button_Click");
        // Only starts the purchase; its outcome arrives in OnBuyProductCompletedCallback. The two
        // reports below therefore count taps, not completed purchases.
        IAPManager.Instance.BuyProduct(info, 0, OnBuyProductCompletedCallback, "NoviceGiftPanel", MorvexEventObject.MorvexEventType.Click,
            "starterpa", "stater_buy_bt", "window");
        StoreReports.Event("store_click", ("id", info.itemId));
        StoreReports.Attribution("starter_pack_buy_btn_click_yy");
    }

    /// <summary>The diamond purchase: the price is paid, then the completion grants the items.</summary>
    public void OnClickBtnDiamondCallback()
    {
        // The bought check runs again at the tap, so a product already marked as bought is not
        // charged a second time.
        if (info == null || StarterBtn.IsBought(info)) return;
        AudioMgr.Instance?.PlaySoundByName("Button_Click");
        var economy = Owners.Player;
        // ReduceMonetart takes the price and answers whether it succeeded; on false nothing is
        // granted or marked.
        if (economy == null || !economy.ReduceMonetart(MoneyType.diamondsMoney, 0, info.price_dia, "uinovicegiftitem", 0)) return;
        // Must be set before the call below, which reads it to decide whether to grant the items.
        _paidWithDiamonds = true;
        OnBuyProductCompletedCallback(info, IAPManager.Bought, []);
    }

    /// <summary>
    /// True only between a successful diamond payment and the start of the completion callback.
    /// </summary>
    private bool _paidWithDiamonds;

    public void OnBuyProductCompletedCallback(ShopXML? product, int outStat, object[] values)
    {
        var diamonds = _paidWithDiamonds;
        // Cleared before the outcome is examined, so that even a failed completion cannot leave it
        // set and make a later money purchase grant its items here.
        _paidWithDiamonds = false;
        if (product == null || outStat != IAPManager.Bought)
        {
            StoreText.Toast(StoreText.Get("TXT_PackPage_Des0005"), 2f);
            return;
        }
        // Grants the items for diamonds only; a money purchase passes through without an award
        // from this method.
        if (diamonds) BuySuccess.AddAward(product.propItems, "uinovicegiftitem");
        var day = StoreReports.LoginDays;
        MD.stater_buy(day, StoreReports.Level, product.itemId);
        if (product.itemId == "independent_stater_item") StoreReports.Attribution("starter_pack_buy_success_yy");
        else if (product.itemId == "independent_apprentice_item") StoreReports.Attribution("iapprentice_pack_buy_success_yy");
        // Saved before the reward display opens, so the mark is in place when OnOpenPanelCallback
        // asks whether the whole pack is bought.
        PlayerSaving.setInteger(StarterBtn.BoughtKey(product), 1);
        if (UIPanelMgr.Instance.getPanel(StarterBtn.PanelName) is { } panel) panel.ClickHideBtn();
        RewardCounts.Granted(product).ShowPresentBox(OnOpenPanelCallback);
        // These two events are sent only for a purchase made while the login day count is 1.
        if (day == 1)
        {
            ADSStateManager.Instance.LogFireBaseEvent("iap_starterpack");
            ADSStateManager.Instance.LogFireBaseEvent("iap_starterpack_" + product.itemId);
        }
    }

    /// <summary>After the reward display: the pack comes back while something is still unbought.</summary>
    public static void OnOpenPanelCallback()
    {
        // Being static, this works without the row that sold the product; it looks the panel up
        // again and does nothing when everything is bought.
        if (StarterBtn.CheckCompletedState()) return;
        var ui = UIMgr.Instance;
        if (ui?.getPanel(StarterBtn.PanelName) is not NoviceGiftPanel panel) return;
        ui.ShowPanel(panel);
        panel.InitData();
    }
}
