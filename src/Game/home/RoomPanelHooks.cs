using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// What the room selection needs from the features around it: room progress and task phases (the task
/// panel's answers), the room switch of the home scene, the home screen's return button, the premium-room
/// offer, the activity configuration and the device facts. Each owner sets its hook when it starts; the
/// defaults answer from the save store and the configuration tables, so the panel works (and is tested)
/// before those features exist.
/// </summary>
public static class RoomPanelHooks
{

    /// <summary>
    /// The task panel's room progress: the share of the room's tasks done, filling <c>progressList</c> with one
    /// value (no dress-up) or six (room, make-up and wardrobe phases with their done flags).
    /// </summary>
    public delegate float ProgressSource(string roomID, out string content, List<float> progressList);

    /// <summary>Room progress (the task panel's <c>GetProgress</c> once it is wired).</summary>
    public static ProgressSource GetProgress { get; set; } = TaskPanelProgress;

    /// <summary>The progress of a task phase by id, or null when the task panel has no such phase.</summary>
    public static Func<string, float?> PhaseProgress { get; set; } = TaskPanelPhaseProgress;

    /// <summary>A task phase's row (for the room present), or null when there is none.</summary>
    public static Func<string, TaskPhase?> GetPhase { get; set; } = TaskPanelPhase;

    /// <summary>The dress-up character record of a room: whether it shows a character and whose phases apply.</summary>
    public static Func<string, (bool isOpen, string roomName)?> ChangeData { get; set; } = DefaultChangeData;

    /// <summary>Switches the home scene to a room (the home-scene controller's room switch once it is wired).</summary>
    public static Action<string> EnterRoom { get; set; } = SwitchRoom;

    /// <summary>Updates the home screen's return button after a room was entered.</summary>
    public static Action SetBtnReturnState { get; set; } = HomeReturnButton;

    /// <summary>Opens the premium-room offer for a room with the two subscription products.</summary>
    public static Action<string, string, string> OpenRoomOffer { get; set; } = DefaultRoomOffer;

    /// <summary>Reloads the activity configuration (the list of opened activity rooms).</summary>
    public static Action ReloadActivity { get; set; } = () => MainGameLogic.instance?.DownLoadActivityConf();

    /// <summary>The player subscribes.</summary>
    public static Func<bool> IsSub { get; set; } = GlobalData.IsSub;

    /// <summary>The device is on the tester list.</summary>
    public static Func<bool> IsTester { get; set; } = () => MainGameLogic.instance?.WhiteListUser ?? false;

    /// <summary>The developer tools are in this build and installed.</summary>
    public static Func<bool> DebugToolsPresent { get; set; } = DefaultDebugTools;

    /// <summary>The device language is Simplified Chinese.</summary>
    public static Func<bool> IsSimplifiedChinese { get; set; } = SplashPanel.IsSimplifiedChinese;

    /// <summary>
    /// The room's package is on this device: the start room, a version installed before, or the copy
    /// shipped with the game. Only such a room can be entered without a download.
    /// </summary>
    public static Func<string, bool> PackageAvailable { get; set; } = DefaultPackageAvailable;

    /// <summary>Puts every hook back to its default.</summary>
    public static void Reset()
    {
        GetProgress = TaskPanelProgress;
        PhaseProgress = TaskPanelPhaseProgress;
        GetPhase = TaskPanelPhase;
        ChangeData = DefaultChangeData;
        EnterRoom = SwitchRoom;
        SetBtnReturnState = HomeReturnButton;
        OpenRoomOffer = DefaultRoomOffer;
        ReloadActivity = () => MainGameLogic.instance?.DownLoadActivityConf();
        IsSub = GlobalData.IsSub;
        IsTester = () => MainGameLogic.instance?.WhiteListUser ?? false;
        DebugToolsPresent = DefaultDebugTools;
        IsSimplifiedChinese = SplashPanel.IsSimplifiedChinese;
        PackageAvailable = DefaultPackageAvailable;
    }

    /// <summary>The start room of this player (the firstroom group decides it).</summary>
    public static string StartRoom() => MainGameLogic.instance?.startRoomName ?? MainGameLogic.StartRoom;

