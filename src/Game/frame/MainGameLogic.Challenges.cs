using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The challenge rules and the activity configuration read when "json" is in.</summary>
public sealed partial class MainGameLogic
{
    private static readonly JsonSerializerOptions TableOptions = new() { IncludeFields = true };

    /// <summary>"goldchallenge.json": all entries, then the ordered "daily" ones and the others.</summary>
    public void LoadGoldChallengeRule()
    {
        _goldChallengeList.Clear();
        dailyChallengeList.Clear();
        defaulChallengeList.Clear();
        var list = ReadList<GoldChallengeData>("goldchallenge.json");
        if (list == null)
        {
            Log.Error("黄金块挑战初始化失败...请检查远端url或者本地文件是否存在");
            return;
        }
        _goldChallengeList.AddRange(list);
        foreach (var entry in list) (entry.type == "daily" ? dailyChallengeList : defaulChallengeList).Add(entry);
    }

    /// <summary>"level_reward2.0.json": all entries, then the ordered "daily" ones and the others.</summary>
    public void LoadLevelChallengeRule()
    {
        _levelChallengeList.Clear();
        levelDailyChallengeList.Clear();
        levelDefaulChallengeList.Clear();
        var list = ReadList<LevelChallengeData>("level_reward2.0.json");
        if (list == null)
        {
            Log.Error("关卡挑战初始化失败...请检查远端url或者本地文件是否存在");
            return;
        }
        _levelChallengeList.AddRange(list);
        foreach (var entry in list) (entry.type == "daily" ? levelDailyChallengeList : levelDefaulChallengeList).Add(entry);
    }

    /// <summary>
    /// "Activitydata.json": the last entry is the activity configuration. Its rooms are saved and
    /// evaluated against the server clock (the running room decides the activity), and a player without
    /// activity coins gets the initial ones once.
    /// </summary>
    public void DownLoadActivityConf()
    {
        var list = ReadList<ActivityConf>("Activitydata.json");
        var conf = list is { Count: > 0 } ? list[^1] : null;
        activityConfig = conf;
        var rooms = conf?.room ?? new List<ActivityRoomInfo>();
        PlayerSaving.setString("activity_room_config_List", JsonSerializer.Serialize(rooms, TableOptions));
        var saved = ReadSaved<List<ActivityRoomInfo>>(PlayerSaving.getString("activity_room_config_List", "[]")) ?? rooms;
        var open = readActivityConfig.IsActivityOpen(saved);
        if (open != null)
        {
            activityRoom = open.Room_activity_ID;
            activityLevel = open.level_limit;
        }
        else
        {
            activityRoom = "";
            activityEndTime = "";
        }

        var initial = conf?.coin_initial ?? 0;
        var economy = globalData?.PlayerData;
        if (initial > 0 && economy != null && PlayerSaving.getInteger("activityCoin_initial", 0) == 0 && economy.ActivityGoldNum == 0)
        {
            economy.AddMonetart(MoneyType.activityGold, 0, 0, "coin_initial", true, initial);
            // Marked, so a player who spends the coins to 0 is not given them again at the next start.
            PlayerSaving.setInteger("activityCoin_initial", 1);
        }
    }

    private static T? ReadSaved<T>(string text) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, TableOptions);
        }
        catch (JsonException e)
        {
            Log.Error("activity_room_config_List does not read back: " + e.Message);
            return null;
        }
    }

    /// <summary>"Activitystore.json", its rows that read saved as the list "activityStoreitems".</summary>
    public void LoadActivityStore()
    {
        var rows = ReadList<ActivityStore>("Activitystore.json");
        if (rows != null) PlayerSaving.setString("activityStoreitems", JsonSerializer.Serialize(rows, TableOptions));
    }

    private static List<T>? ReadList<T>(string file) => ConfigTable.ReadList<T>(GlobalData.getCommonJsonContent(file), file);
}
