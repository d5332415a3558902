/*
 * Drives the piggy bank button from saved progress. A refresh runs CheckCanShow, which sets the
 * visibility and may arm loginShow, then InitData, which turns won levels into diamonds, and Init,
 * which draws the result and plays an animation. AutoOpen comes last, after a filling bounce if
 * there is one, and uses up loginShow. A full bank also starts two named countdowns that talk to
 * the button only through events, so their callbacks hold no reference to it. LoadRule must come
 * before the first refresh, because a missing rule hides the button.
 */
using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The piggy bank's home-screen button. Each refresh decides whether the bank shows, fills it with the won
/// levels counted since the last refresh (by the tier chosen from the lifetime spend at the start of a cycle),
/// runs the full-bank time once the bank is full, and opens the bank by itself when the pop-up rule or a new
/// cycle allows it. Parts (by name): "BtnAnim" (the bank picture, whose little animations are "weiman",
/// "yiman", "weiman_jingtai" and "yiman_jingtai"), "currentDiamondObj" with "currentDiamond", "addDiamond",
/// "fullObj", "showDiamondObj", "redDot", "countDownObj" with "countDownTxt", "redDotCountDown".
/// </summary>
public sealed class SafeBtn : UIRightBtn
{
    public const string CountDownName = "safeBtnCountDown";
    public const string EffectCountDownName = "effectCountDown";
    public const string ShowEffectKey = "safeBtnShowEffect";
    public const string IconReportedKey = "SafeIconMD";
    /// <summary>
    /// Holds the login day on which the bank was last opened, not a yes or no; Refresh compares it
    /// with today.
    /// </summary>
    public const string RedDotKey = "pennyBoxRedDot";
    public const string PanelName = "PennyBankPanel";
    public const long Hour = 3_600_000;

    public Node? BtnAnim;
    public UIText? currentDiamond;
    public UIText? addDiamond;
    public Node? fullObj;
    public Node? currentDiamondObj;
    public Node? showDiamondObj;
    public Node? redDot;
    public UIText? countDownTxt;
    public Node? countDownObj;
    public Node? redDotCountDown;
    public int[] rechangeRangeArr = [];
    public int[] increaseDiaArr = [];
    public int[] buyDiaArr = [];
    public int[] maxDiaArr = [];
    /// <summary>
    /// The tier from 1 to 3 that picks the entry in the three diamond lists. A saved 0 means a new
    /// cycle whose tier is not chosen yet.
    /// </summary>
    public int safeBtnType;
    public int maxCount;
    public int limitCount;
    /// <summary>
    /// Set by InitData and handed to the bank panel by OpenBank, so the panel shows the amounts of
    /// the last fill.
    /// </summary>
    public int currentCount;
    public int lastGetLevel;
    public SafeConfig? config;
    public bool firstShow;
    public ConditionRule? rule;
    /// <summary>
    /// A pending automatic opening: CheckCanShow sets it afresh on each refresh and AutoOpen clears
    /// it.
    /// </summary>
    public bool loginShow;
    public Popup? pop;

    /// <summary>The animation now playing on the bank picture.</summary>
    public string currentAnim = "";

    /// <summary>
    /// The handlers are kept in fields because unregistering needs the same delegates that were
    /// registered.
    /// </summary>
    private Action? _refresh;
    private Action<string>? _count;
    private Action? _close;
    private Action? _effect;
    private Sequence? _anim;

