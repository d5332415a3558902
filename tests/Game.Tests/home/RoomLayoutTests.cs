/*
 * Pins down how RoomLayout turns a room.json text and the saved settings into styles, categories
 * and a current style for each category. The tests build small layout texts with Layout and
 * Values, load them, and look at the parsed table or at GetCurrent. Reload tests make a second
 * RoomLayout over the same settings to stand for a later start. Unlocks and saved tables must be
 * in the settings before LoadLevelData, which reads them to pick the current styles. The last
 * class boots the game to check world positions.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.home;

[Collection("Settings")]
public sealed class RoomLayoutTests : IDisposable
{
    private const string Room = "r1";
    /// <summary>
    /// Each case gets its own instance and so its own settings, while two layouts within one test
    /// share them. The reload tests depend on that sharing.
    /// </summary>
    private readonly TempSettings _settings = new();

    public void Dispose() => _settings.Dispose();

    /// <summary>
    /// The fixed width of 50 and height of 40 give the size of 0.5 by 0.4 that a test below
    /// expects.
    /// </summary>
    private static string Values(double x = 100, double y = 200, double diamond = 0, double anishow = 0) =>
        $"{{\"x\":{x},\"y\":{y},\"width\":50,\"height\":40,\"diamond\":{diamond},\"anishow\":{anishow}}}";

    /// <summary>
    /// For tests where names alone matter: each style gets the same default values.
    /// </summary>
    private static string Layout(params string[] names) => Layout(names.Select(n => (n, Values())).ToArray());

    /// <summary>
    /// A style's name stands twice, as the member and again inside it around the values, as in the
    /// shipped rooms. The styles are written in the order given, which the layout keeps.
    /// </summary>
    private static string Layout(params (string Name, string Values)[] styles) =>
        "{\"skins\":{\"default\":{" + string.Join(",", styles.Select(s => $"\"{s.Name}\":{{\"{s.Name}\":{s.Values}}}")) + "}}}";

    // A bed with a quilt on it and a lamp, each with its undecorated style first.
    private static readonly string[] Bedroom =
    [
        "05-bed0-default", "05-bed1-default", "05-bed2-special",
        "06-bed0_quilt-default", "06-bed1_quilt-default", "06-bed2_quilt-default",
        "10-lamp0-default", "10-lamp1-default",
    ];

    /// <summary>
    /// A name reads as order, item and type between dashes. The order loses its leading zero in the
    /// key, and the item's last digit is the style number, 0 meaning undecorated: sofa10 is style 0
    /// of category sofa1, while sofa1 is style 1 of sofa. A part after an underscore makes it a
    /// child, so bed1_quilt has the item bed1 and the category bed_Child.
    /// </summary>
    [Theory]
    [InlineData("07-lamp2-default", "7-lamp2", "lamp2", "lamp", false, false)]
    [InlineData("4-bed1_quilt-default", "4-bed1_quilt", "bed1", "bed_Child", false, true)]
    [InlineData("12-sofa10-default", "12-sofa10", "sofa10", "sofa1", true, false)]
    [InlineData("10-sofa1-default", "10-sofa1", "sofa1", "sofa", false, false)]
    [InlineData("03-bed0_quilt-special", "3-bed0_quilt", "bed0", "bed_Child", true, true)]
    public void A_style_name_gives_its_key_item_category_and_kind(string name, string key, string item, string category, bool undecorated, bool child)
    {
        var data = RoomLayout.ParseStyle(name, (JsonObject)JsonNode.Parse(Values())!, Room)!;

        Assert.Equal(key, data.name);
        Assert.Equal(item, data.itemName);
        Assert.Equal(category, data.categoryName);
        Assert.Equal(undecorated, RoomLayout.IsUndecorated(data.name));
        Assert.Equal(child, data.isChild);
        Assert.Equal(Room + "/" + key + ".png", data.thumbnailPath);
        // The type decides payment: special is paid, default is free.
        Assert.Equal(name.EndsWith("-special"), data.IsPaid);
    }

    /// <summary>
    /// The rows break the grammar one way at a time: no order, an order that is not plain digits,
    /// an empty type, a dash within the type, an item without a number, an empty child part, then
    /// slashes and dots. The backslash is escaped twice, for C# and for JSON, so the parser sees
    /// one.
    /// </summary>
    [Theory]
    [InlineData("lamp2-default")]
    [InlineData("x-lamp2-default")]
    [InlineData("+7-lamp2-default")]
    [InlineData("7-lamp2-")]
    [InlineData("7-lamp2-de-fault")]
    [InlineData("7-l-default")]
    [InlineData("7-bed1_-default")]
    [InlineData("7-a/b1-default")]
    [InlineData("7-a\\\\b1-default")]
    [InlineData("7-..lamp1-default")]
    public void A_name_off_the_grammar_or_with_a_path_is_left_out(string name)
    {
        using var log = new LogCapture();
        var layout = new RoomLayout(Room);

        // A good lamp stands beside the bad name, so the load succeeds and the test shows that one
        // bad style does not take the others with it.
        Assert.True(layout.LoadLevelData(Layout(name, "07-lamp0-default")));

        Assert.Equal(["7-lamp0"], layout.AllDecorateDatas.Keys);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// In turn: anishow is missing, the diamond price is not a whole number, x is text and y is
    /// null. None of them is replaced by a default; the style goes.
    /// </summary>
    [Theory]
    [InlineData("{\"x\":1,\"y\":2,\"width\":3,\"height\":4,\"diamond\":5}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":3,\"height\":4,\"diamond\":2.5,\"anishow\":0}")]
    [InlineData("{\"x\":\"1\",\"y\":2,\"width\":3,\"height\":4,\"diamond\":5,\"anishow\":0}")]
    [InlineData("{\"x\":1,\"y\":null,\"width\":3,\"height\":4,\"diamond\":5,\"anishow\":0}")]
    public void A_style_missing_a_value_is_left_out(string values)
    {
        var layout = new RoomLayout(Room);

        Assert.True(layout.LoadLevelData(Layout(("07-lamp1-default", values), ("07-lamp0-default", Values()))));

        Assert.Equal(["7-lamp0"], layout.AllDecorateDatas.Keys);
    }

    /// <summary>
    /// The last text has the right shape, but its one style is malformed. A layout left without
    /// styles counts as not loaded.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{\"skins\":{}}")]
    [InlineData("{\"skins\":{\"default\":{\"x-y\":{}}}}")]
    public void A_text_that_is_no_layout_loads_nothing(string json)
    {
        var layout = new RoomLayout(Room);

        Assert.False(layout.LoadLevelData(json));
        Assert.Empty(layout.currentDecorates);
    }

    [Fact]
    public void Values_and_layout_order_are_read_as_written()
    {
        var layout = new RoomLayout(Room);
        // The rug's order of 3 stands between two lamps of order 10 to show that the keys keep the
        // order of the text and are not sorted.
        layout.LoadLevelData(Layout(("10-lamp0-default", Values()), ("03-rug0-default", Values()), ("10-lamp2-special", Values(1750, 710, 20, 3))));

        var lamp = layout.AllDecorateDatas["10-lamp2"];
        Assert.Equal(["10-lamp0", "3-rug0", "10-lamp2"], layout.AllDecorateDatas.Keys);
        Assert.Equal((1750f, 710f, 10, "special", 3, 20), (lamp.xPos, lamp.yPos, lamp.order, lamp.type, lamp.animType, lamp.diamondNun));
        // Sizes are in world units, a hundredth of the layout's: 50 by 40 becomes 0.5 by 0.4.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.4f), lamp.getSize());
    }

    [Fact]
    public void A_new_room_shows_every_category_undecorated_with_children_linked()
    {
        var layout = new RoomLayout(Room);
        layout.LoadLevelData(Layout(Bedroom));

        Assert.Equal(["bed", "bed_Child", "lamp"], layout.currentDecorates.Keys.Order());
        Assert.Equal(["5-bed0", "6-bed0_quilt", "10-lamp0"], new[] { "bed", "bed_Child", "lamp" }.Select(c => layout.GetCurrent(c)!.name));
        // Parent and child are matched by item name: 5-bed1 and 6-bed1_quilt share bed1, although
        // their orders differ.
        Assert.Equal("6-bed1_quilt", layout.AllDecorateDatas["5-bed1"].childData!.name);
        Assert.Equal(["5-bed0", "5-bed1", "5-bed2"], layout.categoryDecorates["bed"].Select(d => d.name));
    }

    [Fact]
    public void A_category_unlocked_before_the_first_load_shows_its_first_decorated_style_and_child()
    {
        // The key runs room and category together, here UnLockCategory_r1bed. It has to be set
        // before the load, which then starts the category at the style after the undecorated one.
        // The lamp has no such key and stays at lamp0.
        PlayerSaving.setInteger("UnLockCategory_" + Room + "bed", 1);
        var layout = new RoomLayout(Room);

        layout.LoadLevelData(Layout(Bedroom));

        Assert.Equal("5-bed1", layout.GetCurrent("bed")!.name);
        Assert.Equal("6-bed1_quilt", layout.GetCurrent("bed_Child")!.name);
        Assert.Equal("10-lamp0", layout.GetCurrent("lamp")!.name);
    }

    [Fact]
    public void Chosen_styles_survive_a_reload_and_take_the_layouts_fresh_values()
    {
        var first = new RoomLayout(Room);
        first.LoadLevelData(Layout(Bedroom));
        // Saving a bed also switches its child category to the matching quilt, as the check on
        // bed_Child shows.
        first.saveCurrent(first.AllDecorateDatas["5-bed2"]);
        first.saveCurrent(first.AllDecorateDatas["10-lamp1"]);
        Assert.Equal("6-bed2_quilt", first.GetCurrent("bed_Child")!.name);

        // The next version of the room moves the lamp and drops bed 2 (the saved bed stays as saved).
        var styles = Bedroom.Where(n => !n.Contains("bed2")).Select(n => (n, n == "10-lamp1-default" ? Values(x: 900) : Values())).ToArray();
        // A new layout object has nothing in memory, so what it shows comes from the saved table
        // and the new text.
        var again = new RoomLayout(Room);
        again.LoadLevelData(Layout(styles));

        // The saved key 10-lamp1 is still in the layout, so the layout's own object is used, with
        // x at 900 instead of the saved 100.
        Assert.Equal(900f, again.GetCurrent("lamp")!.xPos);
        Assert.Same(again.AllDecorateDatas["10-lamp1"], again.GetCurrent("lamp"));
        // Bed 2 has gone from the layout, so the saved record itself serves, its nested child
        // included. The thumbnail path is not among the saved members and has to be built again on
        // load.
        Assert.Equal("5-bed2", again.GetCurrent("bed")!.name);
        Assert.Equal("6-bed2_quilt", again.GetCurrent("bed")!.childData!.name);
        Assert.Equal(Room + "/5-bed2.png", again.GetCurrent("bed")!.thumbnailPath);
    }

    [Fact]
    public void The_table_is_saved_under_the_bare_room_id_as_records_with_nested_children()
    {
        var layout = new RoomLayout(Room);
        layout.LoadLevelData(Layout(Bedroom));
        layout.saveCurrent(layout.AllDecorateDatas["5-bed1"]);

        using var doc = JsonDocument.Parse(Settings.GetString(Room, ""));
        var bed = doc.RootElement.GetProperty("bed");
        // Both the names and their order are pinned. Tables already saved use these names, so a
        // renamed member would no longer match them.
        Assert.Equal(
            ["categoryName", "name", "xPos", "yPos", "order", "type", "animType", "diamondNun", "itemName", "isChild", "childData"],
            bed.EnumerateObject().Select(p => p.Name));
        Assert.Equal("6-bed1_quilt", bed.GetProperty("childData").GetProperty("name").GetString());
        // A child has no child of its own, so the nesting stops after one level.
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("bed_Child").GetProperty("childData").ValueKind);
        Assert.Equal("5-bed1", new DecorateDataRecorder().getCurrentDecorate(Room)!["bed"].name);
        // A room that was never saved gives null and not an empty table.
        Assert.Null(new DecorateDataRecorder().getCurrentDecorate("r2"));
    }

    [Fact]
    public void A_category_the_saved_table_lacks_starts_at_its_first_style()
    {
        var first = new RoomLayout(Room);
        first.LoadLevelData(Layout("10-lamp0-default", "10-lamp1-default"));
        first.saveCurrent(first.AllDecorateDatas["10-lamp1"]);
        // Set after the lamp was saved, so the table in the settings knows nothing of a rug.
        PlayerSaving.setInteger("UnLockCategory_" + Room + "rug", 1);

        var grown = new RoomLayout(Room);
        // The lamp comes from the saved table. The rug is missing there but unlocked, so it starts
        // at rug1. The vase has no undecorated style, so the first one it does have is shown.
        grown.LoadLevelData(Layout("10-lamp0-default", "10-lamp1-default", "03-rug0-default", "03-rug1-default", "04-vase1-default"));

        Assert.Equal("10-lamp1", grown.GetCurrent("lamp")!.name);
        Assert.Equal("3-rug1", grown.GetCurrent("rug")!.name);
        Assert.Equal("4-vase1", grown.GetCurrent("vase")!.name);
    }

    [Fact]
    public void A_saved_style_key_that_would_leave_the_room_folder_is_dropped()
    {
        // One record holds a name that is a path, the other is null. The lamp falls back to its
        // undecorated style; the rug gets no current style, since the layout has none to offer.
        Settings.SetString(Room, "{\"lamp\":{\"categoryName\":\"lamp\",\"name\":\"../../x\",\"itemName\":\"lamp1\"},\"rug\":null}");
        var layout = new RoomLayout(Room);

        layout.LoadLevelData(Layout("10-lamp0-default", "10-lamp1-default"));

        Assert.Equal("10-lamp0", layout.GetCurrent("lamp")!.name);
        Assert.Null(layout.GetCurrent("rug"));
    }
}

/// <summary>Where a style stands in the booted game on a tablet's and a phone's window.</summary>
[Collection("Host")]
public sealed class RoomWorldPointTests
{
    /// <summary>
    /// The two windows differ in shape, 4:3 and 16:9, so a position that depended on the window
    /// would differ between the cases.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536)]
    [InlineData(1280, 720)]
    public void Tablet_and_phone_place_a_style_at_the_same_world_point(int w, int h)
    {
        using var game = GameHarness.Start(new HarnessOptions { Width = w, Height = h, Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });
        var data = new DecorateItemData { xPos = 1750, yPos = 710, order = 10 };

        game.OnMainThread(data.setWorldPos);

        // Layout units are divided by 100 and then shifted: 1750 gives 17.5 - 10.24 = 7.26 and 710
        // gives 7.10 - 6.145 = 0.955. The order becomes z unchanged.
        Assert.Equal(17.5f - 10.24f, data.worldPos.X, 3);
        Assert.Equal(7.10f - 6.145f, data.worldPos.Y, 3);
        Assert.Equal(10f, data.worldPos.Z);
    }
}
