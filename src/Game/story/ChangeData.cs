namespace Veltaro.Game;

/// <summary>
/// One row of "fashion-unlock3.json": the character of a room, where it stands and what it can wear.
/// A row may borrow another room's character, pictures and items through <see cref="special"/>.
/// </summary>
public sealed class ChangeData
{
    /// <summary>The room id; also the server folder of the room's slot pictures.</summary>
    public string roomName = "";

    /// <summary>The character asset; names the skeleton and keys every saved choice.</summary>
    public string assetName = "";

    /// <summary>1: the room shows a character.</summary>
    public int isopen;

    /// <summary>The room whose character this room borrows; empty for none.</summary>
    public string special = "";

    /// <summary>Horizontal position on a design 2048 pixels wide (0 = left edge).</summary>
    public int posX;

    /// <summary>Vertical position on a design 1229 pixels high (0 = bottom edge).</summary>
    public int posY;

    /// <summary>Scale in percent.</summary>
    public int scale = 100;

    /// <summary>The "chaBone.json" row of the character's slot groups.</summary>
    public int slotType;

    public List<ChangeCellData> makeUp = new();
    public List<ChangeCellData> changeClothes = new();
}
