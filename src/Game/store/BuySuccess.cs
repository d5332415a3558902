using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The grant of a bought product's items: coins, diamonds (with the weekend bonus), props, unlimited
/// stamina and tile-skin pieces (pieces past the cap also pay diamonds). An unknown name grants nothing and
/// is logged as an error.
/// </summary>
public static class BuySuccess
{
    public const int DefaultSkinCap = 20;
    public const int DefaultDiamondsPerPiece = 10;

    /// <summary>The item names a product may list.</summary>
    public static readonly IReadOnlySet<string> KnownItems = new HashSet<string>(StringComparer.Ordinal)
    {
        "GoldCoins", "Diamonds", "Clear", "Cancel", "Change", "Rainbow", "PaperPlane", "AddGrid", "UnlimitedTime", "Cell_1", "Cell_2",
    };

    /// <summary>Grants <paramref name="items"/> in order; the currency events go after coin and diamond grants.</summary>
    public static void AddAward(List<StorePropItems>? items, string source)
    {
        if (items == null || items.Count == 0) return;
        var economy = Owners.Player;
        foreach (var item in items)
        {
            var n = item.propItemQuantity;
            switch (item.propItemName)
            {
                case "GoldCoins":
                    Need(economy, item)?.AddMonetart(MoneyType.goldCoinsMoney, n, 0, "pay", true, 0);
                    break;
                case "Diamonds":
                    Need(economy, item)?.AddMonetart(MoneyType.diamondsMoney, 0, GetVaule(n), "pay", true, 0);
                    break;
                case "Clear":
                    StageData.AddStage(stageType.Clear, n, source);
                    break;
                case "Cancel":
                    StageData.AddStage(stageType.Cancel, n, source);
                    break;
                case "Change":
                    StageData.AddStage(stageType.Change, n, source);
                    break;
                case "Rainbow":
                    StageData.AddStage(stageType.Rainbow, n, source);
                    break;
                case "PaperPlane":
                    StageData.AddStage(stageType.PaperPlane, n, source);
                    break;
                case "AddGrid":
                    StageData.AddStage(stageType.AddGrid, n, source);
                    break;
                case "UnlimitedTime":
                    Need(economy, item)?.AddUnlimitedStrength(n);
                    break;
                case "Cell_1":
                    AddSkinPieces(economy, stageType.Cell_1, n, source);
                    break;
                case "Cell_2":
                    AddSkinPieces(economy, stageType.Cell_2, n, source);
                    break;
                default:
                    // A product that lists an item the game cannot grant would take the money for nothing.
                    Log.Error("unknown item in a product: " + item.propItemName + " x" + n + " (from " + source + ") is not granted");
                    break;
            }
        }
    }

    /// <summary>The pieces of a grant of <paramref name="n"/> that lie past the cap, given <paramref name="before"/> held.</summary>
    public static int SkinExcess(int before, int n, int cap)
    {
        if (before >= cap) return n;
        if (before + n > cap) return before + n - cap;
        return 0;
    }

    /// <summary>The excess pieces a grant of <paramref name="n"/> of <paramref name="kind"/> would turn into diamonds now.</summary>
    public static int SkinExcessNow(stageType kind, int n) =>
        SkinExcess(StageData.Count(kind), n, PlayerSaving.getInteger(SaveKeys.skinUnlockNum, DefaultSkinCap));

    private static void AddSkinPieces(PlayerData? economy, stageType kind, int n, string source)
    {
        var excess = SkinExcessNow(kind, n);
        StageData.AddStage(kind, n, null);
        if (excess < 1) return;
        Owners.Hub.hasSkinChange = true;
        var diamonds = excess * PlayerSaving.getInteger(SaveKeys.changeCell, DefaultDiamondsPerPiece);
        economy?.AddMonetart(MoneyType.diamondsMoney, 0, diamonds, source, false, 0);
    }

    /// <summary><paramref name="n"/> diamonds with the weekend bonus while the weekend promotion runs.</summary>
    public static int GetVaule(int n)
    {
        if (!WeekendGiftBagBtn.IsOpenActivity()) return n;
        return Raise(n, WeekendPercent());
    }

    /// <summary>The weekend promotion's extra percentage, 0 without its rule.</summary>
    public static int WeekendPercent()
    {
        var rule = Owners.Store.StoreConditionRule.GetWeekendPromotion();
        return rule is { weekendprom_config.Count: > 0 } ? rule.weekendprom_config[0].extra_diamond_reward : 0;
    }

    /// <summary>
    /// <paramref name="n"/> raised by <paramref name="percent"/>: computed in single precision, written with one
    /// decimal and read back, then rounded up (7 at 15 % is 8.05, written 8.1, so 9).
    /// </summary>
    public static int Raise(int n, int percent)
    {
        var v = (percent + 100) / 100f * n;
        var text = v.ToString("F1", CultureInfo.InvariantCulture);
        var back = float.Parse(text, CultureInfo.InvariantCulture);
        return (int)Math.Ceiling(back);
    }

    private static PlayerData? Need(PlayerData? economy, StorePropItems item)
    {
        if (economy == null) Log.Error("no economy: " + item.propItemName + " x" + item.propItemQuantity + " is not granted");
        return economy;
    }
}
