namespace Veltaro.Game;

/// <summary>
/// A product as the game sells it: the catalogue fields with the chosen price record. One record per
/// product, shared by the lookups, every list and the purchases, so what the purchase manager fills in
/// (store title, price text, price, currency) is seen everywhere.
/// </summary>
public sealed class ShopXML
{
    public string name = "";
    public string desc = "";
    public string itemId = "";
    public int type;
    public string item_name = "";
    public int storeImg;
    public int itemType;
    public StorePurchaseType PurchaseType;
    public string propsStr = "";
    public string pt = "";
    public string id = "";
    public string adjust = "";
    public string price = "";
    public decimal price_Product;
    public string original_price = "";
    public int describeBG;
    public string describe_name = "";
    public int price_dia;
    public int original_pricee_dia;
    public float statistics_price;
    public string isoCurrencyCode = "";
    public List<StorePropItems> propItems = new();
    public bool IsPromotion;

    /// <summary>A subscription product.</summary>
    public bool IsSubscription => type == 2;

    /// <summary>Copies the catalogue fields of <paramref name="item"/> and the price fields of <paramref name="info"/>; the item list is shared.</summary>
    public void InsertStore(StoreItem item, StoreItemInfo info)
    {
        itemId = item.itemid;
        type = item.type;
        item_name = item.item_name;
        storeImg = item.storeImg;
        itemType = item.itemType;
        PurchaseType = item.PurchaseType;
        propsStr = item.propsStr;
        propItems = item.propItems;
        IsPromotion = item.IsPromotion;
        pt = info.pt;
        id = info.id;
        adjust = info.adjust;
        price = info.price;
        original_price = info.original_price;
        describeBG = info.describeBG;
        describe_name = info.describe_name;
        price_dia = info.price_dia;
        original_pricee_dia = info.original_pricee_dia;
        statistics_price = info.statistics_price;
    }

    /// <summary>The count of the first item of that name, or 0.</summary>
    public int FirstCount(string itemName)
    {
        foreach (var p in propItems)
            if (p.propItemName == itemName) return p.propItemQuantity;
        return 0;
    }
}
