using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The player's subscription as the store records it: a bought subscription runs 7 days (or 30 for a 30-day
/// product) from its purchase on the game clock; buying again while it runs extends it from its end.
/// Saved as "isSubscribe" (1) and "subscriptionEndTime" ("yyyy-MM-dd HH:mm:ss").
/// </summary>
public static class SubscriptionState
{
    public const string EndKey = "subscriptionEndTime";

    /// <summary>The subscription's length in days by its game id.</summary>
    public static int Days(ShopXML product) => product.itemId.Contains("30", StringComparison.Ordinal) ? 30 : 7;

    public static void Record(ShopXML product)
    {
        var now = Fun.GetServerDate();
        var from = IsActive() ? Expiry() : now;
        var end = from.AddDays(Days(product));
        PlayerSaving.setInteger(SaveKeys.isSubscribe, 1);
        PlayerSaving.setString(EndKey, Fun.DateTime2Str(end));
        Log.Info("subscription " + product.itemId + " runs until " + Fun.DateTime2Str(end));
    }

    /// <summary>The end of the subscription (the game clock's now when there is none).</summary>
    public static DateTime Expiry() =>
        Settings.HasKey(EndKey) ? Fun.ObjToDateTime(PlayerSaving.getString(EndKey, "")) : Fun.GetServerDate();

    public static bool IsActive() =>
        PlayerSaving.getInteger(SaveKeys.isSubscribe, 0) == 1 && Settings.HasKey(EndKey) && Fun.GetServerDate() < Expiry();
}
