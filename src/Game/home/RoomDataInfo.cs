namespace Veltaro.Game;

/// <summary>A room of the room list: its id (also its package and task phase), card pictures and texts, the rooms it leads to and its kind.</summary>
public sealed class RoomDataInfo
{
    public string roomID = "";
    public string roomImgName = "";
    public string roomRoleImgName = "";
    public string roomTitle = "";
    public string roomContent = "";

    /// <summary>Ids of the rooms that open when this one is complete, joined by ",".</summary>
    public string nextroom = "";

    /// <summary>1 the room is released.</summary>
    public int isopen;

    /// <summary>0 normal, 1 premium, 4 activity room.</summary>
    public int room_type;

    /// <summary>Premium room: the highest level of its own level line.</summary>
    public int max_level;

    public string unlockRoom = "";
}
