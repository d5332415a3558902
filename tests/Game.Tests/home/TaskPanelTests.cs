using System.Numerics;
using Veltaro.Engine;
using Veltaro.Game.Tests.economy;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.home;

/// <summary>Room tasks on a headless host: the real task panel over small task tables and the real economy.</summary>
[Collection("Host")]
public sealed class TaskPanelTests : IDisposable
{
    private const string Room = "r1";

    private const string Phases = """
        [
         {"id":"r1","allMissions":"coin,diamond,video,activity,a,b","initialMissions":"coin,diamond,video,activity","coin":300,"diamond":10},
         {"id":"r1","allMissions":"ignored","initialMissions":"ignored"},
         {"id":"ten","allMissions":"t0,t1,t2,t3,t4,t5,t6,t7,t8,t9","initialMissions":"t0"},
         {"id":"empty","allMissions":"","initialMissions":""},
         {"id":"solo","allMissions":"a","initialMissions":"a","coin":300,"diamond":10,"clear":2,"UnlimitedTime":30}
        ]
        """;

    private const string Tasks = """
        [
         {"id":"coin","nextMission":"a,b","TaskCostType":1,"cost":50,"taskinfo":"task_c1r1_01","taskicon":"","taskFurnitureType":"sofa","PosOffeset":"0,120"},
         {"id":"diamond","nextMission":"","TaskCostType":2,"cost":30,"taskinfo":"x","taskicon":"","taskFurnitureType":"lamp","PosOffeset":"0,0"},
         {"id":"video","nextMission":"","TaskCostType":3,"cost":0,"taskinfo":"x","taskicon":"","taskFurnitureType":"rug","PosOffeset":"0,0"},
         {"id":"activity","nextMission":"","TaskCostType":4,"cost":20,"taskinfo":"x","taskicon":"","taskFurnitureType":"bed","PosOffeset":"0,0"},
         {"id":"a","nextMission":"","TaskCostType":1,"cost":10,"taskfurnitureType":"","taskFurnitureType":"table","PosOffeset":"0,0"},
         {"id":"b","nextMission":"","TaskCostType":1,"cost":10,"taskFurnitureType":"shelf","PosOffeset":"0,0"}
        ]
        """;

    private readonly EconomyHost _economy = new();
    private readonly PlayerData _player;
    private readonly TaskPanel _panel;
    private readonly List<string> _completed = new();
    private readonly Dictionary<string, string> _oldJson = new(GlobalData.commonJson);

    public TaskPanelTests()
    {
        GlobalData.commonJson["json/" + TaskPanel.PhaseTable] = Phases;
        GlobalData.commonJson["json/" + TaskPanel.TaskTable] = Tasks;
        _player = _economy.Start();
        RealOwners.Install(Host, _player);
        EventMgr.taskComplete = t => _completed.Add(t.id);
        PlayerSaving.setString(SaveKeys.CurrentRoomName, Room);
        _panel = (TaskPanel)_economy.Panels.Mgr.getPanel(TaskPanel.PanelName)!;
        _panel.setRoom(Room, 0);
        _economy.Panels.Mgr.ShowPanel(_panel);
        Host.RunFrames(2);
    }

    public void Dispose()
    {
        EventMgr.Clear();
        RealOwners.Forget();
        GlobalData.commonJson = _oldJson;
        _economy.Dispose();
    }

    private GameHost Host => _economy.Panels.Host;

    private TaskCell? Cell(string id) => _panel.Cells.FirstOrDefault(c => c.taskData?.id == id);

    private void Balance(int coins, int diamonds, int activity)
    {
        _player.AddMonetart(MoneyType.GoldAndDiamonds, coins - _player.GoldNum, diamonds - _player.DiamondsNum, "test", false, 0);
        _player.AddMonetart(MoneyType.activityGold, 0, 0, "test", false, activity - _player.ActivityGoldNum);
    }

