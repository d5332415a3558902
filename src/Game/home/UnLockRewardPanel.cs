using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The preview of a room's present: what finishing the room's tasks gives, one slot per kind with a count
/// above 0 ("x" + count; the unlimited stamina as minutes). Template names: the slots "presentCoin" ...
/// "presentAddgrid", each with its label "Num", and the buttons "btnSure" and "btnClose".
/// </summary>
public sealed class UnLockRewardPanel : UIPanel
{
    public const string PanelName = "UnLockRewardPanel";

    /// <summary>Seconds between the hide and the destroy of Sure and Close.</summary>
    public const float DestroyDelay = 0.5f;

    public string currentRoomName = "";
    public TaskPhase? taskPanel;
    public Action? closeCallback;
    public Action? restartCallback;

    public int presentCoinCount, presentDiamondCount, presentClearCount, presentUnlimitedTime, presentCancelCount,
        presentChangeCount, presentSkin_1Count, presentSkin_2Count, presentRainbowCount, presentPlaneCount, presentAddgridCount;

    public Node? presentCoin, presentDiamond, presentClear, presentUnlimited, presentCancel, presentChange,
        presentSkin_1, presentSkin_2, presentRainbow, presentPlane, presentAddgrid;

    public override void Init()
    {
        base.Init();
        Log.Info("restart panel init");
        presentCoin = Node.FindDeep("presentCoin");
        presentDiamond = Node.FindDeep("presentDiamond");
        presentClear = Node.FindDeep("presentClear");
        presentUnlimited = Node.FindDeep("presentUnlimited");
        presentCancel = Node.FindDeep("presentCancel");
        presentChange = Node.FindDeep("presentChange");
        presentSkin_1 = Node.FindDeep("presentSkin_1");
        presentSkin_2 = Node.FindDeep("presentSkin_2");
        presentRainbow = Node.FindDeep("presentRainbow");
        presentPlane = Node.FindDeep("presentPlane");
        presentAddgrid = Node.FindDeep("presentAddgrid");
        Listen("btnSure", OnSureBtnClick);
        Listen("btnClose", OnCloseBtnClick);
    }

    /// <summary>Binds the panel to a room and its two callbacks, then fills the slots.</summary>
    public void InitPanel(Action? closeCallback, Action? restartCallback, string roomName)
    {
        this.closeCallback = closeCallback;
        this.restartCallback = restartCallback;
        currentRoomName = roomName ?? "";
        ShowReward();
    }

    /// <summary>Fills the slots from the present of <see cref="currentRoomName"/>'s task phase; nothing when it has none.</summary>
    public void ShowReward()
    {
        taskPanel = TaskPanel.Catalogue()?.GetTaskPhaseByName(currentRoomName);
        var phase = taskPanel;
        if (phase == null) return;
        presentCoinCount = phase.coin;
        presentDiamondCount = phase.diamond;
        presentClearCount = phase.clear;
        presentUnlimitedTime = phase.UnlimitedTime;
        presentCancelCount = phase.cancel;
        presentChangeCount = phase.change;
        presentSkin_1Count = phase.cell_1;
        presentSkin_2Count = phase.cell_2;
        presentRainbowCount = phase.rainbow;
        presentPlaneCount = phase.paperplane;
        presentAddgridCount = phase.addgrid;
        Slot(presentCoin, presentCoinCount);
        Slot(presentDiamond, presentDiamondCount);
        Slot(presentClear, presentClearCount);
        Slot(presentUnlimited, presentUnlimitedTime, "min");
        Slot(presentCancel, presentCancelCount);
        Slot(presentChange, presentChangeCount);
        Slot(presentSkin_1, presentSkin_1Count);
        Slot(presentSkin_2, presentSkin_2Count);
        Slot(presentRainbow, presentRainbowCount);
        Slot(presentPlane, presentPlaneCount);
        Slot(presentAddgrid, presentAddgridCount);
    }

    public void OnSureBtnClick() => HideThenDestroy();

    public void OnCloseBtnClick() => HideThenDestroy();

    public void OnClickBtnCloseCallback()
    {
        closeCallback?.Invoke();
        DestroyPanel();
    }

    public void OnClickBtnRestartCallback()
    {
        restartCallback?.Invoke();
        DestroyPanel();
    }

    private void HideThenDestroy()
    {
        PlayBtnSound();
        HidePanel();
        Invoke(DestroyPanel, DestroyDelay);
    }

    private static void Slot(Node? slot, int count, string unit = "")
    {
        if (slot == null) return;
        slot.SetActive(count > 0);
        if (count <= 0) return;
        var label = slot.FindDeep("Num")?.GetComponent<UIText>();
        if (label != null) label.Text = unit.Length > 0 ? count + unit : "x" + count;
    }

    private void Listen(string name, Action action) => Node.FindDeep(name)?.GetComponent<UIButton>()?.AddListener(action);
}
