/*
 * Measures how often the greedy player wins each "map_data" level and writes the rates as a
 * Markdown table. Run works in two roles: the parent picks the levels, starts copies of this
 * program through RunWorkers and formats their results with Table, while a copy given --worker
 * boots one game, plays its share and prints a tab-separated line per level. Those lines are the
 * only channel back to the parent, so the writing in Run and the reading in RunWorkers must change
 * together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Veltaro.Game;

namespace Veltaro.LevelRunner;

/// <summary>
/// "measure": the greedy player's win rate of every "map_data" level of a table, written as a Markdown table.
/// The levels are shared out over several worker processes (the puzzle keeps its state in statics).
/// </summary>
public static class MeasureCommand
{
    public const string Usage = """
        usage: Veltaro.LevelRunner measure <level table .json> [options]
          --seeds N       seeds per level (default 50)
          --levels A-B    only these level numbers (default every "map_data" level)
          --jobs N        worker processes (default: the processor count)
          --out FILE      write the Markdown table here (default: standard output)
          --content DIR   the content folder (default: ./content, or the nearest one above)
        """;

    /// <summary>
    /// Returns 0 when done, 1 when a worker failed and 2, through Fail, for a command line or table
    /// it can't use.
    /// </summary>
    public static int Run(string[] args)
    {
        string? tableFile = null, outFile = null, content = null;
        int seeds = 50, jobs = Environment.ProcessorCount, from = 1, to = int.MaxValue;
        var worker = false;
        HashSet<int>? only = null;
        for (var i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--seeds" when int.TryParse(Next(), CultureInfo.InvariantCulture, out seeds) && seeds > 0: break;
                case "--jobs" when int.TryParse(Next(), CultureInfo.InvariantCulture, out jobs) && jobs > 0: break;
                case "--levels":
                    // "5-20" splits into two parts and sets from to 5 and to to 20, both ends
                    // included. "7" or a missing value gives a single part and fails.
                    var range = (Next() ?? "").Split('-');
                    if (range.Length != 2 || !int.TryParse(range[0], CultureInfo.InvariantCulture, out from) || !int.TryParse(range[1], CultureInfo.InvariantCulture, out to))
                        return Fail("--levels wants A-B");
                    break;
                // RunWorkers passes --only and --worker to its child processes. --only names exact
                // levels, and it narrows the --levels range further when both are given.
                case "--only":
                    only = (Next() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToHashSet();
                    break;
                case "--out": outFile = Next(); break;
                case "--content": content = Next(); break;
                case "--worker": worker = true; break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal) || tableFile != null) return Fail("unknown or incomplete option " + args[i]);
                    tableFile = args[i];
                    break;
            }
        }
        if (tableFile == null || !File.Exists(tableFile)) return Fail("give the level table file");
        content ??= RunnerOptions.FindContent();
        if (content == null) return Fail("no content folder (give --content DIR)");
        var table = PuzzleContent.ParseLevelTable(File.ReadAllText(tableFile), tableFile);
        if (table == null) return Fail(tableFile + " is not a level table");
        var levels = Levels(table).Where(l => l >= from && l <= to && (only == null || only.Contains(l))).ToList();
        var json = Path.Combine(content, "packages", "json");

        if (worker)
        {
            // One booted game per worker plays its share, level after level.
            using var measure = new WinRates(content, table);
            foreach (var level in levels)
            {
                var r = measure.Measure(level, seeds);
                // RunWorkers reads these six fields by position and skips a line with any other
                // count, so a field added here must be added there. The invariant culture keeps
                // the decimal separator a point on both sides.
                Console.WriteLine(string.Join('\t', r.Name, r.Level, r.Tiles, r.Wins, r.Plays, r.GoldPerWin.ToString("0.##", CultureInfo.InvariantCulture)));
            }
            return 0;
        }

        var rates = RunWorkers(tableFile, content, levels, seeds, jobs);
        // Returning before the output is written leaves an existing --out file as it was when a
        // worker fails.
        if (rates == null) return 1;
        var text = Table(rates, Path.Combine(json, "veltaro_config_and.json"), seeds);
        if (outFile == null) Console.Write(text);
        else File.WriteAllText(outFile, text);
        return 0;
    }

    /// <summary>The level numbers of the table's "map_data" levels, in order.</summary>
    public static List<int> Levels(JsonObject table) =>
        table.Select(p => p.Key)
            .Where(k => k.StartsWith("map_data", StringComparison.Ordinal))
            .Select(k => int.TryParse(k.AsSpan("map_data".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0)
            .Where(n => n > 0).Order().ToList();

    /// <summary>
    /// Starts the workers, collects their lines and returns the rates by level number, or null as
    /// soon as one worker is found to have failed, since a table with missing levels would mislead.
    /// </summary>
    private static List<LevelRate>? RunWorkers(string tableFile, string content, List<int> levels, int seeds, int jobs)
    {
        var self = Environment.ProcessPath!;
        var dll = typeof(MeasureCommand).Assembly.Location;
        // Deals the levels out in turn: levels 1 to 7 with 3 jobs become 1,4,7 and 2,5 and 3,6.
        // With fewer levels than jobs there are only as many groups, and so processes, as levels.
        var chunks = levels.Select((l, i) => (l, i)).GroupBy(p => p.i % jobs, p => p.l).ToList();
        var results = new List<LevelRate>();
        var procs = chunks.Select(chunk =>
        {
            var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            // When started through the dotnet host, the process path is dotnet itself, so the
            // assembly must come first among the arguments; the program's own executable needs no
            // such argument.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(dll);
            foreach (var a in new[] { "measure", tableFile, "--worker", "--seeds", seeds.ToString(CultureInfo.InvariantCulture), "--content", content })
                psi.ArgumentList.Add(a);
            // One level per call keeps the command line short; a worker measures its share one level after another.
            psi.ArgumentList.Add("--only");
            psi.ArgumentList.Add(string.Join(',', chunk));
            // The ToList after this lambda starts all the workers at once. Left lazy, the query
            // would start each one only when the loop below reached it, and they would run one
            // after another.
            return Process.Start(psi)!;
        }).ToList();
        foreach (var p in procs)
        {
            // Output is read to its end before WaitForExit. The other way round, a worker blocked
            // on a full pipe would never exit, and the parent would wait for it forever.
            while (p.StandardOutput.ReadLine() is { } line)
            {
                var f = line.Split('\t');
                // Skips anything else a worker prints to standard output, as long as it doesn't
                // have exactly six tab-separated fields.
                if (f.Length != 6) continue;
                results.Add(new LevelRate(f[0], int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture),
                    int.Parse(f[3], CultureInfo.InvariantCulture), int.Parse(f[4], CultureInfo.InvariantCulture), double.Parse(f[5], CultureInfo.InvariantCulture)));
            }
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                Console.Error.WriteLine("error: a worker failed with exit code " + p.ExitCode);
                return null;
            }
        }
        // Results arrive worker by worker, such as 1,4,7,2,5,3,6, so they are sorted back into
        // level order.
        return results.OrderBy(r => r.Level).ToList();
    }

    private static string Table(List<LevelRate> rates, string configFile, int seeds)
    {
        // A missing file, or JSON that is not an object, gives null; both sets below are then
        // empty and the class column says "normal" for each level.
        var config = File.Exists(configFile) ? JsonNode.Parse(File.ReadAllText(configFile)) as JsonObject : null;
        var hard = Numbers(config?["hard_level"]?.ToString());
        var super = Numbers(config?["super_hard_level"]?.ToString());
        var sb = new StringBuilder();
        sb.Append("# Greedy win rates of the shipped levels\n\n");
        sb.Append("Made by `dotnet run -c Release --project tools/LevelRunner -- measure content/packages/gameone/game.json --out tools/LevelGen/win-rates.md`\n");
        sb.Append("(see tools/LevelGen/README.md); the player is tools/LevelRunner/GreedyPlayer.cs.\n\n");
        sb.Append("| level | class | tiles | greedy wins of ").Append(seeds).Append(" | win rate | gold per win (challenge open, ")
            .Append(Math.Min(seeds, WinRates.GoldSeeds)).Append(" seeds) |\n");
        sb.Append("|---:|---|---:|---:|---:|---:|\n");
        foreach (var r in rates)
        {
            // The super hard list is asked first, so a level in both lists is shown as super hard.
            var cls = super.Contains(r.Level) ? "super hard" : hard.Contains(r.Level) ? "hard" : "normal";
            var gold = r.GoldPerWin > 0 ? r.GoldPerWin.ToString("0.0", CultureInfo.InvariantCulture) : "";
            // The rate is a fraction, so 0.456 is shown as 46%.
            sb.Append(CultureInfo.InvariantCulture, $"| {r.Level} | {cls} | {r.Tiles} | {r.Wins} | {r.Rate * 100:0}% | {gold} |\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads a list parted by bars: "3| 7|x|7" gives 3 and 7, since "x" becomes 0 and is dropped,
    /// and the set removes the repeat. Null gives an empty set.
    /// </summary>
    public static HashSet<int> Numbers(string? list) =>
        (list ?? "").Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(s => int.TryParse(s, CultureInfo.InvariantCulture, out var n) ? n : 0).Where(n => n > 0).ToHashSet();

    private static int Fail(string message)
    {
        Console.Error.WriteLine("error: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
