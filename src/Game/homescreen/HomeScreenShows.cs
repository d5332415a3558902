using System.Collections;
using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The timed shows of the home screen that live beside its bars: the level-finish show after a room has
/// been completed (the chapter picture over a white flash with the finish banner, the furniture back to
/// its old look and then, piece by piece, to the new one). It sits on the home screen's object.
/// Parts (by name, under "FinishShow"): "FinishWhite", "FinishUiImg" (raw image), "FinishDefault"
/// (the built-in chapter picture), "FinishBanner". The task progress show after a task: the room's bar
/// pops up, fills by one task and shows the phase's rewards; parts under "TaskProgressShow":
/// "TaskProgressFill", "TaskProgressText", "TaskProgressInfo", "TaskProgressTip" and "PresentGroup" with
/// its eight items (coins, diamonds, clear, unlimited minutes, cancel, change, skin 1, skin 2), each an
/// image with a "Num" text. The blueprint button ("BtnBlueprint" with its hint "BlueprintHint") and its
/// scroll ("BlueprintPanel" with "BlueprintSeconds", "BlueprintLocal", "BlueprintRemote"). And the home
/// tutorials on the level and task buttons. The activity entry ("ChrismasEnter" with "ActivityIconEntry",
/// "Activityredot", "ChrismasCD") and the activity room's overlay ("Activitymainpanel").
/// </summary>
public sealed class HomeScreenShows : Component
{
    public const string ChapterFolder = "Chapter";

    public string startAnimName = "";
    public Node? finishShow;
    public Node? finishAnim;
    public UIRawImage? finishuiImg;

    // The captured room the finish show holds (replaced by the next show).
    private Texture? _finishRoom;
    public UIImage? finisImg_default;
    public UIImage? finiWriteImg;
    public Routine? finishRoutine;

    public Node? taskProgress;
    public UIImage? taskProgressFill;
    public UIText? taskProgressText;
    public UIText? taskProgressInfo;
    public Node? taskProgressTip;
    public readonly List<Node> presentGroup = new();
    public float needProgressVal;
    public Routine? showTaskProgress;

    public Node? blueprintBtn;
    public Node? btnBlueprintAnim;
    public Node? blueprintPanel;
    public Node? blueprintSeconds;
    public testScrolling? scrolling;
    public UIRawImage? blueprintSp;
    public UIImage? blueprintSp_local;
    public DownloadObj? blueprintJob;

    public Node? chrismasEnter;
    public Node? chrismasCD;
    public UIRawImage? ActivityIconEntry;
    public Node? Activityredot;
    public ActivityMainPanel? Activitymainpanel;

    private int _activityTimer;
    private CanvasGroup? _barGroup;
    private CanvasGroup? _tipGroup;
    private CanvasGroup? _presentsGroup;
    private bool _bound;

