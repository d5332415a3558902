namespace Veltaro.Game;

/// <summary>One dress-up item of a room's character: a style of one slot group.</summary>
public sealed class ChangeCellData
{
    /// <summary>The style id; the item's slot pictures are slot name + "_" + id.</summary>
    public string id = "";

    /// <summary>The slot group the item dresses.</summary>
    public string bone = "";

    /// <summary>The thumbnail's picture name and the value saved as the group's chosen item.</summary>
    public string name = "";

    /// <summary>0: never listed in the dress-up panel.</summary>
    public int type;

    /// <summary>"default": owned from the moment it is shown; anything else must be unlocked.</summary>
    public string unlocktype = "";

    /// <summary>The price text of the diamond button.</summary>
    public string diamond = "";

    public bool IsDefault => unlocktype == "default";
}
