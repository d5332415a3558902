namespace Veltaro.Game;

/// <summary>One entry of the room carousel: the room, its character and its place in the character's list.</summary>
public sealed class RoomData
{
    public RoomDataInfo? info;
    public string roleID = "";
    public int roomIdx;
}
