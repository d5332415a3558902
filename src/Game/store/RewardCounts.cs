namespace Veltaro.Game;

/// <summary>
/// A product's items as the reward display's counts, by item name; a later item of a name replaces the
/// earlier count. Coins are counted under both names the tables use ("GoldCoins", "Coin").
/// </summary>
public readonly record struct RewardCounts(int Coins, int Diamonds, int Clear, int Unlimited, int Cancel, int Change,
    int Skin1, int Skin2, int Rainbow, int PaperPlane, int AddGrid)
{
    public static RewardCounts Of(ShopXML product) => Of(product.propItems);

    /// <summary>
    /// The counts a bought product grants: its items, with the diamonds raised by the weekend bonus as
    /// <see cref="BuySuccess.AddAward"/> grants them, so the display never states less than arrives.
    /// </summary>
    public static RewardCounts Granted(ShopXML product)
    {
        var c = Of(product);
        return c with { Diamonds = BuySuccess.GetVaule(c.Diamonds) };
    }

    public static RewardCounts Of(IEnumerable<StorePropItems> items)
    {
        var c = new RewardCounts();
        foreach (var i in items)
        {
            var n = i.propItemQuantity;
            c = i.propItemName switch
            {
                "GoldCoins" or "Coin" => c with { Coins = n },
                "Diamonds" => c with { Diamonds = n },
                "Clear" => c with { Clear = n },
                "UnlimitedTime" => c with { Unlimited = n },
                "Cancel" => c with { Cancel = n },
                "Change" => c with { Change = n },
                "Cell_1" => c with { Skin1 = n },
                "Cell_2" => c with { Skin2 = n },
                "Rainbow" => c with { Rainbow = n },
                "PaperPlane" => c with { PaperPlane = n },
                "AddGrid" => c with { AddGrid = n },
                _ => c,
            };
        }
        return c;
    }

    /// <summary>Opens the reward display's gift box with these counts.</summary>
    public void ShowPresentBox(Action? closed)
    {
        var ui = UIMgr.Instance;
        if (ui?.getPanel(RewardShowPanel.PanelName) is not RewardShowPanel reward)
        {
            closed?.Invoke();
            return;
        }
        reward.ShowPresentBox(Coins, Diamonds, Clear, Unlimited, Cancel, Change, Skin1, Skin2, Rainbow, PaperPlane, AddGrid, closed);
        ui.ShowPanel(reward);
    }
}
