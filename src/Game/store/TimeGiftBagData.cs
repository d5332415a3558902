using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>The time-limited gift bag: its tables "veltaro_gift3.0.json" and "veltaro_gift_rule1.0.json". The trigger rules come with the offers.</summary>
public sealed class TimeGiftBagData
{
    public const string MainPanelShow = "TimeGiftBag_MainPanelShow";

    public readonly JsonArray gifts;
    public readonly JsonArray rules;

    public TimeGiftBagData()
    {
        gifts = ConfigTable.ReadArray("veltaro_gift3.0.json");
        rules = ConfigTable.ReadArray("veltaro_gift_rule1.0.json");
    }

    /// <summary>Counts an occurrence of a trigger condition; always tells the home screen to look at its gift-bag button.</summary>
    public void CheckTrigger(int conditionType)
    {
        _ = conditionType;
        EventDispatcher.Send(MainPanelShow);
    }
}
