namespace Veltaro.Game;

/// <summary>One slot of a prize pool: its draw weight and one to three gifts.</summary>
public sealed class SlotItemData
{
    public string id = "";
    public string name = "";
    [TableRange(0)]
    public int number;
    [TableRange(0)]
    public int weight;
    public List<GiftItem> SpecialGiftContent = new();
}
