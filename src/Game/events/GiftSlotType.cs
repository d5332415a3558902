namespace Veltaro.Game;

/// <summary>The gift kinds of the prize wheel.</summary>
public enum GiftSlotType
{
    coin = 0,
    spirit = 1,
    diamond = 2,
    clear = 3,
    cancel = 4,
    change = 5,
    none = 6,
    rainbow = 7,
    paperplane = 8,
    addgrid = 9,
}
