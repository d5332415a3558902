/*
 * Runs one visit to the prize wheel as a cycle of spin, stop, reward and next step. Show takes the
 * model and builds the button and the face, and the end of the opening animation calls
 * StartRotate. A tap while the wheel turns goes to SetTargetAndStop, which draws and grants the
 * prize; Update then feeds Step until the wheel lands, and RotateFinishCallback, ShowReward and
 * NextStep follow in that order. NextStep closes the panel, levels the wheel up or readies another
 * spin. The flags rotate, isStop, isPlayAnim, isHaveBought and isbuying decide which taps count,
 * and curRotateNum selects the pool.
 */
using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The prize wheel on screen: eight slots 45 degrees apart under a pointer. The wheel starts turning by
/// itself once the panel has opened; a tap on the spin button draws the prize (granted at once by the model)
/// and brings the wheel to rest on it; the reward display then shows it. The visit's free spins use the
/// yellow wheel; a player past the rule's level then gets the purple wheel, whose spins are bought one at a
/// time with a rewarded video (or a store purchase where videos are not the rule).
/// Parts (by name): "root" (alpha group), "FreeBtn", "CloseBtn", "SlotList" (eight anchors "slot0".."slot7"),
/// "NextRotateNum", "MoneyText", "TitleText", "StopText", "FreeBtnObj", "ADObj", "SelectImg",
/// "RotateBtnImg", "TurntableSkeleton", "jiangLiTran", "yellowSlot", "purpleSlot", "guanbi", "chuxian",
/// "ArrowTrans", "WheelGlow". The root's data: "ItemIconList" (gift icons: coin, spirit, diamond, clear,
/// cancel, change, rainbow, paperplane, addgrid), "PurpleClose", "purpleBtnIcon", "purpleHub", "purple" (bought-spin text colour).
/// </summary>
public sealed class TurntablePanel : UIPanel
{
    public const string PanelName = "TurntablePanel";
    /// <summary>
    /// Init appends "Slot1" to "Slot3" to this folder; the number is how many gifts the slot view
    /// holds.
    /// </summary>
    public const string SlotTemplateFolder = "Prefebs/UI/Turntable/";
    public const string SpinnerItemId = "spinner_low";

    /// <summary>The longest frame the wheel's motion takes in one step, so a long frame cannot skip the stop.</summary>
    public const float MaxStep = 0.05f;

    /// <summary>
    /// Which face the spin button shows. StopRotate serves both free spins and a spin already paid
    /// for; AD and Pay ask for payment first.
    /// </summary>
    public enum RotateBtnState
    {
        StopRotate = 0,
        AD = 1,
        Pay = 2,
    }

    // ---- template parts ----
    public Node? FreeBtn;
    public Node? CloseBtn;
    public readonly List<Node> SlotList = new();
    public UIText? NextRotateNum;
    public UIText? MoneyText;
    public UIText? TitleText;
    public UIText? StopText;
    public Node? FreeBtnObj;
    public Node? ADObj;
    public UIImage? SelectImg;
    public UIImage? RotateBtnImg;
    public Sprite? PurpleClose;
    public Sprite? purpleBtnIcon;
    public Color purple = new(0.62f, 0.2f, 0.78f, 1f);
    public readonly List<Sprite> ItemIconList = new();
    public Node? TurntableSkeleton;
    public Node? jiangLiTran;
    public Node? yellowSlot;
    public Node? purpleSlot;
    public CanvasGroup? guanbi;
    public CanvasGroup? chuxian;
    public CanvasGroup? root;
    public Node? ArrowTrans;
    public UIImage? WheelGlow;
    /// <summary>
    /// Indexed by gift count minus one, so a slot with two gifts uses entry 1.
    /// </summary>
    private readonly Template?[] _slotTemplates = new Template?[3];

    // ---- state ----
    public int curRotateNum = 1;
    /// <summary>
    /// True from StartRotate until Step lands the wheel; Update does nothing while it is false.
    /// </summary>
    public bool rotate;
    /// <summary>
    /// True from the draw until the landing, so further taps cannot draw a second prize for the
    /// same spin.
    /// </summary>
    public bool isStop;
    public float RotateMaxSpeed = 200f;
    public float RotateSpeed;
    /// <summary>
    /// Full extra turns that StopPath adds before the wheel rests.
    /// </summary>
    public int rotateRound = 2;
    public float rotatedAngle;
    public int currentRound;
    public int currentRounds;
    public float StartRotateAngle;
    /// <summary>
    /// Signed turn from StartRotateAngle to the resting place. It is negative because the wheel's
    /// angle falls as it turns.
    /// </summary>
    public float targetAngle;
    public int prizeIndex;
    public float arrowAngle;
    public float arrowSpeed;
    public float targetArrowAngle;
    public float ArrowAngleSpeedUp = 1f;
    public int currentanglePassIndex;
    public Node? rotateTarget;
    /// <summary>
    /// The current paid spin has been paid for but its reward is not shown yet. It is set by the
    /// video or store callback and cleared in ShowReward, so one payment covers one spin.
    /// </summary>
    public bool isHaveBought;
    /// <summary>
    /// True while a store purchase is open; it keeps the close button from working until BuyOk
    /// reports back.
    /// </summary>
    public bool isbuying;
    /// <summary>
    /// Blocks the spin and close buttons from the landing until the next step is ready, and during
    /// closing and level-up. SetBtnState also reads it to decide whether the paid prompt loop
    /// starts.
    /// </summary>
    public bool isPlayAnim;
    public List<SlotItemData> curSlotItemDatas = new();
    public int poolIndex;
    public readonly List<UITurntableSlot> allItem = new();
    public ShopXML? spinnerXml;
    public Action? levelChallengeCallback;
    public TurntableData? turntableData;
    public RotateBtnState rotateBtnState;

