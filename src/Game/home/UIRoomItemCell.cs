using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One room card of the carousel: the room's pictures, title and description, its task progress and its one
/// action button (enter, back to this room, locked, subscribe, download, downloading, update, updating).
/// Cards are reused for other rooms as the carousel scrolls, so every look is recomputed from the save
/// store, the catalogue and the running downloads each time a room is shown.
/// </summary>
public sealed class UIRoomItemCell : Component
{
    /// <summary>Width of the task progress bar (canvas units); the phase marks stand along it.</summary>
    public const float defaultProgress = 1278f;

    /// <summary>Width of the download progress fill at 100 %.</summary>
    public const float defaultWidth = 380f;

    /// <summary>Tint of a locked card's pictures.</summary>
    public static readonly Color LockedTint = new(140 / 255f, 140 / 255f, 140 / 255f);

    public RoomData? info;
    public RoomPanel? roomPanel;
    public UIRoomItemNewViews? views;

    public UIImage? roomImg, roleImg;
    public Node? site_bgObj, site_personObj;
    public UIText? content_title, content;
    public Node? slider;
    public UIImage? sliderFill;
    public UIImage? completedImg;
    public Sprite?[] completedSps = new Sprite?[2];
    public Node? roomMarkObj, makeUpObj, changeObj, line_1, line_2;
    public Node? roomDoneObj, makeUpDoneObj, changeDoneObj, roomIconObj, makeUpIconObj, changeIconObj;
    public Node? btnEnter, btnReturn, btnLock, btnDownload, btnDownloading, btnUpdate, btnUpdating, btnSubscription;
    public Node? btnRect;
    public Vector2 middlePos, topPos;
    public Node? buyStateTextObj, subIcon, subscriptionImgObj, topObj, tipsAnimObj;
    public Node? leftArrow, rightArrow, btnClick;
    public Node? downloadingProgressImg, updatingProgressImg;

    /// <summary>A download of the room's package is running.</summary>
    public bool isDownloading;

    /// <summary>The room's package was downloaded before.</summary>
    public bool isRoomDownload;

    /// <summary>Blocks the arrows (never set).</summary>
    public bool isClickBtn;

    /// <summary>The last carousel position given to the card.</summary>
    public float currentPosition = 0.5f;

    /// <summary>The buttons last shown (null before the first room).</summary>
    public RoomCardButtons? Buttons { get; private set; }

    private CanvasGroup? _group;
    private bool _bound;
    private bool _listening;

    private string RoomId => info?.info?.roomID ?? "";

    protected override void OnEnable()
    {
        if (_bound) ApplyPosition(currentPosition);
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        EventDispatcher.UnRegister(EventName.RoomBuySuccess, OnBuyItemSuccessCallback);
        EventDispatcher.UnRegister(EventName.SubBuySuccess, OnBuyItemSuccessCallback);
    }

    /// <summary>The carousel shows an entry on this card.</summary>
    public void UpdateContent(RoomData data) => Init(data);

