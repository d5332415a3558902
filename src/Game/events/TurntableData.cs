using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The prize-wheel model: the rule (first "spin_config" of the offer rule "luckspin_promotion"), the three
/// prize pools of "LuckySpin2.0.json" (free spins, the first paid spin ever collected, every later paid
/// spin), the widening level schedule of the wheels, the availability window that keeps the wheel's button
/// on the level-result screen, and the weighted draw that grants the drawn slot at once.
/// Spin numbers r count from 1 within one visit of the wheel panel.
/// </summary>
public sealed class TurntableData
{
    public const string PrizeTable = "LuckySpin2.0.json";
    public const string SwitchKey = "spinSwitch";
    public const string EndTimeKey = "TurntableEndTime";
    public const string Pool2Key = "SpinPool2";
    public const string Source = "slot";

    /// <summary>The wheel's rule; null when the offer rule table has none (the wheel is then off).</summary>
    public TurntableRule? turntableRule;

    /// <summary>The three prize pools in table order.</summary>
    public List<SlotPool> allPool = new();

    /// <summary>Index of the slot drawn last.</summary>
    public int curIndex;

    /// <summary>A wheel is due on the level-result screen now showing.</summary>
    public bool isCurLevelRotate;

    /// <summary>The first wheel level (the offer rule's first pop-up "icon_first_show_lv").</summary>
    public int firstLevel;

    public TurntableData()
        : this(Owners.Store.StoreConditionRule, GlobalData.getCommonJsonContent(PrizeTable))
    {
    }

    public TurntableData(StoreConditionRule? rules, string? prizeTableText) => InitData(rules, prizeTableText);

    /// <summary>The model of the running game.</summary>
    public static TurntableData? Current => Owners.Data.TurntableData;

    /// <summary>Reads the rule and the prize table; a step or maximum gap below 1 is raised to 1 (the schedule could not move on).</summary>
    public void InitData(StoreConditionRule? rules, string? prizeTableText)
    {
        var rule = rules?.GetTurntableRule();
        if (rule == null || rule.spin_config.Count == 0)
        {
            Log.Error("转盘规则缺失: luckspin_promotion");
        }
        else
        {
            turntableRule = rule.spin_config[0];
            firstLevel = rule.FirstPopup?.icon_first_show_lv ?? 0;
            if (turntableRule.spin_lv_gap_increase < 1 || turntableRule.spin_lv_gap_increase_max < 1)
            {
                Log.Error("转盘关卡间隔配置错误: " + turntableRule.spin_lv_gap_increase + "/" + turntableRule.spin_lv_gap_increase_max);
                turntableRule.spin_lv_gap_increase = Math.Max(1, turntableRule.spin_lv_gap_increase);
                turntableRule.spin_lv_gap_increase_max = Math.Max(1, turntableRule.spin_lv_gap_increase_max);
            }
        }
        allPool = ConfigTable.ReadList<SlotPool>(prizeTableText, PrizeTable) ?? new List<SlotPool>();
        if (allPool.Count < 3) Log.Error(PrizeTable + " 需要三个奖池, 只有 " + allPool.Count);
    }

    private TurntableRule Rule => turntableRule ?? Empty;

    private static readonly TurntableRule Empty = new();

    /// <summary>The wheel is switched on, and it has its rule and its three pools.</summary>
    public bool IsOpen() => PlayerSaving.getInteger(SwitchKey, 0) == 1 && turntableRule != null && allPool.Count >= 3;

    /// <summary>The saved next level (the won level + 1 after a win).</summary>
    public static int Level => PlayerSaving.getInteger(SaveKeys.gameLevel, 0);

    // ---- schedule ----

    /// <summary>
    /// The wheels fall on L0, L1, ... with Lk = L(k-1) + min(m, k g). The walk ends at the first wheel level
    /// that is at least the level just won; k is the number of gaps walked.
    /// </summary>
    private (int level, int k) Walk()
    {
        var g = Rule.spin_lv_gap_increase;
        var m = Rule.spin_lv_gap_increase_max;
        var target = Level - 1;
        var level = firstLevel;
        long s = 0;
        var k = -1;
        do
        {
            level += (int)Math.Min(m, s);
            s += g;
            k++;
        }
        while (level < target);
        return (level, k);
    }

