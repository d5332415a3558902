namespace Veltaro.Game.Tests.events;

[Collection("Host")]
public sealed class readActivityConfigTests : IDisposable
{
    private readonly EventsHost _h = new();

    public void Dispose() => _h.Dispose();

    private static ActivityRoomInfo Room(string id, string time, string progress = "2,5", string reward = "Clear_1,Diamonds_5|UnlimitedTime_30") =>
        new() { Room_activity_ID = id, activity_time = time, level_limit = 8, room_progress = progress, room_reward = reward };

    [Fact]
    public void With_the_first_room_ended_and_the_second_not_started_no_room_runs()
    {
        var rooms = new List<ActivityRoomInfo>
        {
            Room("cha2_room1", "2026-04-01 00:00:00,2026-04-30 23:59:59"),
            Room("cha3_room1", "2026-06-01 00:00:00,2026-06-30 23:59:59"),
        };

        Assert.Null(readActivityConfig.IsActivityOpen(rooms));

        Assert.False(_h.Hub.activityOver);
        Assert.False(_h.Hub.activityOpen);
        Assert.Equal("2026-06-30 23:59:59", _h.Hub.activityEndTime);
        Assert.Equal(new[] { "cha2_room1" }, _h.Hub.OpenActivityRoom);
        Assert.Equal(1, PlayerSaving.getInteger("roomName_cha2_room1", 0));
        Assert.Equal(0, PlayerSaving.getInteger("roomName_cha3_room1", 0));
        Assert.Equal(2, _h.Hub.activityRoomReward.Count);
    }

    [Theory]
    [InlineData("2026-05-14 10:00:00,2026-05-20 00:00:00")]
    [InlineData("2026-05-01 00:00:00,2026-05-14 10:00:00")]
    public void A_room_exactly_at_its_start_or_end_runs(string time)
    {
        var room = readActivityConfig.IsActivityOpen(new List<ActivityRoomInfo> { Room("cha2_room1", time) });

        Assert.NotNull(room);
        Assert.True(room!.isOpen && _h.Hub.activityOpen && !_h.Hub.activityOver);
    }

    [Fact]
    public void When_every_room_has_ended_the_activity_is_over()
    {
        Assert.Null(readActivityConfig.IsActivityOpen(new List<ActivityRoomInfo> { Room("cha2_room1", "2026-01-01 00:00:00,2026-02-01 00:00:00") }));
        Assert.True(_h.Hub.activityOver);
    }

    [Fact]
    public void Markers_pair_each_progress_number_with_its_reward_group()
    {
        var markers = readActivityConfig.ReadRoomRewardInfo(Room("r", "", "2,5,9", "Clear_1,Diamonds_5|UnlimitedTime_30|Bad_x,PaperPlane_2"));

        Assert.Equal(new[] { 2, 5, 9 }, markers.Select(m => m.RoomProgress));
        Assert.Equal(new[] { "Clear:1", "Diamonds:5" }, markers[0].activityRewardInfos.Select(r => r.rewardName + ":" + r.num));
        Assert.Equal(new[] { "PaperPlane:2" }, markers[2].activityRewardInfos.Select(r => r.rewardName + ":" + r.num));

        // A marker without a group of its own has no rewards instead of breaking the room.
        var shortGroups = readActivityConfig.ReadRoomRewardInfo(Room("r", "", "2,5", "Clear_1"));
        Assert.Empty(shortGroups[1].activityRewardInfos);
    }

    [Fact]
    public void The_schedule_at_start_up_grants_the_initial_coins_once_and_names_the_running_room()
    {
        EventsHost.Table("Activitydata.json", """
            [{"coin_initial": 99, "room": []},
             {"coin_initial": 300, "room": [{"isOpen": false, "Room_activity_ID": "cha2_room1", "activity_time": "2026-05-01 00:00:00,2026-05-31 23:59:59",
               "level_limit": 8, "room_progress": "2,5", "room_reward": "Clear_1|Diamonds_5"}]}]
            """);

        _h.Hub.DownLoadActivityConf();
        Assert.Equal(("cha2_room1", 8, 300), (_h.Hub.activityRoom, _h.Hub.activityLevel, _h.Player.ActivityGoldNum));
        Assert.Contains(_h.Home.Events, e => e == EventName.Monetary_ActivityGold_Refresh + "=300");

        _h.Player.ReduceMonetart(MoneyType.activityGold, 0, 0, "test", 300);
        _h.Hub.DownLoadActivityConf();
        Assert.Equal(0, _h.Player.ActivityGoldNum);
    }

    [Theory]
    [InlineData("cha2_room1", "cha2_room1")]
    [InlineData("../etc", "")]
    [InlineData("a/b", "")]
    [InlineData("", "")]
    public void Only_plain_room_ids_go_into_picture_paths(string id, string safe) => Assert.Equal(safe, readActivityConfig.SafeRoomId(id));
}
