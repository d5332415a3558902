using Veltaro.Engine;

namespace Veltaro.Game.Olvar;

/// <summary>
/// The maker's tools class on the phone (version, channel, clipboard, vibration, permissions), a mail
/// link and two time conversions. Without the class the calls do nothing and answer their defaults.
/// </summary>
public static class CommonUtils
{
    private static bool _taken;
    private static AndroidObject? _class;

    private static AndroidObject? Tools
    {
        get
        {
            if (!_taken)
            {
                _taken = true;
                _class = DesktopAndroid.FindClass(DesktopAndroid.ToolsClass);
                if (_class == null) Log.Warning("tools class " + DesktopAndroid.ToolsClass + " not found");
            }
            return _class;
        }
    }

    /// <summary>The version code; 0 without the tools class.</summary>
    public static int GetVerCode()
    {
        var tools = Tools;
        return tools == null ? 0 : tools.CallStatic<int>("getVersionCode", AndroidManager.GetContext());
    }

    /// <summary>The version name; empty without the tools class.</summary>
    public static string GetVerName() => Tools?.CallStatic<string>("getVerName", AndroidManager.GetContext()) ?? "";

    /// <summary>The channel under the application's meta-data key; empty without the class or an answer.</summary>
    public static string GetChannelName(string channelKey) =>
        Tools?.CallStatic<string>("getChannelName", AndroidManager.GetCurrentlyActivity(), channelKey) ?? "";

    public static void CopyTextToClipboard(string text) => Tools?.CallStatic("copyStringToClipboard", AndroidManager.GetContext(), text);

    public static void Vibrator(long millisecond) => Tools?.CallStatic("vibrator", AndroidManager.GetContext(), millisecond);

    public static void RequestAndroidPermission(string permission) =>
        Tools?.CallStatic("requestPermission", AndroidManager.GetCurrentlyActivity(), permission);

    /// <summary>
    /// Opens a mail to the recipients. Subject and body are escaped, so spaces, "&amp;" or Chinese text
    /// keep the link whole.
    /// </summary>
    public static void SendEmail(string recipients, string subjects, string productName) =>
        App.OpenUrl(MailUrl(recipients, subjects, productName));

    internal static string MailUrl(string recipients, string subjects, string productName) =>
        "mailto:" + recipients + "?subject=" + Uri.EscapeDataString(subjects ?? "") + "&body=" + Uri.EscapeDataString(productName ?? "");

    public static string GetLacation() => "CN";

    /// <summary>A Unix time in seconds as the device's local date-time.</summary>
    public static DateTime ConvertLongToDateTime(long seconds) => ConvertMillisecondsToDateTime(seconds * 1000);

    /// <summary>
    /// A Unix time in milliseconds as the device's local date-time. The instant itself is converted, so
    /// the zone offset in force at that time applies (daylight saving included).
    /// </summary>
    public static DateTime ConvertMillisecondsToDateTime(long milliseconds) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch.AddMilliseconds(milliseconds), LocalZone);

    /// <summary>The device's time zone (tests set another).</summary>
    internal static TimeZoneInfo LocalZone { get; set; } = TimeZoneInfo.Local;

    internal static void ResetStatics()
    {
        _taken = false;
        _class = null;
    }
}
