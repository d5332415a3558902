using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The curtain between the puzzle and the home scene, in the booted game.</summary>
[Collection("Host")]
public sealed class CurtainGameTests
{
    [Fact]
    public void After_a_won_level_the_curtain_home_is_themed_by_the_level_just_won_not_the_next()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });
        // Level 3 counts as hard; level 2 does not.
        PlayerSaving.setString(SaveKeys.hard_level, "3");
        const int next = 3;

        // The level before a hard one is won; the saved level is then the hard one.
        game.PlayLevel(next - 1);
        Assert.True(game.PlayToEnd(), "the level was lost");
        game.WaitUntil(() => game.TopPanel == "FinishUIPanel", "the level-complete panel");
        Assert.Equal(next, game.SavedLevel);
        game.Wait(3);
        game.TapNode("FinishUIPanel/backBtn");

        LoadingPanel? curtain = null;
        game.WaitUntil(() => (curtain = UIPanelMgr.Instance.getPanel("LoadingPanel") as LoadingPanel) is { isBackHome: true, show: true }, "the curtain home");
        game.WaitUntil(() => GameMainController.Instance == null, "the puzzle scene to go");
        game.WaitUntil(() => game.AtHome(), "the home screen");
        Assert.Equal(1, UIChangeForm.readLevel(next));
        Assert.Equal(0, curtain!.LevelForm);
    }
}
