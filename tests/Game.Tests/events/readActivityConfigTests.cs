/*
 * Tests the activity schedule in two ways. The first class hands rooms it builds itself to the
 * static reader, which returns the running room or null and leaves its other results on the game's
 * Hub. That Hub is shared through the fixture, so its state is saved when a test object is built
 * and put back in Dispose. The second class boots its own game over a served schedule and restarts
 * it, to see what start-up grants and remembers.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.events;

/// <summary>The activity schedule read against the server clock of the booted game, whose served schedule has no rooms.</summary>
[Collection("Host")]
public sealed class readActivityConfigTests : IClassFixture<readActivityConfigTests.Fixture>, IDisposable
{
    public sealed class Fixture() : EventsGame(new Dictionary<string, string> { ["json/Activitydata.json"] = """[{"coin_initial": 0, "room": []}]""" });

    private readonly Fixture _h;
    /// <summary>
    /// State of the shared hub before the test. xUnit builds a new test object per test but one
    /// Fixture for the class, so without this the next test would start from this one's rooms.
    /// </summary>
    private readonly (bool Open, bool Over, string End, List<string> Rooms, Dictionary<string, List<ActivityReward>> Rewards) _before;

    public readActivityConfigTests(Fixture h)
    {
        _h = h;
        var hub = h.Hub;
        // The list and the dictionary are copied, because Dispose clears the hub's own ones and
        // would otherwise empty the saved state as well.
        _before = (hub.activityOpen, hub.activityOver, hub.activityEndTime, hub.OpenActivityRoom.ToList(), new(hub.activityRoomReward));
    }

    public void Dispose()
    {
        var hub = _h.Hub;
        (hub.activityOpen, hub.activityOver, hub.activityEndTime) = (_before.Open, _before.Over, _before.End);
        hub.OpenActivityRoom.Clear();
        hub.OpenActivityRoom.AddRange(_before.Rooms);
        hub.activityRoomReward.Clear();
        foreach (var (id, markers) in _before.Rewards) hub.activityRoomReward[id] = markers;
        // The reader also saves a roomName_ flag for a started room, which is outside the hub and
        // has to be dropped separately.
        EventsGame.Forget("roomName_cha2_room1", "roomName_cha3_room1");
    }

    /// <summary>
    /// Progress numbers are split by commas, reward groups by |, rewards in a group by commas, and
    /// name from amount by _. The defaults give marker 2 one Clear and five Diamonds, and marker 5
    /// an UnlimitedTime of 30.
    /// </summary>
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

        // The room still to come keeps the activity from being over, and its end is the one
        // reported. Only the started room is listed and flagged, yet both have their rewards read.
        Assert.False(_h.Hub.activityOver);
        Assert.False(_h.Hub.activityOpen);
        Assert.Equal("2026-06-30 23:59:59", _h.Hub.activityEndTime);
        Assert.Equal(new[] { "cha2_room1" }, _h.Hub.OpenActivityRoom);
        Assert.Equal(1, PlayerSaving.getInteger("roomName_cha2_room1", 0));
        Assert.Equal(0, PlayerSaving.getInteger("roomName_cha3_room1", 0));
        Assert.Equal(2, _h.Hub.activityRoomReward.Count);
    }

    [Theory]
    [InlineData("{now},2026-05-20 00:00:00")]
    [InlineData("2026-05-01 00:00:00,{now}")]
    public void A_room_in_the_second_of_its_start_or_end_runs(string time)
    {
        // The times are whole seconds: the start at the second the server clock is in, the end at the one it goes into.
        var now = Fun.Now;
        // The remainder of the ticks is the part of a second: at 10:00:00.4 the start becomes
        // 10:00:00 and the end 10:00:01, so the clock lies inside the window either way.
        var second = new DateTime(now.Ticks - now.Ticks % TimeSpan.TicksPerSecond);
        var at = time.StartsWith("{now}", StringComparison.Ordinal) ? second : second.AddSeconds(now == second ? 0 : 1);
        time = time.Replace("{now}", Fun.DateTime2Str(at), StringComparison.Ordinal);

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
        // Bad_x has no number for its amount and is left out, while the reward next to it stays.
        Assert.Equal(new[] { "PaperPlane:2" }, markers[2].activityRewardInfos.Select(r => r.rewardName + ":" + r.num));

        // A marker without a group of its own has no rewards instead of breaking the room.
        var shortGroups = readActivityConfig.ReadRoomRewardInfo(Room("r", "", "2,5", "Clear_1"));
        Assert.Empty(shortGroups[1].activityRewardInfos);
    }

    [Theory]
    [InlineData("cha2_room1", "cha2_room1")]
    [InlineData("../etc", "")]
    [InlineData("a/b", "")]
    [InlineData("", "")]
    public void Only_plain_room_ids_go_into_picture_paths(string id, string safe) => Assert.Equal(safe, readActivityConfig.SafeRoomId(id));
}

/// <summary>The served activity schedule at the starts of the booted game.</summary>
[Collection("Host")]
public sealed class ActivityScheduleGameTests
{
    [Fact]
    public void The_schedule_at_start_up_grants_the_initial_coins_once_and_names_the_running_room()
    {
        using var game = EventsGame.Boot(new Dictionary<string, string>
        {
            ["json/Activitydata.json"] = """
                [{"coin_initial": 99, "room": []},
                 {"coin_initial": 300, "room": [{"isOpen": false, "Room_activity_ID": "cha2_room1", "activity_time": "2026-05-01 00:00:00,2026-05-31 23:59:59",
                   "level_limit": 8, "room_progress": "2,5", "room_reward": "Clear_1|Diamonds_5"}]}]
                """,
        });
        var hub = Owners.Hub;
        // The room and the 300 coins come from the second entry, not the 99 of the entry without
        // rooms. The room runs by its activity_time although isOpen is served as false.
        Assert.Equal(("cha2_room1", 8, 300), (hub.activityRoom, hub.activityLevel, Owners.Player.ActivityGoldNum));
        Assert.Equal("300", game.Node("MainScenePanel").GetComponentInChildren<MainActivityCoinsButton>(true)!.countText!.Text);

        // All 300 coins are spent first, so a second grant at the restart would show up as a
        // balance above 0.
        Owners.Player.ReduceMonetart(MoneyType.activityGold, 0, 0, "test", 300);
        game.Reboot();

        Assert.Equal(0, Owners.Player.ActivityGoldNum);
        Assert.Equal("cha2_room1", Owners.Hub.activityRoom);
    }
}