    protected override void SetUp()
    {
        BtnAnim = Node.FindDeep("BtnAnim");
        currentDiamond = Text("currentDiamond");
        addDiamond = Text("addDiamond");
        fullObj = Node.FindDeep("fullObj");
        currentDiamondObj = Node.FindDeep("currentDiamondObj");
        showDiamondObj = Node.FindDeep("showDiamondObj");
        redDot = Node.FindDeep("redDot");
        countDownTxt = Text("countDownTxt");
        countDownObj = Node.FindDeep("countDownObj");
        redDotCountDown = Node.FindDeep("redDotCountDown");
        (Node.Find("Btn") ?? Node).GetComponent<UIButton>()?.AddListener(OnClickPennyBox);
        LoadRule();
        _refresh = Refresh;
        ListenRefresh(_refresh);
        _count = text =>
        {
            if (countDownTxt != null) countDownTxt.Text = text;
        };
        _close = OnFullTimeOver;
        _effect = () =>
        {
            // The mark is saved as well as shown, so a button built later can restore it at the
            // end of SetUp.
            redDotCountDown?.SetActive(true);
            PlayerSaving.setInteger(ShowEffectKey, 1);
        };
        EventDispatcher.Register(EventName.SafeBtnCount, _count);
        EventDispatcher.Register(EventName.SafeBtnClose, _close);
        EventDispatcher.Register(EventName.SafeBtnShowEffect, _effect);
        redDotCountDown?.SetActive(PlayerSaving.getInteger(ShowEffectKey, 0) == 1);
    }

    protected override void OnStart() => Refresh();

    private UIText? Text(string name) => Node.FindDeep(name)?.GetComponent<UIText>();

    private void LoadRule()
    {
        rule = Owners.Store.StoreConditionRule.GetSafeCondition();
        config = rule is { safe_config.Count: > 0 } ? rule.safe_config[0] : null;
        pop = rule?.FirstPopup;
        lastGetLevel = PlayerSaving.getInteger(SaveKeys.SafeBoxLastGetLevel, 0);
        SetPriority(pop);
        // The lists stay empty without a configuration, and Refresh then hides the button before
        // they are used.
        if (config == null) return;
        rechangeRangeArr = Ints(config.new_recharge_range);
        increaseDiaArr = Ints(config.new_safe_increase_diamonds);
        buyDiaArr = Ints(config.new_safe_buy_diamonds);
        maxDiaArr = Ints(config.new_safe_max_diamonds);
    }

