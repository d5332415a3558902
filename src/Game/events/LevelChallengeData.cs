namespace Veltaro.Game;

/// <summary>One level challenge of "level_reward2.0.json": its kind ("daily" entries play in order, the others are a random pool) and its stages.</summary>
public sealed class LevelChallengeData
{
    public string type = "";
    public List<LevelChallengeItem> challengeItem = new();
}
