/*
 * Checks the home screen's side buttons, return button, play button and sliding bars at two
 * depths. The rule tests pass plain values to the panel's static functions and need no game. The
 * others boot a game, tap its nodes, wait, then read nodes, saved values and events; they share
 * the "Host" collection, whose tests xUnit does not run in parallel with each other. The served
 * switch file is used in two ways: Switches turns a changed copy into an overlay for the boot, and
 * ServedRainbowReady reads the level at which play changes its behaviour.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Tests.puzzle;
using Veltaro.Game.Tests.rooms;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>The rules of the home screen's side buttons and return button.</summary>
public sealed class MainScenePanelRuleTests
{
    [Fact]
    public void Side_buttons_with_a_priority_go_among_the_ones_before_them()
    {
        // Priorities 3, 0 and 1 sort b1, b2 and b3 into b2, b3, b1, while b4 has no priority and
        // keeps its place at the end.
        var buttons = new[] { new Node("b1"), new Node("b2"), new Node("b3"), new Node("b4") };
        var priority = new Dictionary<string, int> { ["b1"] = 3, ["b2"] = 0, ["b3"] = 1 };

        // A button without an entry must give null, not the 0 that TryGetValue leaves in p,
        // because 0 is a real priority here (b2 has it).
        var order = MainScenePanel.OrderSideButtons(buttons, b => priority.TryGetValue(b.Name, out var p) ? p : null);

        Assert.Equal(new[] { "b2", "b3", "b1", "b4" }, order.Select(b => b.Name));
    }

    /// <summary>
    /// The start room is fixed to cha1_room1. Rows one and two hide the button although the room is
    /// owned both ways: the first room is start and last normal room at once, the second only the
    /// last normal one. The other rows leave both rooms aside and show that buying or subscribing
    /// is enough alone, and that having neither hides the button.
    /// </summary>
    [Theory]
    [InlineData("cha1_room1", "cha1_room1", true, true, false)]
    [InlineData("cha1_room2", "cha1_room2", true, true, false)]
    [InlineData("cha2_room1", "cha1_room1", false, true, true)]
    [InlineData("cha2_room1", "cha1_room1", true, false, true)]
    [InlineData("cha2_room1", "cha1_room1", false, false, false)]
    public void The_return_button_shows_in_a_bought_or_subscribed_room_that_is_neither_the_start_nor_the_last_normal_room(
        string room, string normal, bool subscriber, bool bought, bool shown) =>
        Assert.Equal(shown, MainScenePanel.ReturnShown(room, "cha1_room1", normal, subscriber, bought));
}

/// <summary>The home screen of the booted game: its buttons by taps, the play chain up to the level, and the bars.</summary>
[Collection("Host")]
public sealed class MainScenePanelTests
{
    private static MainScenePanel Screen(GameHarness game) => game.Panel<MainScenePanel>(MainScenePanel.PanelName)!;

    /// <summary>
    /// Applies the change to the parsed switch file and returns the whole file as one overlay
    /// entry, so the switches a test does not touch keep their served values.
    /// </summary>
    private static Dictionary<string, string> Switches(Action<JsonObject> change)
    {
        var file = Path.Combine(GameHarness.FindContentFolder(), "packages", "json", MainGameLogic.SwitchFile);
        var switches = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        change(switches);
        return new Dictionary<string, string> { ["json/" + MainGameLogic.SwitchFile] = switches.ToJsonString() };
    }

    [Fact]
    public void A_feature_button_shows_only_while_its_screen_exists_and_then_opens_it()
    {
        // A game served without the settings screen.
        using var content = new ContentOverlay();
        // Has to happen before the boot below, which is handed this overlay's root as its content
        // folder.
        content.Remove("Resources/Prefebs/UI/SettingPanel.json");
        using var game = HomeGame.Boot(new HarnessOptions
        {
            ContentFolder = content.Root,
            SavedTexts = new Dictionary<string, string> { ["TutorPhase"] = "2" },
        }, 12, HomeSettle.All, hideTutor: false);
        var home = Screen(game);

        foreach (var (button, panel) in MainScenePanel.FeatureButtons)
        {
            // A listed button may be missing from the scene, and then there is nothing to compare.
            var node = home.Node.FindDeep(button);
            // The photo button belongs to edit mode and shows only there.
            if (node == null || button == "BtnPhoto") continue;
            // The challenge buttons follow their own features: a running gold challenge, the daily challenge's switch and level.
            if (button is "BtnGoldChallenge" or "BtnDailyChallenge") continue;
            Assert.True(node.ActiveSelf == MainScenePanel.PanelAvailable(panel), button);
        }
        // The loop only compares a button with its panel's availability, so it would also pass if
        // both were wrong together. These lines pin one missing screen and one present screen to
        // fixed answers.
        Assert.False(MainScenePanel.PanelAvailable("SettingPanel"));
        Assert.False(home.Node.FindDeep("BtnSetting")!.ActiveSelf);
        Assert.True(home.Node.FindDeep("BtnDailyReward")!.ActiveSelf);
        Assert.True(home.Node.FindDeep("BtnPlay")!.ActiveInHierarchy);
        Assert.NotNull(home.coinTrans);
        Assert.NotNull(home.diamondTrans);

        game.TapNode("MainScenePanel/BtnDailyReward");
        game.WaitUntil(() => UIPanelMgr.Instance.getPanel("DailyRewardPanel")?.show == true, "the daily reward screen");
    }

    /// <summary>Whether the coin promotion is switched on is served; whether ads were removed is saved.</summary>
    [Theory]
    [InlineData(0, 0, true, 0)]
    [InlineData(1, 1, false, 1)]
    public void The_home_screen_offers_remove_ads_until_bought_and_tells_the_coin_promotion_when_it_shows(int adsRemoved, int promotion, bool removeAdsShown, int refreshes)
    {
        // The switch is served and the ads flag is saved, so both must be in the options before
        // the game starts; that is why each row boots its own game.
        using var booted = HomeGame.ForOneTest(new HarnessOptions
        {
            Saved = new Dictionary<string, int> { [SaveKeys.isRemoveAds] = adsRemoved },
            ContentOverlay = Switches(s => s[CoinPromotionBtn.SwitchKey] = promotion),
        }, 12);
        var game = booted.Game;
        var home = Screen(game);
        Assert.True(MainScenePanel.PanelAvailable("RemoveAdsPanel"));
        Assert.Equal(removeAdsShown, home.removeAdsBtn!.ActiveSelf);

        // The home screen comes back when the stamina panel over it closes: told on that show, before the bars slide in.
        var told = 0;
        // Kept in a variable so that UnRegister is given the same delegate as Register.
        Action count = () => told++;
        game.TapNode("MainScenePanel/TopBar/Strength");
        game.WaitUntil(() => game.TopPanel == StrengthPanel.PanelName, "the stamina panel");
        game.Wait(0.5);
        // Registered only once the stamina panel is up, so refreshes sent during the boot are not
        // counted.
        EventDispatcher.Register(EventName.MainScenePanelCoinPromotionRefresh, count);
        try
        {
            game.TapNode(StrengthPanel.PanelName + "/closeBtn");
            game.WaitUntil(() => home.show, "the home screen back");
            Assert.Equal(refreshes, told);
            Assert.Equal(removeAdsShown, home.removeAdsBtn.ActiveSelf);
        }
        finally
        {
            // Runs even when an assert above throws, so the counter does not stay registered in
            // the static dispatcher for later tests.
            EventDispatcher.UnRegister(EventName.MainScenePanelCoinPromotionRefresh, count);
        }
    }

    /// <summary>Levels above the served "rainbow_ready" open the pre-level panel first.</summary>
    [Theory]
    [InlineData(0, false, "play")]
    [InlineData(1, false, "ready")]
    [InlineData(1, true, "")]
    public void Play_starts_the_level_or_the_pre_level_panel_and_nothing_under_the_room_reward_lock(int aboveReady, bool locked, string expected)
    {
        // The level is placed on the boundary: at exactly the served number play starts the level,
        // and one above it the pre-level panel comes first.
        var ready = ServedRainbowReady();
        using var booted = HomeGame.ForOneTest(new HarnessOptions { Saved = new Dictionary<string, int> { [SaveKeys.challengeCurGetNum] = 7 } }, ready + aboveReady);
        var game = booted.Game;
        // Marks the first-press gift as already taken, so the press below only has to choose
        // between the level and the panel.
        PlayerSaving.setString(MainScenePanel.FirstFreeKey, "alreadyGet");
        // Confirms that the game saved the same boundary this test read from the file; otherwise
        // the rows would not sit on either side of it.
        Assert.Equal(ready, PlayerSaving.getInteger(SaveKeys.rainbow_ready, 0));
        DecorateMainController.Instance!.isUnlockReward = locked;

        game.TapNode("MainScenePanel/BtnPlay");
        game.Wait(0.5);

        var readyShown = UIPanelMgr.Instance.getPanel(MainScenePanel.PreLevelPanel)?.show == true;
        // Leaving the home state is the sign that a level started. With the panel closed and the
        // state unchanged the result is the empty text, which the locked row expects.
        var played = game.State is not DecorateState;
        Assert.Equal(expected, readyShown ? "ready" : played ? "play" : "");
        // A press that goes through copies the saved 7 to the next-open count, whether it leads to
        // the level or the panel. Under the lock the count stays at its default 0.
        Assert.Equal(locked ? 0 : 7, PlayerSaving.getInteger(SaveKeys.challengeNextOpenNum, 0));
    }

    /// <summary>
    /// The switch holds level numbers joined by dashes and only the first counts here: a text such
    /// as "20-30" would give 20.
    /// </summary>
    private static int ServedRainbowReady()
    {
        var file = Path.Combine(GameHarness.FindContentFolder(), "packages", "json", MainGameLogic.SwitchFile);
        var levels = JsonNode.Parse(File.ReadAllText(file))![SwitchMembers.level_ready]!.GetValue<string>().Split('-');
        return int.Parse(levels[0], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void The_first_press_gives_thirty_minutes_of_unlimited_stamina_once()
    {
        // Above "rainbow_ready", so Play opens the pre-level panel (its tutorial seen) and the player can come back and press again.
        using var booted = HomeGame.ForOneTest(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstReadyGame"] = 1 } }, ServedRainbowReady() + 1);
        var game = booted.Game;
        game.OnMainThread(() => booted.Player.ReduceStrength(5));

        game.TapNode("MainScenePanel/BtnPlay");
        game.WaitUntil(() => game.TopPanel == MainScenePanel.PreLevelPanel, "the pre-level panel");
        // The stamina text saved after the first press is the yardstick: the second press must
        // leave it exactly as it is, which shows the gift was not given again.
        var end = Settings.GetString("_playerStrengthData", "");
        Assert.True(booted.Player.IsUnlimited);
        Assert.Equal("alreadyGet", PlayerSaving.getString(MainScenePanel.FirstFreeKey, ""));
        game.Wait(1);
        Assert.True(game.CloseTopPanel(), "the pre-level panel has no close button a tap reaches");
        game.WaitUntil(() => Screen(game).show, "the home screen back");
        game.Wait(1);

        game.TapNode("MainScenePanel/BtnPlay");
        game.WaitUntil(() => game.TopPanel == MainScenePanel.PreLevelPanel, "the pre-level panel again");
        Assert.Equal(end, Settings.GetString("_playerStrengthData", ""));
    }

    /// <summary>
    /// The same game goes into edit mode and back, so the second half also proves that the slide
    /// ends where it began and does not drift.
    /// </summary>
    [Fact]
    public void Edit_mode_slides_the_bars_away_and_back()
    {
        using var booted = HomeGame.ForOneTest(null, 12);
        var game = booted.Game;
        var home = Screen(game);
        // Read before the tap, because both later checks of the top bar measure from this resting
        // position.
        var top = home.topParent!.AnchoredPosition;

        game.TapNode("MainScenePanel/BtnEdit");
        // The positions are compared with the end of the slide, so the wait has to outlast it.
        game.Wait(0.7);
        Assert.True(home.IsEditting);
        // The two bars move opposite ways in Y: the top bar gains TopHide and the edit panel loses
        // EditDrop. The last argument compares to one decimal place, which absorbs float rounding.
        Assert.Equal(top.Y + MainScenePanel.TopHide, home.topParent.AnchoredPosition.Y, 1);
        Assert.Equal(home.editModeStartY - MainScenePanel.EditDrop, home.editModePanel!.AnchoredPosition.Y, 1);

        game.TapNode("MainScenePanel/BtnBackEdit");
        game.Wait(0.7);
        Assert.False(home.IsEditting);
        Assert.Equal(top.Y, home.topParent.AnchoredPosition.Y, 1);
        Assert.Equal(home.editModeStartY, home.editModePanel.AnchoredPosition.Y, 1);
    }
}
