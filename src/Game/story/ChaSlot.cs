namespace Veltaro.Game;

/// <summary>One row of "chaBone.json": the slot groups of a character, per dress-up mode.</summary>
public sealed class ChaSlot
{
    /// <summary>-1 until a table row gives it.</summary>
    public int id = -1;

    /// <summary>Comma-separated slot-group names of the make-up mode.</summary>
    public string makeUpSlots = "";

    /// <summary>Comma-separated slot-group names of the wardrobe mode.</summary>
    public string changeClothesSlots = "";
}
