/*
 * Drives the gold challenge at level 20 by writing its saved counts directly instead of winning
 * levels. One test follows the progress bar from the count last shown to the current one; the
 * other claims one short of the target and again on it. The counts must be saved before the panel
 * is opened, as the bar and the text are checked against them.
 */
using System.Globalization;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The gold challenge in the booted game: its home button opens its panel, whose claim pays the stage once it is reached.</summary>
[Collection("Host")]
public sealed class GoldChallengeGameTests
{
    private const string Panel = "GoldChallengePanel";

    private static void OpenPanel(GameHarness game)
    {
        game.TapNode("MainScenePanel/" + DecorateMainController.GoldButtonName);
        game.WaitUntil(() => game.TopPanel == Panel, "the gold-challenge panel");
        game.Wait(1.2);
    }

    [Fact]
    public void The_bar_fills_from_the_count_shown_last_once_the_panel_is_up()
    {
        using var game = HomePopUps.HomeAt(20);
        var target = GoldChallenge.CurrentStage()!.target;
        // The bar showed 2 last time; 4 more were collected since.
        PlayerSaving.setInteger(SaveKeys.challengeNextOpenNum, 2);
        PlayerSaving.setInteger(SaveKeys.challengeCurGetNum, 6);
        // OpenPanel is not used here: its extra 1.2 seconds would let the bar move before its
        // starting fill is read.
        game.TapNode("MainScenePanel/" + DecorateMainController.GoldButtonName);
        game.WaitUntil(() => game.TopPanel == Panel, "the gold-challenge panel");
        var panel = game.Panel<GoldChallengePanel>(Panel)!;
        Assert.Equal(2f / target, panel.progressFill!.FillAmount, 3);

        game.Wait(2);
        Assert.False(panel.animStart);
        Assert.Equal(6f / target, panel.progressFill.FillAmount, 3);
        // The count now shown is saved as the last one shown, so another opening would start from
        // 6, not 2.
        Assert.Equal(6, PlayerSaving.getInteger(SaveKeys.challengeNextOpenNum, 0));
    }

    [Fact]
    public void The_claim_does_nothing_below_the_target_then_pays_the_stage_and_moves_to_the_next()
    {
        using var game = HomePopUps.HomeAt(20);
        Assert.True(GoldChallenge.IsOpen, "no gold challenge runs at level 20");
        var stage = GoldChallenge.CurrentStage()!;
        var before = (game.Coins, game.Diamonds, Clear: StageData.Count(stageType.Clear));

        // Gold collected in won levels: one short of the target.
        PlayerSaving.setInteger(SaveKeys.challengeCurGetNum, stage.target - 1);
        OpenPanel(game);
        // With a target of 10 the text would read "9/10".
        Assert.Equal((stage.target - 1).ToString(CultureInfo.InvariantCulture) + "/" + stage.target.ToString(CultureInfo.InvariantCulture),
            game.Node(Panel + "/ProgressText").GetComponent<UIText>()!.Text);
        Assert.False(game.Node(Panel + "/ClaimFlash").ActiveInHierarchy);
        game.TapNode(Panel + "/BtnClaim");
        game.Wait(1);
        // The refused claim leaves the stage at 1 and the panel on top.
        Assert.Equal(1, GoldChallenge.Stage);
        Assert.Equal(Panel, game.TopPanel);
        game.TapNode(Panel + "/BtnClose");
        game.WaitUntil(() => game.TopPanel == MainScenePanel.PanelName, "the home screen");
        // The side bars slide back in.
        game.Wait(1.5);

        PlayerSaving.setInteger(SaveKeys.challengeCurGetNum, stage.target);
        OpenPanel(game);
        Assert.True(game.Node(Panel + "/ClaimFlash").ActiveInHierarchy);
        // Fetched before the claim, because the check that it is destroyed needs a reference taken
        // while it is still open.
        var panel = game.Panel<GoldChallengePanel>(Panel)!;
        game.TapNode(Panel + "/BtnClaim");
        game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName, "the reward display");

        // A paid claim moves to stage 2 and brings the count back to 0.
        Assert.Equal((2, 0), (GoldChallenge.Stage, GoldChallenge.Count));
        game.Wait(1);
        Assert.True(panel.IsDestroyed);
        var after = (game.Coins, game.Diamonds, Clear: StageData.Count(stageType.Clear));
        // Only the balance named by the reward type is raised and the other two stay as they were,
        // so the comparison also catches a payment into the wrong one. A reward type without an
        // arm throws, so the test cannot pass unchecked.
        var expected = stage.reward_type switch
        {
            "Coin" => before with { Coins = before.Coins + stage.reward_num },
            "Diamonds" => before with { Diamonds = before.Diamonds + stage.reward_num },
            "Clear" => before with { Clear = before.Clear + stage.reward_num },
            _ => throw new InvalidOperationException("the first stage's reward " + stage.reward_type + " is not checked here"),
        };
        Assert.Equal(expected, after);
        Assert.Contains(game.Analytics, e => e.ToJsonString().Contains("gold_draw", StringComparison.Ordinal));
    }
}
