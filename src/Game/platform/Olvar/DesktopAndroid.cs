using System.Globalization;
using System.Reflection;
using Veltaro.Engine;

namespace Veltaro.Game.Olvar;

/// <summary>
/// The phone's side as the desktop build plays it: the game's activity, the tools class and the
/// analytics classes, found by class name like the phone's classes. Analytics calls are recorded and
/// written to the analytics log; the device calls answer from the device facts the game was booted with
/// (version, channel, device id) and from the desktop (the command line's deep link, the real clipboard, a pictures folder as
/// the album, the store page and mail opened as addresses). A class named in <see cref="Unavailable"/>
/// is not found, as on a phone without it.
/// </summary>
public static class DesktopAndroid
{
    public const string AnalyticsClass = "com.morvex.analytics.Analytics";
    public const string InHouseClass = "com.morvex.qnanalytics.QnAnalytics";
    public const string ToolsClass = "com.morvex.tools.CommonUtils";
    public const string ActivityClass = "com.veltaro.game.MainActivity";

    /// <summary>The address "startAppReview" opens: the game's store page.</summary>
    public static string ReviewUrl { get; set; } = "https://play.google.com/store/apps/details?id=" + PlatformFun.PackageName;

    /// <summary>Class names that are not found (tests of a phone without them).</summary>
    public static HashSet<string> Unavailable { get; } = new(StringComparer.Ordinal);

    /// <summary>Answers that replace the desktop's, by "target.method" ("activity.getIMEIorDeviceID"); for tests.</summary>
    internal static Dictionary<string, Func<object?[], object?>> Answers { get; } = new(StringComparer.Ordinal);

    private static AndroidObject? _activity, _context, _tools, _analytics, _inHouse;

    /// <summary>The class's object (its "instance" for SDK classes), or null when the class is not found.</summary>
    public static AndroidObject? FindClass(string className)
    {
        if (Unavailable.Contains(className)) return null;
        switch (className)
        {
            case AnalyticsClass: return _analytics ??= new AndroidObject(className, "analytics", Answering("analytics", AnswerAnalytics), _ => true);
            case InHouseClass: return _inHouse ??= new AndroidObject(className, "inhouse", Answering("inhouse", AnswerInHouse), _ => true);
            case ToolsClass: return _tools ??= new AndroidObject(className, "tools", Answering("tools", AnswerTools));
            case ActivityClass: return CurrentActivity;
            case AdsManager.AdsClass:
                // The ad service is the game's: the one it was booted with.
                var ads = GameServices.Current.Ads!;
                return new AndroidObject(className, "ads", ads.Call);
        }
        return null;
    }

    /// <summary>The game's current activity, null when it could not be had.</summary>
    public static AndroidObject? CurrentActivity =>
        Unavailable.Contains(ActivityClass)
            ? null
            : _activity ??= new AndroidObject(ActivityClass, "activity", Answering("activity", AnswerActivity), m => m == "logFirebaseEvent");

    private static AndroidObject Context => _context ??= new AndroidObject("android.content.Context", "context", (_, _) => null);

    private static Func<string, object?[], object?> Answering(string target, Func<string, object?[], object?> desktop) =>
        (method, args) => Answers.TryGetValue(target + "." + method, out var answer) ? answer(args) : desktop(method, args);

    // The device the game was booted with tells its id, version and channel.
    private static DeviceFacts Device => GameServices.Current.Device!;

    /// <summary>The ThinkingData id of this install.</summary>
    public static string DistinctId => "td_" + Device.DeviceId;

    private static object? AnswerAnalytics(string method, object?[] args) => method switch
    {
        "getThinkingDataDistinctId" => DistinctId,
        "getRenYunId" => "ry_" + Device.DeviceId,
        "getMobDNAId" => "dna_" + Device.DeviceId,
        "getAndroidOAID" or "getAndroidIMEI" or "getAndroidId" => Device.DeviceId,
        _ => null,
    };

    private static object? AnswerInHouse(string method, object?[] args) => method == "getDistinctId" ? "qn_" + Device.DeviceId : null;

    private static object? AnswerTools(string method, object?[] args)
    {
        switch (method)
        {
            case "getVersionCode": return VersionCode(Device.Version);
            case "getVerName": return Device.Version;
            case "getChannelName": return Device.Channel;
            case "copyStringToClipboard":
                App.Clipboard = args.Length > 1 ? args[1] as string ?? "" : "";
                return null;
            case "vibrator":
            case "requestPermission":
                // Logged with the call; the desktop has no motor and grants every permission.
                return null;
        }
        Log.Warning("the tools class has no method " + method);
        return null;
    }

    private static object? AnswerActivity(string method, object?[] args)
    {
        switch (method)
        {
            case "getApplicationContext": return Context;
            case "getPackageName": return PlatformFun.PackageName;
            case "getIMEIorDeviceID": return Device.DeviceId;
            case "DebugOrRelease": return PlatformFun.LogLevelSetting;
            case "getWebLinkData": return PlatformFun.DeepLinkData;
            case "startAppReview":
                App.OpenUrl(ReviewUrl);
                return null;
            case "saveToAlbum":
                SaveToAlbum(args.Length > 0 ? args[0] as string ?? "" : "", args.Length > 1 ? args[1] as string ?? "" : "",
                    args.Length > 3 ? args[3] as string ?? "" : "", args.Length > 4 && args[4] is int k ? k : 0);
                return null;
            case "onPermissionGranted":
            case "joinQQGroup":
            case "logFirebaseEvent":
                return null;
        }
        Log.Warning("the activity has no method " + method);
        return null;
    }

    /// <summary>The program's version as a code: major * 10000 + minor * 100 + patch; 0 when it has none.</summary>
    internal static int VersionCode(string version)
    {
        var parts = version.Split('.', '-', '+');
        var code = 0;
        for (var i = 0; i < 3; i++)
        {
            var n = i < parts.Length && int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
            code = code * 100 + n;
        }
        return code;
    }

    // The album: the copy runs off the main thread, as the phone's does, and the answer comes back later
    // as a message: "0" saved, "2" the file or the path was wrong.
    private static void SaveToAlbum(string objectName, string methodName, string filePath, int kind)
    {
        var folder = PlatformFun.AlbumFolder;
        Log.Info("saveToAlbum " + (kind == 1 ? "video " : "picture ") + filePath + " for " + objectName + "." + methodName);
        var main = GameHost.Current?.Context;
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

    /// <summary>Delivers a phone message on a later frame: <paramref name="methodName"/>(text) on the object named <paramref name="objectName"/>.</summary>
    public static void PostMessage(string objectName, string methodName, string text)
    {
        var main = GameHost.Current?.Context;
        if (main == null) Log.Warning("message " + objectName + "." + methodName + " has no game to go to");
        else main.Post(_ => SendMessage(objectName, methodName, text), null);
    }

    /// <summary>Calls <paramref name="methodName"/>(text) on the components of the live object named <paramref name="objectName"/> now.</summary>
    public static void SendMessage(string objectName, string methodName, string text)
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

    /// <summary>Forgets the objects and the unavailable classes (a new game host starts afresh).</summary>
    internal static void ResetStatics()
    {
        _activity = _context = _tools = _analytics = _inHouse = null;
        Unavailable.Clear();
        Answers.Clear();
    }
}
