/*
 * Formats log messages and writes them to the console and a file under one lock, so that lines
 * from several threads do not mix and none reaches the writer after Dispose. AutoFlush passes each
 * line on at once, so earlier lines survive a crash of the process.
 */
using System.Text;
using Veltaro.Engine;

namespace Veltaro.Desktop;

/// <summary>Log lines to the console and to a file; the previous run's file is kept beside it as ".1".</summary>
public sealed class ProgramLog : IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private bool _closed;

    public ProgramLog(string path)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Must come before the file is opened, because FileMode.Create would empty it. An older
        // ".1" is overwritten.
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string Path { get; }

    public static string Format(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Warning => "W", LogLevel.Error => "E", _ => "I" };
        return $"{DateTime.Now:HH:mm:ss.fff} [{tag}] {message}";
    }

    public void Write(LogLevel level, string message)
    {
        var line = Format(level, message);
        lock (_gate)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
            // After Dispose lines still reach the console.
            if (!_closed) _writer.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            _writer.Dispose();
        }
    }
}
