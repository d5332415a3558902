namespace Veltaro.Game.Tests;

/// <summary>The player's subscription as the store keeps it after a purchase: running for a week from the game clock's now, or none.</summary>
internal static class Subscriber
{
    public static void Set(bool on)
    {
        PlayerSaving.setInteger(SaveKeys.isSubscribe, on ? 1 : 0);
        if (on) PlayerSaving.setString(SubscriptionState.EndKey, Fun.DateTime2Str(Fun.GetServerDate().AddDays(7)));
        else Veltaro.Engine.Settings.DeleteKey(SubscriptionState.EndKey);
    }
}
