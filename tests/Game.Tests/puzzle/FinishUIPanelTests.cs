/*
 * Wins levels of a single triple in the booted game and checks the level-complete panel and the
 * win report sent on leaving it. The first test wins level 7, goes home through the pre-level
 * panel and wins level 8, to show that the second win gets a panel of its own. The second test
 * moves the game's clock forward during play and compares the reported duration with it.
 */
using System.Text.Json.Nodes;
using Veltaro.Harness;
using static Veltaro.Game.Tests.puzzle.Levels;

namespace Veltaro.Game.Tests.puzzle;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters here because the game
/// is reached through statics.
/// </summary>
[Collection("Host")]
public sealed class FinishUIPanelTests : IDisposable
{
    /// <summary>
    /// Builds a new array at each call, because a JSON node can have only one parent and two levels
    /// need it.
    /// </summary>
    private static JsonArray Apples() => new(new JsonObject { ["row1"] = Row(Fruits("apple", 3)) });

    private readonly HomeGame _r = HomeGame.ForOneTest(new HarnessOptions
    {
        Levels = new JsonObject { ["map_data7"] = Apples(), ["map_data8"] = Apples() },
        Saved = new Dictionary<string, int> { [SaveKeys.rainbow_ready] = 0 },
    });

    public void Dispose() => _r.Dispose();

    private FinishUIPanel Win(int level)
    {
        _r.Game.PlayLevel(level);
        var c = _r.Game.Level!;
        // Loops over a copy, so taking tiles cannot disturb the enumeration.
        foreach (var tile in c.allCells.Where(t => !t.IsPlaceholder).ToList())
        {
            tile.OnItemClick();
            _r.Seconds(0.3);
        }
        // Looked for among the open panels: asking the panel manager for it would make one.
        _r.Game.WaitUntil(() => _r.Game.OpenPanels.Contains("FinishUIPanel"), "the level-complete panel");
        return (FinishUIPanel)_r.Mgr.getPanel("FinishUIPanel")!;
    }

    [Fact]
    public void Closing_the_pre_level_panel_after_next_reports_the_win_and_leaves_no_panel_for_the_next_win()
    {
        var first = Win(7);
        _r.Seconds(1);

        HomeGame.Tap(first, "nextBtn");
        _r.Seconds(0.5);
        var ready = (GameReadyPanel)_r.Mgr.getPanel("GameReadyPanel")!;
        HomeGame.Tap(ready, "closeBtn");
        _r.Game.WaitUntil(_r.Game.AtHome, "the home screen");

        Assert.Single(_r.Sent, e => e.StartsWith("level_complete(", StringComparison.Ordinal) && e.Contains("level=7", StringComparison.Ordinal));
        Assert.True(first.IsDestroyed);
        var second = Win(8);
        Assert.NotSame(first, second);
        Assert.Equal("Level 8", second.title!.Text);
    }

    [Fact]
    public void The_reported_duration_is_the_game_clocks_time_in_the_level()
    {
        var game = _r.Game;
        game.PlayLevel(7);
        var c = game.Level!;
        // Two minutes pass on the game's clock while the player looks at the board.
        game.Clock.Advance(TimeSpan.FromMinutes(2));
        foreach (var tile in c.allCells.Where(t => !t.IsPlaceholder).ToList())
        {
            game.TapNode(tile.Node);
            _r.Seconds(0.3);
        }
        game.WaitUntil(() => game.OpenPanels.Contains("FinishUIPanel"), "the level-complete panel");
        _r.Seconds(1);
        // Taken before going home, while this level's controller is still the current one.
        var played = (game.Clock.GetLocalNow().DateTime - c.startTime).TotalSeconds;

        game.TapNode("FinishUIPanel/backBtn");
        game.WaitUntil(game.AtHome, "the home screen");

        var report = Assert.Single(game.Events("level_complete"));
        var duration = (int)report["args"]![1]!["duration"]!;
        // The 120 skipped seconds plus three pauses of 0.3 and the one-second wait come to about
        // 123 at least; the rest is slack.
        Assert.InRange(duration, 120, 130);
        Assert.Equal(Math.Round(played), duration, 1.0);
    }
}
