namespace Veltaro.Game;

/// <summary>One layer of a level: the stored row names ("row1", "row1_5", ...) to their row texts, in row order.</summary>
public sealed class GameItem
{
    public readonly List<KeyValuePair<string, string>> rawDic = new();
}
