/*
 * Checks the panel shown before a level: which props can be chosen, buying one, the reward for a
 * video, the first-time gift and the number of sets in the level. A test usually calls SetReady to
 * store the unlock levels and then Open, which stores the player's level, opens the panel and lets
 * half a second pass. Choices are read back from the game-logic hub, and _starts counts how often
 * the panel's start callback ran. The weight-band table calls the draw directly and boots nothing.
 */
using System.Text.Json.Nodes;
using Veltaro.Harness;
using static Veltaro.Game.Tests.puzzle.Levels;

namespace Veltaro.Game.Tests.puzzle;

[Collection("Host")]
public sealed class GameReadyPanelTests : IDisposable
{
    // Booted on first use: the weight-band table needs no game, and a test with its own levels boots only its own.
    private HomeGame? _home;
    /// <summary>
    /// Begins at zero for each test case, since xUnit makes a new instance for it.
    /// </summary>
    private int _starts;

    private HomeGame Home
    {
        get => _home ??= new HomeGame();
        // Assign before the first read of Home; otherwise the default game is already booted and a
        // second one would start beside it.
        set => _home = value;
    }

    public void Dispose() => _home?.Dispose();

    private GameReadyPanel Open(int level)
    {
        // Reading Home boots the game if needed, and that must happen before the level is stored
        // and the panel opened.
        var home = Home;
        PlayerSaving.setInteger(SaveKeys.gameLevel, level);
        var p = GameReadyPanel.Open(() => _starts++, null)!;
        home.Seconds(0.5);
        return p;
    }

    private void SetReady(int rainbow, int plane, int addGrid)
    {
        // The values go into the booted game's store.
        _ = Home;
        PlayerSaving.setInteger("rainbow_ready", rainbow);
        PlayerSaving.setInteger("paperplane_ready", plane);
        PlayerSaving.setInteger("addgrid_ready", addGrid);
    }

    [Theory]
    [InlineData("rainBowBtn", true, 0)]
    [InlineData("paperPlaneBtn", false, 4)]
    [InlineData("addGridBtn", false, 9)]
    public void At_level_7_each_toggle_unlocks_from_its_own_level(string toggle, bool unlocked, int levelsToGo)
    {
        // A prop opens one level after its stored number. At level 7 the 6 is passed, while 10
        // leaves 10 + 1 - 7 = 4 levels to go and 15 leaves 9.
        SetReady(6, 10, 15);
        var p = Open(7);
        var b = p.Node.FindDeep(toggle)!.GetComponent<StageReadyButton>()!;

        Assert.Equal(unlocked, b.unlock);
        Assert.Equal(!unlocked, HomeGame.Shown(p, toggle + "/lockImage"));
        b.OnClickButton();
        Home.Seconds(0.3);
        if (unlocked) Assert.Null(Home.Toast());
        else Assert.Matches(@"\b" + levelsToGo + @"\b", Home.Toast());
        Assert.Equal(unlocked, b.isChoose);
        // The rainbow is the one open prop in this table, so its flag must be set in that case and
        // stay clear when a locked toggle is pressed.
        Assert.Equal(unlocked, Owners.Hub.useRainbowProp);
    }

    [Fact]
    public void A_toggle_at_count_0_opens_the_diamond_only_buy_panel_and_shows_the_count_once_bought()
    {
        SetReady(0, 0, 0);
        // Takes away the three in stock, so the toggle shows the add sign in place of a count.
        StageData.AddStage(stageType.AddGrid, -3, null);
        var p = Open(7);
        Assert.True(HomeGame.Shown(p, "addGridBtn/addImage"));

        HomeGame.Tap(p, "addGridBtn");
        Home.Seconds(0.5);
        var buy = (StageBuyPanel)Home.Mgr.getPanel("StageBuyPanel")!;
        Assert.True(buy.show);
        Assert.Equal(stageType.AddGrid, buy.type);
        Assert.False(buy.adBtn!.Node.ActiveSelf);
        // Tapping an empty toggle opens the shop without choosing the prop.
        Assert.False(Owners.Hub.useAddGridProp);

        buy.OnClickBuyBtn();
        Assert.True(StageData.Count(stageType.AddGrid) > 0);
        // The bought pack shows in the reward display.
        Assert.True(UIPanelMgr.Instance.getPanel(RewardShowPanel.PanelName) is RewardShowPanel { show: true } display && display.targetType == stageType.AddGrid);
        Assert.True(HomeGame.Shown(p, "addGridBtn/countImage"));
        Assert.False(HomeGame.Shown(p, "addGridBtn/addImage"));
    }

