using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>One row of "chaBone.json": the slot groups of a character, per dress-up mode.</summary>
public sealed class ChaSlot
{
    public int id;

    /// <summary>Comma-separated slot-group names of the make-up mode.</summary>
    public string makeUpSlots = "";

    /// <summary>Comma-separated slot-group names of the wardrobe mode.</summary>
    public string changeClothesSlots = "";

    public static ChaSlot? FromJson(JsonObject o) =>
        o["id"] == null ? null : new ChaSlot
        {
            id = TableValue.Int(o, "id"),
            makeUpSlots = TableValue.Text(o, "makeUpSlots"),
            changeClothesSlots = TableValue.Text(o, "changeClothesSlots"),
        };
}
