using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The home screen over the decorated room: four bars that slide away while another screen covers the
/// room (top: stamina and currency counters and settings; bottom: play button with the level, task
/// button with the room's progress, room, edit and tile-skin buttons; the left and right side bars of
/// feature and offer buttons), edit mode with its bar, the return button of bought and premium rooms and
/// the new-room tip. A button whose screen does not exist yet stays hidden.
/// Parts (by name): "TopBar", "BottomBar", "LeftBar", "RightBar" with "RightGroup", "BtnPlay" with
/// "LevelText", "BtnTask" with "TaskProgressFill" and "TaskProgressText", "BtnEdit", "EditModePanel" with
/// "BtnBackEdit" and "BtnPhoto", "BtnReturn", "UnlockRoomTips" with "UnlockRoomTipsText", "AllMaskUI",
/// "MaskObj" and the feature buttons named in <see cref="FeatureButtons"/>.
/// </summary>
public sealed partial class MainScenePanel : UIPanel
{
    public const float BarSeconds = 0.3f;
    public const float SideBarSeconds = 0.4f;
    public const float TopHide = 200f;
    public const float BottomHide = 300f;
    public const float SideHide = 600f;
    public const float LeftSpacing = 240f;
    public const float RightScale = 0.85f;
    public const float EditDrop = 182f;
    public const float EditInSeconds = 0.5f;
    public const float EditOutSeconds = 0.3f;
    public const float SplashWaitSeconds = 1.3f;
    public const float ToastSeconds = 1.5f;
    public const string FirstFreeKey = "firstFree30MinStrength";
    public const string PreLevelPanel = "GameReadyPanel";

    /// <summary>The home screen's panel name, hidden while pop-ups cover the room.</summary>
    public const string PanelName = "MainScenePanel";

    /// <summary>Feature buttons and the screen each opens: shown only while that screen can be made.</summary>
    public static readonly (string Button, string Panel)[] FeatureButtons =
    {
        ("BtnSetting", "SettingPanel"),
        ("BtnRoom", "RoomPanel"),
        ("BtnChangeSkin", "ChooseSkinPanel"),
        ("BtnDailyReward", "DailyRewardPanel"),
        ("BtnDailyChallenge", "DailyChallengePanel"),
        ("BtnGoldChallenge", "GoldChallengePanel"),
        ("BtnRemoveAds", "RemoveAdsPanel"),
        ("BtnTest", "GMPanel"),
        ("BtnPhoto", "TakePhotoPanel"),
    };

    public Node? topParent;
    public Node? bottomParent;
    public Node? leftParent;
    public Node? rightParent;
    public Node? rightGroup;

    /// <summary>The second column of the right bar: the buttons the first column has no room for.</summary>
    public Node? rightGroupMore;
    public readonly List<Node> RightBtns = new();
    public readonly List<Node> LeftBtns = new();

    public Node? BtnPlay;
    public UIImage? playBtnSp;
    public readonly List<Sprite> PlaySp = new();
    public readonly List<Sprite> btnLevelSprites = new();
    public UIText? levelText;
    public Node? changeSkinBtn;
    public Node? btnReturnObj;

    public Node? editModePanel;
    public float editModeStartY;
    public Node? photoBtn;
    public Node? btnEditObj;
    public Node? maskObj;

    public Node? btnTask;
    public UIImage? taskProgressFill;
    public UIText? taskProgressText;

    public bool isWait;
    public Node? allMaskUI;
    public Node? unlockRoomTipsObj;
    public UIText? unlockRoomTipsText;
    public Node? dailyRewardAnim;
    public UIImage? btnRewardImg;
    public Node? SubBtn;
    public Node? removeAdsBtn;

    public bool IsActivityRoom;

    /// <summary>The coin and diamond counters: where flying coins and diamonds land.</summary>
    public Node? coinTrans;
    public Node? diamondTrans;

    /// <summary>Task progress bar fill still to add (it grows by frame time / 10).</summary>
    public float needProgressVal;

    /// <summary>Set 1.3 s after the home state asked (<see cref="WaitSplashTime"/>).</summary>
    public bool splashWaitOver;

