namespace Veltaro.Game;

/// <summary>One product of the catalogue "GameStore4.0.json".</summary>
public sealed class StoreItem
{
    public string location = "";
    public string itemid = "";
    public string item_name = "";

    /// <summary>2: a subscription; any other value: an ordinary product.</summary>
    public int type;
    public int storeImg;

    /// <summary>General store only: 1 a large card, 2 a small card.</summary>
    public int itemType;
    public StorePurchaseType PurchaseType;
    public string propsStr = "";
    public List<StoreItemInfo> list = new();
    public List<StorePropItems> propItems = new();
    public bool IsPromotion;
}
