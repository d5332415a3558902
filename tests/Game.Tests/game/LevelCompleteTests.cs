/*
 * Wins two levels in one session, leaving the first through Next and the closed pre-level panel,
 * to show that the win is reported and its panel is not reused.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The level-complete panel in the booted game.</summary>
[Collection("Host")]
public sealed class LevelCompleteTests
{
    /// <summary>
    /// Calls the level's success directly instead of playing it, so a level must be loaded. The
    /// three extra seconds let the panel settle before it is read or tapped.
    /// </summary>
    private static FinishUIPanel Win(GameHarness game)
    {
        game.Level!.GameSuccess();
        game.WaitUntil(() => game.Panel<FinishUIPanel>("FinishUIPanel") is { show: true }, "the level-complete panel");
        game.Wait(3);
        return game.Panel<FinishUIPanel>("FinishUIPanel")!;
    }

    [Fact]
    public void Next_then_closing_the_pre_level_panel_reports_the_win_and_the_next_win_gets_its_own_panel()
    {
        // The pre-level panel's own first-time tutorial already seen.
        using var game = GameHarness.StartAtLevel(8, options: new HarnessOptions { Saved = new Dictionary<string, int> { ["firstReadyGame"] = 1 } });
        var first = Win(game);
        Assert.Equal("Level 8", first.title!.Text);

        game.TapNode("FinishUIPanel/nextBtn");
        game.WaitUntil(() => game.Panel<GameReadyPanel>("GameReadyPanel") is { show: true }, "the pre-level panel");
        game.Wait(1);
        game.TapNode("GameReadyPanel/closeBtn");
        game.WaitUntil(game.AtHome, "the home screen", 30);

        // The reference held since the first win shows whether that very panel was destroyed,
        // which a lookup by name could not tell.
        Assert.True(first.IsDestroyed);
        Assert.Contains(game.Events("level_complete"), e => e["args"]![1]!["level"]!.ToString() == "8");
        game.PlayLevel(9);
        var second = Win(game);
        Assert.NotSame(first, second);
        Assert.Equal("Level 9", second.title!.Text);
    }
}
