using Veltaro.Engine;
using Veltaro.Game.Tests.economy;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.store;

/// <summary>
/// A headless host for the store and its offers: the economy host (settings, UI root with the game's
/// templates, device clock, English texts), the shipped store tables (or the test's own), a game clock the
/// test sets, the login day, a game-logic hub holding the store and the economy, and a purchase service that
/// records requests and answers when told.
/// </summary>
internal sealed class StoreHost : IDisposable
{
    private readonly EconomyHost _economy = new();
    private readonly ServerDate _server;

    public StoreHost(string? rules = null, string? catalogue = null)
    {
        IAPManager.ResetStatics();
        Panels.Services.Clock = new TestClock(() => _economy.Now, () => 0);
        _server = new ServerDate(Panels.Host, DateTimeOffset.FromUnixTimeMilliseconds(_economy.Now).LocalDateTime);
        // The store's cards, rows and offer buttons are shared template parts.
        var parts = Path.Combine(Panels.ResourcesPath, "Prefebs", "UI", "Parts");
        Directory.CreateDirectory(parts);
        foreach (var file in Directory.GetFiles(PanelHost.ContentFolder("Resources", "Prefebs", "UI", "Parts"), "*.json"))
            File.Copy(file, Path.Combine(parts, Path.GetFileName(file)), true);
        HomeScreenTemplateKinds.EnsureRegistered();
        StoreTemplateKinds.EnsureRegistered();
        Economy = _economy.Start();
        Hub = RealOwners.Install(Host, Economy, new StoreData(rules ?? File.ReadAllText(EconomyHost.ContentTable(StoreData.RuleTable)),
            catalogue ?? File.ReadAllText(EconomyHost.ContentTable(StoreData.CatalogueTable))));
        Purchases = new ScriptedPurchases();
        Panels.Services.Purchases = Purchases;
    }

    /// <summary>The store on the game-logic hub.</summary>
    public StoreData Store
    {
        get => Hub.globalData!.StoreData_!;
        set => Hub.globalData!.StoreData_ = value;
    }

    public PlayerData Economy { get; }

    public MainGameLogic Hub { get; }

    public ScriptedPurchases Purchases { get; }

    /// <summary>The game clock; it starts at the device clock's local time.</summary>
    public DateTime ServerNow
    {
        get => _server.Now;
        set => _server.Now = value;
    }

    /// <summary>The profile's login day count.</summary>
    public int LoginDay
    {
        get => UserData.inst!.logindays;
        set => UserData.inst!.logindays = value;
    }

    /// <summary>Runs the weekend promotion (its switch on, its end a day ahead of the game clock) or ends it.</summary>
    public bool Weekend
    {
        get => WeekendGiftBagBtn.IsOpenActivity();
        set => Promotion(WeekendGiftBagBtn.SwitchKey, WeekendGiftBagBtn.EndKey, value);
    }

    /// <summary>Runs the coin promotion (its switch on, its end a day ahead of the game clock) or ends it.</summary>
    public bool CoinPromotion
    {
        get => CoinPromotionBtn.IsOpenActivity();
        set => Promotion(CoinPromotionBtn.SwitchKey, CoinPromotionBtn.EndKey, value);
    }

    private void Promotion(string switchKey, string endKey, bool running)
    {
        PlayerSaving.setInteger(switchKey, 1);
        PlayerSaving.setString(endKey, Fun.DateTime2Str(running ? ServerNow.AddDays(1) : ServerNow.AddSeconds(-1)));
    }

    public PanelHost Panels => _economy.Panels;

    public GameHost Host => _economy.Panels.Host;

    public ClientTimer Timer => _economy.Timer;

    public EconomyHost EconomyHost => _economy;

    public int Level
    {
        get => PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
        set => PlayerSaving.setInteger(SaveKeys.gameLevel, value);
    }

    public ShopXML Product(string itemId) => Store.dictShop[itemId];

    /// <summary>Gets a panel by class name and shows it.</summary>
    public T Show<T>(string name) where T : UIPanel
    {
        var panel = Assert.IsType<T>(Panels.Mgr.getPanel(name));
        Panels.Mgr.ShowPanel(panel);
        return panel;
    }

    /// <summary>A home-screen offer button built as the home screen builds it (the class on a slot with its view part), after its first frame.</summary>
    public T Button<T>() where T : UIRightBtn
    {
        var name = typeof(T).Name;
        var json = "{\"name\":\"" + name + "\",\"rect\":{\"size\":[200,200]},\"components\":{\"" + name + "\":{},\"part\":{\"path\":\"Parts/" + name + "View\"}}}";
        var template = Template.Parse(json);
        var node = template!.Instantiate(Panels.Mgr.Node);
        Frames(1);
        return node.GetComponent<T>()!;
    }

    /// <summary>Whether a panel of that class is shown now.</summary>
    public bool Showing(string name) => UIPanelMgr.Instance.getPanel(name) is { show: true, IsDestroyed: false };

    /// <summary>The reward display when it is open, else null.</summary>
    public RewardShowPanel? Reward => UIPanelMgr.Instance.getPanel(RewardShowPanel.PanelName) as RewardShowPanel;

    /// <summary>Runs frames for a number of seconds.</summary>
    public void Seconds(float s) => Host.RunFrames((int)Math.Ceiling(s * 60));

    /// <summary>Runs frames until the condition holds (at most 10 s of frames).</summary>
    public void RunUntil(Func<bool> condition) => Host.RunUntil(condition);

    public void Frames(int n = 2) => Host.RunFrames(n);

    public void Dispose()
    {
        IAPManager.ResetStatics();
        RealOwners.Forget();
        _economy.Dispose();
    }
}

/// <summary>A purchase service that records what it is asked and lists prices from the catalogue's texts.</summary>
internal sealed class ScriptedPurchases : IPurchaseService
{
    public List<string> Requests { get; } = new();

    public void ListProducts(IEnumerable<ShopXML> products)
    {
        foreach (var p in products)
        {
            p.price_Product = PurchaseDialogService.ParsePrice(p.price);
            p.isoCurrencyCode = "USD";
        }
    }

    public void Purchase(ShopXML product) => Requests.Add(product.id);

    /// <summary>The store reports the purchase of the last request as done.</summary>
    public IAPManager.PurchaseProcessingResult Complete() => IAPManager.Instance.ProcessPurchase(Requests[^1]);

    public void Cancel() => IAPManager.Instance.OnPurchaseFailed(Requests[^1], "cancelled");
}
