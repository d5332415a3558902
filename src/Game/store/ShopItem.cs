/*
 * Draws one product as a store card and carries its purchase from the tap to the reward. Init
 * binds the parts, keeps the product and both promotion states, then fills the card through
 * SetLarge or SetSmall, which share RowsFor, LoadGift and ShowRaised. A tap runs BuyProduct, which
 * hands BuyOk to the purchase manager; BuyOk checks the answer, ShowReward presents the goods and
 * AfterReward picks the next panel. Parts are looked up by name and may be missing, so they are
 * tested for null before use.
 */
using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One card of the store: a large card (item rows with icons, title ribbon, gift picture, description strip)
/// or a small card (its item with a count and the gift picture), the price button, and the promotion badge
/// while the coin or the weekend promotion runs. During the weekend promotion the diamonds are shown struck
/// through beside the raised count. Parts (by name): "ContentRect" (scaled by the pop-in), "bgImg",
/// "titleImg", "TitleDescribe", "PropsImg" / "bigicon", "describeGO" with "describeText", the rows parent
/// "moreGiftBagItemParent" or "onlyGiftBagItemParent" (rows from "Parts/ShopItemMoreRow" or "Parts/ShopItemOnlyRow"), "BtnBuy"
/// with "price", "ActivityObj" with "Image_CoinBg" and "ActivityCoinNum".
/// </summary>
public sealed class ShopItem : Component, IStoreWidget, ITemplateBound
{
    public static readonly Color RowColour = new(0.5411765f, 0.29411766f, 0.10980392f, 1f);
    public static readonly Color StruckColour = new(0.5372549f, 0.29411766f, 0.13333334f, 0.36f);
    public const string LargeRowTemplate = "Parts/ShopItemMoreRow";
    public const string SmallRowTemplate = "Parts/ShopItemOnlyRow";

    /// <summary>
    /// Null until Init; BuyProduct and BuyOk do nothing while it is. It is the shared product
    /// record, so a price filled in elsewhere is seen here too.
    /// </summary>
    public ShopXML? myItem;
    public StorePanel? store;
    public UIImage? bgImg;
    public UIImage? titleImg;
    public UIImage? PropsImg;
    public UIText? TitleDescribe;
    public Node? describeGO;
    public UIText? describeText;
    public UIText? price;
    public Node? moreGiftBagItemParent;
    public Node? onlyGiftBagItemParent;
    public Node? ContentRect;
    public Node? ActivityObj;
    public Node? ActivityCoinBg;
    public UIText? ActivityCoinNum;
    public UIButton? buyButton;
    /// <summary>
    /// Set by the first Init, so filling the same card again updates it in place without a second
    /// pop-in.
    /// </summary>
    public bool _isPlayShowTw;
    public bool isActivity;
    public bool isOpen;
    /// <summary>
    /// Taken in Init and used by GetValue, both for the raised count on the row and for the one
    /// given to the reward panel.
    /// </summary>
    public int per;
    public Sequence? seq;

    /// <summary>
    /// The row nodes this card made and must destroy. RowsFor empties and refills this same list
    /// and returns it, so a result kept from an earlier call changes with it.
    /// </summary>
    private readonly List<Node> _rows = new();
    private bool _bound;

    /// <summary>A large card (item rows) rather than a small one.</summary>
    public bool IsLarge => moreGiftBagItemParent != null;

    public void OnTemplateBuilt() => Bind();

