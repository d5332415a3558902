using System.Globalization;
using System.Text.Json.Nodes;
using Veltaro.Harness;
using Veltaro.LevelRunner;

namespace Veltaro.Game.Tests.content;

/// <summary>
/// The shipped levels as the level runner's greedy player meets them: the first levels are won nearly always,
/// and the measured table in tools/LevelGen (every level over 50 seeds) is current and keeps the curve's rules.
/// </summary>
[Collection("Host")]
public sealed class GreedyLevelTests(GreedyLevelTests.Game game) : IClassFixture<GreedyLevelTests.Game>
{
    /// <summary>One booted game for the class: every measured play is a level started in it.</summary>
    public sealed class Game : IDisposable
    {
        private WinRates? _rates;

        public WinRates Rates => _rates ??= new WinRates(Content(), Table.Value);

        public void Dispose() => _rates?.Dispose();
    }

    private const int Seeds = 50;

    private static string Content(params string[] parts) => Path.Combine([GameHarness.FindContentFolder(), .. parts]);

    private static readonly Lazy<JsonObject> Table = new(() =>
        PuzzleContent.ParseLevelTable(File.ReadAllText(Content("packages", "gameone", "game.json")), "gameone/game.json")!);

    private static bool IsRandom(string name) => Table.Value[name] is JsonArray layers && layers.OfType<JsonObject>().Any(l => l.ContainsKey("row100"));

    private LevelRate Measure(int level) =>
        // A fixed level deals the same board for every seed: one play stands for all of them.
        game.Rates.Measure(level, IsRandom("map_data" + level) ? Seeds : 1);

    /// <summary>The rows of tools/LevelGen/win-rates.md: level -> (class, wins, plays).</summary>
    private static Dictionary<int, (string Class, int Wins, int Plays)> Measured()
    {
        var file = Path.Combine(Path.GetDirectoryName(Content())!, "tools", "LevelGen", "win-rates.md");
        var lines = File.ReadAllLines(file).SkipWhile(l => !l.Contains("greedy wins of ", StringComparison.Ordinal)).ToList();
        var plays = int.Parse(lines[0].Split("greedy wins of ")[1].Split(' ')[0], CultureInfo.InvariantCulture);
        var rows = new Dictionary<int, (string, int, int)>();
        foreach (var line in lines.Skip(2).Where(l => l.StartsWith('|')))
        {
            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            rows[int.Parse(cells[0], CultureInfo.InvariantCulture)] = (cells[1], int.Parse(cells[3], CultureInfo.InvariantCulture), plays);
        }
        return rows;
    }

    [Fact]
    public void The_first_ten_levels_are_won_in_nine_of_ten_seeds()
    {
        var slow = Enumerable.Range(1, 10).Select(Measure).Where(r => r.Rate < 0.9)
            .Select(r => r.Name + ": " + r.Wins + " of " + r.Plays).ToList();
        Assert.True(slow.Count == 0, "won too rarely by the greedy player:\n" + string.Join("\n", slow));
    }

    [Fact]
    public void The_measured_table_covers_every_level_and_hard_levels_are_harder_than_their_neighbours()
    {
        var rows = Measured();
        var levels = MeasureCommand.Levels(Table.Value);
        var problems = levels.Where(l => !rows.ContainsKey(l)).Select(l => "win-rates.md: no row for level " + l).ToList();
        var config = JsonNode.Parse(File.ReadAllText(Content("packages", "json", "veltaro_config_and.json")))!;
        var hard = MeasureCommand.Numbers((string?)config["hard_level"]);
        var super = MeasureCommand.Numbers((string?)config["super_hard_level"]);
        double Rate(int l) => (double)rows[l].Wins / rows[l].Plays;
        foreach (var l in hard.Concat(super).Where(rows.ContainsKey).Order())
            foreach (var n in new[] { l - 1, l + 1 }.Where(n => rows.ContainsKey(n) && !hard.Contains(n) && !super.Contains(n)))
                if (Rate(l) >= Rate(n))
                    problems.Add("win-rates.md: level " + l + " (" + rows[l].Class + ") is won " + rows[l].Wins + " times, its neighbour " + n + " " + rows[n].Wins + " times");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // Two small boards, a normal and a hard one: a table left stale by a change of levels or rules shows here.
    [Theory]
    [InlineData(11)]
    [InlineData(15)]
    public void The_measured_table_is_what_the_greedy_player_gets_today(int level)
    {
        var row = Measured()[level];
        var now = Measure(level);
        Assert.True(row.Wins == now.Wins, "level " + level + ": the table says " + row.Wins + " wins, a new measure gives " + now.Wins
            + " (run the level runner's measure again, see tools/LevelGen/README.md)");
    }
}
