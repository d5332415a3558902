namespace Veltaro.Game;

/// <summary>One gift of a slot: the kind's text and the amount (minutes for "spirit").</summary>
public sealed class GiftItem
{
    public string gift = "";
    public string name = "";
    public int number;
}
