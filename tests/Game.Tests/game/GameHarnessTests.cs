using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The whole game booted by the test host and played by taps.</summary>
[Collection("Host")]
public sealed class GameHarnessTests
{
    [Fact]
    public void A_start_reaches_home_and_a_tap_on_Play_starts_the_first_level()
    {
        // The first story already seen, so nothing covers the home screen.
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });
        Console.WriteLine($"boot {game.LastBootTime.TotalSeconds:0.00} s; panels [{string.Join(", ", game.OpenPanels)}]");
        game.TapNode("MainScenePanel/BtnPlay");
        game.WaitUntil(() => game.State is TaveLockGameState && game.LevelPlayable(), "the first level");
        Assert.Equal(1, game.Level!.gameLevel);
    }
}
