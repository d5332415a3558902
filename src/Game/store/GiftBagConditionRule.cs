namespace Veltaro.Game;

/// <summary>A trigger condition of the gift-bag rule table "veltaro_gift_rule1.0.json".</summary>
public sealed class GiftBagConditionRule
{
    /// <summary>A safeguard condition can trigger again after a purchase.</summary>
    public bool IsSafeguard;

    /// <summary>The trigger kind; 1 = a level given up or failed.</summary>
    public int ConditionType;

    /// <summary>Order within the kind (ascending).</summary>
    public int ConditionId;

    /// <summary>Occurrences needed.</summary>
    public int ConditionNum;

    /// <summary>Minutes after a purchase before occurrences count again.</summary>
    public int ConditionTime;
}
