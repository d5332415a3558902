using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The overlay of an activity room in place of the home screen's bars: the room's task bar with its
/// reward markers (granted in order as the completed tasks reach them), the time left, the task count,
/// the room-gift bubble, the blueprint, and the buttons to the room list, the tasks and back to the
/// normal room. A component of the home screen's "Activitymainpanel" object. Parts (by name): "TopPos"
/// with "ProgressBg" (masked) holding "ProgressImg", "RootProgressIcon", "TaskImg", "TaskNumObj" with
/// "TaskNum", "Tips"; "CountDownTxt"; "TimeIcon"; "CloseIcon" (return); "CoinIcon"; "BottomPos" with the
/// buttons "BtnRoomAct", "BtnShowTaskAct", "BtnBlueprintAct", "BtnRoomGift" and the bubble "GiftPos" with
/// "Root"; marker cells from the part "ActivityMarker"; in the data the marker pictures "markerIcons"
/// and the gift pictures "giftIcons".
/// </summary>
public sealed class ActivityMainPanel : Component
{
    public const string MarkerTemplate = "Prefebs/UI/Parts/ActivityMarker";
    public const string LineTemplate = ActiveMainPanelCell.LineTemplate;

    public static readonly string[] GiftOrder =
        { "clear", "change", "coin", "diamond", "cancel", "UnlimitedTime", "paperplane", "addgrid", "rainbow", "cell_1", "cell_2" };

    private static readonly string[] GiftIconOrder =
        { "coin", "diamond", "clear", "cancel", "change", "UnlimitedTime", "rainbow", "paperplane", "addgrid", "cell_1", "cell_2" };

    public string currentRoomName = "";
    public int currentRoomTaskNum;
    public List<ActivityReward> rewards = new();
    public bool initreward;
    public Node? rootProgressIcon;
    public readonly List<ActiveMainPanelCell> objProgressObjs = new();
    public Node? progressBg;
    public Node? progressImg;
    public Node? TaskImg;
    public Node? TaskNumObj;
    public UIText? TaskNum;
    public Node? Tips;
    public Node? CountDownTxt;
    public Node? TimeIcon;
    public Node? CloseIcon;
    public Node? CoinIcon;
    public Node? topPos;
    public Node? bottomPos;
    public Node? pos;
    public Node? Root;
    public readonly Dictionary<string, int> dic = new(StringComparer.Ordinal);
    public bool giftItem;

    private readonly List<Sprite> _markerIcons = new();
    private readonly List<Sprite> _giftIcons = new();
    private bool _bound;
    private bool _giftBuilt;
    private int _timer;

