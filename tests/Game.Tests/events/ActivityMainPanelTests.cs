/*
 * Boots a separate game for each case that needs one and checks the activity room's reward
 * markers, the room gift and the home screen's entry with its red dot. Boot sets the date, level
 * and saved room, then closes panels until the home screen or the task panel is on top, and the
 * caller disposes of the game. Shows gives access to the home screen's activity parts. Balances
 * and progress are compared with values read from the same game's tables, so the cases follow the
 * served data where they can.
 */
using Veltaro.Engine;
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.events;

/// <summary>
/// The activity room's overlay and the home screen's activity entry in the booted game, on the served activity
/// (cha1_room4 from 1 December 2026 to 31 March 2027, from level 8).
/// </summary>
[Collection("Host")]
public sealed class ActivityMainPanelTests
{
    private const string Room = "cha1_room4";

    /// <summary>A day the served activity runs on.</summary>
    private static readonly DateTimeOffset During = new(2027, 1, 10, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// A room name starts the game in that room; null saves no room at all.
    /// </summary>
    private static GameHarness Boot(int level, DateTimeOffset day, string? room = null)
    {
        var game = GameHarness.Start(new HarnessOptions
        {
            StartTime = day,
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = level },
            SavedTexts = room == null ? new Dictionary<string, string>() : new Dictionary<string, string> { [SaveKeys.CurrentRoomName] = room },
        });
        // A failure here comes before the caller's using statement holds the game, so it has to be
        // disposed of before the exception goes on.
        try
        {
            HomePopUps.CloseAll(game);
            // Eight rounds bound the loop in case closing one panel keeps bringing up another. A
            // panel that refuses to close fails with its name.
            for (var i = 0; i < 8 && game.TopPanel is { } top && top != MainScenePanel.PanelName && top != TaskPanel.PanelName; i++) Assert.True(game.CloseTopPanel(), top);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private static HomeScreenShows Shows(GameHarness game) => HomeScreenShows.For(game.Panel<MainScenePanel>(MainScenePanel.PanelName)!)!;

    [Fact]
    public void In_the_activity_room_the_markers_sit_at_their_share_of_the_tasks_and_are_granted_in_order_once_each()
    {
        using var game = Boot(12, During, Room);
        Assert.Equal(Room, game.Room);
        var overlay = Shows(game).Activitymainpanel!;
        Assert.True(overlay.Node.ActiveInHierarchy);
        var markers = game.Hub!.activityRoomReward[Room];
        var tasks = game.Panel<TaskPanel>(TaskPanel.PanelName)!;
        var phase = tasks.GetTaskPhaseByName(Room)!;
        var count = tasks.GetCurrentRoomTaskNum(Room);
        var width = overlay.progressBg!.SizeDelta.X;
        // Each marker sits at the share its RoomProgress has of the room's task count, measured
        // along the width of the progress bar.
        Assert.Equal(markers.Select(m => ActivityMainPanel.MarkerX(width, m.RoomProgress, count)), overlay.objProgressObjs.Select(c => c.Node.AnchoredPosition.X));

        // The tasks up to the first marker are done.
        var first = markers[0];
        // Taken before the tasks are completed, so that the later checks see just what was granted
        // and do not depend on the starting balances.
        var before = (Clear: StageData.Count(stageType.Clear), game.Diamonds, game.Coins);
        foreach (var id in TableValue.Ids(phase.allMissions).Take(first.RoomProgress)) phase.MissionComplete(id);
        // The second refresh is the test for paying once: progress is still at the first marker,
        // so it must not add anything or move the stored counter beyond 1.
        overlay.refreshActivityPanel();
        overlay.refreshActivityPanel();

        Assert.Equal(1, PlayerSaving.getInteger("RoomRewardProgress_" + Room, 0));
        // Sums the entries of one reward name and gives 0 when the marker does not hold it, so the
        // checks below also cover a reward that must stay unchanged.
        int Granted(string name) => first.activityRewardInfos.Where(r => r.rewardName == name).Sum(r => r.num);
        Assert.Equal(before.Clear + Granted("Clear"), StageData.Count(stageType.Clear));
        Assert.Equal(before.Diamonds + Granted("Diamonds"), game.Diamonds);
        Assert.Equal(before.Coins + Granted("Coin"), game.Coins);
        Assert.False(overlay.objProgressObjs[0].Node.ActiveSelf);
        Assert.All(overlay.objProgressObjs.Skip(1), c => Assert.True(c.Node.ActiveSelf));
    }

    [Fact]
    public void The_room_gift_lists_only_the_phase_rewards_above_zero_in_its_order()
    {
        // The row names diamond, clear, rainbow and UnlimitedTime in that order, but the gift is
        // expected as clear, diamond, UnlimitedTime, rainbow. The order therefore comes from
        // GiftRewards and not from the row, and the coin entry of 0 drops out.
        var phase = ConfigTable.ReadList<TaskPhase>(
            """[{"id":"act_room","allMissions":"t0,t1","initialMissions":"t0","coin":0,"diamond":20,"clear":1,"rainbow":1,"UnlimitedTime":30}]""", TaskPanel.PhaseTable)!.Single();

        Assert.Equal(new[] { "clear:1", "diamond:20", "UnlimitedTime:30", "rainbow:1" },
            ActivityMainPanel.GiftRewards(phase).Select(r => r.Name + ":" + r.Count));
    }

    /// <summary>
    /// Level 8 is the first that shows the entry and 7 the last that hides it. At 7 the room still
    /// counts as unlocked because the activity is running, while before its start level 9 gets
    /// neither.
    /// </summary>
    public static TheoryData<DateTimeOffset, int, bool, bool> Entries => new()
    {
        { During, 8, true, true },
        { During, 7, false, true },
        // Before the activity starts.
        { new DateTimeOffset(2026, 11, 10, 10, 0, 0, TimeSpan.Zero), 9, false, false },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_entry_shows_while_the_activity_runs_from_its_unlock_level_and_a_started_room_stays_unlocked(DateTimeOffset day, int level, bool shown, bool unlocked)
    {
        using var game = Boot(level, day);

        Assert.Equal(shown, game.Node("MainScenePanel/ChrismasEnter").ActiveInHierarchy);
        Assert.Equal(unlocked ? 1 : 0, PlayerSaving.getInteger("roomName_" + Room, 0));
    }

    [Fact]
    public void The_red_dot_needs_more_activity_coins_than_the_first_task_costs()
    {
        using var game = Boot(12, During);
        var shows = Shows(game);
        var cost = game.Panel<TaskPanel>(TaskPanel.PanelName)!.returnTaskList(Room)![0].cost;
        var player = Owners.Player;
        // Spends the whole activity balance and then adds exactly the cost of the first task.
        // Having just enough must leave the dot off, and the single coin added later turns it on.
        player.ReduceMonetart(MoneyType.activityGold, 0, 0, "test", player.ActivityGoldNum);
        player.AddMonetart(MoneyType.activityGold, 0, 0, "test", false, cost);
        shows.SetActivityRedDot();
        Assert.False(game.Node("MainScenePanel/ChrismasEnter/Activityredot").ActiveSelf);

        player.AddMonetart(MoneyType.activityGold, 0, 0, "test", false, 1);
        shows.SetActivityRedDot();
        // Checks the whole chain of parents, so the dot is really visible and not just switched on
        // under a hidden entry.
        Assert.True(game.Node("MainScenePanel/ChrismasEnter/Activityredot").ActiveInHierarchy);
    }
}
