using System.Globalization;
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// What the two subscription offers (<see cref="SubVipPanel"/> and <see cref="RoomSubVipPanel"/>) share: their
/// products, texts, the A/B display, the purchase and the steps after a bought subscription.
/// </summary>
public static class SubscriptionOffer
{
    public const string Vip7 = "Premium_7days_original";
    public const string Vip30 = "Premium_30days_original";
    public const string SubPage = "subsribe_page";
    public const string RoomPage = "subsribe_buyroom_page";
    public const string DayTakenKey = "VipDailyRewardGet";
    public const string FailedKey = "TXT_PackPage_Des0008";
    public const float ToastSeconds = 1.5f;

    /// <summary>The price texts' place while the old prices show, and without them.</summary>
    public static readonly Vector2 PriceWithOldPrice = new(0, -10);
    public static readonly Vector2 PriceAlone = Vector2.Zero;

    public static ShopXML? Product(string itemId) => Owners.Store.GetSubGiftBag(itemId);

    /// <summary>The diamonds line: the text of "TXT_SubscribePage_Des0003" with "#" as the 7-day product's diamonds; empty without any.</summary>
    public static string DiamondsText(ShopXML? vip7)
    {
        var diamonds = vip7?.propItems.FirstOrDefault(p => p.propItemName == "Diamonds");
        if (diamonds == null) return "";
        return Localized("TXT_SubscribePage_Des0003").Replace("#", diamonds.propItemQuantity.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    /// <summary>The "Diamonds" count of a product (0 without one).</summary>
    public static int Diamonds(ShopXML product) => product.FirstCount("Diamonds");

    /// <summary>The four prices; both products must be there (else logged and left as they are).</summary>
    public static void WritePrices(ShopXML? vip7, ShopXML? vip30, UIText? price7, UIText? old7, UIText? price30, UIText? old30)
    {
        if (vip7 == null || vip30 == null)
        {
            Log.Error("subscription offer: the 7-day or the 30-day product is missing");
            return;
        }
        Set(price7, vip7.price);
        Set(old7, vip7.original_price);
        Set(price30, vip30.price);
        Set(old30, vip30.original_price);
    }

    /// <summary>
    /// The A/B display: "sub_tag" group a or none shows the discount badge, b hides it; "sub_originalprice" group
    /// a or none shows the old prices over raised prices, b hides them and centres the prices; others leave them.
    /// </summary>
    public static void ApplyAB(Node? badge, Node? old7, Node? old30, UIText? price7, UIText? price30)
    {
        switch (ABData.getAB(ABKeys.sub_tag))
        {
            case ABNums.a or ABNums.noset:
                badge?.SetActive(true);
                break;
            case ABNums.b:
                badge?.SetActive(false);
                break;
        }
        var group = ABData.getAB(ABKeys.sub_originalprice);
        if (group is not (ABNums.a or ABNums.noset or ABNums.b)) return;
        var withOld = group != ABNums.b;
        old7?.SetActive(withOld);
        old30?.SetActive(withOld);
        var place = withOld ? PriceWithOldPrice : PriceAlone;
        if (price7 != null) price7.Node.LocalPosition = place;
        if (price30 != null) price30.Node.LocalPosition = place;
    }

    /// <summary>Starts the purchase of a subscription; a missing product is logged and nothing is bought.</summary>
    public static void Buy(ShopXML? product, string source, string location, IAPManager.CallBackFun done)
    {
        if (product == null)
        {
            Log.Error(source + ": the subscription product is missing");
            return;
        }
        StoreReports.Attribution("subscribe_buy_btn_click_yy");
        IAPManager.Instance.BuyProduct(product, 0, done, source, "Task", "", "", "");
        MD.subsribe_btn_clk(StoreReports.LoginDays, Level, Level, product.itemId, location);
    }

    /// <summary>
    /// Whether a completion is a bought subscription of <paramref name="offered"/>; a failed one shows the
    /// failure toast, any other answer (or another product) is ignored.
    /// </summary>
    public static bool IsBought(ShopXML? offered, ShopXML product, int outStat)
    {
        if (outStat == IAPManager.NotBought)
        {
            HomeToast.Show(FailedKey, ToastSeconds);
            return false;
        }
        return outStat == IAPManager.Bought && offered != null && product != null && product.id == offered.id;
    }

    /// <summary>The in-house success report of a subscription or room bought from an offer page.</summary>
    public static void ReportSuccess(ShopXML product, string location, bool isOnClick) =>
        MD.subscribesucc(StoreReports.LoginDays, Level, product.price, location, isOnClick ? "user_click" : "passive_show",
            Owners.Player.DiamondsNum, product.id);

    /// <summary>A subscription bought today pays today's subscriber reward.</summary>
    public static void MarkTodayTaken() => PlayerSaving.setInteger(TodayKey(), 1);

    public static string TodayKey() => DayTakenKey + Fun.DateTime2StrYMD(Fun.GetServerDate());

    public static int Level => PlayerSaving.getInteger(SaveKeys.gameLevel, 0);

    internal static string Localized(string key) => LanaguageManager.Instance?.GetLocalizedValue(key) ?? key;

    private static void Set(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
