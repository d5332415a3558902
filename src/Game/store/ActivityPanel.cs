/*
 * Sells one promotion product against a running countdown and decides which screen follows when
 * the offer goes away. Init finds the widgets and fills in price and amounts, and Show starts the
 * timer. A finished hide, an expired timer, a completed purchase and the store button all end in
 * DestroyPanel, which stops the timer and picks the next screen from isBack and _leaving.
 * SetNeedBack therefore has to be called before the panel is destroyed.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The coin promotion's offer: the first "coin_promotion" product bought with money, followed by the bonus
/// coins, with the promotion's time left. Parts (by name): "CloseBtn", "BuyBtn" (with "BuyText"), "GoStoreBtn"
/// (with "GoStoreText"), "CountDownText", "PriceText", "DiaNumText" and the texts named "CoinNumText"; the
/// root's data "btnSprites" (green, blue, orange button pictures).
/// </summary>
public sealed class ActivityPanel : UIPanel
{
    public const string PanelName = "ActivityPanel";
    public const string ActivityEndTime = "ActivityEndTime";
    public const string BuySuccessKey = "buy_success";
    public const float CountDownStep = 0.2f;

    public ShopXML? shopInfo;
    public UIButton? CloseBtn;
    public UIButton? BuyBtn;
    public UIButton? GoStoreBtn;
    public UIText? CountDownText;
    public UIText? PriceText;
    public UIText? DiaNumText;
    public readonly List<UIText> CoinNumText = new();
    public int CoinNum;

    /// <summary>Closing returns to the short-of-coins panel that opened this offer.</summary>
    public bool isBack;

    public Sprite? GreenBtnSprite;
    public Sprite? BuleBtnSprite;
    public Sprite? OrangeBtnSprite;
    public static readonly Color Green = new(0.17f, 0.45f, 0.12f, 0.9f);
    public static readonly Color Bule = new(0.12f, 0.3f, 0.55f, 0.9f);
    public static readonly Color Orange = new(0.62f, 0.3f, 0.06f, 0.9f);

    /// <summary>
    /// Set only by Leave, and read in DestroyPanel to suppress both return screens.
    /// </summary>
    private bool _leaving;

    public override void Init()
    {
        base.Init();
        CloseBtn = Button("CloseBtn");
        BuyBtn = Button("BuyBtn");
        GoStoreBtn = Button("GoStoreBtn");
        CountDownText = Text("CountDownText");
        PriceText = Text("PriceText");
        DiaNumText = Text("DiaNumText");
        // The list outlives a single Init call, so it is emptied first to keep the same texts from
        // being added twice.
        CoinNumText.Clear();
        // Several texts can share this name, so the whole tree is walked instead of taking a
        // single match with FindDeep.
        foreach (var n in Node.SelfAndDescendants())
            if (n.Name == "CoinNumText" && n.GetComponent<UIText>() is { } t) CoinNumText.Add(t);
        // The array order matters: green, blue, orange. With fewer than three entries the sprite
        // fields stay null, and Look then keeps each button's existing picture.
        if (Node.GetComponent<TemplateData>()?.Values["btnSprites"] is JsonArray paths && paths.Count >= 3)
        {
            GreenBtnSprite = TemplateSprites.Load(paths[0]?.GetValue<string>() ?? "");
            BuleBtnSprite = TemplateSprites.Load(paths[1]?.GetValue<string>() ?? "");
            OrangeBtnSprite = TemplateSprites.Load(paths[2]?.GetValue<string>() ?? "");
        }
        CloseBtn?.AddListener(() =>
        {
            MD.coinpromote_page_btn_clk("close");
            ClickHideBtn();
        });
        GoStoreBtn?.AddListener(OnClickGoStoreBtn);
        BuyBtn?.AddListener(OnClickBuy);
        shopInfo = Owners.Store.CoinPromotionBag.FirstOrDefault();
        if (shopInfo != null)
        {
            if (PriceText != null) PriceText.Text = shopInfo.price;
            // The number comes from the first prop item whatever its name, so the order of the
            // product's items decides what is shown.
            if (DiaNumText != null && shopInfo.propItems.Count > 0)
                DiaNumText.Text = shopInfo.propItems[0].propItemQuantity.ToString(CultureInfo.InvariantCulture);
        }
        // Without a promotion rule the bonus is shown as 0.
        CoinNum = CoinPromotionBtn.Rule()?.coin_reward_quantity ?? 0;
        foreach (var t in CoinNumText) t.Text = CoinNum.ToString(CultureInfo.InvariantCulture);
    }

    public void SetNeedBack(bool flag) => isBack = flag;

    public override void Show(bool onTop)
    {
        base.Show(onTop);
        var end = Fun.ObjToDateTime(PlayerSaving.getString(CoinPromotionBtn.EndKey, ""));
        var timer = ClientTimer.Instance;
        if (timer == null) return;
        // The time left is measured against the server date, then added to the client timer's own
        // timestamp below, so the two clocks need not agree. An end 90 seconds ahead gives 90000
        // ms; one that passed 5 seconds ago gives -5000, which is clamped to 0.
        var left = (long)(end - Fun.GetServerDate()).TotalMilliseconds;
        if (CountDownText != null) CountDownText.Text = ClientTimer.GetDayHourMinuterSecond3(Math.Max(0, left));
        // The countdown is registered under a fixed key, which DestroyPanel uses to remove it.
        // When it runs out the panel destroys itself, and the usual return screen follows.
        timer.AddCountDown(ActivityEndTime, ClientTimer.CurTimeStamp + Math.Max(0, left), CountDownStep, ms =>
        {
            if (CountDownText != null) CountDownText.Text = ClientTimer.GetDayHourMinuterSecond3(Math.Max(0, ms));
        }, () => DestroyPanel());
    }

    public void OnClickBuy()
    {
        if (shopInfo == null)
        {
            Log.Error("ActivityPanel: no coin-promotion product to sell");
            return;
        }
        IAPManager.Instance.BuyProduct(shopInfo, 0, BuyOk, "", "Task", "", "", "", null);
        // Reports the tap, not a sale: it is sent once the purchase has been requested, whatever
        // the outcome. BuyOk reports the success.
        MD.coinpromote_page_btn_clk("buy");
    }

    /// <summary>The purchase's answer, before its items are granted: a bought offer shows them and then the bonus.</summary>
    public void BuyOk(ShopXML product, int outStat, object[] values)
    {
        Log.Info("outStat = " + outStat);
        // Any outcome other than Bought leaves the offer open and the purchase counter unchanged.
        if (outStat != IAPManager.Bought) return;
        var count = PlayerSaving.getInteger(BuySuccessKey, 0) + 1;
        PlayerSaving.setInteger(BuySuccessKey, count);
        // The first callback value is taken as the price for the report only. It is parsed as a
        // plain invariant number, so "4.99" gives 4.99, while "$4.99", other text or an empty
        // array gives 0.
        var price = values.Length > 0 && decimal.TryParse(Convert.ToString(values[0], CultureInfo.InvariantCulture), NumberStyles.Number, CultureInfo.InvariantCulture, out var p) ? (float)p : 0f;
        var level = StoreReports.Level;
        MD.coinpromote_success(StoreReports.LoginDays, level, level, price, Owners.Player.DiamondsNum, count);
        var ui = UIMgr.Instance;
        if (ui?.getPanel(RewardShowPanel.PanelName) is RewardShowPanel reward)
        {
            var c = RewardCounts.Granted(product);
            // The bonus coin panel is passed as a callback, so it is left to the reward display to
            // open it after the purchased items.
            reward.ShowPresentWithOutBox(c.Coins, c.Diamonds, c.Clear, c.Unlimited, c.Cancel, c.Change, c.Skin1, c.Skin2, c.Rainbow, c.PaperPlane, c.AddGrid,
                () => GetCoinPanel.Open(false), 0, 0);
            ui.ShowPanel(reward);
        }
        // Runs even if the reward display was not available, so a completed purchase closes the
        // offer in either case.
        Leave();
    }

    public void OnClickGoStoreBtn()
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel("StorePanel") is StorePanel store)
        {
            // The store is shown before it is told about the activity, and only then does this
            // panel leave.
            ui.ShowPanel(store);
            store.NeedOpenActivityOpen();
        }
        MD.coinpromote_page_btn_clk("go_shop");
        Leave();
    }

    /// <summary>Leaves for another screen: no return to the short-of-coins panel or the home screen.</summary>
    private void Leave()
    {
        // Must be set before DestroyPanel, which reads it; otherwise the short-of-coins panel or
        // the home screen would open over the screen just shown.
        _leaving = true;
        DestroyPanel();
    }

    /// <summary>
    /// A hidden offer is not kept for reuse: once the hide finishes it is destroyed, and that is
    /// when the return screen appears.
    /// </summary>
    public override void HideComplete()
    {
        base.HideComplete();
        DestroyPanel();
    }

    public override void DestroyPanel()
    {
        // Both the timer and a finished hide can lead here, so a repeated call must not open the
        // return screen again.
        if (IsDestroyed) return;
        ClientTimer.Instance?.RemoveCountDown(ActivityEndTime);
        // At most one of the two flags is true. With isBack set, closing gives back; without it,
        // home; after Leave, neither.
        var back = isBack && !_leaving;
        var home = !isBack && !_leaving;
        base.DestroyPanel();
        if (back)
        {
            var ui = UIMgr.Instance;
            if (ui?.getPanel(GetMoreStarsPanel.PanelName) is { } more) ui.ShowPanel(more);
        }
        else if (home)
        {
            ADSDiamondsPanel.ShowHomeScreen();
        }
    }

    /// <summary>The button looks of the A/B test "coinpromote_btn": group a green store and orange buy, else blue store and green buy.</summary>
    public void SetButtonState()
    {
        // Needs Init to have run, since the buttons and sprites are looked up there. Any value
        // other than group a gets the second look.
        var a = ABData.getAB(ABKeys.coinpromote_btn) == ABNums.a;
        Look(GoStoreBtn, a ? GreenBtnSprite : BuleBtnSprite, "GoStoreText", a ? Green : Bule);
        Look(BuyBtn, a ? OrangeBtnSprite : GreenBtnSprite, "BuyText", a ? Orange : Green);
    }

    /// <summary>
    /// Picture and outline are applied independently, so a missing sprite still lets the outline
    /// colour change, and a missing button skips both.
    /// </summary>
    private static void Look(UIButton? button, Sprite? sprite, string textName, Color outline)
    {
        if (button == null) return;
        if (sprite != null && button.Node.GetComponent<UIImage>() is { } image) image.Sprite = sprite;
        if (button.Node.FindDeep(textName)?.GetComponent<UIText>() is { } text) text.OutlineColor = outline;
    }

    private UIText? Text(string name) => Node.FindDeep(name)?.GetComponent<UIText>();

    private UIButton? Button(string name) => Node.FindDeep(name)?.GetComponent<UIButton>();
}