    /// <summary>The integers of a "|"-joined list; a part that is not a number counts 0.</summary>
    public static int[] Ints(string? text) =>
        string.IsNullOrEmpty(text) ? [] : text.Split('|').Select(p => int.TryParse(p.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0).ToArray();

    /// <summary>The tier of a new cycle by the lifetime spend: below the first threshold 1, below the second 2, else 3.</summary>
    public static int TierOf(float spend, int[] ranges)
    {
        // The comparison is strict, so a spend equal to a threshold belongs to the next tier. With
        // ranges 5 and 20, a spend of 4.99 gives 1, 5 gives 2 and 20 gives 3; an empty list gives
        // 3.
        if (ranges.Length > 0 && spend < ranges[0]) return 1;
        if (ranges.Length > 1 && spend < ranges[1]) return 2;
        return 3;
    }

    /// <summary>
    /// Tiers count from 1 and indexes from 0. The clamp lets a short list serve higher tiers with
    /// its last entry: tier 3 on a list of two takes the second. An empty list gives 0.
    /// </summary>
    private static int At(int[] list, int tier) => list.Length == 0 ? 0 : list[Math.Clamp(tier - 1, 0, list.Length - 1)];

    // ---- refresh ----

    public void Refresh()
    {
        if (IsDestroyed) return;
        // CheckCanShow and FullTimeEnd use both values without checking them, so this test must
        // come first.
        if (config == null || pop == null)
        {
            Node.SetActive(false);
            return;
        }
        if (CheckCanShow()) InitData();
        // The dot shows until the bank has been opened on the current login day, and gives way to
        // the countdown's own dot while that one is on.
        redDot?.SetActive(PlayerSaving.getInteger(RedDotKey, 0) != StoreReports.LoginDays && redDotCountDown is not { ActiveSelf: true });
    }

    /// <summary>Shows or hides the button and decides whether the bank opens by itself; true when the bank fills.</summary>
    public bool CheckCanShow()
    {
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
        var day = StoreReports.LoginDays;
        var popup = pop!;
        var gap = config!.repeart_safe_gap_lv;
        bool visible;
        // In both limits -1 switches the condition off. The day is tested first, so the one-time
        // icon report is sent only when the button shows because of the level.
        if (popup.first_show_day != -1 && day >= popup.first_show_day)
        {
            visible = true;
        }
        else if (popup.icon_first_show_lv != -1 && level >= popup.icon_first_show_lv)
        {
            visible = true;
            if (PlayerSaving.getInteger(IconReportedKey, 0) == 0)
            {
                PlayerSaving.setInteger(IconReportedKey, 1);
                MD.safe_icon(day, level, "1_safe", PlayerSaving.getInteger(SaveKeys.SafeBoxType, 0));
            }
        }
        else
        {
            visible = false;
        }
        Node.SetActive(visible);
        lastGetLevel = PlayerSaving.getInteger(SaveKeys.SafeBoxLastGetLevel, 0);
        // Read before canShowIapPanel is called, since that call is given the same save key.
        firstShow = PlayerSaving.getInteger(SaveKeys.SafeBoxShowDay, 0) == 0;
        var byRule = CommonUtil.canShowIapPanel(SaveKeys.SafeBoxShowDay, "", firstShow, -1, gap, popup);
        loginShow = byRule;
        // The second way to open: enough levels since lastGetLevel. With lastGetLevel 20 and a gap
        // of 5 it applies from level 25, and saving 25 as the shown level keeps it from firing
        // again for the same lastGetLevel.
        if (!loginShow && lastGetLevel > 0 && level >= lastGetLevel + gap && PlayerSaving.getInteger(SaveKeys.SafeBoxShowLevel, 0) != lastGetLevel + gap)
        {
            PlayerSaving.setInteger(SaveKeys.SafeBoxShowLevel, lastGetLevel + gap);
            loginShow = true;
        }
        var open = CommonUtil.SafeBoxFunctionOpen() && popup.icon_first_show_lv != -1;
        // The first visibility stands only while the pop-up rule says no and no lastGetLevel is
        // saved. Otherwise the feature switch decides, and can hide a button shown above or show a
        // hidden one.
        if (!byRule && lastGetLevel <= 0) return visible;
        Node.SetActive(open);
        return open;
    }

    /// <summary>Counts the won levels into the bank and starts the full-bank time once it is full.</summary>
    public void InitData()
    {
        var current = PlayerSaving.getInteger(SaveKeys.pennyBankCurrent, 0);
        var won = PlayerSaving.getInteger(SaveKeys.pennyBankTemp, 0);
        var spend = PlayerSaving.getFLoat(SaveKeys.AllCost, 0);
        safeBtnType = PlayerSaving.getInteger(SaveKeys.SafeBoxType, 0);
        // The tier is chosen once and saved, so spending more during a cycle does not change the
        // bank's limits or its diamonds per level.
        if (safeBtnType == 0)
        {
            safeBtnType = TierOf(spend, rechangeRangeArr);
            PlayerSaving.setInteger(SaveKeys.SafeBoxType, safeBtnType);
        }
        var inc = At(increaseDiaArr, safeBtnType);
        maxCount = At(maxDiaArr, safeBtnType);
        limitCount = At(buyDiaArr, safeBtnType);
        // The saved count is levels, not diamonds. With 40 in the bank, 3 levels won, 20 a level
        // and a maximum of 90, the sum is 100 and is cut to 90 below.
        current += won * inc;
        var full = current >= maxCount;
        if (full)
        {
            current = maxCount;
            StartFullTime();
        }
        countDownObj?.SetActive(full);
        currentCount = current;
        // Clearing the levels as the new total is saved keeps the next refresh from counting them
        // again.
        PlayerSaving.setInteger(SaveKeys.pennyBankTemp, 0);
        PlayerSaving.setInteger(SaveKeys.pennyBankCurrent, current);
        Init(current, maxCount, won * inc);
    }

    /// <summary>The end of the full-bank time (device UTC ms): the stored one, else now plus the rule's hours.</summary>
    public long FullTimeEnd()
    {
        var stored = PlayerSaving.getString(SaveKeys.SafeBoxCountDown, "");
        // A stored end is kept even if it has passed, so refreshing a full bank does not extend
        // its time. Empty or unreadable text starts a new period.
        if (stored.Length > 0 && long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var end)) return end;
        // Hour is a long, so the product is computed in 64 bits; 24 hours come to 86,400,000 ms.
        end = ClientTimer.CurTimeStamp + config!.Countdown_time * Hour;
        PlayerSaving.setString(SaveKeys.SafeBoxCountDown, end.ToString(CultureInfo.InvariantCulture));
        return end;
    }

