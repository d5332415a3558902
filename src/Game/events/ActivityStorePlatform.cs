namespace Veltaro.Game;

/// <summary>The price of an activity-store bag on one platform.</summary>
public sealed class ActivityStorePlatform
{
    public string bagname = "";
    public int CostType;
    public int price;
    public string discount = "";
}
