namespace Veltaro.Game;

/// <summary>One stage of a gold challenge: gold tiles to collect and the reward.</summary>
public sealed class ChallengeItem
{
    public int sequence;
    [TableRange(0)]
    public int target;
    public string reward_type = "";
    [TableRange(0)]
    public int reward_num;
}
