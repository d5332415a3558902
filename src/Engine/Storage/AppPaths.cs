namespace Veltaro.Engine;

/// <summary>
/// The application's folders: the persistent folder (player data, downloads), the built-in
/// resources folder (templates, sounds, tables shipped with the program) and the streaming
/// folder (shipped files read as files, e.g. fallback content packages).
/// </summary>
public static class AppPaths
{
    public const string GameName = "veltaro";

    private static string? _persistent;
    private static string? _resources;
    private static string? _streaming;

    /// <summary>Default: $XDG_DATA_HOME/veltaro, else ~/.local/share/veltaro. Overridable.</summary>
    public static string PersistentDataPath
    {
        get => _persistent ??= DefaultPersistent();
        set => _persistent = value;
    }

    /// <summary>Built-in resources (the "Resources" folder beside the program).</summary>
    public static string ResourcesPath
    {
        get => _resources ??= Path.Combine(AppContext.BaseDirectory, "Resources");
        set => _resources = value;
    }

    /// <summary>Shipped files read as plain files (the "StreamingAssets" folder beside the program).</summary>
    public static string StreamingAssetsPath
    {
        get => _streaming ??= Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        set => _streaming = value;
    }

    public static void Reset()
    {
        _persistent = null;
        _resources = null;
        _streaming = null;
    }

    private static string DefaultPersistent()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, GameName);
    }
}
