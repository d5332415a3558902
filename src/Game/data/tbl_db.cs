using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Base of the records kept as scrambled JSON files "db_" + type + ".dat" in the folder "gamedb" of
/// the persistent folder (the player profile and the cached remote configuration). A file is written
/// to a temporary file first and renamed over the old one, so a crash at any moment leaves the last
/// good copy; every good write is also kept as "db_" + type + ".dat.last", from which a damaged file
/// (unreadable, not parsing, or empty) is restored.
/// </summary>
public class tbl_db
{
    public const string dbFilePrefix = "db_";
    public const string dbSaveForder = "gamedb";

    /// <summary>The key byte the tables are scrambled with, the same for writing and reading.</summary>
    internal const byte TableKey = 0x3C;

    /// <summary>The folder of the tables, "file://" + persistent folder + "/gamedb"; empty until <see cref="CreateDBForder"/> runs.</summary>
    public static string dbSavePath = "";

    public static bool needjiami = true;

    private static readonly UTF8Encoding Utf8NoBom = new(false);
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>The record changed since it was last written.</summary>
    [JsonIgnore]
    public bool needsave;

    [JsonIgnore]
    public Dictionary<string, object?> SAVEDIC = new();

    /// <summary>The suffix of a table's last good copy, beside the table file.</summary>
    public const string LastGoodSuffix = ".last";

    /// <summary>What <see cref="TryRead"/> found; <see cref="Restored"/>: the file was damaged and its last good copy served.</summary>
    public enum ReadState { Missing, Read, Damaged, Restored }