    [Fact]
    public void Closing_on_the_home_screen_clears_the_choices_and_starts_nothing()
    {
        SetReady(0, 0, 0);
        var p = Open(7);
        HomeGame.Tap(p, "rainBowBtn");
        HomeGame.Tap(p, "addGridBtn");
        Assert.True(Owners.Hub.useRainbowProp && Owners.Hub.useAddGridProp);

        HomeGame.Tap(p, "closeBtn");
        // Checked before any time passes: the choices are cleared by the click, not at the end of
        // the closing animation.
        Assert.False(Owners.Hub.useRainbowProp || Owners.Hub.usePaperPlaneProp || Owners.Hub.useAddGridProp);
        Home.Seconds(0.6);
        Assert.True(p.IsDestroyed);
        Assert.Equal(0, _starts);
    }

    [Fact]
    public void The_first_show_ever_gives_a_rainbow_and_points_at_its_toggle_once()
    {
        SetReady(0, 0, 0);
        // Read before Open, because the gift arrives while the panel opens.
        var before = StageData.Count(stageType.Rainbow);
        var p = Open(7);
        Assert.Equal(before + 1, StageData.Count(stageType.Rainbow));
        Assert.True(TutorMgr.isShowing);
        Assert.True(p.showTutor);
        HomeGame.Tap(p, "startBtn");
        Assert.False(TutorMgr.isShowing);
        Assert.Equal(1, _starts);

        // The second show must neither add another rainbow nor bring the tutorial back, so the
        // count stays at one above the start.
        Open(7);
        Assert.Equal(before + 1, StageData.Count(stageType.Rainbow));
        Assert.False(TutorMgr.isShowing);
    }

    [Fact]
    public void The_video_button_shows_once_a_prop_runs_out_and_stays()
    {
        SetReady(0, 0, 0);
        Assert.False(HomeGame.Shown(Open(7), "adBtn"));
        // Removes the panel so that the next Open shows a new one and decides about the button
        // again.
        Home.Mgr.getPanel(GameReadyPanel.PanelName)!.DestroyPanel();

        StageData.AddStage(stageType.AddGrid, -3, null);
        Assert.True(HomeGame.Shown(Open(7), "adBtn"));
        Home.Mgr.getPanel(GameReadyPanel.PanelName)!.DestroyPanel();

        StageData.AddStage(stageType.AddGrid, 5, null);
        // The stock is above zero again, yet the button stays: having run out once is enough.
        Assert.True(HomeGame.Shown(Open(7), "adBtn"));
    }

    /// <summary>
    /// Weights add up to bands: 45_35_17_3 ends them at 45, 80, 97 and 100, and a roll belongs to
    /// the first band whose end lies above it. So 44 is a rainbow, 45 a paper plane and 97 the full
    /// set. 40_30_20_5 ends at 95, so a roll of 95 is past the last band and gives the fallback. In
    /// "forty_35" the bad entry must not count as 0, or a roll of 10 would give the paper plane.
    /// </summary>
    [Theory]
    [InlineData(0, "45_35_17_3", stageType.Rainbow)]
    [InlineData(44, "45_35_17_3", stageType.Rainbow)]
    [InlineData(45, "45_35_17_3", stageType.PaperPlane)]
    [InlineData(79, "45_35_17_3", stageType.PaperPlane)]
    [InlineData(80, "45_35_17_3", stageType.AddGrid)]
    [InlineData(96, "45_35_17_3", stageType.AddGrid)]
    [InlineData(97, "45_35_17_3", stageType.allReadyProp)]
    [InlineData(99, "45_35_17_3", stageType.allReadyProp)]
    [InlineData(95, "40_30_20_5", stageType.none)]
    [InlineData(10, "forty_35", stageType.Rainbow)]
    public void The_video_draws_by_the_weight_bands(int roll, string weights, stageType expected) =>
        Assert.Equal(expected, GameReadyPanel.Draw(roll, GameReadyPanel.Weights(weights), stageType.none));

