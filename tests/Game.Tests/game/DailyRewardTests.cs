/*
 * Claims the first online-time reward in the panel that opens at the start, closes the panel and
 * checks that the home screen's coin counter has caught up with the balance.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The online-time rewards in the booted game.</summary>
[Collection("Host")]
public sealed class DailyRewardTests
{
    [Fact]
    public void The_home_coin_counter_ends_on_the_balance_when_the_panel_with_a_claimed_coin_reward_closes()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 3 } });
        game.WaitUntil(() => game.Panel<DailyRewardPanel>("DailyRewardPanel") is { show: true }, "the daily rewards at the start");
        game.Wait(1);
        var before = game.Coins;

        game.TapNode("DailyRewardPanel/item0/rewardBtnObj");
        game.Wait(0.5);
        // The balance rises as soon as the reward is claimed, while the panel is still open.
        Assert.Equal(before + 50, game.Coins);
        game.TapNode("DailyRewardPanel/btnClose");
        // The counter is read three seconds after closing, so that it is judged by where it ends
        // and not by a value on the way.
        game.Wait(3);

        var counter = game.Node("MainScenePanel").GetComponentInChildren<MainGoldCoinsButton>(true)!;
        Assert.Equal(game.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.countText!.Text);
    }
}
