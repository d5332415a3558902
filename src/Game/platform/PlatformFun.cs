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

    /// <summary>Forgets the cached answers (a new game host asks again).</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        _channel = _verName = _deviceId = "";
        _verCode = -1;
    }
}
