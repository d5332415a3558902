using System.Globalization;
using System.Numerics;

namespace Veltaro.Game;

/// <summary>One row of the task table "TaskData.json": what a room task costs and which furniture category it unlocks.</summary>
public sealed class TaskData
{
    public const int CostCoins = 1;
    public const int CostDiamonds = 2;
    public const int CostVideo = 3;
    public const int CostActivityCoins = 4;

    public string id = "";

    /// <summary>The tasks that appear when this one is done, joined by ",".</summary>
    public string nextMission = "";

    /// <summary>1 coins, 2 diamonds, 3 rewarded video, 4 activity coins.</summary>
    public int TaskCostType;

    [TableRange(0)]
    public int cost;

    /// <summary>Text key of the task's description.</summary>
    public string taskinfo = "";

    /// <summary>Picture name of the icon on the content server (resource base + "/res/" + name + ".png").</summary>
    public string taskicon = "";

    /// <summary>The furniture category the task unlocks (for dress-up tasks the slot group).</summary>
    public string taskFurnitureType = "";

    /// <summary>The story played once the unlocked furniture has been shown.</summary>
    public string StoryShowId = "";

    /// <summary>Canvas offset of the bubble from its furniture, "x,y".</summary>
    public string PosOffeset = "";

    /// <summary><see cref="PosOffeset"/> as a vector; (0, 0) when it is not two numbers.</summary>
    public Vector2 getOffset()
    {
        var parts = (PosOffeset ?? "").Split(',');
        if (parts.Length < 2) return Vector2.Zero;
        var ok = float.TryParse(parts[0].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var x);
        ok &= float.TryParse(parts[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var y);
        return ok ? new Vector2(x, y) : Vector2.Zero;
    }
}
