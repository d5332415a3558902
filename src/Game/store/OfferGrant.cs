using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Grants the reward items of the small offers by name: props through <see cref="StageData"/>, unlimited
/// stamina in minutes, coins and diamonds through <see cref="PlayerData"/> without counter refresh (the
/// reward display refreshes them when it closes), and tile-skin pieces with the excess over the cap
/// turned into diamonds.
/// </summary>
public static class OfferGrant
{
    public const int DefaultSkinCap = 20;
    public const int DefaultDiamondsPerPiece = 10;

    /// <summary>The prop kind of a prop item name ("Clear", "Cancel", "Change", "Rainbow", "PaperPlane", "AddGrid").</summary>
    public static stageType? PropKind(string name) => name switch
    {
        "Clear" => stageType.Clear,
        "Cancel" => stageType.Cancel,
        "Change" => stageType.Change,
        "Rainbow" => stageType.Rainbow,
        "PaperPlane" => stageType.PaperPlane,
        "AddGrid" => stageType.AddGrid,
        _ => null,
    };

    /// <summary>
    /// Grants one item; false for a name this offer does not know (nothing granted).
    /// Tile-skin pieces ("Cell_1", "Cell_2") are granted only when <paramref name="withSkins"/> is set.
    /// </summary>
    public static bool Grant(PlayerData? player, string name, int count, string propSource, string moneySource, bool withSkins)
    {
        if (PropKind(name) is { } kind)
        {
            StageData.AddStage(kind, count, propSource);
            return true;
        }
        switch (name)
        {
            case "UnlimitedTime":
                player?.AddUnlimitedStrength(count);
                return player != null;
            case "Coin":
                player?.AddMonetart(MoneyType.goldCoinsMoney, count, 0, moneySource, false, 0);
                return player != null;
            case "Diamonds":
                player?.AddMonetart(MoneyType.diamondsMoney, 0, count, moneySource, false, 0);
                return player != null;
            case "Cell_1" when withSkins:
                GrantSkinPieces(player, stageType.Cell_1, count, moneySource);
                return true;
            case "Cell_2" when withSkins:
                GrantSkinPieces(player, stageType.Cell_2, count, moneySource);
                return true;
            default:
                Log.Warning("offer reward \"" + name + "\" is not an item this offer grants; skipped");
                return false;
        }
    }

    /// <summary>
    /// Adds the pieces; the pieces beyond the cap ("skinUnlockNum", 20 when unset) are also worth
    /// "changeCell" diamonds each (10 when unset), and the reward display says so.
    /// </summary>
    public static void GrantSkinPieces(PlayerData? player, stageType kind, int count, string moneySource)
    {
        var held = StageData.Count(kind);
        var cap = PlayerSaving.getInteger(SaveKeys.skinUnlockNum, DefaultSkinCap);
        StageData.AddStage(kind, count, null);
        if (held < cap && held + count <= cap) return;
        var excess = held >= cap ? count : count + held - cap;
        if (excess <= 0) return;
        Owners.Hub.hasSkinChange = true;
        player?.AddMonetart(MoneyType.diamondsMoney, 0, excess * PlayerSaving.getInteger(SaveKeys.changeCell, DefaultDiamondsPerPiece), moneySource, false, 0);
    }

    /// <summary>Opens the reward display's gift box with each item's count in its slot (absent items 0), no close action.</summary>
    public static void ShowPresentBox(IReadOnlyDictionary<string, int> counts, bool withSkins)
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel(RewardShowPanel.PanelName) is not RewardShowPanel panel) return;
        int N(string name) => counts.TryGetValue(name, out var v) ? v : 0;
        panel.ShowPresentBox(N("Coin"), N("Diamonds"), N("Clear"), N("UnlimitedTime"), N("Cancel"), N("Change"),
            withSkins ? N("Cell_1") : 0, withSkins ? N("Cell_2") : 0, N("Rainbow"), N("PaperPlane"), N("AddGrid"), null);
        ui.ShowPanel(panel);
    }
}
