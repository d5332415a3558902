using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The log-out page of the settings: Back hides it; Log out erases everything the player has on this
/// device (every stored setting and what the game wrote in the persistent folder) and quits, so the next
/// start is a first start.
/// Parts (by name): "BackBtn", "LogOutBtn".
/// </summary>
public sealed class logOutPanel : UIPanel
{
    public const string PanelName = "logOutPanel";
    public const string FolderClearedLog = "==========清除持久化目录";

    private static bool _eraseAtExit;

    public override void Init()
    {
        base.Init();
        Node.FindDeep("BackBtn")?.GetComponent<UIButton>()?.AddListener(OnClickBack);
        Node.FindDeep("LogOutBtn")?.GetComponent<UIButton>()?.AddListener(OnClickLogOut);
    }

    public void OnClickBack()
    {
        PlayBtnSound();
        UIMgr.Instance?.hidePanel(this);
    }

    public void OnClickLogOut()
    {
        PlayBtnSound();
        EraseAll();
        // What the shutdown still writes (the profile saved on focus loss, the timers' stamps) is erased
        // again once the host has stopped.
        if (!_eraseAtExit && GameHost.Current is { } host)
        {
            _eraseAtExit = true;
            host.OnReset(() =>
            {
                _eraseAtExit = false;
                EraseAll();
                // Closing the store writes its last good copy: it is the player's data too.
                Settings.Close();
                if (IsErasableFolder(AppPaths.PersistentDataPath)) GameDataFolder.EraseOwned(AppPaths.PersistentDataPath);
            });
        }
        App.Quit();
    }

    /// <summary>Deletes every stored setting and what the game wrote in the persistent folder (when it is a folder that may be touched).</summary>
    public static void EraseAll()
    {
        Settings.DeleteAll();
        Log.Info("all stored settings were cleared");
        var folder = AppPaths.PersistentDataPath;
        if (!IsErasableFolder(folder))
        {
            Log.Error("log out: \"" + folder + "\" is not a data folder that may be deleted; left as it is");
            return;
        }
        // Only the game's own files and folders go: a folder chosen with --data-dir may hold others.
        if (GameDataFolder.EraseOwned(folder)) Log.Info(FolderClearedLog);
    }

    /// <summary>
    /// Only the game's own data folder is deleted: not an empty or relative path, not a drive or file-system
    /// root, not the user's home folder or one above it, not the working folder or one above it.
    /// </summary>
    public static bool IsErasableFolder(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathFullyQualified(folder)) return false;
        var full = Normal(folder);
        if (Path.GetPathRoot(full) is { } root && Normal(root) == full) return false;
        foreach (var guarded in new[] { Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.CurrentDirectory })
        {
            if (string.IsNullOrEmpty(guarded)) continue;
            var g = Normal(guarded);
            if (g == full || g.StartsWith(full + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    private static string Normal(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
