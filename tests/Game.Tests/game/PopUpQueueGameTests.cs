/*
 * Boots a save at level 10 and closes the home screen's queued pop-ups in turn, with a callback
 * that checks the queue, the top panel and the hidden home screen while each one is up.
 */
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>What the game opens by itself when the player comes home: one pop-up at a time, each closed by a tap.</summary>
[Collection("Host")]
public sealed class PopUpQueueGameTests
{
    [Fact]
    public void Offers_opened_on_entering_home_come_one_at_a_time_and_the_home_screen_waits_for_the_last()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 10 },
        });
        game.Wait(1);
        var queue = UIMgr.Instance!.PopUpPanelQueue;
        var home = game.Panel<MainScenePanel>(MainScenePanel.PanelName)!;
        var seen = HomePopUps.CloseAll(game, head =>
        {
            // Waiting entries stay in the queue with show false, so a second pop-up opened too
            // early would lengthen this list.
            Assert.Equal(new[] { head.TypeName }, queue.Where(p => p.show).Select(p => p.TypeName));
            Assert.Equal(head.TypeName, game.TopPanel);
            Assert.False(home.show);
        });
        // An empty queue would skip the callback's checks, so two known offers must have been
        // seen.
        Assert.Contains("NoviceGiftPanel", seen);
        Assert.Contains("PennyBankPanel", seen);
        Assert.Empty(queue);
        Assert.True(home.show);
        Assert.Equal(MainScenePanel.PanelName, game.TopPanel);
    }
}
