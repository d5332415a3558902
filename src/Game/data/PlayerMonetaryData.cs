using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The three balances (coins, diamonds, activity coins) and the monetary rules. The balances are written
/// to the save store as one list [coins, diamonds, activity coins] at every change, so memory and store
/// agree after every step. Reached through <see cref="PlayerData"/> only.
/// </summary>
public sealed class PlayerMonetaryData
{
    public readonly string _playerMonetaryKey = "_playerMonetaryData";

    /// <summary>The rules read from the table; all zero when the table was missing.</summary>
    public MonetaryRule? _monetaryRule;

    // False when the rule table was missing: the stored balances still load, but the zero defaults of the
    // missing table are not written over a store a later start could fill properly.
    private bool _rulesLoaded;

    /// <summary>
    /// Stored once a new player's balances that started at the missing table's zeros are written (a grant came first):
    /// the next start whose rules read adds the table's starting coins and diamonds to what is stored.
    /// </summary>
    public const string DefaultsOwedKey = "_playerMonetaryDefaultsOwed";

    // A new player started without rules: the table's starting balances are still owed.
    private bool _defaultsOwed;

    public int GoldNum { get; private set; }

    public int DiamondsNum { get; private set; }

    public int ActivityGoldNum { get; private set; }

    /// <summary>Whether the store holds the balances.</summary>
    public bool _isExistPlayerMonetaryDataKey => Settings.HasKey(_playerMonetaryKey);

    public int GoldCoin_Award_Completion_Fixed => _monetaryRule?.GoldCoin_Award_Completion_Fixed ?? 0;
    public int Diamonds_Award_Completion_Fixed => _monetaryRule?.Diamonds_Award_Completion_Fixed ?? 0;
    public int GoldCoin_Award_Completion_Fixed_hard => _monetaryRule?.GoldCoin_Award_Completion_Fixed_hard ?? 0;
    public int Diamonds_Award_Completion_Fixed_hard => _monetaryRule?.Diamonds_Award_Completion_Fixed_hard ?? 0;
    public int GoldCoin_Award_Completion_Fixed_superhard => _monetaryRule?.GoldCoin_Award_Completion_Fixed_superhard ?? 0;
    public int Diamonds_Award_Completion_Fixed_superhard => _monetaryRule?.Diamonds_Award_Completion_Fixed_superhard ?? 0;
    public int Award_Completion_Fixed_hard_multiple => _monetaryRule?.Award_Completion_Fixed_hard_multiple ?? 0;
    public int Award_Completion_Fixed_superhard_multiple => _monetaryRule?.Award_Completion_Fixed_superhard_multiple ?? 0;
    public int Consume_Failed_Fixed => _monetaryRule?.Consume_Failed_Fixed ?? 0;
    public int Consume_Failed_Variable => _monetaryRule?.Consume_Failed_Variable ?? 0;
    public int ADS_diamondReward => _monetaryRule?.ADS_diamondReward ?? 0;
    public int Consume_TimeOut_Fixed => _monetaryRule?.Consume_TimeOut_Fixed ?? 0;
    public int Daily_Challenge_Reward => _monetaryRule?.Daily_Challenge_Reward ?? 0;

    public void Init()
    {
        Log.Info("开始初始化玩家数据...");
        LoadMonetaryConfigRule(InitMonetaryData);
    }

    /// <summary>
    /// Reads the rule table of the player's group of the consume test. A missing or unreadable table is
    /// logged and leaves the rules at 0; the balances are loaded all the same, since a player's saved
    /// coins must never depend on a table being shipped.
    /// </summary>
    public void LoadMonetaryConfigRule(Action callBack)
    {
        Log.Info("初始化货币规则");
        var name = ABData.TableName(ABKeys.res_cons_test_0816, "veltaro_MonetaryConfig_B.json", "veltaro_MonetaryConfig2.0_B.json");
        var rule = MonetaryRule.Parse(GlobalData.getCommonJsonContent(name), name);
        if (rule == null)
        {
            Log.Error("货币规则初始化失败...请检查远端url或者本地文件是否存在");
            _monetaryRule = new MonetaryRule();
            _rulesLoaded = false;
        }
        else
        {
            Log.Info("货币规则初始化成功...");
            _monetaryRule = rule;
            _rulesLoaded = true;
        }
        callBack();
    }

