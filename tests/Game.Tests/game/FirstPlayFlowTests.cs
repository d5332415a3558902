using System.Globalization;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>A new player's first minutes, through the real boot and by taps only, and what a second start finds of them.</summary>
[Collection("Host")]
public sealed class FirstPlayFlowTests
{
    [Fact]
    public void A_new_player_goes_through_the_first_story_the_home_tutorial_and_wins_the_first_level()
    {
        using var game = GameHarness.Start();
        PlayFirstMinutes(game);

        // Back home the coin counter shows the balance with the level's reward.
        var counter = game.Node("MainScenePanel/MainGoldCoinsButton").GetComponent<MainGoldCoinsButton>()!;
        Assert.True(game.RunUntil(() => counter.countText!.Text == game.Coins.ToString(CultureInfo.InvariantCulture), 5),
            $"the counter shows {counter.countText!.Text}, the balance is {game.Coins}");
    }

    [Fact]
    public void What_the_first_minutes_gave_is_there_after_a_focus_loss_and_a_kill_and_after_a_quit()
    {
        using var game = GameHarness.Start();
        PlayFirstMinutes(game);
        var coins = game.Coins;
        var diamonds = game.Diamonds;
        var stamina = game.Stamina;
        var styles = game.RoomStyles;
        var uid = UserData.inst!.uid;

        // The game goes to the background and the process is killed there: the focus loss has saved.
        game.LoseFocus();
        game.Kill();
        game.Reboot();
        AssertSecondStart(2);

        // A quit from the foreground saves as well.
        game.Quit();
        game.Reboot();
        AssertSecondStart(3);

        void AssertSecondStart(int logins)
        {
            Assert.False(game.StoryPlaying, "the first story played again");
            Assert.Equal((coins, diamonds, stamina), (game.Coins, game.Diamonds, game.Stamina));
            Assert.Equal(2, game.SavedLevel);
            Assert.Equal(styles, game.RoomStyles);
            Assert.Equal(uid, UserData.inst!.uid);
            Assert.Equal(logins, UserData.inst.logintimes);
            game.Wait(3);
            Assert.Null(game.TutorialTarget);
        }
    }

    private static bool FlyingCoin(GameHarness game) =>
        game.Host!.Scenes.AllRoots().SelectMany(r => r.SelfAndDescendants()).Any(n => n.ActiveInHierarchy && n.GetComponent<FlyObject>() != null);

    /// <summary>The first story, the home tutorial's task and style, and the first level won, by taps.</summary>
    internal static void PlayFirstMinutes(GameHarness game)
    {
        // The first start opens the first story over the home screen.
        Assert.True(game.StoryPlaying);
        Assert.Equal("story1", game.Hub!.storyMgr!.currentStoryName);
        game.PlayStory();
        Assert.Equal(1, PlayerSaving.getInteger("firstStory", 0));

        // The tutorial points at the first task; its bubble opens the detail, the detail pays the task.
        game.WaitUntil(() => game.TutorialTarget != null, "the home tutorial");
        var coins = game.Coins;
        var stylesBefore = game.RoomStyles;
        game.TapTutorialTarget();
        game.WaitUntil(() => game.TutorialTarget?.Name == "TaskDetialBg", "the task detail");
        game.TapTutorialTarget();
        // The price flies as a coin from the coin counter onto the task.
        Assert.True(game.RunUntil(() => FlyingCoin(game), 3), "no coin flew to the task");
        game.WaitUntil(() => game.TopPanel == "SelectEditPanel", "the style picker after the task");
        Assert.True(game.Coins < coins, "the task was not paid");
        Assert.Single(game.Events("task_complete"));

        // The picker's tutorial points at a style; the player picks it and confirms: one piece of the room changes.
        game.WaitUntil(() => game.TutorialTarget != null, "the style tutorial");
        game.TapTutorialTarget();
        game.TapNode("SelectEditPanel/sureBtn");
        Assert.Single(game.RoomStyles, p => stylesBefore.GetValueOrDefault(p.Key) != p.Value);

        // The first task's story plays once the camera has shown the new piece; its end points at Play.
        game.WaitUntil(() => game.StoryPlaying, "the first task's story");
        Assert.Equal("story2", game.Hub!.storyMgr!.currentStoryName);
        game.PlayStory();
        game.WaitUntil(() => game.TopPanel == "MainScenePanel" && game.TutorialTarget?.Name == "BtnPlay", "the play-button tutorial after the story");

        // Play, where the tutorial points: the first level with its tutorial, won by taps.
        var beforeLevel = game.Coins;
        game.TapTutorialTarget();
        game.WaitUntil(() => game.Level != null && game.LevelPlayable(), "the first level");
        Assert.Equal(1, game.Level!.gameLevel);
        Assert.True(game.PlayToEnd(), "the first level was lost");
        game.WaitUntil(() => game.TopPanel == "FinishUIPanel", "the level-complete panel");
        Assert.Equal(2, game.SavedLevel);
        Assert.True(game.Coins > beforeLevel, "no level reward");

        // Once the panel has played in, its back button leads home.
        game.Wait(3);
        game.TapNode("FinishUIPanel/backBtn");
        game.WaitUntil(() => game.AtHome() && game.TopPanel == "MainScenePanel", "the home screen after the level");
    }
}
