using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The purchase manager: asks the platform's store (<see cref="IPurchaseService"/>) to buy a catalogue product
/// and completes the purchase when the store reports it: the product is marked bought, the lifetime spend
/// "AllCost" grows, the purchase is reported, the caller's completion action runs, and then the product's
/// items are granted, in that order and in one step. One request is pending at a time; the last product and
/// source stay held after a completion, the completion action does not.
/// </summary>
public sealed class IAPManager
{
    /// <summary>A purchase's completion action: the product, the outcome (1 bought; 0 cancelled or failed; -1 not the requested product) and values.</summary>
    public delegate void CallBackFun(ShopXML product, int outStat, object[] values);

    /// <summary>What the store is told after a completion: processed (consumed) or not yet.</summary>
    public enum PurchaseProcessingResult
    {
        Complete,
        Pending,
    }

    public const int Bought = 1;
    public const int NotBought = 0;
    public const int Mismatch = -1;

    private static IAPManager? _instance;

    /// <summary>The desktop store: a confirmation dialog, unless a test puts another service in.</summary>

    public static IAPManager Instance
    {
        get
        {
            if (_instance != null) return _instance;
            _instance = new IAPManager(GameServices.Current.Purchases!);
            GameHost.Current?.OnReset(ResetStatics);
            return _instance;
        }
    }

    /// <summary>Forgets the manager (a new game host starts without one).</summary>
    public static void ResetStatics()
    {
        _instance = null;
    }

    public readonly IPurchaseService service;

    /// <summary>The last requested product (kept after its completion).</summary>
    public ShopXML? nowItem;

    public CallBackFun? callBack;
    public object[] values = [];
    public string source = "";
    public int reason;

    /// <summary>A request waits for the store's answer.</summary>
    public bool isWaiting;

    private float _allCost;
    private StoreData? _listed;

    public IAPManager(IPurchaseService service) => this.service = service;

    /// <summary>The lifetime spend in money as far as this run has read or added it.</summary>
    public float AllCost => _allCost;

    /// <summary>
    /// Asks the store to buy <paramref name="product"/>. <paramref name="callBack"/> learns the outcome before the
    /// items are granted; <paramref name="source"/> names the offer in the grant and the reports. When
    /// <paramref name="action"/> is set, an in-house event of <paramref name="eventType"/>
    /// with page, action and content is sent, with the login days and the level. A request while another waits is
    /// answered at once with outcome 0.
    /// </summary>
    public void BuyProduct(ShopXML product, int reason, CallBackFun? callBack, string source, MorvexEventObject.MorvexEventType eventType,
        string page, string action, string content, object[]? values = null)
    {
        values ??= [];
        if (isWaiting)
        {
            Log.Warning("a purchase is still waiting: " + product.itemId + " is not bought now");
            callBack?.Invoke(product, NotBought, values);
            return;
        }
        ListOnce();
        nowItem = product;
        this.reason = reason;
        this.callBack = callBack;
        this.source = source ?? "";
        this.values = values;
        isWaiting = true;
        if (!string.IsNullOrEmpty(action))
            StoreReports.InHouse(eventType, page, action, content, ("day", StoreReports.LoginDays), ("level", StoreReports.Level));
        Log.Info("purchase requested: " + product.itemId + " (" + product.id + ") from " + this.source);
        service.Purchase(product);
    }

    /// <summary>The same with the in-house event's type as a text ("Task", "Click", "Show").</summary>
    public void BuyProduct(ShopXML product, int reason, CallBackFun? callBack, string source, string eventType,
        string page, string action, string content, object[]? values = null) =>
        BuyProduct(product, reason, callBack, source, StoreReports.TypeOf(eventType), page, action, content, values);

    /// <summary>The store-reported fields of every catalogue product, filled once per store model.</summary>
    public void ListOnce()
    {
        var store = Owners.Store;
        if (store == null || ReferenceEquals(store, _listed)) return;
        _listed = store;
        service.ListProducts(store.dictShop.Values);
    }