    public void Init(RoomData? data)
    {
        if (data?.info == null) return;
        Bind();
        info = data;
        var room = data.info;

        ShowPicture(roomImg, site_bgObj, room.roomImgName, ".jpg");
        ShowPicture(roleImg, site_personObj, room.roomRoleImgName, ".png");
        if (content_title != null) content_title.Text = Localized(room.roomTitle);
        if (content != null) content.Text = Localized(room.roomContent);

        var debugUnlock = DebugUnlock();
        var unlocked = debugUnlock || (IsRoomUnlocked(room.roomID) && room.isopen == 1);
        var bought = PlayerSaving.getInteger(string.Format("roomBuyCompleted_{0}", room.roomID), 0) == 1;
        var sub = GlobalData.IsSub();

        SetActive(subIcon, room.room_type == 1);
        SetActive(subscriptionImgObj, room.room_type == 1 && !(debugUnlock || sub));

        var highlighted = IsHighlighted;
        var count = views?.Items.Count ?? 0;
        var arrows = highlighted && count > 1;
        SetActive(leftArrow, arrows && data.roomIdx > 0);
        SetActive(rightArrow, arrows && data.roomIdx < count - 1);

        SetActive(tipsAnimObj, PlayerSaving.getInteger(string.Format("unlockNewRoom_{0}", room.roomID), 0) == 1 && room.room_type == 0);

        switch (room.room_type)
        {
            case 0:
                SetLockLook(unlocked);
                break;
            case 1:
                SetLockLook(debugUnlock || sub || bought);
                break;
        }
        SetActive(topObj, highlighted && (room.room_type == 1 ? debugUnlock || sub || bought : unlocked));

        SetCurrentButtonState(unlocked, bought, debugUnlock || sub);
        SetCurrentRoomProgress();

        if (!_listening)
        {
            _listening = true;
            EventDispatcher.Register(EventName.RoomBuySuccess, OnBuyItemSuccessCallback);
            EventDispatcher.Register(EventName.SubBuySuccess, OnBuyItemSuccessCallback);
        }

        if (highlighted && Buttons is { } shown && roomPanel != null)
        {
            if (roomPanel.roomShow)
            {
                RoomAnalytics.room_show(room.roomID, shown.Position);
            }
            else if (room.roomID == CurrentRoom())
            {
                roomPanel.roomShow = true;
                RoomAnalytics.room_show(room.roomID, shown.Position);
            }
        }
    }

    /// <summary>True when this card is the carousel's highlighted one.</summary>
    public bool IsHighlighted => info != null && views?.context != null && views.context.SelectedIndex == info.roomIdx;

    /// <summary>The carousel's notice of where the card stands (0.5 at the centre).</summary>
    public void UpdatePosition(float position)
    {
        Bind();
        currentPosition = position;
        ApplyPosition(position);
    }

    /// <summary>
    /// The card's look at a cell position: full size and opaque at the centre (0.5), smaller and fainter
    /// towards the sides, gone one view-half away.
    /// </summary>
    public static (float Scale, float Alpha) SampleRoomCellAnim(float position)
    {
        var d = MathF.Abs(position - 0.5f);
        if (d <= 0.5f)
        {
            var t = d / 0.5f;
            return (1f + (0.78f - 1f) * t, 1f + (0.55f - 1f) * t);
        }
        var u = Math.Min(1f, (d - 0.5f) / 0.5f);
        return (0.78f + (0.6f - 0.78f) * u, 0.55f * (1f - u));
    }

    /// <summary>Recomputes the buttons from the save store, the catalogue and the running downloads.</summary>
    public void RefreshButtonState()
    {
        var room = info?.info;
        if (room == null) return;
        var debugUnlock = DebugUnlock();
        var unlocked = debugUnlock || (IsRoomUnlocked(room.roomID) && room.isopen == 1);
        var bought = PlayerSaving.getInteger(string.Format("roomBuyCompleted_{0}", room.roomID), 0) == 1;
        SetCurrentButtonState(unlocked, bought, debugUnlock || GlobalData.IsSub());
    }

    /// <summary>Picks the visible button for the room's kind and state.</summary>
    public void SetCurrentButtonState(bool unlocked, bool bought, bool privileged)
    {
        var room = info?.info;
        if (room == null) return;
        var id = room.roomID;
        var current = id == CurrentRoom();
        var hub = MainGameLogic.instance;
        var activityPlayable = true;
        if (room.room_type is 0 or 4 && current && !(hub != null && hub.activityOpen && hub.activityRoom == id))
        {
            if (room.room_type == 4) ReloadActivity();
            PlayerSaving.setString("normalRoomID", id);
            PlayerSaving.setString("normalRoleID", info!.roleID);
        }
        if (room.room_type == 4)
        {
            var opened = hub?.OpenActivityRoom ?? new List<string>();
            var running = hub?.activityRoom ?? "";
            var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
            activityPlayable = (opened.Count > 0 && opened.Contains(id) && id != running)
                || (id == running && level >= (hub?.activityLevel ?? int.MaxValue));
        }

        var start = StartRoom();
        var needsUpdate = MainRoot.inst?.needUpdate(id) ?? false;
        isRoomDownload = id == start || PlayerSaving.getInteger(string.Format("room_{0}_DownloadState", id), 0) == 1;
        isDownloading = RoomMgr.Instance?.GetRoomAssetsDownloadObj(id) != null;
        var buttons = RoomCardButtons.Compute(room.room_type, unlocked, bought, privileged, current,
            needsUpdate, isRoomDownload, isDownloading, RoomMgr.Instance?.IsPackageOnDevice(id) ?? false, activityPlayable);
        if (buttons is not { } b) return;
        Buttons = b;
        SetActive(btnEnter, b.Enter);
        SetActive(btnReturn, b.Return);
        SetActive(btnLock, b.Lock);
        SetActive(btnSubscription, b.Subscribe);
        SetActive(btnDownload, b.Download);
        SetActive(btnDownloading, b.Downloading);
        SetActive(btnUpdate, b.Update);
        SetActive(btnUpdating, b.Updating);
        SetActive(buyStateTextObj, b.BoughtCaption);
        if (btnRect != null) btnRect.AnchoredPosition = b.TopPos ? topPos : middlePos;
        UpdateDownloadFill();
    }

