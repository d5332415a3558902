using System.Text.Json.Nodes;
using Veltaro.Game;
using Veltaro.Harness;

namespace Veltaro.LevelRunner;

/// <summary>One level's measured plays.</summary>
public sealed record LevelRate(string Name, int Level, int Tiles, int Wins, int Plays, double GoldPerWin)
{
    public double Rate => Plays == 0 ? 0 : (double)Wins / Plays;
}

/// <summary>
/// The greedy player's win rate per level over a number of seeds, in one booted game that starts level after level:
/// the game boots once (with the level table laid over the served one) and every play is a new puzzle scene of it.
/// </summary>
public sealed class WinRates : IDisposable
{
    public const int GoldSeeds = 10;

    private static readonly IReadOnlyDictionary<string, int> GoldOpen = new Dictionary<string, int> { ["challengeIsOpen"] = 1 };
    private static readonly IReadOnlyDictionary<string, int> GoldShut = new Dictionary<string, int> { ["challengeIsOpen"] = 0 };

    private readonly LevelDriver _game;
    private readonly JsonObject _table;

    /// <summary>Boots the game on <paramref name="contentFolder"/> with the levels of <paramref name="table"/> in place of the served ones.</summary>
    public WinRates(string contentFolder, JsonObject table)
    {
        _table = table;
        _game = LevelDriver.Boot(contentFolder, table, new Dictionary<string, int>());
    }

    /// <summary>Plays started so far.</summary>
    public int Plays { get; private set; }

    /// <summary>
    /// Plays level <paramref name="level"/> ("map_data" and its number, played as that saved level) once per seed; a
    /// level with gold tiles is played again with the gold challenge open, over the first <see cref="GoldSeeds"/>
    /// seeds, to count the gold a win brings.
    /// </summary>
    public LevelRate Measure(int level, int seeds)
    {
        var name = "map_data" + level;
        var wins = 0;
        var tiles = 0;
        foreach (var seed in Enumerable.Range(1, seeds))
        {
            var r = Play(level, seed, GoldShut);
            tiles = r.Tiles;
            if (r.Result.Won) wins++;
        }
        var gold = 0.0;
        if (HasGold(_table, name))
        {
            var goldWins = 0;
            var goldSum = 0;
            foreach (var seed in Enumerable.Range(1, Math.Min(seeds, GoldSeeds)))
            {
                var r = Play(level, seed, GoldOpen).Result;
                if (!r.Won) continue;
                goldWins++;
                goldSum += r.Gold;
            }
            PlayerSaving.setInteger("challengeIsOpen", 0);
            gold = goldWins == 0 ? 0 : (double)goldSum / goldWins;
        }
        return new LevelRate(name, level, tiles, wins, seeds, gold);
    }

    private (GreedyResult Result, int Tiles) Play(int level, int seed, IReadOnlyDictionary<string, int> saved)
    {
        Plays++;
        // The levels as they are outside an activity event: an open activity room takes the random and frozen marks
        // off the board, and whether one runs depends on the day.
        Owners.Hub.activityOpen = false;
        _game.Begin(new LevelStart { Level = level, Seed = seed, Saved = saved });
        var tiles = _game.C.allCells.Count(t => !t.IsPlaceholder);
        return (GreedyPlayer.Play(_game), tiles);
    }

    public static bool HasGold(JsonObject table, string name) =>
        table[name] is JsonArray layers && layers.OfType<JsonObject>().Any(l => l.ContainsKey("row103"));

    public void Dispose() => _game.Dispose();
}
