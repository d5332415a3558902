using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The time-limited gift bag: reads the bags "veltaro_gift3.0.json" and their trigger conditions
/// "veltaro_gift_rule1.0.json", counts the levels given up or failed (<see cref="CheckTrigger"/>) and
/// starts the first unbought bag when a condition is met. A missing or unreadable table leaves the
/// gift bag inactive for the run.
/// </summary>
public sealed class TimeGiftBagData
{
    public const string MainPanelShow = "TimeGiftBag_MainPanelShow";
    public const string GiftTable = "veltaro_gift3.0.json";
    public const string RuleTable = "veltaro_gift_rule1.0.json";

    /// <summary>The trigger kind the puzzle reports: a level given up or failed.</summary>
    public const int LevelFailedKind = 1;


    public readonly List<GiftBagRule> rules = new();
    public readonly List<GiftBagConditionRule> conditionRule = new();
    public readonly Dictionary<int, List<GiftBagConditionData>> conditionDatas = new();
    public readonly List<GiftBagData> giftBagDatas = new();
    public bool isLoadRule;
    public bool isLoadConditionRule;
    private GiftBagData? curData;

    public TimeGiftBagData()
    {
        if (!Read(GiftTable, rules)) return;
        isLoadRule = true;
        if (!Read(RuleTable, conditionRule)) return;
        isLoadConditionRule = true;

        foreach (var group in conditionRule.GroupBy(c => c.ConditionType))
            conditionDatas[group.Key] = group.OrderBy(c => c.ConditionId).Select(c => new GiftBagConditionData(c)).ToList();
        giftBagDatas.AddRange(rules.OrderBy(r => r.GiftBagId).Select(r => new GiftBagData(r)));

        curData = giftBagDatas.FirstOrDefault(b => !b.IsBuy);
        if (curData == null || !curData.IsTrigger) return;
        // A run from before the restart goes on with its stored end. Bags start only from the kind the
        // puzzle reports, so that is where the condition it came from is found again.
        curData.SetConditionData(FirstOpen(LevelFailedKind));
        curData.StartCountDown();
        EventDispatcher.Send(MainPanelShow);
    }

    /// <summary>The current bag (the one running or the last one started); null until one exists.</summary>
    public GiftBagData? GiftBagData => curData;

    /// <summary>
    /// Counts one occurrence of a trigger kind on the first open condition of that kind, once the pause
    /// after the last run or purchase is over; a met condition starts the first unbought bag.
    /// </summary>
    public void CheckTrigger(int conditionType)
    {
        var next = ParseStamp(Settings.GetString(GiftBagData.NextCheckTriggerKey, ""));
        if (ClientTimer.CurTimeStamp >= next && FirstOpen(conditionType) is { } condition)
        {
            condition.UpdatePlayerNum();
            if (condition.IsSatisfyCondition)
            {
                curData = giftBagDatas.FirstOrDefault(b => !b.IsBuy) ?? curData;
                if (curData != null)
                {
                    curData.SetConditionData(condition);
                    curData.StartCountDown();
                }
            }
        }
        EventDispatcher.Send(MainPanelShow);
    }

    /// <summary>A bag is on offer right now.</summary>
    public bool IsRunning => curData != null && curData.IsTrigger && !curData.IsBuy && curData.EndTime > ClientTimer.CurTimeStamp;

    private GiftBagConditionData? FirstOpen(int kind) =>
        conditionDatas.TryGetValue(kind, out var list) ? list.FirstOrDefault(c => !c.IsTrigger) : null;

    private static bool Read<T>(string table, List<T> into)
    {
        var text = GlobalData.getCommonJsonContent(table);
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error("time gift bag: table " + table + " is missing; the gift bag stays off");
            return false;
        }
        var list = ConfigTable.ReadList<T>(text, table);
        if (list == null)
        {
            Log.Error("time gift bag: table " + table + " does not read; the gift bag stays off");
            return false;
        }
        into.AddRange(list);
        return true;
    }

    private static long ParseStamp(string text) =>
        long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
}