    /// <summary>The task progress: the completed badge, or the bar with one mark or the three phase marks.</summary>
    public void SetCurrentRoomProgress()
    {
        var room = info?.info;
        if (room == null) return;
        if (room.isopen == 0)
        {
            SetActive(slider, false);
            SetActive(completedImg?.Node, false);
            return;
        }
        if (completedImg != null)
        {
            var sprite = completedSps[SplashPanel.IsSimplifiedChinese() ? 0 : 1];
            if (sprite != null) completedImg.Sprite = sprite;
        }
        var list = new List<float>();
        var p = TaskPanel.Catalogue()?.GetProgress(room.roomID, out _, list) ?? 0f;
        if (p >= 1f)
        {
            SetActive(completedImg?.Node, true);
            SetActive(slider, false);
            return;
        }
        SetActive(completedImg?.Node, false);
        SetActive(slider, true);
        if (sliderFill != null)
        {
            sliderFill.Node.SetActive(p > 0);
            sliderFill.Node.SizeDelta = new Vector2(defaultProgress * Math.Clamp(p, 0f, 1f), sliderFill.Node.SizeDelta.Y);
        }
        if (list.Count == 6)
        {
            float r = list[0], m = list[2], f = list[4];
            foreach (var part in new[] { line_1, line_2, makeUpObj, changeObj, roomMarkObj }) SetActive(part, true);
            PlaceX(roomMarkObj, defaultProgress * r / 2);
            PlaceX(line_1, defaultProgress * r);
            PlaceX(makeUpObj, defaultProgress * (r + m / 2));
            PlaceX(line_2, defaultProgress * (r + m));
            PlaceX(changeObj, defaultProgress * (r + m + f / 2));
            ShowDone(roomDoneObj, roomIconObj, list[1] == 1f);
            ShowDone(makeUpDoneObj, makeUpIconObj, list[3] == 1f);
            ShowDone(changeDoneObj, changeIconObj, list[5] == 1f);
            return;
        }
        foreach (var part in new[] { line_1, line_2, makeUpObj, changeObj }) SetActive(part, false);
        SetActive(roomMarkObj, true);
        PlaceX(roomMarkObj, defaultProgress * 0.5f);
        ShowDone(roomDoneObj, roomIconObj, false);
    }

    protected override void Update()
    {
        if (!isDownloading) return;
        var job = RoomMgr.Instance?.GetRoomAssetsDownloadObj(RoomId);
        if (job == null)
        {
            // The job ended while another card held its completion (the panel was reopened, or the card
            // that started it now shows another room): this card learns it here.
            isDownloading = false;
            RefreshButtonState();
            return;
        }
        UpdateDownloadFill();
    }

    // ---- actions ----

