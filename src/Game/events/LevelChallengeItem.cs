namespace Veltaro.Game;

/// <summary>One stage of a level challenge: levels to win and the reward.</summary>
public sealed class LevelChallengeItem
{
    public int sequence;
    public int target;
    public string reward_type = "";
    public int reward_num;
}