    private Action? _playCallback;
    private Action? _vipPlayCallback;
    private Action? _testPlayCallback;
    private Action? _refresh;
    private Action? _unlockRoom;
    private Action? _hideRoomTips;
    private bool _editingFallback;
    private bool _hiddenForTasks;
    private readonly List<Node> _rightOrder = new();
    private int _rightArranged;
    private Vector2? _leftAnchor;

    static MainScenePanel()
    {
        HomeScreenTemplateKinds.EnsureRegistered();
        StoreTemplateKinds.EnsureRegistered();
    }

    /// <summary>Edit mode: the home controller's flag (this panel's own while there is none).</summary>
    public bool IsEditting
    {
        get => DecorateMainController.Instance?.isEditting ?? _editingFallback;
        set
        {
            _editingFallback = value;
            if (DecorateMainController.Instance is { } home) home.isEditting = value;
        }
    }

    private static bool Locked => DecorateMainController.Instance is { isUnlockReward: true };

    // ---- creation ----

    public override void Init()
    {
        base.Init();
        topParent = Node.FindDeep("TopBar");
        bottomParent = Node.FindDeep("BottomBar");
        leftParent = Node.FindDeep("LeftBar");
        rightParent = Node.FindDeep("RightBar");
        rightGroup = rightParent?.Find("RightGroup");
        rightGroupMore = rightParent?.Find("RightGroupMore");
        RightBtns.Clear();
        if (rightGroup != null) RightBtns.AddRange(rightGroup.Children);
        LeftBtns.Clear();
        if (leftParent != null) LeftBtns.AddRange(leftParent.Children);
        _leftAnchor = LeftBtns.Count > 0 ? LeftBtns[0].AnchoredPosition : null;

        BtnPlay = Node.FindDeep("BtnPlay");
        playBtnSp = BtnPlay?.GetComponent<UIImage>();
        levelText = BtnPlay?.FindDeep("LevelText")?.GetComponent<UIText>();
        changeSkinBtn = Node.FindDeep("BtnChangeSkin");
        btnReturnObj = Node.FindDeep("BtnReturn");
        editModePanel = Node.FindDeep("EditModePanel");
        photoBtn = editModePanel?.FindDeep("BtnPhoto");
        btnEditObj = Node.FindDeep("BtnEdit");
        maskObj = Node.FindDeep("MaskObj");
        btnTask = Node.FindDeep("BtnTask");
        taskProgressFill = btnTask?.FindDeep("TaskProgressFill")?.GetComponent<UIImage>();
        taskProgressText = btnTask?.FindDeep("TaskProgressText")?.GetComponent<UIText>();
        allMaskUI = Node.FindDeep("AllMaskUI");
        unlockRoomTipsObj = Node.FindDeep("UnlockRoomTips");
        unlockRoomTipsText = unlockRoomTipsObj?.FindDeep("UnlockRoomTipsText")?.GetComponent<UIText>();
        var daily = Node.FindDeep("BtnDailyReward");
        if (daily != null && PanelAvailable("DailyRewardPanel")) daily.GetOrAddComponent<DailyRewardBtn>();
        dailyRewardAnim = daily?.FindDeep("DailyRewardAnim");
        btnRewardImg = daily?.GetComponent<UIImage>();
        SubBtn = Node.FindDeep("SubBtn");
        removeAdsBtn = Node.FindDeep("BtnRemoveAds");
        coinTrans = Node.GetComponentInChildren<MainGoldCoinsButton>(true)?.Node;
        diamondTrans = Node.GetComponentInChildren<MainDiamondsButton>(true)?.Node;
        ReadSprites();

        Listen("BtnPlay", OnClickBtnPlayCallback);
        Listen("BtnTask", OnClickBtnshowTaskCallback);
        Listen("BtnEdit", OnClickBtnEditCallback);
        Listen("BtnBackEdit", OnBackEditBtnClick);
        Listen("BtnReturn", OnClickBtnReturnCallback);
        Listen("BtnSetting", OnClickBtnSettingCallback);
        Listen("BtnRoom", OnClickBtnRoomCallback);
        Listen("BtnChangeSkin", OnChoosePanelBtnClick);
        Listen("BtnDailyReward", OnClickBtnDailyRewardCallback);
        Listen("BtnDailyChallenge", OnClickBtnDailyChallengeCallback);
        Listen("BtnGoldChallenge", OnGoldChallengeBtnClick);
        Listen("BtnRemoveAds", OnRemoveAdsBtnClick);
        Listen("BtnPhoto", TakePhoto);
        ShowAvailableButtons();
        InitTabs();
        Node.FindDeep("BtnDailyChallenge")?.GetOrAddComponent<DailyChallengeBtn>();
        HomeScreenShows.For(this);

        allMaskUI?.SetActive(false);
        photoBtn?.SetActive(false);
        unlockRoomTipsObj?.SetActive(false);
        SubBtn?.SetActive(false);

        _refresh = RefreshPanel;
        EventDispatcher.Register(EventName.MainScenePanelRefresh, _refresh);
        EventDispatcher.Send(EventName.MainScenePanelRefresh);
        SetBtnReturnState();
        VipDailyRewardPanel.CheckOpen();
    }

