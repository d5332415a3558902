using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A trigger condition at run time: its rule and the occurrences counted since the game started (the
/// count is not saved). A purchase marks a non-safeguard condition used ("finish" under its key).
/// </summary>
public sealed class GiftBagConditionData
{
    public const string Finish = "finish";

    public readonly GiftBagConditionRule rule;

    public int playerNum;

    public GiftBagConditionData(GiftBagConditionRule rule) => this.rule = rule;

    public int Id => rule.ConditionId;

    public int Type => rule.ConditionType;

    /// <summary>The stored key "GiftBagCondition-{kind}-{id}".</summary>
    public string Key => string.Format(System.Globalization.CultureInfo.InvariantCulture, "GiftBagCondition-{0}-{1}", rule.ConditionType, rule.ConditionId);

    /// <summary>The condition has been used by a purchase.</summary>
    public bool IsTrigger => Settings.HasKey(Key);

    public bool IsSatisfyCondition => playerNum >= rule.ConditionNum;

    public bool IsSafeguard => rule.IsSafeguard;

    /// <summary>Milliseconds after a purchase during which nothing counts.</summary>
    public long CoolingTime => rule.ConditionTime * 60000L;

    public void UpdatePlayerNum() => playerNum++;

    public void ResetPlayerNum() => playerNum = 0;

    /// <summary>After a purchase: a safeguard condition stays open, any other one is used up.</summary>
    public void UpdateConditionState()
    {
        if (IsSafeguard) Settings.DeleteKey(Key);
        else Settings.SetString(Key, Finish);
    }
}
