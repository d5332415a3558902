using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Veltaro.Engine;

/// <summary>
/// The application and the device it runs on: opening addresses, quitting, the frame-rate target,
/// focus, the system language, a stable device id, memory, platform and version, the clipboard.
/// </summary>
public static class App
{
    /// <summary>The file in the persistent folder that keeps the device id.</summary>
    public const string DeviceIdFileName = "device-id";

    private static readonly object Gate = new();
    private static (string Folder, string Id)? _deviceId;
    private static string? _version;

    /// <summary>
    /// Opens an address for the player (browser, mail). When null, the default opener is used: it logs
    /// the address and, on Linux outside headless runs, hands http, https and mailto addresses to
    /// xdg-open as a single argument (never through a shell); other addresses are refused with a warning.
    /// </summary>
    public static Action<string>? OpenUrlHandler { get; set; }

    /// <summary>The clipboard; in memory unless the backend sets its own.</summary>
    public static AppClipboard ClipboardHandler { get; set; } = new();

    public static void OpenUrl(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("open url: empty address ignored");
            return;
        }
        var handler = OpenUrlHandler;
        if (handler != null)
        {
            try { handler(url); }
            catch (Exception e) { Log.Exception(e, "open url handler failed for " + url); }
            return;
        }
        DefaultOpenUrl(url);
    }

    /// <summary>Ends the game after the current frame.</summary>
    public static void Quit()
    {
        var host = GameHost.Current;
        if (host == null) Log.Warning("quit: no game host is running");
        else host.Quit();
    }

    /// <summary>Frames per second the loop aims at.</summary>
    public static int TargetFrameRate
    {
        get => GameHost.Current?.TargetFrameRate ?? 60;
        set => GameHost.Current?.SetTargetFrameRate(value);
    }

    /// <summary>The running host's graphics quality level (1 normal, 0 lowest); 1 without a host.</summary>
    public static int QualityLevel
    {
        get => GameHost.Current?.QualityLevel ?? 1;
        set
        {
            var host = GameHost.Current;
            if (host == null)
            {
                Log.Warning("quality level " + value + ": no game host is running");
                return;
            }
            if (host.QualityLevel != value) Log.Info("quality level set to " + value);
            host.QualityLevel = value;
        }
    }

    public static bool IsFocused => GameHost.Current?.IsFocused ?? true;

    /// <summary>
    /// The player's language as the game's language files name it: "English", "ChineseSimplified",
    /// "ChineseTraditional", "Japanese", ... ("Unknown" for a language without a name here).
    /// </summary>
    public static string SystemLanguage => LanguageName(CultureInfo.CurrentUICulture);

    /// <summary>
    /// An id for this device, made once and kept in the persistent folder's "device-id" file; a
    /// missing or damaged file gets a new id.
    /// </summary>
    public static string DeviceId
    {
        get
        {
            lock (Gate)
            {
                var folder = AppPaths.PersistentDataPath;
                if (_deviceId is { } cached && cached.Folder == folder) return cached.Id;
                var id = ReadOrCreateDeviceId(folder);
                _deviceId = (folder, id);
                return id;
            }
        }
    }

    /// <summary>Memory the process may use, in MB (the machine's, or a container's limit).</summary>
    public static int DeviceMemoryMB => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>"Linux", "Windows", "macOS" or "Unknown".</summary>
    public static string Platform =>
        OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : "Unknown";

    /// <summary>The program's version (its informational version without build metadata), "1.0.0" when it has none.</summary>
    public static string Version
    {
        get => _version ??= ReadVersion();
        set => _version = value;
    }

    public static string Clipboard
    {
        get => ClipboardHandler.GetText();
        set => ClipboardHandler.SetText(value ?? "");
    }

    /// <summary>True for an address the default opener hands to the system: absolute http, https or mailto, no spaces or control characters.</summary>
    internal static bool IsOpenableUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (var ch in url)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto;
    }

    private static void DefaultOpenUrl(string url)
    {
        Log.Info("open url: " + url);
        if (!IsOpenableUrl(url))
        {
            Log.Warning("open url: refused, only http, https and mailto addresses are opened: " + url);
            return;
        }
        if (!OperatingSystem.IsLinux() || GameHost.Current?.Platform.Name == "headless") return;
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(new Uri(url).AbsoluteUri);
            using var process = Process.Start(start);
        }
        catch (Exception e)
        {
            Log.Warning("open url: xdg-open failed: " + e.Message);
        }
    }

    internal static string LanguageName(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture)) return "English";
        var name = culture.Name;
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            // Traditional script by name (zh-Hant) or by the regions that write it.
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase))
                return "ChineseTraditional";
            return "ChineseSimplified";
        }
        return culture.TwoLetterISOLanguageName switch
        {
            "af" => "Afrikaans",
            "ar" => "Arabic",
            "eu" => "Basque",
            "be" => "Belarusian",
            "bg" => "Bulgarian",
            "ca" => "Catalan",
            "cs" => "Czech",
            "da" => "Danish",
            "nl" => "Dutch",
            "en" => "English",
            "et" => "Estonian",
            "fo" => "Faroese",
            "fi" => "Finnish",
            "fr" => "French",
            "de" => "German",
            "el" => "Greek",
            "he" => "Hebrew",
            "hi" => "Hindi",
            "hu" => "Hungarian",
            "is" => "Icelandic",
            "id" => "Indonesian",
            "it" => "Italian",
            "ja" => "Japanese",
            "ko" => "Korean",
            "lv" => "Latvian",
            "lt" => "Lithuanian",
            "nb" or "nn" or "no" => "Norwegian",
            "pl" => "Polish",
            "pt" => "Portuguese",
            "ro" => "Romanian",
            "ru" => "Russian",
            "sr" or "hr" or "bs" => "SerboCroatian",
            "sk" => "Slovak",
            "sl" => "Slovenian",
            "es" => "Spanish",
            "sv" => "Swedish",
            "th" => "Thai",
            "tr" => "Turkish",
            "uk" => "Ukrainian",
            "vi" => "Vietnamese",
            _ => "Unknown",
        };
    }

    private static string ReadOrCreateDeviceId(string folder)
    {
        var file = Path.Combine(folder, DeviceIdFileName);
        try
        {
            if (File.Exists(file))
            {
                var text = File.ReadAllText(file).Trim();
                if (IsValidId(text)) return text;
                Log.Warning($"device id file \"{file}\" is damaged; a new id is made");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"device id file \"{file}\" cannot be read: {e.Message}");
        }
        var id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(folder);
            // Written beside and renamed, so a crash never leaves half an id.
            var tmp = file + ".tmp";
            File.WriteAllText(tmp, id);
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"device id cannot be stored in \"{file}\": {e.Message}; it lasts for this run only");
        }
        return id;
    }

    private static bool IsValidId(string text)
    {
        if (text.Length is 0 or > 64) return false;
        foreach (var ch in text)
            if (!char.IsAsciiLetterOrDigit(ch) && ch != '-') return false;
        return true;
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(App).Assembly;
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+');
            return plus >= 0 ? info[..plus] : info;
        }
        return assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}
