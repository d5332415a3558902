using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The room tasks: the task screen ("TaskPanel") with one bubble per shown task of the open phase, and the
/// task catalogue the rest of the game asks for room progress and phases. Kind 0 shows a room's furniture
/// tasks, kind 1 the make-up or wardrobe tasks of its character. A paid room task unlocks its furniture
/// category ("UnLockCategory_" + room id + category) and runs <see cref="EventMgr.taskComplete"/>.
/// Parts (by name): the bubble template "TaskCell" (inactive; copies go beside it) and the full-screen
/// catcher "HideCurrentTaskObj" that closes an open detail.
/// </summary>
public sealed class TaskPanel : UIPanel
{
    public const string PanelName = "TaskPanel";
    public const string PhaseTable = "TaskPhaseData3.json";
    public const string PhaseTableB = "TaskPhaseData3.0_B.json";
    public const string TaskTable = "TaskData.json";
    public const string ProgressKey = "{0}_Progress";
    public const string MakeUpPrefix = "makeUp_";
    public const string FashionPrefix = "Fashion_";
    public const float DetailCloseSeconds = 0.5f;

    public Node? taskCellPrefeb;

    /// <summary>The bubble's description, taken from this panel's template, that every new bubble is built from.</summary>
    public Template? taskCellTemplate;
    public Node? HideCurrentTaskObj;
    public Node? currentOpenTask;

    public readonly Dictionary<string, TaskPhase> taskPhases = new(StringComparer.Ordinal);
    public readonly Dictionary<string, TaskData> taskDatas = new(StringComparer.Ordinal);
    public readonly List<TaskData> currentShowTasks = new();
    public readonly List<TaskData> currentPhaseAllTasks = new();

    public TaskPhase? currentTaskPhase;
    public string currentPhaseName = "";
    public int currentPhaseIndex;
    public float lastProgress;
    public float targetProgress;

    /// <summary>0 room tasks anchored on furniture, 1 make-up or wardrobe tasks.</summary>
    public int type;

    public TaskCell? curTask;

    public override void Init()
    {
        base.Init();
        taskCellPrefeb = Node.FindDeep("TaskCell");
        taskCellPrefeb?.SetActive(false);
        taskCellTemplate = CellTemplate();
        HideCurrentTaskObj = Node.FindDeep("HideCurrentTaskObj");
        HideCurrentTaskObj?.GetComponent<UIButton>()?.AddListener(HideCurrentOpenTask);
        HideCurrentTaskObj?.SetActive(false);
        loadTaskPhaseData();
    }

    public void LoadData() => loadTaskPhaseData();

    /// <summary>
    /// The task panel never covers the home screen: it goes below its layer's other panels. Shown before
    /// any phase was opened, it opens the current room's tasks.
    /// </summary>
    public override void Show(bool onTop)
    {
        if (currentPhaseName.Length == 0) setRoom(CurrentRoom(), 0);
        base.Show(false);
    }

    /// <summary>
    /// The task catalogue the rest of the game asks for progress and phases: the live task panel, else one made
    /// (hidden) from its template, as the room list may ask while the home screen has closed the task screen.
    /// </summary>
    public static TaskPanel? Catalogue()
    {
        if (UIPanelMgr.Instance.getPanel(PanelName) is TaskPanel live) return live;
        if (UIMgr.Instance?.getPanel(PanelName) is TaskPanel made) return made;
        Log.Error("no task catalogue: the UI root cannot make " + PanelName);
        return null;
    }

    // ---- tables ----

    /// <summary>Reads the phase table of the player's group; the first of two equal ids wins.</summary>
    public void loadTaskPhaseData()
    {
        taskPhases.Clear();
        var table = ABData.TableName(ABKeys.res_cons_test_0816, PhaseTable, PhaseTableB);
        foreach (var phase in ConfigTable.ReadRows<TaskPhase>(ConfigTable.ReadArray(table), table, NoId<TaskPhase>(p => p.id)))
            taskPhases.TryAdd(phase.id, phase);
    }

