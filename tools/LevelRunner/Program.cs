/*
 * Plays one level of a level table from a script and prints the level's state as a JSON line after
 * the start and after each action. A first argument of "measure" hands the whole run to
 * MeasureCommand instead. Otherwise the options, the table, the level name and the script are
 * checked in that order before LevelDriver boots the game. An action that fails or isn't known is
 * printed with ok false and the script goes on; the exit code is 2 for a bad command line and 1
 * for a table, level, script or start that fails.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game;
using Veltaro.Harness;
using Veltaro.LevelRunner;

if (args is ["measure", ..]) return MeasureCommand.Run(args[1..]);

var options = RunnerOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(RunnerOptions.Usage);
    return 2;
}
if (options.Verbose) Log.AddSink((level, message) => Console.Error.WriteLine(level + ": " + message));

if (!File.Exists(options.TableFile))
{
    Console.Error.WriteLine("error: level table not found: " + options.TableFile);
    return 1;
}
var table = PuzzleContent.ParseLevelTable(File.ReadAllText(options.TableFile), options.TableFile);
if (table == null)
{
    Console.Error.WriteLine("error: " + options.TableFile + " is not a level table (a JSON object of levels)");
    return 1;
}
// Checked here because LevelDriver.ForLevel looks the name up with a null-tolerant clone and would
// pass a missing level on as null.
if (!table.ContainsKey(options.LevelName))
{
    Console.Error.WriteLine("error: level " + options.LevelName + " is not in " + options.TableFile);
    return 1;
}

var script = RunnerArgs.OpenScript(options.ScriptFile);
if (script == null) return 1;

LevelDriver session;
try
{
    session = LevelDriver.ForLevel(options, table);
}
catch (HarnessException e)
{
    Console.Error.WriteLine("error: the level did not start: " + e.Message);
    return 1;
}
// The session is assigned inside the try above, so this second variable is what ties its disposal
// to the end of the program.
using var running = session;
Print("start", true);
var lineNo = 0;
while (script.ReadLine() is { } line)
{
    lineNo++;
    var text = line.Trim();
    if (text.Length == 0 || text.StartsWith('#')) continue;
    var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    bool ok;
    switch (parts[0].ToLowerInvariant())
    {
        case "tap" when parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index):
            ok = session.Tap(index);
            break;
        case "prop" when parts.Length == 2 && Enum.TryParse<stageType>(parts[1], true, out var kind):
            ok = session.UseProp(kind);
            break;
        case "revive" when parts.Length == 1:
            ok = session.Revive();
            break;
        case "addtime" when parts.Length == 1:
            ok = session.AddTime();
            break;
        case "wait" when parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0:
            session.Wait(seconds);
            ok = true;
            break;
        default:
            Console.Error.WriteLine($"line {lineNo}: not an action: {text}");
            Print(text, false);
            // The failed line has just been printed, so this skips the shared Print below, which
            // would write it twice.
            continue;
    }
    Print(text, ok);
}
return 0;

void Print(string action, bool ok)
{
    var state = session.Snapshot();
    var line = new JsonObject { ["action"] = action, ["ok"] = ok };
    // The keys are copied first because the loop removes entries from state. Removing a value
    // detaches it from its parent, so it can move to the new object without a clone.
    foreach (var key in state.Select(p => p.Key).ToList())
    {
        var value = state[key];
        state.Remove(key);
        line[key] = value;
    }
    Console.WriteLine(line.ToJsonString());
}
