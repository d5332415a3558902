namespace Veltaro.Game;

/// <summary>The price of an activity-store bag on one platform.</summary>
public sealed class ActivityStorePlatform
{
    public string bagname = "";
    public int CostType;
    [TableRange(0)]
    public int price;
    public string discount = "";
}