    /// <summary>Reads the task table again; the first of two equal ids wins.</summary>
    public void loadTaskData()
    {
        taskDatas.Clear();
        foreach (var task in ConfigTable.ReadRows<TaskData>(ConfigTable.ReadArray(TaskTable), TaskTable, NoId<TaskData>(t => t.id)))
            taskDatas.TryAdd(task.id, task);
    }

    private static Func<T, string?> NoId<T>(Func<T, string> id) => row => id(row).Length == 0 ? "no id" : null;

    public TaskPhase? GetTaskPhaseByName(string roomName) =>
        !string.IsNullOrEmpty(roomName) && taskPhases.TryGetValue(roomName, out var phase) ? phase : null;

    /// <summary>The task row, among those read so far; null for an empty or unknown id.</summary>
    public TaskData? GetTaskDataById(string id) =>
        !string.IsNullOrEmpty(id) && taskDatas.TryGetValue(id, out var row) ? row : null;

    // ---- the open phase ----

    /// <summary>Opens the phase <paramref name="roomIndex"/> in the kind given: its progress is saved and one bubble made per shown task.</summary>
    public void setRoom(string roomIndex, int type)
    {
        currentPhaseName = roomIndex;
        this.type = type;
        if (taskPhases.Count == 0) return;
        ClearBubbles();
        currentTaskPhase = GetTaskPhaseByName(roomIndex);
        if (currentTaskPhase == null)
        {
            Log.Warning("没有这个任务阶段: " + roomIndex);
            return;
        }
        currentTaskPhase.setAllMissionCount();
        loadTaskData();
        SetProgress(currentTaskPhase.getProgress());
        setCurrentShowTask();
    }

    /// <summary>The bubbles of the open phase's shown tasks (an id missing from the task table makes none).</summary>
    public void setCurrentShowTask()
    {
        currentShowTasks.Clear();
        if (currentTaskPhase == null || currentTaskPhase.getProgress() >= 1f) return;
        foreach (var id in currentTaskPhase.getCurrentMissions().ToList()) CreateMissionObj(id);
    }

    public List<TaskData> getCurrentPhaseTask() => currentShowTasks;

    /// <summary>A bubble for the task beside the template, named task id + "_" + its next tasks.</summary>
    public void CreateMissionObj(string id)
    {
        var data = GetTaskDataById(id);
        if (data == null)
        {
            Log.Warning("任务表里没有这个任务: " + id);
            return;
        }
        if (taskCellTemplate == null || taskCellPrefeb?.Parent == null) return;
        var copy = taskCellTemplate.Instantiate(taskCellPrefeb.Parent);
        copy.Name = data.id + "_" + data.nextMission;
        copy.LocalScale = Vector2.One;
        copy.SetActive(true);
        var cell = copy.GetOrAddComponent<TaskCell>();
        cell.Init(this, data, type);
        curTask = cell;
        currentShowTasks.Add(data);
    }

    private Template? CellTemplate()
    {
        var own = Template.Load(UIMgr.TemplateFolder + PanelName);
        var desc = own == null ? null : FindChild(own.Root, "TaskCell");
        if (desc == null)
        {
            Log.Error("TaskPanel: the template has no bubble \"TaskCell\"");
            return null;
        }
        var copy = (JsonObject)desc.DeepClone();
        copy["active"] = true;
        return Template.Parse(copy.ToJsonString(), PanelName + "/TaskCell");
    }

    private static JsonObject? FindChild(JsonObject desc, string name)
    {
        if (desc["children"] is not JsonArray children) return null;
        foreach (var child in children.OfType<JsonObject>())
        {
            if (TableValue.Text(child, "name") == name) return child;
            if (FindChild(child, name) is { } deeper) return deeper;
        }
        return null;
    }

    private readonly List<Rect> _homeAreas = new();
    private float _placeClock;

    /// <summary>Seconds between two looks at where the home screen's controls stand.</summary>
    public const float PlaceSeconds = 0.25f;

