/*
 * Numbers the one-time flags explicitly, so that inserting or reordering members does not change
 * what an already stored integer means.
 */
namespace Veltaro.Game;

/// <summary>One-time flags of the player profile (stored as their integers).</summary>
public enum OnlyOnceKey
{
    pass = -12,
    notset = -11,
    day2Retention = 0,
    firstJVGEnter = 1,
    firstJVGComplete = 2,
    firstShowUIMain = 3,
    firstInterstitialShow = 4,
    firstRewardShow = 5,
    day3Retention = 6,
    day7Retention = 7,
    firstInitGame = 8,
    /// <summary>
    /// The sequence skips 9 here, so a value cannot be derived from its position.
    /// </summary>
    cp3 = 10,
    cp5 = 11,
    cp7 = 12,
    cp9 = 13,
    jl2 = 14,
    jl3 = 15,
    jl4 = 16,
    jl5 = 17,
    mb3 = 18,
    mb5 = 19,
    mb8 = 20,
    mb12 = 21,
    cpecmpkey = 22,
    jlecmpkey = 23,
    muonce = 101,
    rewardNumAndEcpm = 102,
}
