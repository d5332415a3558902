using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The player economy: coins, diamonds and activity coins (<see cref="PlayerMonetaryData"/>), the monetary
/// rules, and stamina (<see cref="PlayerStrengthData"/>). Every grant and spend of the game goes through
/// here; each change is stored before the call returns and the currency events carry the new balance.
/// One instance lives for the whole run, made once the "json" package has been read.
/// </summary>
public sealed class PlayerData
{
    public const string ShortOfGoldPanel = "GetMoreStarsPanel";
    public const string ShortOfDiamondsPanel = "ADSDiamondsPanel";
    public const string ShortOfActivityGoldPanel = "GetMoreActivityGoldPanel";

    /// <summary>Toast texts for a short spend while the get-more panel of that currency has no template.</summary>
    public const string NotEnoughGoldKey = "Economy_NotEnoughGold";
    public const string NotEnoughDiamondsKey = "Economy_NotEnoughDiamonds";
    public const string NotEnoughActivityGoldKey = "Activityroom_3";

    private const float ToastSeconds = 1.5f;

    public readonly PlayerMonetaryData _playerMonetaryData;
    public readonly PlayerStrengthData _playerStrengthData;

    /// <summary>Builds the economy from the rule table and the save store, then the stamina model.</summary>
    public PlayerData()
    {
        _playerMonetaryData = new PlayerMonetaryData();
        _playerMonetaryData.Init();
        _playerStrengthData = new PlayerStrengthData();
        _playerStrengthData.Init();
    }

    /// <summary>The device is on the tester list (the hub's answer from the game service).</summary>
    internal static bool IsTester => Owners.Hub.WhiteListUser;

    /// <summary>Activity coins collected in the level being played; 0 outside an activity level.</summary>
    private static int LevelActivityGold(MoneyType moneyType)
    {
        var level = GameMainController.Instance;
        if (level == null && moneyType == MoneyType.activityGold)
            Log.Error("GameMainController.Instance: a level's activity coins are granted with no level running");
        return level is { isActivityOpen: true } ? level.ActivityGoldNum : 0;
    }

    // ---- balances and rules ----

    public int GoldNum => _playerMonetaryData.GoldNum;
    public int DiamondsNum => _playerMonetaryData.DiamondsNum;
    public int ActivityGoldNum => _playerMonetaryData.ActivityGoldNum;

    public int GoldCoin_Award_Completion_Fixed => _playerMonetaryData.GoldCoin_Award_Completion_Fixed;
    public int Diamonds_Award_Completion_Fixed => _playerMonetaryData.Diamonds_Award_Completion_Fixed;
    public int GoldCoin_Award_Completion_Fixed_hard => _playerMonetaryData.GoldCoin_Award_Completion_Fixed_hard;
    public int Diamonds_Award_Completion_Fixed_hard => _playerMonetaryData.Diamonds_Award_Completion_Fixed_hard;
    public int GoldCoin_Award_Completion_Fixed_superhard => _playerMonetaryData.GoldCoin_Award_Completion_Fixed_superhard;
    public int Diamonds_Award_Completion_Fixed_superhard => _playerMonetaryData.Diamonds_Award_Completion_Fixed_superhard;
    public int Award_Completion_Fixed_hard_multiple => _playerMonetaryData.Award_Completion_Fixed_hard_multiple;
    public int Award_Completion_Fixed_superhard_multiple => _playerMonetaryData.Award_Completion_Fixed_superhard_multiple;
    public int Consume_Failed_Fixed => _playerMonetaryData.Consume_Failed_Fixed;
    public int Consume_Failed_Variable => _playerMonetaryData.Consume_Failed_Variable;
    public int ADS_diamondReward => _playerMonetaryData.ADS_diamondReward;
    public int Consume_TimeOut_Fixed => _playerMonetaryData.Consume_TimeOut_Fixed;
    public int Daily_Challenge_Reward => _playerMonetaryData.Daily_Challenge_Reward;

    // ---- stamina ----

