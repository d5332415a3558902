using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The home state (scene "DecorateScene"), new for every entry into the home scene. Its begin step
/// settles the current room and asks for the room's package; once the package is in it reads the
/// room's layout, creates one furniture piece per category in its current style, builds the home screen
/// and, on the first entry, removes the splash when the last piece has its picture. Its per-frame step
/// runs the home tutorial's timer, the camera and the furniture taps. It also starts levels, switches
/// rooms and runs the two halves of the room-finish show.
/// </summary>
public sealed class DecorateState : ISceneState
{
    public const string SceneName = "DecorateScene";

    /// <summary>The home state's name, by which the UI root and the curtain know the home scene.</summary>
    public const string HomeStateName = "DecorateState";

    /// <summary>Pixels of a room picture per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    public string roomName = "";

    /// <summary>The room is the running activity room.</summary>
    public bool activityRoom;

    /// <summary>The room's layout and its current-style table (null until the layout is read).</summary>
    public RoomLayout? layout;

    public readonly Dictionary<string, DecorateItem> parentItems = new(StringComparer.Ordinal);
    public readonly Dictionary<string, DecorateItem> childItems = new(StringComparer.Ordinal);

    public int currenCreateDecorateCount;
    public int allCreateDecorateCount;

    /// <summary>Set by the splash: remove the splash once, when the last piece is done.</summary>
    public bool needHideSplash;

    /// <summary>The home screen is built; the per-frame step does nothing before.</summary>
    public bool loadComplete;

    public Node? makeUpBG;
    public SelectEditPanel? editPanel;
    public MainScenePanel? mainScenePanel;

    /// <summary>Set when a style is confirmed: the camera's return blocks input and then plays the finished task's story.</summary>
    public bool isNeedCheckCoinPromotion;

    public bool showDialogue;

    public string CurrentTutorPhase = "1";
    public int currentTutorStep = 1;
    public bool showTutor;
    public float showTutorWaitTimer = 1f;

    public bool moveCamera;
    public Vector2 CamTargetPos;
    public float CamtargetOrthSize = HomeCamera.PhoneStartSize;

    /// <summary>The room is drawn (or could not be) and the home screen is built; tests wait on it.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The room package did not load; the network-error dialog is open.</summary>
    public bool RoomFailed { get; private set; }

    private DecorateMainController? _controller;
    private double _beginTime;

    // Failed package loads of a room in a row, carried from state to state by Retry: a second Retry
    // for the same room goes to the start room.
    private string _failedRoom = "";
    private int _failures;

    public DecorateState(SceneStateController? controller) : base(controller)
    {
        StateName = HomeStateName;
    }

    // ---- forwarded to the room's layout ----

    public Dictionary<string, DecorateItemData> AllDecorateDatas => layout?.AllDecorateDatas ?? new Dictionary<string, DecorateItemData>();

    public Dictionary<string, DecorateItemData> ChildDecorateDatas => layout?.ChildDecorateDatas ?? new Dictionary<string, DecorateItemData>();

    public Dictionary<string, DecorateItemData> currentDecorates => layout?.currentDecorates ?? new Dictionary<string, DecorateItemData>();

    public Dictionary<string, List<DecorateItemData>> categoryDecorates =>
        layout?.categoryDecorates ?? new Dictionary<string, List<DecorateItemData>>();

    public DecorateDataRecorder dataRecorder => layout?.dataRecorder ?? new DecorateDataRecorder();

    public DecorateMainController? HomeController => _controller != null && !_controller.IsDestroyed ? _controller : null;

    /// <summary>Reads the layout and settles the current styles (false, logged, for a layout that breaks the rules).</summary>
    public bool LoadLevelData(string json)
    {
        layout = new RoomLayout(roomName);
        return layout.LoadLevelData(json);
    }

    public DecorateItemData? GetCurrent(string categoryName) => layout?.GetCurrent(categoryName);

    public void saveCurrent(DecorateItemData data) => layout?.saveCurrent(data);

    // ---- begin and end ----

