/*
 * Registers itself as a log sink on creation and stores each line until disposed, so tests can
 * search what was logged.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests;

/// <summary>Collects the log lines written while it is alive (lines of tests running alongside included).</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Also serves as the lock, since lines may arrive from other threads.
    /// </summary>
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture() => Log.AddSink(OnLine);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            // A copy lets callers search without holding the lock.
            lock (_lines) return _lines.ToArray();
        }
    }

    public bool Contains(string text, LogLevel? level = null) =>
        Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal) && (level == null || l.Level == level));

    public void Dispose() => Log.RemoveSink(OnLine);

    private void OnLine(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }
}
