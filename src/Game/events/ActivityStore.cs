namespace Veltaro.Game;

/// <summary>One bag of the activity store ("Activitystore.json"), kept in the save store only.</summary>
public sealed class ActivityStore
{
    public string bagname = "";
    public string propItemName = "";
    [TableRange(0)]
    public int propItemQuantity;
    public List<ActivityStorePlatform> PlatformList = new();
}