    /// <summary>The level at which the next wheel is due (the following one while a wheel is due on this screen).</summary>
    public int GetNextCanRotateLevel()
    {
        var level = Walk().level;
        if (isCurLevelRotate) level += GetIncreaseNum(false);
        return level;
    }

    /// <summary>Wins still needed before the next wheel; 0 means a wheel is due on this level-result screen.</summary>
    public int GetNextCanRotateNum() => GetNextCanRotateLevel() - Level + 1;

    /// <summary>The current gap of the schedule: the next one (while a wheel is due, or asked for), else the one that led here.</summary>
    public int GetIncreaseNum(bool isNext)
    {
        var k = Walk().k;
        var g = Rule.spin_lv_gap_increase;
        var m = Rule.spin_lv_gap_increase_max;
        var steps = isCurLevelRotate || isNext ? k + 1 : k;
        return (int)Math.Min(m, (long)g * steps);
    }

    // ---- availability window ----

    /// <summary>Whether the level-result screen shows the wheel's button; a due wheel starts the window again.</summary>
    public bool IsShowTurntableIcon()
    {
        Log.Info("转盘开始关卡：" + firstLevel);
        if (GetNextCanRotateNum() == 0)
        {
            ResetSpinCountdown();
            return true;
        }
        return Level > firstLevel && !IsOvertime();
    }

    public void ResetSpinCountdown() =>
        PlayerSaving.setString(EndTimeKey, Fun.DateTime2Str(DeviceClock.LocalNow.AddSeconds(Rule.spin_timecount)));

    /// <summary>The window has run out; no saved end counts as not run out.</summary>
    public bool IsOvertime()
    {
        var end = PlayerSaving.getString(EndTimeKey, "");
        if (string.IsNullOrEmpty(end)) return false;
        return Fun.ObjToDateTime(end) < DeviceClock.LocalNow;
    }

    /// <summary>The end of the window as device Unix milliseconds, or 0 without one.</summary>
    public static long WindowEndStamp()
    {
        var end = PlayerSaving.getString(EndTimeKey, "");
        return string.IsNullOrEmpty(end) ? 0 : ClientTimer.GetTimeStamp(Fun.ObjToDateTime(end));
    }

    // ---- spins and pools ----

    public bool IsUpgradeTurntable() => Level > Rule.spin_1time_lv;

    public bool IsUpgradeState(int r) => r > Rule.spin_freetime;

    public bool IsNumberFinish(int r) => r >= Rule.spin_freetime + (IsUpgradeTurntable() ? Rule.spin_paytime : 0);

    public int GetSlotPoolIndex(int r)
    {
        if (r <= Rule.spin_freetime) return 0;
        return PlayerSaving.getInteger(Pool2Key, 0) != 0 ? 2 : 1;
    }

    public List<SlotItemData> GetSlotPool(int r)
    {
        var i = GetSlotPoolIndex(r);
        return i < allPool.Count ? allPool[i].LuckyPool : new List<SlotItemData>();
    }

    public int GetSlotPoolWeight(int r)
    {
        var sum = 0;
        foreach (var slot in GetSlotPool(r)) sum += Math.Max(0, slot.weight);
        return sum;
    }

    public int GetCostType() => Rule.cost_type;

    /// <summary>A paid spin is bought with a rewarded video (always in this edition), else with the store.</summary>
    public bool PaidWithVideo() => CommonUtil.ChineseVersion() || Rule.cost_type == 1;

    /// <summary>Draws a slot of spin r's pool by weight, grants it and gives its index; -1 when nothing can be drawn.</summary>
    public int GetRandomIndex(int r)
    {
        var total = GetSlotPoolWeight(r);
        if (total <= 0)
        {
            Log.Error("转盘随机数出错！");
            return -1;
        }
        return PickIndex(r, Fun.myRandom(0, total));
    }

