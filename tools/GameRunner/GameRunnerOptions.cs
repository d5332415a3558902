/*
 * Turns the game runner's arguments into a checked options object, or into an error text that
 * stops the run. Parse walks the arguments once, gathering game settings in a HarnessOptions
 * record and saved integers in a dictionary, and joins the two only after the content folder is
 * known. FindContent looks for that folder when none is given. An object that Parse returns had a
 * game.json in its content folder when it was checked; when Parse returns null, its out parameter
 * holds the reason.
 */
using System.Globalization;
using Veltaro.Harness;

namespace Veltaro.GameRunner;

/// <summary>The game runner's command line.</summary>
internal sealed class GameRunnerOptions
{
    public const string Usage = """
        usage: Veltaro.GameRunner [options] [< script]
          --data DIR        the data folder the game keeps its player data in (kept; default: a throw-away folder)
          --content DIR     the content folder (default: ./content, or the nearest one above)
          --script FILE     read the actions from FILE instead of standard input
          --seed N          seed of the game's random source (default 1)
          --set KEY=N       a saved integer before the first boot (repeatable), e.g. firstStory=1
          --size WxH        the screen size in pixels (default 1280x720)
          --splash          keep the splash's 3 s pacing
          --analytics N     analytics lines in each output line (default 5)
          --verbose         write the game's log to standard error
        actions, one a line (# starts a comment):
          tap X Y | tapnode PATH | key NAME | wait S | waitfor PATH [S] | level N [SEED] | focus off | focus on | quit | boot
        """;

    public string? DataFolder { get; private set; }
    public string? ContentFolder { get; private set; }
    public string? ScriptFile { get; private set; }
    public bool Verbose { get; private set; }
    public int Analytics { get; private set; } = 5;
    public HarnessOptions Harness { get; private set; } = new();

    public static GameRunnerOptions? Parse(string[] args, out string error)
    {
        error = "";
        var o = new GameRunnerOptions();
        var saved = new Dictionary<string, int>(StringComparer.Ordinal);
        var h = new HarnessOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Moves the loop index onto the value, so the loop's own i++ then lands on the next
            // option: in "--seed 7 --splash" i goes from 0 to 1 here and to 2 in the loop. At the
            // end of the arguments it gives null and leaves i alone.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                // A guard runs only when its option text matches, so one value is consumed at
                // most. A missing value fails the guard and drops to default, which can still name
                // the option because a was read before Next moved i.
                case "--data" when Next() is { } dir:
                    o.DataFolder = dir;
                    break;
                case "--content" when Next() is { } dir:
                    o.ContentFolder = dir;
                    break;
                case "--script" when Next() is { } file:
                    o.ScriptFile = file;
                    break;
                case "--seed" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed):
                    h = h with { Seed = seed };
                    break;
                case "--set":
                    // A non-null result is the error text and ends parsing. Repeated --set options
                    // share the one saved dictionary.
                    if (RunnerArgs.ReadSetting(Next(), saved) is { } wrong)
                    {
                        error = wrong;
                        return null;
                    }
                    break;
                case "--size":
                    if (RunnerArgs.ReadSize(Next()) is not { } size)
                    {
                        error = "error: --size wants WIDTHxHEIGHT";
                        return null;
                    }
                    h = h with { Width = size.Width, Height = size.Height };
                    break;
                case "--splash":
                    h = h with { SkipSplashPacing = false };
                    break;
                case "--analytics" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0:
                    o.Analytics = n;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                default:
                    error = a.StartsWith("--", StringComparison.Ordinal) ? "error: unknown or incomplete option " + a : "error: unexpected argument " + a;
                    return null;
            }
        }
        // The search runs only when --content is absent; a given folder without a game.json is an
        // error and is not replaced by a found one.
        o.ContentFolder ??= FindContent();
        if (o.ContentFolder == null || !File.Exists(Path.Combine(o.ContentFolder, "game.json")))
        {
            error = "error: no content folder with a game.json (give --content DIR)";
            return null;
        }
        o.Harness = h with { Saved = saved, DataFolder = o.DataFolder, ContentFolder = o.ContentFolder };
        return o;
    }

    /// <summary>
    /// Climbs from the current folder to the root and takes the first match: from /a/b it tries
    /// /a/b/content, then /a/content, then /content. Only then is the harness asked, and its
    /// exception becomes null so that Parse can report the problem in its own words.
    /// </summary>
    private static string? FindContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(c, "game.json"))) return c;
        }
        try { return GameHarness.FindContentFolder(); }
        catch (DirectoryNotFoundException) { return null; }
    }
}