    public void OnClickBtnEnterCallback()
    {
        var room = info?.info;
        if (room == null) return;
        RoomAnalytics.room_click(room.roomID, "auto");
        PlayBtnSound();
        PlayerSaving.setString("currentRoleName", info!.roleID);
        PlayerSaving.setString("currentRoomName", room.roomID);
        if (room.room_type == 0)
        {
            PlayerSaving.setString("normalRoomID", room.roomID);
            PlayerSaving.setString("normalRoleID", info.roleID);
        }
        roomPanel?.HidePanel();
        RoomAnalytics.enter_room(room.roomID);
        HomeScreen()?.SetBtnReturnState();
        PlayerSaving.setInteger("currentRoomType", 1);
        DataDownLoader.instance?.ClearTexture();
        if (DecorateMainController.Instance is { decorateState: not null } home) home.EnterRoom(room.roomID);
        else Log.Error("enter room " + room.roomID + ": no home scene (DecorateMainController) to switch");
    }

    public void OnClickBtnReturnCallback()
    {
        if (info?.info == null) return;
        RoomAnalytics.room_click(info.info.roomID, "back");
        PlayBtnSound();
        roomPanel?.CloseToHome();
    }

    public void OnClickBtnLockCallback()
    {
        var room = info?.info;
        if (room == null) return;
        RoomAnalytics.room_click(room.roomID, "unlock");
        PlayBtnSound();
        if (string.IsNullOrEmpty(room.unlockRoom))
        {
            RoomPanel.Toast(Localized("UIfangjian10"), 1f);
            return;
        }
        var hint = RoomPanel.UnlockHint(room.unlockRoom);
        if (hint != null) RoomPanel.Toast(hint, 1f);
    }

    public void OnClickBtnDownloadCallback()
    {
        var room = info?.info;
        if (room == null) return;
        RoomAnalytics.room_click(room.roomID, "download");
        PlayerSaving.setInteger(string.Format("unlockNewRoom_{0}", room.roomID), 0);
        SetActive(tipsAnimObj, false);
        StartDownload(room.roomID);
    }

    public void OnClickBtnUpdateCallback()
    {
        var room = info?.info;
        if (room == null) return;
        RoomAnalytics.room_click(room.roomID, "download");
        StartDownload(room.roomID);
    }

    public void OnClickBtnDownloadingCallback()
    {
        if (info?.info == null) return;
        RoomAnalytics.room_click(info.info.roomID, "download");
        RoomPanel.Toast(Localized("UI62"), 0);
    }

    public void OnClickBtnSubscriptionCallback()
    {
        var room = info?.info;
        if (room == null) return;
        if (!CommonUtil.ChineseVersion()) ADSStateManager.Instance.LogFireBaseEvent("room_buy_page_active_expose_yy");
        if (UIMgr.Instance?.getPanel(RoomSubVipPanel.PanelName) is not RoomSubVipPanel offer)
        {
            Log.Error("premium-room offer for " + room.roomID + ": no " + RoomSubVipPanel.PanelName);
            return;
        }
        offer.InitShopXml(room.roomID, SubscriptionOffer.Vip7, SubscriptionOffer.Vip30);
        offer.IsOnClick = true;
        UIMgr.Instance.ShowPanel(offer);
    }

    /// <summary>The present preview of the room's tasks.</summary>
    public void OnGiftBtnClick()
    {
        var room = info?.info;
        if (room == null) return;
        if (UIMgr.Instance?.getPanel(UnLockRewardPanel.PanelName) is not UnLockRewardPanel panel) return;
        panel.InitPanel(null, null, room.roomID);
        UIMgr.Instance.ShowPanel(panel);
    }

    public void OnClickBtnLeftCallback()
    {
        if (isClickBtn) return;
        views?.SelectPrevCell();
    }

    public void OnClickBtnRightCallback()
    {
        if (isClickBtn) return;
        views?.SelectNextCell();
    }

    /// <summary>A room download ended (successfully or not).</summary>
    public void OnDownloadCompletedCallback(DownloadPkgObj obj)
    {
        isDownloading = false;
        var room = obj.GetFileName();
        if (obj.state == DownloadState.finish)
        {
            var elapsed = GameServices.Current.LocalNow - obj.dateTime;
            RoomAnalytics.room_loadtime(room, elapsed.TotalSeconds.ToString(CultureInfo.InvariantCulture), (int)Math.Round(elapsed.TotalMilliseconds));
            PlayerSaving.setInteger(string.Format("room_{0}_DownloadState", room), 1);
            RoomMgr.Instance?.RemoveAssetsDownloadObj(room);
            if (room == RoomId) RefreshButtonState();
            return;
        }
        RoomPanel.Toast(Localized("UI63"), 0);
        RoomMgr.Instance?.RemoveAssetsDownloadObj(room);
        RefreshButtonState();
    }

