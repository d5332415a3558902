/*
 * Checks the room packages and task tables in the content folder without starting the game. One
 * test loads a room.json through RoomLayout and compares the result with the raw JSON and the
 * picture files; the other follows the task phases to the categories they unlock and the icons
 * they show. Both find their files through Content.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.home;

/// <summary>The rooms we ship and serve follow the layout rules and name only pictures and categories that exist.</summary>
[Collection("Settings")]
public sealed class RoomContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so a choice saved for one room cannot decide what
    /// another case loads.
    /// </summary>
    private readonly TempSettings _settings = new();

    public void Dispose() => _settings.Dispose();

    private static string Content(params string[] parts) => Path.Combine([Veltaro.Harness.GameHarness.FindContentFolder(), .. parts]);

    [Theory]
    [InlineData("cha1_room1")]
    [InlineData("cha1_room2")]
    [InlineData("cha1_room3")]
    public void A_room_loads_whole_with_a_picture_of_layout_size_for_every_style(string room)
    {
        var folder = Content("packages", room);
        var json = File.ReadAllText(Path.Combine(folder, "room.json"));
        // The raw members are kept beside the parsed layout because LoadLevelData drops a
        // malformed style and still returns true. Only the equal counts below show that nothing
        // was dropped.
        var members = JsonNode.Parse(json)!["skins"]!["default"]!.AsObject();
        var layout = new RoomLayout(room);

        Assert.True(layout.LoadLevelData(json));

        Assert.Equal(members.Count, layout.AllDecorateDatas.Count);
        foreach (var (category, styles) in layout.categoryDecorates)
        {
            Assert.True(RoomLayout.IsUndecorated(styles[0].name), category + " lists its undecorated style first");
            Assert.Single(styles, s => RoomLayout.IsUndecorated(s.name));
            Assert.True(styles.Count >= 3 && !styles[1].IsPaid, category + " has a free decorated style second");
            // The part before any underscore must be letters. A style numbered 10 would be caught
            // here: sofa10 parses to the category sofa1, which ends in a digit.
            Assert.All(category.TakeWhile(c => c != '_'), c => Assert.True(char.IsAsciiLetter(c)));
        }
        // A style has a child under its item name exactly when its category has a child category.
        // If one bed has a quilt, every bed needs one.
        Assert.All(layout.AllDecorateDatas.Values.Where(s => !s.isChild), s =>
            Assert.Equal(layout.ChildDecorateDatas.ContainsKey(s.itemName), layout.categoryDecorates.ContainsKey(s.categoryName + RoomLayout.ChildSuffix)));
        foreach (var (p, node) in members)
        {
            // Rebuilds the member name from the parsed style: order 5, name 5-bed1 and type
            // default give 05-bed1-default. Single throws unless exactly one style matches, so
            // shipped names need an order of at least two digits.
            var style = layout.AllDecorateDatas.Values.Single(s => p == s.order.ToString("00") + "-" + s.name[(s.name.IndexOf('-') + 1)..] + "-" + s.type);
            var picture = Image.FromBytes(File.ReadAllBytes(Path.Combine(folder, style.name + ".png")));
            Assert.Equal((node![p]!["width"]!.GetValue<int>(), node[p]!["height"]!.GetValue<int>()), (picture.Width, picture.Height));
            // Undecorated styles and children are exempt from having a thumbnail.
            if (!RoomLayout.IsUndecorated(style.name) && !style.isChild)
                Assert.True(File.Exists(Content("res", "Thumbnail", room, style.name + ".png")), style.name + " has a thumbnail");
        }
        Assert.True(File.Exists(Content("res", "RoomTexture", "card_" + room + ".jpg")));
    }

    [Fact]
    public void Every_room_task_unlocks_a_category_of_its_room_and_shows_an_icon_we_serve()
    {
        var phases = JsonNode.Parse(File.ReadAllText(Content("packages", "json", "TaskPhaseData3.json")))!.AsArray();
        var tasks = JsonNode.Parse(File.ReadAllText(Content("packages", "json", "TaskData.json")))!.AsArray()
            .ToDictionary(t => t!["id"]!.GetValue<string>());
        foreach (var phase in phases)
        {
            var room = phase!["id"]!.GetValue<string>();
            // The make-up and wardrobe phases dress the room's character; the dress-up content tests check them.
            if (room.StartsWith(TaskPanel.MakeUpPrefix, StringComparison.Ordinal) || room.StartsWith(TaskPanel.FashionPrefix, StringComparison.Ordinal)) continue;
            var layout = new RoomLayout(room);
            Assert.True(layout.LoadLevelData(File.ReadAllText(Content("packages", room, "room.json"))));
            var all = phase["allMissions"]!.GetValue<string>().Split(',');
            // Gathers the first tasks and whatever the phase's tasks lead to. The sorted lists are
            // compared with repeats kept, so a task that is never reached fails, and so does one
            // reached from two places.
            var reached = phase["initialMissions"]!.GetValue<string>().Split(',')
                .Concat(all.SelectMany(id => tasks[id]!["nextMission"]!.GetValue<string>().Split(',', StringSplitOptions.RemoveEmptyEntries)));
            Assert.Equal(all.Order(), reached.Order());
            foreach (var id in all)
            {
                var task = tasks[id]!;
                var category = task["taskFurnitureType"]!.GetValue<string>();
                // More than one style means there is something to choose beyond the undecorated
                // one. A category the room lacks throws at the lookup.
                Assert.True(layout.categoryDecorates[category].Count > 1, id + " unlocks a category with decorated styles");
                Assert.True(File.Exists(Content("res", task["taskicon"]!.GetValue<string>() + ".png")), id + " has its icon");
            }
        }
    }
}
