namespace Veltaro.Engine;

/// <summary>
/// The engine's stored settings as one static entry point for the whole program: ints, floats and
/// texts under plain string keys, has-key and delete-key. Backed by a <see cref="SettingsStore"/>;
/// unless <see cref="Open"/> was called, the first use opens <see cref="DefaultPath"/>.
/// Every set is written at once; there is nothing to flush.
/// </summary>
public static class Settings
{
    /// <summary>The file name of the store inside the persistent folder.</summary>
    public const string DefaultFileName = "settings.db";

    private static readonly object Gate = new();
    private static SettingsStore? _store;

    /// <summary>The store's default file: "settings.db" in the persistent folder.</summary>
    public static string DefaultPath => Path.Combine(AppPaths.PersistentDataPath, DefaultFileName);

    /// <summary>The file of the open store, or null when none is open yet.</summary>
    public static string? OpenPath
    {
        get
        {
            lock (Gate) return _store?.FilePath;
        }
    }

    /// <summary>
    /// The clock of the stores opened from now on (the local time in a damaged file's new name): the system's
    /// until a game gives its own.
    /// </summary>
    public static TimeProvider Clock
    {
        get
        {
            lock (Gate) return _clock;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) _clock = value;
        }
    }

    private static TimeProvider _clock = TimeProvider.System;

    /// <summary>Closes any open store and opens the one at <paramref name="path"/>.</summary>
    public static void Open(string path)
    {
        lock (Gate)
        {
            _store?.Dispose();
            _store = null;
            _store = new SettingsStore(path, _clock);
        }
    }

    /// <summary>Closes the open store; the next use opens the default file again.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            _store?.Dispose();
            _store = null;
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Store.GetInt(key, defaultValue);
    }

    public static void SetInt(string key, int value)
    {
        lock (Gate) Store.SetInt(key, value);
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return Store.GetFloat(key, defaultValue);
    }

    public static void SetFloat(string key, float value)
    {
        lock (Gate) Store.SetFloat(key, value);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Store.GetString(key, defaultValue);
    }

    public static void SetString(string key, string value)
    {
        lock (Gate) Store.SetString(key, value);
    }

    public static bool HasKey(string key)
    {
        lock (Gate) return Store.HasKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate) Store.DeleteKey(key);
    }

    public static void DeleteAll()
    {
        lock (Gate) Store.DeleteAll();
    }

    /// <summary>Refreshes the store's last good copy (see <see cref="SettingsStore.KeepLastGoodCopy"/>).</summary>
    public static void KeepLastGoodCopy()
    {
        lock (Gate) Store.KeepLastGoodCopy();
    }

    // Callers hold Gate.
    private static SettingsStore Store => _store ??= new SettingsStore(DefaultPath, _clock);
}