    public static HomeScreenShows? For(MainScenePanel? home) => home == null || home.IsDestroyed ? null : home.Node.GetOrAddComponent<HomeScreenShows>();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        finishShow = Node.FindDeep("FinishShow");
        finishAnim = finishShow?.FindDeep("FinishBanner");
        finishuiImg = finishShow?.FindDeep("FinishUiImg")?.GetComponent<UIRawImage>();
        finisImg_default = finishShow?.FindDeep("FinishDefault")?.GetComponent<UIImage>();
        finiWriteImg = finishShow?.FindDeep("FinishWhite")?.GetComponent<UIImage>();
        finishShow?.SetActive(false);
        taskProgress = Node.FindDeep("TaskProgressShow");
        taskProgressFill = taskProgress?.FindDeep("TaskProgressFill")?.GetComponent<UIImage>();
        taskProgressText = taskProgress?.FindDeep("TaskProgressText")?.GetComponent<UIText>();
        taskProgressInfo = taskProgress?.FindDeep("TaskProgressInfo")?.GetComponent<UIText>();
        taskProgressTip = taskProgress?.FindDeep("TaskProgressTip");
        presentGroup.Clear();
        if (taskProgress?.FindDeep("PresentGroup") is { } group)
        {
            presentGroup.AddRange(group.Children);
            _presentsGroup = group.GetOrAddComponent<CanvasGroup>();
        }
        chrismasEnter = Node.FindDeep("ChrismasEnter");
        chrismasCD = chrismasEnter?.FindDeep("ChrismasCD");
        ActivityIconEntry = chrismasEnter?.FindDeep("ActivityIconEntry")?.GetComponent<UIRawImage>();
        Activityredot = chrismasEnter?.FindDeep("Activityredot");
        chrismasEnter?.GetComponent<UIButton>()?.AddListener(ClickChrismas);
        Activitymainpanel = Node.FindDeep("Activitymainpanel")?.GetOrAddComponent<ActivityMainPanel>();
        setActivityLbl();
        blueprintBtn = Node.FindDeep("BtnBlueprint");
        btnBlueprintAnim = blueprintBtn?.FindDeep("BlueprintHint");
        blueprintPanel = Node.FindDeep("BlueprintPanel");
        blueprintSeconds = blueprintPanel?.FindDeep("BlueprintSeconds");
        blueprintSp = blueprintPanel?.FindDeep("BlueprintRemote")?.GetComponent<UIRawImage>();
        blueprintSp_local = blueprintPanel?.FindDeep("BlueprintLocal")?.GetComponent<UIImage>();
        if (blueprintPanel != null)
        {
            scrolling = blueprintPanel.GetOrAddComponent<testScrolling>();
            scrolling.panel = blueprintPanel;
            scrolling.panelSecond = blueprintSeconds;
            scrolling.roomSp = blueprintSp?.Node;
            scrolling.Bind();
            blueprintPanel.SetActive(false);
        }
        blueprintBtn?.GetComponent<UIButton>()?.AddListener(OnBlueprintBtnClick);
        if (taskProgress != null) _barGroup = taskProgress.GetOrAddComponent<CanvasGroup>();
        if (taskProgressTip != null) _tipGroup = taskProgressTip.GetOrAddComponent<CanvasGroup>();
        ResetTaskProgress();
        var language = LanaguageManager.Instance?.systemLanguage ?? "";
        if (language.StartsWith("Chinese", StringComparison.Ordinal) && finishAnim?.GetComponent<UIImage>() is { } banner
            && TemplateSprites.Load("Textures/ui/room_done_zh") is { } zh)
            banner.Sprite = zh;
    }

    /// <summary>The reward display has closed on a finished room: the level-finish show.</summary>
    public void OnDecorateFinish()
    {
        Bind();
        if (finishRoutine is { IsDone: false }) return;
        // The show outlives the bars' hiding: it runs on the home controller when there is one.
        Component runner = DecorateMainController.Instance is { IsDestroyed: false } controller ? controller : this;
        finishRoutine = runner.StartRoutine(PlayFinishAnim());
    }

    private static string CurrentRoom() =>
        PlayerSaving.getString(SaveKeys.CurrentRoomName, Owners.Hub.startRoomName);

    /// <summary>After a task of the current room's phase: the progress bar pops up and fills by that task.</summary>
    public void ShowTaskProgress()
    {
        Bind();
        if (taskProgress == null) return;
        if (showTaskProgress is { IsDone: false }) StopRoutine(showTaskProgress);
        showTaskProgress = StartRoutine(TaskProgressShow());
    }

    private IEnumerator TaskProgressShow()
    {
        var bar = taskProgress!;
        bar.KillTweens();
        bar.SetActive(true);
        var tasks = UIPanelMgr.Instance.getPanel(TaskPanel.PanelName) as TaskPanel;
        var room = CurrentRoom();
        var content = "0/0";
        var progress = tasks == null ? 0f : tasks.GetProgress(room, out content, null);
        if (taskProgressText != null) taskProgressText.Text = content;
        if (DecorateMainController.Instance is { } controller) controller.needShowProgress = false;
        // A finished room shows its full bar once and then lets it go like any other show: a bar left up would
        // stay over the next room and the pop-ups.
        var finished = progress >= 1f;
        ShowPresents(finished ? null : tasks?.GetTaskPhaseByName(room));
        bar.FindDeep("PresentGroup")?.GetComponent<UILayoutGroup>()?.Apply();
        var parts = content.Split('/');
        var done = parts.Length == 2 && int.TryParse(parts[0], out var d) ? d : 0;
        var total = parts.Length == 2 && int.TryParse(parts[1], out var t) ? t : 0;
        if (total <= 0) total = 1;
        if (taskProgressFill != null) taskProgressFill.FillAmount = finished ? 1f : Math.Max(0, done - 1) / (float)total;
        needProgressVal = 0;

        bar.LocalScale = new Vector2(0.5f, 0.5f);
        Tweens.Sequence().Append(bar.TweenScale(1.2f, 0.2f)).Append(bar.TweenScale(1f, 0.2f)).SetTarget(bar);
        _barGroup?.TweenFade(1f, 0.2f).OnComplete(() =>
        {
            if (taskProgressTip == null) return;
            Tweens.Sequence().Append(taskProgressTip.TweenScale(new Vector2(-1, 1), 0.2f))
                .Append(taskProgressTip.TweenScale(new Vector2(-0.8f, 0.8f), 0.2f)).SetTarget(taskProgressTip);
            if (!finished) needProgressVal = 1f / total;
            _tipGroup?.TweenFade(1f, 0.2f);
            _presentsGroup?.TweenFade(1f, 0.2f);
        });
        yield return new WaitForSeconds(1.55f);

        taskProgressTip?.TweenScale(new Vector2(-0.4f, 0.4f), 0.2f);
        _tipGroup?.TweenFade(0f, 0.2f);
        _presentsGroup?.TweenFade(0f, 0.2f);
        yield return new WaitForSeconds(0.2f);

        bar.TweenScale(0.5f, 0.2f).OnComplete(() => bar.SetActive(false));
        _barGroup?.TweenFade(0f, 0.2f);
    }

    private void ShowPresents(TaskPhase? phase)
    {
        var counts = phase == null
            ? new int[8]
            : new[] { phase.coin, phase.diamond, phase.clear, phase.UnlimitedTime, phase.cancel, phase.change, phase.cell_1, phase.cell_2 };
        for (var i = 0; i < presentGroup.Count; i++)
        {
            var n = i < counts.Length ? counts[i] : 0;
            presentGroup[i].SetActive(n > 0);
            if (n > 0 && presentGroup[i].FindDeep("Num")?.GetComponent<UIText>() is { } label)
                label.Text = i == 3 ? n + "min" : "x" + n;
        }
    }

    /// <summary>The bar hidden and ready for the next show: small, tip flipped, transparent, nothing to grow.</summary>
    public void ResetTaskProgress()
    {
        if (showTaskProgress is { IsDone: false }) StopRoutine(showTaskProgress);
        showTaskProgress = null;
        needProgressVal = 0;
        if (taskProgress == null) return;
        taskProgress.KillTweens();
        taskProgress.SetActive(false);
        taskProgress.LocalScale = new Vector2(0.5f, 0.5f);
        if (taskProgressTip != null)
        {
            taskProgressTip.KillTweens();
            taskProgressTip.LocalScale = new Vector2(-0.4f, 0.4f);
        }
        if (_barGroup != null) _barGroup.Alpha = 0;
        if (_tipGroup != null) _tipGroup.Alpha = 0;
        if (_presentsGroup != null) _presentsGroup.Alpha = 0;
    }

    protected override void Update()
    {
        if (needProgressVal <= 0 || taskProgressFill == null) return;
        var step = Math.Min(needProgressVal, Time.DeltaTime / 10f);
        taskProgressFill.FillAmount = Math.Min(1f, taskProgressFill.FillAmount + step);
        needProgressVal -= step;
    }

    protected override void OnDisable()
    {
        if (showTaskProgress is { IsDone: false }) ResetTaskProgress();
    }

    protected override void Awake() => Bind();

    private static string ActivityRoom() => Owners.Hub.activityRoom;

    /// <summary>
    /// The activity entry: shown while an activity runs and the level has reached its unlock level; from
    /// that level on the activity room is unlocked in the room list.
    /// </summary>
    public void EnterChrismasRoom(bool flag)
    {
        _ = flag;
        Bind();
        var hub = Owners.Hub;
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 0);
        var reached = ActivityRoom().Length > 0 && level >= hub.activityLevel;
        chrismasEnter?.SetActive(hub.activityOpen && reached);
        if (reached) PlayerSaving.setInteger(string.Format(CultureInfo.InvariantCulture, "roomName_{0}", ActivityRoom()), 1);
    }

    /// <summary>The entry: into the activity room when it is downloaded, else the room list on its character.</summary>
    public void ClickChrismas()
    {
        AudioMgr.Instance?.PlaySoundByName("Button_Click");
        var room = ActivityRoom();
        var downloaded = PlayerSaving.getInteger(string.Format(CultureInfo.InvariantCulture, "room_{0}_DownloadState", room), 0) == 1;
        Log.Info("ClickChrismas " + room + " downloaded " + downloaded);
        if (room.Length == 0) return;
        if (downloaded)
        {
            Node.GetComponent<MainScenePanel>()?.SetBtnReturnState();
            PlayerSaving.setInteger("currentRoomType", 1);
            DataDownLoader.instance?.ClearTexture();
            PlayerSaving.setString(SaveKeys.CurrentRoomName, room);
            MD.enter_room(room);
            DecorateMainController.Instance?.EnterRoom(room);
            return;
        }
        if (UIMgr.Instance?.getPanel("RoomPanel") is RoomPanel rooms)
        {
            var cut = room.IndexOf('_', StringComparison.Ordinal);
            rooms.InitPanel(cut > 0 ? room[..cut] : room);
            UIMgr.Instance.ShowPanel(rooms);
        }
    }

    /// <summary>The entry's countdown to the activity's end on the server clock (hidden at the end).</summary>
    public void setActivityLbl()
    {
        var end = Owners.Hub.activityEndTime;
        if (end.Length == 0 || _activityTimer != 0 || TimerMgr.Instance is not { } timers || chrismasCD == null) return;
        // The entry is hidden when the panel is made: its label is found among hidden nodes too.
        var label = chrismasCD.GetComponentInChildren<UIText>(true);
        var endTime = Fun.ObjToDateTime(end);
        void Write(int seconds)
        {
            if (label != null && !label.IsDestroyed) label.Text = TimerMgr.TimeFormat_left(seconds);
        }
        Write((int)(endTime - TimerMgr.Now()).TotalSeconds);
        _activityTimer = timers.CountDown(0.5f, Write, () =>
        {
            if (!chrismasCD.IsDestroyed) chrismasCD.SetActive(false);
        }, endTime);
    }

    /// <summary>The home screen shows: the entry's picture and red dot, and the activity overlay in an activity room.</summary>
    public void OnHomeShow(bool activityRoom)
    {
        Bind();
        var room = readActivityConfig.SafeRoomId(ActivityRoom());
        if (Owners.Hub.activityOpen && room.Length > 0 && ActivityIconEntry != null && DataDownLoader.instance is { } loader)
            loader.DownloadTexture(GlobalData.resUrl + "/res/Activity_room/" + room + "/entrance/entrance_Activity_icon.png", ActivityIconEntry, "blockicon", false,
                job =>
                {
                    if (job.state == DownloadState.finish && !ActivityIconEntry.IsDestroyed) ActivityIconEntry.SetNativeSize();
                });
        setActivityLbl();
        SetActivityRedDot();
        if (activityRoom) Activitymainpanel?.refreshActivityPanel();
        else Activitymainpanel?.Hide();
    }

    /// <summary>The red dot: the activity room's first task costs less than the activity coins held.</summary>
    public void SetActivityRedDot()
    {
        Activityredot?.SetActive(false);
        var room = ActivityRoom();
        if (room.Length == 0) return;
        var tasks = (UIPanelMgr.Instance.getPanel(TaskPanel.PanelName) as TaskPanel)?.returnTaskList(room);
        var coins = Owners.Player.ActivityGoldNum;
        if (tasks is { Count: > 0 } && tasks[0].cost < coins) Activityredot?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_activityTimer != 0) TimerMgr.Instance?.RemoveTimer(_activityTimer);
        _finishRoom?.Dispose();
        _finishRoom = null;
    }

    /// <summary>The blueprint button's hint: shown past level "BluePrint" until the player has answered it once.</summary>
    public void showBlueprintAnim()
    {
        Bind();
        var show = PlayerSaving.getInteger("showBlueprint", 0) != 1
            && PlayerSaving.getInteger("BluePrint", 0) < PlayerSaving.getInteger(SaveKeys.gameLevel, 0);
        btnBlueprintAnim?.SetActive(show);
    }

    /// <summary>The blueprint button: the hint is answered, the room's blueprint is fetched and the scroll opens on it (or on the built-in one).</summary>
    public void OnBlueprintBtnClick()
    {
        Bind();
        if (PlayerSaving.getInteger("showBlueprint", 0) == 0)
        {
            if (btnBlueprintAnim is { ActiveSelf: true }) PlayerSaving.setInteger("showBlueprint", 1);
            btnBlueprintAnim?.SetActive(false);
        }
        var room = readActivityConfig.SafeRoomId(CurrentRoom());
        if (room.Length == 0 || DataDownLoader.instance is not { } loader || blueprintSp == null)
        {
            OpenBlueprint(false);
            return;
        }
        blueprintJob = loader.DownloadTexture(UrlConfig.GetTextureUrl(room + ".png", "Blueprint"), blueprintSp, "Blueprint", false,
            job => OpenBlueprint(job.state == DownloadState.finish));
    }

    private void OpenBlueprint(bool downloaded)
    {
        if (scrolling == null || !scrolling.canOpens || blueprintPanel == null) return;
        var remote = downloaded && blueprintSp?.Texture != null;
        blueprintSp_local?.Node.SetActive(!remote);
        blueprintSp?.Node.SetActive(remote);
        // The scroll covers the home screen: a task progress show still running goes rather than draw over it.
        ResetTaskProgress();
        blueprintPanel.SetActive(true);
        blueprintSeconds?.SetActive(true);
        scrolling.Open();
    }

    /// <summary>The play button's tutorial: input blocked for 0.5 s, then the arrow with its bubble on the level button.</summary>
    public void ShowLevelBtnTutor()
    {
        var ui = UIMgr.Instance;
        var block = ui?.getPanel("BlockPanel");
        if (block != null) ui!.ShowPanel(block);
        Invoke(() =>
        {
            var button = Node.FindDeep("BtnPlay");
            if (button != null && TutorMgr.instance is { } tutor)
            {
                tutor.ShowArrowWithDialogueTutor(button, button.Size, "xinshouyindao03", button.GetComponent<UIImage>()?.Sprite,
                    new Vector2(650, 430), 1200, TutorArrow.ArrowDirection.FaceBotRight);
                new TGAEventObject("guide_start").addInt("step", 3).SentEvent();
            }
            if (block != null && !block.IsDestroyed) ui!.hidePanel(block);
        }, 0.5f);
    }

    /// <summary>The task button's tutorial with its own text.</summary>
    public void ShowTaskBtnTutor(string content)
    {
        var button = Node.FindDeep("BtnTask");
        if (button == null || TutorMgr.instance is not { } tutor) return;
        tutor.ShowArrowWithDialogueTutor(button, button.Size, content, button.GetComponent<UIImage>()?.Sprite,
            new Vector2(300, 270), 600, TutorArrow.ArrowDirection.FaceBot);
    }

    public IEnumerator PlayFinishAnim()
    {
        var home = Node.GetComponent<MainScenePanel>();
        var state = DecorateMainController.Instance?.decorateState;
        Node.FindDeep("Activitymainpanel")?.SetActive(false);
        var room = CurrentRoom();
        var downloaded = false;
        // The finished room as the player made it; the chapter picture only when the room cannot be captured.
        Texture? made = null;
        var captured = finishuiImg == null;
        if (finishuiImg != null)
            StartRoutine(RoomPhoto.Capture(t =>
            {
                // A capture that comes after the show moved on is not shown.
                if (captured) t?.Dispose();
                else (made, captured) = (t, true);
            }));
        var waited = 0f;
        for (; !captured && waited < 0.5f; waited += Time.DeltaTime) yield return null;
        captured = true;
        if (made != null && finishuiImg != null)
        {
            _finishRoom?.Dispose();
            _finishRoom = made;
            finishuiImg.Texture = made;
            downloaded = true;
        }
        var safe = readActivityConfig.SafeRoomId(room);
        if (!downloaded && finishuiImg != null && safe.Length > 0 && DataDownLoader.instance is { } loader)
            loader.DownloadTexture(UrlConfig.GetTextureUrl(safe + ".jpg", ChapterFolder), finishuiImg, ChapterFolder, false,
                job => downloaded = job.state == DownloadState.finish);
        yield return new WaitForSeconds(Math.Max(0f, 1f - waited));

        startAnimName = "zhongwen";
        finishShow?.SetActive(true);
        if (finiWriteImg != null)
        {
            finiWriteImg.Color = new Color(1, 1, 1, 1);
            finiWriteImg.Node.SetActive(true);
        }
        if (finishAnim != null)
        {
            finishAnim.SetActive(true);
            finishAnim.LocalScale = new Vector2(0.3f, 0.3f);
            finishAnim.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
        }
        MainGameLogic.ParticleMgr.CreateCaiDaiParticle(Node);
        yield return new WaitForSeconds(0.2f);

        if (finishuiImg != null)
        {
            var fallback = !downloaded || finishuiImg.Texture == null;
            finishuiImg.Node.SetActive(!fallback);
            finisImg_default?.Node.SetActive(fallback);
            Graphic shown = fallback && finisImg_default != null ? finisImg_default : finishuiImg;
            shown.Color = new Color(1, 1, 1, 0);
            shown.TweenFade(1f, 1.2f).OnComplete(() => state?.ChangeAllDecorateToOld());
        }
        else
        {
            state?.ChangeAllDecorateToOld();
        }
        yield return new WaitForSeconds(2f);

        if (finishuiImg != null && finishuiImg.Node.ActiveSelf) finishuiImg.TweenFade(0f, 1f).OnComplete(() => finishuiImg.Node.SetActive(false));
        if (finisImg_default != null && finisImg_default.Node.ActiveSelf)
            finisImg_default.TweenFade(0f, 1f).OnComplete(() => finisImg_default.Node.SetActive(false));
        finiWriteImg?.TweenFade(0f, 0.5f);
        yield return new WaitForSeconds(1.1f);

        finishAnim?.SetActive(false);
        finishShow?.SetActive(false);
        if (state != null && DecorateMainController.Instance is { IsDestroyed: false } owner) owner.StartRoutine(state.ChangeAllDecorateToNew());
        else
        {
            // Without the home state the lock would hold the home screen for good.
            if (DecorateMainController.Instance is { } controller) controller.isUnlockReward = false;
            home?.allMaskUI?.SetActive(false);
        }
        yield return new WaitForSeconds(0.5f);
    }
}
