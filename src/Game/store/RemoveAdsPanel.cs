/*
 * Offers one no-ads product and records its purchase. InitPanel takes the product and picks a show
 * type, which both the page report and the later purchase report carry. The buy button hands the
 * product to IAPManager, whose answer comes back to OnBuyProductCompletedCallback; a completed
 * purchase saves the unlock flag and then leaves through the close button's own handler.
 */
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Sells the no-ads product; once bought, "isUnlockAds" = 1 stops the interstitials for good.
/// Parts (by name): "price" (price text), "BuyBtn", "CloseBtn".
/// </summary>
public sealed class RemoveAdsPanel : UIPanel
{
    public const string PanelName = "RemoveAdsPanel";
    public const string UnlockKey = "isUnlockAds";
    public const string FirstShowKey = "removeAdsFirstShow";
    public const float ToastSeconds = 1.5f;
    public const float DestroyDelay = 0.5f;

    public ShopXML? shopXML;
    public UIText? price;
    public string showType = "";

    public override void Init()
    {
        base.Init();
        price = Node.FindDeep("price")?.GetComponent<UIText>();
        Node.FindDeep("BuyBtn")?.GetComponent<UIButton>()?.AddListener(OnBuyProductCallback);
        Node.FindDeep("CloseBtn")?.GetComponent<UIButton>()?.AddListener(OnClickBtnCloseCallback);
    }

    /// <summary>An opener that did not pass the product gets the first no-ads product of the catalogue.</summary>
    public override void Show(bool onTop)
    {
        // A product already passed to InitPanel is kept. An empty list gives null here, which
        // leaves the price blank and makes the buy button only log an error.
        if (!show && shopXML == null) InitPanel(Owners.Store.NoAdsGiftBag.FirstOrDefault());
        base.Show(onTop);
    }

    public void InitPanel(ShopXML? product)
    {
        shopXML = product;
        if (price != null) price.Text = product?.price ?? "";
        // The saved flag decides the type, not how the panel was opened: the first call on a save
        // reports "passive_show", later ones "user_click".
        if (PlayerSaving.getInteger(FirstShowKey, 0) == 1)
        {
            StoreReports.Attribution("no_ads_page_active_expose_yy");
            showType = "user_click";
        }
        else
        {
            showType = "passive_show";
            PlayerSaving.setInteger(FirstShowKey, 1);
        }
        MD.no_ads_page(StoreReports.LoginDays, Level, showType);
    }

    private static int Level => PlayerSaving.getInteger(SaveKeys.gameLevel, 0);

    public void OnBuyProductCallback()
    {
        if (shopXML == null)
        {
            Log.Error("RemoveAdsPanel: no no-ads product to sell");
            return;
        }
        PlayBtnSound();
        StoreReports.Attribution("no_ads_buy_btn_click_yy");
        IAPManager.Instance.BuyProduct(shopXML, 0, OnBuyProductCompletedCallback, PanelName, "Click", "gameindex", "no_ads_buy", "content");
    }

    public void OnBuyProductCompletedCallback(ShopXML product, int outStat, object[] values)
    {
        // An answer for any product other than the one on offer is dropped, so it cannot unlock
        // anything here.
        if (shopXML == null || product == null || product.id != shopXML.id) return;
        if (outStat == IAPManager.NotBought)
        {
            HomeToast.Show("TXT_AdsPage_Des0002", ToastSeconds);
            return;
        }
        if (outStat != IAPManager.Bought) return;
        // The flag is saved before the interface work, so the unlock does not depend on the steps
        // after it.
        PlayerSaving.setInteger(UnlockKey, 1);
        if (UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) is MainScenePanel home) home.removeAdsBtn?.SetActive(false);
        MD.no_ads_buy(StoreReports.LoginDays, Level, price?.Text ?? "", "no_ads_page", showType);
        StoreReports.Attribution("no_ads_buy_success_yy");
        OnClickBtnCloseCallback();
        StoreReports.FirstDayPurchase("iap_noads");
        HomeToast.Show("TXT_AdsPage_Des0001", ToastSeconds);
    }

    public void OnClickBtnCloseCallback()
    {
        ClickHideBtn();
        UIRightBtn.RefreshHome();
        // The panel is hidden at once but destroyed half a second later.
        Invoke(DestroyPanel, DestroyDelay);
    }
}