    public override void StateBegin()
    {
        base.StateBegin();
        Resources.UnloadUnusedAssets(returnMemory: true);
        _beginTime = Time.RealtimeSinceStartup;
        var hub = MainGameLogic.instance;
        if (hub != null && hub.changeRoom)
        {
            foreach (var sprite in hub.decorateSps.Values)
                sprite?.Texture.Dispose();
            hub.decorateSps.Clear();
            hub.changeRoom = false;
        }

        loadComplete = false;
        var camera = Camera.Main;
        if (camera != null) camera.OrthographicSize = HomeCamera.StartSize(CommonUtil.TabletLayout());
        CamtargetOrthSize = camera?.OrthographicSize ?? HomeCamera.StartSize(CommonUtil.TabletLayout());
        AudioMgr.Instance?.PlayBgmByType(1);

        var start = StartRoom();
        roomName = SettleRoom(start);
        var active = hub?.activityRoom ?? "";
        activityRoom = active.Length > 0 && roomName == active;
        PremiumFallback(start);

        _controller = MakeController();
        if (_controller != null)
        {
            _controller.roomName = roomName;
            _controller.decorateState = this;
        }

        var loader = DataDownLoader.instance;
        if (loader == null)
        {
            Log.Error("no downloader: the room " + roomName + " cannot be loaded");
            RoomFailed = true;
            FinishLoading();
        }
        else
        {
            loader.LoadPkg(roomName, loadRoomComplete, roomName == start);
        }

        Log.Info("load time 1: " + (Time.RealtimeSinceStartup - _beginTime).ToString("0.000", CultureInfo.InvariantCulture));
        makeUpBG = GameHost.Current?.Scenes.Find("MakeUpBG");
        makeUpBG?.SetActive(false);
        DecorateMainController.DestroyGameBg();
    }

    public override void StateEnd()
    {
        UIPanelMgr.Instance.getPanel(TaskPanel.PanelName)?.DestroyPanel();
        UIPanelMgr.Instance.getPanel("MakeUpPanel")?.DestroyPanel();
        ChangeClothesMgr.Instance.DestroyCharacter();
        if (UIPanelMgr.Instance.getPanel("RoomPanel") is { } rooms) UIMgr.Instance?.hidePanel(rooms);
        foreach (var data in AllDecorateDatas.Values) data.releaseSp();
        if (EventMgr.taskComplete == OnGetTaskInfoCallback) EventMgr.taskComplete = null;
        if (editPanel != null && !editPanel.IsDestroyed && editPanel.show) UIMgr.Instance?.hidePanel(editPanel);
        TutorMgr.instance?.HideTutor();
    }

    private static string StartRoom() => Owners.Hub.startRoomName;

    /// <summary>
    /// The saved current room when it is a catalogued plain name; otherwise the last normal room, else the
    /// start room (saved as the current room, so the next entry agrees).
    /// </summary>
    private static string SettleRoom(string start)
    {
        var saved = PlayerSaving.getString(SaveKeys.CurrentRoomName, start);
        if (IsKnownRoom(saved, start)) return saved;
        var normal = PlayerSaving.getString("normalRoomID", start);
        var room = IsKnownRoom(normal, start) ? normal : start;
        Log.Error("房间不在房间列表里: " + saved + ", 改进 " + room);
        PlayerSaving.setString(SaveKeys.CurrentRoomName, room);
        return room;
    }

    private static bool IsKnownRoom(string room, string start)
    {
        if (!RoomLayout.IsPlainName(room)) return false;
        var catalogue = RoomMgr.Instance;
        // Without a catalogue (a run before the room list) only the start room is known to exist.
        return catalogue == null || catalogue.roomDict.Count == 0 ? room == start : catalogue.GetRoomDataInfoByName(room) != null;
    }

    /// <summary>A premium room whose subscription ended and that was never bought gives way to the last normal room.</summary>
    private void PremiumFallback(string start)
    {
        var record = RoomMgr.Instance?.GetRoomDataInfoByName(roomName);
        if (record == null || record.room_type == 4 || activityRoom || GlobalData.IsSub()) return;
        if (PlayerSaving.getInteger(string.Format("roomBuyCompleted_{0}", roomName), 0) != 0) return;
        var normal = PlayerSaving.getString("normalRoomID", start);
        if (!IsKnownRoom(normal, start)) normal = start;
        if (normal == roomName) return;
        roomName = normal;
        PlayerSaving.setString(SaveKeys.CurrentRoomName, normal);
        PlayerSaving.setString("currentRoleName", PlayerSaving.getString("normalRoleID", "cha1"));
    }

