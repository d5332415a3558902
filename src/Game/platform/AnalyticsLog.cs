using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The desktop stand-in of the analytics services: every analytics call (events, user properties,
/// attribution tokens) is one compact JSON line appended to "analytics.jsonl" in the persistent folder,
/// and the latest lines are kept in
/// memory so tests can read what was sent; each also goes to the game log. Lines are appended one by one (open, write, close: tens of
/// microseconds, a handful per player action), so nothing waits for a flush and a crash loses nothing.
/// A write that fails is reported once per folder and never reaches the caller.
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    /// <summary>How many of the latest lines stay in memory.</summary>
    public const int Capacity = 1000;

    private static readonly object Gate = new();
    private static readonly Queue<string> Lines = new();
    private static string? _failedFolder;

    /// <summary>The log file of the current persistent folder.</summary>
    public static string FilePath => Path.Combine(AppPaths.PersistentDataPath, FileName);

    /// <summary>The lines kept in memory, oldest first (a copy).</summary>
    public static IReadOnlyList<string> Recent
    {
        get
        {
            lock (Gate) return Lines.ToArray();
        }
    }

    public static void Append(string line)
    {
        Log.Info("analytics " + line);
        lock (Gate)
        {
            Lines.Enqueue(line);
            while (Lines.Count > Capacity) Lines.Dequeue();
            var folder = AppPaths.PersistentDataPath;
            try
            {
                Directory.CreateDirectory(folder);
                File.AppendAllText(Path.Combine(folder, FileName), line + "\n");
                if (_failedFolder == folder) _failedFolder = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_failedFolder == folder) return;
                _failedFolder = folder;
                Log.Warning("analytics log cannot be written in " + folder + ": " + e.Message);
            }
        }
    }

    /// <summary>Forgets the lines kept in memory (the file stays).</summary>
    public static void Clear()
    {
        lock (Gate) Lines.Clear();
    }
}