    public int StrengthNum => _playerStrengthData.StrengthNum;
    public bool IsUnlimited => _playerStrengthData.IsUnlimited;
    public bool IsRecover => _playerStrengthData.IsRecover;
    public int StrengthMax => PlayerStrengthData.StrengthMax;
    public bool IsFullStrength => StrengthNum > 4;
    public bool IsZeroStrength => StrengthNum == 0;

    public void AddStrength(int num, string source) => _playerStrengthData.AddStrength(num, source);

    public void ReduceStrength(int num) => _playerStrengthData.ReduceStrength(num);

    public void AddUnlimitedStrength(int minute) => _playerStrengthData.AddUnlimitedStrength(minute);

    // ---- grants ----

    /// <summary>Grants currency; the currency events go only when <paramref name="isRefreshUI"/> is set.</summary>
    public void AddMonetart(MoneyType moneyType, int addGoldValue, int addDiamondsValue, string source, bool isRefreshUI, int addActivityGoldValue)
    {
        switch (moneyType)
        {
            case MoneyType.goldCoinsMoney:
                _playerMonetaryData.AddGold(addGoldValue, source);
                break;
            case MoneyType.diamondsMoney:
                _playerMonetaryData.AddDiamonds(addDiamondsValue, source);
                break;
            case MoneyType.GoldAndDiamonds:
                _playerMonetaryData.AddGold(addGoldValue, source);
                _playerMonetaryData.AddDiamonds(addDiamondsValue, source);
                break;
            case MoneyType.activityGold:
                _playerMonetaryData.AddActivityGoldNum(addActivityGoldValue, source);
                break;
        }
        if (isRefreshUI) SendAll();
    }

    /// <summary>
    /// The reward of a won level: <paramref name="countdown"/> plus the bonus of the won level's difficulty
    /// class (the saved level is already the next one), the daily-challenge diamonds, or the activity
    /// coins collected in the level. Always announces all three balances.
    /// </summary>
    public void AddMonetartAscending(MoneyType moneyType, int countdown, string source)
    {
        if (moneyType == MoneyType.dailyChallengeDiamonds)
        {
            _playerMonetaryData.AddDiamonds(countdown + Daily_Challenge_Reward, source);
        }
        else
        {
            var activityGold = LevelActivityGold(moneyType);
            var (gold, diamonds) = UIChangeForm.readLevel(PlayerSaving.getInteger(SaveKeys.gameLevel, 0) - 1) switch
            {
                0 => (GoldCoin_Award_Completion_Fixed, Diamonds_Award_Completion_Fixed),
                1 => (GoldCoin_Award_Completion_Fixed_hard, Diamonds_Award_Completion_Fixed_hard),
                2 => (GoldCoin_Award_Completion_Fixed_superhard, Diamonds_Award_Completion_Fixed_superhard),
                _ => (0, 0),
            };
            switch (moneyType)
            {
                case MoneyType.goldCoinsMoney:
                    _playerMonetaryData.AddGold(countdown + gold, source);
                    break;
                case MoneyType.diamondsMoney:
                    _playerMonetaryData.AddDiamonds(countdown + diamonds, source);
                    break;
                case MoneyType.GoldAndDiamonds:
                    _playerMonetaryData.AddGold(countdown + gold, source);
                    _playerMonetaryData.AddDiamonds(countdown + diamonds, source);
                    break;
                case MoneyType.activityGold:
                    _playerMonetaryData.AddActivityGoldNum(activityGold, source);
                    break;
            }
        }
        SendAll();
    }

    // ---- spends ----

    /// <summary>
    /// Whether the balances cover the costs; when one currency falls short its get-more panel opens (or,
    /// while that panel has no template, a toast says so). A coins-and-diamonds check opens nothing.
    /// </summary>
    public bool IsEnoughMonetary(MoneyType moneyType, int costGold, int costDiamonds, int costActivityGold)
    {
        switch (moneyType)
        {
            case MoneyType.goldCoinsMoney:
                if (GoldNum - costGold >= 0) return true;
                OpenShortPanel(ShortOfGoldPanel, NotEnoughGoldKey);
                return false;
            case MoneyType.diamondsMoney:
                if (DiamondsNum - costDiamonds >= 0) return true;
                OpenShortPanel(ShortOfDiamondsPanel, NotEnoughDiamondsKey);
                return false;
            case MoneyType.GoldAndDiamonds:
                return GoldNum - costGold >= 0 && DiamondsNum - costDiamonds >= 0;
            case MoneyType.activityGold:
                if (ActivityGoldNum - costActivityGold >= 0) return true;
                var hub = Owners.Hub;
                if (hub.activityOpen && PlayerSaving.getInteger(SaveKeys.gameLevel, 0) > hub.activityLevel)
                    OpenShortPanel(ShortOfActivityGoldPanel, NotEnoughActivityGoldKey);
                else
                    ShowToast(NotEnoughActivityGoldKey);
                return false;
            default:
                return false;
        }
    }

