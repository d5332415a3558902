using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The build's settings for the outside services, read once from the built-in file
/// "Config/PlatformSettings.json": the three attribution app keys, the identity-verification service
/// (address, package identifier, application secret) and the notice page on minors' online play. The
/// identity service's address defaults to the content server's resource base when the file leaves it
/// empty. Tests set the values directly.
/// </summary>
public static class PlatformSettings
{
    public const string FileName = "Config/PlatformSettings.json";

    private static bool _loaded;
    private static string _reyunKey = "", _reyunKeyFenbao2 = "", _reyunKeyFenbao1 = "";
    private static string _identityUrl = "", _identityPackage = PlatformFun.PackageName, _identitySecret = "", _noticeUrl = "";

    public static string ReYunAppKey { get { Load(); return _reyunKey; } set { Load(); _reyunKey = value; } }

    public static string ReYunAppKeyFenbao2 { get { Load(); return _reyunKeyFenbao2; } set { Load(); _reyunKeyFenbao2 = value; } }

    public static string ReYunAppKeyFenbao1 { get { Load(); return _reyunKeyFenbao1; } set { Load(); _reyunKeyFenbao1 = value; } }

    /// <summary>The identity service's base address; the resource base when not set.</summary>
    public static string IdentityServiceUrl
    {
        get
        {
            Load();
            return (_identityUrl.Length > 0 ? _identityUrl : GlobalData.resUrl).TrimEnd('/');
        }
        set { Load(); _identityUrl = value; }
    }

    public static string IdentityPackageName { get { Load(); return _identityPackage; } set { Load(); _identityPackage = value; } }

    /// <summary>The secret the identity service shares with the game; never logged.</summary>
    public static string IdentitySecret { get { Load(); return _identitySecret; } set { Load(); _identitySecret = value; } }

    public static string MinorNoticeUrl { get { Load(); return _noticeUrl; } set { Load(); _noticeUrl = value; } }

    private static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        var path = Path.Combine(AppPaths.ResourcesPath, FileName);
        try
        {
            if (!File.Exists(path))
            {
                Log.Warning("no " + FileName + ": the outside services have no keys");
                return;
            }
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject o)
            {
                Log.Error(FileName + " is not an object");
                return;
            }
            _reyunKey = Text(o, "reyunAppKey");
            _reyunKeyFenbao2 = Text(o, "reyunAppKeyFenbao2");
            _reyunKeyFenbao1 = Text(o, "reyunAppKeyFenbao1");
            _identityUrl = Text(o, "identityServiceUrl");
            var package = Text(o, "identityPackageName");
            if (package.Length > 0) _identityPackage = package;
            _identitySecret = Text(o, "identitySecret");
            _noticeUrl = Text(o, "minorNoticeUrl");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error(FileName + " could not be read: " + e.Message);
        }
    }

    private static string Text(JsonObject o, string name) =>
        o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    /// <summary>Reads the file again at next use (a new game host).</summary>
    internal static void ResetStatics()
    {
        _loaded = false;
        _reyunKey = _reyunKeyFenbao2 = _reyunKeyFenbao1 = _identityUrl = _identitySecret = _noticeUrl = "";
        _identityPackage = PlatformFun.PackageName;
    }
}