    private void ReadSprites()
    {
        var data = Node.GetComponent<TemplateData>() ?? Node.FindDeep("BtnPlay")?.GetComponent<TemplateData>();
        Fill(data, "playSprites", PlaySp);
        Fill(data, "levelSprites", btnLevelSprites);
    }

    private static void Fill(TemplateData? data, string key, List<Sprite> into)
    {
        into.Clear();
        if (data?.Values[key] is not JsonArray paths) return;
        foreach (var p in paths)
            if (p is JsonValue v && v.TryGetValue(out string? path) && TemplateSprites.Load(path) is { } sprite) into.Add(sprite);
    }

    private void Listen(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);

    /// <summary>A feature button shows only while its screen can be made; the others wait for their features.</summary>
    public void ShowAvailableButtons()
    {
        foreach (var (button, panel) in FeatureButtons)
        {
            var node = Node.FindDeep(button);
            if (node == null) continue;
            var available = PanelAvailable(panel);
            // The remove-ads offer stays up until it has been bought.
            if (button == "BtnRemoveAds" && PlayerSaving.getInteger(SaveKeys.isRemoveAds, 0) == 1) available = false;
            // The gold challenge's button belongs to a running challenge; the home controller shows it with its countdown.
            if (button == DecorateMainController.GoldButtonName && !GoldChallengeRunning()) available = false;
            node.SetActive(available);
        }
    }

    private static bool GoldChallengeRunning() =>
        GoldChallenge.IsOpen && GoldChallenge.PassesGate() && GoldChallenge.LeftMs() > 0 && GoldChallenge.CurrentStage() != null;

    /// <summary>Whether the screen of that class can be made (its template and its class exist).</summary>
    public static bool PanelAvailable(string name) =>
        Resources.Exists(UIMgr.TemplateFolder + name) && PanelFactory.Has(name);

    /// <summary>Keeps the three play actions (normal, premium room, test) and sets the bars up for this visit.</summary>
    public void InitPanel(Action playCallback, Action vipPlayCallback, Action testPlayCallback)
    {
        _playCallback = playCallback;
        _vipPlayCallback = vipPlayCallback;
        _testPlayCallback = testPlayCallback;
        if (_unlockRoom == null)
        {
            _unlockRoom = CheckNewUnlockRoomTipsShow;
            _hideRoomTips = HideUnlockRoomTips;
            EventDispatcher.Register(EventName.UnLockRoom, _unlockRoom);
            EventDispatcher.Register(EventName.HideNewRoomTips, _hideRoomTips);
        }
        if (editModePanel != null) editModeStartY = editModePanel.AnchoredPosition.Y;
        maskObj?.SetActive(false);
        btnEditObj?.SetActive(true);
        SetMainBottomBtnsState(1);
    }

    /// <summary>1.3 s later the splash's wait is over (a delayed call of this panel).</summary>
    public void WaitSplashTime() => Invoke(() => splashWaitOver = true, SplashWaitSeconds);

    /// <summary>The activity room's entry.</summary>
    public void EnterChrismasRoom(bool flag)
    {
        IsActivityRoom = flag && CurrentRoomType() == 4;
        HomeScreenShows.For(this)?.EnterChrismasRoom(flag);
    }

    // ---- show and hide ----

