using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The store model: the offer rule table "Packs_rule.json" and the catalogue "GameStore4.0.json", with the
/// products sorted into one list per offer by their catalogue location. Built once when the configuration
/// package is in; the general-store lists are rebuilt at each store opening (<see cref="GetGiftBag"/>).
/// </summary>
public sealed class StoreData
{
    public const string RuleTable = "Packs_rule.json";
    public const string CatalogueTable = "GameStore4.0.json";
    public const string Platform = "google";

    public const string GeneralStore = "general_store";
    public const string SafeLocation = "safe";
    public const string PiggyLow = "Piggy_bank_low";
    public const string PiggyMedium = "Piggy_bank_medium";
    public const string PiggyHigh = "Piggy_bank_high";
    public const string NoAdsLocation = "no_ads";
    public const string SubscriptionLocation = "Subscription";
    public const string PremiumRoomLocation = "Premium_Room";
    public const string WinningLocation = "winning";
    public const string CoinPromotionLocation = "coin_promotion";
    public const string SpinnerLocation = "spinner";

    /// <summary>The starter pack's products (two underscores, unlike its rule's location).</summary>
    public const string NewHandLocation = "independent__stater_pack";

    public readonly StoreRule _shopRule = new();
    public readonly StoreConditionRule _storeConditionRule = new();

    public List<ShopXML> MoreGiftBag = new();
    public List<ShopXML> OnlyGiftBag = new();
    public List<ShopXML> NewHandGiftBag = new();
    public List<ShopXML> PiggyBankGiftBag = new();
    public List<ShopXML> Piggy_bank_low = new();
    public List<ShopXML> Piggy_bank_medium = new();
    public List<ShopXML> Piggy_bank_high = new();
    public List<ShopXML> NoAdsGiftBag = new();
    public List<ShopXML> Subscription = new();
    public List<ShopXML> RoomGiftBag = new();
    public List<ShopXML> TimeGiftBag = new();
    public List<ShopXML> CoinPromotionBag = new();
    public List<ShopXML> Spinner = new();

    /// <summary>Downloaded gift pictures by name, filled by the offers that show them.</summary>
    public readonly Dictionary<string, Sprite> ShopStoreBag = new(StringComparer.Ordinal);

    /// <summary>Reads both tables from the configuration package.</summary>
    public StoreData()
        : this(GlobalData.getCommonJsonContent(RuleTable), GlobalData.getCommonJsonContent(CatalogueTable))
    {
    }

    /// <summary>Builds the model from the two tables' texts.</summary>
    public StoreData(string? rulesText, string? catalogueText)
    {
        LoadRules(rulesText);
        LoadCatalogue(catalogueText);
        SortLists();
    }

    public Dictionary<string, ShopXML> dictShop => _shopRule.dictShop;

    public Dictionary<string, ShopXML> dictShopGID => _shopRule.dictShopGID;

    public StoreConditionRule StoreConditionRule => _storeConditionRule;

    private void LoadRules(string? text)
    {
        var rules = ConfigTable.ReadList<ConditionRule>(text, RuleTable);
        if (rules == null)
        {
            Log.Error("商店规则条件初始化失败...请检查远端url或者本地文件是否存在");
            return;
        }
        _storeConditionRule.ConditionRule = rules;
        Log.Info("商店规则条件初始化成功Count :" + rules.Count);
    }

    private void LoadCatalogue(string? text)
    {
        var items = ConfigTable.ReadList<StoreItem>(text, CatalogueTable);
        if (items == null)
        {
            Log.Error("商店规则初始化失败...请检查远端url或者本地文件是否存在");
            return;
        }
        _shopRule.StoreItem = items;
        Log.Info("商店规则初始化成功Count :" + items.Count);
        foreach (var item in items)
        {
            var info = item.list?.FirstOrDefault(i => i != null && i.pt == Platform);
            if (info == null)
            {
                Log.Info("当前没这个平台,不需要这个物品:" + item.itemid);
                continue;
            }
            item.propItems ??= new List<StorePropItems>();
            var product = new ShopXML();
            product.InsertStore(item, info);
            dictShop[item.itemid ?? ""] = product;
            dictShopGID.TryAdd(info.id ?? "", product);
        }
    }

    private void SortLists()
    {
        foreach (var item in _shopRule.StoreItem)
        {
            if (string.IsNullOrEmpty(item.location) || !dictShop.TryGetValue(item.itemid, out var product)) continue;
            ListOf(item.location)?.Add(product);
        }
    }

    /// <summary>The location's product list; null for the general store and for locations no offer sells.</summary>
    public List<ShopXML>? ListOf(string location) => location switch
    {
        SafeLocation => PiggyBankGiftBag,
        PiggyLow => Piggy_bank_low,
        PiggyMedium => Piggy_bank_medium,
        PiggyHigh => Piggy_bank_high,
        NoAdsLocation => NoAdsGiftBag,
        SubscriptionLocation => Subscription,
        PremiumRoomLocation => RoomGiftBag,
        WinningLocation => TimeGiftBag,
        CoinPromotionLocation => CoinPromotionBag,
        SpinnerLocation => Spinner,
        NewHandLocation => NewHandGiftBag,
        _ => null,
    };

    /// <summary>Rebuilds the general store's lists: small cards all, large cards while their purchase limit allows them.</summary>
    public void GetGiftBag()
    {
        MoreGiftBag = new List<ShopXML>();
        OnlyGiftBag = new List<ShopXML>();
        foreach (var item in _shopRule.StoreItem)
        {
            if (item.location != GeneralStore || !dictShop.TryGetValue(item.itemid, out var product)) continue;
            if (item.itemType == 2) OnlyGiftBag.Add(product);
            else if (item.itemType == 1 && IsShowMoreGiftBag(product)) MoreGiftBag.Add(product);
        }
    }

    /// <summary>
    /// Whether the product's purchase limit still allows it: once-only products until bought, once-a-day
    /// products again on a later calendar day of the game clock (the clock their purchase time is stored in).
    /// </summary>
    public static bool IsShowMoreGiftBag(ShopXML product)
    {
        switch (product.PurchaseType)
        {
            case StorePurchaseType.Purchase_Unlimited:
                return true;
            case StorePurchaseType.Purchase_OnlyOnce:
                return !Settings.HasKey(OnlyOnceKey(product));
            case StorePurchaseType.Purchase_DayOnce:
                var key = DayOnceKey(product);
                if (!Settings.HasKey(key)) return true;
                var bought = Fun.ObjToDateTime(PlayerSaving.getString(key, ""));
                return (Fun.GetServerDate().Date - bought.Date).Days > 0;
            default:
                return false;
        }
    }

    public static string OnlyOnceKey(ShopXML product) => nameof(StorePurchaseType.Purchase_OnlyOnce) + "_" + product.itemId;

    public static string DayOnceKey(ShopXML product) => nameof(StorePurchaseType.Purchase_DayOnce) + "_" + product.itemId;

    /// <summary>The premium room's product by room id, or null.</summary>
    public ShopXML? GetCurRoomGiftBag(string roomId) => RoomGiftBag.FirstOrDefault(p => p.itemId == roomId);

    /// <summary>The subscription by game id, or null.</summary>
    public ShopXML? GetSubGiftBag(string itemId) => Subscription.FirstOrDefault(p => p.itemId == itemId);

    /// <summary>The product by game id, or null.</summary>
    public ShopXML? GetProduct(string itemId) => dictShop.GetValueOrDefault(itemId);
}
