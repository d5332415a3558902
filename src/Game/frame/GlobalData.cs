using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Holder of the long-lived models and of the configuration texts of the "json" package, which
/// are read by file name through <see cref="getCommonJsonContent"/>.
/// </summary>
public partial class GlobalData : Component
{
    /// <summary>The configuration texts of the "json" package, keyed "json/" + file name.</summary>
    public static Dictionary<string, string> commonJson = new();

    /// <summary>The content server's resource base address, without a trailing slash.</summary>
    public static string resUrl { get; set; } = "";

    /// <summary>The text stored under "json/" + file name; the empty text (with an error log) when the package has none.</summary>
    public static string getCommonJsonContent(string fileName)
    {
        if (commonJson.TryGetValue("json/" + fileName, out var text))
            return text;
        Log.Error("json 包里，没有====" + fileName + "====这个文件");
        return "";
    }
}
