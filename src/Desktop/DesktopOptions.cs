/*
 * Turns the argument list into static settings that Program reads after one call to Parse. Parse
 * puts the settings back to their defaults, walks the arguments from left to right, and hands an
 * option that takes a value to Set, which checks the value and stores it. From both methods null
 * means success and any other string is the message to show the user. The first error ends the
 * parse, so settings stored before it remain and should not be relied on.
 */
using System.Globalization;

namespace Veltaro.Desktop;

/// <summary>The program's command line, kept for the game's start-up to read.</summary>
public static class DesktopOptions
{
    public const string Usage = """
        usage: Veltaro.Desktop [options]
          --data-dir DIR        folder for the player's data (default: $XDG_DATA_HOME/veltaro or ~/.local/share/veltaro)
          --resource-base URL   where the content server is (default: the built-in one)
          --headless            run without a window, GPU or sound device
          --frames N            stop after N frames
          --seconds S           stop after S seconds
          --size WxH            the window's (or the headless screen's) size in pixels (default 1280x720)
          --screenshot FILE     save a PNG of the last frame just before stopping
          --log FILE            write the log to FILE (default: veltaro.log in the data folder)
          --language NAME       the game's language (default: the system's)
          --deep-link TEXT      the link data the game was opened with (as a phone's app link)
          --help                show this text
        """;

    public static string? DataDir { get; private set; }

    public static string? ResourceBase { get; private set; }

    public static bool Headless { get; private set; }

    /// <summary>
    /// Null means no frame limit; a stored value is at least 1.
    /// </summary>
    public static int? Frames { get; private set; }

    /// <summary>
    /// Null means no time limit; a stored value is above zero and finite.
    /// </summary>
    public static double? Seconds { get; private set; }

    public static string? Screenshot { get; private set; }

    public static string? LogFile { get; private set; }

    public static string? Language { get; private set; }

    public static string? DeepLink { get; private set; }

    public static bool Help { get; private set; }

    /// <summary>The window's size in pixels.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>The window's size in pixels.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    private const int DefaultWidth = 1280;
    private const int DefaultHeight = 720;

    /// <summary>Reads the arguments; returns an error message when one is unknown or malformed, else null.</summary>
    public static string? Parse(IReadOnlyList<string> args)
    {
        Reset();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Splits at the first equals sign, so `--frames=5` becomes `--frames` with the value
            // `5`, and later equals signs stay in the value. With `--=5` the sign is at index 2,
            // so nothing is split and the argument ends as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            switch (arg)
            {
                case "--headless":
                    Headless = true;
                    break;
                case "--help" or "-h":
                    // Parsing goes on after this, so an error in a later argument is still
                    // reported instead of the help.
                    Help = true;
                    break;
                case "--data-dir":
                case "--resource-base":
                case "--frames":
                case "--seconds":
                case "--size":
                case "--screenshot":
                case "--log":
                case "--language":
                case "--deep-link":
                    var value = inline;
                    if (value == null)
                    {
                        if (i + 1 >= args.Count) return $"{arg} needs a value";
                        // Stepping i past the value keeps the loop from reading it as an option:
                        // in `--frames 10` i goes from 0 to 1, and the loop carries on at 2.
                        value = args[++i];
                    }
                    var error = Set(arg, value);
                    if (error != null) return error;
                    break;
                default:
                    // Uses args[i], not arg, so the message shows the argument as typed, with any
                    // `=value` part.
                    return $"unknown option: {args[i]}";
            }
        }
        return null;
    }

    /// <summary>
    /// Expects a flag from the case list in Parse. A flag without a case here would be accepted and
    /// its value dropped, so a new option needs a case in both switches.
    /// </summary>
    private static string? Set(string flag, string value)
    {
        // Catches `--log=`, where the inline value is empty but not null, as well as an empty
        // argument after the flag.
        if (value.Length == 0) return $"{flag} needs a value";
        switch (flag)
        {
            case "--data-dir":
                DataDir = value;
                break;
            case "--resource-base":
                if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    return $"--resource-base must be an http or https URL, not {value}";
                ResourceBase = value;
                break;
            case "--frames":
                // NumberStyles.None takes digits alone, so signs, spaces and separators fail, as
                // does a number too large for an int.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    return $"--frames needs a positive whole number, not {value}";
                Frames = n;
                break;
            case "--seconds":
                // Written as !(s > 0) because NaN fails every comparison; s <= 0 would let it
                // through. A value such as `1e3` is accepted as 1000.
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !(s > 0) || double.IsInfinity(s))
                    return $"--seconds needs a positive number, not {value}";
                Seconds = s;
                break;
            case "--size":
                // For `1920x1080` x is 4: the text before it gives 1920 and the text after it
                // 1080. A missing separator gives -1 and a missing width 0, both refused by x <=
                // 0. `1280x720x2` fails because `720x2` is not a number.
                var x = value.IndexOf('x', StringComparison.OrdinalIgnoreCase);
                // The window cannot be smaller than raylib's minimum the platform sets (320 x 180).
                if (x <= 0
                    || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                    || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                    || w < 320 || h < 180 || w > 16384 || h > 16384)
                    return $"--size needs WIDTHxHEIGHT in pixels, at least 320x180, not {value}";
                Width = w;
                Height = h;
                break;
            case "--screenshot":
                Screenshot = value;
                break;
            case "--log":
                LogFile = value;
                break;
            case "--language":
                Language = value;
                break;
            case "--deep-link":
                DeepLink = value;
                break;
        }
        return null;
    }

    private static void Reset()
    {
        // The settings are static, so without this a second Parse would keep values from the
        // first.
        DataDir = ResourceBase = Screenshot = LogFile = Language = DeepLink = null;
        Headless = Help = false;
        Frames = null;
        Seconds = null;
        Width = DefaultWidth;
        Height = DefaultHeight;
    }
}