    /// <summary>A room or a subscription was bought.</summary>
    public void OnBuyItemSuccessCallback()
    {
        var room = info?.info;
        if (room == null || IsDestroyed) return;
        var sub = GlobalData.IsSub();
        if (room.room_type == 1) SetActive(subscriptionImgObj, !sub);
        RefreshButtonState();
        if (room.room_type == 1)
            SetLockLook(PlayerSaving.getInteger(string.Format("roomBuyCompleted_{0}", room.roomID), 0) == 1 || sub);
    }

    // ---- helpers ----

    private void StartDownload(string roomId)
    {
        var mgr = RoomMgr.Instance;
        var job = mgr?.DownloadPKG(roomId, OnDownloadCompletedCallback);
        if (job == null && mgr?.GetRoomAssetsDownloadObj(roomId) == null)
        {
            // Nothing to fetch: the server publishes no package for the room.
            Log.Error("room " + roomId + " has no package to download");
            RoomPanel.Toast(Localized("UI63"), 0);
        }
        RefreshButtonState();
    }

    private void UpdateDownloadFill()
    {
        if (!isDownloading) return;
        var job = RoomMgr.Instance?.GetRoomAssetsDownloadObj(RoomId);
        if (job == null) return;
        var fill = isRoomDownload ? updatingProgressImg : downloadingProgressImg;
        if (fill == null) return;
        // Until the request exists nothing has arrived (the job's own progress reads 1 then).
        var progress = job.webRequest == null ? 0f : Math.Clamp(job.getProgress(), 0f, 1f);
        fill.SizeDelta = new Vector2(progress * defaultWidth, fill.SizeDelta.Y);
    }

    /// <summary>The download fill's width now (for the card that shows a running download).</summary>
    public float DownloadFillWidth => (isRoomDownload ? updatingProgressImg : downloadingProgressImg)?.SizeDelta.X ?? 0f;

    private void ApplyPosition(float position)
    {
        var (scale, alpha) = SampleRoomCellAnim(position);
        Node.LocalScale = new Vector2(scale, scale);
        _group ??= Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        _group.Alpha = alpha;
    }

    private void SetLockLook(bool unlocked)
    {
        var tint = unlocked ? Color.White : LockedTint;
        if (roomImg != null) roomImg.Color = tint;
        if (roleImg != null) roleImg.Color = tint;
    }

    private void ShowPicture(UIImage? image, Node? placeholder, string pictureName, string extension)
    {
        if (image == null) return;
        image.Sprite = null;
        image.Node.SetActive(false);
        placeholder?.SetActive(true);
        if (string.IsNullOrEmpty(pictureName)) return;
        var isRoomPicture = image == roomImg;
        RoomPictures.Load(pictureName, extension, texture =>
        {
            if (IsDestroyed || image.IsDestroyed) return;
            // The card may show another room by now.
            var room = info?.info;
            if (room == null || (isRoomPicture ? room.roomImgName : room.roomRoleImgName) != pictureName) return;
            image.Sprite = new Sprite(texture, name: pictureName);
            image.Node.SetActive(true);
            placeholder?.SetActive(false);
        });
    }

    private static void ShowDone(Node? done, Node? icon, bool isDone)
    {
        SetActive(done, isDone);
        SetActive(icon, !isDone);
    }

    private static void PlaceX(Node? node, float x)
    {
        if (node != null) node.AnchoredPosition = new Vector2(x, node.AnchoredPosition.Y);
    }

    private static void SetActive(Node? node, bool active)
    {
        if (node != null && node.ActiveSelf != active) node.SetActive(active);
    }

    private static bool DebugUnlock() =>
        (DebugToolsPresent() && Owners.Hub.WhiteListUser) || Owners.Hub.IsUnLockRoom;

    // The developer tools are in this build and installed.
    private static bool DebugToolsPresent()
    {
#if DEBUG
        return GameHost.Current is { } host && host.Scenes.AllRoots().Any(r => r.Name == DebugTools.RootName);
#else
        return false;
#endif
    }

