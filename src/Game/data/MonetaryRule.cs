using System.Text.Json;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The economy constants of the monetary rule table: one JSON object of integer members under exactly
/// these names; a member the table leaves out reads 0.
/// </summary>
public sealed class MonetaryRule
{
    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true };

    /// <summary>Coin balance of a new player.</summary>
    public int DefaultGoldCoin;

    /// <summary>Diamond balance of a new player.</summary>
    public int DefaultDiamonds;

    /// <summary>Coins of a won normal level.</summary>
    public int GoldCoin_Award_Completion_Fixed;

    /// <summary>Diamonds of a won normal level.</summary>
    public int Diamonds_Award_Completion_Fixed;

    public int GoldCoin_Award_Completion_Fixed_hard;
    public int Diamonds_Award_Completion_Fixed_hard;
    public int GoldCoin_Award_Completion_Fixed_superhard;
    public int Diamonds_Award_Completion_Fixed_superhard;

    /// <summary>How many times the normal reward the level-complete panel shows for a hard level.</summary>
    public int Award_Completion_Fixed_hard_multiple;

    /// <summary>The same for a super-hard level.</summary>
    public int Award_Completion_Fixed_superhard_multiple;

    /// <summary>Fixed part of the diamond price of continuing a failed level.</summary>
    public int Consume_Failed_Fixed;

    /// <summary>Part of the continue price added per unit of the caller's count.</summary>
    public int Consume_Failed_Variable;

    /// <summary>Diamonds of the rewarded-video diamond offer.</summary>
    public int ADS_diamondReward;

    /// <summary>Diamond price of more time in a countdown level whose time ran out.</summary>
    public int Consume_TimeOut_Fixed;

    /// <summary>Extra diamonds of a daily-challenge win.</summary>
    public int Daily_Challenge_Reward;

    /// <summary>The rule of a table text; null when the text is empty or no JSON object of integers.</summary>
    public static MonetaryRule? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<MonetaryRule>(text, ReadOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warning("monetary rule table does not read: " + e.Message);
            return null;
        }
    }
}