    public static void CreateDBForder()
    {
        dbSavePath = Fun.GetLocalPath + "/" + dbSaveForder;
        try
        {
            if (Fun.DirectoryExists(dbSavePath)) return;
            dbSavePath = Fun.ReplaceFileStart(dbSavePath);
            Directory.CreateDirectory(dbSavePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
        }
    }

    /// <summary>The table file of <paramref name="type"/>, without "file://".</summary>
    public static string FilePath(string type) => Fun.ReplaceFileStart(dbSavePath) + "/" + dbFilePrefix + type + ".dat";

    /// <summary>Writes the table file of <paramref name="type"/>; false (and a log line) when it could not be written.</summary>
    public static bool save(string data, string type)
    {
        var fileName = dbFilePrefix + type + ".dat";
        if (dbSavePath.Length == 0)
        {
            Log.Error("存档文件保存失败=========" + fileName + " (the table folder was never created)");
            return false;
        }
        var path = FilePath(type);
        var temp = path + ".tmp";
        try
        {
            var text = needjiami ? CChangeStr.jja(data ?? "", TableKey) : data ?? "";
            var bytes = Utf8NoBom.GetBytes(text);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            WriteReplacing(path, temp, bytes);
            // The same bytes as the last good copy: damage to one file later still leaves the other.
            WriteReplacing(path + LastGoodSuffix, temp, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error("文件写入失败:" + path + " Error:" + e.Message);
            Fun.FileDelete(temp);
            return false;
        }
        catch (Exception e)
        {
            Log.Error("存档文件保存失败=========" + fileName + " " + e.Message);
            Fun.FileDelete(temp);
            return false;
        }
    }

    private static void WriteReplacing(string path, string temp, byte[] bytes)
    {
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(true);
        }
        File.Move(temp, path, true);
    }

    /// <summary>The JSON text of the table file of <paramref name="type"/>; "" when it is missing or cannot be read.</summary>
    public static string read(string type) => TryRead(type, out var text) == ReadState.Read ? text : "";

    /// <summary>
    /// Reads the table of <paramref name="type"/> whose text <paramref name="accept"/> takes as whole. A file
    /// that cannot be read, is empty or is not accepted is moved aside and the last good copy serves
    /// (written back as the table file; <see cref="ReadState.Restored"/>); <see cref="ReadState.Damaged"/>
    /// when that copy is no good either.
    /// </summary>
    public static ReadState ReadOrRestore(string type, Func<string, bool> accept, out string text)
    {
        var state = TryRead(type, out text);
        if (state == ReadState.Missing) return state;
        if (state == ReadState.Read)
        {
            if (accept(text)) return state;
            Log.Error("存档文件失败" + dbFilePrefix + type + ".dat (its content is not a whole record)");
        }
        MoveAside(type);
        text = "";
        var copy = FilePath(type) + LastGoodSuffix;
        if (ReadFile(copy, out var good) == ReadState.Read && accept(good))
        {
            text = good;
            Log.Warning("table " + dbFilePrefix + type + ".dat was damaged; started from its last good copy");
            save(good, type);
            return ReadState.Restored;
        }
        if (File.Exists(copy)) Log.Error("the last good copy of " + dbFilePrefix + type + ".dat is damaged too");
        return ReadState.Damaged;
    }

    /// <summary>
    /// Reads the table file of <paramref name="type"/>, telling a missing file apart from one that exists
    /// but cannot be read or unscrambled (logged "存档文件失败" + file name).
    /// </summary>
    public static ReadState TryRead(string type, out string text)
    {
        text = "";
        if (dbSavePath.Length == 0) return ReadState.Missing;
        return ReadFile(FilePath(type), out text);
    }

    private static ReadState ReadFile(string path, out string text)
    {
        text = "";
        var fileName = Path.GetFileName(path);
        try
        {
            if (!File.Exists(path)) return ReadState.Missing;
            var bytes = File.ReadAllBytes(path);
            // Nothing the game writes is empty: an emptied file lost its record.
            if (bytes.Length == 0) throw new FormatException("the file is empty");
            var raw = StrictUtf8.GetString(bytes);
            text = needjiami ? CChangeStr.jje(raw, TableKey) : raw;
            return ReadState.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or DecoderFallbackException or ArgumentException)
        {
            Log.Error("存档文件失败" + fileName + " " + e.Message);
            text = "";
            return ReadState.Damaged;
        }
    }

    /// <summary>
    /// Renames a damaged table file aside ("db_" + type + ".dat.bad-" + time), so that a new record does not
    /// overwrite what may still be recovered. Gives the new path, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string type)
    {
        var path = FilePath(type);
        var aside = path + ".bad-" + GameServices.Current.LocalNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        try
        {
            if (!File.Exists(path)) return null;
            File.Move(path, aside, false);
            Log.Warning("damaged table " + dbFilePrefix + type + ".dat kept as " + Path.GetFileName(aside));
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error("damaged table " + path + " could not be moved aside: " + e.Message);
            return null;
        }
    }

    /// <summary>Deletes every file and folder inside the table folder; a failure is raised to the caller.</summary>
    public static void DelectDir()
    {
        var dir = new DirectoryInfo(Fun.ReplaceFileStart(dbSavePath));
        if (!dir.Exists) return;
        foreach (var file in dir.GetFiles()) file.Delete();
        foreach (var sub in dir.GetDirectories()) sub.Delete(true);
    }

    /// <summary>The record's compact JSON: its public instance fields and properties, without <see cref="needsave"/> and <see cref="SAVEDIC"/>.</summary>
    public override string ToString() => JsonSerializer.Serialize(this, GetType(), PlayerSaving.JsonOptions);

    public void toSave(string key, object? value) => SAVEDIC[key] = value;

    /// <summary>"name=value&amp;" for every public property of <paramref name="model"/>, in declaration order.</summary>
    public static string ForeachClassProperties<T>(T model)
    {
        if (model == null) return "";
        var sb = new StringBuilder();
        foreach (var p in model.GetType().GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length > 0) continue;
            sb.Append(p.Name).Append('=').Append(Fun.ObjToStr(p.GetValue(model))).Append('&');
        }
        return sb.ToString();
    }
}
