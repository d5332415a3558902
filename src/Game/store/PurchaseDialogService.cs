using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The desktop's stand-in for the platform store: prices come from the catalogue's price texts, titles from
/// the language file, and a purchase opens the confirmation dialog "PurchaseConfirmPanel", whose Buy completes
/// and whose Cancel cancels it. <see cref="AutoAnswer"/> answers without the dialog (scripted runs and tests).
/// The answer always comes on a later frame, as a store's would.
/// </summary>
public sealed class PurchaseDialogService : IPurchaseService
{
    public const string PanelName = "PurchaseConfirmPanel";

    /// <summary>The currency of the catalogue's prices.</summary>
    public string Currency { get; set; } = "USD";

    /// <summary>null: ask with the dialog; true: every purchase completes; false: every purchase is cancelled.</summary>
    public bool? AutoAnswer { get; set; }

    public void ListProducts(IEnumerable<ShopXML> products)
    {
        foreach (var p in products)
        {
            p.name = Localized(p.item_name, p.itemId);
            p.desc = Localized(p.describe_name, "");
            p.price_Product = ParsePrice(p.price);
            p.isoCurrencyCode = Currency;
        }
    }

    public void Purchase(ShopXML product)
    {
        Log.Info("simulated store: purchase of " + product.itemId + " at " + product.price);
        if (AutoAnswer is { } answer)
        {
            Later(() => Answer(product, answer));
            return;
        }
        var ui = UIMgr.Instance;
        if (ui?.getPanel(PanelName) is not PurchaseConfirmPanel dialog)
        {
            Later(() => IAPManager.Instance.OnPurchaseFailed(product.id, "no confirmation dialog"));
            return;
        }
        dialog.InitPanel(product, ok => Later(() => Answer(product, ok)));
        ui.ShowPanel(dialog);
    }

    private static void Answer(ShopXML product, bool ok)
    {
        if (ok) IAPManager.Instance.ProcessPurchase(product.id);
        else IAPManager.Instance.OnPurchaseFailed(product.id, "cancelled");
    }

    private static void Later(Action action)
    {
        if (GameHost.Current is { } host) host.Scheduler.Delay(0f, action, null, true);
        else action();
    }

    /// <summary>
    /// The amount in a price text as the store shows it, in any locale's form: "$4.99", "4,99 €",
    /// "1.234,56 €", "$1,234.56", "1 234,50 zł", "¥1,000". The last "." or "," followed by one or two
    /// digits is the decimal mark, any other is a thousands mark; 0 when the text holds no amount.
    /// </summary>
    public static decimal ParsePrice(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var first = -1;
        var last = -1;
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i])) continue;
            if (first < 0) first = i;
            last = i;
        }
        if (first < 0) return 0;
        var amount = text[first..(last + 1)];
        var mark = amount.LastIndexOfAny(['.', ',']);
        var decimals = mark < 0 ? "" : amount[(mark + 1)..];
        var isDecimal = mark >= 0 && decimals.Length is 1 or 2 && decimals.All(char.IsAsciiDigit);
        var whole = new string((isDecimal ? amount[..mark] : amount).Where(char.IsAsciiDigit).ToArray());
        var number = whole.Length == 0 ? "0" : whole;
        if (isDecimal) number += "." + decimals;
        return decimal.TryParse(number, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    private static string Localized(string key, string fallback)
    {
        if (string.IsNullOrEmpty(key)) return fallback;
        var text = LanaguageManager.Instance?.GetLocalizedValue(key) ?? "";
        return text.Length > 0 ? text : fallback;
    }
}
