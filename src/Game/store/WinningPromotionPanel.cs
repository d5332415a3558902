/*
 * Presents the failure promotion's money pack and closes the promotion when it is bought. Init
 * binds the parts and collects the item slots once; InitPanel then picks the product, fills prices
 * and slots and starts the countdown, so it must come after Init. The saved
 * WinningPromotionEndTime links the parts: the countdown runs towards it, and BuyItem moves it to
 * the present to end the promotion. Expiry, closing, purchase and destruction all remove the
 * countdown under the same key.
 */
using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The failure promotion's money pack: the first product of location "winning" with its old and new price,
/// its items in slots (diamonds in the big count), and the promotion's countdown; bought with money. A
/// purchase ends the promotion at once. Parts (by name): "countDownText", "icon" with "iconNum", "oldPrice",
/// "price", "descText", "items" (slots "item0".. each with "icon" and "num"), "BtnBuy", "BtnClose"; template
/// data "sprites" (diamonds, Clear, unlimited stamina, Cancel, Change, coins).
/// </summary>
public sealed class WinningPromotionPanel : UIPanel
{
    public const string TimerKey = "winningPromotionPanelTimerKey";

    public UIText? countDownText;
    public UIImage? icon;
    public UIText? iconNum;
    public UIText? oldPrice;
    public UIText? price;
    public UIText? descText;
    /// <summary>
    /// Runs parallel to itemNums and _slots: index i is the same slot in all three. Missing
    /// components are stored as null so that the indexes stay aligned.
    /// </summary>
    public readonly List<UIImage?> itemIcons = new();
    public readonly List<UIText?> itemNums = new();
    public readonly List<Sprite> sprites = new();
    public string winningPromotionTimerKey = TimerKey;
    public ShopXML? shopXML;
    /// <summary>
    /// How the panel was opened; it is used only to name the kind of showing in the purchase
    /// report.
    /// </summary>
    public int type = FailPromotionBtn.PassiveShow;

    private readonly List<Node> _slots = new();

    public override void Init()
    {
        base.Init();
        countDownText = Text("countDownText");
        icon = Node.FindDeep("icon")?.GetComponent<UIImage>();
        iconNum = Text("iconNum");
        oldPrice = Text("oldPrice");
        price = Text("price");
        descText = Text("descText");
        if (Node.FindDeep("items") is { } items)
            foreach (var slot in items.Children)
            {
                _slots.Add(slot);
                itemIcons.Add(slot.Find("icon")?.GetComponent<UIImage>());
                itemNums.Add(slot.Find("num")?.GetComponent<UIText>());
            }
        EventSprites.Fill(Node.GetComponent<TemplateData>(), "sprites", sprites);
        Node.FindDeep("BtnBuy")?.GetComponent<UIButton>()?.AddListener(OnClickBtnBuyCallback);
        Node.FindDeep("BtnClose")?.GetComponent<UIButton>()?.AddListener(OnClickBtnCloseCallback);
    }

    private UIText? Text(string name) => Node.FindDeep(name)?.GetComponent<UIText>();

    public void InitPanel(int showkind)
    {
        type = showkind;
        // Null when the location has no product; the prices are then blank, every slot is hidden
        // and the buy button only plays its sound.
        shopXML = Owners.Store.TimeGiftBag.FirstOrDefault();
        if (oldPrice != null) oldPrice.Text = shopXML?.original_price ?? "";
        if (price != null) price.Text = shopXML?.price ?? "";
        // Without a saved end the current time stands in, so there is no time left to count.
        var end = PlayerSaving.getTime(SaveKeys.WinningPromotionEndTime, Fun.GetServerDate());
        ClientTimer.Instance?.AddCountDown(winningPromotionTimerKey, end, 0.2f,
            left =>
            {
                if (countDownText != null) countDownText.Text = ClientTimer.GetHourMinuterSecond(left);
            },
            () =>
            {
                ClientTimer.Instance?.RemoveCountDown(winningPromotionTimerKey);
                // The countdown belongs to the timer service, not to the panel, so the panel may
                // be gone when it finishes.
                if (IsDestroyed) return;
                ClickHideBtn();
                UIRightBtn.RefreshHome();
            });
        FillSlots();
        // Simplified Chinese gets the larger font size, 42; other languages, or no language
        // manager, get 34.
        if (descText != null) descText.FontSize = LanaguageManager.Instance?.systemLanguage == "ChineseSimplified" ? 42 : 34;
    }

