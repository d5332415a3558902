/*
 * Taps three free tiles of one type in level 2 and waits for one clear burst per tile.
 */
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The effects of a booted level that taps make.</summary>
[Collection("Host")]
public sealed class PuzzleEffectsFlowTests
{
    [Fact]
    public void Three_of_a_kind_tapped_into_the_tray_burst_as_they_clear()
    {
        using var game = GameHarness.StartAtLevel(2);
        var level = game.Level!;
        // First throws if no type has three free tiles. ToList fixes the choice: a lazy query
        // would run again after the taps and drop the tiles now taken.
        var kind = level.curAllGameCell
            .Where(t => !t.IsPlaceholder && t.canClick && !t.Taken && !t.randomStage && !t.frozenStage)
            .GroupBy(t => t.type)
            .First(g => g.Count() >= 3)
            .Take(3)
            .ToList();

        foreach (var tile in kind)
        {
            game.Tap(game.NodeRect(tile.Node).Center);
            game.Wait(0.1);
        }
        Assert.True(game.RunUntil(() => PropPackFlowTests.Named(game, "cellClearParticle") == 3, 5), "no clear bursts");
        Assert.All(kind, t => Assert.True(t.Taken));
    }
}