    private static TaskPanel? Tasks => UIPanelMgr.Instance.getPanel(TaskPanel.PanelName) as TaskPanel;

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        topPos = Node.FindDeep("TopPos");
        bottomPos = Node.FindDeep("BottomPos");
        progressBg = Node.FindDeep("ProgressBg");
        progressImg = Node.FindDeep("ProgressImg");
        rootProgressIcon = Node.FindDeep("RootProgressIcon");
        TaskImg = Node.FindDeep("TaskImg");
        TaskNumObj = Node.FindDeep("TaskNumObj");
        TaskNum = TaskNumObj?.FindDeep("TaskNum")?.GetComponent<UIText>();
        Tips = Node.FindDeep("Tips");
        CountDownTxt = Node.FindDeep("CountDownTxt");
        TimeIcon = Node.FindDeep("TimeIcon");
        CloseIcon = Node.FindDeep("CloseIcon");
        CoinIcon = Node.FindDeep("CoinIcon");
        pos = Node.FindDeep("GiftPos");
        Root = pos?.FindDeep("Root");
        pos?.SetActive(false);
        var data = Node.GetComponent<TemplateData>()?.Values;
        Fill(data?["markerIcons"] as JsonArray, _markerIcons);
        Fill(data?["giftIcons"] as JsonArray, _giftIcons);
        Listen("BtnRoomAct", OnClickBtnRoomCallback);
        Listen("BtnShowTaskAct", OnClickBtnshowTaskCallback);
        Listen("BtnBlueprintAct", OnBlueprintBtnClick);
        Listen("BtnRoomGift", OnClickRoomGift);
        Listen("CloseIcon", OnClickBtnActivityReturnCallback);
    }

    private static void Fill(JsonArray? paths, List<Sprite> into)
    {
        into.Clear();
        if (paths == null) return;
        foreach (var p in paths)
            if (p is JsonValue v && v.TryGetValue(out string? path) && TemplateSprites.Load(path) is { } sprite) into.Add(sprite);
    }

    private void Listen(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);

    public Sprite? MarkerIcon(int index) => index >= 0 && index < _markerIcons.Count ? _markerIcons[index] : _markerIcons.FirstOrDefault();

    /// <summary>The home screen shows in an activity room: the overlay, built once, then brought up to date.</summary>
    public void refreshActivityPanel()
    {
        Bind();
        Node.SetActive(true);
        if (!initreward)
        {
            currentRoomName = PlayerSaving.getString(SaveKeys.CurrentRoomName, Owners.Hub.startRoomName);
            rewards = Owners.Hub.activityRoomReward.GetValueOrDefault(currentRoomName) ?? new List<ActivityReward>();
            setActivityLbl();
            // The task panel is made here when the home screen has not opened it yet: the markers stand on the room's task count.
            currentRoomTaskNum = (UIMgr.Instance?.getPanel(TaskPanel.PanelName) as TaskPanel)?.GetCurrentRoomTaskNum(currentRoomName) ?? 0;
            BuildMarkers();
            // Without the room's tasks there is nothing to place the markers on yet; the next show tries again.
            initreward = rewards.Count == 0 || currentRoomTaskNum > 0;
        }
        showTaskIcon();
        setProgressPos();
        initUI();
    }

    private void BuildMarkers()
    {
        objProgressObjs.Clear();
        if (rootProgressIcon == null || progressBg == null || currentRoomTaskNum <= 0 || Template.Load(MarkerTemplate) is not { } template) return;
        var width = progressBg.SizeDelta.X;
        foreach (var marker in rewards)
        {
            var node = template.Instantiate(rootProgressIcon);
            node.SetActive(true);
            var cell = node.AddComponent<ActiveMainPanelCell>();
            cell.owner = this;
            cell.setValue(new Vector2(MarkerX(width, marker.RoomProgress, currentRoomTaskNum), node.AnchoredPosition.Y), marker.activityRewardInfos);
            objProgressObjs.Add(cell);
        }
    }

    /// <summary>A marker's place on the bar, from the bar's left end: its share of the room's tasks.</summary>
    public static float MarkerX(float barWidth, int progress, int taskNum) => taskNum <= 0 ? 0 : barWidth * progress / taskNum;

    public void setActivityLbl()
    {
        var end = Owners.Hub.activityEndTime;
        var label = CountDownTxt?.GetComponentInChildren<UIText>(true);
        if (end.Length == 0 || TimerMgr.Instance is not { } timers) return;
        var endTime = Fun.ObjToDateTime(end);
        if (_timer != 0) return;
        void Write(int seconds)
        {
            if (label != null && !label.IsDestroyed) label.Text = TimerMgr.TimeFormat_left(seconds);
        }
        Write((int)(endTime - TimerMgr.Now()).TotalSeconds);
        _timer = timers.CountDown(0.5f, Write, () =>
        {
            if (CountDownTxt != null && !CountDownTxt.IsDestroyed) CountDownTxt.SetActive(false);
        }, endTime);
    }

    public void showTaskIcon()
    {
        TimeIcon?.SetActive(Owners.Hub.activityOpen);
        var tasks = Tasks;
        if (TaskNum != null) TaskNum.Text = (tasks?.ShowRoomUnlockTask(currentRoomName).Count ?? 0).ToString(CultureInfo.InvariantCulture);
        var done = tasks != null && tasks.GetProgress(currentRoomName, out _, null) >= 1f;
        TaskNumObj?.SetActive(!done);
        Tips?.SetActive(done);
    }

    /// <summary>The bar's fill, then every marker the completed tasks have reached is granted, in order, once.</summary>
    public void setProgressPos()
    {
        var tasks = Tasks;
        var p = tasks?.GetProgress(currentRoomName, out _, null) ?? 0f;
        if (progressImg != null) progressImg.AnchoredPosition = new Vector2((p - 1f) * progressImg.SizeDelta.X, progressImg.AnchoredPosition.Y);
        TaskImg?.SetActive(p >= 1f);
        var key = string.Format(CultureInfo.InvariantCulture, "RoomRewardProgress_{0}", currentRoomName);
        var k = PlayerSaving.getInteger(key, 0);
        var done = tasks?.GetCurrentCompleteTask(currentRoomName) ?? 0;
        for (var i = k; i < rewards.Count; i++)
        {
            if (done < rewards[i].RoomProgress) continue;
            GetReward(rewards[i].activityRewardInfos);
            PlayerSaving.setInteger(key, i + 1);
            MD.activeroom_reward(i + 1, currentRoomName);
        }
        var claimed = PlayerSaving.getInteger(key, 0);
        for (var i = 0; i < claimed && i < objProgressObjs.Count; i++) objProgressObjs[i].Node.SetActive(false);
    }

    /// <summary>Grants a marker's rewards (no coins among them) and shows them without the gift box.</summary>
    public void GetReward(List<ActivityRewardInfo> list)
    {
        var reward = new ChallengeReward();
        foreach (var r in list) reward.Grant(r.rewardName, r.num, null, "", coins: false);
        var ui = UIMgr.Instance;
        if (ui?.getPanel(RewardShowPanel.PanelName) is not RewardShowPanel display) return;
        display.ShowPresentWithOutBox(0, reward.diamond, reward.clear, reward.unlimited, reward.cancel, reward.change, 0, 0,
            reward.rainbow, reward.paperplane, reward.addgrid, null, 0, 0);
        ui.ShowPanel(display);
    }

    /// <summary>Places the rows against the main canvas size.</summary>
    public void initUI()
    {
        var (w, h) = CanvasSize();
        if (topPos != null) topPos.AnchoredPosition = new Vector2(topPos.AnchoredPosition.X, h / 2 - 100);
        if (bottomPos != null) bottomPos.AnchoredPosition = new Vector2(250 - w / 2, 100 - h / 2);
        if (TimeIcon != null) TimeIcon.AnchoredPosition = new Vector2(w / 2 - 400, 0);
        if (CloseIcon != null) CloseIcon.AnchoredPosition = new Vector2(w / 2 - 100, 0);
        if (CoinIcon != null) CoinIcon.AnchoredPosition = new Vector2(300 - w / 2, 0);
    }

    private (float w, float h) CanvasSize()
    {
        var canvas = Node.GetComponentInParent<Canvas>();
        var size = canvas?.Node.Size ?? new Vector2(2560, 1440);
        return (size.X, size.Y);
    }

    public void HideAllBubble()
    {
        foreach (var cell in objProgressObjs) cell.CloseBubble();
        CloseGift();
    }

    public void Hide()
    {
        Bind();
        HideAllBubble();
        Node.SetActive(false);
    }

    /// <summary>The room gift: the phase's non-zero rewards in a bubble, toggled.</summary>
    public void OnClickRoomGift()
    {
        if (!_giftBuilt) BuildGift();
        if (giftItem)
        {
            CloseGift();
            return;
        }
        HideAllBubble();
        if (pos == null) return;
        pos.SetActive(true);
        pos.LocalScale = Vector2.Zero;
        pos.TweenScale(1f, ActiveMainPanelCell.BubbleSeconds).OnComplete(() => giftItem = true);
    }

    private void CloseGift()
    {
        if (pos == null) return;
        pos.SetActive(false);
        pos.TweenScale(0f, ActiveMainPanelCell.BubbleSeconds).OnComplete(() => giftItem = false);
        giftItem = false;
    }

    /// <summary>The non-zero rewards of a task phase in the room gift's order.</summary>
    public static List<(string Name, int Count)> GiftRewards(TaskPhase phase)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["clear"] = phase.clear,
            ["change"] = phase.change,
            ["coin"] = phase.coin,
            ["diamond"] = phase.diamond,
            ["cancel"] = phase.cancel,
            ["UnlimitedTime"] = phase.UnlimitedTime,
            ["paperplane"] = phase.paperplane,
            ["addgrid"] = phase.addgrid,
            ["rainbow"] = phase.rainbow,
            ["cell_1"] = phase.cell_1,
            ["cell_2"] = phase.cell_2,
        };
        return GiftOrder.Where(n => values[n] != 0).Select(n => (n, values[n])).ToList();
    }

    private void BuildGift()
    {
        _giftBuilt = true;
        dic.Clear();
        var phase = Tasks?.GetTaskPhaseByName(currentRoomName);
        if (phase == null || Root == null || Template.Load(LineTemplate) is not { } template) return;
        foreach (var (name, count) in GiftRewards(phase))
        {
            dic[name] = count;
            var line = template.Instantiate(Root);
            var index = Array.IndexOf(GiftIconOrder, name);
            if (line.GetComponent<UIImage>() is { } image && index >= 0 && index < _giftIcons.Count) image.Sprite = _giftIcons[index];
            if (line.FindDeep("Num")?.GetComponent<UIText>() is { } num)
                num.Text = name == "UnlimitedTime" ? count.ToString(CultureInfo.InvariantCulture) + "min" : "x" + count.ToString(CultureInfo.InvariantCulture);
        }
        Root.GetComponent<UILayoutGroup>()?.Apply();
    }

    public void OnBlueprintBtnClick()
    {
        HideAllBubble();
        HomeScreenShows.For(UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) as MainScenePanel)?.OnBlueprintBtnClick();
    }

    public void OnClickBtnRoomCallback()
    {
        if (DecorateMainController.Instance is { isUnlockReward: true }) return;
        HideAllBubble();
        if (UIMgr.Instance?.getPanel("RoomPanel") is RoomPanel rooms)
        {
            rooms.InitPanel(null);
            UIMgr.Instance.ShowPanel(rooms);
            MD.room_select_b();
        }
    }

    public void OnClickBtnshowTaskCallback()
    {
        if (DecorateMainController.Instance is { isUnlockReward: true }) return;
        var progress = Tasks?.GetProgress(currentRoomName, out _, null) ?? 0f;
        HideAllBubble();
        if (progress < 1f)
        {
            AudioMgr.Instance?.PlaySoundByName("Button_Click");
            TutorMgr.instance?.HideTutor();
            return;
        }
        OnClickBtnRoomCallback();
    }

    /// <summary>Back to the last normal room and character: the room 0.3 s later, the overlay away at 0.6 s.</summary>
    public void OnClickBtnActivityReturnCallback()
    {
        PlayerSaving.setString("currentRoleName", PlayerSaving.getString("normalRoleID", "cha1"));
        var room = PlayerSaving.getString("normalRoomID", Owners.Hub.startRoomName);
        PlayerSaving.setString(SaveKeys.CurrentRoomName, room);
        Invoke(() => DecorateMainController.Instance?.EnterRoom(room), 0.3f);
        Invoke(Hide, 0.6f);
    }

    protected override void OnDestroy()
    {
        if (_timer != 0) TimerMgr.Instance?.RemoveTimer(_timer);
    }
}
