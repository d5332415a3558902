/*
 * Opens the skin panel in a booted home game and checks which skins can be chosen, by piece count
 * or by subscription. Each test sets the saved values, pieces or subscriber state first, since the
 * panel works out its options from them, then opens the panel and reads an option's state from its
 * visible buttons. Choices are made by calling the button handlers directly, and their result is
 * read back from the saved settings. The test runner makes a new instance for each case, so each
 * has its own game, which is disposed afterwards.
 */
using Veltaro.Harness;

namespace Veltaro.Game.Tests.puzzle;

[Collection("Host")]
public sealed class SkinPanelTests : IDisposable
{
    // The served switches unlock only the default skin, so the others go by their pieces.
    private readonly HomeGame _r = HomeGame.ForOneTest(new HarnessOptions { ContentOverlay = new Dictionary<string, string> { ["json/veltaro_config_and.json"] = DefaultSkinOnly() } });

    /// <summary>
    /// Reads the real configuration and changes one key, so every other setting in the overlay
    /// stays as served.
    /// </summary>
    private static string DefaultSkinOnly()
    {
        var file = Path.Combine(Veltaro.Harness.GameHarness.FindContentFolder(), "packages", "json", "veltaro_config_and.json");
        var config = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!;
        config["skin_default"] = "1";
        return config.ToJsonString();
    }

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Half a second of play passes before the options are read. A test that must change something
    /// between the opening and that time opens the panel itself.
    /// </summary>
    private ChooseSkinPanel Open()
    {
        var p = ChooseSkinPanel.Open()!;
        _r.Seconds(0.5);
        return p;
    }

    private static SkinChangeObj Option(ChooseSkinPanel p, string name) => p.Node.FindDeep(name)!.GetComponent<SkinChangeObj>()!;

    /// <summary>
    /// The first active part wins, in the order in use, choose, progress. Only each part's own flag
    /// is read, so a hidden parent does not change the answer.
    /// </summary>
    private static string State(SkinChangeObj o) =>
        o.sureBtn!.ActiveSelf ? "in use" : o.chooseBtn!.ActiveSelf ? "choose" : o.progress!.ActiveSelf ? "progress " + o.progressText!.Text : "none";

    /// <summary>
    /// The limit is inclusive: 19 of 20 still shows a bar at 19 / 20 = 0.95, while 20 of 20 offers
    /// the choice. The bar value of that row is not compared.
    /// </summary>
    [Theory]
    [InlineData(20, 0, "progress 0/20", 0f)]
    [InlineData(20, 19, "progress 19/20", 0.95f)]
    [InlineData(20, 20, "choose", 0f)]
    [InlineData(30, 12, "progress 12/30", 0.4f)]
    public void A_skin_unlocks_by_its_piece_count(int needed, int pieces, string expected, float bar)
    {
        PlayerSaving.setInteger("skinUnlockNum", needed);
        StageData.AddStage(stageType.Cell_2, pieces, null);
        var p = Open();
        Assert.Equal("in use", State(Option(p, "cell_1")));
        var cell2 = Option(p, "cell_2");
        Assert.Equal(expected, State(cell2));
        if (expected.StartsWith("progress", StringComparison.Ordinal)) Assert.Equal(bar, cell2.Progress, 3);
        // The unlock is also stored as a flag, which is what lets a skin stay open after its
        // pieces are gone.
        Assert.Equal(pieces >= needed ? 1 : 0, PlayerSaving.getInteger("currentSkinUnlockcell_2", 0));
    }

    [Fact]
    public void Choosing_a_skin_stores_it_reports_it_and_keeps_it_unlocked()
    {
        StageData.AddStage(stageType.Cell_2, 20, null);
        var p = Open();
        Option(p, "cell_2").OnChooseBtnClick();
        Assert.Equal("cell_2", PlayerSaving.getString("currentSkinType", ""));
        Assert.Contains(_r.Sent, e => e.StartsWith("change_imgsty(", StringComparison.Ordinal) && e.EndsWith("type1=2)", StringComparison.Ordinal));
        Assert.Equal("choose", State(Option(p, "cell_1")));
        p.DestroyPanel();

        // Takes the pieces back to zero. The skin stays in use on the next opening, so the unlock
        // does not depend on the current count.
        StageData.AddStage(stageType.Cell_2, -20, null);
        var again = Open();
        Assert.Equal("in use", State(Option(again, "cell_2")));
        Assert.Equal("choose", State(Option(again, "cell_1")));
    }

    [Fact]
    public void A_locked_skin_shows_no_choose_button_after_another_choice_and_cannot_be_chosen()
    {
        var p = Open();
        var cell2 = Option(p, "cell_2");
        // Choosing one skin refreshes the others, and that refresh must not turn a locked option
        // into a choosable one.
        Option(p, "cell_1").OnChooseBtnClick();
        Assert.Equal("progress 0/20", State(cell2));

        // The call bypasses the hidden button, so the handler itself has to refuse a locked skin.
        cell2.OnChooseBtnClick();
        Assert.Equal("cell_1", PlayerSaving.getString("currentSkinType", "cell_1"));
        Assert.Equal("progress 0/20", State(cell2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_subscriber_option_is_for_subscribers_only(bool subscriber)
    {
        Subscriber.Set(subscriber);
        var p = Open();
        var vip = p.vipChangeObj!;
        Assert.Equal(subscriber, vip.Node.ActiveInHierarchy);
        // Called for non-subscribers too, though their option is hidden: the stored skin must then
        // stay the default.
        vip.OnChooseBtnClick();
        Assert.Equal(subscriber ? "cell_3" : "cell_1", PlayerSaving.getString("currentSkinType", "cell_1"));
    }

    [Fact]
    public void A_lapsed_subscriber_goes_back_to_the_default_skin()
    {
        PlayerSaving.setString("currentSkinType", "cell_3");
        Subscriber.Set(true);
        var p = ChooseSkinPanel.Open()!;
        // The subscription ends after the panel opens but before any time passes, so the fallback
        // has to happen while the panel is running.
        Subscriber.Set(false);
        _r.Seconds(0.5);
        // The empty default means that the skin must really have been written back; an unset key
        // would fail here.
        Assert.Equal("cell_1", PlayerSaving.getString("currentSkinType", ""));
        Assert.Equal("in use", State(Option(p, "cell_1")));
    }

    [Fact]
    public void The_preview_button_shows_the_skin_preview()
    {
        var p = Open();
        Option(p, "cell_2").OnShowBtnClick();
        Assert.True(p.sketchMap!.Node.ActiveSelf);
        // The second preview sprite belongs to cell_2, and it must be the same object, not just an
        // equal one.
        Assert.Same(p.showSp[1], p.sketchMap.Sprite);
    }
}
