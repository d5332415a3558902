using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One row of the phase table "TaskPhaseData3.json": a room's tasks (phase id = room id), or its make-up
/// ("makeUp_" + room) or wardrobe ("Fashion_" + room) tasks, with the room present. The remaining and the
/// shown task ids are saved under the phase id + "allMission" and + "currentShow".
/// </summary>
public sealed class TaskPhase
{
    public string id = "";
    public string allMissions = "";
    public string initialMissions = "";
    [TableRange(0)]
    public int coin;
    [TableRange(0)]
    public int diamond;
    [TableRange(0)]
    public int clear;
    [TableRange(0)]
    public int cancel;
    [TableRange(0)]
    public int change;
    [TableRange(0)]
    public int rainbow;
    [TableRange(0)]
    public int paperplane;
    [TableRange(0)]
    public int addgrid;
    [TableRange(0)]
    public int cell_1;
    [TableRange(0)]
    public int cell_2;
    [TableRange(0)]
    public int UnlimitedTime;
    public string story_title = "";

    /// <summary>The ids of the phase's tasks not yet completed (loaded on first use).</summary>
    public List<string>? AllMissionIds;

    /// <summary>The ids shown as bubbles (loaded on first use).</summary>
    public List<string>? CurrentMissionIds;

    /// <summary>The last computed share of completed tasks.</summary>
    public float progress;

    /// <summary>The number of ids in <see cref="allMissions"/>, recounted before every use.</summary>
    public int allMissionCount;

    public string AllMissionKey => id + "allMission";

    public string CurrentShowKey => id + "currentShow";

    public List<string> allMissionIds() =>
        AllMissionIds ??= PlayerSaving.getList(AllMissionKey, TableValue.Ids(allMissions));

    public List<string> getCurrentMissions() =>
        CurrentMissionIds ??= PlayerSaving.getList(CurrentShowKey, TableValue.Ids(initialMissions));

    public void setAllMissionCount() => allMissionCount = TableValue.Ids(allMissions).Count;

    /// <summary>The share of completed tasks (1 when complete); a phase without tasks has progress 0.</summary>
    public float getProgress()
    {
        setAllMissionCount();
        if (allMissionCount == 0)
        {
            progress = 0;
            return 0;
        }
        var remaining = Math.Min(allMissionIds().Count, allMissionCount);
        progress = (allMissionCount - remaining) / (float)allMissionCount;
        return progress;
    }

    public string getProgressNum()
    {
        setAllMissionCount();
        return (allMissionCount - Math.Min(allMissionIds().Count, allMissionCount)) + "/" + allMissionCount;
    }

    /// <summary>Whether the task id belongs to this phase.</summary>
    public bool getThreadState(string taskId) => TableValue.Ids(allMissions).Contains(taskId);

    /// <summary>The task is done: it leaves the shown and the remaining lists (both saved).</summary>
    public void MissionComplete(string taskId)
    {
        var shown = getCurrentMissions();
        var remaining = allMissionIds();
        shown.Remove(taskId);
        var wasRemaining = remaining.Remove(taskId);
        if (wasRemaining) FinishedMissionCount();
        PlayerSaving.setList(CurrentShowKey, shown);
        PlayerSaving.setList(AllMissionKey, remaining);
        // A finished task may unlock a dress-up tab or complete one.
        if (UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) is MainScenePanel home) home.SetBottomBtnLockState();
        else Log.Error("task " + taskId + " done: no home screen (MainScenePanel) to redraw its tab locks");
    }

    /// <summary>Appends the ids of a comma list to the shown list (saved after each) and makes a bubble for each.</summary>
    public void addMiision(string ids, Action<string>? create)
    {
        var shown = getCurrentMissions();
        var remaining = allMissionIds();
        foreach (var next in TableValue.Ids(ids))
        {
            // A task already shown or already done must not come back as a second bubble.
            if (shown.Contains(next) || !remaining.Contains(next)) continue;
            shown.Add(next);
            PlayerSaving.setList(CurrentShowKey, shown);
            create?.Invoke(next);
        }
    }

    /// <summary>On the player's first login day: counts the task and reports the milestone.</summary>
    public void FinishedMissionCount()
    {
        if (UserData.inst?.logindays != 1) return;
        var count = PlayerSaving.getInteger("missionCompleteCount", 0) + 1;
        PlayerSaving.setInteger("missionCompleteCount", count);
        ADSStateManager.Instance.LogFireBaseEvent("room_decor_" + count);
        KeyEventMgr.Instance.KeyEvents("room_decor", count, -1, true);
    }
}
