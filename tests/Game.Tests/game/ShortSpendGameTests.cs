/*
 * Boots with empty balances and tries to pay a coin task by taps, which must open the
 * get-more-coins panel and leave the balances and the task unchanged.
 */
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>A task the player cannot pay for, tapped in the booted game: the screen that offers more coins opens and nothing is spent.</summary>
[Collection("Host")]
public sealed class ShortSpendGameTests
{
    [Fact]
    public void Paying_a_coin_task_without_the_coins_opens_the_get_more_coins_screen()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 5 },
            SavedTexts = new Dictionary<string, string> { ["_playerMonetaryData"] = "[0,0,0]" },
        });
        HomeButtonsTests.DismissPopUps(game);
        // A free task could be paid with no coins, so the cost must be above zero. FirstOrDefault
        // lets the next check report a missing task in words.
        var cell = game.Panel<TaskPanel>(TaskPanel.PanelName)!.Cells.FirstOrDefault(c => c.taskData!.TaskCostType == TaskData.CostCoins && c.taskData.cost > 0);
        Assert.True(cell != null, "the first room has no task paid in coins");

        game.Tap(game.NodeRect(cell.TaskBg!.Node).Center);
        game.Wait(0.5);
        // The pay area becomes active only once the first tap has opened the task's detail.
        game.Tap(game.NodeRect(cell.taskClickArea.Single(a => a!.ActiveInHierarchy)!).Center);
        game.Wait(1);

        Assert.Equal(PlayerData.ShortOfGoldPanel, game.TopPanel);
        Assert.Equal((0, 0), (game.Coins, game.Diamonds));
        Assert.False(cell.IsDestroyed);
    }
}