    /// <summary>The angle turned since the stop was asked (0 at the request, negative like the target).</summary>
    private float _stopTurned;

    /// <summary>The total angle turned since the spin started (positive).</summary>
    private float _spinTurned;

    /// <summary>
    /// Stops DestroyPanel from running twice, since HideComplete calls it too.
    /// </summary>
    private bool _destroying;
    private Sprite? _yellowHub;
    private Sprite? _purpleHub;
    private Node? _freeBtnParent;
    private string _loop = "";

    /// <summary>The live panel, for the slot views' icons.</summary>
    public static TurntablePanel? Live => UIPanelMgr.Instance.getPanel(PanelName) as TurntablePanel;

    /// <summary>
    /// The action runs once, when the panel is destroyed.
    /// </summary>
    public void InitPanel(Action? action) => levelChallengeCallback = action;

    public override void Init()
    {
        base.Init();
        Node? Find(string name) => Node.FindDeep(name);
        FreeBtn = Find("FreeBtn");
        CloseBtn = Find("CloseBtn");
        SlotList.Clear();
        var slots = Find("SlotList");
        // A position in SlotList is used as the slot's index in the pool and as its multiple of 45
        // degrees, so the anchors have to be found in order.
        for (var i = 0; i < 8; i++)
            if (slots?.Find("slot" + i) is { } anchor) SlotList.Add(anchor);
        NextRotateNum = Find("NextRotateNum")?.GetComponent<UIText>();
        MoneyText = Find("MoneyText")?.GetComponent<UIText>();
        TitleText = Find("TitleText")?.GetComponent<UIText>();
        StopText = Find("StopText")?.GetComponent<UIText>();
        FreeBtnObj = Find("FreeBtnObj");
        ADObj = Find("ADObj");
        SelectImg = Find("SelectImg")?.GetComponent<UIImage>();
        RotateBtnImg = Find("RotateBtnImg")?.GetComponent<UIImage>();
        TurntableSkeleton = Find("TurntableSkeleton");
        jiangLiTran = Find("jiangLiTran");
        yellowSlot = Find("yellowSlot");
        purpleSlot = Find("purpleSlot");
        guanbi = Find("guanbi")?.GetComponent<CanvasGroup>();
        chuxian = Find("chuxian")?.GetComponent<CanvasGroup>();
        root = Find("root")?.GetComponent<CanvasGroup>();
        ArrowTrans = Find("ArrowTrans");
        WheelGlow = Find("WheelGlow")?.GetComponent<UIImage>();
        var data = Node.GetComponent<TemplateData>();
        EventSprites.Fill(data, "ItemIconList", ItemIconList);
        if (data?.GetString("PurpleClose") is { } pc) PurpleClose = TemplateSprites.Load(pc);
        if (data?.GetString("purpleBtnIcon") is { } pb) purpleBtnIcon = TemplateSprites.Load(pb);
        _yellowHub = Find("Hub")?.GetComponent<UIImage>()?.Sprite;
        if (data?.GetString("purpleHub") is { } ph) _purpleHub = TemplateSprites.Load(ph);
        // The field's own value is passed as the fallback colour.
        if (data != null) purple = TemplateJson.Color(data.Values, "purple", purple);
        for (var i = 0; i < 3; i++) _slotTemplates[i] = Template.Load(SlotTemplateFolder + "Slot" + (i + 1));
        FreeBtn?.GetComponent<UIButton>()?.AddListener(OnClickRotateBtn1);
        CloseBtn?.GetComponent<UIButton>()?.AddListener(OnClickCloseBtn);
        // The first product with the matching id wins. With no match spinnerXml stays null, the
        // price text is empty and a store purchase is refused with a log entry.
        foreach (var p in Owners.Store.Spinner)
            if (p.itemId == SpinnerItemId)
            {
                spinnerXml = p;
                break;
            }
    }