    public override void Show(bool onTop)
    {
        if (CurrentRoomType() == 4)
        {
            IsActivityRoom = true;
            SetBars(false);
            base.Show(onTop);
            HomeScreenShows.For(this)?.OnHomeShow(true);
            return;
        }
        IsActivityRoom = false;
        HomeScreenShows.For(this)?.OnHomeShow(false);
        if (_hiddenForTasks)
        {
            _hiddenForTasks = false;
            (UIPanelMgr.Instance.getPanel(TaskPanel.PanelName) as TaskPanel)?.HideCatcher();
        }
        SetBars(true);
        base.Show(onTop);
        if (IsEditting) return;
        if (CoinPromotionBtn.IsOpen()) EventDispatcher.Send(EventName.MainScenePanelCoinPromotionRefresh);
        Slide(topParent, new Vector2(topParent?.AnchoredPosition.X ?? 0, 0), BarSeconds);
        Slide(bottomParent, new Vector2(bottomParent?.AnchoredPosition.X ?? 0, 0), BarSeconds);
        Slide(rightParent, new Vector2(0, rightParent?.AnchoredPosition.Y ?? 0), SideBarSeconds);
        Slide(leftParent, new Vector2(0, leftParent?.AnchoredPosition.Y ?? 0), SideBarSeconds);
        RefreshTaskProgress();
    }

    /// <summary>The bars slide off from where they stand; the panel itself stays up.</summary>
    public override void Hide()
    {
        show = false;
        unlockRoomTipsObj?.SetActive(false);
        var bottomX = bottomParent?.AnchoredPosition.X ?? 0;
        if (topParent != null) Slide(topParent, topParent.AnchoredPosition + new Vector2(0, TopHide), BarSeconds);
        if (bottomParent != null) Slide(bottomParent, bottomParent.AnchoredPosition - new Vector2(0, BottomHide), BarSeconds);
        Slide(rightParent, new Vector2(bottomX + SideHide, rightParent?.AnchoredPosition.Y ?? 0), SideBarSeconds);
        Slide(leftParent, new Vector2(bottomX - SideHide, leftParent?.AnchoredPosition.Y ?? 0), SideBarSeconds);
        isWait = false;
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        (UIPanelMgr.Instance.getPanel(TaskPanel.PanelName) as TaskPanel)?.progressPresent();
        CheckNewUnlockRoomTipsShow();
        HomeScreenShows.For(this)?.showBlueprintAnim();
        isWait = true;
        if (PlayerSaving.getInteger(SaveKeys.HadCheckCompletedRoomCount, 0) != 0) return;
        PlayerSaving.setInteger(SaveKeys.HadCheckCompletedRoomCount, 1);
        if (RoomMgr.Instance != null && UIMgr.Instance?.getPanel(TaskPanel.PanelName) is TaskPanel tasks)
            RoomMgr.Instance.CheckRoomCompletedCount(tasks.RoomProgressValues);
    }

    private void SetBars(bool on)
    {
        topParent?.SetActive(on);
        bottomParent?.SetActive(on);
        leftParent?.SetActive(on);
        rightParent?.SetActive(on);
    }

    private readonly List<Graphic> _graphics = new();

    /// <summary>
    /// The rectangles the home screen's controls stand in, in the local space of <paramref name="space"/>: every
    /// shown picture and text of the four bars (or of the activity room's rows), each bar taken where it comes to
    /// rest when shown, so a bar sliding in or out, or off screen under a pop-up, still counts where the player
    /// will see it. What the room shows under the home screen (the task bubbles) keeps off these.
    /// </summary>
    public void ControlAreas(Node space, List<Rect> into)
    {
        into.Clear();
        if (IsDestroyed || !Node.ActiveInHierarchy) return;
        if (IsActivityRoom || CurrentRoomType() == 4)
        {
            if (Node.FindDeep("Activitymainpanel") is { } activity) AddAreas(activity, Vector2.Zero, space, into);
            return;
        }
        // At rest the top and bottom bars stand at y = 0 and the side bars at x = 0 (see Show).
        if (topParent != null) AddAreas(topParent, new Vector2(0, -topParent.AnchoredPosition.Y), space, into);
        if (bottomParent != null) AddAreas(bottomParent, new Vector2(0, -bottomParent.AnchoredPosition.Y), space, into);
        if (leftParent != null) AddAreas(leftParent, new Vector2(-leftParent.AnchoredPosition.X, 0), space, into);
        if (rightParent != null) AddAreas(rightParent, new Vector2(-rightParent.AnchoredPosition.X, 0), space, into);
    }