    private static DecorateMainController? MakeController()
    {
        var host = GameHost.Current;
        if (host == null) return null;
        var live = DecorateMainController.Instance;
        if (live != null && !live.IsDestroyed) return live;
        return host.Scenes.Active.CreateRoot("DecorateMainController").AddComponent<DecorateMainController>();
    }

    // ---- room loading ----

    /// <summary>The room package job ended: the layout is read, or the network-error dialog opens.</summary>
    public void loadRoomComplete(DownloadPkgObj pkgObj)
    {
        if (pkgObj.state != DownloadState.finish)
        {
            Log.Error("room package " + roomName + " could not be loaded (" + pkgObj.state + ")");
            RoomFailed = true;
            MD.room_updatefail();
            ShowRoomError();
            FinishLoading();
            return;
        }
        PlayerSaving.setInteger(string.Format("room_{0}_DownloadState", pkgObj.GetFileName()), 1);
        // The room's character comes before its furniture; it stays hidden until the home screen asks for a pose.
        ChangeClothesMgr.Instance.CreateCharacter();
        if (makeUpBG == null && ChangeClothesMgr.Instance.IsOpenCharacter()) makeUpBG = ChangeClothesMgr.CreateMakeUpBackdrop();
        _ = ReadLayout();
    }

    private async Task ReadLayout()
    {
        var text = "";
        try
        {
            var loader = AsyncTaskLoader.inst;
            if (loader != null) text = await loader.txtLoader(roomName + "/room.json");
        }
        catch (Exception e)
        {
            Log.Exception(e, "reading the layout of " + roomName);
        }
        if (m_Controller != null && m_Controller.getState() != this) return;
        createRoomInfo(text);
    }

    /// <summary>
    /// The room from its layout text: the pieces (none for an empty or broken layout, which is logged),
    /// then the home screen, then the tutorial phase.
    /// </summary>
    public void createRoomInfo(string text)
    {
        var created = false;
        if (string.IsNullOrEmpty(text)) Log.Error("没有该房间： " + roomName);
        else if (LoadLevelData(text)) created = CreateAllDecorate();
        OnCreateCompletedMainCallback();
        CurrentTutorPhase = PlayerSaving.getString("TutorPhase", "1");
        // With nothing to wait for, the splash must not wait for piece pictures that never come.
        if (!created) FinishLoading();
    }

    /// <summary>Builds the home screen over the room.</summary>
    public void OnCreateCompletedMainCallback()
    {
        loadComplete = true;
        editPanel = UIMgr.Instance?.getPanel(SelectEditPanel.PanelName) as SelectEditPanel;
        if (editPanel != null && !editPanel.show) editPanel.Node.SetActive(false);
        if (_controller != null) _controller.selectEditPanel = editPanel;
        EventMgr.taskComplete = OnGetTaskInfoCallback;

        mainScenePanel = UIMgr.Instance?.getPanel(MainScenePanel.PanelName) as MainScenePanel;
        if (mainScenePanel == null)
        {
            Log.Error("the home screen could not be made");
            return;
        }
        if (_controller != null) _controller.mainScenePanel = mainScenePanel;
        mainScenePanel.InitPanel(OnClickBtnPlayCallback, OnClickBtnPlayVipCallback, OnClickBtnTestPlayCallBak);
        mainScenePanel.RefreshLevelInfo();
        mainScenePanel.WaitSplashTime();
        mainScenePanel.EnterChrismasRoom(activityRoom);
        if (UIMgr.Instance!.PopUpPanelQueue.Count == 0) UIMgr.Instance.ShowPanel(mainScenePanel);
        mainScenePanel.RestoreSavedTab();
    }