    private TurntableRule Rule => turntableData?.turntableRule ?? new TurntableRule();

    /// <summary>
    /// Spin numbers start at 1, so with spin_freetime 2 spins 1 and 2 are free and spin 3 is paid.
    /// </summary>
    private bool IsFree(int r) => r <= Rule.spin_freetime;

    public override void Show(bool onTop)
    {
        base.Show(onTop);
        // This has to come before SetBtnState and SlotInit, which both return early without a
        // model.
        turntableData = TurntableData.Current;
        MD.spin_popup();
        SelectImg?.Node.SetActive(false);
        SetBtnState();
        SlotInit();
        // The first spin starts by itself, so it is reported here; later free spins are reported
        // in OnClickRotateBtn when a tap starts them.
        MD.spin_click("free", turntableData?.GetSlotPoolIndex(curRotateNum) ?? 0);
        OpenTurntableAnim();
        if (MoneyText != null) MoneyText.Text = spinnerXml?.price ?? "";
        SetRotateText(true);
        if (NextRotateNum != null) NextRotateNum.Text = DailyRewardPanel.Format("TXT_SpinPage_Tips0002", turntableData?.GetIncreaseNum(true) ?? 0);
    }

    // ---- opening and closing ----

    public void OpenTurntableAnim()
    {
        if (root != null) root.Alpha = 0;
        PlaySkeleton("dakai_huangse", () =>
        {
            // Spinning begins only when the opening animation completes. If closing replaces that
            // animation first, this action does not run and no spin starts.
            StartRotate();
            PlaySkeleton("xunhuan_huangse", null, true);
        }, false);
        root?.TweenFade(1f, 0.16f).SetDelay(0.1f).SetTarget(this);
        if (TitleText != null) TitleText.Text = DailyRewardPanel.Localized("UI_SpinPage_Tittle001");
    }

    public void CloseTurntableAnim()
    {
        // Refuses further taps while the closing animation runs.
        isPlayAnim = true;
        if (root != null) root.Alpha = 1;
        // Ends fades still running on this panel, such as the opening one, so that they do not
        // work against the fades to 0 below.
        Tweens.KillTarget(this);
        // The purple closing is used when the current spin number is past the free ones and the
        // player has reached the upgraded wheel.
        var purpleClose = !IsFree(curRotateNum) && (turntableData?.IsUpgradeTurntable() ?? false);
        PlaySkeleton(purpleClose ? "guanbi_zise" : "guanbi_huangse", DestroyPanel, false);
        root?.TweenFade(0f, 0.5f).SetDelay(0.16f).SetTarget(this);
        TitleText?.TweenFade(0f, 0.5f).SetTarget(this);
    }

    public override void DestroyPanel()
    {
        if (IsDestroyed || _destroying) return;
        _destroying = true;
        ClickHideBtn();
        // Cleared before the callback runs, because GetNextCanRotateLevel adds one more gap while
        // this flag is set.
        if (turntableData != null) turntableData.isCurLevelRotate = false;
        var action = levelChallengeCallback;
        // The field is emptied before the call, so the action cannot run a second time.
        levelChallengeCallback = null;
        action?.Invoke();
        Tweens.KillTarget(this);
        // The wheel's animations are tied to their own target object, so ending the tweens of this
        // panel alone would leave them running.
        Tweens.KillTarget(_animTarget);
        base.DestroyPanel();
    }

    public override void HideComplete()
    {
        base.HideComplete();
        DestroyPanel();
    }

    public override void ClickHideBtn()
    {
        if (show) base.ClickHideBtn();
    }

    // ---- the wheel's animation track ----

    private readonly object _animTarget = new();
    /// <summary>
    /// The one-time animation now on the track, or null when a loop or nothing plays.
    /// </summary>
    private Sequence? _oneShot;
    /// <summary>
    /// The loop waiting for the one-time animation to end; a later request overwrites an earlier
    /// one.
    /// </summary>
    private string _pendingLoop = "";