    /// <summary>
    /// The slot that the draw value x (0 &lt;= x &lt; total weight) falls in, granted: each slot takes exactly as
    /// many values as its weight.
    /// </summary>
    public int PickIndex(int r, int x)
    {
        var pool = GetSlotPool(r);
        for (var i = 0; i < pool.Count; i++)
        {
            var w = Math.Max(0, pool[i].weight);
            if (x < w)
            {
                curIndex = i;
                WriteGiftInfo(r);
                return i;
            }
            x -= w;
        }
        Log.Error("转盘随机数出错！");
        return -1;
    }

    /// <summary>Grants the gifts of slot <see cref="curIndex"/> of spin r's pool, each at once; an unknown gift is skipped.</summary>
    public void WriteGiftInfo(int r)
    {
        var slot = CurrentSlot(r);
        if (slot == null) return;
        var economy = Owners.Player;
        foreach (var gift in slot.SpecialGiftContent)
        {
            var n = gift.number;
            switch (StringToEnum(gift.gift))
            {
                case GiftSlotType.coin: economy?.AddMonetart(MoneyType.goldCoinsMoney, n, 0, Source, false, 0); break;
                case GiftSlotType.diamond: economy?.AddMonetart(MoneyType.diamondsMoney, 0, n, Source, false, 0); break;
                case GiftSlotType.spirit: economy?.AddUnlimitedStrength(n); break;
                case GiftSlotType.clear: StageData.AddStage(stageType.Clear, n, null); break;
                case GiftSlotType.cancel: StageData.AddStage(stageType.Cancel, n, null); break;
                case GiftSlotType.change: StageData.AddStage(stageType.Change, n, null); break;
                case GiftSlotType.rainbow: StageData.AddStage(stageType.Rainbow, n, null); break;
                case GiftSlotType.paperplane: StageData.AddStage(stageType.PaperPlane, n, null); break;
                case GiftSlotType.addgrid: StageData.AddStage(stageType.AddGrid, n, null); break;
                default: Log.Error("转盘奖励类型未知, 跳过: " + gift.gift); break;
            }
        }
        var type = r <= Rule.spin_freetime ? "free" : PaidWithVideo() ? "ads" : "cash";
        MD.spin_reward(type);
    }

    /// <summary>
    /// The amounts of slot <see cref="curIndex"/> by kind for the reward display (gifts of one kind add up, as
    /// they were all granted), and the switch to pool 2 once a spin of pool 1 has been collected.
    /// </summary>
    public SlotGiftCounts GetSlotGiftInfo(int r)
    {
        var counts = new SlotGiftCounts();
        var slot = CurrentSlot(r);
        if (slot != null)
            foreach (var gift in slot.SpecialGiftContent)
                counts.Add(StringToEnum(gift.gift), gift.number);
        if (GetSlotPoolIndex(r) == 1) PlayerSaving.setInteger(Pool2Key, 1);
        return counts;
    }

    private SlotItemData? CurrentSlot(int r)
    {
        var pool = GetSlotPool(r);
        return curIndex >= 0 && curIndex < pool.Count ? pool[curIndex] : null;
    }

    /// <summary>The kind of a gift text (exact, case included); any other text logs and gives none.</summary>
    public static GiftSlotType StringToEnum(string? text)
    {
        switch (text)
        {
            case "coin": return GiftSlotType.coin;
            case "spirit": return GiftSlotType.spirit;
            case "diamond": return GiftSlotType.diamond;
            case "clear": return GiftSlotType.clear;
            case "cancel": return GiftSlotType.cancel;
            case "change": return GiftSlotType.change;
            case "rainbow": return GiftSlotType.rainbow;
            case "paperplane": return GiftSlotType.paperplane;
            case "addgrid": return GiftSlotType.addgrid;
            default:
                Log.Error("转换枚举错误");
                return GiftSlotType.none;
        }
    }
}