    /// <summary>Creates one piece per entry of the current-style table and links the child pieces; false when there is none.</summary>
    private bool CreateAllDecorate()
    {
        var table = currentDecorates;
        allCreateDecorateCount = table.Count;
        currenCreateDecorateCount = 0;
        _controller?.curRoomDecorateList.Clear();
        foreach (var data in table.Values.ToList()) CreateDecorate(data);

        foreach (var (category, child) in childItems)
        {
            var parent = RoomLayout.ParentCategory(category);
            if (parentItems.TryGetValue(parent, out var owner)) owner.addChild(child);
            else Log.Error("这个物体没有父物体，但是他是一个子物体，请找策划差配表, " + child.mydata?.name + " 父的品类: " + parent);
        }

        if (showTask() is { } tasks) tasks.setRoom(roomName, 0);
        if (PlayerSaving.getInteger("firstStory", 0) == 0)
        {
            PlayerSaving.setString("normalRoomID", StartRoom());
            PlayerSaving.setString("normalRoleID", "cha1");
            Owners.Story.ShowStory("story1");
        }
        return allCreateDecorateCount > 0;
    }

    private void CreateDecorate(DecorateItemData data)
    {
        var host = GameHost.Current;
        if (host == null) return;
        var node = host.Scenes.Active.CreateRoot(data.categoryName);
        node.Layer = DecorateMainController.DecorateLayer;
        node.Tag = DecorateItem.TagName;
        var drawer = node.AddComponent<SpriteRenderer>();
        var item = node.AddComponent<DecorateItem>();
        _controller?.curRoomDecorateList.Add(item);
        data.setWorldPos();
        node.WorldPosition = new Vector2(data.worldPos.X, data.worldPos.Y);
        Log.Info("-----" + data.name);
        drawer.Color = _controller?.defaultMaterial ?? Color.White;
        if (data.isChild) childItems[data.categoryName] = item;
        else parentItems[data.categoryName] = item;
        _ = InitPiece(item, data);
    }

    private async Task InitPiece(DecorateItem item, DecorateItemData data)
    {
        try
        {
            await item.Init(data, null, CreateDecorateCompleteCallBack);
        }
        catch (Exception e)
        {
            Log.Exception(e, "furniture piece " + data.name);
            CreateDecorateCompleteCallBack();
        }
    }

    /// <summary>One piece's picture step is over; the last one removes the splash.</summary>
    public void CreateDecorateCompleteCallBack()
    {
        currenCreateDecorateCount++;
        if (currenCreateDecorateCount == allCreateDecorateCount) FinishLoading();
    }

    private void FinishLoading()
    {
        HideSplash();
        IsReady = true;
    }

    /// <summary>Removes the splash (once, for the state the splash entered), records the loading time and runs the checks.</summary>
    public void HideSplash()
    {
        if (!needHideSplash) return;
        new TGAUserObject(TGAUserObject.UserLogType.Once)
            .addString("app_loadingtime", Time.RealtimeSinceStartup.ToString("0.00", CultureInfo.InvariantCulture)).SentEvent();
        needHideSplash = false;
        UIPanelMgr.Instance.getPanel("SplashPanel")?.DestroyPanel();
        var fcm = PlayerSaving.getString("fcmNetWork", "");
        if (fcm.Length > 0) AntiAddictionMgr.CheckFCM(fcm);
        initDeepLink(0);
    }

    /// <summary>
    /// The room package failed: the network-error dialog, whose Retry enters the home state again for the
    /// same room (a second failure in a row goes to the start room, which ships with the game).
    /// </summary>
    private void ShowRoomError()
    {
        var room = roomName;
        if (_failedRoom == room) _failures++;
        else
        {
            _failedRoom = room;
            _failures = 1;
        }
        if (UIMgr.Instance?.getPanel("NetWorkErrorPanel") is not { } dialog)
        {
            Log.Error("no network-error dialog for the room " + room);
            return;
        }
        if (dialog.Node.FindDeep("BtnRetry")?.GetComponent<UIButton>() is { } retry)
        {
            retry.RemoveAllListeners();
            retry.AddListener(() =>
            {
                // The dialog's own Retry reruns the start-up network step; a fresh copy gets it back.
                dialog.DestroyPanel();
                RetryRoom(_failures >= 2 ? StartRoom() : room);
            });
        }
        UIMgr.Instance.ShowPanel(dialog);
    }