    private void Pay(string id)
    {
        Cell(id)!.showTaskDetail();
        Cell(id)!.taskDetialObj!.FindDeep("DoBtn")!.GetComponent<UIButton>()!.Click();
        Host.RunSeconds(1.5);
    }

    private static bool Unlocked(string category) =>
        PlayerSaving.getInteger(string.Format(SaveKeys.UnLockCategory, Room + category), 0) == 1;

    [Theory]
    [InlineData("coin", 50, 0, 0, false, true, 0, 0, 0)]
    [InlineData("coin", 49, 0, 0, false, false, 49, 0, 0)]
    [InlineData("coin", 50, 0, 0, true, true, 0, 0, 0)]
    [InlineData("diamond", 0, 30, 0, false, true, 0, 0, 0)]
    [InlineData("diamond", 0, 29, 0, false, false, 0, 29, 0)]
    [InlineData("diamond", 0, 0, 0, true, true, 0, 0, 0)]
    [InlineData("activity", 0, 0, 20, false, true, 0, 0, 0)]
    [InlineData("activity", 0, 0, 19, false, false, 0, 0, 19)]
    [InlineData("activity", 0, 0, 0, true, true, 0, 0, 0)]
    [InlineData("video", 0, 0, 0, false, true, 0, 0, 0)]
    public void A_task_is_paid_in_its_currency_and_unlocks_its_category_or_stays_when_short(
        string id, int coins, int diamonds, int activity, bool subscriber, bool done, int coinsAfter, int diamondsAfter, int activityAfter)
    {
        Subscriber.Set(subscriber);
        Balance(coins, diamonds, activity);
        var category = Cell(id)!.taskData!.taskFurnitureType;

        Pay(id);

        Assert.Equal((coinsAfter, diamondsAfter, activityAfter), (_player.GoldNum, _player.DiamondsNum, _player.ActivityGoldNum));
        Assert.Equal(done, Cell(id) == null);
        Assert.Equal(done, Unlocked(category));
        Assert.Equal(done ? new[] { id } : Array.Empty<string>(), _completed);
        Assert.Equal(done, !_panel.currentTaskPhase!.allMissionIds().Contains(id));
        if (!done) Assert.NotNull(UIPanelMgr.Instance.getPanel("PopPanel") ?? UIPanelMgr.Instance.getPanel(PlayerData.ShortOfDiamondsPanel)
                                  ?? UIPanelMgr.Instance.getPanel(PlayerData.ShortOfGoldPanel));
        Assert.False(UIPanelMgr.Instance.getPanel("BlockPanel")?.show == true, "input stays blocked");
    }

    [Fact]
    public void A_paid_task_completes_once_whatever_the_taps_and_repeated_reward_messages()
    {
        Balance(500, 0, 0);
        var cell = Cell("coin")!;
        cell.showTaskDetail();
        cell.DoMission();
        cell.showTaskDetail();
        cell.DoMission();
        cell.DomissionAnim();
        Host.RunSeconds(1.5);
        cell.DomissionAnim();
        cell.MissionComplete();

        Assert.Equal(450, _player.GoldNum);
        Assert.Equal(new[] { "coin" }, _completed);
        // Its next tasks appear once, at the end of the saved shown list.
        var shown = PlayerSaving.getList(Room + "currentShow", new List<string>());
        Assert.Equal(new[] { "diamond", "video", "activity", "a", "b" }, shown);
        Assert.Equal(new[] { "a", "b" }, _panel.Cells.Select(c => c.taskData!.id).Where(x => x is "a" or "b").OrderBy(x => x));
        Assert.Equal("a_", _panel.Cells.First(c => c.taskData!.id == "a").Node.Name);
        Assert.Equal(1f / 6f, PlayerSaving.getFLoat(Room + "_Progress", -1f), 4);
    }

