namespace Veltaro.Game;

/// <summary>The purchase limit of a catalogue product.</summary>
public enum StorePurchaseType
{
    Purchase_Unlimited = 0,
    Purchase_OnlyOnce = 1,
    Purchase_DayOnce = 2,
}
