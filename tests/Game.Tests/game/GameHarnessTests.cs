/*
 * Exercises the harness through a booted game: taps that reach their button, taps that are
 * refused, and a clock that game time and the test both move. StorySeen skips the first story
 * where a test needs a free home screen, while the covered-control test boots without it.
 */
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The whole game booted by the test host and played by taps.</summary>
[Collection("Host")]
public sealed class GameHarnessTests
{
    private static readonly HarnessOptions StorySeen = new() { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } };

    [Fact]
    public void A_start_reaches_home_and_a_tap_on_Play_starts_the_first_level()
    {
        // The first story already seen, so nothing covers the home screen.
        using var game = GameHarness.Start(StorySeen);
        game.TapNode("MainScenePanel/BtnPlay");
        game.WaitUntil(() => game.State is TaveLockGameState && game.LevelPlayable(), "the first level");
        Assert.Equal(1, game.Level!.gameLevel);
    }

    [Fact]
    public void A_tap_on_a_covered_control_is_refused_with_what_covers_it()
    {
        using var game = GameHarness.Start();
        // The first story's opening covers the home screen.
        var e = Assert.Throws<HarnessException>(() => game.TapNode("MainScenePanel/BtnPlay"));
        Assert.Contains("MaskShowPanel", e.Message);
        // A path that matches no node raises the same exception type as a covered one.
        Assert.Throws<HarnessException>(() => game.TapNode("NoSuchPanel/NoSuchButton"));
    }

    [Fact]
    public void The_game_clock_moves_with_game_time_and_a_day_later_the_next_start_counts_a_new_login_day()
    {
        var start = new DateTimeOffset(2026, 3, 2, 9, 0, 0, TimeSpan.Zero);
        using var game = GameHarness.Start(StorySeen with { StartTime = start });
        Assert.Equal(1, UserData.inst!.logindays);
        var before = FunManager.Instance!.GetServerDateTime();
        game.Wait(90);
        Assert.InRange((FunManager.Instance!.GetServerDateTime() - before).TotalSeconds, 89, 95);

        game.Quit();
        // The clock is moved between Quit and Reboot, so the new day is met at start-up. From
        // 09:00, the 90 seconds played plus one day land on the next calendar date, which makes
        // the login days 2.
        game.Clock.Advance(TimeSpan.FromDays(1));
        game.Reboot();
        Assert.Equal(2, UserData.inst!.logindays);
        Assert.Equal(new DateTime(2026, 3, 3), FunManager.Instance!.GetServerDateTime().Date);
    }
}
