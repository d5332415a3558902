using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The pre-level panel of the booted game, opened by Play at home.</summary>
[Collection("Host")]
public sealed class PreLevelPanelGameTests
{
    [Fact]
    public void A_prop_locked_for_one_more_level_says_so_in_words_that_fit_one()
    {
        // The extra slot opens after level 15 (the served "level_ready" 6-10-15): on level 15 one level is left.
        using var game = GameHarness.Start(new HarnessOptions
        {
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 15, ["firstReadyGame"] = 1 },
        });
        HomePopUps.CloseAll(game);
        game.TapNode("MainScenePanel/BtnPlay");
        game.WaitUntil(() => game.Panel<GameReadyPanel>("GameReadyPanel") is { show: true }, "the pre-level panel");
        game.Wait(1);

        game.TapNode("GameReadyPanel/addGridBtn");
        game.Wait(0.3);
        var toast = game.Panel<PopPanel>("PopPanel");
        Assert.True(toast is { show: true }, "no toast on the locked extra slot");
        Assert.Equal("Levels to clear before it unlocks: 1", toast!.content!.Text);
    }

    /// <summary>
    /// The first pre-level panel's tutorial asks for the Rainbow toggle only: its tip leaves the toggle in sight
    /// and goes with the toggle's tap, after which Start takes the next one.
    /// </summary>
    [Fact]
    public void The_first_panels_tip_leaves_the_rainbow_toggle_in_sight_and_goes_before_start()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 8 } });
        HomePopUps.CloseAll(game);
        game.TapNode("MainScenePanel/BtnPlay");
        game.WaitUntil(() => game.Panel<GameReadyPanel>("GameReadyPanel") is { show: true }, "the pre-level panel");
        game.WaitUntil(() => game.Find("TutorMgr/tutorDialogue") is { ActiveInHierarchy: true }, "the tutorial's tip");
        game.Wait(1);

        var tip = game.NodeRect("TutorMgr/tutorDialogue");
        var toggle = game.NodeRect("GameReadyPanel/rainBowBtn");
        Assert.False(GameHarness.Overlap(tip, toggle), $"the tip {tip} covers the Rainbow toggle {toggle}");
        Assert.False(game.Reaches(game.Node("GameReadyPanel/startBtn")), "Start takes a tap while the tutorial waits for the toggle");

        game.TapNode("GameReadyPanel/rainBowBtn");
        game.Wait(0.5);
        Assert.False(game.Node("TutorMgr/tutorDialogue").ActiveInHierarchy, "the tip stays after the toggle's tap");
        game.TapNode("GameReadyPanel/startBtn");
        game.WaitUntil(() => game.Panel<GameReadyPanel>("GameReadyPanel") is not { show: true }, "the level after Start");
    }
}
