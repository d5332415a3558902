using Veltaro.Game;

namespace Veltaro.Harness;

/// <summary>How <see cref="GameHarness.BeginLevel"/> starts a level.</summary>
public sealed record LevelStart
{
    /// <summary>Seed of the game's random source as the level starts (the level draws its deal's seed from it).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The saved level number the level is played as.</summary>
    public int Level { get; init; } = 1;

    /// <summary>Played as today's daily challenge (a countdown level).</summary>
    public bool CountDown { get; init; }

    /// <summary>Pre-level props chosen before the level (Rainbow, PaperPlane, AddGrid), as the pre-level panel leaves them.</summary>
    public IReadOnlyList<stageType> ReadyProps { get; init; } = [];

    /// <summary>Steps only one frame after an action instead of waiting for the tray to settle (for the caller's own use).</summary>
    public bool Quick { get; init; }

    /// <summary>Saved integers written just before the level starts (e.g. "challengeIsOpen" 1).</summary>
    public IReadOnlyDictionary<string, int> Saved { get; init; } = new Dictionary<string, int>();

    /// <summary>The player's A/B groups put in place of the drawn ones just before the level starts.</summary>
    public IReadOnlyDictionary<ABKeys, ABNums> Groups { get; init; } = new Dictionary<ABKeys, ABNums>();
}
