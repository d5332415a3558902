namespace Veltaro.Game;

/// <summary>One row of the prop price table: diamonds per pack and props per pack.</summary>
public sealed class BuyStageItemData
{
    public string Name;

    public int Price;

    public int Num;

    public BuyStageItemData(string name, int price, int num)
    {
        Name = name;
        Price = price;
        Num = num;
    }
}
