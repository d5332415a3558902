using System.Globalization;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game.Olvar;

/// <summary>
/// The bridge to the maker's analytics class on the phone: ThinkingData events and user properties,
/// AppsFlyer, Adjust and ReYun events, device identifiers; Firebase events go to the game's activity.
/// It only passes values on, with maps written as compact JSON text; calls with an empty name or token
/// are skipped, and every call does nothing when the phone-side object could not be had.
/// </summary>
public static class Analytics
{
    private static readonly PhoneClass Phone = new(DesktopAndroid.AnalyticsClass, "analytics");

    /// <summary>The phone-side analytics object ("instance" of its class), taken at first use.</summary>
    public static AndroidObject? AnalyitcsInstance => Phone.Instance;

    private static AndroidObject? Activity => Phone.Activity;

    private static void Call(string method, params object?[] args) => AnalyitcsInstance?.Call(method, args);

    private static string Json(JsonObject dict) => AnalyticsJson.Write(dict);

    // --- used by the game ---

    /// <summary>A ThinkingData event; skipped without a name.</summary>
    public static void SetThinkTrackEvent(string? eventName, JsonObject? dict)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        Call("logThinkingDataEvent", eventName, Json(dict ?? new JsonObject()));
    }

    public static void SetThinkUser(JsonObject? dict)
    {
        if (dict != null) Call("setThinkingDataUserProperty", Json(dict));
    }

    public static void SetThinkUserAdd(JsonObject? dict)
    {
        if (dict != null) Call("setThinkingDataUserAdd", Json(dict));
    }

    public static void SetThinkUserOnce(JsonObject? dict)
    {
        if (dict != null) Call("setThinkingDataUserOnce", Json(dict));
    }

    /// <summary>The ThinkingData id of this install; empty when the analytics object is missing.</summary>
    public static string getThinkDataDistinctId() => AnalyitcsInstance?.Call<string>("getThinkingDataDistinctId") ?? "";

    /// <summary>A Firebase event, by name only (the map is not sent), through the game's activity.</summary>
    public static void LogFirebaseEvent(string eventName, JsonObject? dict = null) => Activity?.Call("logFirebaseEvent", eventName);

    public static void LogAppFlyerEvent(string? eventName)
    {
        if (!string.IsNullOrEmpty(eventName)) Call("logAppFlyerEvent", eventName);
    }

    /// <summary>A ReYun event token.</summary>
    public static void LogReYunEvent(string? eventToken)
    {
        if (!string.IsNullOrEmpty(eventToken)) Call("setTrackingEvent", eventToken);
    }

    /// <summary>Starts ReYun attribution with the channel's app key.</summary>
    public static void InitReYunSDK(string appKey, string channelId) => Call("initReyun", Activity, appKey, channelId);

    // --- further operations of the phone-side class ---

    public static void InitShuShuSDK(string appId) => Call("initThinkingData", AndroidManager.GetContext(), appId);

    public static void InitAppsFlyerSDK(string afKey) => Call("initAppsFlyer", AndroidManager.GetContext(), afKey);

    public static void LogAppsFlyerEvent(string? eventName) => LogAppFlyerEvent(eventName);

    public static void LogAdjustEvent(string? eventToken)
    {
        if (!string.IsNullOrEmpty(eventToken)) Call("logAdjustEvent", eventToken);
    }

    public static void LogAdjustRevenueEvent(string? eventToken, float prices, string currency)
    {
        if (!string.IsNullOrEmpty(eventToken)) Call("logAdjustRevenueEvent", eventToken, (double)prices, currency);
    }

    public static void LogAppFlyerRevenue(string? eventName, float prices, string currency)
    {
        if (!string.IsNullOrEmpty(eventName)) Call("logAppFlyerRevenue", eventName, (double)prices, currency);
    }

    public static void LogReYunEventLTV(string? eventName, float revenue)
    {
        if (!string.IsNullOrEmpty(eventName)) Call("setReYunEvent", eventName, revenue.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A ReYun purchase; the phone takes the values as transaction id, pay type, currency, price.</summary>
    public static void LogReYunRevenueEvent(string transitionID, float prices, string currency, string payType) =>
        Call("logReYunRevenue", transitionID, payType, currency, (double)prices);

    public static void LogReYunRegisterEvent(string account) => Call("logReYunRegister", account);

    public static void LogToQnKeyAction(string eventName) => Call("logQnAction", eventName);

    public static void UploadAdjustUserDataToServer(string objectName, string methodName)
    {
        if (AnalyitcsInstance == null) return;
        Log.Info("上传Adjust用户信息到服务端:");
        Call("uploadAdjustUserDataToServer", objectName, methodName);
    }

    public static void SaveAttribution(string att) => Call("setAdjustNetwork", att);

    public static void SetThinkVistorID(string? vistorName)
    {
        if (!string.IsNullOrEmpty(vistorName)) Call("setThinkingDataVisitorID", vistorName);
    }

    public static void SetThinkLoginID(string? loginID)
    {
        if (!string.IsNullOrEmpty(loginID)) Call("setThinkingDataUserID", loginID);
    }

    public static void SetThinkLogout() => Call("setThinkingDataLogout");

    public static void SetThinkSuperProperties(JsonObject? dict)
    {
        if (dict != null) Call("setThinkingDataUserSuperProperty", Json(dict));
    }

    public static void UnsetThinkProperties(string? propertiesName)
    {
        if (!string.IsNullOrEmpty(propertiesName)) Call("unSetThinkingDataUserSuperProperty", propertiesName);
    }

    public static void SetThinkTimeTrackEvent(string? timeEventName)
    {
        if (!string.IsNullOrEmpty(timeEventName)) Call("logThinkingDataTimeEvent", timeEventName);
    }

    public static void DeleteThinkUser() => Call("deleteThinkingDataUser");

    public static void QurryAbnormalUser(string? type)
    {
        if (!string.IsNullOrEmpty(type)) Call("queryByTags", type);
    }

    public static string GetReyunID() => AnalyitcsInstance?.Call<string>("getRenYunId") ?? "";

    public static string GetMobDNAId() => AnalyitcsInstance?.Call<string>("getMobDNAId") ?? "";

    public static string GetAndroidOAID() => AnalyitcsInstance?.Call<string>("getAndroidOAID", AndroidManager.GetContext()) ?? "";

    public static string GetAndroidIMEI() => AnalyitcsInstance?.Call<string>("getAndroidIMEI", AndroidManager.GetContext()) ?? "";

    public static string GetAndroidId() => AnalyitcsInstance?.Call<string>("getAndroidId", AndroidManager.GetContext()) ?? "";

    internal static void ResetStatics() => Phone.Reset();
}
