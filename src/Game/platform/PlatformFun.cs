using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game;

/// <summary>
/// The bridge to the game's activity: package name, device id, log level, deep link, QQ group, store
/// review and the album; version and channel through the tools class. Answers are kept once had (an
/// empty one is asked again); without an activity its calls are skipped and the not-yet-asked values
/// come back. Added to the start-up object, the first bridge becomes <see cref="inst"/> and keeps its
/// object alive across scene loads.
/// </summary>
public sealed class PlatformFun : Component
{
    public const string DesktopChannel = "desktop";
    public const string PackageName = "com.veltaro.game";

    public static PlatformFun? inst { get; private set; }

    /// <summary>The deep-link text the program was started with (empty when none).</summary>
    public static string DeepLinkData { get; set; } = "";

    /// <summary>The log level the desktop build answers: 0 logs everything, 2 warnings and above, 3 errors only.</summary>
    public static int LogLevelSetting { get; set; }

    /// <summary>The album's folder; null: "Veltaro" in $XDG_PICTURES_DIR, else in ~/Pictures.</summary>
    public static string? AlbumFolderSetting { get; set; }

    private static bool _taken;
    private static AndroidObject? _activity;
    private static int _verCode = -1, _logLevel = -1;
    private static string _verName = "", _channel = "", _packageName = "", _deviceId = "";

    private static AndroidObject? Activity
    {
        get
        {
            if (!_taken)
            {
                _taken = true;
                _activity = AndroidManager.GetCurrentlyActivity();
            }
            return _activity;
        }
    }

    protected override void Awake()
    {
        if (inst != null && !inst.IsDestroyed) return;
        inst = this;
        Node.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    /// <summary>The version code, asked once (0 without the tools class, and kept).</summary>
    public static int GetVerCode()
    {
        if (_verCode == -1) _verCode = CommonUtils.GetVerCode();
        return _verCode;
    }

    /// <summary>The version name ("1.0.0"), asked while unknown.</summary>
    public static string GetVerName()
    {
        if (_verName.Length == 0) _verName = CommonUtils.GetVerName();
        return _verName;
    }

    /// <summary>The distribution channel, asked while unknown.</summary>
    public static string GetChannelName()
    {
        if (_channel.Length == 0) _channel = CommonUtils.GetChannelName("CHANNEL_NAME");
        return _channel;
    }

    /// <summary>The application's package name, asked while unknown.</summary>
    public static string getPackageName()
    {
        if (_packageName.Length == 0 && Activity != null)
        {
            Log.Info("getPackageName");
            _packageName = Activity.Call<string>("getPackageName") ?? "";
        }
        return _packageName;
    }

    /// <summary>The device id with "3_" in front; empty (and asked again) while the device gives none.</summary>
    public static string getDiviceID()
    {
        if (_deviceId.Length == 0 && Activity != null)
        {
            var id = Activity.Call<string>("getIMEIorDeviceID");
            if (!string.IsNullOrEmpty(id)) _deviceId = "3_" + id;
        }
        return _deviceId;
    }

    /// <summary>The build's log level, asked once; -1 without an activity.</summary>
    public int isDebugOrRelease()
    {
        if (_logLevel == -1 && Activity != null) _logLevel = Activity.Call<int>("DebugOrRelease");
        return _logLevel;
    }

    public static void PermissionGranted()
    {
        Log.Info("PermissionGranted");
        Activity?.Call("onPermissionGranted");
    }

    /// <summary>The data of the link that opened the game; empty when none. Never kept.</summary>
    public static string deepLink()
    {
        var link = Activity?.Call<string>("getWebLinkData") ?? "";
        Log.Info("deepLink: " + link);
        return link;
    }

    /// <summary>Asks to join the QQ group: -1 when the record has no group number, else 1.</summary>
    public static int joinQQGroup(AppLinkInfo applink)
    {
        if (string.IsNullOrEmpty(applink.qq)) return -1;
        Activity?.Call("joinQQGroup", applink.android ?? "");
        return 1;
    }

    /// <summary>Opens the store's review page.</summary>
    public static void lauchReview() => Activity?.Call("startAppReview");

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
    public static void SaveMedia(string gameObjectName, string gameFuncName, string filePath, MediaType mediaType) =>
        Activity?.Call("saveToAlbum", gameObjectName, gameFuncName, AndroidManager.GetContext(), filePath, mediaType == MediaType.Video ? 1 : 0);

    /// <summary>Forgets the cached answers and the phone-side objects (a new game host asks again).</summary>
    internal static void ResetStatics()
    {
        inst = null;
        _taken = false;
        _activity = null;
        _verCode = _logLevel = -1;
        _verName = _channel = _packageName = _deviceId = "";
        DesktopAndroid.ResetStatics();
        AndroidManager.ResetStatics();
        CommonUtils.ResetStatics();
        Analytics.ResetStatics();
        Quenby.QnAnalytics.ResetStatics();
    }
}
