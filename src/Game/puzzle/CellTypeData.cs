namespace Veltaro.Game;

/// <summary>
/// One row of "CellTypeData.json": from <see cref="startLevel"/> for three levels the extra kinds of
/// <see cref="type"/> ("1_2", v standing for kind 14 + v) are dealt into every random level.
/// </summary>
public sealed class CellTypeData
{
    [TableRange(1)]
    public int startLevel;

    public string type = "";
}