    /// <summary>The task catalogue: the live task panel, else one made hidden from its template; null without either.</summary>
    public static TaskPanel? TaskCatalogue()
    {
        if (UIPanelMgr.Instance.getPanel(TaskPanel.PanelName) is TaskPanel live) return live;
        if (UIMgr.Instance == null || !Resources.Exists(UIMgr.TemplateFolder + TaskPanel.PanelName)) return null;
        return UIMgr.Instance.getPanel(TaskPanel.PanelName) as TaskPanel;
    }

    private static float TaskPanelProgress(string roomID, out string content, List<float> progressList) =>
        TaskCatalogue() is { } tasks ? tasks.GetProgress(roomID, out content, progressList) : StoredProgress(roomID, out content, progressList);

    /// <summary>Without a task catalogue: the stored share of the room phase's tasks done ("{0}_Progress"), as one value.</summary>
    public static float StoredProgress(string roomID, out string content, List<float> progressList)
    {
        var p = PlayerSaving.getFLoat(roomID + "_Progress", 0f);
        content = "";
        progressList.Add(p);
        return p;
    }

    private static float? TaskPanelPhaseProgress(string phaseId)
    {
        var tasks = TaskCatalogue();
        if (tasks != null) return tasks.GetTaskPhaseByName(phaseId)?.getProgress();
        return TablePhase(phaseId) == null ? null : PlayerSaving.getFLoat(phaseId + "_Progress", 0f);
    }

    private static TaskPhase? TaskPanelPhase(string phaseId) =>
        TaskCatalogue() is { } tasks ? tasks.GetTaskPhaseByName(phaseId) : TablePhase(phaseId);

    private static TaskPhase? TablePhase(string phaseId)
    {
        var name = ABData.TableName(ABKeys.res_cons_test_0816, "TaskPhaseData3.json", "TaskPhaseData3.0_B.json");
        var text = GlobalData.getCommonJsonContent(name);
        return ConfigTable.ReadList<TaskPhase>(text, name)?.FirstOrDefault(p => p.id == phaseId);
    }

    private static (bool isOpen, string roomName)? DefaultChangeData(string roomName)
    {
        var record = ChangeClothesMgr.Instance.GetChangeDataByRoomName(roomName);
        if (record == null) return null;
        return (record.isopen == 1, record.roomName);
    }

    private static void HomeReturnButton() => (UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) as MainScenePanel)?.SetBtnReturnState();

    /// <summary>
    /// The home-scene controller's room switch; without a live home state, the same switch here: a new home
    /// state for the room behind the curtain.
    /// </summary>
    private static void SwitchRoom(string roomName)
    {
        if (DecorateMainController.Instance is { decorateState: not null } home)
        {
            home.EnterRoom(roomName);
            return;
        }
        Log.Info("enter room: " + roomName);
        var hub = MainGameLogic.instance;
        if (hub != null) hub.changeRoom = true;
        PlayerSaving.setString("currentRoomName", roomName);
        var controller = hub?.m_sceneStateController;
        if (controller == null)
        {
            Log.Error("no scene state controller to enter " + roomName);
            return;
        }
        controller.setState(new DecorateState(controller), DecorateState.SceneName, true, false, false);
    }

    private static void DefaultRoomOffer(string roomId, string vip7, string vip30)
    {
        if (UIMgr.Instance?.getPanel(RoomSubVipPanel.PanelName) is not RoomSubVipPanel offer)
        {
            Log.Warning("premium-room offer for " + roomId + " (" + vip7 + ", " + vip30 + ") is not available");
            return;
        }
        offer.InitShopXml(roomId, vip7, vip30);
        offer.IsOnClick = true;
        UIMgr.Instance!.ShowPanel(offer);
    }

    private static bool DefaultDebugTools()
    {
#if DEBUG
        var host = GameHost.Current;
        return host != null && host.Scenes.AllRoots().Any(r => r.Name == DebugTools.RootName);
#else
        return false;
#endif
    }

    private static bool DefaultPackageAvailable(string roomName)
    {
        var start = StartRoom();
        if (roomName == start) return true;
        if (MainRoot.inst != null && MainRoot.inst.localPKG.ContainsKey(roomName)) return true;
        return PersistentFiles.TryResolveUnder(AppPaths.StreamingAssetsPath, "Pkg/" + roomName + ".data", "package name", out var shipped)
            && File.Exists(shipped);
    }
}
