namespace Veltaro.Game;

/// <summary>One item a product grants: its name ("GoldCoins", "Diamonds", "Clear", ...) and quantity.</summary>
public sealed class StorePropItems
{
    public string propItemName = "";
    public int propItemQuantity;
}
