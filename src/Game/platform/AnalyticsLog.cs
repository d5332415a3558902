using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The desktop stand-in of the analytics services: every analytics call (events, user properties,
/// attribution tokens) is one compact JSON line appended to "analytics.jsonl" in the data folder, and the
/// latest lines are kept in memory so tests can read what was sent; each also goes to the game log. Lines
/// are appended one by one (open, write, close: tens of microseconds, a handful per player action), so
/// nothing waits for a flush and a crash loses nothing. A write that fails is reported once and never
/// reaches the caller.
/// </summary>
public sealed class AnalyticsLog : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    /// <summary>How many of the latest lines stay in memory.</summary>
    public const int Capacity = 1000;

    private readonly object _gate = new();
    private readonly Queue<string> _lines = new();
    private bool _failed;

    /// <summary>A log in the folder (made when the first line is written).</summary>
    public AnalyticsLog(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The log file.</summary>
    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>The lines kept in memory, oldest first (a copy).</summary>
    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (_gate) return _lines.ToArray();
        }
    }

    public void Write(string line)
    {
        Log.Info("analytics " + line);
        lock (_gate)
        {
            _lines.Enqueue(line);
            while (_lines.Count > Capacity) _lines.Dequeue();
            try
            {
                Directory.CreateDirectory(Folder);
                AppendLine(FilePath, line);
                _failed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_failed) return;
                _failed = true;
                Log.Warning("analytics log cannot be written in " + Folder + ": " + e.Message);
            }
        }
    }

    // A record always starts a line of its own: a last line torn off by a crash or a full disk gets its
    // line end first, so the new record stays readable.
    private static void AppendLine(string path, string line)
    {
        using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var torn = false;
        if (file.Length > 0)
        {
            file.Seek(-1, SeekOrigin.End);
            torn = file.ReadByte() != '\n';
        }
        file.Seek(0, SeekOrigin.End);
        var bytes = System.Text.Encoding.UTF8.GetBytes((torn ? "\n" : "") + line + "\n");
        file.Write(bytes);
    }

    /// <summary>Forgets the lines kept in memory (the file stays).</summary>
    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }
}
