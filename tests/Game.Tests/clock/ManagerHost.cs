/*
 * Sets up process-wide state that resource and settings code reads, then builds a platform, a
 * host, its services and a root node on top of it. The constructor remembers both static AppPaths
 * values before replacing them, and Dispose writes them back. Tests put files in through
 * WriteResource and can hang their managers under Root. Since the paths are static, two live
 * instances would overwrite each other's folders.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests;

/// <summary>
/// A headless game host for the frame managers, with the stored settings in a fresh file and the
/// resources and persistent folders in fresh temporary folders; restores everything afterwards.
/// </summary>
internal sealed class ManagerHost : IDisposable
{
    private readonly TempSettings _settings = new();
    private readonly TempFolder _folders = new();
    private readonly string _previousResources;
    private readonly string _previousPersistent;

    public ManagerHost()
    {
        _previousResources = AppPaths.ResourcesPath;
        _previousPersistent = AppPaths.PersistentDataPath;
        ResourcesPath = Path.Combine(_folders.Path, "Resources");
        PersistentPath = Path.Combine(_folders.Path, "data");
        Directory.CreateDirectory(ResourcesPath);
        Directory.CreateDirectory(PersistentPath);
        AppPaths.ResourcesPath = ResourcesPath;
        AppPaths.PersistentDataPath = PersistentPath;
        // Entries cached under the former path must go before anything loads from the new folder;
        // Dispose clears again for the same reason.
        Resources.ClearCache();
        Platform = new HeadlessPlatform();
        Host = new GameHost(Platform);
        Services = TestServices.Make();
        Services.Install(Host);
        Root = Host.Scenes.Active.CreateRoot("Managers");
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public GameServices Services { get; private set; } = null!;

    public Node Root { get; }

    public string ResourcesPath { get; }

    public string PersistentPath { get; }

    public void WriteResource(string relative, byte[] bytes)
    {
        var file = Path.Combine(ResourcesPath, relative);
        // The relative name may hold subfolders, so they are made first; WriteAllBytes does not
        // create them.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    public void WriteResource(string relative, string text) => WriteResource(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>A folder of the checked-in content tree.</summary>
    public static string ContentFolder(params string[] parts)
    {
        // Climbs from the test binaries' folder. A content folder counts only beside
        // Directory.Packages.props, so a folder of that name lower down is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(content) && File.Exists(Path.Combine(dir.FullName, "Directory.Packages.props")))
                return Path.Combine([content, .. parts]);
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        // The host goes while the paths still point at the temporary folders; those are disposed
        // last.
        Host.Dispose();
        Resources.ClearCache();
        AppPaths.ResourcesPath = _previousResources;
        AppPaths.PersistentDataPath = _previousPersistent;
        _settings.Dispose();
        _folders.Dispose();
    }
}
