using System.Numerics;
using System.Text.Json.Nodes;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>Every room's task bubbles on windows of every shape: each takes a tap at its centre and opens its task.</summary>
[Collection("Host")]
public sealed class TaskBubbleReachGameTests
{
    private static JsonArray Table(string name) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(GameHarness.FindContentFolder(), "packages", "json", name)))!.AsArray();

    private static List<string> Ids(JsonNode? list) =>
        list!.GetValue<string>().Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>
    /// The served room phases (not the dress-up ones), each task with the tasks that can be shown beside it: the chains
    /// walked in every order of completion, from the first tasks to the last.
    /// </summary>
    private static List<(string Room, Dictionary<string, SortedSet<string>> Beside)> RoomPhases()
    {
        var next = Table(TaskPanel.TaskTable).ToDictionary(t => t!["id"]!.GetValue<string>(), t => Ids(t!["nextMission"]));
        var phases = new List<(string, Dictionary<string, SortedSet<string>>)>();
        foreach (var phase in Table(TaskPanel.PhaseTable))
        {
            var room = phase!["id"]!.GetValue<string>();
            if (room.StartsWith(TaskPanel.MakeUpPrefix, StringComparison.Ordinal) || room.StartsWith(TaskPanel.FashionPrefix, StringComparison.Ordinal)) continue;
            var beside = Ids(phase["allMissions"]).ToDictionary(id => id, _ => new SortedSet<string>(StringComparer.Ordinal));
            var seen = new HashSet<string>();
            var states = new Queue<List<string>>([Ids(phase["initialMissions"])]);
            while (states.TryDequeue(out var shown))
            {
                if (!seen.Add(string.Join(",", shown.Order(StringComparer.Ordinal)))) continue;
                foreach (var id in shown) beside[id].UnionWith(shown);
                foreach (var done in shown) states.Enqueue(shown.Where(s => s != done).Concat(next[done]).ToList());
            }
            phases.Add((room, beside));
        }
        return phases;
    }

    [Theory]
    [MemberData(nameof(WindowShapes.Every), MemberType = typeof(WindowShapes))]
    public void Every_task_bubble_of_every_room_takes_a_tap_at_its_centre_and_opens_its_task(int width, int height)
    {
        var phases = RoomPhases();
        // The rug's task comes up right after the window's: with the lamp's, or after it with the table's.
        Assert.Contains("c1r1_03", phases.Single(p => p.Room == "cha1_room1").Beside["c1r1_04"]);
        using var game = HomePopUps.Settled(GameHarness.Start(new HarnessOptions
        {
            Width = width,
            Height = height,
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 3 },
        }));
        foreach (var (room, beside) in phases)
        {
            if (game.Room != room)
            {
                game.EnterRoom(room);
                game.WaitUntil(() => game.Panel<TaskPanel>(TaskPanel.PanelName)?.currentPhaseName == room, "the tasks of " + room, 60);
                HomePopUps.Settled(game);
            }
            foreach (var (task, shown) in beside)
            {
                var what = $"{task} of {room} at {width}x{height}";
                // The task on screen with every task that can be shown beside it, as the saved room would come back.
                PlayerSaving.setString(room + "currentShow", new JsonArray(shown.Select(t => (JsonNode)t).ToArray()).ToJsonString());
                var panel = game.Panel<TaskPanel>(TaskPanel.PanelName)!;
                game.OnMainThread(() =>
                {
                    panel.LoadData();
                    panel.setRoom(room, 0);
                });
                game.Wait(0.5);
                var cell = panel.Cells.Single(c => c.taskData!.id == task);
                // A tap reaches the bubble, not a home-screen button or another bubble over it.
                game.TapNode(cell.TaskBg!.Node);
                game.Wait(0.4);
                Assert.True(cell.taskDetialObj!.ActiveInHierarchy, "a tap on the bubble of " + what + " did not open its task");
                // A tap beside the card puts it away.
                game.Tap(new Vector2(4, height / 2f));
                game.Wait(0.6);
                Assert.False(cell.taskDetialObj.ActiveInHierarchy, "the task " + what + " stays open");
            }
        }
    }
}
