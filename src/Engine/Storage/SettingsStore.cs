using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Veltaro.Engine;

/// <summary>
/// The stored settings: a small key-value store of ints, floats and texts kept in one SQLite file
/// (one table of key, type and value). Every write is its own committed transaction in WAL mode, so a
/// value survives the process being killed right after the call returns. A read of a key that holds
/// another kind of value gives the caller's default. Each open and each close keeps a copy of the
/// checked store as "settings.db.last"; a file that is not a readable database, or an emptied one, is
/// moved aside under a new name and the store starts from that last good copy (or fresh without one).
/// Reads and writes of single keys go through statements prepared once and bound in place, so a number
/// read or written (the online time is, every second of play) makes no garbage.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    private const long TypeInt = 1;
    private const long TypeFloat = 2;
    private const long TypeString = 3;

    // SQLite result codes that mean the file itself is damaged or is something else entirely.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADb = 26;

    private const int RememberedBytes = 512;

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private SqliteConnection _connection = null!;
    private sqlite3_stmt? _select;
    private sqlite3_stmt? _upsert;
    private sqlite3_stmt? _exists;
    private sqlite3_stmt? _delete;
    private SqliteCommand _deleteAll = null!;
    private bool _disposed;

    private readonly TimeProvider _clock;

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>; never throws for a damaged file. A damaged file's new
    /// name carries the local time of <paramref name="clock"/> (the system's when none is given).
    /// </summary>
    public SettingsStore(string path, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = System.IO.Path.GetFullPath(path);
        _clock = clock ?? TimeProvider.System;
        OpenOrRecover();
    }

    /// <summary>The full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// True when the file could not be opened at all (for example a folder without write access) and the
    /// store runs in memory for this session; values then do not outlive the process.
    /// </summary>
    public bool InMemory { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return TryRead(key, TypeInt, out var number, out _, out _) ? (int)number : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            return TryRead(key, TypeFloat, out _, out var real, out _) ? (float)real : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return TryRead(key, TypeString, out _, out _, out var text) ? text! : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        lock (_gate) Write(key, TypeInt, value, 0, null);
    }

    public void SetFloat(string key, float value)
    {
        // float to double is exact, so the value reads back bit for bit.
        lock (_gate) Write(key, TypeFloat, 0, value, null);
    }

    public void SetString(string key, string value)
    {
        lock (_gate) Write(key, TypeString, 0, 0, value ?? "");
    }

    /// <summary>Whether the key holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            var statement = _exists!;
            try
            {
                BindText(statement, 1, key);
                var rc = raw.sqlite3_step(statement);
                if (rc == raw.SQLITE_ROW) return true;
                if (rc == raw.SQLITE_DONE) return false;
                Log.Error($"Stored settings: reading \"{key}\" failed: {ErrorMessage()}");
                return false;
            }
            finally
            {
                Reset(statement);
            }
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            var statement = _delete!;
            try
            {
                BindText(statement, 1, key);
                if (raw.sqlite3_step(statement) != raw.SQLITE_DONE) Log.Error($"Stored settings: deleting \"{key}\" failed: {ErrorMessage()}");
            }
            finally
            {
                Reset(statement);
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            try
            {
                _deleteAll.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                Log.Error($"Stored settings: clearing the store failed: {e.Message}");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            KeepLastGoodCopy();
            _disposed = true;
            CloseConnection();
        }
    }

    private bool TryRead(string key, long type, out long number, out double real, out string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        number = 0;
        real = 0;
        text = null;
        var statement = _select!;
        try
        {
            BindText(statement, 1, key);
            var rc = raw.sqlite3_step(statement);
            if (rc == raw.SQLITE_DONE) return false;
            if (rc != raw.SQLITE_ROW)
            {
                Log.Error($"Stored settings: reading \"{key}\" failed: {ErrorMessage()}");
                return false;
            }
            if (raw.sqlite3_column_int64(statement, 0) != type) return false;
            switch (type)
            {
                case TypeInt:
                    number = raw.sqlite3_column_int64(statement, 1);
                    break;
                case TypeFloat:
                    real = raw.sqlite3_column_double(statement, 1);
                    break;
                default:
                    text = Remembered(key, raw.sqlite3_column_blob(statement, 1));
                    break;
            }
            return true;
        }
        finally
        {
            Reset(statement);
        }
    }

    private void Write(string key, long type, long number, double real, string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        var statement = _upsert!;
        try
        {
            // A single statement outside an explicit transaction is committed on its own.
            BindText(statement, 1, key);
            raw.sqlite3_bind_int64(statement, 2, type);
            if (type == TypeInt) raw.sqlite3_bind_int64(statement, 3, number);
            else if (type == TypeFloat) raw.sqlite3_bind_double(statement, 3, real);
            else BindText(statement, 3, text!);
            if (raw.sqlite3_step(statement) != raw.SQLITE_DONE) Log.Error($"Stored settings: writing \"{key}\" failed: {ErrorMessage()}");
        }
        finally
        {
            Reset(statement);
        }
    }

    // A short text read again as it was is the string read before: settings read every frame (a
    // challenge's end time) make nothing new while they stay the same.
    private string Remembered(string key, ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > RememberedBytes) return System.Text.Encoding.UTF8.GetString(utf8);
        Span<char> chars = stackalloc char[RememberedBytes];
        var read = chars[..System.Text.Encoding.UTF8.GetChars(utf8, chars)];
        if (_texts.TryGetValue(key, out var known) && read.SequenceEqual(known)) return known;
        var text = new string(read);
        _texts[key] = text;
        return text;
    }

    // Binds the text in place. An empty span would bind NULL, so an empty text goes as the literal "".
    private static void BindText(sqlite3_stmt statement, int index, string text)
    {
        if (text.Length == 0) raw.sqlite3_bind_text(statement, index, "");
        else raw.sqlite3_bind_text16(statement, index, text.AsSpan());
    }

    private static void Reset(sqlite3_stmt statement)
    {
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
    }

    private string ErrorMessage() => raw.sqlite3_errmsg(_connection.Handle).utf8_to_string() ?? "unknown error";

    /// <summary>The last good copy of the store, beside its file.</summary>
    public string LastGoodPath => FilePath + ".last";

    /// <summary>
    /// Writes a consistent copy of the store to <see cref="LastGoodPath"/> (through a temporary file, so a
    /// crash never leaves half a copy). Done at each open and close; a failure is logged.
    /// </summary>
    public void KeepLastGoodCopy()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (InMemory) return;
            var temp = LastGoodPath + "." + Guid.NewGuid().ToString("N") + ".tmp";
            try
            {
                using (var command = _connection.CreateCommand())
                {
                    command.CommandText = "VACUUM INTO $path;";
                    command.Parameters.AddWithValue("$path", temp);
                    command.ExecuteNonQuery();
                }
                File.Move(temp, LastGoodPath, true);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Stored settings: keeping the last good copy {LastGoodPath} failed: {e.Message}");
                if (File.Exists(temp)) TryDelete(temp);
            }
        }
    }

    private void OpenOrRecover()
    {
        try
        {
            // Every store this code made holds its header page, so an empty file is one that lost its content.
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length == 0) throw new UnreadableStoreException("the file is empty");
            Connect(FilePath);
            KeepLastGoodCopy();
            return;
        }
        catch (UnreadableStoreException e)
        {
            CloseConnection();
            var movedTo = MoveAside();
            var restored = movedTo != null && RestoreLastGood();
            Log.Error(movedTo == null
                ? $"Stored settings file {FilePath} is not a readable database ({e.Message}) and could not be moved aside; starting a fresh store."
                : restored
                    ? $"Stored settings file {FilePath} is not a readable database ({e.Message}); moved it to {movedTo} and started from the last good copy {LastGoodPath}."
                    : $"Stored settings file {FilePath} is not a readable database ({e.Message}); moved it to {movedTo} and started a fresh store.");
            if (movedTo == null) TryDelete(FilePath);
            if (restored) return;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            Log.Error($"Stored settings file {FilePath} cannot be opened ({e.Message}); settings are kept in memory for this session.");
            OpenInMemory();
            return;
        }

        try
        {
            Connect(FilePath);
        }
        catch (Exception e) when (e is SqliteException or UnreadableStoreException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            Log.Error($"Stored settings file {FilePath} cannot be created ({e.Message}); settings are kept in memory for this session.");
            OpenInMemory();
        }
    }

    // Puts the last good copy in place of the moved-aside file and opens it; false (a fresh store follows) when there is none or it is no good either.
    private bool RestoreLastGood()
    {
        if (!File.Exists(LastGoodPath)) return false;
        try
        {
            File.Copy(LastGoodPath, FilePath, true);
            Connect(FilePath);
            return true;
        }
        catch (Exception e) when (e is SqliteException or UnreadableStoreException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            Log.Error($"Stored settings: the last good copy {LastGoodPath} cannot serve ({e.Message})");
            TryDelete(FilePath);
            TryDelete(FilePath + "-wal");
            TryDelete(FilePath + "-shm");
            return false;
        }
    }

    private void OpenInMemory()
    {
        InMemory = true;
        Connect(":memory:");
    }

    private void Connect(string dataSource)
    {
        if (dataSource != ":memory:")
        {
            var dir = System.IO.Path.GetDirectoryName(dataSource);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooling: closing the store must release the file (tests, moving a damaged file aside).
            Pooling = false,
        };
        _connection = new SqliteConnection(builder.ToString());
        try
        {
            _connection.Open();
            Execute("PRAGMA journal_mode=WAL;");
            // With WAL, NORMAL keeps every commit across a process kill; only a power cut may lose the last ones.
            Execute("PRAGMA synchronous=NORMAL;");
            var check = Scalar("PRAGMA quick_check;") as string;
            if (check != "ok") throw new UnreadableStoreException("integrity check: " + check);
            Execute("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);");
            try
            {
                Execute("SELECT key, type, value FROM settings LIMIT 0;");
            }
            catch (SqliteException e)
            {
                throw new UnreadableStoreException("unexpected table layout: " + e.Message);
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteNotADb or SqliteCorrupt)
        {
            throw new UnreadableStoreException(e.Message);
        }

        _select = PrepareInPlace("SELECT type, value FROM settings WHERE key = ?1;");
        _exists = PrepareInPlace("SELECT 1 FROM settings WHERE key = ?1;");
        _delete = PrepareInPlace("DELETE FROM settings WHERE key = ?1;");
        _upsert = PrepareInPlace(
            "INSERT INTO settings (key, type, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;");
        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM settings;";
    }

    // A statement of the connection's own database handle, kept for the life of the connection.
    private sqlite3_stmt PrepareInPlace(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(_connection.Handle, sql, out var statement);
        if (rc != raw.SQLITE_OK) throw new SqliteException(ErrorMessage(), rc);
        return statement;
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void CloseConnection()
    {
        // The prepared statements go first: a connection with live statements does not close its file.
        _select?.Dispose();
        _exists?.Dispose();
        _delete?.Dispose();
        _upsert?.Dispose();
        _select = _exists = _delete = _upsert = null;
        _deleteAll?.Dispose();
        _connection?.Dispose();
    }

    /// <summary>Moves the damaged file (and its journal) to a new name beside it; null when that failed.</summary>
    private string? MoveAside()
    {
        var stamp = _clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{FilePath}.unreadable-{stamp}";
        for (var n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = $"{FilePath}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stored settings: moving {FilePath} aside failed: {e.Message}");
            return null;
        }

        try
        {
            if (File.Exists(FilePath + "-wal")) File.Move(FilePath + "-wal", target + "-wal");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(FilePath + "-wal");
        }
        TryDelete(FilePath + "-shm");
        return target;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stored settings: deleting {path} failed: {e.Message}");
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private sealed class UnreadableStoreException(string message) : Exception(message);
}