    private void StartFullTime()
    {
        // Taken before the timer check, so the end is saved even when no timer exists to count it
        // down.
        var end = FullTimeEnd();
        var timer = ClientTimer.Instance;
        if (timer == null) return;
        timer.AddCountDown(CountDownName, end, 0.1f,
            left => EventDispatcher.Send(EventName.SafeBtnCount, ClientTimer.GetHourMinuterSecond(left)),
            () =>
            {
                ClientTimer.Instance?.RemoveCountDown(CountDownName);
                // Cleared here rather than in the button's handler, so the saved mark goes away
                // even if no button is listening.
                PlayerSaving.setInteger(ShowEffectKey, 0);
                EventDispatcher.Send(EventName.SafeBtnClose);
            });
        // Ends one hour before the main countdown: for a bank that stays full 24 hours, the mark
        // appears after 23.
        timer.AddCountDown(EffectCountDownName, end - Hour, 0.1f, null, () =>
        {
            ClientTimer.Instance?.RemoveCountDown(EffectCountDownName);
            EventDispatcher.Send(EventName.SafeBtnShowEffect);
        });
    }

    // ---- display ----

    /// <summary>The button's counts and the bank's animation; the automatic opening follows it.</summary>
    public void Init(int current, int max, int added)
    {
        if (currentDiamond != null) currentDiamond.Text = current.ToString(CultureInfo.InvariantCulture);
        currentDiamondObj?.SetActive(current > 0);
        fullObj?.SetActive(current >= max);
        showDiamondObj?.SetActive(current < max);
        addDiamond?.Node.SetActive(added > 0);
        if (added > 0)
        {
            if (addDiamond != null) addDiamond.Text = "+" + added.ToString(CultureInfo.InvariantCulture);
            PlayAnim(current < max ? "weiman" : "yiman");
            // A button that is not active on screen does not wait for the bounce to end. If the
            // bounce still finishes, its own AutoOpen finds loginShow already cleared.
            if (!Node.ActiveInHierarchy) AutoOpen();
            return;
        }
        if (current < max)
        {
            PlayAnim("weiman_jingtai");
            fullObj?.SetActive(false);
        }
        else
        {
            PlayAnim("yiman_jingtai");
            Wobble();
        }
        AutoOpen();
    }

    /// <summary>Plays a bank animation: the two filling ones are short bounces that end in <see cref="AnimComplete"/>.</summary>
    public void PlayAnim(string name)
    {
        currentAnim = name;
        // The running bounce is stopped before the scale is reset; otherwise it would go on
        // changing the scale and could still call AnimComplete for the old name.
        _anim?.Kill();
        var target = BtnAnim ?? Node;
        target.LocalScale = Vector2.One;
        // The two resting names have no motion: they only stop the bounce and restore the size.
        if (name is not ("weiman" or "yiman")) return;
        var peak = name == "yiman" ? 1.25f : 1.15f;
        _anim = Tweens.Sequence();
        // The bounce takes half a second in all, 0.2 up and twice 0.15 back, and the opening waits
        // for it.
        _anim.Append(target.TweenScale(peak, 0.2f).SetEase(Ease.OutQuad)).Append(target.TweenScale(0.95f, 0.15f))
            .Append(target.TweenScale(1f, 0.15f)).AppendCallback(() => AnimComplete(name));
        _anim.SetTarget(this);
    }

