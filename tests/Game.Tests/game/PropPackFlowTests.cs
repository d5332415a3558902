/*
 * Plays level 2 with no Clear props left, so the prop's button opens the buy panel, then pays
 * through either button and uses a prop from the pack. The figures read before each step are the
 * baselines for the checks after it.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>Props in a booted level: a pack bought for diamonds or a video, shown in the reward display, then used.</summary>
[Collection("Host")]
public sealed class PropPackFlowTests
{
    /// <summary>
    /// Matches by prefix across the roots of all scenes and skips destroyed nodes, so a burst that
    /// has ended is not counted.
    /// </summary>
    internal static int Named(GameHarness game, string prefix) =>
        game.Host!.Scenes.AllRoots().SelectMany(r => r.SelfAndDescendants()).Count(n => !n.IsDestroyed && n.Name.StartsWith(prefix, StringComparison.Ordinal));

    [Theory]
    [InlineData("buyBtn")]
    [InlineData("adBtn")]
    public void A_pack_bought_in_a_level_shows_in_the_reward_display_and_its_prop_then_works(string pay)
    {
        using var game = GameHarness.StartAtLevel(2);
        // Subtracting the whole count leaves zero; with a prop in stock the tap would not lead to
        // the pack.
        StageData.SubtractStage(stageType.Clear, StageData.Count(stageType.Clear));
        var diamonds = game.Diamonds;
        var pack = StageData.GetStageData(stageType.Clear)!;

        game.TapNode("btnGroup/matchPropBtn");
        game.WaitUntil(() => game.TopPanel == "StageBuyPanel", "the prop pack");
        game.TapNode("StageBuyPanel/" + pay);
        game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName, "the reward display");

        Assert.Equal(stageType.Clear, game.Panel<RewardShowPanel>(RewardShowPanel.PanelName)!.targetType);
        Assert.Equal(pack.Num, StageData.Count(stageType.Clear));
        // The video button must leave the diamonds as they were.
        Assert.Equal(pay == "buyBtn" ? diamonds - pack.Price : diamonds, game.Diamonds);

        game.TapNode("RewardShowPanel/CloseBtn");
        game.WaitUntil(() => game.TopPanel == null && game.LevelPlayable(), "the level again");
        var triples = game.Level!.allGroup;
        game.TapNode("btnGroup/matchPropBtn");

        // The button bursts where it was pressed, and a triple leaves the board.
        Assert.Equal(1, Named(game, "ClickClearItemBtnParticle"));
        // The prop is spent with the tap itself, while the triple may take a while to leave the
        // board.
        Assert.Equal(pack.Num - 1, StageData.Count(stageType.Clear));
        Assert.True(game.RunUntil(() => game.Level!.allGroup == triples - 1, 5), "no triple was cleared");
    }
}