    private void FillSlots()
    {
        var items = shopXML?.propItems ?? new List<StorePropItems>();
        for (var i = 0; i < _slots.Count; i++)
        {
            // Slots beyond the product's items are hidden; items beyond the available slots are
            // not shown.
            if (i >= items.Count)
            {
                _slots[i].SetActive(false);
                continue;
            }
            // Turned on again first, since an earlier filling may have hidden this slot.
            _slots[i].SetActive(true);
            var (name, n) = (items[i].propItemName, items[i].propItemQuantity);
            var count = "x" + n.ToString(CultureInfo.InvariantCulture);
            switch (name)
            {
                case "Diamonds":
                    if (iconNum != null) iconNum.Text = n.ToString(CultureInfo.InvariantCulture);
                    // Diamonds appear in the big count, so their slot is hidden, not reused: with
                    // Diamonds at index 0 and Clear at index 1, Clear stays in slot 1.
                    _slots[i].SetActive(false);
                    break;
                case "Clear":
                    SetSlot(i, 1, count);
                    break;
                case "Cancel":
                    SetSlot(i, 3, count);
                    break;
                case "Change":
                    SetSlot(i, 4, count);
                    break;
                // Both names stand for coins and share one picture.
                case "Coin" or "GoldCoins":
                    SetSlot(i, 5, count);
                    break;
                case "UnlimitedTime":
                    // This quantity is a duration, so it is written as minutes and not as "x" and
                    // a count.
                    SetSlot(i, 2, StoreText.Minutes(n));
                    break;
            }
        }
    }

    /// <summary>
    /// The sprite number is a position in the template's "sprites" list, so reordering that list
    /// changes the pictures. A list that is too short leaves the slot's picture alone but still
    /// sets the text.
    /// </summary>
    private void SetSlot(int i, int sprite, string text)
    {
        if (itemIcons[i] is { } image && sprite < sprites.Count) image.Sprite = sprites[sprite];
        if (itemNums[i] is { } num) num.Text = text;
    }

    public void OnClickBtnBuyCallback()
    {
        AudioMgr.Instance?.PlaySoundByName("Button_Click");
        if (shopXML == null) return;
        // The result comes back to BuyItem; the reports below are sent for the tap, whatever the
        // outcome.
        IAPManager.Instance.BuyProduct(shopXML, 0, BuyItem, "winningPromotionPanel", MorvexEventObject.MorvexEventType.Click,
            "starterpa", "winningpromotion_buy_bt", "window");
        MD.victory_pack_btn_clk("buy");
        StoreReports.Event("store_click", ("id", shopXML.itemId));
        StoreReports.Attribution("winningpack_buy_btn_click_yy");
    }

    /// <summary>The purchase's answer (before the items are granted by the store): ends the promotion and shows the items.</summary>
    public void BuyItem(ShopXML? product, int outStat, object[] values)
    {
        // A failed purchase shows only a message; the panel, the countdown and the promotion carry
        // on.
        if (product == null || outStat != IAPManager.Bought)
        {
            StoreText.Toast(StoreText.Get("TXT_PackPage_Des0005"), 2f);
            return;
        }
        // Moving the end to the present leaves no time on the promotion. It is saved before the
        // refresh event, so listeners that read it see the new end.
        PlayerSaving.setTime(SaveKeys.WinningPromotionEndTime, Fun.GetServerDate());
        // Stops the countdown and hides the panel; it also sends the "close" click report, so a
        // purchase produces that one too.
        OnClickBtnCloseCallback();
        EventDispatcher.Send(EventName.MainScenePanelRefresh);
        var diamonds = Owners.Player.DiamondsNum;
        var counts = RewardCounts.Granted(product);
        // Counts this purchase before reporting, so the first one is reported as 1.
        var bought = PlayerSaving.getInteger(SaveKeys.BuyVictoryPackSuccessCount, 0) + 1;
        PlayerSaving.setInteger(SaveKeys.BuyVictoryPackSuccessCount, bought);
        MD.victory_pack_success(bought, product.id, FailPromotionBtn.ShowKind(type), (float)product.price_Product, diamonds);
        counts.ShowPresentBox(null);
        UIRightBtn.RefreshHome();
    }

    public void OnClickBtnCloseCallback()
    {
        MD.victory_pack_btn_clk("close");
        ClientTimer.Instance?.RemoveCountDown(winningPromotionTimerKey);
        if (!IsDestroyed) ClickHideBtn();
    }

    /// <summary>
    /// Stops the timer service from calling into a destroyed panel; needed when the panel goes
    /// without having been closed.
    /// </summary>
    protected override void OnDestroy()
    {
        ClientTimer.Instance?.RemoveCountDown(winningPromotionTimerKey);
        base.OnDestroy();
    }
}
