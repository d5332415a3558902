using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The prop inventory: a compact JSON object of kind name to count stored under "stageNumDic" in the
/// stored settings, read again on every access and written back at every change. The grant path of
/// every reward source and the spend path of the prop buttons.
/// </summary>
public static class StageData
{
    public const string Key = "stageNumDic";

    /// <summary>Runs after every change of the inventory (the prop buttons refresh through it).</summary>
    public static Action? refAction;

    /// <summary>The price table by kind name, filled by <see cref="StageSystem.InitStage"/>.</summary>
    public static Dictionary<string, BuyStageItemData> BuyStageItemDic = new(StringComparer.Ordinal);

    private static readonly (string Name, int Count)[] Defaults =
    {
        ("Clear", 3), ("Cancel", 3), ("Change", 3), ("Cell_1", 0), ("Cell_2", 0), ("Rainbow", 3), ("PaperPlane", 3), ("AddGrid", 3),
    };

    public static Dictionary<string, int> StagesDic => GetData();

    /// <summary>The stored table with every missing kind at its default (a missing "Clear" stays missing).</summary>
    public static Dictionary<string, int> GetData()
    {
        var text = Settings.HasKey(Key) ? Settings.GetString(Key, "") : "";
        var table = new Dictionary<string, int>(StringComparer.Ordinal);
        if (text.Length == 0)
        {
            foreach (var (name, count) in Defaults) table[name] = count;
            return table;
        }
        if (!TryRead(text, table))
        {
            // A damaged table counts as a fresh one; the next change stores a sound one.
            Log.Error("stageNumDic is damaged, the defaults are used: " + text);
            table.Clear();
            foreach (var (name, count) in Defaults) table[name] = count;
            return table;
        }
        foreach (var (name, count) in Defaults)
            if (name != "Clear") table.TryAdd(name, count);
        return table;
    }

    public static void SaveData(Dictionary<string, int> _stageDic)
    {
        var o = new JsonObject();
        foreach (var (k, v) in _stageDic) o[k] = v;
        Settings.SetString(Key, o.ToJsonString());
    }

    /// <summary>Grants (or with a negative number takes) props of one kind; counts never fall below 0.</summary>
    public static void AddStage(stageType stageType, int num, string? source)
    {
        var table = GetData();
        var key = stageType.ToString();
        var sum = (table.TryGetValue(key, out var had) ? had : 0) + num;
        if (!table.ContainsKey(key)) Log.Error("AddStage:  current key " + key + " not find ");
        table[key] = Math.Max(sum, 0);
        if (num > 0 && !string.IsNullOrEmpty(source))
        {
            var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 0);
            MD.getitemtol(UserData.inst?.logindays ?? 0, level, level, num, sum, source.ToLowerInvariant(), key.ToLowerInvariant());
        }
        SaveData(table);
        refAction?.Invoke();
    }

    /// <summary>Spends props of one kind (nothing for a tester); the count never falls below 0.</summary>
    public static void SubtractStage(stageType stageType, int num)
    {
        if (Owners.Hub.WhiteListUser) return;
        var table = GetData();
        var key = stageType.ToString();
        if (table.TryGetValue(key, out var had)) table[key] = Math.Max(had - num, 0);
        else
        {
            Log.Error("SubtractStage：  current key " + key + " not find ");
            table[key] = 0;
        }
        SaveData(table);
        refAction?.Invoke();
    }

    /// <summary>The price row of a kind; null (logged) when the table has none.</summary>
    public static BuyStageItemData? GetStageData(stageType stageType)
    {
        if (BuyStageItemDic.TryGetValue(stageType.ToString(), out var row)) return row;
        Log.Error("BuyStageItemDic not find key!");
        return null;
    }

    public static int Count(stageType kind) => StagesDic.TryGetValue(kind.ToString(), out var n) ? n : 0;

    private static bool TryRead(string text, Dictionary<string, int> into)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject o) return false;
            foreach (var (k, v) in o)
            {
                if (v is not JsonValue value || !value.TryGetValue<int>(out var n)) return false;
                into[k] = n;
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