    public void InitMonetaryData()
    {
        Log.Info("初始化用户货币数据...");
        _defaultsOwed = false;
        if (_isExistPlayerMonetaryDataKey)
        {
            Log.Info("初始化用户货币数据通过本地...");
            var list = GetData();
            if (list.Count < 2)
            {
                // Never written by the game: damaged. Take what is there and leave the text alone
                // until a real change writes the balances.
                Log.Error("stored balances \"" + _playerMonetaryKey + "\" hold " + list.Count + " values; missing ones read 0");
                GoldNum = list.Count > 0 ? list[0] : 0;
                DiamondsNum = 0;
                ActivityGoldNum = 0;
                return;
            }
            GoldNum = list[0];
            DiamondsNum = list[1];
            if (_rulesLoaded && Settings.HasKey(DefaultsOwedKey))
            {
                // The first start had no rules: its starting coins and diamonds come now.
                GoldNum += _monetaryRule?.DefaultGoldCoin ?? 0;
                DiamondsNum += _monetaryRule?.DefaultDiamonds ?? 0;
                ActivityGoldNum = IsRange(2, list) ? 0 : list[2];
                SetData();
                Settings.DeleteKey(DefaultsOwedKey);
                return;
            }
            if (!IsRange(2, list))
            {
                ActivityGoldNum = list[2];
                return;
            }
            // Saves from before activity coins existed start with 100 of them.
            ActivityGoldNum = 100;
            SetData();
            return;
        }
        Log.Info("初始化用户货币数据通过配置表...");
        GoldNum = _monetaryRule?.DefaultGoldCoin ?? 0;
        DiamondsNum = _monetaryRule?.DefaultDiamonds ?? 0;
        ActivityGoldNum = 0;
        if (_rulesLoaded) SetData();
        else
        {
            Log.Error("no monetary rules: the starting balances are not stored");
            _defaultsOwed = true;
        }
    }

    /// <summary>The stored list; empty when absent or unreadable.</summary>
    public List<int> GetData()
    {
        var list = PlayerSaving.getList(_playerMonetaryKey, new List<int>());
        Log.Info(string.Format("获取玩家货币数据：金币:{0}---钻石:{1}", list.Count > 0 ? list[0] : 0, list.Count > 1 ? list[1] : 0));
        return list;
    }

    /// <summary>Stores the balances as [coins, diamonds, activity coins].</summary>
    public void SetData()
    {
        Log.Info(string.Format("保存货币数据到本地,金币：{0}---钻石:{1}", GoldNum, DiamondsNum));
        PlayerSaving.setList(_playerMonetaryKey, new List<int> { GoldNum, DiamondsNum, ActivityGoldNum });
        if (!_defaultsOwed) return;
        PlayerSaving.setInteger(DefaultsOwedKey, 1);
        _defaultsOwed = false;
    }

    /// <summary>True when the index lies past the list's last element.</summary>
    public static bool IsRange(int index, List<int> list) => index >= list.Count;

    // ---- grant and spend steps: they check nothing, the callers do ----

    public void AddGold(int value, string source)
    {
        GoldNum += value;
        Log.Info("增加金币到：" + GoldNum);
        SetData();
        MD.getcointol(PlayerData.Day, value, GoldNum, source);
        AddTotal(SaveKeys.allGold, value);
    }

    public void AddDiamonds(int value, string source)
    {
        DiamondsNum += value;
        Log.Info("增加钻石到：" + DiamondsNum);
        SetData();
        MD.getdiamondtol(PlayerData.Day, value, DiamondsNum, source);
        AddTotal(SaveKeys.allDiamond, value);
    }

    public void AddActivityGoldNum(int value, string source)
    {
        ActivityGoldNum += value;
        Log.Info("增加活动币到：" + ActivityGoldNum);
        SetData();
        AddTotal(SaveKeys.allActivityGold, value);
    }

    public void ReduceGold(int value, string consume_position)
    {
        GoldNum -= value;
        Log.Info("减少金币到：" + GoldNum);
        SetData();
        MD.conscointol(PlayerData.Day, value, GoldNum, consume_position);
        AddTotal(SaveKeys.consumeGold, value);
    }

    public void ReduceDiamonds(int value, string consume_position)
    {
        DiamondsNum -= value;
        Log.Info("减少钻石到：" + DiamondsNum);
        SetData();
        MD.consdiamondtol(PlayerData.Day, value, DiamondsNum, consume_position);
        AddTotal(SaveKeys.consumeDiamond, value);
    }

    public void ReduceActivityGold(int value, string consume_position)
    {
        ActivityGoldNum -= value;
        Log.Info("减少活动币：" + ActivityGoldNum);
        SetData();
        AddTotal(SaveKeys.consumeActivityGold, value);
    }

    private static void AddTotal(string key, int value) => PlayerSaving.setInteger(key, PlayerSaving.getInteger(key, 0) + value);
}