    /// <summary>The store reports a completed purchase of the store product id <paramref name="productId"/>.</summary>
    public PurchaseProcessingResult ProcessPurchase(string productId)
    {
        isWaiting = false;
        if (nowItem == null)
        {
            // Nothing was asked for since start-up: a purchase the store kept from an earlier run.
            if (Owners.Store.dictShopGID.GetValueOrDefault(productId) is not { } restored)
            {
                Log.Error("nowItem null - ProcessPurchase3." + productId);
                return PurchaseProcessingResult.Pending;
            }
            nowItem = restored;
        }
        var product = nowItem;
        if (productId != product.id)
        {
            Log.Error("不可能出现 - ProcessPurchase." + productId + "," + product.id);
            var action = callBack;
            callBack = null;
            if (action != null) Run(action, product, Mismatch, values);
            return PurchaseProcessingResult.Pending;
        }

        if (product.IsSubscription) SubscriptionState.Record(product);
        ProductSuccess(product);

        if (_allCost == 0) _allCost = PlayerSaving.getFLoat(SaveKeys.AllCost, 0);
        _allCost += product.statistics_price;
        PlayerSaving.setFloat(SaveKeys.AllCost, _allCost);
        Log.Info("当前累积充值" + _allCost.ToString(CultureInfo.InvariantCulture));

        var done = callBack;
        if (done != null)
        {
            StoreReports.Send_pay_tol(product.itemId, product.price_Product, product.type);
            StoreReports.PayTotal(_allCost);
            StoreReports.StorePurchase(product, source);
            Run(done, product, Bought, [product.price_Product]);
        }
        BuySuccess.AddAward(product.propItems, source);
        callBack = null;
        return PurchaseProcessingResult.Complete;
    }

    /// <summary>The store reports that the purchase did not happen (cancelled or failed): the caller learns outcome 0.</summary>
    public void OnPurchaseFailed(string productId, string why)
    {
        isWaiting = false;
        Log.Info("purchase of " + productId + " not completed: " + why);
        var done = callBack;
        callBack = null;
        if (done != null && nowItem != null) Run(done, nowItem, NotBought, values);
    }

    /// <summary>
    /// A payment reported by the platform's own side for a store product id: marks and grants the product
    /// without the spend and the reports. Only the game's own purchase service reaches it.
    /// </summary>
    public void OnPurchaseResultCN(string productId)
    {
        isWaiting = false;
        if (Owners.Store.dictShopGID.GetValueOrDefault(productId) is not { } product)
        {
            Log.Error("这里不可能出现:" + productId);
            return;
        }
        ProductSuccess(product);
        var done = callBack;
        if (done != null) Run(done, product, Bought, values);
        BuySuccess.AddAward(product.propItems, source);
        callBack = null;
    }

    /// <summary>Marks a product bought: its game id and store id, its purchase limit, and the analytics event.</summary>
    public static void ProductSuccess(ShopXML product)
    {
        Log.Info("ProductSuccess enter: " + product.itemId);
        PlayerSaving.setInteger(product.itemId, 1);
        PlayerSaving.setInteger(product.id, 1);
        if (product.PurchaseType == StorePurchaseType.Purchase_DayOnce)
            PlayerSaving.setString(StoreData.DayOnceKey(product), Fun.DateTime2Str(Fun.GetServerDate()));
        else if (product.PurchaseType == StorePurchaseType.Purchase_OnlyOnce)
            PlayerSaving.setInteger(StoreData.OnlyOnceKey(product), 1);
        new TGAEventObject("store_buy").addString("id", product.itemId).SentEvent();
    }

    // A failing completion action must not stop the grant of what was paid for.
    private static void Run(CallBackFun done, ShopXML product, int outStat, object[] values)
    {
        try
        {
            done(product, outStat, values);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
