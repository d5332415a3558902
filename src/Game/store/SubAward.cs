namespace Veltaro.Game;

/// <summary>One daily item of a subscription.</summary>
public sealed class SubAward
{
    public string propItemName = "";
    public int propItemQuantity;
}