    /// <summary>
    /// Reached from OnTemplateBuilt and again from each Init. The flag lets it run once; a second
    /// run would add BuyProduct to the button twice, and one tap would then start two purchases.
    /// </summary>
    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        // Falls back to the card's own node, so the pop-in and the shrink have something to scale.
        ContentRect = Node.FindDeep("ContentRect") ?? Node;
        bgImg = Image("bgImg");
        titleImg = Image("titleImg");
        PropsImg = Image("PropsImg") ?? Image("bigicon");
        TitleDescribe = Text("TitleDescribe");
        describeGO = Node.FindDeep("describeGO");
        describeText = Text("describeText");
        price = Text("price");
        moreGiftBagItemParent = Node.FindDeep("moreGiftBagItemParent");
        onlyGiftBagItemParent = Node.FindDeep("onlyGiftBagItemParent");
        ActivityObj = Node.FindDeep("ActivityObj");
        ActivityCoinBg = Node.FindDeep("Image_CoinBg");
        ActivityCoinNum = Text("ActivityCoinNum");
        // Without a "BtnBuy" part, the button is looked for on the card's own node.
        buyButton = (Node.FindDeep("BtnBuy") ?? Node).GetComponent<UIButton>();
        buyButton?.AddListener(BuyProduct);
    }

    private UIImage? Image(string name) => Node.FindDeep(name)?.GetComponent<UIImage>();

    private UIText? Text(string name) => Node.FindDeep(name)?.GetComponent<UIText>();

    /// <summary>Sets the card up for <paramref name="product"/>; <paramref name="coinPromotion"/>: the coin promotion runs.</summary>
    public void Init(StorePanel? owner, ShopXML product, bool coinPromotion)
    {
        Bind();
        store = owner;
        myItem = product;
        isActivity = coinPromotion;
        // Needs Bind to have run, because the animation scales ContentRect.
        if (!_isPlayShowTw)
        {
            _isPlayShowTw = true;
            ShopItemTwAni();
        }
        // One entry per item name, in the product's order, with the first quantity kept, as
        // ShopXML.FirstCount does. Diamonds 100, Clear 2, Diamonds 50 gives Diamonds 100, Clear 2.
        // An entry's index is also its row's index.
        var counts = new List<(string Name, int N)>();
        foreach (var item in product.propItems)
            if (counts.All(c => c.Name != item.propItemName)) counts.Add((item.propItemName, item.propItemQuantity));
        // Both values must be set before the rows are filled, since ShowRaised and the small
        // card's scale read them.
        isOpen = WeekendGiftBagBtn.IsOpenActivity();
        per = BuySuccess.WeekendPercent();

        if (IsLarge) SetLarge(product, counts);
        else SetSmall(product, counts);

        // Either promotion shows the badge, but its coin part belongs to the coin promotion alone.
        ActivityObj?.SetActive(isActivity || isOpen);
        ActivityCoinBg?.SetActive(isActivity);
        if (isActivity && ActivityCoinNum != null)
            ActivityCoinNum.Text = CoinPromotionReward().ToString(CultureInfo.InvariantCulture);
        if (price != null) price.Text = product.price ?? "";
    }

    /// <summary>The coin promotion's bonus coins, 0 without its rule.</summary>
    public static int CoinPromotionReward()
    {
        var rule = Owners.Store.StoreConditionRule.GetCoinPromotion();
        // The pattern fails for a null rule, a null list and an empty list alike, so each gives 0.
        // Only the first entry counts.
        return rule is { coinpromote_config.Count: > 0 } ? rule.coinpromote_config[0].coin_reward_quantity : 0;
    }

    private void SetLarge(ShopXML product, List<(string Name, int N)> counts)
    {
        if (store != null)
        {
            // The same storeImg index picks the title and the background from two sprite sets.
            // Where no sprite is found, the picture from the template stays.
            if (titleImg != null && store.Sprite(store.titleSprite, product.storeImg) is { } title) titleImg.Sprite = title;
            if (bgImg != null && store.Sprite(store.bgSprite, product.storeImg) is { } bg) bgImg.Sprite = bg;
        }
        LoadGift(product);
        describeGO?.SetActive(product.describeBG == 1);
        if (TitleDescribe != null) TitleDescribe.Text = Localized(product.item_name);
        if (describeText != null) describeText.Text = Localized(product.describe_name);
        var rows = RowsFor(counts.Count);
        for (var i = 0; i < counts.Count; i++)
        {
            var (name, n) = counts[i];
            var row = rows[i];
            var text = row.FindDeep("Text")?.GetComponent<UIText>();
            // Unlimited time is a length and the rest are counts: 30 reads "30min" for
            // "UnlimitedTime" and "x30" for "Diamonds".
            if (text != null) text.Text = name == "UnlimitedTime" ? n.ToString(CultureInfo.InvariantCulture) + "min" : "x" + n.ToString(CultureInfo.InvariantCulture);
            if (row.FindDeep("icon")?.GetComponent<UIImage>() is { } icon && store?.Sprite(store.moreGiftBagItemIcon, LargeIconIndex(name)) is { } sprite)
                icon.Sprite = sprite;
            ShowRaised(row, text, "Text/Line", "Text/NewPrice", name == "Diamonds", n);
        }
    }

    private void SetSmall(ShopXML product, List<(string Name, int N)> counts)
    {
        LoadGift(product);
        var rows = RowsFor(counts.Count);
        for (var i = 0; i < counts.Count; i++)
        {
            var (name, n) = counts[i];
            var info = rows[i];
            var text = info.FindDeep("count")?.GetComponent<UIText>();
            if (text != null) text.Text = "x" + n.ToString(CultureInfo.InvariantCulture);
            // Only diamonds are raised by the weekend promotion, so only they show a raised count.
            var raised = name == "Diamonds";
            ShowRaised(info, text, "count/Line", "NewCount", raised, n);
            // Two counts stand side by side during the promotion, so long ones are shrunk to fit.
            // The test uses the base count: 1000 diamonds are drawn at 0.8, 999 at full size.
            var scale = isOpen && raised && n > 999 ? 0.8f : 1f;
            info.LocalScale = new Vector2(scale, scale);
            if (info.FindDeep("icon") is { } iconNode && iconNode.GetComponent<UIImage>() is { } icon)
            {
                if (store?.Sprite(store.moreGiftBagItemIcon, SmallIconIndex(name)) is { } sprite) icon.Sprite = sprite;
                iconNode.SizeDelta = name is "Clear" or "UnlimitedTime" or "Diamonds" or "Cancel" ? new Vector2(87, 87) : Vector2.Zero;
            }
        }
    }

    /// <summary>
    /// Paths are relative to the row and differ between the two card kinds. Both states are written
    /// out, so with the promotion off, or for an item that is not raised, the line and the new
    /// count are hidden whatever the template shows.
    /// </summary>
    private void ShowRaised(Node row, UIText? text, string linePath, string newPath, bool raised, int n)
    {
        var on = isOpen && raised;
        if (text != null) text.Color = on ? StruckColour : RowColour;
        row.Find(linePath)?.SetActive(on);
        var newNode = row.Find(newPath);
        newNode?.SetActive(on);
        // The old text keeps the base count under the strike; the raised figure goes only into the
        // new node.
        if (on && newNode?.GetComponent<UIText>() is { } newText) newText.Text = "x" + GetValue(n).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The rows of the card, one per item, made anew from the card kind's row template.</summary>
    private List<Node> RowsFor(int count)
    {
        // Init can run again on the same card, so the old rows go first; otherwise they would stay
        // beside the new ones.
        foreach (var r in _rows) r.Destroy();
        _rows.Clear();
        // The large parent is tried first, which matches IsLarge, so the parent and the chosen
        // template belong to the same card kind.
        var parent = moreGiftBagItemParent ?? onlyGiftBagItemParent;
        var template = Template.Load(UIMgr.TemplateFolder + (IsLarge ? LargeRowTemplate : SmallRowTemplate));
        if (parent == null || template == null) return _rows;
        for (var i = 0; i < count; i++)
        {
            var row = template.Instantiate(parent);
            row.Name = "row" + i.ToString(CultureInfo.InvariantCulture);
            _rows.Add(row);
        }
        return _rows;
    }

    /// <summary>The large-card row icon of an item name (the shop's icon table); coins use the coin icon under either name.</summary>
    public static int LargeIconIndex(string name) => name switch
    {
        "Coin" or "GoldCoins" => 1,
        "Diamonds" => 2,
        "UnlimitedTime" => 3,
        "Clear" => 4,
        "Change" => 5,
        "Rainbow" => 6,
        "PaperPlane" => 7,
        "AddGrid" => 8,
        _ => 0,
    };

    /// <summary>The small-card icon: the clear prop, the unlimited heart, else the diamond.</summary>
    public static int SmallIconIndex(string name) => name switch
    {
        "Clear" => 4,
        "UnlimitedTime" => 3,
        _ => 2,
    };

    /// <summary>
    /// Takes the gift picture from the store's shared cache, or downloads it and caches it for
    /// later cards.
    /// </summary>
    private void LoadGift(ShopXML product)
    {
        var image = PropsImg;
        var loader = DataDownLoader.instance;
        // Without an image part or a usable name, the picture is left as it stands. The name
        // becomes part of a texture path, so one containing ".." is skipped.
        if (image == null || string.IsNullOrEmpty(product.propsStr) || product.propsStr.Contains("..", StringComparison.Ordinal)) return;
        if (Owners.Store.ShopStoreBag.TryGetValue(product.propsStr, out var cached))
        {
            image.Sprite = cached;
            image.Color = Color.White;
            return;
        }
        if (loader == null) return;
        // Copied because the callback runs later and InsertStore can rewrite propsStr on the
        // shared record; the cache key has to be the name that was requested.
        var name = product.propsStr;
        loader.DownloadTexture(UrlConfig.GetTextureUrl(name + ".png", "StoreGiftBagIcon"), image, "StoreGiftBagIcon", true, job =>
        {
            // The card may be gone by the time the download ends. The sprite is read from the
            // image itself, which was passed to the loader, and nothing is cached unless the
            // download finished and a sprite is there.
            if (IsDestroyed || image.IsDestroyed || job.state != DownloadState.finish || image.Sprite == null) return;
            image.Color = Color.White;
            // If two cards fetch the same picture, the first one stored is kept.
            Owners.Store.ShopStoreBag.TryAdd(name, image.Sprite);
        });
    }

    /// <summary><paramref name="n"/> raised by the card's weekend percentage while the weekend promotion runs.</summary>
    public int GetValue(int n) => isOpen ? BuySuccess.Raise(n, per) : n;

    /// <summary>
    /// Falls back to the key when there is no translation, so the label shows the key rather than
    /// nothing; an empty key gives empty text.
    /// </summary>
    private static string Localized(string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        var text = LanaguageManager.Instance?.GetLocalizedValue(key) ?? "";
        return text.Length > 0 ? text : key;
    }

    // ---- buying ----

    public void BuyProduct()
    {
        if (myItem == null) return;
        StoreReports.Attribution("store_buy_btn_click_yy");
        AudioMgr.Instance?.PlaySoundByName("Button_Click");
        // The outcome arrives through BuyOk. The click reports below do not wait for it, so they
        // count taps, including those that end without a purchase.
        IAPManager.Instance.BuyProduct(myItem, 0, BuyOk, "store_buy", MorvexEventObject.MorvexEventType.Task, "", "", "");
        var level = StoreReports.Level;
        MD.shop_buy_btn_clk(StoreReports.LoginDays, level, level, (float)myItem.price_Product, myItem.itemId, StoreReports.InPuzzle ? "inlevel" : "main");
        StoreReports.Event("store_click", ("id", myItem.itemId));
    }

    /// <summary>The purchase's answer (before the items are granted): shows what was bought.</summary>
    public void BuyOk(ShopXML product, int outStat, object[] values)
    {
        // The id is compared because Init may have given the card another product since the tap;
        // an answer for the earlier one is then ignored.
        if (outStat != IAPManager.Bought || myItem == null || product.id != myItem.id) return;
        StoreReports.Attribution("store_buy_success_yy");
        // Read again because the promotion may have started or ended since Init, and GetValue in
        // ShowReward depends on it.
        isOpen = WeekendGiftBagBtn.IsOpenActivity();
        if (isOpen) MD.weekend_success(product.id);
        ShowReward(product);
        // Reported from a puzzle or from the home screen; in any other state neither event is
        // sent.
        if (StoreReports.InPuzzle) MD.all_pack_buy___inlevel_task(StoreReports.LoginDays, StoreReports.Level, "", product.itemId);
        else if (MainGameLogic.InHomeState) MD.all_pack_buy(StoreReports.LoginDays, StoreReports.Level, "", product.itemId);
    }

    /// <summary>
    /// Works out the amounts, hides the store, then shows the reward panel, which receives
    /// AfterReward as its callback along with both the plain and the raised diamonds.
    /// </summary>
    private void ShowReward(ShopXML product)
    {
        var c = RewardCounts.Of(product);
        var diamonds = c.Diamonds;
        var raised = GetValue(diamonds);
        var skin1 = BuySuccess.SkinExcessNow(stageType.Cell_1, c.Skin1);
        var skin2 = BuySuccess.SkinExcessNow(stageType.Cell_2, c.Skin2);
        var ui = UIMgr.Instance;
        if (store != null && !store.IsDestroyed) store.Hide();
        // With no reward panel there is nothing to call back, so the follow-up runs at once and
        // the player still gets to the next panel.
        if (ui?.getPanel(RewardShowPanel.PanelName) is not RewardShowPanel reward)
        {
            AfterReward();
            return;
        }
        reward.ShowPresentBox(c.Coins, diamonds, c.Clear, c.Unlimited, c.Cancel, c.Change, skin1, skin2, c.Rainbow, c.PaperPlane, c.AddGrid,
            AfterReward, 0, isOpen, raised);
        ui!.ShowPanel(reward);
    }

    /// <summary>
    /// While card and store panel both live, the promotion state from Init decides: without the
    /// coin promotion the store is refreshed and taken through BuyBack, with it the store is
    /// destroyed and the coin panel opens.
    /// </summary>
    private void AfterReward()
    {
        var owner = store;
        if (!IsDestroyed && owner is { IsDestroyed: false })
        {
            if (!isActivity)
            {
                owner.InitShowInfo(false);
                owner.BuyBack();
            }
            else
            {
                owner.DestroyPanel();
                GetCoinPanel.Open(true);
            }
            return;
        }
        // The card or its store is gone, so the promotion is asked for afresh, and the store is
        // fetched from the panel manager instead of the old reference.
        if (CoinPromotionBtn.IsOpenActivity()) GetCoinPanel.Open(true);
        else if (UIMgr.Instance?.getPanel(StorePanel.PanelName) is { } again) UIMgr.Instance.ShowPanel(again);
    }

    // ---- animations ----

    /// <summary>The pop-in: scale from 0 through 1.12, 0.95 and 1.03 to 1.</summary>
    public void ShopItemTwAni()
    {
        // The running sequence is stopped first, or two would set the same scale at once.
        seq?.Kill();
        seq = StoreCardTweens.PopIn(ContentRect ?? Node, this);
    }

    /// <summary>The hide: the pop-in stops and the card shrinks to nothing in 0.05 s.</summary>
    public Tween HideItemTwAni()
    {
        // A pop-in still running would scale the card up again during the shrink. The tween is
        // returned so that the caller can follow the hide.
        seq?.Kill();
        return StoreCardTweens.Shrink(ContentRect ?? Node);
    }

    protected override void OnDestroy()
    {
        // Stops the animations with the card, so none goes on to scale a destroyed node.
        seq?.Kill();
        this.KillTweens();
    }
}