    /// <summary>Where the home screen's controls stand at rest, in the bubbles' space (none without a home screen).</summary>
    internal IReadOnlyList<Rect> HomeAreas()
    {
        _homeAreas.Clear();
        if (taskCellPrefeb?.Parent is { } space && UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) is MainScenePanel home)
            home.ControlAreas(space, _homeAreas);
        return _homeAreas;
    }

    /// <summary>
    /// Every bubble back at its place, kept off the home screen's controls as they stand now and off the bubbles
    /// placed before it (older first), so no bubble covers another's centre.
    /// </summary>
    public void PlaceBubbles()
    {
        if (taskCellPrefeb?.Parent is not { } parent) return;
        var areas = HomeAreas();
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.GetComponent<TaskCell>() is not { IsDestroyed: false } cell || cell.taskData == null) continue;
            cell.Place(areas);
            _homeAreas.Add(cell.Footprint());
        }
    }

    protected override void Update()
    {
        // The home screen's buttons come and go (offers, the return button, the tabs, a bar's second column).
        _placeClock += Time.DeltaTime;
        if (_placeClock < PlaceSeconds) return;
        _placeClock = 0;
        PlaceBubbles();
    }

    /// <summary>The bubbles on screen.</summary>
    public IEnumerable<TaskCell> Cells =>
        taskCellPrefeb?.Parent?.Children.Select(c => c.GetComponent<TaskCell>()).Where(c => c != null && !c.IsDestroyed).Cast<TaskCell>()
        ?? Enumerable.Empty<TaskCell>();

    private void ClearBubbles()
    {
        foreach (var cell in Cells.ToList()) cell.Node.Destroy();
        currentShowTasks.Clear();
        curTask = null;
    }

    /// <summary>Writes "{phase id}_Progress".</summary>
    public void SetProgress(float value)
    {
        if (currentTaskPhase == null) return;
        PlayerSaving.setFloat(string.Format(ProgressKey, currentTaskPhase.id), value);
    }

    public void setCurrentOpenTask(Node detail)
    {
        currentOpenTask = detail;
        HideCurrentTaskObj?.SetActive(true);
    }

    /// <summary>A tap beside an open detail: it shrinks away and the catcher goes at once.</summary>
    public void HideCurrentOpenTask()
    {
        var next = _nextTap;
        HideCatcher();
        LowerUnderHome();
        next?.Invoke();
        var detail = currentOpenTask;
        currentOpenTask = null;
        if (detail == null || detail.IsDestroyed) return;
        // The pay areas sit on the bubble, not in the detail: they must go with it, or a later tap on the room pays.
        detail.Parent?.GetComponent<TaskCell>()?.HideClickAreas();
        detail.KillTweens();
        detail.TweenScale(0f, DetailCloseSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            if (!detail.IsDestroyed) detail.SetActive(false);
        });
    }

    private int _indexUnderHome = -1;

    /// <summary>
    /// An open detail draws and takes its taps over the home screen, whose side buttons stand beside the left
    /// bubbles; the bubbles go back under the home screen when the detail closes or its task is paid.
    /// </summary>
    internal void RaiseOverHome()
    {
        if (_indexUnderHome >= 0) return;
        _indexUnderHome = Node.GetSiblingIndex();
        Node.SetAsLastSibling();
    }

    internal void LowerUnderHome()
    {
        if (_indexUnderHome < 0) return;
        var index = _indexUnderHome;
        _indexUnderHome = -1;
        if (!IsDestroyed) Node.SetSiblingIndex(index);
    }

    internal void HideCatcher()
    {
        HideCurrentTaskObj?.SetActive(false);
        _nextTap = null;
    }

    private Action? _nextTap;

    /// <summary>The catcher waits for one tap beside the bubbles and then runs <paramref name="onTap"/> (the home screen comes back).</summary>
    public void CatchNextTap(Action onTap)
    {
        if (HideCurrentTaskObj == null) return;
        _nextTap = onTap;
        HideCurrentTaskObj.SetActive(true);
    }

    /// <summary>The home tutorial's steps on the bubble made last.</summary>
    public void ShowTutor(string content, int index) => curTask?.taskTutor(content, index);

    // ---- completion ----

    /// <summary>
    /// A task was paid: it leaves the phase, its next tasks appear, the progress is saved, a room task
    /// unlocks its category, the completion hook runs and, when the room is complete, the next rooms are
    /// marked new.
    /// </summary>
    public void missionComplete(TaskData data)
    {
        LowerUnderHome();
        var phase = currentTaskPhase;
        if (phase == null) return;
        lastProgress = phase.getProgress();
        phase.MissionComplete(data.id);
        currentShowTasks.RemoveAll(t => t.id == data.id);
        phase.addMiision(data.nextMission, CreateMissionObj);
        targetProgress = phase.getProgress();
        SetProgress(targetProgress);
        if (type == 0)
        {
            // The category opens even when the room has no piece of it (the style picker is then skipped).
            if (data.taskFurnitureType.Length > 0)
                PlayerSaving.setInteger(string.Format(SaveKeys.UnLockCategory, phase.id + data.taskFurnitureType), 1);
            if (EventMgr.taskComplete != null) RunHook(EventMgr.taskComplete, data, "taskComplete");
            else HandToHomeState(data);
        }
        else
        {
            RunHook(EventMgr.makeUpTaskComplete, data, "makeUpTaskComplete");
        }
        CountCoinPromotion();
        if (phase.allMissionIds().Count == 0) MarkNextRooms();
    }

    // Without a hook of its own the live home state takes the finished task (the style picker on its category).
    private static void HandToHomeState(TaskData data)
    {
        var state = DecorateMainController.Instance?.decorateState;
        if (state == null) return;
        var roomPhase = DecorateMainController.Instance?.roomName is { } room && UIPanelMgr.Instance.getPanel(PanelName) is TaskPanel panel
            ? panel.GetTaskPhaseByName(room)
            : null;
        try { state.OnTaskComplete(data.taskFurnitureType, data.StoryShowId, roomPhase?.getThreadState(data.id) == true); }
        catch (Exception e) { Log.Exception(e, "TaskPanel taskComplete"); }
    }

    private static void RunHook(Action<TaskData>? hook, TaskData data, string what)
    {
        if (hook == null) return;
        try { hook(data); }
        catch (Exception e) { Log.Exception(e, "TaskPanel " + what); }
    }

    private static void CountCoinPromotion()
    {
        if (PlayerSaving.getInteger(SaveKeys.CoinPromotionSwitch, 0) != 1 || !CoinPromotionBtn.TaskCounts()) return;
        PlayerSaving.setInteger(SaveKeys.CoinPromotionTaskCompletedCount, PlayerSaving.getInteger(SaveKeys.CoinPromotionTaskCompletedCount, 0) + 1);
    }

    // The room is done: its released next rooms (and their characters) become new to the room list.
    private void MarkNextRooms()
    {
        var room = CurrentRoom();
        var catalogue = RoomMgr.Instance;
        var info = catalogue?.GetRoomDataInfoByName(room);
        if (catalogue == null || info == null || GetProgress(room, out _, new List<float>()) != 1f) return;
        foreach (var next in TableValue.Ids(info.nextroom))
        {
            var nextRoom = catalogue.GetRoomDataInfoByName(next);
            var key = string.Format("unlockNewRoom_{0}", next);
            if (nextRoom == null || nextRoom.isopen == 0 || Settings.HasKey(key)) continue;
            var role = catalogue.GetRoleDataNameByRoomName(next);
            if (role != null) PlayerSaving.setInteger(string.Format("unlockNewRole_{0}", role), 1);
            PlayerSaving.setInteger(key, 1);
        }
        Log.Info("MISSION ALL DONE");
    }

    private static string CurrentRoom() =>
        PlayerSaving.getString(SaveKeys.CurrentRoomName, Owners.Hub.startRoomName);

    // ---- queries ----

    /// <summary>
    /// The room's progress 0 to 1 with <paramref name="content"/> = done + "/" + total. With dress-up on for
    /// a room whose character has make-up and wardrobe phases, all three phases count and six values (share
    /// and complete flag of each) are added to <paramref name="progressList"/>; otherwise the single value 1.
    /// A missing phase or one without tasks gives 0.
    /// </summary>
    public float GetProgress(string roomID, out string content, List<float>? progressList)
    {
        var p = GetTaskPhaseByName(roomID);
        if (p == null)
        {
            content = "0/0";
            progressList?.Add(1f);
            return 0f;
        }
        var (nP, rP) = Counts(p);
        if (DressUpPhases(roomID) is var (m, f))
        {
            var (nM, rM) = Counts(m);
            var (nF, rF) = Counts(f);
            var total = nP + nM + nF;
            var done = nP - rP + (nM - rM) + (nF - rF);
            content = done + "/" + total;
            if (total == 0) return 0f;
            progressList?.AddRange(new[]
            {
                nP / (float)total, rP == 0 && nP > 0 ? 1f : 0f,
                nM / (float)total, rM == 0 && nM > 0 ? 1f : 0f,
                nF / (float)total, rF == 0 && nF > 0 ? 1f : 0f,
            });
            return done / (float)total;
        }
        content = (nP - rP) + "/" + nP;
        progressList?.Add(1f);
        return nP == 0 ? 0f : (nP - rP) / (float)nP;
    }

    /// <summary>
    /// A room's progress as the room catalogue counts completed rooms: the six values of a room with
    /// dress-up phases, else the single value of its progress.
    /// </summary>
    public IReadOnlyList<float> RoomProgressValues(string roomID)
    {
        var list = new List<float>();
        var progress = GetProgress(roomID, out _, list);
        return list.Count == 6 ? list : new[] { progress };
    }

    private static (int n, int remaining) Counts(TaskPhase phase)
    {
        phase.setAllMissionCount();
        return (phase.allMissionCount, Math.Min(phase.allMissionIds().Count, phase.allMissionCount));
    }

    private (TaskPhase m, TaskPhase f)? DressUpPhases(string roomID)
    {
        if (!ChangeClothesMgr.DressUpOn()) return null;
        var record = ChangeClothesMgr.Instance.GetChangeDataByRoomName(roomID);
        if (record == null || record.isopen != 1) return null;
        var name = record.roomName;
        var m = GetTaskPhaseByName(MakeUpPrefix + name);
        var f = GetTaskPhaseByName(FashionPrefix + name);
        return m != null && f != null ? (m, f) : null;
    }

    public int GetCurrentRoomTaskNum(string RoomName) => TableValue.Ids(GetTaskPhaseByName(RoomName)?.allMissions).Count;

    /// <summary>Completed tasks of the room phase (from its last count).</summary>
    public int GetCurrentCompleteTask(string roomID)
    {
        var p = GetTaskPhaseByName(roomID);
        return p == null ? 0 : Math.Max(0, p.allMissionCount - p.allMissionIds().Count);
    }

    /// <summary>The rows of the phase's shown tasks; null for an absent phase.</summary>
    public List<TaskData>? returnTaskList(string RoomName)
    {
        loadTaskData();
        var p = GetTaskPhaseByName(RoomName);
        if (p == null) return null;
        return p.getCurrentMissions().Select(GetTaskDataById).Where(t => t != null).Cast<TaskData>().ToList();
    }

    /// <summary>The rows shown in the open phase; empty when none is open or it is complete.</summary>
    public List<TaskData> ShowRoomUnlockTask(string _roomName)
    {
        _ = _roomName;
        if (currentTaskPhase == null || currentTaskPhase.progress >= 1f) return new List<TaskData>();
        return currentShowTasks.ToList();
    }

    /// <summary>Whether a shown coin task of the phase costs no more than <paramref name="num"/> coins.</summary>
    public bool CheckCurrentGoldEnough(int num, TaskPhase? temp)
    {
        loadTaskData();
        if (temp == null) return false;
        return temp.getCurrentMissions().Select(GetTaskDataById)
            .Any(t => t != null && t.TaskCostType == TaskData.CostCoins && t.cost <= num);
    }

    public List<TaskData> loadListData(string _)
    {
        return currentShowTasks;
    }

    public List<TaskData> checkRoomtype() => new();

    // ---- the room present ----

    /// <summary>
    /// Run each time the home screen has finished showing: once the open phase has just been completed its
    /// "present" key is set; when that made the whole room complete, the room present is granted, the
    /// reward display opens and the next rooms are announced.
    /// </summary>
    public void progressPresent()
    {
        var phase = currentTaskPhase;
        if (phase == null || targetProgress != 1f) return;
        var presentKey = phase.id + "present";
        if (PlayerSaving.getInteger(presentKey, 0) != 0) return;
        PlayerSaving.setInteger(presentKey, 1);
        var room = PlayerSaving.getString(SaveKeys.CurrentRoomName, MainGameLogic.StartRoom);
        if (GetProgress(room, out _, null) != 1f) return;
        var gift = GetTaskPhaseByName(room);
        if (gift == null) return;
        GrantPresent(gift);
        if (DecorateMainController.Instance is { } home) home.isUnlockReward = true;
        else Log.Error("room present of " + room + ": no home scene (DecorateMainController) to lock its buttons");
        var ui = UIMgr.Instance;
        if (ui?.getPanel(RewardShowPanel.PanelName) is RewardShowPanel display)
        {
            display.ShowPresentBox(gift.coin, gift.diamond, gift.clear, gift.UnlimitedTime, gift.cancel, gift.change,
                gift.cell_1, gift.cell_2, gift.rainbow, gift.paperplane, gift.addgrid, null);
            ui.ShowPanel(display);
        }
        if (RoomMgr.Instance?.CheckRoomUnLockState(room) == true)
        {
            PlayerSaving.setInteger("newRoomUnlockState", 1);
            EventDispatcher.Send(EventName.UnLockRoom);
            PlayerSaving.setInteger(SaveKeys.CompletedRoomCount, PlayerSaving.getInteger(SaveKeys.CompletedRoomCount, 0) + 1);
        }
    }

    /// <summary>The room present: coins and diamonds, props, tile-skin pieces (the surplus over the limit also paid in diamonds) and unlimited stamina.</summary>
    public static void GrantPresent(TaskPhase gift)
    {
        var player = Owners.Player;
        player?.AddMonetart(MoneyType.GoldAndDiamonds, gift.coin, gift.diamond, "taskPanel", false, 0);
        StageData.AddStage(stageType.Clear, gift.clear, "gift_room");
        StageData.AddStage(stageType.Cancel, gift.cancel, "gift_room");
        StageData.AddStage(stageType.Change, gift.change, "gift_room");
        StageData.AddStage(stageType.Rainbow, gift.rainbow, "gift_room");
        StageData.AddStage(stageType.PaperPlane, gift.paperplane, "gift_room");
        StageData.AddStage(stageType.AddGrid, gift.addgrid, "gift_room");
        GrantSkinPieces(stageType.Cell_1, gift.cell_1, player);
        GrantSkinPieces(stageType.Cell_2, gift.cell_2, player);
        if (gift.UnlimitedTime > 0) player?.AddUnlimitedStrength(gift.UnlimitedTime);
    }

    /// <summary>The pieces over the limit that a grant of <paramref name="count"/> pays in diamonds, holding <paramref name="held"/>.</summary>
    public static int SkinSurplus(int held, int count, int limit)
    {
        if (count <= 0) return 0;
        if (held >= limit) return count;
        return held + count > limit ? held + count - limit : 0;
    }

    private static void GrantSkinPieces(stageType kind, int count, PlayerData? player)
    {
        if (count <= 0) return;
        var held = StageData.Count(kind);
        StageData.AddStage(kind, count, null);
        var paid = SkinSurplus(held, count, PlayerSaving.getInteger(SaveKeys.skinUnlockNum, 20));
        if (paid == 0) return;
        player?.AddMonetart(MoneyType.diamondsMoney, 0, paid * PlayerSaving.getInteger(SaveKeys.changeCell, 10), "gift_room", false, 0);
        Owners.Hub.hasSkinChange = true;
    }
}
