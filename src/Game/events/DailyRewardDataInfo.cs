namespace Veltaro.Game;

/// <summary>One online-time reward: its place (claims go in id order), picture, kind, amount, price (1 free, 2 video) and the minutes of play that open it.</summary>
public sealed class DailyRewardDataInfo
{
    public int id;
    public string Item_icon = "";
    public string Item_type = "";
    [TableRange(0)]
    public int Item_num;
    [TableRange(0)]
    public int cost;
    [TableRange(0)]
    public int Time;

    /// <summary>Claimed after a rewarded video.</summary>
    public bool IsVideo => cost != 1;
}