    private void RetryRoom(string room)
    {
        if (m_Controller == null) return;
        Log.Info("retry room: " + room);
        PlayerSaving.setString(SaveKeys.CurrentRoomName, room);
        if (room == StartRoom() && room != roomName)
        {
            // Giving up on a room: the start room becomes the last normal room, so no fallback leads back.
            PlayerSaving.setString("normalRoomID", room);
            PlayerSaving.setString("normalRoleID", "cha1");
            PlayerSaving.setString("currentRoleName", "cha1");
        }
        var next = new DecorateState(m_Controller) { needHideSplash = needHideSplash, _failedRoom = _failedRoom, _failures = _failures };
        m_Controller.setState(next, SceneName, true, false, false);
    }

    // ---- per frame ----

    public override void StateUpdate()
    {
        if (!loadComplete) return;
        if (showTutor)
        {
            showTutorWaitTimer -= Time.DeltaTime;
            if (showTutorWaitTimer <= 0 && !moveCamera) ShowTutorCheck();
        }
        MoveCameraPos();
        CheckPointer();
    }

    /// <summary>Sends the camera to a target (kept inside the room's limits); with a confirmed style pending input is blocked meanwhile.</summary>
    public void MoveCamera(Vector2 targetPos, float targetOrthSize) =>
        SetCameraTarget(HomeCamera.Clamp(targetPos, CommonUtil.TabletLayout()), targetOrthSize);

    /// <summary>The zoom onto a piece the style picker works on: the piece stays in sight above the picker.</summary>
    public void MoveCameraToPiece(DecorateItem piece)
    {
        var covered = editPanel?.CoveredShare() ?? 0f;
        SetCameraTarget(HomeCamera.PickerTarget(piece.Node.WorldPosition, HomeCamera.ZoomSize, covered, CommonUtil.TabletLayout()), HomeCamera.ZoomSize);
    }

    private void SetCameraTarget(Vector2 target, float size)
    {
        if (showDialogue && UIMgr.Instance?.getPanel("BlockPanel") is { } block) UIMgr.Instance.ShowPanel(block);
        moveCamera = true;
        CamTargetPos = target;
        CamtargetOrthSize = size;
    }

    /// <summary>The camera's step towards its target; on arrival a pending task story starts.</summary>
    public void MoveCameraPos()
    {
        if (!moveCamera) return;
        var camera = Camera.Main;
        if (camera == null)
        {
            moveCamera = false;
            return;
        }
        var position = camera.Node.WorldPosition;
        var size = camera.OrthographicSize;
        var arrived = HomeCamera.Step(ref position, ref size, CamTargetPos, CamtargetOrthSize, Time.DeltaTime);
        camera.Node.WorldPosition = position;
        camera.OrthographicSize = size;
        if (!arrived) return;
        moveCamera = false;
        if (!showDialogue) return;
        if (UIPanelMgr.Instance.getPanel("BlockPanel") is { } block) UIMgr.Instance?.hidePanel(block);
        var story = _controller?.currentTaskStory;
        if (!string.IsNullOrEmpty(story)) Owners.Story.ShowStory(story);
        if (_controller != null) _controller.currentTaskStory = null;
        showDialogue = false;
    }

    /// <summary>True when the pointer is over any interface graphic (the tap then belongs to the interface).</summary>
    public bool CheckGuiRaycastObjects()
    {
        var host = GameHost.Current;
        return host != null && host.Ui.IsPointerOverUi(host, Input.MousePosition);
    }

    // A press of the primary button on the room picks the piece under it; a press over the interface
    // belongs to the interface.
    private void CheckPointer()
    {
        if (CheckGuiRaycastObjects() || !Input.GetMouseButtonDown(0)) return;
        TapFurniture(Input.MousePosition);
    }