    [Fact]
    public void A_closed_detail_leaves_no_pay_area_behind_so_a_tap_on_the_room_spends_nothing()
    {
        Balance(500, 0, 0);
        var cell = Cell("coin")!;
        cell.showTaskDetail();
        Host.RunSeconds(0.5);
        var area = cell.taskClickArea.Single(a => a!.ActiveSelf)!;
        var where = area.WorldPosition;

        _panel.HideCurrentTaskObj!.GetComponent<UIButton>()!.Click();
        Host.RunSeconds(1);
        _economy.Panels.Platform.Pointer.Tap(where);
        Host.RunSeconds(1.5);

        Assert.Equal(500, _player.GoldNum);
        Assert.Empty(_completed);
        Assert.NotNull(Cell("coin"));
        Assert.All(cell.taskClickArea, a => Assert.False(a!.ActiveSelf));
    }

    [Fact]
    public void Progress_is_counted_per_phase_and_an_empty_or_missing_phase_has_none()
    {
        PlayerSaving.setList("tenallMission", new List<string> { "t3", "t4", "t5", "t6", "t7", "t8", "t9" });
        var list = new List<float>();

        Assert.Equal(0.3f, _panel.GetProgress("ten", out var content, list), 4);
        Assert.Equal("3/10", content);
        Assert.Equal(new[] { 1f }, list);
        Assert.Equal(0f, _panel.GetProgress("empty", out var none, new List<float>()));
        Assert.Equal("0/0", none);
        Assert.Equal(0f, _panel.GetProgress("nowhere", out _, new List<float>()));
        Assert.Equal(0, _panel.GetCurrentRoomTaskNum("empty"));
        // The first of two rows with one id wins.
        Assert.Equal(6, _panel.GetCurrentRoomTaskNum(Room));
    }

    [Theory]
    [InlineData(18, 5, 3)]
    [InlineData(20, 2, 2)]
    [InlineData(10, 5, 0)]
    [InlineData(19, 1, 0)]
    public void Skin_pieces_over_the_limit_of_twenty_are_also_paid_in_diamonds(int held, int count, int paid) =>
        Assert.Equal(paid, TaskPanel.SkinSurplus(held, count, 20));

    [Theory]
    [InlineData(2000, 100, 960, 100)]
    [InlineData(-2000, -900, -960, -432)]
    [InlineData(900, 400, 900, 400)]
    public void A_bubble_stays_within_three_eighths_of_the_width_and_three_tenths_of_the_height(float x, float y, float ex, float ey)
    {
        var p = TaskCell.Clamp(new Vector2(x, y), 2560, 1440);
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
    }

    [Fact]
    public void A_subscriber_sees_diamond_and_video_tasks_free_and_the_other_prices_as_they_are()
    {
        Subscriber.Set(true);
        foreach (var cell in _panel.Cells) cell.setVisual();

        string Price(string id) => Cell(id)!.currencyLbl!.Node.ActiveSelf ? Cell(id)!.currencyLbl!.Text : "hidden";
        Assert.Equal(("Free", "Free", "20", "50"), (Price("diamond"), Price("video"), Price("activity"), Price("coin")));
    }

    [Fact]
    public void The_completed_room_count_takes_the_task_progress()
    {
        var rooms = new GameObjectRooms(Host);
        rooms.Mgr.ParsingContent("""[{"roleID":"cha1","roomList":[{"roomID":"r1","nextroom":"","isopen":1},{"roomID":"ten","nextroom":"","isopen":1}]}]""");
        PlayerSaving.setList("tenallMission", new List<string>());

        rooms.Mgr.CheckRoomCompletedCount(_panel.RoomProgressValues);

        Assert.Equal(1, PlayerSaving.getInteger(SaveKeys.CompletedRoomCount, -1));
    }

    /// <summary>A room catalogue on the host's scene.</summary>
    private sealed class GameObjectRooms
    {
        public GameObjectRooms(GameHost host) => Mgr = host.Scenes.Active.CreateRoot("Rooms").AddComponent<RoomMgr>();

        public RoomMgr Mgr { get; }
    }
}
