using System.Reflection;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The bridge to the device: channel, version, package name, device id and deep link. On the desktop
/// the channel is "desktop", the version is the program's, the device id the one kept in the data folder
/// (with "3_" in front) and the deep link comes from the command line. Added to the start-up object, the
/// first bridge becomes the instance and keeps its object alive across scene loads.
/// </summary>
public sealed class PlatformFun : Component
{
    public const string DesktopChannel = "desktop";
    public const string PackageName = "com.veltaro.game";

    public static PlatformFun? Instance { get; private set; }

    /// <summary>The distribution channel (a setting of the desktop build).</summary>
    public static string ChannelSetting { get; set; } = DesktopChannel;

    /// <summary>The deep-link text the program was started with (empty when none).</summary>
    public static string DeepLinkData { get; set; } = "";

    private static string _channel = "";
    private static string _verName = "";
    private static int _verCode = -1;
    private static string _deviceId = "";
    private int _logLevel = -1;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed) return;
        Instance = this;
        Node.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The build's log level, asked once (0 on the desktop: everything is logged).</summary>
    public int isDebugOrRelease()
    {
        if (_logLevel < 0) _logLevel = 0;
        return _logLevel;
    }

    /// <summary>The distribution channel, read on first use and kept while it is not empty.</summary>
    public static string GetChannelName()
    {
        if (_channel.Length == 0) _channel = ChannelSetting ?? "";
        return _channel;
    }

    /// <summary>The version code: major * 10000 + minor * 100 + patch of the program's version.</summary>
    public static int GetVerCode()
    {
        if (_verCode < 0) _verCode = Olvar.CommonUtils.GetVerCode();
        return _verCode;
    }

    /// <summary>The version name ("1.0.0").</summary>
    public static string GetVerName()
    {
        if (_verName.Length == 0) _verName = App.Version;
        return _verName;
    }

    public static string getPackageName() => PackageName;

    /// <summary>The device id with "3_" in front (empty when the device has none); cached.</summary>
    public static string getDiviceID()
    {
        if (_deviceId.Length > 0) return _deviceId;
        var id = App.DeviceId;
        _deviceId = string.IsNullOrEmpty(id) ? "" : "3_" + id;
        return _deviceId;
    }

    public static string deepLink() => DeepLinkData ?? "";

    /// <summary>The album's folder; null: "Veltaro" in $XDG_PICTURES_DIR, else in ~/Pictures.</summary>
    public static string? AlbumFolderSetting { get; set; }

    public static string AlbumFolder
    {
        get
        {
            if (!string.IsNullOrEmpty(AlbumFolderSetting)) return AlbumFolderSetting;
            var pictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            if (string.IsNullOrEmpty(pictures))
                pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
            return Path.Combine(pictures, "Veltaro");
        }
    }

    /// <summary>
    /// Copies a picture or video to the album. The answer comes later, on the main thread, as a call of the
    /// method <paramref name="gameFuncName"/> (one text argument) on the object named <paramref name="gameObjectName"/>:
    /// "0" saved, "2" the file or the path was wrong.
    /// </summary>
    public static void SaveMedia(string gameObjectName, string gameFuncName, string filePath, Olvar.MediaType mediaType)
    {
        saveToAlbum(gameObjectName, gameFuncName, filePath, (int)mediaType);
    }

    // The device's album on the desktop: the copy runs off the main thread, as the phone's does.
    private static void saveToAlbum(string objectName, string methodName, string filePath, int kind)
    {
        var main = GameHost.Current?.Context;
        var folder = AlbumFolder;
        Log.Info("saveToAlbum " + (kind == 1 ? "video " : "picture ") + filePath + " for " + objectName + "." + methodName);
        _ = Task.Run(() => CopyToAlbum(filePath, folder)).ContinueWith(t =>
        {
            var answer = t.IsCompletedSuccessfully ? t.Result : "2";
            if (main != null) main.Post(_ => SendMessage(objectName, methodName, answer), null);
            else Log.Warning("album answer " + answer + " for " + objectName + " has no game to go to");
        }, TaskScheduler.Default);
    }

    private static string CopyToAlbum(string filePath, string folder)
    {
        try
        {
            var name = Path.GetFileName(filePath);
            if (name.Length == 0 || !File.Exists(filePath)) return "2";
            Directory.CreateDirectory(folder);
            File.Copy(filePath, Path.Combine(folder, name), true);
            return "0";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("album copy of " + filePath + " failed: " + e.Message);
            return "2";
        }
    }

    /// <summary>Calls <paramref name="methodName"/>(text) on the components of the live object named <paramref name="objectName"/>.</summary>
    private static void SendMessage(string objectName, string methodName, string text)
    {
        var host = GameHost.Current;
        var node = host == null ? null : FindNode(host.Scenes.Active.Roots, objectName) ?? FindNode(host.Scenes.Persistent.Roots, objectName);
        var delivered = false;
        if (node != null)
            foreach (var c in node.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                var m = c.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
                if (m == null) continue;
                m.Invoke(c, [text]);
                delivered = true;
            }
        if (!delivered) Log.Warning("SendMessage " + objectName + "." + methodName + "(" + text + "): no receiver");
    }

    private static Node? FindNode(IReadOnlyList<Node> nodes, string name)
    {
        foreach (var n in nodes)
        {
            if (n.IsDestroyed) continue;
            if (n.Name == name) return n;
            var found = FindNode(n.Children, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Forgets the cached answers (a new game host asks again).</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        _channel = _verName = _deviceId = "";
        _verCode = -1;
    }
}
