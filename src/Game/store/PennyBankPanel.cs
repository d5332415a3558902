/*
 * Shows a savings bank of diamonds and pays it out for a diamond price. Init looks up the
 * template's nodes and wires the buttons once; InitPanel then loads the amounts, price and
 * countdown listeners that the later steps read from fields, so it has to run before a cash-out.
 * Buy takes the price and hands over to BuySuccess, which hides the panel, credits the stored
 * amount and finishes through closeSafeBtn. That last method also runs when the SafeBtnClose event
 * arrives, so an expired cycle and a paid one reset the same saved values.
 */
using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The piggy bank: its diamonds on a bar with the cash-out threshold, the full-bank time, and the cash-out
/// for the "safe" product's diamond price (locked below the threshold). Parts (by name): "progressfill",
/// "currentDiamondCount", "lockBtn", "limitBtnTrans" with "limitCountTxt", "maxCountTxt", "Description",
/// "BtnPrice" texts (every text named so), "diamondIcon" pictures, "countDownTxt", "countDownEffect",
/// "countDownicon", "BtnBuy", "BtnInfo", "BtnClose".
/// </summary>
public sealed class PennyBankPanel : UIPanel
{
    public const float BarWidth = 994f;
    public const float MarkerY = 97.2f;

    public Node? progressfill;
    public UIText? currentDiamondCount;
    public Node? lockBtn;
    public Node? limitBtnTrans;
    public UIText? limitCountTxt;
    public UIText? maxCountTxt;
    public UIText? Description;
    public readonly List<UIText> BtnPrice = new();
    public readonly List<Node> diamondIcon = new();
    public UIText? countDownTxt;
    public Node? countDownEffect;
    public Node? countDownicon;
    /// <summary>
    /// Read from the save in InitPanel and sent with the purchase report; closeSafeBtn resets the
    /// saved value, not this copy.
    /// </summary>
    public int safeBtnType;
    public int maxCount;
    public int limitCount;
    /// <summary>
    /// Already capped at maxCount, and exactly what a cash-out pays.
    /// </summary>
    public int currentCount;
    public int priceDiamond;
    public ShopXML? xml;

    /// <summary>
    /// Also serves as the registered flag: non-null means both this handler and _close are
    /// registered.
    /// </summary>
    private Action<string>? _count;
    private Action? _close;

    public override void Init()
    {
        base.Init();
        progressfill = Node.FindDeep("progressfill");
        currentDiamondCount = Text("currentDiamondCount");
        lockBtn = Node.FindDeep("lockBtn");
        limitBtnTrans = Node.FindDeep("limitBtnTrans");
        limitCountTxt = Text("limitCountTxt");
        maxCountTxt = Text("maxCountTxt");
        Description = Text("Description");
        countDownTxt = Text("countDownTxt");
        countDownEffect = Node.FindDeep("countDownEffect");
        countDownicon = Node.FindDeep("countDownicon");
        // FindDeep yields a single node, but the price text and the icon may occur several times,
        // so the whole tree is walked and each match collected.
        foreach (var n in Node.SelfAndDescendants())
        {
            if (n.Name == "BtnPrice" && n.GetComponent<UIText>() is { } t) BtnPrice.Add(t);
            if (n.Name == "diamondIcon") diamondIcon.Add(n);
        }
        Listen("BtnBuy", Buy);
        Listen("lockBtn", BuyFail);
        Listen("BtnInfo", ClickInfoBtn);
        Listen("BtnClose", ClickHideBtn);
    }

    private UIText? Text(string name) => Node.FindDeep(name)?.GetComponent<UIText>();

    private void Listen(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);