    private void AddAreas(Node root, Vector2 toRest, Node space, List<Rect> into)
    {
        if (!root.ActiveInHierarchy) return;
        var parent = root.Parent ?? root;
        var shift = space.InverseTransformPoint(parent.TransformPoint(root.LocalPosition + toRest)) - space.InverseTransformPoint(parent.TransformPoint(root.LocalPosition));
        root.GetComponentsInChildren(_graphics);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var g in _graphics)
        {
            // The bars' own frames are not controls; a clear picture counts only while it takes taps.
            if (g.Node == root || !g.Enabled || (!g.RaycastTarget && g.EffectiveAlpha < 0.02f)) continue;
            g.Node.GetWorldCorners(corners);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var c in corners)
            {
                var p = space.InverseTransformPoint(c) + shift;
                x0 = MathF.Min(x0, p.X);
                y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X);
                y1 = MathF.Max(y1, p.Y);
            }
            if (x1 - x0 > 0.5f && y1 - y0 > 0.5f) into.Add(new Rect(x0, y0, x1 - x0, y1 - y0));
        }
        _graphics.Clear();
    }

    private static void Slide(Node? bar, Vector2 to, float seconds)
    {
        if (bar == null) return;
        bar.KillTweens();
        bar.TweenAnchorPos(to, seconds);
    }

    protected override void Update()
    {
        ShowAnim();
        // An offer button that shows or hides by itself changes how many the right column must hold.
        if (ActiveRightButtons() != _rightArranged) ArrangeRightColumns();
        if (needProgressVal > 0 && taskProgressFill != null)
        {
            var step = Math.Min(needProgressVal, Time.DeltaTime / 10f);
            taskProgressFill.FillAmount = Math.Min(1f, taskProgressFill.FillAmount + step);
            needProgressVal -= step;
        }
        else
        {
            needProgressVal = 0;
        }
    }

    // ---- refresh ----

    /// <summary>Side bars, subscription button and the daily-reward highlight.</summary>
    public void RefreshPanel()
    {
        if (IsDestroyed) return;
        setRightBarPos();
        setleftBarPos();
        SubBtn?.SetActive(false);
        // The highlight here is a notice dot over the button, so the button's own picture stays.
        dailyRewardAnim?.SetActive(DailyRewardData.Current?.IsCanGetReward() ?? false);
        RefreshTaskProgress();
    }

    /// <summary>The task button's bar and count for the current room.</summary>
    public void RefreshTaskProgress()
    {
        if (UIMgr.Instance?.getPanel(TaskPanel.PanelName) is not TaskPanel tasks) return;
        var value = tasks.GetProgress(CurrentRoom(), out var content, null);
        if (taskProgressFill != null && needProgressVal <= 0) taskProgressFill.FillAmount = value;
        if (taskProgressText != null) taskProgressText.Text = content;
    }

    /// <summary>
    /// The order of side buttons: visited in template order, a button with a priority below the list's
    /// current length is inserted there, every other one appended.
    /// </summary>
    public static List<Node> OrderSideButtons(IEnumerable<Node> buttons, Func<Node, int?> priority)
    {
        var list = new List<Node>();
        foreach (var b in buttons)
        {
            var p = priority(b);
            if (p is { } i && i >= 0 && i < list.Count) list.Insert(i, b);
            else list.Add(b);
        }
        return list;
    }

    public void setRightBarPos()
    {
        if (rightGroup == null || rightParent == null) return;
        var ordered = OrderSideButtons(RightBtns, UIRightBtn.PriorityOf);
        foreach (var b in ordered) b.SetParent(rightParent, false);
        foreach (var b in ordered)
        {
            b.SetParent(rightGroup, false);
            b.LocalScale = new Vector2(RightScale, RightScale);
        }
        _rightOrder.Clear();
        _rightOrder.AddRange(ordered);
        ArrangeRightColumns();
    }

    /// <summary>
    /// The right column holds as many shown buttons as fit between the top and bottom bars; the rest go,
    /// in the same order, to the column beside it.
    /// </summary>
    public void ArrangeRightColumns()
    {
        _rightArranged = ActiveRightButtons();
        if (rightParent == null || rightGroup == null || rightGroupMore == null) return;
        var height = 0f;
        foreach (var b in _rightOrder)
            height = MathF.Max(height, b.Size.Y);
        var fits = ColumnCapacity(rightGroup, height);
        var k = 0;
        // Out and back in, so each column's children follow the list order.
        foreach (var b in _rightOrder) b.SetParent(rightParent, false);
        foreach (var b in _rightOrder)
        {
            var target = b.ActiveSelf && k++ >= fits ? rightGroupMore : rightGroup;
            b.SetParent(target, false);
        }
    }

    /// <summary>How many buttons of the given height a column's layout stacks inside the column (at least one).</summary>
    public static int ColumnCapacity(Node column, float buttonHeight)
    {
        if (column.GetComponent<UILayoutGroup>() is not { } layout || buttonHeight <= 0) return int.MaxValue;
        var room = column.Size.Y - layout.PaddingTop - layout.PaddingBottom + layout.Spacing.Y;
        return Math.Max(1, (int)MathF.Floor(room / (buttonHeight + layout.Spacing.Y)));
    }

    private int ActiveRightButtons()
    {
        var n = 0;
        foreach (var b in _rightOrder)
            if (b.ActiveSelf) n++;
        return n;
    }

    public void setleftBarPos()
    {
        if (LeftBtns.Count == 0) return;
        // The top slot is where the first template button stood when the panel was made: taking it from
        // that button's current place would walk the stack down whenever an offer with a priority goes first.
        _leftAnchor ??= LeftBtns[0].AnchoredPosition;
        var anchor = _leftAnchor.Value;
        var k = 0;
        foreach (var b in OrderSideButtons(LeftBtns, UIRightBtn.PriorityOf))
        {
            if (!b.ActiveSelf) continue;
            b.AnchoredPosition = anchor - new Vector2(0, LeftSpacing * k);
            k++;
        }
    }

    /// <summary>The play button's picture and level: the room's own level in a premium room.</summary>
    public void RefreshLevelInfo()
    {
        if (IsDestroyed) return;
        var room = RoomMgr.Instance?.GetRoomDataInfoByName(CurrentRoom());
        var premium = room is { room_type: 1 };
        var level = premium
            ? PlayerSaving.getInteger(SaveKeys.gameLevel + room!.roomID, 1)
            : PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
        if (playBtnSp != null && PlaySp.Count > (premium ? 1 : 0)) playBtnSp.Sprite = PlaySp[premium ? 1 : 0];
        changeSkinBtn?.SetActive(!premium && PanelAvailable("ChooseSkinPanel"));
        if (levelText != null) levelText.Text = LevelLabel(level);
        if (btnLevelSprites.Count > 0) UIChangeForm.changeFrom(premium, playBtnSp, btnLevelSprites, null, false, null, false, null);
    }

    internal static string LevelLabel(int level)
    {
        var format = LanaguageManager.Instance?.GetLocalizedValue("home_level") ?? "";
        return format.Contains("{0}", StringComparison.Ordinal)
            ? string.Format(CultureInfo.InvariantCulture, format, level)
            : "Level " + level.ToString(CultureInfo.InvariantCulture);
    }

    // ---- play ----

    /// <summary>
    /// Play: ignored under the room reward lock; the very first press gives 30 minutes of unlimited
    /// stamina; then the pre-level panel (from the level after "rainbow_ready" on, while it exists) or
    /// the home state's play action, or the premium room's in a premium room.
    /// </summary>
    public void OnClickBtnPlayCallback()
    {
        if (Locked) return;
        if (!Settings.HasKey(FirstFreeKey))
        {
            Owners.Player.AddUnlimitedStrength(30);
            PlayerSaving.setString(FirstFreeKey, "alreadyGet");
            Log.Info("第一次免费送30分钟体力...");
        }
        else
        {
            Log.Info("已经领取过了免费送30分钟体力...");
        }
        PlayBtnSound();
        PlayerSaving.setInteger(SaveKeys.challengeNextOpenNum, PlayerSaving.getInteger(SaveKeys.challengeCurGetNum, 0));
        var room = RoomMgr.Instance?.GetRoomDataInfoByName(CurrentRoom());
        if (room is { room_type: 1 })
        {
            GetGameBg();
            _vipPlayCallback?.Invoke();
            return;
        }
        if (PlayerSaving.getInteger(SaveKeys.rainbow_ready, 6) >= PlayerSaving.getInteger(SaveKeys.gameLevel, 0) || !OpenPreLevelPanel())
            StartNormalGameBtnClick();
    }

    /// <summary>The pre-level panel with the level start as its start action; false when that panel does not exist.</summary>
    private bool OpenPreLevelPanel()
    {
        var ui = UIMgr.Instance;
        if (ui == null || !PanelAvailable(PreLevelPanel) || ui.getPanel(PreLevelPanel) is not GameReadyPanel ready) return false;
        ready.InitPanel(StartNormalGameBtnClick, null);
        ui.ShowPanel(ready);
        return true;
    }

    public void StartNormalGameBtnClick()
    {
        GetGameBg();
        _playCallback?.Invoke();
    }

    /// <summary>Starts capturing the room picture that the puzzle shows as its background.</summary>
    public void GetGameBg() => RoomPhoto.StartGameBgCapture(this);

    /// <summary>The debug panel's test level (developer builds).</summary>
    public void OnClickBtnTestPlayCallBak() => _testPlayCallback?.Invoke();

    // ---- edit mode ----

    public void OnClickBtnEditCallback()
    {
        if (Locked) return;
        new TGAEventObject("editmode_enter").SentEvent();
        PlayBtnSound();
        IsEditting = true;
        Hide();
        if (editModePanel == null) return;
        editModePanel.KillTweens();
        editModePanel.TweenAnchorPosY(editModeStartY - EditDrop, EditInSeconds)
            .OnComplete(() => photoBtn?.SetActive(PanelAvailable("TakePhotoPanel")));
    }

    public void OnBackEditBtnClick()
    {
        PlayBtnSound();
        IsEditting = false;
        photoBtn?.SetActive(false);
        if (editModePanel != null)
        {
            editModePanel.KillTweens();
            editModePanel.TweenAnchorPosY(editModeStartY, EditOutSeconds);
        }
        UIMgr.Instance?.ShowPanel(this);
    }

    // ---- return button and new-room tip ----

    public void SetBtnReturnState()
    {
        if (btnReturnObj == null) return;
        var start = StartRoom();
        var room = PlayerSaving.getString(SaveKeys.CurrentRoomName, start);
        btnReturnObj.SetActive(ReturnShown(room, start, PlayerSaving.getString("normalRoomID", start), GlobalData.IsSub(),
            PlayerSaving.getInteger(string.Format("roomBuyCompleted_{0}", room), 0) == 1));
    }

    /// <summary>The return button shows in a room that is neither the start room nor the last normal room, when it was bought or the player subscribes.</summary>
    public static bool ReturnShown(string room, string startRoom, string normalRoom, bool subscriber, bool bought) =>
        room != startRoom && room != normalRoom && (subscriber || bought);

    public void OnClickBtnReturnCallback()
    {
        PlayerSaving.setString("currentRoleName", PlayerSaving.getString("normalRoleID", "cha1"));
        var room = PlayerSaving.getString("normalRoomID", StartRoom());
        PlayerSaving.setString(SaveKeys.CurrentRoomName, room);
        SetBtnReturnState();
        DecorateMainController.Instance?.EnterRoom(room);
    }

    public void OnClickBtnChrismasReturnCallback() => OnClickBtnReturnCallback();

    public void CheckNewUnlockRoomTipsShow()
    {
        if (unlockRoomTipsObj == null) return;
        var shown = Settings.HasKey("newRoomUnlockState");
        unlockRoomTipsObj.SetActive(shown);
        if (!shown || unlockRoomTipsText == null) return;
        var language = LanaguageManager.Instance?.systemLanguage ?? "";
        unlockRoomTipsText.BestFit = language is not ("Chinese" or "ChineseSimplified" or "ChineseTraditional");
    }

    public void HideUnlockRoomTips()
    {
        Settings.DeleteKey("newRoomUnlockState");
        unlockRoomTipsObj?.SetActive(false);
    }

    // ---- other buttons ----

    public void OnClickBtnshowTaskCallback()
    {
        if (Locked) return;
        var tasks = UIMgr.Instance?.getPanel(TaskPanel.PanelName) as TaskPanel;
        var progress = tasks?.GetProgress(CurrentRoom(), out _, null) ?? 0f;
        PlayBtnSound();
        if (progress < 1f)
        {
            // The bars step aside so the task bubbles can be seen; a tap beside them brings the bars back.
            Hide();
            TutorMgr.instance?.HideTutor();
            _hiddenForTasks = true;
            tasks?.CatchNextTap(() =>
            {
                if (!IsDestroyed && _hiddenForTasks) UIMgr.Instance?.ShowPanel(this);
            });
            return;
        }
        Open("RoomPanel", hideHome: true);
    }

    public void OnClickBtnSettingCallback()
    {
        if (Locked) return;
        PlayBtnSound();
        Open("SettingPanel", hideHome: false);
    }

    public void OnClickBtnRoomCallback()
    {
        if (Locked) return;
        PlayBtnSound();
        if (Open("RoomPanel", hideHome: true)) MD.room_select_b();
    }

    public void OnClickBtnDailyRewardCallback()
    {
        if (UIMgr.Instance?.getPanel("DailyRewardPanel") is DailyRewardPanel daily)
        {
            daily.type = 0;
            daily.InitData();
        }
        if (Open("DailyRewardPanel", hideHome: true)) MD.daily_show(1);
    }

    /// <summary>The daily-challenge button: its own component marks the day's red dot and opens the calendar.</summary>
    public void OnClickBtnDailyChallengeCallback()
    {
        if (Node.FindDeep("BtnDailyChallenge")?.GetComponent<DailyChallengeBtn>() is { } button) button.OnClickBtnDailyChallengeCallback();
        else Open("DailyChallengePanel", hideHome: false);
    }

    /// <summary>The gold-challenge button: the panel is prepared (its bar, reward and title) before it shows.</summary>
    public void OnGoldChallengeBtnClick()
    {
        if (!GoldChallengeRunning()) return;
        if (PanelAvailable("GoldChallengePanel") && UIMgr.Instance?.getPanel("GoldChallengePanel") is GoldChallengePanel gold) gold.InitPanel();
        Open("GoldChallengePanel", hideHome: true);
    }

    /// <summary>The skin button: the chooser is prepared (the subscriber option goes for others) before it shows.</summary>
    public void OnChoosePanelBtnClick()
    {
        if (PanelAvailable(ChooseSkinPanel.PanelName) && UIMgr.Instance?.getPanel(ChooseSkinPanel.PanelName) is ChooseSkinPanel skins) skins.InitPanel();
        Open(ChooseSkinPanel.PanelName, hideHome: true);
    }

    /// <summary>Edit mode's photo button: captures the room and opens the photo panel over it.</summary>
    public void TakePhoto() => StartRoutine(RoomPhoto.TakePhoto());

    public void OnTestBtnClick() => Open("GMPanel", hideHome: false);

    public void OnRemoveAdsBtnClick() => Open("RemoveAdsPanel", hideHome: true);

    private bool Open(string name, bool hideHome)
    {
        var ui = UIMgr.Instance;
        if (ui == null || !PanelAvailable(name) || ui.getPanel(name) is not { } panel) return false;
        if (hideHome) Hide();
        ui.ShowPanel(panel);
        return true;
    }

    // ---- helpers ----

    private static string StartRoom() => Owners.Hub.startRoomName;

    private static string CurrentRoom()
    {
        var room = PlayerSaving.getString(SaveKeys.CurrentRoomName, StartRoom());
        return room.Length == 0 ? StartRoom() : room;
    }

    private static int CurrentRoomType() => RoomMgr.Instance?.GetRoomDataInfoByName(CurrentRoom())?.room_type ?? 0;

    public override void DestroyPanel()
    {
        Unlisten();
        base.DestroyPanel();
    }

    protected override void OnDestroy()
    {
        Unlisten();
        base.OnDestroy();
    }

    private void Unlisten()
    {
        if (_refresh != null) EventDispatcher.UnRegister(EventName.MainScenePanelRefresh, _refresh);
        if (_unlockRoom != null) EventDispatcher.UnRegister(EventName.UnLockRoom, _unlockRoom);
        if (_hideRoomTips != null) EventDispatcher.UnRegister(EventName.HideNewRoomTips, _hideRoomTips);
        _refresh = _unlockRoom = _hideRoomTips = null;
    }
}
