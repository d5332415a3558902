namespace Veltaro.Game;

/// <summary>
/// The amounts one grant of the challenge and activity features gave, slot by slot, as the reward
/// display shows them; and the grant itself by the tables' reward names.
/// </summary>
public sealed class ChallengeReward
{
    [TableRange(0)]
    public int coin;
    [TableRange(0)]
    public int diamond;
    [TableRange(0)]
    public int clear;
    [TableRange(0)]
    public int unlimited;
    [TableRange(0)]
    public int cancel;
    [TableRange(0)]
    public int change;
    [TableRange(0)]
    public int rainbow;
    [TableRange(0)]
    public int paperplane;
    [TableRange(0)]
    public int addgrid;

    /// <summary>
    /// Grants <paramref name="num"/> of the reward <paramref name="name"/>: props through the prop store with
    /// <paramref name="propSource"/>, "UnlimitedTime" as minutes of unlimited stamina, "Coin" and "Diamonds"
    /// (also "Diamond") through the economy with <paramref name="moneySource"/> and no counter refresh. Other
    /// names grant nothing. Returns whether anything was granted.
    /// </summary>
    public bool Grant(string name, int num, string? propSource, string moneySource, bool coins = true)
    {
        if (num <= 0) return false;
        var player = Owners.Player;
        if (OfferGrant.PropKind(name) is { } prop)
        {
            StageData.AddStage(prop, num, propSource);
            Add(prop, num);
            return true;
        }
        switch (name)
        {
            case "UnlimitedTime":
                player?.AddUnlimitedStrength(num);
                unlimited += num;
                return true;
            case "Coin" when coins:
                player?.AddMonetart(MoneyType.goldCoinsMoney, num, 0, moneySource, false, 0);
                coin += num;
                return true;
            case "Diamonds" or "Diamond":
                player?.AddMonetart(MoneyType.diamondsMoney, 0, num, moneySource, false, 0);
                diamond += num;
                return true;
        }
        return false;
    }

    private void Add(stageType prop, int num)
    {
        switch (prop)
        {
            case stageType.Clear: clear += num; break;
            case stageType.Cancel: cancel += num; break;
            case stageType.Change: change += num; break;
            case stageType.Rainbow: rainbow += num; break;
            case stageType.PaperPlane: paperplane += num; break;
            case stageType.AddGrid: addgrid += num; break;
        }
    }

    /// <summary>The reward display with its gift box and these amounts (tile skins 0, no close action).</summary>
    public void ShowPresentBox()
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel(RewardShowPanel.PanelName) is not RewardShowPanel display) return;
        display.ShowPresentBox(coin, diamond, clear, unlimited, cancel, change, 0, 0, rainbow, paperplane, addgrid, null);
        ui.ShowPanel(display);
    }
}
