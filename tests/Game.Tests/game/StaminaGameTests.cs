/*
 * Starts one point short of full with a saved recovery time, then moves the game's clock to check
 * that the point returns when due and not earlier.
 */
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>Stamina in the booted game, on the device's clock.</summary>
[Collection("Host")]
public sealed class StaminaGameTests
{
    [Fact]
    public void A_spent_point_comes_back_after_thirty_minutes_and_the_counter_says_full_again()
    {
        // A point was spent just before the game was closed: its recovery ends 30 minutes later.
        var start = DateTimeOffset.FromUnixTimeSeconds(1_780_000_000);
        // The clock and the saved end, in Unix milliseconds, both derive from start, so the gap is
        // exactly 30 minutes at boot.
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartTime = start,
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 5, ["_playerStrengthData"] = 4 },
            SavedTexts = new Dictionary<string, string> { ["Player_RecoverStrength_EndTimeStamp"] = start.AddMinutes(30).ToUnixTimeMilliseconds().ToString() },
        });
        HomeButtonsTests.DismissPopUps(game);
        Assert.Equal(4, game.Stamina);
        // The countdown may already have dropped from 30:00 to 29:xx during boot.
        Assert.Matches("^(29|30):[0-5][0-9]$", Counter(game));

        game.Clock.Advance(TimeSpan.FromMinutes(29));
        // After a jump of the clock the game needs to run on before stamina and counter are read.
        game.Wait(1);
        Assert.Equal(4, game.Stamina);
        game.Clock.Advance(TimeSpan.FromMinutes(1));
        game.Wait(1);

        Assert.Equal(5, game.Stamina);
        Assert.Equal("Full", Counter(game));
    }

    private static string Counter(GameHarness game) => game.Node("MainScenePanel/Time").GetComponent<Veltaro.Engine.UIText>()!.Text;
}
