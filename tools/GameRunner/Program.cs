/*
 * Plays a script of actions against one booted game and writes a JSON line to standard output for
 * the start and for each action. The command line is checked first, then the script is opened,
 * then the game is started, so the cheap failures come before the boot. Each script line goes to
 * GameScript.Run, whose answer, null or a problem text, becomes the line's ok flag. A failed
 * action neither ends the loop nor changes the exit code of 0; a bad command line gives 2, and a
 * script or game that can't be opened or started gives 1.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.GameRunner;
using Veltaro.Harness;

var options = GameRunnerOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(GameRunnerOptions.Usage);
    return 2;
}
// Added before the game starts, so that messages logged during the boot are written too.
if (options.Verbose) Log.AddSink((level, message) => Console.Error.WriteLine(level + ": " + message));

var script = RunnerArgs.OpenScript(options.ScriptFile);
if (script == null) return 1;

GameHarness game;
try
{
    game = GameHarness.Start(options.Harness);
}
catch (HarnessException e)
{
    Console.Error.WriteLine("error: the game did not start: " + e.Message);
    return 1;
}
using (game)
{
    Print("start", true, null);
    var lineNo = 0;
    while (script.ReadLine() is { } line)
    {
        // Counted before blank and comment lines are skipped, so the number in a message matches
        // the line in the script.
        lineNo++;
        var text = line.Trim();
        if (text.Length == 0 || text.StartsWith('#')) continue;
        string? problem;
        try
        {
            problem = GameScript.Run(game, text);
        }
        catch (HarnessException e)
        {
            problem = e.Message;
        }
        catch (InvalidOperationException e)
        {
            problem = e.Message;
        }
        if (problem != null) Console.Error.WriteLine($"line {lineNo}: {problem}");
        Print(text, problem == null, problem);
    }
}
return 0;

// Reads the captured game variable, so it may be called only once the game has started. While no
// host is running, a "running": false entry stands in for the snapshot. Snapshot values are cloned
// because a JsonNode can have only one parent.
void Print(string action, bool ok, string? problem)
{
    var line = new JsonObject { ["action"] = action, ["ok"] = ok };
    if (problem != null) line["error"] = problem;
    if (game.Host == null) line["running"] = false;
    else
        foreach (var (key, value) in game.Snapshot(options.Analytics).ToList())
            line[key] = value?.DeepClone();
    Console.WriteLine(line.ToJsonString());
}

/// <summary>One script line applied to the game.</summary>
internal static class GameScript
{
    /// <summary>Runs the action; null when it ran, else what was wrong.</summary>
    public static string? Run(GameHarness game, string text)
    {
        // Splitting into two parts at most keeps the blanks inside the rest, so "tapnode A/My
        // Node" passes "A/My Node" whole. The caller skips empty lines, so parts[0] exists.
        var parts = text.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var verb = parts[0].ToLowerInvariant();
        var rest = parts.Length > 1 ? parts[1] : "";
        var words = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (verb != "boot" && game.Host == null) return "the game is not running (boot starts it again)";
        switch (verb)
        {
            case "tap" when words.Length == 2 && Number(words[0]) is { } x && Number(words[1]) is { } y:
                game.TapPixel((float)x, (float)y);
                return null;
            case "tapnode" when rest.Length > 0:
                game.TapNode(rest);
                return null;
            case "key" when words.Length == 1 && Enum.TryParse<Key>(words[0], true, out var key) && key != Key.None:
                game.Key(key);
                return null;
            case "wait" when words.Length == 1 && Number(words[0]) is { } seconds && seconds >= 0:
                game.Wait(seconds);
                return null;
            case "waitfor" when words.Length is 1 or 2:
                var cap = words.Length == 2 ? Number(words[1]) : 20;
                // True for null as well as for zero and below, so "waitfor X abc" and "waitfor X
                // 0" get the same message.
                if (cap is not > 0) return "waitfor wants a node path and a positive number of seconds";
                return game.RunUntil(() => game.Find(words[0]) is { ActiveInHierarchy: true }, cap.Value) ? null : $"\"{words[0]}\" was not shown within {cap} s";
            case "level" when words.Length is 1 or 2 && int.TryParse(words[0], CultureInfo.InvariantCulture, out var level) && level >= 1:
                var seed = 1;
                // With one word the parse is skipped and the seed stays 1; "level 3 7" plays level
                // 3 with seed 7.
                if (words.Length == 2 && !int.TryParse(words[1], CultureInfo.InvariantCulture, out seed)) return "level wants a number and a seed";
                game.PlayLevel(level, seed);
                return null;
            case "focus" when rest is "off" or "on":
                if (rest == "off") game.LoseFocus();
                else game.GainFocus();
                return null;
            case "quit" when rest.Length == 0:
                game.Quit();
                return null;
            case "boot" when rest.Length == 0:
                game.Reboot();
                return null;
            default:
                return "not an action: " + text;
        }
    }

    /// <summary>
    /// NaN and infinity parse as doubles but are refused here. The null makes a case guard fail, so
    /// the line is reported as not an action.
    /// </summary>
    private static double? Number(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;
}
