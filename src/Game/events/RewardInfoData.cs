namespace Veltaro.Game;

/// <summary>One monthly chest: its sequence (in its save key), the won days it needs and its rewards ("Name|n" joined by ",").</summary>
public sealed class RewardInfoData
{
    public int sequence;
    public int target;
    public string reward = "";
}