    // The current room is the activity room's card: the list of opened activity rooms is read again.
    private static void ReloadActivity()
    {
        Owners.Hub.DownLoadActivityConf();
    }

    private static MainScenePanel? HomeScreen() => UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) as MainScenePanel;

    internal static bool IsRoomUnlocked(string roomId) => PlayerSaving.getInteger(string.Format("roomName_{0}", roomId), 0) == 1;

    /// <summary>The start room of this player (the firstroom group decides it).</summary>
    internal static string StartRoom() => Owners.Hub.startRoomName;

    internal static string CurrentRoom() => PlayerSaving.getString("currentRoomName", StartRoom());

    internal static string Localized(string key) => LanaguageManager.Instance?.GetLocalizedValue(key) ?? "";

    private void PlayBtnSound() => AudioMgr.Instance?.PlaySoundByName("Button_Click");

    // Bound on first use: the component is made before the template has built the card's children.
    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        var n = Node;
        Node? F(string name) => n.FindDeep(name);
        roomImg = F("roomImg")?.GetComponent<UIImage>();
        roleImg = F("roleImg")?.GetComponent<UIImage>();
        site_bgObj = F("site_bgObj");
        site_personObj = F("site_personObj");
        content_title = F("content_title")?.GetComponent<UIText>();
        content = F("content")?.GetComponent<UIText>();
        slider = F("slider");
        sliderFill = slider?.FindDeep("Fill")?.GetComponent<UIImage>();
        completedImg = F("completedImg")?.GetComponent<UIImage>();
        completedSps[0] = TemplateSprites.Load("Textures/ui/room_done_zh");
        completedSps[1] = TemplateSprites.Load("Textures/ui/room_done_en");
        roomMarkObj = F("roomMarkObj");
        makeUpObj = F("makeUpObj");
        changeObj = F("changeObj");
        line_1 = F("line_1");
        line_2 = F("line_2");
        roomDoneObj = F("roomDoneObj");
        makeUpDoneObj = F("makeUpDoneObj");
        changeDoneObj = F("changeDoneObj");
        roomIconObj = F("roomIconObj");
        makeUpIconObj = F("makeUpIconObj");
        changeIconObj = F("changeIconObj");
        btnRect = F("btnRect");
        middlePos = btnRect?.AnchoredPosition ?? Vector2.Zero;
        topPos = middlePos + new Vector2(0, btnRect?.GetComponent<TemplateData>()?.GetFloat("topOffset", 50f) ?? 50f);
        buyStateTextObj = F("buyStateTextObj");
        subIcon = F("subIcon");
        subscriptionImgObj = F("subscriptionImgObj");
        topObj = F("topObj");
        tipsAnimObj = F("tipsAnimObj");
        downloadingProgressImg = F("downloadingProgressImg");
        updatingProgressImg = F("updatingProgressImg");
        btnEnter = Button("btnEnter", OnClickBtnEnterCallback);
        btnReturn = Button("btnReturn", OnClickBtnReturnCallback);
        btnLock = Button("btnLock", OnClickBtnLockCallback);
        btnDownload = Button("btnDownload", OnClickBtnDownloadCallback);
        btnDownloading = Button("btnDownloading", OnClickBtnDownloadingCallback);
        btnUpdate = Button("btnUpdate", OnClickBtnUpdateCallback);
        btnUpdating = Button("btnUpdating", OnClickBtnDownloadingCallback);
        btnSubscription = Button("btnSubscription", OnClickBtnSubscriptionCallback);
        leftArrow = Button("leftArrow", OnClickBtnLeftCallback);
        rightArrow = Button("rightArrow", OnClickBtnRightCallback);
        Button("btnGift", OnGiftBtnClick);
        btnClick = Button("btnClick", () =>
        {
            if (info != null) views?.context?.OnCellClicked?.Invoke(info.roomIdx, info.roomIdx, false);
        });
    }

    private Node? Button(string name, Action action)
    {
        var node = Node.FindDeep(name);
        var button = node?.GetComponent<UIButton>();
        button?.AddListener(action);
        return node;
    }
}
