namespace Veltaro.Game;

/// <summary>
/// The one random source of the puzzle: every draw of a level (kinds, shuffles, marks, props) goes
/// through it, so a seed replays a level exactly. Each level seeds it anew from the game's random
/// source (<see cref="GameServices.Random"/>) as it starts.
/// </summary>
public static class PuzzleRandom
{
    public static Random Source { get; private set; } = new();

    /// <summary>The seed the current level's draws come from.</summary>
    public static int CurrentSeed { get; private set; }

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        Source = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="min"/> up to <paramref name="maxExclusive"/> − 1 (min when the range is empty).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Source.Next(min, maxExclusive);
}