    /// <summary>
    /// The furniture under a screen point: the front-most piece whose picture is not see-through there
    /// (a lamp's empty corners do not hide the sofa behind it), or null.
    /// </summary>
    public DecorateItem? HitFurniture(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera == null) return null;
        var world = camera.ScreenToWorldPoint(screen);
        foreach (var hit in Physics2D.RaycastAll(world, Vector2.Zero, 1000f, DecorateMainController.DecorateLayerMask))
        {
            var node = hit.Node;
            if (node == null || node.Tag != DecorateItem.TagName) continue;
            var piece = node.GetComponent<DecorateItem>();
            if (piece != null && IsOpaqueAt(piece, world)) return piece;
        }
        return null;
    }

    private static bool IsOpaqueAt(DecorateItem piece, Vector2 world)
    {
        var sprite = piece.Drawer.Sprite;
        if (sprite == null || sprite.Texture.IsDisposed) return true;
        if (!Matrix3x2.Invert(piece.Node.WorldMatrix, out var inverse)) return false;
        var local = Vector2.Transform(world, inverse);
        var bounds = piece.Drawer.LocalBounds;
        var x = (int)((local.X - bounds.X) * sprite.PixelsPerUnit + sprite.Region.X);
        var y = (int)((bounds.YMax - local.Y) * sprite.PixelsPerUnit + sprite.Region.Y);
        var texture = sprite.Texture;
        if (x < 0 || y < 0 || x >= texture.Width || y >= texture.Height) return false;
        return texture.AlphaAt(x, y) is not { } alpha || alpha > 24;
    }

    /// <summary>A tap on the room: a piece of an unlocked category opens the style picker on its styles.</summary>
    public void TapFurniture(Vector2 screen)
    {
        var piece = HitFurniture(screen);
        if (piece == null || _controller == null) return;
        if (UIPanelMgr.Instance.getPanel("MakeUpPanel") is { Node.ActiveSelf: true }) return;
        var category = piece.Node.Name;
        if (!categoryDecorates.TryGetValue(category, out var styles) || !_controller.GetDecorateCategoryUnlock(category)) return;

        if (editPanel == null || editPanel.IsDestroyed)
        {
            editPanel = UIMgr.Instance?.getPanel(SelectEditPanel.PanelName) as SelectEditPanel;
            _controller.selectEditPanel = editPanel;
        }
        if (editPanel == null) return;
        // Another piece tapped while the picker is open: the first one gets back what it showed.
        if (editPanel.show && _controller.currentDecorateItem != piece) editPanel.RestorePreview();
        editPanel.ClearOtherData();
        MoveCameraToPiece(piece);
        editPanel.OnClickDecorate(styles, piece);
        UIMgr.Instance!.ShowPanel(editPanel);
    }

    /// <summary>A room task was paid (installed as the task panel's completion hook).</summary>
    public void OnGetTaskInfoCallback(TaskData data)
    {
        var room = PlayerSaving.getString(SaveKeys.CurrentRoomName, StartRoom());
        var phase = (UIPanelMgr.Instance.getPanel(TaskPanel.PanelName) as TaskPanel)?.GetTaskPhaseByName(room);
        OnTaskComplete(data.taskFurnitureType, data.StoryShowId, phase?.getThreadState(data.id) == true);
    }

    /// <summary>
    /// The hand-over of a paid task: its category unlocks and the picker opens on it without a way out
    /// but a style, and the task's story waits for the camera. A category without a piece in this room is
    /// unlocked all the same and no picker opens.
    /// </summary>
    public void OnTaskComplete(string category, string? storyShowId, bool taskOfCurrentPhase)
    {
        if (_controller == null) return;
        _controller.UnlockDecorateCategory(category);
        if (taskOfCurrentPhase) _controller.needShowProgress = true;
        var piece = _controller.FindPiece(category);
        if (piece == null || !categoryDecorates.TryGetValue(category, out var styles))
        {
            Log.Error("任务的品类在房间里没有家具: " + roomName + " " + category);
            return;
        }
        editPanel ??= UIMgr.Instance?.getPanel(SelectEditPanel.PanelName) as SelectEditPanel;
        if (editPanel == null) return;
        _controller.selectEditPanel = editPanel;
        editPanel.ClearOtherData();
        editPanel.OnClickDecorate(styles, piece);
        editPanel.ShowTaskMode();
        UIMgr.Instance!.ShowPanel(editPanel);
        _controller.currentTaskStory = storyShowId;
        MoveCameraToPiece(piece);
    }

    // ---- panels, stories, room switch ----

    /// <summary>Shows the room-task panel (and gives it back; null when it cannot be made).</summary>
    public TaskPanel? showTask()
    {
        if (UIMgr.Instance?.getPanel(TaskPanel.PanelName) is not TaskPanel tasks) return null;
        UIMgr.Instance.ShowPanel(tasks);
        return tasks;
    }

    public void hideTask()
    {
        if (UIPanelMgr.Instance.getPanel(TaskPanel.PanelName) is { } tasks) UIMgr.Instance?.hidePanel(tasks);
    }

    public void ShowDialogue()
    {
        isNeedCheckCoinPromotion = true;
        showDialogue = true;
    }

    /// <summary>The room switch: a new home state for the room, behind the curtain.</summary>
    public void EnterRoom(string roomName)
    {
        Log.Info("enter room: " + roomName);
        Owners.Hub.changeRoom = true;
        PlayerSaving.setString(SaveKeys.CurrentRoomName, roomName);
        m_Controller?.setState(new DecorateState(m_Controller), SceneName, true, false, false);
    }

    /// <summary>The room-finish show, first half: every piece back to its category's undecorated style.</summary>
    public void ChangeAllDecorateToOld()
    {
        if (mainScenePanel != null && !mainScenePanel.IsDestroyed) UIMgr.Instance?.hidePanel(mainScenePanel);
        hideTask();
        foreach (var piece in _controller?.curRoomDecorateList ?? new List<DecorateItem>())
        {
            if (piece.IsDestroyed || piece.mydata == null || !categoryDecorates.TryGetValue(piece.mydata.categoryName, out var list)) continue;
            piece.Drawer.Sprite = null;
            piece.Click(list[0]);
        }
    }

    /// <summary>The room-finish show, second half: the pieces take their current styles back one by one, last first, 0.3 s apart.</summary>
    public IEnumerator ChangeAllDecorateToNew()
    {
        var pieces = _controller?.curRoomDecorateList ?? new List<DecorateItem>();
        for (var i = pieces.Count - 1; i >= 0; i--)
        {
            var piece = pieces[i];
            if (!piece.IsDestroyed && piece.mydata != null && currentDecorates.TryGetValue(piece.mydata.categoryName, out var data))
            {
                piece.Click(data);
                _controller?.PlayAnim(data, piece);
            }
            yield return new WaitForSeconds(0.3f);
        }
        if (mainScenePanel != null && !mainScenePanel.IsDestroyed) UIMgr.Instance?.ShowPanel(mainScenePanel);
        Log.Error("current decorate count: " + pieces.Count);
        if (_controller != null) _controller.isUnlockReward = false;
        mainScenePanel?.allMaskUI?.SetActive(false);
        // With its character the finished room returns to the main tab, the character walking back in.
        if (ChangeClothesMgr.DressUpOn() && ChangeClothesMgr.Instance.IsOpenCharacter() && mainScenePanel is { IsDestroyed: false } home)
            home.OnClickBtnMainCallback(1);
        else showTask();
    }

    /// <summary>The deep-link check: with a link and a running activity room, the room panel opens on its character.</summary>
    public void initDeepLink(int iwhere)
    {
        _ = iwhere;
        var link = PlatformFun.deepLink();
        var active = Owners.Hub.activityRoom;
        if (link.Length == 0 || active.Length == 0) return;
        var role = active.Contains('_') ? active[..active.IndexOf('_')] : active;
        Log.Info("deep link " + link + ": room panel of " + role);
        if (PanelFactory.Has("RoomPanel") && UIMgr.Instance?.getPanel("RoomPanel") is { } rooms) UIMgr.Instance.ShowPanel(rooms);
    }

    // ---- levels ----

    public void OnClickBtnPlayCallback()
    {
        if (!HasStamina()) return;
        LeaveEditMode();
        if (PlayerSaving.getInteger("maxLevel", 34) >= PlayerSaving.getInteger(SaveKeys.gameLevel, 0)) StartLevel(true, false);
        else Toast("Common01");
    }

    public void OnClickBtnPlayVipCallback()
    {
        var room = RoomMgr.Instance?.GetRoomDataInfoByName(PlayerSaving.getString(SaveKeys.CurrentRoomName, ""));
        if (room == null) return;
        if (!HasStamina()) return;
        LeaveEditMode();
        if (room.max_level >= PlayerSaving.getInteger(SaveKeys.gameLevel + room.roomID, 1)) StartLevel(false, false);
        else Toast("Common01");
    }

    public void OnClickBtnTestPlayCallBak()
    {
        LeaveEditMode();
        StartLevel(false, true);
    }

    public void OnClickBtnPlayDailyChallengeCallback()
    {
        if (!HasStamina())
        {
            // The armed day must not carry over to the next level the player starts.
            Owners.DailyChallenge.isChallenge = false;
            return;
        }
        RoomPhoto.StartGameBgCapture(mainScenePanel);
        LeaveEditMode();
        StartLevel(false, false);
    }

    private static bool HasStamina()
    {
        var economy = Owners.Player;
        if (economy.StrengthNum > 0 || economy.IsUnlimited) return true;
        if (UIMgr.Instance?.getPanel("StrengthPanel") is { } strength) UIMgr.Instance.ShowPanel(strength);
        else Log.Warning("no stamina and no stamina panel");
        return false;
    }

    private void LeaveEditMode()
    {
        if (mainScenePanel != null && !mainScenePanel.IsDestroyed) mainScenePanel.OnBackEditBtnClick();
        else if (_controller != null) _controller.isEditting = false;
    }

    private void StartLevel(bool needCheckHard, bool testMode)
    {
        TutorMgr.instance?.HideTutor();
        GameMainController.isTestMode = testMode;
        if (m_Controller == null) return;
        m_Controller.setState(new TaveLockGameState(m_Controller), TaveLockGameState.SceneName, true, needCheckHard, false);
        if (mainScenePanel != null && !mainScenePanel.IsDestroyed)
        {
            mainScenePanel.Hide();
            mainScenePanel.DestroyPanel();
        }
        mainScenePanel = null;
    }

    private static void Toast(string key)
    {
        if (UIMgr.Instance?.getPanel("PopPanel") is not PopPanel toast) return;
        toast.SetContent(LanaguageManager.Instance?.GetLocalizedValue(key) ?? "", 1.5f);
        UIMgr.Instance.ShowPanel(toast);
    }

    // ---- the first home tutorial ----

    /// <summary>Asks for a tutorial check after <paramref name="waitTime"/> seconds (and once the camera stands still).</summary>
    public void ShowTutor(float waitTime)
    {
        TutorMgr.instance?.HideTutor();
        showTutor = true;
        showTutorWaitTimer = waitTime;
    }

    /// <summary>The play button's tutorial of the home screen.</summary>
    public void ShowLevelPlay() => HomeScreenShows.For(mainScenePanel)?.ShowLevelBtnTutor();

    /// <summary>One tutorial check: the next step of the first tutorial, when the player is still at level 1.</summary>
    public void ShowTutorCheck()
    {
        showTutor = false;
        if (CurrentTutorPhase != PlayerSaving.getInteger(SaveKeys.gameLevel, 1).ToString(CultureInfo.InvariantCulture)) return;
        var key = CurrentTutorPhase + "_" + currentTutorStep;
        currentTutorStep++;
        switch (key)
        {
            case "1_1":
                TaskTutor("xinshouyindao00", 1);
                PlayerSaving.setString("TutorPhase", "2");
                new TGAEventObject("guide_start").addInt("step", 0).SentEvent();
                break;
            case "1_2":
                TaskTutor("xinshouyindao01", 2);
                new TGAEventObject("guide_start").addInt("step", 1).SentEvent();
                break;
            case "1_3":
                editPanel?.showTutor();
                break;
        }
    }

    private static void TaskTutor(string textKey, int index) =>
        (UIPanelMgr.Instance.getPanel(TaskPanel.PanelName) as TaskPanel)?.ShowTutor(textKey, index);
}
