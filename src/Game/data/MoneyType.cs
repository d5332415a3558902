namespace Veltaro.Game;

/// <summary>The currency an economy call works on.</summary>
public enum MoneyType
{
    /// <summary>Coins.</summary>
    goldCoinsMoney = 0,

    /// <summary>Diamonds.</summary>
    diamondsMoney = 1,

    /// <summary>Coins and diamonds in one call, each with its own amount.</summary>
    GoldAndDiamonds = 2,

    /// <summary>The diamonds of a daily-challenge win; only the level reward acts on it.</summary>
    dailyChallengeDiamonds = 3,

    /// <summary>Activity coins.</summary>
    activityGold = 4,
}
