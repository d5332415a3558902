namespace Veltaro.Game;

/// <summary>One gold challenge of "goldchallenge.json": its kind ("daily" entries play in order, the others are a random pool), its length in minutes and its stages.</summary>
public sealed class GoldChallengeData
{
    public string type = "";
    public int id;
    public int time;
    public List<ChallengeItem> challengeItem = new();
}
