using System.Text.Json.Nodes;
using Veltaro.Game;

namespace Veltaro.LevelRunner;

/// <summary>One level's measured plays.</summary>
public sealed record LevelRate(string Name, int Level, int Tiles, int Wins, int Plays, double GoldPerWin)
{
    public double Rate => Plays == 0 ? 0 : (double)Wins / Plays;
}

/// <summary>The greedy player's win rate per level over a number of seeds.</summary>
public static class WinRates
{
    public const int GoldSeeds = 10;


    /// <summary>
    /// Plays the level <paramref name="name"/> (saved level <paramref name="level"/>) once per seed; a level with
    /// gold tiles is played again with the gold challenge open, over the first <see cref="GoldSeeds"/> seeds, to count
    /// the gold a win brings. <paramref name="services"/> makes the outside world of each play (default: the runner's).
    /// </summary>
    public static LevelRate Measure(JsonObject table, string name, int level, int seeds, string resourcesPath, string jsonFolder, Func<int, GameServices>? services = null)
    {
        var wins = 0;
        var tiles = 0;
        foreach (var seed in Enumerable.Range(1, seeds))
        {
            using var s = new LevelSession(table, name, new LevelSession.Options { Seed = seed, Level = level, Services = (services ?? RunnerServices.Make)(seed) }, resourcesPath, jsonFolder);
            tiles = s.Controller.allCells.Count(t => !t.IsPlaceholder);
            if (GreedyPlayer.Play(s).Won) wins++;
        }
        var gold = 0.0;
        if (HasGold(table, name))
        {
            var goldWins = 0;
            var goldSum = 0;
            var open = new Dictionary<string, int> { ["challengeIsOpen"] = 1 };
            foreach (var seed in Enumerable.Range(1, Math.Min(seeds, GoldSeeds)))
            {
                using var s = new LevelSession(table, name, new LevelSession.Options { Seed = seed, Level = level, Saved = open, Services = (services ?? RunnerServices.Make)(seed) }, resourcesPath, jsonFolder);
                var r = GreedyPlayer.Play(s);
                if (!r.Won) continue;
                goldWins++;
                goldSum += r.Gold;
            }
            gold = goldWins == 0 ? 0 : (double)goldSum / goldWins;
        }
        return new LevelRate(name, level, tiles, wins, seeds, gold);
    }

    public static bool HasGold(JsonObject table, string name) =>
        table[name] is JsonArray layers && layers.OfType<JsonObject>().Any(l => l.ContainsKey("row103"));
}
