namespace Veltaro.Game;

/// <summary>One record of the offer rule table "Packs_rule.json"; a list that the record leaves out is empty.</summary>
public sealed class ConditionRule
{
    public string location = "";
    // Each location carries only its own kind of configuration.
    [TableOptional]
    public List<SafeConfig> safe_config = new();
    [TableOptional]
    public List<SubAward> subscribe_config = new();
    public List<Popup> popup = new();
    [TableOptional]
    public List<CoinPromotion> coinpromote_config = new();
    [TableOptional]
    public List<TurntableRule> spin_config = new();
    [TableOptional]
    public List<WeekendPromotion> weekendprom_config = new();
    [TableOptional]
    public List<WinningPromotion> winning_config = new();

    /// <summary>The first pop-up rule, or null when the record has none.</summary>
    public Popup? FirstPopup => popup.Count > 0 ? popup[0] : null;
}
