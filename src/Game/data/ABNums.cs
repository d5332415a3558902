namespace Veltaro.Game;

/// <summary>The groups of an A/B test; <see cref="noset"/> means the player has none.</summary>
public enum ABNums
{
    noset = -1,
    a = 0,
    b = 1,
    c = 2,
    d = 3,
    e = 4,
    f = 5,
    g = 6,
}
