/*
 * Checks how a level's parameter rows turn plain slots into dealt tiles. Row100 gives the number
 * of triples and then the triples of each kind, and rows 101 to 103 add random, frozen and gold
 * tiles. Each test plays such a table through the shared PuzzleGame and reads curAllGameCell,
 * which lists the tiles in the order of the deal. Where the result depends on which tiles are
 * drawn, the level gets a fixed seed.
 */
using Veltaro.Harness;
using static Veltaro.Game.Tests.puzzle.Levels;

namespace Veltaro.Game.Tests.puzzle;

[Collection("Host")]
public sealed class RandomDealTests(PuzzleGame game) : IClassFixture<PuzzleGame>
{
    /// <summary>
    /// A row of n slots for the deal to fill: Slots(3) is "1,1,1,0|0".
    /// </summary>
    private static string Slots(int n) => Row(Enumerable.Repeat("1", n).ToArray());

    [Fact]
    public void ASeedDealsKindsShuffleAndMarksInTheirOrder()
    {
        const int seed = 7;
        using var s = game.Play(Table(new Dictionary<string, string>
        {
            ["row1"] = Slots(6),
            ["row3"] = Slots(6),
            ["row100"] = "4,1,1,1,1",
            ["row101"] = "2",
        }), new LevelStart { Seed = seed });

        // The level's seed is a draw of the game's random source (seeded as the level starts; other draws may come first).
        var source = new Random(seed);
        Assert.Contains(PuzzleRandom.CurrentSeed, Enumerable.Range(0, 50).Select(_ => source.Next()));
        // The same draws by hand: four kinds of fifteen, the shuffle over 0..count-2, two random positions.
        var r = new Random(PuzzleRandom.CurrentSeed);
        // Draws without repeats: the value taken is overwritten by the last live one and the range
        // shrinks. If the first of 15 draws picks index 4, live[4] becomes 14 and the next draw is
        // from 14 values, so 4 cannot come again.
        int[] Draw(int total, int count)
        {
            var live = Enumerable.Range(0, total).ToArray();
            var end = total;
            var res = new int[count];
            for (var k = 0; k < count; k++)
            {
                var i = r.Next(0, end);
                res[k] = live[i];
                live[i] = live[--end];
            }
            return res;
        }
        var kinds = Draw(15, 4);
        var queue = kinds.SelectMany(k => Enumerable.Repeat((objType)k, 3)).ToList();
        // Next leaves out its upper bound, so with 12 tiles j runs from 0 to 10. The draw is made
        // even when i equals j; skipping it would shift all later draws, the marks included.
        for (var i = 0; i < queue.Count; i++)
        {
            var j = r.Next(0, queue.Count - 1);
            if (i != j) (queue[i], queue[j]) = (queue[j], queue[i]);
        }
        // Sorted because the marked positions read from the board below come in ascending order.
        var random = Draw(queue.Count, 2).OrderBy(x => x).ToArray();

        Assert.Equal(queue, s.Controller.curAllGameCell.Select(c => c.type));
        Assert.Equal(random, s.Controller.curAllGameCell.Select((c, i) => (c, i)).Where(x => x.c.randomStage).Select(x => x.i));
    }

    /// <summary>
    /// In "10,3,3,3" the kinds add up to 9 triples, so the middle one gets the tenth: 9, 12 and 9
    /// tiles. In "6,3,1,4" the sum is 8 and the middle kind would fall to -1; it is set to 1, the
    /// last keeps 4, and the first gets the remaining 1, which makes 3, 3 and 12 tiles.
    /// </summary>
    [Theory]
    [InlineData("10,3,3,3", new[] { 9, 9, 12 })] // the kind before the last takes the difference
    [InlineData("8,3,3,3", new[] { 6, 9, 9 })]
    [InlineData("6,3,1,3", new[] { 9, 9 })] // a kind left with no tiles
    [InlineData("6,3,1,4", new[] { 3, 3, 12 })] // below zero: 1, and the kind before takes the rest
    public void TheCapacityGuardCorrectsTheGroupCounts(string parameter, int[] tilesPerKind)
    {
        // Sizes row5 so that the slots hold three tiles per triple: 12 slots for ten triples, 6
        // for eight. Six triples already fit the first two rows, and row5 then keeps a single
        // slot.
        var groups = int.Parse(parameter.Split(',')[0]);
        using var s = game.Play(Table(new Dictionary<string, string>
        {
            ["row1"] = Slots(9),
            ["row3"] = Slots(9),
            ["row5"] = Slots(3 * groups - 18 > 0 ? 3 * groups - 18 : 1),
            ["row100"] = parameter,
        }));
        // A kind left with no tiles forms no group, which is why the third case expects two
        // numbers.
        var counts = s.Controller.curAllGameCell.GroupBy(c => c.type).Select(g => g.Count()).OrderBy(n => n);
        Assert.Equal(tilesPerKind, counts);
    }

    [Fact]
    public void AFrozenTileThawsOneStepPerTapWhileOpen()
    {
        using var s = game.Play(Table(new Dictionary<string, string>
        {
            ["row1"] = Slots(9),
            ["row3"] = Slots(9),
            ["row100"] = "6,2,2,2",
            ["row102"] = "1_3_1",
        }), new LevelStart { Seed = 3 });
        var frozen = s.Controller.curAllGameCell.Single(c => c.frozenStage);
        Assert.Equal(3, frozen.frozenStep);
        // The refused tap must not thaw the tile either: the first tap on another tile below still
        // finds 3 steps and leaves 2.
        Assert.False(s.Tap(frozen.boardIndex));
        var others = s.Controller.curAllGameCell.Where(c => c != frozen).Take(3).ToList();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(s.Tap(others[i].boardIndex));
            Assert.Equal(2 - i, frozen.frozenStep);
        }
        Assert.False(frozen.frozenStage);
        Assert.True(s.Tap(frozen.boardIndex));
    }

    [Theory]
    [InlineData(true, 1)] // taken while gold: counted
    [InlineData(false, 0)] // left open for its two taps: the gold goes
    public void GoldIsCollectedWhenTakenAndLostAfterItsSteps(bool takeGoldFirst, int collected)
    {
        using var s = game.Play(Table(new Dictionary<string, string>
        {
            ["row1"] = Slots(9),
            ["row3"] = Slots(9),
            ["row100"] = "6,2,2,2",
            ["row103"] = "0_2",
        }), new LevelStart { Seed = 4, Saved = new Dictionary<string, int> { ["challengeIsOpen"] = 1 } });
        // Gold lasts two taps here. Taking gold[0] is only the first, so the other five stay gold;
        // two taps on plain tiles use up both steps and nothing is collected.
        var gold = s.Controller.goldCellList;
        Assert.Equal(6, gold.Count);
        if (takeGoldFirst) s.Tap(gold[0].boardIndex);
        else foreach (var c in s.Controller.curAllGameCell.Where(c => !c.goldStage).Take(2)) s.Tap(c.boardIndex);
        Assert.Equal(collected, s.Controller.getGoldNum);
        // The first gold tile is skipped because one of the two cases takes it.
        Assert.Equal(takeGoldFirst, gold.Skip(1).All(c => c.goldStage));
        Assert.DoesNotContain(s.Controller.curAllGameCell, c => c.randomStage || c.frozenStage);
    }
}
