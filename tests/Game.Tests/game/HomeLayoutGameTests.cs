/*
 * Boots the game at several window sizes and compares the screen rectangles of its nodes, so a
 * control that covers another or leaves the window fails by name. Each test gets its running game
 * from Home, opens any further panel it needs, waits, and only then reads rectangles, because a
 * panel may still be moving just after it opens. Y grows upward: a bar that has left through the
 * top has its lower edge at or above the window's height. The tests reach the game through the
 * static UIMgr.Instance, and the shared "Host" collection keeps xUnit from running them in
 * parallel with one another.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The home screen and the store laid out on a wide, a 4:3 and a 21:9 window: what a player must read or tap stays uncovered.</summary>
[Collection("Host")]
public sealed class HomeLayoutGameTests
{
    /// <summary>
    /// Returns a running game that the caller owns and must dispose. The level is written into the
    /// save before the start, so it decides what the home screen unlocks and shows.
    /// </summary>
    private static GameHarness Home(int width, int height, int level = 3)
    {
        var game = GameHarness.Start(new HarnessOptions
        {
            Width = width,
            Height = height,
            // A Saturday: the weekend promotion's bonus shows on the store's cards.
            StartTime = new DateTimeOffset(2026, 12, 26, 12, 0, 0, TimeSpan.Zero),
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = level },
        });
        // Queued pop-ups have to go first, or they would lie over the controls that the tests tap.
        // CloseAll finds each close button by the panel's type name, so a queued panel with no
        // entry in HomePopUps.CloseButtons throws here.
        HomePopUps.CloseAll(game);
        game.Wait(1);
        return game;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void The_tab_row_stays_off_the_rooms_task_bubbles_and_the_play_button(int width, int height)
    {
        using var game = Home(width, height);
        var tabs = new[] { "TabMain", "TabRoom", "TabMakeUp", "TabChangeClothes" }.Select(t => game.Node("MainScenePanel/" + t)).ToList();
        Assert.All(tabs, t => Assert.True(t.ActiveInHierarchy, t.Name + " hidden"));
        // Inactive cells are left out by the false argument, and cells whose bubble is missing or
        // hidden by the filter, so only bubbles on screen are compared.
        var bubbles = game.Panel<TaskPanel>(TaskPanel.PanelName)!.Node.GetComponentsInChildren<TaskCell>(false)
            .Where(c => c.TaskBg is { } bg && bg.Node.ActiveInHierarchy).Select(c => c.TaskBg!.Node).ToList();
        // With no bubbles the inner loop below would check nothing and the test would pass.
        Assert.NotEmpty(bubbles);
        var screen = new Rect(0, 0, width, height);
        // The room above the bottom bar belongs to its bubbles and pay buttons, wherever a task stands.
        var bar = game.NodeRect("MainScenePanel/BottomBar");
        foreach (var tab in tabs)
        {
            var r = game.NodeRect(tab);
            // Compares top edges with half a pixel for rounding: with the bar's top at 100, a tab
            // ending at 100.5 passes and one at 101 fails.
            Assert.True(r.Y + r.Height <= bar.Y + bar.Height + 0.5f, tab.Name + " stands above the bottom bar, in the room");
            // The upper edge needs no check here, since the line above already holds it to the
            // bar's top.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= screen.Width, tab.Name + " off screen");
            Assert.False(GameHarness.Overlap(r, game.NodeRect("MainScenePanel/BtnPlay")), tab.Name + " covers Play");
            foreach (var bubble in bubbles) Assert.False(GameHarness.Overlap(r, game.NodeRect(bubble)), tab.Name + " covers the task bubble " + bubble.Parent!.Name);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_store_cards_bonus_amount_stands_clear_of_its_price_button(int width, int height)
    {
        using var game = Home(width, height, level: 10);
        var ui = UIMgr.Instance!;
        ui.ShowPanel(ui.getPanel(StorePanel.PanelName)!);
        game.Wait(2);
        var store = game.Node(StorePanel.PanelName);
        // Cards without a visible bonus are skipped, and the check that follows makes sure at
        // least one remains to compare.
        var bonuses = store.SelfAndDescendants().Where(n => n.Name == "NewCount" && n.ActiveInHierarchy).ToList();
        Assert.NotEmpty(bonuses);
        foreach (var bonus in bonuses)
        {
            // Climbs from the bonus to the nearest ancestor that contains a BtnBuy, which is the
            // bonus's own card. Going higher could find another card's button first. If no
            // ancestor has one, card ends as null and the test fails on the next use.
            var card = bonus.Parent;
            while (card != null && card.FindDeep("BtnBuy") == null) card = card.Parent;
            Assert.False(GameHarness.Overlap(game.NodeRect(bonus), game.NodeRect(card!.FindDeep("BtnBuy")!)), "a bonus amount under its price button");
        }
    }

    /// <summary>
    /// Runs over the shapes in WindowShapes.Every, so a shape added there is checked here too. The
    /// tabs are examined first, because the tap further down puts a pop-up over the home screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowShapes.Every), MemberType = typeof(WindowShapes))]
    public void Locked_tabs_keep_their_names_readable_and_a_pop_up_slides_the_whole_top_bar_off_screen(int width, int height)
    {
        // At level 12 the dress-up tabs are locked and the top bar also shows the winter event's button with its countdown under it.
        using var game = Home(width, height, level: 12);
        foreach (var tab in new[] { "TabMakeUp", "TabChangeClothes" })
        {
            var padlock = game.Node("MainScenePanel/" + tab + "/LockIcon");
            Assert.True(padlock.ActiveInHierarchy, tab + " is not locked at level 12");
            // The padlock stands beside the name with a gap, in the place of the tab's own picture.
            var near = game.NodeRect(padlock);
            // Widens the padlock by 2 px on both sides to demand a gap: one at X 100 and 30 wide
            // is tested as 98 to 132, so a name starting at 131 fails though the two do not touch.
            near = new Rect(near.X - 2, near.Y, near.Width + 4, near.Height);
            var label = game.Node("MainScenePanel/" + tab + "/Label");
            Assert.False(GameHarness.Overlap(near, game.NodeRect(label)), tab + "'s padlock runs into its name");
            Assert.False(game.Node("MainScenePanel/" + tab + "/Icon").ActiveInHierarchy, tab + "'s picture shows under its padlock");
            // The name is drawn over the lock's cover, not dimmed under it.
            var order = DrawOrder(game);
            var cover = game.Node("MainScenePanel/" + tab + "/LockRoot");
            // IndexOf gives -1 for a node that was not drawn. Asking for the cover at 0 or later
            // and the name after it proves that both were drawn; without the second condition, a
            // missing cover at -1 would pass.
            Assert.True(order.IndexOf(label) > order.IndexOf(cover) && order.IndexOf(cover) >= 0, tab + "'s name lies under its lock cover");
        }
        Assert.True(game.Node("MainScenePanel/ChrismasCD").ActiveInHierarchy, "no event countdown in the top bar");

        game.TapNode("MainScenePanel/Coins/AddBtn");
        game.Wait(1);
        // Proves that the tap opened something; otherwise the top bar would have had no reason to
        // move.
        Assert.NotEqual("MainScenePanel", game.TopPanel);
        // Nodes without a Graphic draw nothing themselves, so their position does not matter. The
        // query runs when the loop below enumerates it, after the pop-up has had its second to
        // open.
        var shown = game.Node("MainScenePanel/TopBar").SelfAndDescendants().Where(n => n.ActiveInHierarchy && n.GetComponent<Graphic>() != null);
        foreach (var part in shown)
            Assert.True(game.NodeRect(part).Y >= height - 0.5f, part.Name + " still shows at " + game.NodeRect(part) + " under the pop-up");
    }

    /// <summary>The nodes the last frame drew, in the order drawn.</summary>
    private static List<Node> DrawOrder(GameHarness game)
    {
        // A node that issued several draw commands keeps the place of its first, so commands from
        // A, B, A give A, B. Commands without a source node are skipped.
        var nodes = new List<Node>();
        foreach (var c in game.Platform.Recorder.LastFrame)
            if (c.Source is { } n && !nodes.Contains(n)) nodes.Add(n);
        return nodes;
    }

    /// <summary>
    /// Edges may touch or pass by half a pixel: inside an outer box from 100 to 300, an inner one
    /// from 99.5 to 300.5 passes, and one starting at 99 fails.
    /// </summary>
    private static void AssertInside(Rect inner, Rect outer, string what) =>
        Assert.True(inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f, $"{what}: {inner} is not inside {outer}");

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void Free_diamonds_keeps_its_watch_button_inside_the_frame_and_the_weekly_tab_its_padlock_beside_the_name(int width, int height)
    {
        using var game = Home(width, height, level: 12);
        var ui = UIMgr.Instance!;
        game.OnMainThread(() => ui.ShowPanel(ui.getPanel("ADSDiamondsPanel")!));
        game.Wait(1);
        var inner = game.NodeRect("ADSDiamondsPanel/Inner");
        foreach (var part in new[] { "AdsBtn", "Des", "DiamondsNumText", "Diamond" })
            AssertInside(game.NodeRect("ADSDiamondsPanel/" + part), inner, part + " of free diamonds");
        Assert.False(GameHarness.Overlap(game.NodeRect("ADSDiamondsPanel/AdsBtn"), game.NodeRect("ADSDiamondsPanel/Des")), "the watch button covers its note");
        // Closed before the next panel opens, so that each is tapped and measured on its own.
        game.TapNode("ADSDiamondsPanel/CloseBtn");
        game.Wait(1);

        game.OnMainThread(() => ui.ShowPanel(ui.getPanel("DailyRewardPanel")!));
        game.Wait(1);
        game.TapNode("DailyRewardPanel/btnDailySign");
        game.Wait(0.5);
        var padlock = game.Node("DailyRewardPanel/btnDailySign/lockObj");
        // Read after the tap on the tab, so the lock must also have survived being tapped.
        Assert.True(padlock.ActiveInHierarchy, "the weekly sign-in is not locked at level 12");
        var tab = game.NodeRect("DailyRewardPanel/btnDailySign");
        Assert.False(GameHarness.Overlap(game.NodeRect(padlock), game.NodeRect("DailyRewardPanel/btnDailySignText")), "the weekly tab's padlock covers its name");
        AssertInside(game.NodeRect(padlock), tab, "the padlock");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    [InlineData(720, 1280)]
    public void The_bars_and_side_buttons_stand_on_screen_and_apart(int width, int height)
    {
        using var game = Home(width, height, level: 12);
        // Takes the direct children of the four bars that are active and hold an enabled Graphic
        // on themselves or below. Pure layout containers would otherwise count as controls and
        // report false collisions.
        var parts = new[] { "TopBar", "LeftBar", "RightBar", "BottomBar" }
            .SelectMany(bar => game.Node("MainScenePanel/" + bar).Children.Where(c => c.ActiveInHierarchy && c.SelfAndDescendants().Any(n => n.GetComponent<Graphic>() is { Enabled: true })))
            .ToList();
        // Guards the loops below against passing on a nearly empty screen; at least nine controls
        // are required.
        Assert.True(parts.Count > 8, "the home screen shows too few controls");
        foreach (var part in parts)
        {
            var r = game.NodeRect(part);
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{part.Name} {r} is cut off by the {width}x{height} screen");
            // Compares across bars as well as within one, since all four bars' children are in the
            // same list. Each pair is met twice, once from either side, which costs time but
            // changes no result.
            foreach (var other in parts.Where(o => o != part))
                Assert.False(GameHarness.Overlap(r, game.NodeRect(other)), $"{part.Parent!.Name}/{part.Name} {r} runs into {other.Parent!.Name}/{other.Name} {game.NodeRect(other)}");
        }
    }
}