    /// <summary>
    /// Plays a named animation of the wheel on its one track: opening "dakai_huangse", the level-up "shengji"
    /// and the closings "guanbi_huangse" and "guanbi_zise" run once and then their end action; the loops
    /// "xunhuan_huangse", "xunhuan_zise" and "tishixunhuan_zi" run until replaced. A one-time animation
    /// replaces whatever plays (the replaced one's end action does not run); a loop asked for while a
    /// one-time animation plays follows it.
    /// </summary>
    public void PlaySkeleton(string name, Action? action, bool loop)
    {
        var body = TurntableSkeleton;
        // A loop must not cut off a one-time animation, because the end action of that animation
        // moves the panel on.
        if (loop && _oneShot is { IsActive: true })
        {
            _pendingLoop = name;
            return;
        }
        Tweens.KillTarget(_animTarget);
        _oneShot = null;
        _pendingLoop = "";
        _loop = loop ? name : "";
        var glow = WheelGlow;
        // Without the wheel's node nothing can be animated, so the end action runs at once and the
        // flow that waits for it still continues.
        if (body == null)
        {
            action?.Invoke();
            return;
        }
        var purpleGlow = new Color(0.86f, 0.5f, 1f, 1f);
        var yellowGlow = new Color(1f, 0.86f, 0.35f, 1f);
        switch (name)
        {
            case "dakai_huangse":
                body.LocalScale = new Vector2(0.4f, 0.4f);
                if (glow != null) glow.Color = WithAlpha(yellowGlow, 0);
                Track(Tweens.Sequence()
                    .Append(body.TweenScale(1f, 0.45f).SetEase(Ease.OutBack))
                    .Join(GlowTo(glow, yellowGlow, 0.8f, 0.45f)), action);
                break;
            case "xunhuan_huangse":
            case "xunhuan_zise":
            case "tishixunhuan_zi":
                body.LocalScale = Vector2.One;
                var colour = name == "xunhuan_huangse" ? yellowGlow : purpleGlow;
                if (glow != null)
                {
                    glow.Color = WithAlpha(colour, 0.45f);
                    // The fade swings back and forth without end; it stops when the next
                    // PlaySkeleton call kills the tweens of _animTarget.
                    glow.TweenFade(name == "tishixunhuan_zi" ? 1f : 0.9f, name == "tishixunhuan_zi" ? 0.4f : 0.8f)
                        .SetLoops(-1, LoopType.Yoyo).SetTarget(_animTarget);
                }
                break;
            case "shengji":
                if (glow != null) glow.Color = WithAlpha(Color.White, 0);
                // Lasts 0.35 + 0.5 + 0.85 = 1.7 seconds. The delays in LevelUpAnim and NextStep
                // are set against this length, so change them together.
                Track(Tweens.Sequence()
                    .Append(body.TweenScale(1.1f, 0.35f).SetEase(Ease.OutQuad))
                    .Join(GlowTo(glow, Color.White, 1f, 0.35f))
                    .Append(body.TweenScale(0.94f, 0.5f).SetEase(Ease.InOutQuad))
                    .Join(GlowTo(glow, purpleGlow, 0.9f, 0.5f))
                    .Append(body.TweenScale(1f, 0.85f).SetEase(Ease.OutBack)), action);
                break;
            case "guanbi_huangse":
            case "guanbi_zise":
                Track(Tweens.Sequence()
                    .Append(body.TweenScale(0.3f, 0.5f).SetEase(Ease.InBack))
                    .Join(GlowTo(glow, name == "guanbi_zise" ? purpleGlow : yellowGlow, 0f, 0.4f)), action);
                break;
            default:
                Log.Warning("转盘动画不存在: " + name);
                // An unknown name still runs the end action, so callers waiting for it are not
                // left hanging.
                action?.Invoke();
                break;
        }
    }

    private void Track(Sequence s, Action? action)
    {
        _oneShot = s;
        s.SetTarget(_animTarget).OnComplete(() =>
        {
            // Cleared before the action runs, so that a loop requested inside the action starts at
            // once instead of being held back.
            if (_oneShot == s) _oneShot = null;
            var pending = _pendingLoop;
            _pendingLoop = "";
            action?.Invoke();
            // The waiting loop starts only if the action has not put a new one-time animation on
            // the track and the panel still exists.
            if (pending.Length > 0 && _oneShot == null && !IsDestroyed) PlaySkeleton(pending, null, true);
        });
    }

    /// <summary>
    /// Without a glow image an empty interval of the same length takes the tween's place, so the
    /// sequences can be built in the same way.
    /// </summary>
    private static Tween GlowTo(UIImage? glow, Color colour, float alpha, float seconds)
    {
        if (glow == null) return Tweens.Sequence().AppendInterval(seconds);
        return glow.TweenColor(WithAlpha(colour, alpha), seconds);
    }

