using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The pre-level panel of the booted game, opened by Play at home.</summary>
[Collection("Host")]
public sealed class PreLevelPanelGameTests
{
    [Fact]
    public void A_prop_locked_for_one_more_level_says_so_in_words_that_fit_one()
    {
        // The extra slot opens after level 15 (the served "level_ready" 6-10-15): on level 15 one level is left.
        using var game = GameHarness.Start(new HarnessOptions
        {
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 15, ["firstReadyGame"] = 1 },
        });
        HomePopUps.CloseAll(game);
        game.TapNode("MainScenePanel/BtnPlay");
        game.WaitUntil(() => game.Panel<GameReadyPanel>("GameReadyPanel") is { show: true }, "the pre-level panel");
        game.Wait(1);

        game.TapNode("GameReadyPanel/addGridBtn");
        game.Wait(0.3);
        var toast = game.Panel<PopPanel>("PopPanel");
        Assert.True(toast is { show: true }, "no toast on the locked extra slot");
        Assert.Equal("Levels to clear before it unlocks: 1", toast!.content!.Text);
    }
}
