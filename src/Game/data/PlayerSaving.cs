using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The game's save API over the engine's stored settings. Keys carry no prefix, so an entry written
/// here is the same one a feature reads or deletes directly through <see cref="Settings"/>. Every call
/// reads or writes the store at once. Lists and dictionaries are compact JSON texts (dictionaries keep
/// their order); date-times are "yyyy-MM-dd HH:mm:ss" texts in en-us. A stored text that cannot be read
/// back gives the caller's default and a log line.
/// </summary>
public static class PlayerSaving
{
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Compact output of public properties and fields under their declared names, nulls written.</summary>
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // The store is not a web page: keep Chinese texts readable instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Numbers and texts go to the store as their entries would write them, without an entry object:
    // some are written every second of play (the online time), some read every frame (a challenge's end).
    public static void setInteger(string name, int value) => Settings.SetInt(name, value);

    /// <summary>The stored integer; <paramref name="defaultValue"/> when the key has no integer entry.</summary>
    public static int getInteger(string name, int defaultValue) => Settings.GetInt(name, defaultValue);

    public static void setFloat(string name, float value) => Settings.SetFloat(name, value);

    /// <summary>The stored float; <paramref name="defaultValue"/> when the key has no float entry.</summary>
    public static float getFLoat(string name, float defaultValue) => Settings.GetFloat(name, defaultValue);

    public static void setString(string name, string value) => Settings.SetString(name, value);

    /// <summary>The stored text (a stored empty text stays empty); <paramref name="defaultvalue"/> when absent.</summary>
    public static string getString(string name, string defaultvalue) => Settings.GetString(name, defaultvalue);

    public static void setTime(string name, DateTime time) => setString(name, Fun.DateTime2Str(time));

    /// <summary><paramref name="defaultTime"/> when the key is absent, empty or not a date; else the stored date-time.</summary>
    public static DateTime getTime(string name, DateTime defaultTime)
    {
        var text = getString(name, "");
        if (text.Length == 0) return defaultTime;
        if (DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", EnUs, DateTimeStyles.None, out var exact)) return exact;
        if (DateTime.TryParse(text, EnUs, DateTimeStyles.None, out var parsed)) return parsed;
        Log.Warning($"Save store: \"{name}\" does not hold a date-time (\"{text}\"); using the default.");
        return defaultTime;
    }

    public static void setList<T>(string name, List<T> value) => new SaveObjList<T>(name, value).Save();

    /// <summary>A new list read from the stored JSON; <paramref name="defaultValue"/> itself when absent, empty or unreadable.</summary>
    public static List<T> getList<T>(string name, List<T> defaultValue)
    {
        var entry = new SaveObjList<T>(name, defaultValue);
        entry.getValue();
        return entry.value;
    }

    public static void setDictionary<T>(string name, Dictionary<string, T> value) => new SaveObjDic<T>(name, value).Save();

    /// <summary>A new dictionary read from the stored JSON; <paramref name="defaultValue"/> itself when absent, empty or unreadable.</summary>
    public static Dictionary<string, T> getDictionary<T>(string name, Dictionary<string, T> defaultValue)
    {
        var entry = new SaveObjDic<T>(name, defaultValue);
        entry.getValue();
        return entry.value;
    }
}
