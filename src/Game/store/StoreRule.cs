namespace Veltaro.Game;

/// <summary>The catalogue: its products in file order and the two lookups (game id, store product id).</summary>
public sealed class StoreRule
{
    public List<StoreItem> StoreItem = new();
    public readonly Dictionary<string, ShopXML> dictShop = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ShopXML> dictShopGID = new(StringComparer.Ordinal);
}
