using Veltaro.Engine;
using Veltaro.Game.Tests.economy;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.events;

/// <summary>The activity overlay and entry on the real home screen, over a ten-task activity room.</summary>
[Collection("Host")]
public sealed class ActivityMainPanelTests : IDisposable
{
    private const string Room = "act_room";

    private readonly EconomyHost _economy = new();
    private readonly MainGameLogic _hub;
    private readonly MainScenePanel _home;
    private readonly PlayerData _player;
    private readonly TaskPanel _tasks;

    public ActivityMainPanelTests()
    {
        var parts = PanelHost.ContentFolder("Resources", "Prefebs", "UI", "Parts");
        var to = Path.Combine(_economy.Panels.ResourcesPath, "Prefebs", "UI", "Parts");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(parts)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        _player = _economy.Start();
        _hub = RealOwners.Install(_economy.Panels.Host, _player);
        GlobalData.commonJson["json/" + TaskPanel.PhaseTable] =
            """[{"id":"act_room","allMissions":"t0,t1,t2,t3,t4,t5,t6,t7,t8,t9","initialMissions":"t0","coin":0,"diamond":20,"clear":1,"rainbow":1,"UnlimitedTime":30}]""";
        GlobalData.commonJson["json/" + TaskPanel.TaskTable] = """[{"id":"t0","nextMission":"t1","TaskCostType":4,"cost":60,"taskFurnitureType":"sofa","PosOffeset":"0,0"}]""";
        PlayerSaving.setString(SaveKeys.CurrentRoomName, Room);
        _tasks = (TaskPanel)_economy.Panels.Mgr.getPanel(TaskPanel.PanelName)!;
        _tasks.LoadData();
        _hub.activityRoomReward[Room] = readActivityConfig.ReadRoomRewardInfo(new ActivityRoomInfo
        {
            Room_activity_ID = Room,
            room_progress = "2,5",
            room_reward = "Clear_1,Diamonds_5|UnlimitedTime_30",
        });
        _home = (MainScenePanel)_economy.Panels.Mgr.getPanel(MainScenePanel.PanelName)!;
    }

    public void Dispose()
    {
        RealOwners.Forget();
        GlobalData.commonJson.Clear();
        _economy.Dispose();
    }

    private ActivityMainPanel Overlay() => HomeScreenShows.For(_home)!.Activitymainpanel!;

    private void Done(int tasks)
    {
        var phase = _tasks.GetTaskPhaseByName(Room)!;
        for (var i = 0; i < tasks; i++) phase.MissionComplete("t" + i);
    }

    [Fact]
    public void Markers_sit_at_their_share_of_the_tasks_and_are_granted_in_order_once_each()
    {
        var overlay = Overlay();
        overlay.refreshActivityPanel();
        var width = overlay.progressBg!.SizeDelta.X;
        Assert.Equal(new[] { width * 0.2f, width * 0.5f }, overlay.objProgressObjs.Select(c => c.Node.AnchoredPosition.X));
        var clears = StageData.Count(stageType.Clear);
        var diamonds = _player.DiamondsNum;

        Done(5);
        overlay.refreshActivityPanel();
        overlay.refreshActivityPanel();

        Assert.Equal(2, PlayerSaving.getInteger("RoomRewardProgress_" + Room, 0));
        Assert.Equal(clears + 1, StageData.Count(stageType.Clear));
        Assert.Equal(diamonds + 5, _player.DiamondsNum);
        Assert.True(_player.IsUnlimited);
        Assert.All(overlay.objProgressObjs, c => Assert.False(c.Node.ActiveSelf));
    }

    [Fact]
    public void The_room_gift_lists_only_the_phase_rewards_above_zero_in_its_order()
    {
        var phase = _tasks.GetTaskPhaseByName(Room)!;
        Assert.Equal(new[] { "clear:1", "diamond:20", "UnlimitedTime:30", "rainbow:1" },
            ActivityMainPanel.GiftRewards(phase).Select(r => r.Name + ":" + r.Count));
    }

    [Theory]
    [InlineData(true, 8, 8, true)]
    [InlineData(true, 8, 7, false)]
    [InlineData(false, 8, 9, false)]
    public void The_entry_shows_while_the_activity_runs_from_its_unlock_level(bool open, int limit, int level, bool shown)
    {
        _hub.activityOpen = open;
        _hub.activityRoom = Room;
        _hub.activityLevel = limit;
        PlayerSaving.setInteger(SaveKeys.gameLevel, level);

        _home.EnterChrismasRoom(false);

        Assert.Equal(shown, HomeScreenShows.For(_home)!.chrismasEnter!.ActiveSelf);
        Assert.Equal(level >= limit ? 1 : 0, PlayerSaving.getInteger("roomName_" + Room, 0));
    }

    [Fact]
    public void The_red_dot_needs_more_activity_coins_than_the_first_task_costs()
    {
        _hub.activityRoom = Room;
        var shows = HomeScreenShows.For(_home)!;
        _player.AddMonetart(MoneyType.activityGold, 0, 0, "test", false, 60);
        shows.SetActivityRedDot();
        Assert.False(shows.Activityredot!.ActiveSelf);

        _player.AddMonetart(MoneyType.activityGold, 0, 0, "test", false, 1);
        shows.SetActivityRedDot();
        Assert.True(shows.Activityredot.ActiveSelf);
    }
}
