using Veltaro.Harness;
using Veltaro.LevelRunner;

namespace Veltaro.Game.Tests.game;

/// <summary>A new player's first levels as the served content sets them up, played by taps.</summary>
[Collection("Host")]
public sealed class FirstWinGameTests
{
    [Fact]
    public void The_first_win_shows_the_next_button_and_the_double()
    {
        using var game = GameHarness.StartAtLevel(1);
        var level = game.Level!;
        for (var taps = 0; !level.gameSuccess && taps < 100; taps++)
        {
            // The first level's tutorial lets only its own parts through: its tray step, then the bananas;
            // after them, and past the tutorial, the greedy player's choice.
            var tutorial = game.TutorialTarget;
            var target = tutorial != null && tutorial.GetComponent<cellObj>() == null ? tutorial
                : (tutorial != null ? level.level1Tutorial.FirstOrDefault(b => !b.Taken && level.IsUncovered(b))?.Node : null)
                  ?? GreedyPlayer.Choose(level)?.Node;
            Assert.NotNull(target);
            game.Tap(game.NodeRect(target).Center);
            game.WaitUntil(() => !level.IsBusy || level.gameSuccess, "the tray to settle");
        }
        game.WaitUntil(() => game.Panel<FinishUIPanel>("FinishUIPanel") is { show: true, nextBtn: not null }, "the level-complete panel");
        var panel = game.Panel<FinishUIPanel>("FinishUIPanel")!;
        game.WaitUntil(() => panel.nextBtn!.ActiveInHierarchy && panel.doubleBtn!.ActiveInHierarchy, "Next and the double on the level-complete panel", 10);
    }
}