    private static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);

    /// <summary>The name of the loop now playing, or "" while a one-time animation plays.</summary>
    public string LoopPlaying => _loop;

    // ---- face and button ----

    public void SlotInit()
    {
        // The views of the previous pool are removed first, because this method runs again when
        // the wheel levels up.
        foreach (var v in allItem)
            if (!v.IsDestroyed) v.Node.Destroy();
        allItem.Clear();
        var data = turntableData;
        if (data == null) return;
        var r = curRotateNum;
        curSlotItemDatas = data.GetSlotPool(r);
        poolIndex = data.GetSlotPoolIndex(r);
        var paid = !IsFree(r);
        // From here on SetWheelAngle and DisplayedAngle work on this face.
        rotateTarget = paid ? purpleSlot : yellowSlot;
        // The yellow face is not hidden here for a paid spin; the level-up's end action does that.
        if (!paid) purpleSlot?.SetActive(false);
        rotateTarget?.SetActive(true);
        if (Node.FindDeep("Hub")?.GetComponent<UIImage>() is { } hub && (paid ? _purpleHub : _yellowHub) is { } face) hub.Sprite = face;
        for (var i = 0; i < curSlotItemDatas.Count && i < SlotList.Count; i++)
        {
            var gifts = curSlotItemDatas[i].SpecialGiftContent.Count;
            // Templates exist for one to three gifts. A slot with another count, or without its
            // template, gets no view, so positions in allItem may differ from slot indexes.
            if (gifts is < 1 or > 3 || _slotTemplates[gifts - 1] is not { } template) continue;
            var view = template.Instantiate(SlotList[i]);
            var slot = view.GetOrAddComponent<UITurntableSlot>();
            slot.Init(curSlotItemDatas[i].SpecialGiftContent, paid);
            if (jiangLiTran != null)
            {
                // The view is created under its anchor and then moved to jiangLiTran, which
                // SetWheelAngle turns by the same angle as the face, so the prizes travel with the
                // wheel.
                view.SetParent(jiangLiTran, true);
                view.LocalScale = Vector2.One;
            }
            allItem.Add(slot);
        }
    }

    /// <summary>
    /// The three faces exclude each other: each call shows the one for the given state and hides
    /// the other two.
    /// </summary>
    public void SetRotateBtnState(RotateBtnState state)
    {
        rotateBtnState = state;
        FreeBtnObj?.SetActive(state == RotateBtnState.StopRotate);
        ADObj?.SetActive(state == RotateBtnState.AD);
        MoneyText?.Node.SetActive(state == RotateBtnState.Pay);
    }

    public void SetBtnState()
    {
        var data = turntableData;
        if (data == null) return;
        var freeText = StopText;
        if (IsFree(curRotateNum))
        {
            SetRotateBtnState(RotateBtnState.StopRotate);
            if (freeText != null) freeText.Color = Color.White;
        }
        else if (isHaveBought)
        {
            // A paid spin that is already bought uses the same stop face as a free one, with
            // purple text and the purple running loop.
            SetRotateBtnState(RotateBtnState.StopRotate);
            if (freeText != null) freeText.Color = purple;
            PlaySkeleton("xunhuan_zise", null, true);
        }
        else
        {
            SetRotateBtnState(data.PaidWithVideo() ? RotateBtnState.AD : RotateBtnState.Pay);
            // The prompt loop starts only if isPlayAnim is still true, which is why NextStep
            // clears that flag after calling this method.
            if (isPlayAnim) PlaySkeleton("tishixunhuan_zi", null, true);
        }
    }

    /// <summary>
    /// The parameter only picks the text and hides the field of the same name; callers pass true
    /// for a turning wheel and false for one waiting to be started.
    /// </summary>
    public void SetRotateText(bool isStop)
    {
        if (StopText == null) return;
        StopText.Text = DailyRewardPanel.Format(isStop ? "UI_SpinPage_Button001" : "UI_SpinPage_Button002", turntableData?.GetNextCanRotateNum() ?? 0);
    }

    /// <summary>The gift icon of a kind, or null for a kind without one.</summary>
    public Sprite? GetItemSprite(GiftSlotType kind)
    {
        // These numbers are positions in ItemIconList, so a new kind needs its icon at the
        // matching place in the template's list.
        var i = kind switch
        {
            GiftSlotType.coin => 0,
            GiftSlotType.spirit => 1,
            GiftSlotType.diamond => 2,
            GiftSlotType.clear => 3,
            GiftSlotType.cancel => 4,
            GiftSlotType.change => 5,
            GiftSlotType.rainbow => 6,
            GiftSlotType.paperplane => 7,
            GiftSlotType.addgrid => 8,
            _ => -1,
        };
        return i >= 0 && i < ItemIconList.Count ? ItemIconList[i] : null;
    }

    // ---- taps ----

    public void OnClickRotateBtn1()
    {
        if (isPlayAnim || turntableData == null) return;
        // An unpaid spin past the free ones goes to payment; free and paid-for spins go to start
        // or stop.
        if (IsFree(curRotateNum) || isHaveBought) OnClickRotateBtn();
        else OnClickBuyOrAD();
    }

    public void OnClickRotateBtn()
    {
        // The same button starts a resting wheel and stops a turning one; once the stop has been
        // asked, a tap does nothing.
        if (!rotate)
        {
            if (IsFree(curRotateNum)) MD.spin_click("free", turntableData?.GetSlotPoolIndex(curRotateNum) ?? 0);
            StartRotate();
            SetRotateText(true);
        }
        else if (!isStop)
        {
            SetTargetAndStop();
        }
    }

    public void OnClickBuyOrAD()
    {
        if (isHaveBought || turntableData == null) return;
        // Read before the video starts, so the report names the pool that applied at the tap.
        var pool = turntableData.GetSlotPoolIndex(curRotateNum);
        if (turntableData.PaidWithVideo())
        {
            ADSStateManager.Instance.ShowRewardAd("spin", () =>
            {
                // The panel may have been destroyed while the video was showing.
                if (IsDestroyed) return;
                MD.spin_click("ads", pool);
                // Set before SetBtnState, which would otherwise show the payment face again.
                isHaveBought = true;
                StartRotate();
                SetBtnState();
            });
            return;
        }
        if (spinnerXml == null)
        {
            Log.Error("转盘付费商品不存在: " + SpinnerItemId);
            return;
        }
        isbuying = true;
        MD.spin_click("cash", pool);
        IAPManager.Instance.BuyProduct(spinnerXml, 0, BuyOk, "", "Task", "", "", "", Array.Empty<object>());
    }

    public void BuyOk(ShopXML product, int outStat, object[] values)
    {
        // Cleared for every result, so that a failed purchase also frees the close button.
        isbuying = false;
        // Only status 1 counts as paid; any other leaves the spin unbought and the payment face in
        // place.
        if (outStat != 1 || IsDestroyed) return;
        var price = values.Length > 0 ? Convert.ToSingle(values[0], CultureInfo.InvariantCulture) : 0f;
        MD.spin_purchase_success(price);
        isHaveBought = true;
        StartRotate();
        SetBtnState();
    }

    public void OnClickCloseBtn()
    {
        // Closing is refused while the wheel turns, an animation blocks input, a purchase is open
        // or a paid spin is still owed.
        if (isStop || rotate || isPlayAnim || isHaveBought || isbuying) return;
        MD.spin_close();
        CloseTurntableAnim();
    }

    // ---- motion ----

    public void StartRotate()
    {
        SelectImg?.Node.SetActive(false);
        currentRound = 0;
        rotatedAngle = 0;
        currentRounds = 0;
        // Counts the 45-degree marks passed; with it at 0, the first movement already flicks the
        // pointer.
        currentanglePassIndex = 0;
        _spinTurned = 0;
        _stopTurned = 0;
        RotateSpeed = RotateMaxSpeed;
        rotate = true;
        isStop = false;
    }

    protected override void Update()
    {
        if (!rotate) return;
        var dt = Time.DeltaTime;
        // A frame of 0.12 seconds becomes steps of 0.05, 0.05 and 0.02. The loop also ends once a
        // step lands the wheel, so leftover time does not turn it further.
        while (dt > 0 && rotate)
        {
            var step = Math.Min(dt, MaxStep);
            Step(step);
            dt -= step;
        }
    }

    /// <summary>One step of the wheel and the pointer.</summary>
    public void Step(float dt)
    {
        var delta = dt * RotateSpeed;
        rotatedAngle -= delta;
        _spinTurned += delta;
        // One subtraction is enough: at full speed a step turns at most 200 x 0.05 = 10 degrees.
        if (rotatedAngle <= -360f)
        {
            rotatedAngle += 360f;
            currentRound++;
            if (isStop) currentRounds++;
        }
        StepArrow(dt);
        if (!isStop)
        {
            SetWheelAngle(rotatedAngle);
            return;
        }
        _stopTurned -= delta;
        var a = _stopTurned;
        // Both values are negative, so p is the share of the path done, rising from 0 to 1.
        var p = targetAngle == 0 ? 1f : a / targetAngle;
        if (p < 0.85f)
        {
            // Speed falls in proportion to the path done: halfway it is 100 of 200, and just
            // before 85 percent it is about 30.
            RotateSpeed = RotateMaxSpeed * (1 - p);
        }
        else
        {
            // d runs from 1 at 85 percent of the path to 0 at its end, and t from 0 to 1, so speed
            // falls from 30 to 4 and joins the first phase without a jump. With a target of -1000
            // and 925 degrees turned, d is 0.5, t is 0.25 and the speed is 23.5. It stays above 0,
            // so the wheel does reach the target.
            var d = Math.Abs(targetAngle - a) / Math.Abs(0.15f * targetAngle);
            var t = (d - 1) * (d - 1);
            RotateSpeed = Lerp(0.15f * RotateMaxSpeed, 0.02f * RotateMaxSpeed, t);
        }
        // The stop lands within a degree, or at once if this step carried the wheel past the target.
        if (Math.Abs(a - targetAngle) < 1f || a <= targetAngle)
        {
            // Both flags are cleared before the callback, which begins the reward phase.
            rotate = false;
            isStop = false;
            // Uses the exact target, not the angle reached, so the slot sits squarely under the
            // pointer.
            SetWheelAngle(StartRotateAngle + targetAngle);
            RotateFinishCallback();
        }
        else
        {
            SetWheelAngle(StartRotateAngle + a);
        }
    }

    private void StepArrow(float dt)
    {
        // A mark every 45 degrees flicks the pointer. Steps are much shorter than that, so
        // counting one mark per step keeps up.
        if (_spinTurned / 45f > currentanglePassIndex)
        {
            currentanglePassIndex++;
            arrowSpeed = 0;
            ArrowAngleSpeedUp = 0;
            // The flick is 35 degrees at full speed and shrinks to about 5.6 at the final speed of
            // 4.
            targetArrowAngle = RotateSpeed / RotateMaxSpeed * 30f + 5f;
        }
        if (ArrowAngleSpeedUp < 1)
        {
            // The rise takes 0.1 seconds; after it the branch below lets the pointer sink back
            // towards 0, faster the longer it has been falling.
            ArrowAngleSpeedUp += dt * 10f;
            arrowAngle = Lerp(0, targetArrowAngle, ArrowAngleSpeedUp);
        }
        else
        {
            arrowSpeed += dt * (RotateSpeed / RotateMaxSpeed * 0.5f + 0.05f);
            arrowAngle = Lerp(arrowAngle, 0, arrowSpeed);
        }
        if (ArrowTrans != null) ArrowTrans.LocalRotation = arrowAngle;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private void SetWheelAngle(float angle)
    {
        if (rotateTarget != null) rotateTarget.LocalRotation = angle;
        if (jiangLiTran != null) jiangLiTran.LocalRotation = angle;
    }

    /// <summary>The wheel's displayed angle, 0 to 360.</summary>
    public float DisplayedAngle()
    {
        var a = (rotateTarget?.LocalRotation ?? rotatedAngle) % 360f;
        // The remainder keeps the sign of the angle, so -350 becomes 10.
        return a < 0 ? a + 360f : a;
    }

    /// <summary>The stop path from the displayed angle to slot <paramref name="index"/> under the pointer, with the extra full turns.</summary>
    public static float StopPath(float startAngle, int index, int rounds) => -rounds * 360f - (startAngle - 45f * index + 360f);

    public void SetTargetAndStop()
    {
        if (turntableData == null) return;
        // The model grants the prize during this call, before the wheel slows; the rest of the
        // motion only shows the result.
        var drawn = turntableData.GetRandomIndex(curRotateNum);
        // Nothing drawn (an empty pool): the wheel still comes to rest, on the slot drawn before.
        prizeIndex = drawn >= 0 ? drawn : Math.Max(0, turntableData.curIndex);
        isStop = true;
        StartRotateAngle = DisplayedAngle();
        // The path ends at 45 times the slot index, whole turns aside. From 90 degrees with slot 3
        // and 2 rounds it is -720 - (90 - 135 + 360) = -1035, which rests at -945, the same as
        // 135.
        targetAngle = StopPath(StartRotateAngle, prizeIndex, rotateRound);
        _stopTurned = 0;
        currentRounds = 0;
    }

    // ---- after the stop ----

    public void RotateFinishCallback()
    {
        Log.Info("旋转完成，获得奖励序号为：" + (prizeIndex + 1));
        // Call this once per spin, with curRotateNum unchanged since the draw. It collects amounts
        // already granted and may switch the saved pool from 1 to 2, so a second call for that
        // spin could read the wrong pool.
        var counts = turntableData?.GetSlotGiftInfo(curRotateNum) ?? new SlotGiftCounts();
        isPlayAnim = true;
        if (SelectImg != null)
        {
            SelectImg.Node.SetActive(true);
            SelectImg.Color = WithAlpha(SelectImg.Color, 1);
            Tweens.Sequence()
                .Append(SelectImg.TweenFade(0f, 0.2f)).Append(SelectImg.TweenFade(1f, 0.2f))
                .Append(SelectImg.TweenFade(0f, 0.2f)).Append(SelectImg.TweenFade(1f, 0.2f))
                .SetTarget(this)
                .OnComplete(() => ShowReward(counts));
        }
        else
        {
            ShowReward(counts);
        }
    }

    private void ShowReward(SlotGiftCounts c)
    {
        if (IsDestroyed) return;
        // The payment is used up here, so the next paid spin asks for a new one.
        isHaveBought = false;
        var ui = UIMgr.Instance;
        if (ui?.getPanel(RewardShowPanel.PanelName) is RewardShowPanel display)
        {
            // NextStep is handed to the display as its callback; without a display it is called
            // directly so that the visit goes on.
            display.ShowPresentWithOutBox(c.coinCount, c.diamondCount, c.clearCount, c.unlimitedTime, c.cancelCount, c.changeCount,
                0, 0, c.rainbowCount, c.paperplaneCount, c.addgridCount, NextStep, 0, 0);
            ui.ShowPanel(display);
        }
        else
        {
            NextStep();
        }
    }

    /// <summary>When the reward display closes: the visit ends, the wheel levels up, or the next spin waits.</summary>
    public void NextStep()
    {
        var data = turntableData;
        if (IsDestroyed || data == null) return;
        // With 1 free and 2 paid spins, an upgraded player finishes after spin 3 and any other
        // player after spin 1.
        if (data.IsNumberFinish(curRotateNum))
        {
            CloseTurntableAnim();
            return;
        }
        // True only after the last free spin of an upgraded player, so the change to the purple
        // wheel happens once in a visit.
        if (IsFree(curRotateNum) && !IsFree(curRotateNum + 1) && data.IsUpgradeTurntable())
        {
            SelectImg?.Node.SetActive(false);
            LevelUpAnim(() =>
            {
                yellowSlot?.SetActive(false);
                // Taps are accepted again only when the level-up animation has ended.
                isPlayAnim = false;
            });
            // The level-up's delayed SetBtnState calls read this raised number, and so choose a
            // payment face.
            curRotateNum++;
            Invoke(() =>
            {
                // Runs at 1.8 seconds, just after the 1.7-second level-up, and fills the wheel
                // from the paid pool.
                if (!IsDestroyed) SlotInit();
            }, 1.8f);
            CloseBtn?.SetActive(true);
            return;
        }
        curRotateNum++;
        if (IsFree(curRotateNum))
        {
            SetRotateText(false);
            isPlayAnim = false;
        }
        // Called while isPlayAnim is still true for a paid spin, so that the prompt loop starts;
        // the flag is cleared only afterwards.
        SetBtnState();
        CloseBtn?.SetActive(true);
        isPlayAnim = false;
    }

    public void LevelUpAnim(Action? action)
    {
        isPlayAnim = true;
        purpleSlot?.SetActive(true);
        // All three faces are switched on for the cross-fade; SetBtnState later leaves only the
        // right one visible.
        FreeBtnObj?.SetActive(true);
        MoneyText?.Node.SetActive(true);
        ADObj?.SetActive(true);
        // Remembered before the move below, since the end action returns all three faces to this
        // parent.
        _freeBtnParent = FreeBtnObj?.Parent;
        // The free face goes into the group that fades out and the payment faces into the one that
        // fades in, so each set fades as a whole.
        if (guanbi != null) FreeBtnObj?.SetParent(guanbi.Node, true);
        if (chuxian != null)
        {
            MoneyText?.Node.SetParent(chuxian.Node, true);
            if (ADObj != null)
            {
                ADObj.SetParent(chuxian.Node, true);
                ADObj.LocalRotation = 0;
                ADObj.LocalScale = Vector2.One;
            }
        }
        PlaySkeleton("shengji", () =>
        {
            if (IsDestroyed) return;
            // Both groups return to full alpha before the faces move back to the button's own
            // parent and are centred there.
            if (guanbi != null) guanbi.Alpha = 1;
            if (chuxian != null) chuxian.Alpha = 1;
            foreach (var n in new[] { FreeBtnObj, MoneyText?.Node, ADObj })
            {
                if (n == null || _freeBtnParent == null) continue;
                n.SetParent(_freeBtnParent, false);
                n.AnchoredPosition = Vector2.Zero;
                n.LocalRotation = 0;
                n.LocalScale = Vector2.One;
            }
            SetBtnState();
            PlaySkeleton("tishixunhuan_zi", null, true);
            action?.Invoke();
        }, false);
        if (guanbi != null) guanbi.Alpha = 1;
        if (chuxian != null) chuxian.Alpha = 0;
        // The free face is gone by 0.33 seconds, and SetBtnState then picks the payment face. The
        // prompt loop it asks for waits until the level-up animation ends.
        guanbi?.TweenFade(0f, 0.03f).SetDelay(0.3f).SetTarget(this).OnComplete(SetBtnState);
        // Ends at 1.66 seconds, shortly before the level-up does; the close and button pictures
        // change then.
        chuxian?.TweenFade(1f, 0.33f).SetDelay(1.33f).SetTarget(this).OnComplete(() =>
        {
            if (IsDestroyed) return;
            if (PurpleClose != null && CloseBtn?.GetComponent<UIImage>() is { } close) close.Sprite = PurpleClose;
            if (purpleBtnIcon != null && RotateBtnImg != null) RotateBtnImg.Sprite = purpleBtnIcon;
            if (TitleText == null) return;
            TitleText.TweenFade(0f, 0.23f).SetTarget(this).OnComplete(() =>
            {
                if (IsDestroyed) return;
                TitleText.Text = DailyRewardPanel.Localized("UI_SpinPage_Tittle002");
                // Alpha starts at 0 so that the new title stays unseen until its own fade brings
                // it in.
                TitleText.Color = new Color(255 / 255f, 174 / 255f, 250 / 255f, 0f);
                TitleText.OutlineColor = new Color(149 / 255f, 53 / 255f, 119 / 255f, 1f);
                TitleText.TweenFade(1f, 0.17f).SetTarget(this);
            });
        });
    }
}
