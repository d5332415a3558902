namespace Veltaro.Game;

/// <summary>One stage of a gold challenge: gold tiles to collect and the reward.</summary>
public sealed class ChallengeItem
{
    public int sequence;
    public int target;
    public string reward_type = "";
    public int reward_num;
}
