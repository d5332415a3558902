using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// What the game itself wrote in its data folder. On a desktop the folder can be one the player chose
/// (<c>--data-dir</c>) and may hold other files, so erasing the player's data removes only the game's
/// own entries: the top-level files and folders it writes under fixed names, and those that first
/// appeared while the game ran (downloads named after rooms, picture caches, packages), remembered from
/// run to run in the list file ".veltaro-owned". Anything that was there before the game first wrote
/// it, or that the player put there between runs, is left alone; so is the log of the running session.
/// </summary>
public static class GameDataFolder
{
    /// <summary>One entry name a line: the top-level entries the game created in the folder.</summary>
    public const string ListFileName = ".veltaro-owned";

    /// <summary>Entries the game always writes under these names, whether or not a list recorded them.</summary>
    public static readonly IReadOnlyList<string> FixedNames =
    [
        Settings.DefaultFileName, Settings.DefaultFileName + "-wal", Settings.DefaultFileName + "-shm", Settings.DefaultFileName + ".last",
        KeyEventMgr.LocalFile, KeyEventMgr.LocalFile + "-wal", KeyEventMgr.LocalFile + "-shm",
        App.DeviceIdFileName, AnalyticsLog.FileName, tbl_db.dbSaveForder, "gameone", "res", "veltaro.log.1",
        RoomPhoto.Folder, RoomPictures.Folder, ActivityCell.IconCacheFolder, "TaskIcon",
        DailyRewardPanel.SignPictureFolder, DailyObj.PictureFolder, ListFileName,
    ];

    private static readonly object Gate = new();
    private static string? _folder;
    private static HashSet<string> _atStart = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Kept = new(StringComparer.Ordinal);

    /// <summary>
    /// Takes stock of <paramref name="folder"/> as the game starts using it: what is there now and is not
    /// on the list is not the game's. The list gains this run's new entries when the host quits.
    /// </summary>
    public static void Begin(string folder, GameHost? host = null)
    {
        lock (Gate)
        {
            _folder = Path.GetFullPath(folder);
            _atStart = new HashSet<string>(Entries(_folder), StringComparer.Ordinal);
        }
        if (host != null) host.Quitting += Record;
    }

    /// <summary>A file the erase never removes (the running session's log).</summary>
    public static void Keep(string path)
    {
        lock (Gate) Kept.Add(Path.GetFullPath(path));
    }

    /// <summary>The top-level names in <paramref name="folder"/> that the game owns.</summary>
    public static IReadOnlyCollection<string> OwnedEntries(string folder)
    {
        var full = Path.GetFullPath(folder);
        var owned = new HashSet<string>(FixedNames, StringComparer.Ordinal);
        owned.UnionWith(ReadList(full));
        lock (Gate)
        {
            if (_folder == full) owned.UnionWith(Entries(full).Where(e => !_atStart.Contains(e)));
        }
        return owned;
    }

    /// <summary>Writes the list of owned entries that exist (a temporary file renamed over the old list).</summary>
    public static void Record()
    {
        string? folder;
        lock (Gate) folder = _folder;
        if (folder == null || !Directory.Exists(folder)) return;
        var present = new HashSet<string>(Entries(folder), StringComparer.Ordinal);
        var names = OwnedEntries(folder).Where(n => n != ListFileName && present.Contains(n) && !FixedNames.Contains(n)).Order(StringComparer.Ordinal);
        var path = Path.Combine(folder, ListFileName);
        try
        {
            File.WriteAllLines(path + ".tmp", names);
            File.Move(path + ".tmp", path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("the list of the game's files in the data folder could not be written: " + e.Message);
        }
    }

    /// <summary>Deletes the game's own entries in <paramref name="folder"/>; true when nothing of them is left but kept files.</summary>
    public static bool EraseOwned(string folder)
    {
        if (!Directory.Exists(folder)) return true;
        var full = Path.GetFullPath(folder);
        HashSet<string> kept;
        lock (Gate) kept = new HashSet<string>(Kept, StringComparer.Ordinal);
        var ok = true;
        // The list goes last, so an erase broken off half-way can be done again.
        foreach (var name in OwnedEntries(full).OrderBy(n => n == ListFileName))
        {
            var path = Path.Combine(full, name);
            if (kept.Contains(path)) continue;
            try
            {
                if (Directory.Exists(path) && !File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint)) Directory.Delete(path, recursive: true);
                else if (File.Exists(path) || Directory.Exists(path)) File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("log out: \"" + name + "\" could not be deleted: " + e.Message);
                ok = false;
            }
        }
        return ok;
    }

    private static IEnumerable<string> ReadList(string folder)
    {
        try
        {
            var path = Path.Combine(folder, ListFileName);
            if (!File.Exists(path)) return [];
            // Only plain names: a line that tries to reach outside the folder is not the game's.
            return File.ReadAllLines(path).Select(l => l.Trim())
                .Where(l => l.Length > 0 && l is not ("." or "..") && l.IndexOfAny(['/', '\\', '\0']) < 0).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("the list of the game's files in the data folder could not be read: " + e.Message);
            return [];
        }
    }

    private static IEnumerable<string> Entries(string folder)
    {
        try
        {
            return Directory.Exists(folder)
                ? Directory.EnumerateFileSystemEntries(folder).Select(p => Path.GetFileName(p)).ToList()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("the data folder could not be listed: " + e.Message);
            return [];
        }
    }
}
