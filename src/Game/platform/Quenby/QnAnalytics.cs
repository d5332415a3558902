using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game.Quenby;

/// <summary>
/// The bridge to the maker's in-house analytics class on the phone: page, click, task and show events,
/// user properties, ad counters and purchase reports. A list argument travels as JSON text, or as an
/// empty text when it is missing or empty; every call does nothing when the phone-side object could
/// not be had.
/// </summary>
public static class QnAnalytics
{
    private static readonly PhoneClass Phone = new(DesktopAndroid.InHouseClass, "in-house analytics");

    /// <summary>The phone-side object ("instance" of the in-house class), taken at first use.</summary>
    public static AndroidObject? AnalyitcsInstance => Phone.Instance;

    /// <summary>The game's current activity, taken with the object.</summary>
    public static AndroidObject? currentlyActivity => Phone.Activity;

    private static void Call(string method, params object?[] args) => AnalyitcsInstance?.Call(method, args);

    private static string ListText(JsonArray? args) => args == null || args.Count == 0 ? "" : AnalyticsJson.Write(args);

    // --- used by the game ---

    public static void LogShowEventWithPage(string page, string container, string action, JsonArray? args)
    {
        if (AnalyitcsInstance == null) return;
        Call("logShowEventWithPage", page, container, action, ListText(args));
    }

    public static void LogClickEventWithPage(string page, string container, string action, JsonArray? args)
    {
        if (AnalyitcsInstance == null) return;
        Call("logClickEventWithPage", page, container, action, ListText(args));
    }

    public static void LogTaskEventWithPageNew(string page, string container, string action, bool status, JsonArray? args)
    {
        if (AnalyitcsInstance == null) return;
        Call("logTaskEventWithPage", page, container, action, status, ListText(args));
    }

    /// <summary>User properties as JSON text; <paramref name="once"/> sets only those without a value yet.</summary>
    public static void SetUserProperty(string userProperty, bool once) => Call("setUserProperty", userProperty, once);

    public static void AddUserProperty(string userProperty) => Call("addUserProperty", userProperty);

    public static void logGooglePlaySubscribe(string iap_id, string date_type, float price, string currency, string source) =>
        Call("subscribeAppContent", iap_id, date_type, (double)price, currency, source);

    public static void logGooglePlayIAP(string iap_id, float price, string currency, string source) =>
        Call("purchaseAppContent", iap_id, (double)price, currency, source);

    // --- further operations of the phone-side class ---

    public static void InitQnAnalytics(string appName, string appId, string url)
    {
        if (AnalyitcsInstance == null) return;
        Call("initThinkingData", currentlyActivity?.Call<AndroidObject>("getApplicationContext"), appName, appId, url);
    }

    public static void LogLaunchWithType(string type, string reason, JsonArray? args) =>
        Call("logLaunchEventWithType", type, reason, ListText(args));

    public static void LogPageViewBeginEventWithPage(string page, JsonArray? args) => Call("logPageViewBeginEventWithPage", page, ListText(args));

    public static void LogPageViewEndEventWithPage(string page, JsonArray? args) => Call("logPageViewEndEventWithPage", page, ListText(args));

    /// <summary>A task event whose parameters are already JSON text.</summary>
    public static void LogTaskEventWithPage(string page, string container, string action, bool status, string args) =>
        Call("logTaskEventWithPageAds", page, container, action, status, args);

    public static void UpdateUserProperty() => Call("updateUserProperty");

    public static void ResetSession() => Call("resetSession");

    public static void IncreaseRewardShowCount() => Call("IncreaseRewardShowCount");

    public static void IncreaseInterstitialShowCount() => Call("increaseInterstitialShowCount");

    public static void IncreaseNativeShowCount() => Call("IncreaseNativeShowCount");

    public static void IncreaseBannerShowCount() => Call("IncreaseBannerShowCount");

    public static void IncreaseSplashShowCount() => Call("IncreaseSplashShowCount");

    /// <summary>Counted by the phone side itself: nothing to send.</summary>
    public static void InterspageShowCount()
    {
    }

    public static void UpdateTrackerNetwork(string network, string campaign, string adGroup, string creative) =>
        Call("updateTrackerNetwork", network, campaign, adGroup, creative);

    /// <summary>The in-house id of this install; empty when the object is missing.</summary>
    public static string GetDeviceId() => AnalyitcsInstance?.Call<string>("getDistinctId") ?? "";

    public static void SetUserId(string user_id) => Call("setUserId", user_id);

    public static void SetUserIsFcmRealName(string is_fcm_realname) => Call("setUserRealName", is_fcm_realname);

    public static void SetUserWorksCount(int works_count) => Call("setUserWorkCount", works_count);

    internal static void ResetStatics() => Phone.Reset();
}
