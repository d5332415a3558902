using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One time-limited gift bag at run time: its countdown on the device clock (the end is stored, so a
/// restart resumes the same run) and its purchase bookkeeping. Its stored keys start with the title and
/// id: "Time" (end, Unix ms), "Trigger" (running), "Buy" (bought) and "TGAEventObject" (show reported).
/// </summary>
public sealed class GiftBagData
{
    public const string NextCheckTriggerKey = "TimeGiftBag_NextCheckTriggerTimeStamp";
    public const string RefreshEvent = "TimeGiftBag_Refresh";
    public const string OverEvent = "TimeGiftBag_Over";
    public const string Triggering = "Triggering";
    public const string Bought = "BuyFinish";
    public const string ShowReported = "TGAEvent";
    public const float StepSeconds = 0.2f;

    public readonly int id;
    public readonly int type;
    public readonly int costNum;
    public readonly string title;
    public readonly string des;
    public readonly long ruleTime;
    public readonly string ruleTimeKey;
    public readonly string buyKey;
    public readonly string countDownName;
    public readonly string triggerKey;
    public readonly string tgaEventKey;
    public readonly List<GiftBagItem> items;
    public readonly bool isSafeguard;
    public GiftBagConditionData? conditionData;

    public GiftBagData(GiftBagRule rule)
    {
        id = rule.GiftBagId;
        type = rule.GiftBagBuyType;
        costNum = rule.GiftBagCostNum;
        title = rule.GiftBagTitle ?? "";
        des = rule.GiftBagDes ?? "";
        ruleTime = rule.GiftBagTime * 60000L;
        var prefix = title + id.ToString(CultureInfo.InvariantCulture);
        ruleTimeKey = prefix + "Time";
        buyKey = prefix + "Buy";
        countDownName = prefix + "CountDown";
        triggerKey = prefix + "Trigger";
        tgaEventKey = prefix + "TGAEventObject";
        items = rule.GiftBagItems ?? new List<GiftBagItem>();
        isSafeguard = rule.IsSafeguard;
    }

    public int Id => id;
    public int Type => type;
    public int CostNum => costNum;
    public string Title => title;
    public string Des => des;
    public bool IsSafeguard => isSafeguard;
    public long RuleTime => ruleTime;
    public string RuleTimeKey => ruleTimeKey;
    public IReadOnlyList<GiftBagItem> Items => items;

    /// <summary>The bag was bought (never for a safeguard bag, which resets instead).</summary>
    public bool IsBuy => Settings.HasKey(buyKey);

    /// <summary>The bag is running.</summary>
    public bool IsTrigger => Settings.HasKey(triggerKey);

    /// <summary>The stored end of the current run in Unix ms; 0 when none is stored.</summary>
    public long EndTime => ParseStamp(Settings.GetString(ruleTimeKey, ""));

    public void SetConditionData(GiftBagConditionData? condition) => conditionData = condition;

    /// <summary>Starts (or, after a restart, resumes) the run: no occurrence counts until it ends.</summary>
    public void StartCountDown()
    {
        Settings.SetString(triggerKey, Triggering);
        var end = Settings.HasKey(ruleTimeKey) ? EndTime : ClientTimer.CurTimeStamp + ruleTime;
        ClientTimer.SaveEndTimeStamp(ruleTimeKey, end);
        ClientTimer.SaveEndTimeStamp(NextCheckTriggerKey, end);
        if (!Settings.HasKey(tgaEventKey))
        {
            Settings.SetString(tgaEventKey, ShowReported);
            new TGAEventObject("level_gift_show").addInt("id", id).SentEvent();
        }
        var timer = ClientTimer.Instance;
        if (timer == null)
        {
            Log.Error("gift bag " + id + ": no countdown service, the bag's end is kept for the next start");
            return;
        }
        timer.AddCountDown(countDownName, end, StepSeconds, left =>
        {
            var ms = Math.Max(0, left);
            EventDispatcher.Send(RefreshEvent, ClientTimer.GetHourMinuterSecond(ms), ClientTimer.GetHourMinuter(ms));
        }, EndCountDown);
    }

    /// <summary>The run is over unbought: the condition counts again from 0 and the bag can trigger again.</summary>
    public void EndCountDown()
    {
        conditionData?.ResetPlayerNum();
        Settings.DeleteKey(ruleTimeKey);
        Settings.DeleteKey(triggerKey);
        Settings.DeleteKey(tgaEventKey);
        EventDispatcher.Send(OverEvent);
    }

    /// <summary>
    /// The bag was bought: its condition is used up (a safeguard one stays open), counting pauses for the
    /// condition's cooling time, and the bag is used up (a safeguard bag is ready to run again).
    /// </summary>
    public void BuyFinish()
    {
        if (conditionData != null)
        {
            conditionData.UpdateConditionState();
            // A condition that stays open counts its occurrences afresh, as after a run that ran out.
            conditionData.ResetPlayerNum();
            ClientTimer.SaveEndTimeStamp(NextCheckTriggerKey, ClientTimer.CurTimeStamp + conditionData.CoolingTime);
        }
        if (isSafeguard)
        {
            Settings.DeleteKey(ruleTimeKey);
            Settings.DeleteKey(triggerKey);
            Settings.DeleteKey(buyKey);
        }
        else
        {
            Settings.SetString(buyKey, Bought);
        }
        ClientTimer.Instance?.RemoveCountDown(countDownName);
    }

    private static long ParseStamp(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
