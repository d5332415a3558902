using Microsoft.Data.Sqlite;

namespace Veltaro.Engine;

/// <summary>
/// The stored settings: a small key-value store of ints, floats and texts kept in one SQLite file
/// (one table of key, type and value). Every write is its own committed transaction in WAL mode, so a
/// value survives the process being killed right after the call returns. A read of a key that holds
/// another kind of value gives the caller's default. Each open and each close keeps a copy of the
/// checked store as "settings.db.last"; a file that is not a readable database, or an emptied one, is
/// moved aside under a new name and the store starts from that last good copy (or fresh without one).
/// </summary>
public sealed class SettingsStore : IDisposable
{
    private const long TypeInt = 1;
    private const long TypeFloat = 2;
    private const long TypeString = 3;

    // SQLite result codes that mean the file itself is damaged or is something else entirely.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADb = 26;

    private readonly object _gate = new();
    private SqliteConnection _connection = null!;
    private SqliteCommand _select = null!;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _exists = null!;
    private SqliteCommand _delete = null!;
    private SqliteCommand _deleteAll = null!;
    private bool _disposed;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>; never throws for a damaged file.</summary>
    public SettingsStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = System.IO.Path.GetFullPath(path);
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
            return TryRead(key, TypeInt, out var value) ? (int)(long)value! : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            return TryRead(key, TypeFloat, out var value) ? (float)(double)value! : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return TryRead(key, TypeString, out var value) ? (string)value! : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        lock (_gate) Write(key, TypeInt, (long)value);
    }

    public void SetFloat(string key, float value)
    {
        // float to double is exact, so the value reads back bit for bit.
        lock (_gate) Write(key, TypeFloat, (double)value);
    }

    public void SetString(string key, string value)
    {
        lock (_gate) Write(key, TypeString, value ?? "");
    }

    /// <summary>Whether the key holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            try
            {
                _exists.Parameters["$key"].Value = key;
                return _exists.ExecuteScalar() != null;
            }
            catch (SqliteException e)
            {
                Log.Error($"Stored settings: reading \"{key}\" failed: {e.Message}");
                return false;
            }
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            try
            {
                _delete.Parameters["$key"].Value = key;
                _delete.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                Log.Error($"Stored settings: deleting \"{key}\" failed: {e.Message}");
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

    private bool TryRead(string key, long type, out object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        value = null;
        try
        {
            _select.Parameters["$key"].Value = key;
            using var reader = _select.ExecuteReader();
            if (!reader.Read() || reader.GetInt64(0) != type) return false;
            value = type switch
            {
                TypeInt => reader.GetInt64(1),
                TypeFloat => reader.GetDouble(1),
                _ => reader.GetString(1),
            };
            return true;
        }
        catch (SqliteException e)
        {
            Log.Error($"Stored settings: reading \"{key}\" failed: {e.Message}");
            return false;
        }
    }

    private void Write(string key, long type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        try
        {
            // A single statement outside an explicit transaction is committed on its own.
            _upsert.Parameters["$key"].Value = key;
            _upsert.Parameters["$type"].Value = type;
            _upsert.Parameters["$value"].Value = value;
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Stored settings: writing \"{key}\" failed: {e.Message}");
        }
    }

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

        _select = Prepare("SELECT type, value FROM settings WHERE key = $key;", "$key");
        _exists = Prepare("SELECT 1 FROM settings WHERE key = $key;", "$key");
        _delete = Prepare("DELETE FROM settings WHERE key = $key;", "$key");
        _deleteAll = Prepare("DELETE FROM settings;");
        _upsert = Prepare(
            "INSERT INTO settings (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;",
            "$key", "$type", "$value");
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var p in parameters) command.Parameters.Add(new SqliteParameter(p, DBNull.Value));
        return command;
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
        _select?.Dispose();
        _exists?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _upsert?.Dispose();
        _connection?.Dispose();
    }

    /// <summary>Moves the damaged file (and its journal) to a new name beside it; null when that failed.</summary>
    private string? MoveAside()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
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
