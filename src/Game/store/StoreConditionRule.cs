namespace Veltaro.Game;

/// <summary>The offer rule table and its lookups: each gives the first record of its location in file order, or null.</summary>
public sealed class StoreConditionRule
{
    public const string SafeLocation = "safe";
    public const string NoAdsLocation = "no_ads";
    public const string TimeGiftLocation = "time_gift";
    public const string Sub7Location = "7days_Subscription";
    public const string Sub30Location = "30days_Subscription";
    public const string CoinPromotionLocation = "coin_promotion";
    public const string TurntableLocation = "luckspin_promotion";
    public const string WeekendLocation = "weekend_promotion";
    public const string WinningLocation = "winning_promotion";

    /// <summary>The starter pack's rule (one underscore, unlike its products' catalogue location).</summary>
    public const string NewHandsLocation = "independent_stater_pack";

    public List<ConditionRule> ConditionRule = new();

    public ConditionRule? GetRule(string location)
    {
        foreach (var r in ConditionRule)
            if (r.location == location) return r;
        return null;
    }

    public ConditionRule? GetSafeCondition() => GetRule(SafeLocation);

    public ConditionRule? GetNoAdsCondition() => GetRule(NoAdsLocation);

    public ConditionRule? GetTimeGiftCondition() => GetRule(TimeGiftLocation);

    /// <summary>The 7-day or the 30-day subscription's rule; any other day count has none.</summary>
    public ConditionRule? GetSubCondition(int day) => day switch
    {
        7 => GetRule(Sub7Location),
        30 => GetRule(Sub30Location),
        _ => null,
    };

    public ConditionRule? GetCoinPromotion() => GetRule(CoinPromotionLocation);

    public ConditionRule? GetTurntableRule() => GetRule(TurntableLocation);

    public ConditionRule? GetWeekendPromotion() => GetRule(WeekendLocation);

    public ConditionRule? GetWinningPromotion() => GetRule(WinningLocation);

    public ConditionRule? GetNewHandsCondition() => GetRule(NewHandsLocation);
}
