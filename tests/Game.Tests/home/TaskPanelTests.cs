/*
 * Checks how room tasks are paid, first two plain rules and then bubbles tapped in the booted
 * game. Home boots the first room on the tables from TaskTable and PhaseTable, with saved lists
 * that decide which tasks are open and shown. Balance then sets the exact amounts, and Pay opens a
 * bubble's detail and taps its pay area. Results are read from the player's balances, the saved
 * values and the cells left in the task panel.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.home;

/// <summary>Where a task's bubble may stand and what a skin's pieces cost beyond the limit.</summary>
public sealed class TaskRuleTests
{
    /// <summary>
    /// What counts is the total after the gain: 18 + 5 = 23 is 3 over the limit, while 19 + 1 = 20
    /// just reaches it and costs nothing.
    /// </summary>
    [Theory]
    [InlineData(18, 5, 3)]
    [InlineData(20, 2, 2)]
    [InlineData(10, 5, 0)]
    [InlineData(19, 1, 0)]
    public void Skin_pieces_over_the_limit_of_twenty_are_also_paid_in_diamonds(int held, int count, int paid) =>
        Assert.Equal(paid, TaskPanel.SkinSurplus(held, count, 20));

    /// <summary>
    /// For 2560 by 1440 the limits are 2560 * 3 / 8 = 960 and 1440 * 3 / 10 = 432, either side of
    /// zero. Each axis is held on its own: the first row changes x and keeps y.
    /// </summary>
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
}

/// <summary>
/// The first room's tasks in the booted game, paid by taps on their bubbles: served so that four are shown at once, one
/// in each currency (coins, diamonds, a video, activity coins), the coin task leading to two more, with no story between.
/// </summary>
[Collection("Host")]
public sealed class TaskPanelTests
{
    private const string Room = "cha1_room1";
    /// <summary>
    /// The ids must exist in the served task table, since TaskTable edits those rows and does not
    /// add any.
    /// </summary>
    private const string Coin = "c1r1_01", Diamond = "c1r1_02", Video = "c1r1_03", Activity = "c1r1_06";

    /// <summary>The served tasks, the first room's made into one of each currency.</summary>
    private static string TaskTable()
    {
        var file = Path.Combine(GameHarness.FindContentFolder(), "packages", "json", TaskPanel.TaskTable);
        var tasks = JsonNode.Parse(File.ReadAllText(file))!.AsArray();
        // Single throws if the table lacks the id or has it twice, so a changed table fails here
        // and not later in a tap. The types used below are 1 for coins, 2 for diamonds, 3 for a
        // video and 4 for activity coins.
        void Set(string id, int type, int cost, string next)
        {
            var task = tasks.Single(t => t!["id"]!.GetValue<string>() == id)!.AsObject();
            (task["TaskCostType"], task["cost"], task["nextMission"], task["StoryShowId"]) = (type, cost, next, "");
        }
        // Followers are ids joined by commas, and an empty text means none. Only the coin task has
        // any, so paying another one brings up no new bubble.
        Set(Coin, 1, 50, "c1r1_05,c1r1_07");
        Set(Diamond, 2, 30, "");
        Set(Video, 3, 0, "");
        Set(Activity, 4, 20, "");
        Set("c1r1_05", 1, 10, "");
        Set("c1r1_07", 1, 10, "");
        return tasks.ToJsonString();
    }

    /// <summary>The served phases with a ten-task phase, an empty one and a second row of the first room, which is ignored.</summary>
    private static string PhaseTable()
    {
        // The served file stays as it is; the changed text reaches the game as an overlay.
        var file = Path.Combine(GameHarness.FindContentFolder(), "packages", "json", TaskPanel.PhaseTable);
        var phases = JsonNode.Parse(File.ReadAllText(file))!.AsArray();
        phases.Add(JsonNode.Parse("""{"id":"cha1_room1","allMissions":"ignored","initialMissions":"ignored"}"""));
        phases.Add(JsonNode.Parse("""{"id":"ten","allMissions":"t0,t1,t2,t3,t4,t5,t6,t7,t8,t9","initialMissions":"t0"}"""));
        phases.Add(JsonNode.Parse("""{"id":"empty","allMissions":"","initialMissions":""}"""));
        return phases.ToJsonString();
    }

    /// <summary>
    /// The ids c1r1_01 to c1r1_10 as a JSON list: the whole room is still to do, so progress starts
    /// at nothing.
    /// </summary>
    private static readonly string AllTasks = "[" + string.Join(",", Enumerable.Range(1, 10).Select(i => $"\"c1r1_{i:00}\"")) + "]";

    /// <summary>
    /// Boots into the home scene with ten tasks open and four of them shown.
    /// </summary>
    private static GameHarness Home(bool subscriber = false, Dictionary<string, string>? texts = null)
    {
        var saved = new Dictionary<string, int> { ["hadClickBtn_0"] = 1, ["hadClickBtn_1"] = 1 };
        var savedTexts = new Dictionary<string, string>
        {
            ["TutorPhase"] = "2",
            [Room + "allMission"] = AllTasks,
            [Room + "currentShow"] = $"[\"{Coin}\",\"{Diamond}\",\"{Video}\",\"{Activity}\"]",
        };
        // Applied after the defaults, so a test can replace a default list by giving the same key.
        foreach (var (k, v) in texts ?? new Dictionary<string, string>()) savedTexts[k] = v;
        if (subscriber)
        {
            // The subscription is saved as a flag together with an end time far in the future, so
            // it has not run out when the test runs.
            saved[SaveKeys.isSubscribe] = 1;
            savedTexts[SubscriptionState.EndKey] = "2099-01-01 00:00:00";
        }
        return HomeGame.Boot(new HarnessOptions
        {
            Saved = saved,
            SavedTexts = savedTexts,
            ContentOverlay = new Dictionary<string, string> { ["json/" + TaskPanel.TaskTable] = TaskTable(), ["json/" + TaskPanel.PhaseTable] = PhaseTable() },
        }, 12, HomeSettle.All, hideTutor: false);
    }

    private static TaskPanel Tasks => TaskPanel.Catalogue()!;

    /// <summary>
    /// Null once the task's bubble is destroyed, which is how the tests see that a task has left. A
    /// test that needs the cell after payment must keep its own reference.
    /// </summary>
    private static TaskCell? Cell(string id) => Tasks.Cells.FirstOrDefault(c => c.taskData?.id == id && !c.IsDestroyed);

    private static PlayerData Player => Owners.Player;

    /// <summary>
    /// AddMonetart adds to what is there, so the difference to the wanted amount is passed,
    /// negative when the player holds more: from 200 to 50 adds -150. Activity coins go in a second
    /// call because they have their own type and argument.
    /// </summary>
    private static void Balance(GameHarness game, int coins, int diamonds, int activity) => game.OnMainThread(() =>
    {
        Player.AddMonetart(MoneyType.GoldAndDiamonds, coins - Player.GoldNum, diamonds - Player.DiamondsNum, "test", false, 0);
        Player.AddMonetart(MoneyType.activityGold, 0, 0, "test", false, activity - Player.ActivityGoldNum);
    });

    /// <summary>A tap on the task's bubble opens its detail; a tap on the detail's pay area pays it. The panels that came up meanwhile.</summary>
    private static HashSet<string> Pay(GameHarness game, string id)
    {
        var cell = Cell(id)!;
        game.TapNode(cell.TaskBg!.Node);
        game.Wait(0.5);
        // Taken once the detail is open, so the result holds what the payment brought up and not
        // the detail itself.
        var before = game.OpenPanels.ToHashSet();
        // Of the cell's pay areas exactly one may be active; Single throws otherwise.
        game.TapNode(cell.taskClickArea.Single(a => a!.ActiveInHierarchy)!);
        var seen = new HashSet<string>();
        // The condition never holds, so the game runs the full 1.5 seconds. Looking at every check
        // along the way also catches a toast that is gone again by the end.
        game.RunUntilGameTime(() =>
        {
            seen.UnionWith(game.OpenPanels.Where(p => !before.Contains(p)));
            return false;
        }, 1.5);
        return seen;
    }

    /// <summary>A screen point where a tap reaches <paramref name="node"/> and nothing over it.</summary>
    private static Vector2 Beside(GameHarness game, Node node)
    {
        var r = game.NodeRect(node);
        // Tries a grid in steps of a tenth because the middle of the node may be covered. The hit
        // must be the node itself; a child on top of it does not count.
        for (var fy = 0.1f; fy < 1f; fy += 0.1f)
            for (var fx = 0.1f; fx < 1f; fx += 0.1f)
            {
                var p = new Vector2(r.X + fx * r.Width, r.Y + fy * r.Height);
                if (game.HitAt(p) == node) return p;
            }
        throw new HarnessException("no point of " + node.Path + " takes a tap");
    }

    private static bool Unlocked(string category) =>
        PlayerSaving.getInteger(string.Format(SaveKeys.UnLockCategory, Room + category), 0) == 1;

    /// <summary>
    /// Each currency is tried at the exact price and, except the video, one short. A subscriber
    /// still pays the 50 coins, but completes the diamond and activity tasks with nothing in hand.
    /// </summary>
    [Theory]
    [InlineData(Coin, 50, 0, 0, false, true, 0, 0, 0)]
    [InlineData(Coin, 49, 0, 0, false, false, 49, 0, 0)]
    [InlineData(Coin, 50, 0, 0, true, true, 0, 0, 0)]
    [InlineData(Diamond, 0, 30, 0, false, true, 0, 0, 0)]
    [InlineData(Diamond, 0, 29, 0, false, false, 0, 29, 0)]
    [InlineData(Diamond, 0, 0, 0, true, true, 0, 0, 0)]
    [InlineData(Activity, 0, 0, 20, false, true, 0, 0, 0)]
    [InlineData(Activity, 0, 0, 19, false, false, 0, 0, 19)]
    [InlineData(Activity, 0, 0, 0, true, true, 0, 0, 0)]
    [InlineData(Video, 0, 0, 0, false, true, 0, 0, 0)]
    public void A_task_is_paid_in_its_currency_and_unlocks_its_category_or_stays_when_short(
        string id, int coins, int diamonds, int activity, bool subscriber, bool done, int coinsAfter, int diamondsAfter, int activityAfter)
    {
        using var game = Home(subscriber);
        Assert.Equal(subscriber, GlobalData.IsSub());
        Balance(game, coins, diamonds, activity);
        // Read before paying, because the cell can no longer be found once the task is done.
        var category = Cell(id)!.taskData!.taskFurnitureType;
        var completed = new List<string>();
        var handler = EventMgr.taskComplete;
        // The handler that was there is still called, so the game goes on reacting to the
        // completion while the test counts it.
        EventMgr.taskComplete = t =>
        {
            completed.Add(t.id);
            handler?.Invoke(t);
        };

        var told = Pay(game, id);

        Assert.Equal((coinsAfter, diamondsAfter, activityAfter), (Player.GoldNum, Player.DiamondsNum, Player.ActivityGoldNum));
        // A paid task shows in four ways at once: its bubble is gone, its category is unlocked,
        // one completion was announced and its id has left the open list. A task that was too dear
        // shows none of them.
        Assert.Equal(done, Cell(id) == null);
        Assert.Equal(done, Unlocked(category));
        Assert.Equal(done ? new[] { id } : Array.Empty<string>(), completed);
        Assert.Equal(done, !Tasks.GetTaskPhaseByName(Room)!.allMissionIds().Contains(id));
        // Short, the player is told: a toast, or the screen that gets more of the currency.
        if (!done)
            Assert.True(told.Overlaps(["PopPanel", PlayerData.ShortOfDiamondsPanel, PlayerData.ShortOfGoldPanel, "GetMoreActivityGoldPanel"]),
                "being short said nothing; panels [" + string.Join(", ", told) + "]");
        Assert.False(UIPanelMgr.Instance.getPanel("BlockPanel")?.show == true, "input stays blocked");
    }

    [Fact]
    public void A_paid_task_completes_once_whatever_the_taps_and_repeated_reward_messages()
    {
        using var game = Home();
        // Enough for ten payments, so a second charge would go through and show: one leaves 450,
        // two would leave 400.
        Balance(game, 500, 0, 0);
        var completed = new List<string>();
        var handler = EventMgr.taskComplete;
        EventMgr.taskComplete = t =>
        {
            completed.Add(t.id);
            handler?.Invoke(t);
        };
        // Kept for the calls below, which go to this cell after its task is done and Cell no
        // longer finds it.
        var cell = Cell(Coin)!;
        game.TapNode(cell.TaskBg!.Node);
        game.Wait(0.5);
        var area = cell.taskClickArea.Single(a => a!.ActiveInHierarchy)!;
        // Two taps on the pay area in a row, then the reward messages of the paid task again.
        game.TapNode(area);
        // The first tap may already have put the area away, so the second is made just when it can
        // still land.
        if (area.ActiveInHierarchy && game.Reaches(area)) game.TapNode(area);
        // Calls the cell's steps directly while the payment may still be running, past anything
        // the taps could reach.
        game.OnMainThread(() =>
        {
            cell.showTaskDetail();
            cell.DoMission();
            cell.DomissionAnim();
        });
        game.Wait(1.5);
        // The same again after the wait, when the task has finished.
        game.OnMainThread(() =>
        {
            cell.DomissionAnim();
            cell.MissionComplete();
        });

        Assert.Equal(450, Player.GoldNum);
        Assert.Equal(new[] { Coin }, completed);
        // Its next tasks appear once, at the end of the saved shown list.
        var shown = PlayerSaving.getList(Room + "currentShow", new List<string>());
        // The paid task leaves the list, the others keep their places and the followers come last
        // in the order of nextMission.
        Assert.Equal(new[] { Diamond, Video, Activity, "c1r1_05", "c1r1_07" }, shown);
        // Repeats are kept on purpose: a follower added twice would appear twice here.
        Assert.Equal(new[] { "c1r1_05", "c1r1_07" }, Tasks.Cells.Where(c => !c.IsDestroyed).Select(c => c.taskData!.id).Where(x => x is "c1r1_05" or "c1r1_07").OrderBy(x => x));
        Assert.Equal("c1r1_05_", Cell("c1r1_05")!.Node.Name);
        // One of the room's tasks is done.
        Assert.Equal(1f / Tasks.GetCurrentRoomTaskNum(Room), PlayerSaving.getFLoat(Room + "_Progress", -1f), 4);
    }

    [Fact]
    public void A_closed_detail_leaves_no_pay_area_behind_so_a_tap_on_the_room_spends_nothing()
    {
        using var game = Home();
        Balance(game, 500, 0, 0);
        var cell = Cell(Coin)!;
        game.TapNode(cell.TaskBg!.Node);
        game.Wait(0.5);
        // Measured while the detail is open, so the later tap lands where the pay area was.
        var where = game.NodeRect(cell.taskClickArea.Single(a => a!.ActiveSelf)!).Center;

        // A tap beside the detail, where only the catcher behind it takes taps, closes it.
        var catcher = Tasks.HideCurrentTaskObj!;
        // The catcher's centre may lie under the detail, so a point is looked for where the
        // catcher itself takes the tap.
        game.Tap(Beside(game, catcher));
        game.Wait(1);
        game.Tap(where);
        game.Wait(1.5);

        Assert.Equal(500, Player.GoldNum);
        Assert.NotNull(Cell(Coin));
        Assert.Contains(Coin, Tasks.GetTaskPhaseByName(Room)!.allMissionIds());
        // ActiveSelf is checked because an area that is merely hidden by its parent would come
        // back with it.
        Assert.All(cell.taskClickArea, a => Assert.False(a!.ActiveSelf));
    }

    [Fact]
    public void Progress_is_counted_per_phase_and_an_empty_or_missing_phase_has_none()
    {
        // Seven of the ten tasks are still open, so three are done: 0.3 and 3/10.
        using var game = Home(texts: new Dictionary<string, string> { ["tenallMission"] = "[\"t3\",\"t4\",\"t5\",\"t6\",\"t7\",\"t8\",\"t9\"]" });
        var list = new List<float>();

        Assert.Equal(0.3f, Tasks.GetProgress("ten", out var content, list), 4);
        Assert.Equal("3/10", content);
        Assert.Equal(new[] { 1f }, list);
        Assert.Equal(0f, Tasks.GetProgress("empty", out var none, new List<float>()));
        Assert.Equal("0/0", none);
        // An unknown phase gives 0 and does not throw.
        Assert.Equal(0f, Tasks.GetProgress("nowhere", out _, new List<float>()));
        Assert.Equal(0, Tasks.GetCurrentRoomTaskNum("empty"));
        // The first of two rows with one id wins.
        Assert.Equal(10, Tasks.GetCurrentRoomTaskNum(Room));
    }

    [Fact]
    public void A_subscriber_sees_diamond_and_video_tasks_free_and_the_other_prices_as_they_are()
    {
        using var game = Home(subscriber: true);

        // A label that is switched off reads as hidden, so text left in an invisible label cannot
        // pass for a price.
        string Price(string id) => Cell(id)!.currencyLbl!.Node.ActiveSelf ? Cell(id)!.currencyLbl!.Text : "hidden";
        Assert.Equal(("Free", "Free", "20", "50"), (Price(Diamond), Price(Video), Price(Activity), Price(Coin)));
    }

    [Fact]
    public void The_completed_room_count_takes_the_task_progress()
    {
        // An empty saved list means that nothing is left to do, which differs from having no saved
        // list.
        var done = new Dictionary<string, string> { [Room + "allMission"] = "[]", [Room + "currentShow"] = "[]" };
        // The room's make-up and wardrobe phases are emptied as well, so no phase of the room has
        // an open task.
        foreach (var phase in new[] { TaskPanel.MakeUpPrefix + Room, TaskPanel.FashionPrefix + Room })
            (done[phase + "allMission"], done[phase + "currentShow"]) = ("[]", "[]");
        using var game = Home(texts: done);

        game.OnMainThread(() => RoomMgr.Instance!.CheckRoomCompletedCount(Tasks.RoomProgressValues));

        // The default of -1 tells a count that was never written from a count of zero.
        Assert.Equal(1, PlayerSaving.getInteger(SaveKeys.CompletedRoomCount, -1));
    }
}
