namespace Veltaro.Game;

/// <summary>The small offers' reports that go beyond the in-house catalogue: the attribution forwards.</summary>
public static class OfferReports
{
    /// <summary>Forwards a named event to the attribution services (the ad policy decides for which edition).</summary>
    public static void Attribution(string name) => ADSStateManager.Instance.LogFireBaseEvent(name);

    /// <summary>The named event of a first-day purchase.</summary>
    public static void FirstDayPurchase(string name)
    {
        if (StoreHooks.LoginDays() == 1) ADSStateManager.Instance.LogFireBaseEvent(name);
    }
}
