using System.Text;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The second helper class, used by the newer features: the same conversions and files as
/// <see cref="Fun"/> with its own random generator, plus a file-path builder and comma lists.
/// </summary>
public static class CFunc
{
    public const string filelink = "file://";

    /// <summary>The game's random source for draws that are not a level's deal (the outside world's, given at boot).</summary>
    public static Random randomn => GameServices.Current.Random!;

    public static string ObjToStr(object? obj) => Fun.ObjToStr(obj);

    public static int ObjToInt32(object? obj) => Fun.ObjToInt32(obj);

    public static int ObjToInt32(double value) => Fun.ObjToInt32(value);

    public static DateTime ObjToDateTime(object? obj) => Fun.ObjToDateTime(obj);

    public static int myRandom(int min, int max) => randomn.Next(min, max);

    /// <summary>
    /// Walking from the end of the text, the <paramref name="iWhere"/>-th decimal digit as a number
    /// (ab1c23d4: 1 gives 4, 3 gives 2); 0 when the text has fewer digits.
    /// </summary>
    public static int Get_EndNumber(string? openid, int iWhere)
    {
        if (string.IsNullOrEmpty(openid) || iWhere <= 0) return 0;
        var seen = 0;
        for (var i = openid.Length - 1; i >= 0; i--)
        {
            if (!char.IsDigit(openid[i])) continue;
            if (++seen == iWhere) return (int)char.GetNumericValue(openid[i]);
        }
        return 0;
    }

    // ---- comma lists ----

    public static string ListToStr(List<string>? list) => list == null || list.Count == 0 ? "" : string.Join(",", list);

    public static string ArrToStr(string[]? arr) => arr == null || arr.Length == 0 ? "" : string.Join(",", arr);

    /// <summary>Splits at every ","; empty items stay (a,,b gives three items).</summary>
    public static List<string> strToList(string str) => new((str ?? "").Split(','));

    public static string[] strToArr(string str) => (str ?? "").Split(',');

    // ---- files ----

    public static string GetLocalPath => filelink + AppPaths.PersistentDataPath;

    /// <summary>"file://" + the streaming-assets folder, on every platform.</summary>
    public static string GetLocalAssetsPath => filelink + AppPaths.StreamingAssetsPath;

    /// <summary><see cref="GetLocalPath"/> + "/" + folder + "/" + file name.</summary>
    public static string getFilePath(string filename, string folder) => GetLocalPath + "/" + folder + "/" + filename;

    public static string ReplaceFileStart(string path) => Fun.ReplaceFileStart(path);

    public static bool FileExists(string path) => Fun.FileExists(path);

    public static string StreamReader(string path) => Fun.StreamReader(path);

    public static void StreamWriter(string path, string data) =>
        Fun.WriteFile(path, new UTF8Encoding(false).GetBytes(data ?? ""), LogLevel.Error);

    public static void StreamWriter(string path, byte[] data) => Fun.WriteFile(path, data ?? [], LogLevel.Error);

    // ---- hashing ----

    public static string CommonMD5(string text) => Fun.CommonMD5(text);

    public static bool IsIphoneXAbove() => false;
}
