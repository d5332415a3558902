/*
 * Turns the level runner's arguments into a checked options object, or into an error text. Parse
 * gathers the settings of the level start in a LevelStart record and the arguments that are not
 * options in a list, then builds the result once both are complete. FindContent supplies the
 * content folder when none is given, and MeasureCommand uses it for the same purpose. Whether the
 * table file exists and holds the level is left to the caller.
 */
using System.Globalization;
using Veltaro.Game;
using Veltaro.Harness;

namespace Veltaro.LevelRunner;

/// <summary>The level runner's command line.</summary>
internal sealed class RunnerOptions
{
    public const string Usage = """
        usage: Veltaro.LevelRunner <level table .json> <level name> [options] [< script]
          --seed N          seed of the game's random source as the level starts (default 1)
          --level N         the saved level number the level is played as (default 1)
          --countdown       play it as a daily-challenge (countdown) level
          --props A,B       pre-level props chosen: Rainbow, PaperPlane, AddGrid
          --set KEY=N       a saved integer before the level starts (repeatable), e.g. challengeIsOpen=1
          --script FILE     read the actions from FILE instead of standard input
          --quick           step one frame after each action instead of waiting for the tray to settle
          --content DIR     the content folder (default: ./content, or the nearest one above)
          --verbose         write the game's log to standard error
        actions, one a line: tap N | prop NAME | revive | addtime | wait SECONDS   (# starts a comment)
        """;

    /// <summary>
    /// These two can be set only in an object initializer, which is why Parse builds its result as
    /// a second object at the end.
    /// </summary>
    public string TableFile { get; private init; } = "";
    public string LevelName { get; private init; } = "";
    public string? ScriptFile { get; private set; }
    public bool Verbose { get; private set; }
    public string ContentFolder { get; private set; } = "";
    public LevelStart Session { get; private set; } = new();

    /// <summary>
    /// Returns null with the reason in error at the first problem found. When an option with a
    /// single value is repeated, the last one counts; props and saved integers add up.
    /// </summary>
    public static RunnerOptions? Parse(string[] args, out string error)
    {
        error = "";
        var free = new List<string>();
        var o = new RunnerOptions();
        var session = new LevelStart();
        var saved = new Dictionary<string, int>(StringComparer.Ordinal);
        var props = new List<stageType>();
        string? content = null;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Takes the value by moving the loop index past it, so that it isn't read again as an
            // argument of its own; null at the end of the arguments.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                // A missing value and one that isn't a number both fail this guard and reach
                // default, which names the option itself because a still holds it.
                case "--seed" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed):
                    session = session with { Seed = seed };
                    break;
                case "--level" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && level >= 1:
                    session = session with { Level = level };
                    break;
                case "--countdown":
                    session = session with { CountDown = true };
                    break;
                case "--quick":
                    session = session with { Quick = true };
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--props":
                    foreach (var name in (Next() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        // Names match in any case, so "rainbow,AddGrid" gives two props. The
                        // second test is needed because stageType has other values, such as those
                        // used during a level, and because Enum.TryParse also accepts plain
                        // numbers.
                        if (!Enum.TryParse<stageType>(name, true, out var kind) || kind is not (stageType.Rainbow or stageType.PaperPlane or stageType.AddGrid))
                        {
                            error = "error: not a pre-level prop: " + name;
                            return null;
                        }
                        props.Add(kind);
                    }
                    break;
                case "--set":
                    // Null means that parsing can go on; otherwise the text is the error to show.
                    if (RunnerArgs.ReadSetting(Next(), saved) is { } wrong)
                    {
                        error = wrong;
                        return null;
                    }
                    break;
                case "--script":
                    o.ScriptFile = Next();
                    break;
                case "--content":
                    content = Next();
                    break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "error: unknown or incomplete option " + a;
                        return null;
                    }
                    // Free arguments may stand before, between or after the options. Only their
                    // order matters: the table file first, the level name second.
                    free.Add(a);
                    break;
            }
        }
        if (free.Count != 2)
        {
            error = "error: give a level table file and a level name";
            return null;
        }
        content ??= FindContent();
        // A folder given by hand need only exist, while one from FindContent is known to hold a
        // game.json.
        if (content == null || !Directory.Exists(content))
        {
            error = "error: no content folder (give --content DIR)";
            return null;
        }
        // The props and saved integers join the record here, after the loop has filled them. The
        // content path is made absolute, so it no longer depends on the current folder.
        return new RunnerOptions
        {
            TableFile = free[0],
            LevelName = free[1],
            ScriptFile = o.ScriptFile,
            Verbose = o.Verbose,
            ContentFolder = Path.GetFullPath(content),
            Session = session with { ReadyProps = props, Saved = saved },
        };
    }

    /// <summary>
    /// Walks from the current folder up to the root and returns the nearest "content" folder that
    /// holds a game.json, or null when no level has one. A "content" folder without that file is
    /// passed over and the climb goes on.
    /// </summary>
    internal static string? FindContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(c, "game.json"))) return c;
        }
        return null;
    }
}

