using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The view of one wheel slot: up to three gift icons with their amounts ("item0".."item2", each with
/// "icon" and "count"). The root's data gives the amount colours "freeTextColor", "payTextColor" and their outlines.
/// </summary>
public sealed class UITurntableSlot : Component
{
    public readonly List<SlotItem> SlotItemList = new();
    public Color freeTextColor = new(0.55f, 0.27f, 0.07f, 1f);
    public Color payTextColor = Color.White;

    /// <summary>The amounts' outline on each wheel, so they read on both segment colours.</summary>
    public Color freeOutlineColor = new(1f, 1f, 1f, 0.75f);
    public Color payOutlineColor = new(0.42f, 0.15f, 0.56f, 1f);

    private void Bind()
    {
        if (SlotItemList.Count > 0) return;
        for (var i = 0; i < 3; i++)
        {
            if (Node.Find("item" + i) is not { } item) break;
            SlotItemList.Add(new SlotItem
            {
                iconImg = item.FindDeep("icon")?.GetComponent<UIImage>(),
                countText = item.FindDeep("count")?.GetComponent<UIText>(),
            });
        }
        if (Node.GetComponent<TemplateData>() is { } data)
        {
            freeTextColor = TemplateJson.Color(data.Values, "freeTextColor", freeTextColor);
            payTextColor = TemplateJson.Color(data.Values, "payTextColor", payTextColor);
            freeOutlineColor = TemplateJson.Color(data.Values, "freeOutlineColor", freeOutlineColor);
            payOutlineColor = TemplateJson.Color(data.Values, "payOutlineColor", payOutlineColor);
        }
    }

    /// <summary>Shows the gifts; a gift of an unknown kind shows no icon and no amount.</summary>
    public void Init(List<GiftItem> gifts, bool purple)
    {
        Bind();
        var panel = TurntablePanel.Live;
        for (var i = 0; i < gifts.Count && i < SlotItemList.Count; i++)
        {
            var kind = TurntableData.StringToEnum(gifts[i].gift);
            var item = SlotItemList[i];
            if (item.countText != null)
            {
                item.countText.Text = SetNumFormat(gifts[i].number, kind);
                item.countText.Color = purple ? payTextColor : freeTextColor;
                item.countText.OutlineColor = purple ? payOutlineColor : freeOutlineColor;
            }
            if (item.iconImg != null)
            {
                var sprite = panel?.GetItemSprite(kind);
                item.iconImg.Sprite = sprite;
                item.iconImg.Node.SetActive(sprite != null);
            }
        }
    }

    /// <summary>"n" for coins and diamonds, n + "min" for stamina minutes, "x" + n for props, "" for an unknown kind.</summary>
    public static string SetNumFormat(int number, GiftSlotType kind)
    {
        var n = number.ToString(CultureInfo.InvariantCulture);
        return kind switch
        {
            GiftSlotType.coin or GiftSlotType.diamond => n,
            GiftSlotType.spirit => n + "min",
            GiftSlotType.clear or GiftSlotType.cancel or GiftSlotType.change or GiftSlotType.rainbow
                or GiftSlotType.paperplane or GiftSlotType.addgrid => "x" + n,
            _ => "",
        };
    }
}