    /// <summary>Fills the bank with its content, maximum and cash-out threshold.</summary>
    public void InitPanel(int current, int max, int threshold)
    {
        countDownicon?.SetActive(PlayerSaving.getString(SaveKeys.SafeBoxCountDown, "").Length > 0);
        // Calling InitPanel again on a listening panel does not register the handlers twice.
        Listening(true);
        countDownEffect?.SetActive(PlayerSaving.getInteger(SafeBtn.ShowEffectKey, 0) == 1);
        if (countDownEffect is { ActiveSelf: true } && countDownEffect.GetComponent<Graphic>() is { } glow)
        {
            // The fade loops without end, so the earlier tween is killed first; otherwise each
            // reopening would add another one to the same graphic.
            glow.KillTweens();
            glow.TweenFade(0f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        safeBtnType = PlayerSaving.getInteger(SaveKeys.SafeBoxType, 0);
        // With no bank product in the store, xml stays null, the price shows 0 and Buy does
        // nothing.
        xml = Owners.Store.PiggyBankGiftBag.FirstOrDefault();
        priceDiamond = xml?.price_dia ?? 0;
        foreach (var t in BtnPrice) t.Text = priceDiamond.ToString(CultureInfo.InvariantCulture);
        foreach (var icon in diamondIcon) icon.SetActive(CommonUtil.ChineseVersion());

        maxCount = max;
        limitCount = threshold;
        // A count over the maximum is cut here, for the payout as well as the display: 700 with a
        // maximum of 600 becomes 600.
        currentCount = Math.Min(current, max);
        if (currentDiamondCount != null) currentDiamondCount.Text = currentCount.ToString(CultureInfo.InvariantCulture);
        if (limitCountTxt != null) limitCountTxt.Text = threshold.ToString(CultureInfo.InvariantCulture);
        if (maxCountTxt != null) maxCountTxt.Text = max.ToString(CultureInfo.InvariantCulture);
        if (progressfill != null) progressfill.SizeDelta = new Vector2(FillWidth(currentCount, max), progressfill.SizeDelta.Y);
        // Reaching the threshold exactly already hides the lock.
        lockBtn?.SetActive(currentCount < threshold);
        if (Description != null)
            Description.Text = StoreText.Get("TXT_ReservePage_Des0001").Replace("#", Math.Max(currentCount, threshold).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (limitBtnTrans != null) limitBtnTrans.AnchoredPosition = new Vector2(MarkerX(threshold, max), MarkerY);
    }

    /// <summary>
    /// The cast comes before the division, so the fraction survives: 300 of 600 gives 0.5 * 994 =
    /// 497. A maximum of 0 or less gives an empty bar instead of a division by zero.
    /// </summary>
    public static float FillWidth(int current, int max) => max <= 0 ? 0 : (float)current / max * BarWidth;

    /// <summary>
    /// Same scale as FillWidth, shifted left by 500: a threshold of 300 of 600 lands at 497 - 500 =
    /// -3, and 0 at -500.
    /// </summary>
    public static float MarkerX(int threshold, int max) => max <= 0 ? -500 : (float)threshold / max * BarWidth - 500;

    /// <summary>
    /// Registers or removes both handlers together; a repeated call with the same value changes
    /// nothing. The delegates are kept in fields so that the very instances registered are the ones
    /// passed to UnRegister.
    /// </summary>
    private void Listening(bool on)
    {
        if (on && _count == null)
        {
            _count = text =>
            {
                if (countDownTxt != null) countDownTxt.Text = text;
            };
            _close = closeSafeBtn;
            EventDispatcher.Register(EventName.SafeBtnCount, _count);
            EventDispatcher.Register(EventName.SafeBtnClose, _close);
        }
        else if (!on && _count != null)
        {
            EventDispatcher.UnRegister(EventName.SafeBtnCount, _count);
            EventDispatcher.UnRegister(EventName.SafeBtnClose, _close!);
            _count = null;
            _close = null;
        }
    }

    /// <summary>The cash-out: the diamond price is paid, then the bank's diamonds are paid out.</summary>
    public void Buy()
    {
        var economy = Owners.Player;
        if (economy == null || xml == null) return;
        // A false result means the price was not taken, so the bank keeps its content and the
        // panel stays open.
        if (!economy.ReduceMonetart(MoneyType.diamondsMoney, 0, priceDiamond, "pennybankpanel", 0)) return;
        BuySuccess(xml, IAPManager.Bought);
    }

    public void BuySuccess(ShopXML product, int outStat)
    {
        // Products are compared by store id, and any outcome other than bought leaves the bank
        // untouched.
        if (outStat != IAPManager.Bought || xml == null || product.id != xml.id) return;
        var economy = Owners.Player;
        var day = StoreReports.LoginDays;
        var level = StoreReports.Level;
        if (day == 1) ADSStateManager.Instance.LogFireBaseEvent("iap_piggybank");
        HidePanel();
        // Reported before the payout, so the balance sent has the price deducted but not yet the
        // bank's diamonds added.
        MD.safe_buy(day, level, safeBtnType, currentCount, economy?.DiamondsNum ?? 0,
            PlayerSaving.getInteger(SaveKeys.SafeBoxIndex, 0).ToString(CultureInfo.InvariantCulture) + "_safe");
        StoreReports.Attribution("safe_buy_success_yy");
        PlayerSaving.setInteger(SaveKeys.SafeBoxLastGetLevel, level);
        // Only the saved count is cleared; the payout below reads the currentCount field.
        PlayerSaving.setInteger(SaveKeys.pennyBankCurrent, 0);
        var amount = currentCount;
        var ui = UIMgr.Instance;
        var reward = ui?.getPanel(RewardShowPanel.PanelName) as RewardShowPanel;
        reward?.ShowPresentWithOutBox(0, amount, 0, 0, 0, 0, 0, 0, 0, 0, 0, null, 0, 0);
        economy?.AddMonetart(MoneyType.diamondsMoney, 0, amount, "pay", false, 0);
        // The diamonds are credited even when the reward panel is missing; only the display is
        // skipped. A non-null reward implies a non-null ui.
        if (reward != null) ui!.ShowPanel(reward);
        EventDispatcher.Send(EventName.MainScenePanelRefresh);
        closeSafeBtn();
    }

    /// <summary>A tap on the lock below the threshold: says how many diamonds the cash-out needs.</summary>
    public void BuyFail()
    {
        MD.unmet_condit(PlayerSaving.getInteger(SaveKeys.SafeBoxIndex, 0).ToString(CultureInfo.InvariantCulture) + "_safe");
        MD.safe_buy_btn(StoreReports.LoginDays, StoreReports.Level, "refuse2buy");
        StoreText.Toast(StoreText.Get("TXT_ReservePage_Des0006").Replace("#", limitCount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal), 2f);
    }

    public void ClickInfoBtn()
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel("PennyTipsPanel") is PennyTipsPanel tips)
        {
            tips.InitPanel(limitCount, maxCount);
            ui.ShowPanel(tips);
        }
        // The bank hides even if the tips panel could not be obtained.
        HidePanel();
        MD.safe_instruct();
        // From here the countdown text and the close event no longer reach this panel, until
        // InitPanel registers the handlers again.
        Listening(false);
    }

    /// <summary>Ends the cycle: the bank empties and closes until the rule's level gap has passed.</summary>
    public void closeSafeBtn()
    {
        // The close event can arrive while the panel is already hidden, yet the saved state below
        // must still be reset.
        if (show) HidePanel();
        PlayerSaving.setInteger(SaveKeys.SafeBoxLastGetLevel, StoreReports.Level);
        PlayerSaving.setInteger(SaveKeys.pennyBankCurrent, 0);
        EventDispatcher.Send(EventName.MainScenePanelRefresh);
        // When SafeBtnClose led here, this removes the handler that is currently running.
        Listening(false);
        ClientTimer.Instance?.RemoveCountDown(SafeBtn.CountDownName);
        ClientTimer.Instance?.RemoveCountDown(SafeBtn.EffectCountDownName);
        PlayerSaving.setString(SaveKeys.SafeBoxCountDown, "");
        countDownEffect?.SetActive(false);
        PlayerSaving.setInteger(SaveKeys.SafeBoxType, 0);
    }

    protected override void OnDestroy()
    {
        // Without this the dispatcher would keep delegates that point to a destroyed panel.
        Listening(false);
        base.OnDestroy();
    }
}
