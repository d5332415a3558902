using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>Loads the prop price table of the player's A/B group into <see cref="StageData.BuyStageItemDic"/>.</summary>
public sealed class StageSystem : Component
{
    public const string PriceTable = "veltaro_item_price_B.json";
    public const string PriceTableB = "veltaro_item_price2.0_B.json";

    public static StageSystem? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed) return;
        Instance = this;
        Node.DontDestroyOnLoad();
        var self = this;
        Host.OnReset(() =>
        {
            if (Instance == self) Instance = null;
        });
    }

    /// <summary>Reads the price table of the player's group (group b of res_cons_test_0816 has its own).</summary>
    public static void InitStage()
    {
        var name = ABData.getAB(ABKeys.res_cons_test_0816) == ABNums.b ? PriceTableB : PriceTable;
        ParsingContent(PuzzleHooks.JsonContent(name));
    }

    /// <summary>Replaces the price table by the rows of a JSON array of {name, price, num}; rows that do not read are skipped.</summary>
    public static void ParsingContent(string content)
    {
        var table = new Dictionary<string, BuyStageItemData>(StringComparer.Ordinal);
        StageData.BuyStageItemDic = table;
        JsonArray? rows = null;
        try
        {
            rows = string.IsNullOrWhiteSpace(content) ? null : JsonNode.Parse(content) as JsonArray;
        }
        catch (JsonException e)
        {
            Log.Error("prop price table does not read: " + e.Message);
        }
        if (rows == null)
        {
            Log.Error("prop price table is missing or not an array");
            return;
        }
        foreach (var row in rows)
        {
            if (row is not JsonObject o) continue;
            var name = o["name"]?.ToString() ?? "";
            if (name.Length == 0 || !int.TryParse(o["price"]?.ToString(), out var price) || !int.TryParse(o["num"]?.ToString(), out var num))
            {
                Log.Error("prop price row skipped: " + o.ToJsonString());
                continue;
            }
            table[name] = new BuyStageItemData(name, price, num);
        }
    }
}
