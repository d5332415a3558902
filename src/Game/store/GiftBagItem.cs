namespace Veltaro.Game;

/// <summary>One item of a gift bag: its reward name ("Coin", "Diamonds", "Clear", "Cell_1", ...) and count.</summary>
public sealed class GiftBagItem
{
    public string ItemName = "";
    [TableRange(0)]
    public int ItemNum;
}
