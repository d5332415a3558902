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
        }, this);
    }

    /// <summary>Reads the price table of the player's group (group b of res_cons_test_0816 has its own).</summary>
    public static void InitStage()
    {
        var name = ABData.getAB(ABKeys.res_cons_test_0816) == ABNums.b ? PriceTableB : PriceTable;
        ParsingContent(GlobalData.getCommonJsonContent(name), name);
    }

    /// <summary>
    /// Replaces the price table by the rows of a JSON array of {name, price, num}; a row without a name,
    /// a price of 0 or more and a count of 1 or more is skipped (logged).
    /// </summary>
    public static void ParsingContent(string content, string tableName = PriceTable)
    {
        var table = new Dictionary<string, BuyStageItemData>(StringComparer.Ordinal);
        StageData.BuyStageItemDic = table;
        var rows = ConfigTable.ReadList<PriceRow>(content, tableName, r =>
            r.name.Length == 0 ? "no name" : r.price < 0 ? "no usable price" : r.num < 1 ? "no usable count" : null);
        if (rows == null)
        {
            Log.Error("prop price table is missing or not an array");
            return;
        }
        foreach (var row in rows) table[row.name] = new BuyStageItemData(row.name, row.price, row.num);
    }

    /// <summary>A row of the price table; -1 marks a price or count that did not read.</summary>
    private sealed class PriceRow
    {
        public string name = "";

        [TableRange(0)]
        public int price = -1;

        [TableRange(1)]
        public int num = -1;
    }
}
