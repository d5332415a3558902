using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Small shared functions: conversions with fixed failure results (0, "", false), the date texts,
/// the game clock, files under the persistent folder (paths may start with "file://"), hashing,
/// a Base64 variant, URL encoding and record ids. Dates are always written and read in en-us.
/// </summary>
public static class Fun
{
    public const string filelink = "file://";

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>The game's random source for draws that are not a level's deal (the outside world's, given at boot).</summary>
    public static Random randomn => GameServices.Current.Random!;

    /// <summary>Counter behind <see cref="GetRecordID"/>.</summary>
    public static int iRDID2;

    /// <summary>Debug offset of the game clock, in minutes.</summary>
    public static double extraMiniute;

    // ---- dates and the game clock ----

    public static string DateTime2Str(DateTime dt) => dt.ToString("yyyy-MM-dd HH:mm:ss", EnUs);

    public static string DateTime2StrYMD(DateTime dt) => dt.ToString("yyyy-MM-dd", EnUs);

    /// <summary>
    /// Null gives the game clock's now; otherwise the value's text read as an en-us date (a date with a
    /// time zone is turned into local time). A text that is no date also gives the game clock's now.
    /// </summary>
    public static DateTime ObjToDateTime(object? obj)
    {
        if (obj == null) return GetServerDate();
        if (obj is DateTime dt) return dt;
        return DateTime.TryParse(ObjToStr(obj), EnUs, DateTimeStyles.AllowWhiteSpaces, out var parsed)
            ? parsed
            : GetServerDate();
    }

    /// <summary>
    /// The game clock without the debug offset: the clock component's server-based time; before the
    /// start-up has made that component, the device's local time, as the component gives it before it has a base.
    /// </summary>
    public static DateTime Now => FunManager.Instance is { } clock ? clock.GetServerDateTime() : GameServices.Current.LocalNow;

    /// <summary>The game clock: <see cref="Now"/> plus the debug offset.</summary>
    public static DateTime GetServerDate() => Now.AddMinutes(extraMiniute);

    /// <summary>Adds minutes to the debug offset of the game clock.</summary>
    public static void SetExtraMin(double minutes) => extraMiniute += minutes;

    /// <summary>The debug offset in milliseconds: its whole minutes times 60000.</summary>
    public static long getExtraTime() => (long)Math.Truncate(extraMiniute) * 60000L;

    /// <summary>Whole seconds since 0001-01-01 divided by <paramref name="size"/>: equal for dates in one period.</summary>
    public static long TimeCycle(DateTime dt, int size) =>
        size == 0 ? 0 : dt.Ticks / TimeSpan.TicksPerSecond / size;

    /// <summary>Device time "yyyyMMddHHmmss" followed by a counter 001 to 991 that starts again at 001.</summary>
    public static string GetRecordID()
    {
        if (iRDID2 > 990) iRDID2 = 0;
        iRDID2++;
        return GameServices.Current.LocalNow.ToString("yyyyMMddHHmmss", EnUs) + iRDID2.ToString("D3", EnUs);
    }

    // ---- conversions ----

    public static string ObjToStr(object? obj) => obj == null ? "" : Convert.ToString(obj, EnUs) ?? "";

    public static int ObjToInt16(object? obj) =>
        short.TryParse(ObjToStr(obj), NumberStyles.Integer, NumberCulture(obj), out var v) ? v : 0;

    /// <summary>The value's text as a 32-bit integer; a fraction ("12.5") fails and gives 0.</summary>
    public static int ObjToInt32(object? obj) =>
        int.TryParse(ObjToStr(obj), NumberStyles.Integer, NumberCulture(obj), out var v) ? v : 0;

    /// <summary>Rounded to the nearest integer, halves to even; 0 when out of range.</summary>
    public static int ObjToInt32(double value)
    {
        try
        {
            return Convert.ToInt32(value);
        }
        catch (OverflowException)
        {
            return 0;
        }
    }

    public static long ObjToInt64(object? obj)
    {
        if (obj == null) return 0;
        try
        {
            return obj is string s ? Convert.ToInt64(s, CultureInfo.CurrentCulture) : Convert.ToInt64(obj, EnUs);
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return 0;
        }
    }

    public static double ObjToDouble(object? obj) =>
        double.TryParse(ObjToStr(obj), NumberStyles.Float | NumberStyles.AllowThousands, NumberCulture(obj), out var v) ? v : 0;

    public static float ObjToFloat(object? obj) =>
        float.TryParse(ObjToStr(obj), NumberStyles.Float | NumberStyles.AllowThousands, NumberCulture(obj), out var v) ? v : 0;

    /// <summary>The floor of value × t (in float precision) as an integer; 0 when out of range.</summary>
    public static int FloatToInt100(float value, float t)
    {
        var floored = MathF.Floor(value * t);
        return floored >= int.MinValue && floored < 2147483648f ? (int)floored : 0;
    }

    /// <summary>The number in a layer name: "line12" and "block12" give 12.</summary>
    public static int getLayerID(string? headname) =>
        headname == null ? 0 : ObjToInt32(headname.Replace("line", "").Replace("block", ""));

    public static string JsonFormat(string? text) => text?.Replace("\r\n", "") ?? "";

    /// <summary>A pseudo-random integer in [min, max); min when min equals max.</summary>
    public static int myRandom(int min, int max) => randomn.Next(min, max);

    /// <summary>
    /// The number made of the last <paramref name="iWhere"/> ASCII digits of the text (ab1c23d4 and 3 give
    /// 234); 0 when it has fewer. The A/B groups are drawn from this, so the rule must not change.
    /// </summary>
    public static int Get_EndNumber(string? openid, int iWhere)
    {
        if (string.IsNullOrEmpty(openid)) return 0;
        var digits = new StringBuilder();
        foreach (var c in openid)
        {
            if (c >= '0' && c <= '9') digits.Append(c);
        }
        if (digits.Length < iWhere || iWhere < 0) return 0;
        return ObjToInt32(digits.ToString(digits.Length - iWhere, iWhere));
    }

    // ---- files ----

    /// <summary>"file://" + the persistent data folder.</summary>
    public static string GetLocalPath => filelink + AppPaths.PersistentDataPath;

    /// <summary>"file://" + the shipped streaming-assets folder (on this desktop build it is a plain folder).</summary>
    public static string GetStreamingAssetPath => filelink + AppPaths.StreamingAssetsPath;

    public static string ReplaceFileStart(string path) =>
        path.StartsWith(filelink, StringComparison.Ordinal) ? path[filelink.Length..] : path;

    /// <summary>The folder part of the path, with "/" separators and without "file://".</summary>
    public static string GetFileDirectory(string path) =>
        Path.GetDirectoryName(ReplaceFileStart(path.Replace("\\", "/"))) ?? "";

    public static string FileGetExtension(string path) => Path.GetExtension(ReplaceFileStart(path));

    public static bool FileExists(string path) => File.Exists(ReplaceFileStart(path));

    public static bool DirectoryExists(string path) => Directory.Exists(ReplaceFileStart(path));

    /// <summary>Copies with overwrite, creating the target's folder; false when the source is missing or the copy failed.</summary>
    public static bool FileCopy(string path, string pathto)
    {
        var from = ReplaceFileStart(path);
        var to = ReplaceFileStart(pathto);
        if (!File.Exists(from)) return false;
        try
        {
            var dir = Path.GetDirectoryName(to);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.Copy(from, to, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error("File copy failed: " + from + " -> " + to + " Error:" + e.Message);
            return false;
        }
    }

    public static void FileDelete(string path)
    {
        try
        {
            File.Delete(ReplaceFileStart(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
        }
    }

    /// <summary>Writes the text (UTF-8 without BOM), replacing the file; a failure is logged, never raised.</summary>
    public static void StreamWriter(string path, string data) =>
        WriteFile(path, Utf8NoBom.GetBytes(data ?? ""), LogLevel.Info);

    /// <summary>Writes the bytes, replacing the file; a failure is logged, never raised.</summary>
    public static void StreamWriter(string path, byte[] data) => WriteFile(path, data ?? [], LogLevel.Info);

    /// <summary>The whole text of the file; "" when it is missing or cannot be read.</summary>
    public static string StreamReader(string path)
    {
        try
        {
            var file = ReplaceFileStart(path);
            return File.Exists(file) ? File.ReadAllText(file, Encoding.UTF8) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "";
        }
    }

    /// <summary>The whole content of the file; null when it is missing or cannot be read.</summary>
    public static byte[]? StreamReaderBytes(string path)
    {
        try
        {
            var file = ReplaceFileStart(path);
            return File.Exists(file) ? File.ReadAllBytes(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    public static void PPSetString(string key, string val) => Settings.SetString(key, val);

    public static string PPGetString(string key) => Settings.GetString(key, "");

    /// <summary>
    /// Writes through a temporary file renamed over the target, so a crash mid-write leaves the previous
    /// copy intact (the player's file tables go through here).
    /// </summary>
    internal static void WriteFile(string path, byte[] data, LogLevel failureLevel)
    {
        var file = ReplaceFileStart(path);
        var temp = file + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(temp, data);
            File.Move(temp, file, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Write(failureLevel, "文件写入失败:" + file + " Error:" + e.Message);
            FileDelete(temp);
        }
    }

    // ---- hashing and encoding ----

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hex digits.</summary>
    public static string CommonMD5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    public static string Md5Sum(string input)
    {
        var hash = MD5.HashData(Encoding.UTF8.GetBytes(input ?? ""));
        var sb = new StringBuilder(32);
        foreach (var b in hash) sb.Append(b.ToString("x2", EnUs));
        return sb.ToString();
    }

    /// <summary>Base64 of the UTF-8 bytes with "/" as "|", "+" as "_" and "=" as "@".</summary>
    public static string EncodeBase64(string source) =>
        source == null ? "" : Scramble(Convert.ToBase64String(Encoding.UTF8.GetBytes(source)));

    public static string EncodeBase64(byte[] bytes) => bytes == null ? "" : Scramble(Convert.ToBase64String(bytes));

    /// <summary>The reverse of <see cref="EncodeBase64(string)"/>; a text that is not Base64 comes back with only the characters swapped back.</summary>
    public static string DecodeBase64(string result)
    {
        if (result == null) return "";
        var text = result.Replace("|", "/").Replace("_", "+").Replace("@", "=");
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(text));
        }
        catch (FormatException)
        {
            return text;
        }
    }

    private const string UrlSafe = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-_~.";

    /// <summary>Keeps letters, digits and "-_~."; every other UTF-16 unit becomes "%" + its upper-case hex value (space: %20, 中: %4E2D).</summary>
    public static string WSQUrlEncode(string str)
    {
        if (string.IsNullOrEmpty(str)) return "";
        var sb = new StringBuilder(str.Length);
        foreach (var c in str)
        {
            if (UrlSafe.Contains(c)) sb.Append(c);
            else sb.Append('%').Append(((int)c).ToString("X", EnUs));
        }
        return sb.ToString();
    }

    public static bool IsIphoneXAbove() => false;

    private static string Scramble(string base64) => base64.Replace("/", "|").Replace("+", "_").Replace("=", "@");

    // A number object is written as en-us text, so it must be read back in en-us; a text the game was
    // handed follows the device's culture.
    private static CultureInfo NumberCulture(object? obj) => obj is string ? CultureInfo.CurrentCulture : EnUs;
}
