namespace Veltaro.Game;

/// <summary>
/// The entry choice shared by the gold and the level challenge: the ordered ("daily") entries are used once
/// each, in file order, then entries of the pool drawn at random with the drawn index saved.
/// </summary>
public static class ChallengeEntries
{
    /// <summary>
    /// A level is left to play: the next level ("taveLockLevel") is within the level table ("maxLevel"). Past the
    /// last level Play only answers that no level is left, so a challenge opened then could never be played.
    /// </summary>
    public static bool LevelsLeft() =>
        PlayerSaving.getInteger(SaveKeys.gameLevel, 0) <= PlayerSaving.getInteger(SaveKeys.MaxLevel, 34);

    /// <summary>
    /// The entry of a challenge just opened as the <paramref name="n"/>-th: ordered element n - 1 while
    /// there is one, else a pool element whose index is saved under <paramref name="randomKey"/>. Null
    /// when both lists are empty.
    /// </summary>
    public static T? Choose<T>(IReadOnlyList<T> ordered, IReadOnlyList<T> pool, int n, string randomKey) where T : class
    {
        if (n >= 1 && n <= ordered.Count) return ordered[n - 1];
        if (pool.Count == 0) return null;
        var r = Math.Clamp(GameServices.Current.Random!.Next(pool.Count), 0, pool.Count - 1);
        PlayerSaving.setInteger(randomKey, r);
        return pool[r];
    }

    /// <summary>The entry of the running challenge from its saved index (-1: ordered element n - 1); null when it is not there.</summary>
    public static T? Current<T>(IReadOnlyList<T> ordered, IReadOnlyList<T> pool, int n, int savedIndex) where T : class
    {
        if (savedIndex == -1) return n >= 1 && n <= ordered.Count ? ordered[n - 1] : null;
        return savedIndex >= 0 && savedIndex < pool.Count ? pool[savedIndex] : null;
    }
}
