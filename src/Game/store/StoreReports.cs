using System.Globalization;
using Veltaro.Engine;
using Veltaro.Game.Quenby;

namespace Veltaro.Game;

/// <summary>
/// The store's purchase reports and the few analytics calls the store builds itself: a purchase request's
/// in-house event, the payment reports of a completed purchase (in-house events, attribution events and the
/// in-house class's purchase report), the analytics service's events and the attribution services' named events.
/// </summary>
public static class StoreReports
{
    /// <summary>The player's login day count, as the store's reports send it.</summary>
    public static int LoginDays => Owners.Profile.logindays;

    /// <summary>The player's saved level, as the store's reports send it.</summary>
    public static int Level => PlayerSaving.getInteger(SaveKeys.gameLevel, 1);

    /// <summary>The game is in a puzzle level (the scene state is the puzzle's).</summary>
    public static bool InPuzzle => Owners.Hub.m_sceneStateController?.getState()?.StateName == "TaveLock";

    /// <summary>An in-house event of a type with its page, action, content and integer parameters.</summary>
    public static void InHouse(MorvexEventObject.MorvexEventType type, string page, string action, string content, params (string Key, int Value)[] parameters)
    {
        var e = new MorvexEventObject(type, page, action, content);
        foreach (var (key, value) in parameters) e.addInt(key, value);
        e.SentEvent();
    }

    /// <summary>The type named by a text ("Task", "Click", "Show"); Task for any other text.</summary>
    public static MorvexEventObject.MorvexEventType TypeOf(string type) =>
        Enum.TryParse<MorvexEventObject.MorvexEventType>(type, true, out var t) ? t : MorvexEventObject.MorvexEventType.Task;

    /// <summary>An analytics-service event with text properties.</summary>
    public static void Event(string name, params (string Key, string Value)[] parameters)
    {
        var e = new TGAEventObject(name);
        foreach (var (key, value) in parameters) e.addString(key, value);
        e.SentEvent();
    }

    /// <summary>A named event for the attribution services.</summary>
    public static void Attribution(string name) => ADSStateManager.Instance.logFBAndAF(name);

    /// <summary>The named event of a purchase on the player's first login day.</summary>
    public static void FirstDayPurchase(string name)
    {
        if (StoreReports.LoginDays == 1) ADSStateManager.Instance.LogFireBaseEvent(name);
    }

    /// <summary>The payment reports of a product bought with money at the store's price.</summary>
    public static void Send_pay_tol(string itemId, decimal price, int type)
    {
        Log.Info("购买打点价格：" + price.ToString(CultureInfo.InvariantCulture));
        var level = StoreReports.Level;
        MD.pay_tol(StoreReports.LoginDays, level, level, (float)price, itemId);
        ADSStateManager.Instance.LogAFBaseEvent((type == 2 ? "sub_success_" : "iap_success_") + itemId);
        ADSStateManager.Instance.LogAFBaseEvent("purchase_success_total");
    }

    public static void PayTotal(float total) => MD.pay_total(StoreReports.LoginDays, total);

    /// <summary>The in-house class's purchase report: a subscription with its period, else an in-app product.</summary>
    public static void StorePurchase(ShopXML product, string source)
    {
        if (product.IsSubscription)
        {
            var period = product.itemId switch
            {
                "Premium_7days_original" => "weak",
                "Premium_30days_original" => "month",
                _ => "",
            };
            QnAnalytics.logGooglePlaySubscribe(product.id, period, (float)product.price_Product, product.isoCurrencyCode, source);
        }
        else
        {
            QnAnalytics.logGooglePlayIAP(product.id, (float)product.price_Product, product.isoCurrencyCode, source);
        }
    }
}