    /// <summary>Spends after the check; a tester pays nothing and the answer is true.</summary>
    public bool ReduceMonetart(MoneyType moneyType, int reduceGoldValue, int reduceDiamondsValue, string consume_position, int reduceActivityGoldValue)
    {
        if (IsTester) return true;
        if (!IsEnoughMonetary(moneyType, reduceGoldValue, reduceDiamondsValue, reduceActivityGoldValue)) return false;
        switch (moneyType)
        {
            case MoneyType.goldCoinsMoney:
                _playerMonetaryData.ReduceGold(reduceGoldValue, consume_position);
                break;
            case MoneyType.diamondsMoney:
                _playerMonetaryData.ReduceDiamonds(reduceDiamondsValue, consume_position);
                break;
            case MoneyType.GoldAndDiamonds:
                _playerMonetaryData.ReduceGold(reduceGoldValue, consume_position);
                _playerMonetaryData.ReduceDiamonds(reduceDiamondsValue, consume_position);
                break;
            case MoneyType.activityGold:
                _playerMonetaryData.ReduceActivityGold(reduceActivityGoldValue, consume_position);
                break;
        }
        SendAll();
        return true;
    }

    /// <summary>
    /// The charge for continuing a failed level: the fixed price plus <paramref name="count"/> times the
    /// variable part, in coins or diamonds. Testers pay it too. Any other currency cannot be charged and
    /// the answer is false.
    /// </summary>
    public bool ReduceMonetartAscending(MoneyType moneyType, int count, string consume_position)
    {
        if (moneyType != MoneyType.goldCoinsMoney && moneyType != MoneyType.diamondsMoney)
        {
            Log.Error("the continue charge takes coins or diamonds, not " + moneyType);
            return false;
        }
        var price = Consume_Failed_Fixed + count * Consume_Failed_Variable;
        if (!IsEnoughMonetary(moneyType, price, price, 0)) return false;
        if (moneyType == MoneyType.goldCoinsMoney) _playerMonetaryData.ReduceGold(price, consume_position);
        else _playerMonetaryData.ReduceDiamonds(price, consume_position);
        EventDispatcher.Send(EventName.Monetary_Gold_Refresh, GoldNum);
        EventDispatcher.Send(EventName.Monetary_Diamonds_Refresh, DiamondsNum);
        return true;
    }

    // ---- helpers ----

    /// <summary>The login day count every economy report carries.</summary>
    internal static int Day => UserData.inst?.logindays ?? 0;

    private void SendAll()
    {
        EventDispatcher.Send(EventName.Monetary_Gold_Refresh, GoldNum);
        EventDispatcher.Send(EventName.Monetary_Diamonds_Refresh, DiamondsNum);
        EventDispatcher.Send(EventName.Monetary_ActivityGold_Refresh, ActivityGoldNum);
    }

    private static void OpenShortPanel(string name, string textKey)
    {
        var ui = UIMgr.Instance;
        if (ui == null)
        {
            Log.Warning("short of currency: no UI root for " + name);
            return;
        }
        var panel = ui.getPanel(name);
        if (panel != null) ui.ShowPanel(panel);
        else ShowToast(textKey);
    }

    private static void ShowToast(string textKey)
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel("PopPanel") is not PopPanel toast)
        {
            Log.Warning("short of currency: no toast for " + textKey);
            return;
        }
        toast.SetContent(LanaguageManager.Instance?.GetLocalizedValue(textKey) ?? "", ToastSeconds);
        ui.ShowPanel(toast);
    }
}
