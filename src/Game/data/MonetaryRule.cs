namespace Veltaro.Game;

/// <summary>
/// The economy constants of the monetary rule table: one JSON object of integer members under exactly
/// these names, none of them negative; a member the table leaves out, or gives in a wrong form or below 0,
/// reads 0 (logged).
/// </summary>
public sealed class MonetaryRule
{
    /// <summary>Coin balance of a new player.</summary>
    [TableRange(0)]
    public int DefaultGoldCoin;

    /// <summary>Diamond balance of a new player.</summary>
    [TableRange(0)]
    public int DefaultDiamonds;

    /// <summary>Coins of a won normal level.</summary>
    [TableRange(0)]
    public int GoldCoin_Award_Completion_Fixed;

    /// <summary>Diamonds of a won normal level.</summary>
    [TableRange(0)]
    public int Diamonds_Award_Completion_Fixed;

    [TableRange(0)]
    public int GoldCoin_Award_Completion_Fixed_hard;
    [TableRange(0)]
    public int Diamonds_Award_Completion_Fixed_hard;
    [TableRange(0)]
    public int GoldCoin_Award_Completion_Fixed_superhard;
    [TableRange(0)]
    public int Diamonds_Award_Completion_Fixed_superhard;

    /// <summary>How many times the normal reward the level-complete panel shows for a hard level.</summary>
    [TableRange(0)]
    public int Award_Completion_Fixed_hard_multiple;

    /// <summary>The same for a super-hard level.</summary>
    [TableRange(0)]
    public int Award_Completion_Fixed_superhard_multiple;

    /// <summary>Fixed part of the diamond price of continuing a failed level.</summary>
    [TableRange(0)]
    public int Consume_Failed_Fixed;

    /// <summary>Part of the continue price added per unit of the caller's count.</summary>
    [TableRange(0)]
    public int Consume_Failed_Variable;

    /// <summary>Diamonds of the rewarded-video diamond offer.</summary>
    [TableRange(0)]
    public int ADS_diamondReward;

    /// <summary>Diamond price of more time in a countdown level whose time ran out.</summary>
    [TableRange(0)]
    public int Consume_TimeOut_Fixed;

    /// <summary>Extra diamonds of a daily-challenge win.</summary>
    [TableRange(0)]
    public int Daily_Challenge_Reward;

    /// <summary>The rule of the table <paramref name="table"/>'s text; null when the text is empty or no JSON object.</summary>
    public static MonetaryRule? Parse(string? text, string table = "veltaro_MonetaryConfig_B.json") => ConfigTable.ReadObject<MonetaryRule>(text, table);
}
