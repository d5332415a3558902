namespace Veltaro.Game;

/// <summary>One price record of a catalogue product, for one platform ("google" is the one the game uses).</summary>
public sealed class StoreItemInfo
{
    public string pt = "";
    public string id = "";
    public string adjust = "";
    public string price = "";
    public string original_price = "";
    public int describeBG;
    public string describe_name = "";
    public int price_dia;
    public int original_pricee_dia;
    public float statistics_price;
}
