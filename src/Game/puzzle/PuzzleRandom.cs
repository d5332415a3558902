namespace Veltaro.Game;

/// <summary>
/// The one random source of the puzzle: every draw of a level (kinds, shuffles, marks, props) goes
/// through it, so a seed replays a level exactly.
/// </summary>
public static class PuzzleRandom
{
    public static Random Source { get; private set; } = new();

    public static void Seed(int seed) => Source = new Random(seed);

    /// <summary>Uses the clock again.</summary>
    public static void Unseed() => Source = new Random();

    /// <summary>A whole number from <paramref name="min"/> up to <paramref name="maxExclusive"/> − 1 (min when the range is empty).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Source.Next(min, maxExclusive);
}
