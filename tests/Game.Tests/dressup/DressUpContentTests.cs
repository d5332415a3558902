/*
 * Reads the dress-up tables, the skeleton and the picture folders straight from the content
 * folder, with no game running, and checks that they agree. Table names, prefixes and animation
 * names come from the game's own constants, and typed rows go through its ConfigTable reader. A
 * failure usually means that a table row was changed without its picture, slot, task or price.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.dressup;

/// <summary>The dress-up content we ship and serve fits together: tables, skeleton, pictures and tasks.</summary>
public sealed class DressUpContentTests
{
    private static string Content(params string[] parts) => Path.Combine([GameHarness.FindContentFolder(), .. parts]);

    /// <summary>
    /// The file must hold a JSON array at its top; AsArray throws on anything else.
    /// </summary>
    private static JsonArray Table(string name) =>
        JsonNode.Parse(File.ReadAllText(Content("packages", "json", name)))!.AsArray();

    [Fact]
    public void Every_listed_item_has_a_thumbnail_and_every_dressed_slot_its_pictures()
    {
        // Only the first row of this table names the groups. Its make-up and clothes lists are
        // joined, as an item of either mode may use them.
        var groups = ConfigTable.ReadRows<ChaSlot>(Table(ChangeClothesMgr.BoneTable), ChangeClothesMgr.BoneTable).First();
        var names = TableValue.Ids(groups.makeUpSlots).Concat(TableValue.Ids(groups.changeClothesSlots)).ToList();
        var skeleton = JsonNode.Parse(File.ReadAllText(Content("Resources", "SkeletonAnim", "Character", "cha1", "cha1_SkeletonData.json")))!;
        var slots = skeleton["slots"]!.AsArray().Select(s => s!["name"]!.GetValue<string>()).ToList();
        var anims = skeleton["animations"]!.AsObject().Select(a => a.Key).ToList();
        // The skeleton must have these four animations and may have more.
        Assert.Superset(new HashSet<string> { ChangeClothesMgr.AnimIdle, ChangeClothesMgr.AnimMakeUpIdle, ChangeClothesMgr.AnimMakeUpOpen, ChangeClothesMgr.AnimRaiseHands },
            anims.ToHashSet());

        foreach (var row in ConfigTable.ReadRows<ChangeData>(Table(ChangeClothesMgr.UnlockTable), ChangeClothesMgr.UnlockTable))
        {
            foreach (var item in row!.makeUp.Concat(row.changeClothes))
            {
                Assert.Contains(item.bone, names);
                Assert.True(File.Exists(Content("res", "Thumbnail", row.roomName, item.name + ".png")), item.name + " thumbnail");
                // A group dresses the slot of its own name and those that continue it after an
                // underscore: "toufa" covers toufa_back and toufa_front. The underscore keeps out
                // slots that merely begin with the same letters.
                var dressed = slots.Where(s => s == item.bone || s.StartsWith(item.bone + "_", StringComparison.Ordinal)).ToList();
                // Without this check a group that matches no slot would pass, since the loop below
                // would have nothing to test.
                Assert.NotEmpty(dressed);
                foreach (var slot in dressed)
                    Assert.True(File.Exists(Content("res", row.roomName, slot + "_" + item.id + ".png")), slot + "_" + item.id);
                // Default items are free of the price rule; every other one needs a whole number
                // above zero.
                if (!item.IsDefault) Assert.True(int.TryParse(item.diamond, out var price) && price > 0, item.name + " price");
            }
        }
    }

    [Fact]
    public void The_dress_up_phases_reach_all_their_tasks_and_each_task_opens_a_group_with_an_icon()
    {
        // Only open rooms without a special mark need phases. Both phase tables must then hold a
        // make-up and a clothes phase for each of them, as a missing key throws below.
        var rooms = ConfigTable.ReadRows<ChangeData>(Table(ChangeClothesMgr.UnlockTable), ChangeClothesMgr.UnlockTable).Where(r => r!.isopen == 1 && r.special.Length == 0).ToList();
        var tasks = Table(TaskPanel.TaskTable).ToDictionary(t => t!["id"]!.GetValue<string>());
        foreach (var phaseTable in new[] { TaskPanel.PhaseTable, TaskPanel.PhaseTableB })
        {
            var phases = Table(phaseTable).ToDictionary(p => p!["id"]!.GetValue<string>());
            foreach (var room in rooms)
            {
                foreach (var (prefix, items) in new[] { (TaskPanel.MakeUpPrefix, room!.makeUp), (TaskPanel.FashionPrefix, room.changeClothes) })
                {
                    var phase = phases[prefix + room.roomName]!;
                    var all = phase["allMissions"]!.GetValue<string>().Split(',');
                    // Collects the starting tasks and the followers of each task. A last task has
                    // an empty nextMission, which RemoveEmptyEntries turns into no id at all.
                    var reached = phase["initialMissions"]!.GetValue<string>().Split(',')
                        .Concat(all.SelectMany(id => tasks[id]!["nextMission"]!.GetValue<string>().Split(',', StringSplitOptions.RemoveEmptyEntries)));
                    // Sorting ignores order but keeps duplicates, so each task must be named
                    // exactly once. With tasks a,b,c, start a, a to b and b to c, the result is
                    // a,b,c; a second link to b would fail.
                    Assert.Equal(all.Order(), reached.Order());
                    foreach (var id in all)
                    {
                        var group = tasks[id]!["taskFurnitureType"]!.GetValue<string>();
                        // Style 2 is what a finished task puts on its group, so the room must
                        // offer that item.
                        Assert.Contains(items, i => i.bone == group && i.id == "2");
                        Assert.True(File.Exists(Content("res", tasks[id]!["taskicon"]!.GetValue<string>() + ".png")), id + " icon");
                    }
                }
            }
        }
    }

    [Fact]
    public void The_served_configuration_turns_dress_up_on_for_new_players()
    {
        var switches = JsonNode.Parse(File.ReadAllText(Content("packages", "json", MainGameLogic.SwitchFile)))!;
        // The game opens dress-up only when this switch is 1 and the player is in group b, so the
        // switch and the test are both checked.
        Assert.Equal(1, switches["fashionswitch"]!.GetValue<int>());
        var test = JsonNode.Parse(File.ReadAllText(Content("game.json")))!["ABTest"]!["fashiontest"]!;
        Assert.Equal(1, test["open"]!.GetValue<int>());
        Assert.Equal("0,100", test["arg"]!.GetValue<string>());
    }
}
