/*
 * Opens a coin task's card, notes where its pay area lies, closes the card and taps that same
 * spot, which must spend nothing and leave the task in place.
 */
using System.Numerics;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>Room tasks in the booted game, played by taps.</summary>
[Collection("Host")]
public sealed class RoomTaskTests
{
    [Fact]
    public void A_closed_task_card_leaves_nothing_that_pays_on_a_later_tap()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 5 } });
        HomeButtonsTests.DismissPopUps(game);
        var tasks = game.Panel<TaskPanel>(TaskPanel.PanelName)!;
        var cell = tasks.Cells.First(c => c.taskData!.TaskCostType == TaskData.CostCoins);
        var before = game.Coins;
        // With fewer coins than the cost, the last tap could not pay anyway and the test would
        // prove nothing.
        Assert.True(before >= cell.taskData!.cost, "too few coins to show the fault");

        game.Tap(game.NodeRect(cell.TaskBg!.Node).Center);
        game.Wait(0.5);
        // Read while the card is open, because the area is active only then; Single also fails if
        // two areas are active.
        var area = cell.taskClickArea.Single(a => a!.ActiveInHierarchy)!;
        var payAt = game.NodeRect(area).Center;
        // A tap beside the card closes it.
        game.Tap(new Vector2(8, game.Platform.HeadlessWindow.Height / 2f));
        game.Wait(1);
        Assert.False(cell.taskDetialObj!.ActiveInHierarchy);

        game.Tap(payAt);
        game.Wait(2);

        Assert.Equal(before, game.Coins);
        Assert.False(cell.IsDestroyed, "the task was completed without its card");
    }
}
