using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>Buttons of the booted home screen that belong to a state of the game, not just to a screen that can be made.</summary>
[Collection("Host")]
public sealed class HomeButtonsTests
{
    private static HarnessOptions Seen(int level) =>
        new() { Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = level } };

    // Shown by the home screen, whether or not a pop-up covers the home screen just now.
    private static bool GoldButtonShown(GameHarness game) =>
        game.Find("MainScenePanel/" + DecorateMainController.GoldButtonName) is { ActiveSelf: true };

    /// <summary>Closes the pop-ups of the start (daily reward, offers) by their close buttons, as a player would.</summary>
    internal static void DismissPopUps(GameHarness game)
    {
        for (var i = 0; i < 10 && game.TopPanel is { } top && top != "MainScenePanel"; i++)
        {
            var close = new[] { "btnClose", "BtnClose", "closeBtn", "CloseBtn" }.Select(n => game.Find(top + "/" + n)).FirstOrDefault(n => n is { ActiveInHierarchy: true });
            if (close == null) break;
            game.Tap(game.NodeRect(close).Center);
            game.Wait(1);
        }
    }

    [Theory]
    [InlineData(1, 0, 0, false)]
    [InlineData(12, 0, 0, true)]
    [InlineData(8, 1, 23, false)]
    public void The_gold_challenge_button_shows_only_while_a_challenge_runs(int level, int challengesBefore, int next, bool runs)
    {
        var options = Seen(level);
        var saved = new Dictionary<string, int>(options.Saved) { [SaveKeys.challengeStartNum] = challengesBefore };
        if (next > 0) saved[SaveKeys.challengeNext] = next;
        using var game = GameHarness.Start(options with { Saved = saved });

        Assert.Equal(runs, GoldChallenge.IsOpen);
        Assert.Equal(runs, GoldButtonShown(game));
        if (runs)
        {
            var label = game.Node("MainScenePanel/" + DecorateMainController.GoldButtonName + "/ChallengeTime").GetComponent<UIText>()!;
            Assert.Equal(ClientTimer.GetDayHourMinuterSecond(GoldChallenge.LeftMs()), label.Text);
            return;
        }
        game.Node("MainScenePanel").GetComponent<MainScenePanel>()!.OnGoldChallengeBtnClick();
        game.Wait(1);
        Assert.False(GoldChallenge.IsOpen);
        Assert.DoesNotContain("GoldChallengePanel", game.OpenPanels);
    }

    [Fact]
    public void The_skin_chooser_from_home_hides_the_subscriber_option_from_others()
    {
        using var game = GameHarness.Start(Seen(3));
        DismissPopUps(game);
        game.TapNode("MainScenePanel/BtnChangeSkin");
        game.WaitUntil(() => game.Panel<ChooseSkinPanel>(ChooseSkinPanel.PanelName) is { show: true }, "the skin chooser");
        game.Wait(1);

        Assert.False(game.Node("ChooseSkinPanel/vip").ActiveInHierarchy, "a non-subscriber sees the subscriber skin");
        Assert.True(game.Node("ChooseSkinPanel/cell_1/sureBtn").ActiveInHierarchy);
    }
}