    [Fact]
    public void The_first_video_uses_the_seeded_draw_and_the_second_gives_all_three_then_starts()
    {
        SetReady(0, 0, 0);
        PlayerSaving.setString("prop_weight", "45_35_17_3");
        Home.Game.Services!.Random = new Random(7);
        // The same seed gives the same first number, so the test knows the roll in advance. This
        // holds only while the panel's draw is the first use of the game's Random and asks for the
        // same range.
        var roll = new Random(7).Next(0, 100);
        var expected = GameReadyPanel.Draw(roll, [45, 35, 17, 3], stageType.none);
        var counts = new[] { stageType.Rainbow, stageType.PaperPlane, stageType.AddGrid }.Select(StageData.Count).ToArray();

        var first = Open(7);
        counts[0] = StageData.Count(stageType.Rainbow);
        // Calls the handler for a finished video directly, so no video has to play.
        first.OnAdBtnClickCallBack();
        Assert.Equal(expected, first.rewardType);
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, _starts);

        // Clears what the first reward chose, so the flags checked below come from the second
        // video.
        Owners.Hub.useRainbowProp = Owners.Hub.usePaperPlaneProp = Owners.Hub.useAddGridProp = false;
        // Counted after the first reward; the opening gift was given earlier, so each prop must
        // rise by exactly one.
        var before = new[] { stageType.Rainbow, stageType.PaperPlane, stageType.AddGrid }.Select(StageData.Count).ToArray();
        Open(7).OnAdBtnClickCallBack();
        Assert.Equal(before.Select(n => n + 1), new[] { stageType.Rainbow, stageType.PaperPlane, stageType.AddGrid }.Select(StageData.Count));
        Assert.True(Owners.Hub.useRainbowProp && Owners.Hub.usePaperPlaneProp && Owners.Hub.useAddGridProp);
        Assert.Equal(2, _starts);
        Assert.Equal(2, PlayerSaving.getInteger("readyAdTimes", 0));
        Assert.Contains(Home.Sent, e => e.StartsWith("getitemtol(", StringComparison.Ordinal) && e.Contains("gamereadyprop_random_ad_video"));
    }

    [Theory]
    [InlineData(ABNums.a, true, "x9")]
    [InlineData(ABNums.b, true, "x2")]
    [InlineData(ABNums.b, false, "x9")]
    public void The_set_count_comes_from_the_level_as_the_board_finds_it(ABNums group, bool withB, string expected)
    {
        // Nine apples, nine pears and nine kiwis over two layers make 27 / 3 = 9 sets. Counting
        // "null", "0" and "-1" as tiles would give 30 / 3 = 10. The B level has six tiles, so x2,
        // and group b without such a level gets the normal one.
        var table = new JsonObject
        {
            ["map_data7"] = new JsonArray(
                new JsonObject { ["row1"] = Row(Fruits("apple", 9), "null"), ["row2"] = Row(Fruits("pear", 9)) },
                new JsonObject { ["row1"] = Row(Fruits("kiwi", 9), "0", "-1") }),
        };
        if (withB) table["map_data7_B"] = new JsonArray(new JsonObject { ["row1"] = Row(Fruits("apple", 6)) });
        Home = HomeGame.ForOneTest(new HarnessOptions { Levels = table });
        // The group is stored once the game exists and before the panel opens and counts.
        UserData.inst!.ABTestData["leveltest"] = (int)group;
        var p = Open(7);
        Assert.Equal(expected, p.groupNum!.Text);
    }

    [Fact]
    public void A_panel_gone_before_the_level_table_arrives_is_left_alone()
    {
        // Opened during start-up, while the level table is still on its way.
        using var game = GameHarness.Start(new HarnessOptions
        {
            WaitForHome = false,
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 7 },
        });
        game.WaitUntil(() => UIMgr.Instance != null && game.Hub != null, "the UI root and the game-logic hub");
        // If the table had already been read, the rest would pass without testing anything.
        Assert.False(game.Hub!.LevelTableRead);
        PlayerSaving.setInteger(SaveKeys.gameLevel, 7);
        var p = GameReadyPanel.Open(() => _starts++, null)!;
        // The label and its text are kept, because the panel is destroyed before they are
        // compared.
        var label = p.groupNum!;
        var shown = label.Text;
        // One step lets the open panel begin its work; it is then destroyed while the table is
        // still missing.
        game.Step();
        p.DestroyPanel();
        game.WaitUntil(() => game.Hub.LevelTableRead, "the level table");
        // Gives a late update time to reach the label, which must still show its old text.
        game.Wait(0.5);
        Assert.Equal(shown, label.Text);
    }
}