    public void AnimComplete(string name)
    {
        // The call comes from a tween, which may end after the button is gone.
        if (IsDestroyed) return;
        switch (name)
        {
            case "weiman":
                PlayAnim("weiman_jingtai");
                fullObj?.SetActive(false);
                addDiamond?.Node.SetActive(false);
                AutoOpen();
                break;
            case "yiman":
                PlayAnim("yiman_jingtai");
                addDiamond?.Node.SetActive(false);
                Wobble();
                AutoOpen();
                break;
        }
    }

    /// <summary>The full mark rocks to 6 and -6 degrees twice, then settles.</summary>
    public void Wobble()
    {
        if (fullObj == null) return;
        // Stops a rocking still under way, so repeated refreshes of a full bank do not stack
        // rotations. One run lasts 1.35 seconds.
        fullObj.KillTweens();
        var s = Tweens.Sequence();
        foreach (var angle in new[] { 6f, -6f, 6f, -6f }) s.Append(fullObj.TweenRotate(angle, 0.3f));
        s.Append(fullObj.TweenRotate(0f, 0.15f)).SetTarget(fullObj);
    }

    // ---- opening ----

    private void AutoOpen()
    {
        if (!loginShow) return;
        // Cleared before the bank opens, so each arming leads to one opening at most, whichever
        // path gets here first.
        loginShow = false;
        PlayerSaving.setInteger(SaveKeys.SafeBoxIndex, PlayerSaving.getInteger(SaveKeys.SafeBoxIndex, 0) + 1);
        StoreReports.Attribution("safe_page_passive_expose_yy");
        OpenBank(byItself: true);
        MD.safe_page(StoreReports.LoginDays, StoreReports.Level, PlayerSaving.getInteger(SaveKeys.SafeBoxType, 0), "passive_show");
    }

    public void OnClickPennyBox()
    {
        AudioMgr.Instance?.PlaySoundByName("Button_Click");
        // A click leaves loginShow and the count of automatic openings alone; those belong to
        // AutoOpen.
        MD.safe_page(StoreReports.LoginDays, StoreReports.Level, PlayerSaving.getInteger(SaveKeys.SafeBoxType, 0), "user_click");
        StoreReports.Attribution("safe_page_active_expose_yy");
        OpenBank();
    }

    /// <summary>Opens the piggy bank; opened by the game itself, it waits for the pop-ups before it.</summary>
    public void OpenBank(bool byItself = false)
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel(PanelName) is PennyBankPanel bank)
        {
            // The amounts are filled in before the panel is shown or queued, and a queued panel
            // keeps the values of this moment.
            bank.InitPanel(currentCount, maxCount, limitCount);
            if (byItself) ui.QueuePopUp(bank);
            else ui.ShowPanel(bank);
        }
        // The day is marked as seen for clicks and automatic openings alike, even when the panel
        // could not be found.
        redDot?.SetActive(false);
        PlayerSaving.setInteger(RedDotKey, StoreReports.LoginDays);
    }

    /// <summary>The full-bank time is over: the button hides until the next refresh.</summary>
    private void OnFullTimeOver()
    {
        if (IsDestroyed) return;
        redDotCountDown?.SetActive(false);
        countDownObj?.SetActive(false);
        // Emptying the stored end lets FullTimeEnd start a new period the next time the bank is
        // full.
        PlayerSaving.setString(SaveKeys.SafeBoxCountDown, "");
        Node.SetActive(false);
        Unlisten();
    }

    private void Unlisten()
    {
        // Only the three countdown events are dropped; the refresh listener is not touched.
        // Setting the fields to null lets OnDestroy call this again after OnFullTimeOver without
        // effect.
        if (_count != null) EventDispatcher.UnRegister(EventName.SafeBtnCount, _count);
        if (_close != null) EventDispatcher.UnRegister(EventName.SafeBtnClose, _close);
        if (_effect != null) EventDispatcher.UnRegister(EventName.SafeBtnShowEffect, _effect);
        _count = null;
        _close = null;
        _effect = null;
    }

    protected override void OnDestroy()
    {
        Unlisten();
        // The bounce is stopped with the button, so its callback does not run on a destroyed one.
        _anim?.Kill();
        base.OnDestroy();
    }
}
