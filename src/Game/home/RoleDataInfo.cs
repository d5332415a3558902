namespace Veltaro.Game;

/// <summary>A character of the room list: its id (also the save key marking it unlocked), texts, tab picture and rooms.</summary>
public sealed class RoleDataInfo
{
    public string roleID = "";
    public string roleName = "";
    public string roleImgName = "";

    /// <summary>1 a premium character, otherwise 0.</summary>
    public int role_type;

    /// <summary>The room whose completion unlocks the character; may be empty.</summary>
    public string unlockRoom = "";

    public List<RoomDataInfo> roomList = new();
}
