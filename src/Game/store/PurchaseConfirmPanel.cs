using System.Globalization;
using System.Text;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The desktop store's confirmation dialog: the product's title, what it contains and its price, with Buy
/// (the purchase completes) and Cancel (it is cancelled). The answer is given once; a dialog that goes away
/// any other way counts as a cancel. Parts (by name): "Title", "Items", "Price", "BtnBuy", "BtnCancel".
/// </summary>
public sealed class PurchaseConfirmPanel : UIPanel
{
    public const string PanelName = "PurchaseConfirmPanel";

    public UIText? titleText;
    public UIText? itemsText;
    public UIText? priceText;
    public ShopXML? product;

    private Action<bool>? _answer;

    public override void Init()
    {
        base.Init();
        titleText = Node.FindDeep("Title")?.GetComponent<UIText>();
        itemsText = Node.FindDeep("Items")?.GetComponent<UIText>();
        priceText = Node.FindDeep("Price")?.GetComponent<UIText>();
        Node.FindDeep("BtnBuy")?.GetComponent<UIButton>()?.AddListener(OnClickBuy);
        Node.FindDeep("BtnCancel")?.GetComponent<UIButton>()?.AddListener(OnClickCancel);
    }

    /// <summary>Shows <paramref name="product"/>; <paramref name="answer"/> learns whether the player bought it.</summary>
    public void InitPanel(ShopXML product, Action<bool> answer)
    {
        // A dialog still open for an earlier product answers that one first.
        Answer(false);
        this.product = product;
        _answer = answer;
        if (titleText != null) titleText.Text = product.name.Length > 0 ? product.name : StoreText.Get(product.item_name);
        if (itemsText != null) itemsText.Text = Contents(product);
        if (priceText != null) priceText.Text = product.price;
    }

    /// <summary>What the product holds, "name x count" per item, three to a line.</summary>
    public static string Contents(ShopXML product)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < product.propItems.Count; i++)
        {
            var item = product.propItems[i];
            if (i > 0) sb.Append(i % 3 == 0 ? "\n" : "    ");
            // Diamonds as the purchase grants them, the weekend bonus included.
            var n = item.propItemName == "Diamonds" ? BuySuccess.GetVaule(item.propItemQuantity) : item.propItemQuantity;
            sb.Append(ItemLabel(item.propItemName)).Append(" x").Append(n.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static string ItemLabel(string name)
    {
        var text = LanaguageManager.Instance?.GetLocalizedValue("item_" + name) ?? "";
        return text.Length > 0 ? text : name;
    }

    public void OnClickBuy()
    {
        Answer(true);
        ClickHideBtn();
    }

    public void OnClickCancel()
    {
        Answer(false);
        ClickHideBtn();
    }

    private void Answer(bool bought)
    {
        var answer = _answer;
        _answer = null;
        answer?.Invoke(bought);
    }

    protected override void OnDestroy()
    {
        Answer(false);
        base.OnDestroy();
    }
}
