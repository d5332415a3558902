/*
 * Checks how BuySuccess.AddAward turns a product's item list into player balances, stage item
 * counts and error logs. The first class shares one booted game across its tests, so they measure
 * differences from a reading taken before the grant or write the starting count with Hold. The
 * second boots a game of its own, because the cap and the price per tile piece come from settings
 * served at boot.
 */
using Veltaro.Engine;


namespace Veltaro.Game.Tests.store;

/// <summary>The grant of a bought product's items in the booted game: the shipped switches, or served ones.</summary>
[Collection("Host")]
public sealed class BuySuccessTests(StoreGame game) : IClassFixture<StoreGame>
{
    private static List<StorePropItems> Items(params (string Name, int N)[] items) =>
        items.Select(i => new StorePropItems { propItemName = i.Name, propItemQuantity = i.N }).ToList();

    /// <summary>
    /// Overwrites the saved count of one kind and leaves the others as they are, so a row starts
    /// from a known number whatever earlier tests granted.
    /// </summary>
    internal static void Hold(stageType kind, int n)
    {
        var table = StageData.GetData();
        table[kind.ToString()] = n;
        StageData.SaveData(table);
    }

    /// <summary>
    /// Only pieces of this grant that land past 20 pay: 18 + 5 = 23 pays for 3, 15 + 5 = 20 stops
    /// on the cap and pays nothing, and 24 + 5 pays for the 5 new ones, not for all 9 above the
    /// cap.
    /// </summary>
    [Theory]
    [InlineData(18, 23, 30)]
    [InlineData(20, 25, 50)]
    [InlineData(24, 29, 50)]
    [InlineData(10, 15, 0)]
    [InlineData(15, 20, 0)]
    public void Tile_skin_pieces_past_the_cap_also_pay_diamonds(int held, int after, int diamonds)
    {
        game.Home();
        // The served switches: 20 pieces unlock a skin, a piece past them pays 10 diamonds.
        Assert.Equal((20, 10), (Settings.GetInt(SaveKeys.skinUnlockNum), Settings.GetInt(SaveKeys.changeCell)));
        Hold(stageType.Cell_1, held);
        var before = game.Player.DiamondsNum;
        BuySuccess.AddAward(Items(("Cell_1", 5)), "test");
        Assert.Equal(after, StageData.Count(stageType.Cell_1));
        Assert.Equal(before + diamonds, game.Player.DiamondsNum);
    }

    [Fact]
    public void Every_known_name_is_granted_and_an_unknown_one_is_reported()
    {
        game.Home();
        using var log = new LogCapture();
        var gold = game.Player.GoldNum;
        var diamonds = game.Player.DiamondsNum;
        // With the weekend bonus on, the 7 diamonds would be raised and the exact sum below would
        // not hold.
        StoreGame.Weekend = false;
        var kinds = new[] { stageType.Clear, stageType.Cancel, stageType.Change, stageType.Rainbow, stageType.PaperPlane, stageType.AddGrid };
        var props = kinds.Select(StageData.Count).ToArray();
        BuySuccess.AddAward(Items(("GoldCoins", 100), ("Coin", 1000), ("Diamonds", 7), ("Clear", 1), ("Cancel", 2), ("Change", 3),
            ("Rainbow", 4), ("PaperPlane", 5), ("AddGrid", 6), ("UnlimitedTime", 30), ("Diamond", 50)), "test");
        Assert.Equal(gold + 100, game.Player.GoldNum);
        Assert.Equal(diamonds + 7, game.Player.DiamondsNum);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, kinds.Select((k, i) => StageData.Count(k) - props[i]));
        Assert.True(game.Player.IsUnlimited);
        Assert.True(log.Contains("unknown item in a product: Coin x1000", LogLevel.Error));
        Assert.True(log.Contains("unknown item in a product: Diamond x50", LogLevel.Error));
    }

    /// <summary>
    /// 33 at 20 percent is 39.6 and gives 40; 7 at 15 percent is 8.05 and gives 9, where rounding
    /// to the nearest would give 8.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 120)]
    [InlineData(33, 20, 40)]
    [InlineData(7, 15, 9)]
    [InlineData(10, 0, 10)]
    public void The_weekend_bonus_rounds_up_after_one_decimal(int n, int percent, int expected) =>
        Assert.Equal(expected, BuySuccess.Raise(n, percent));

    [Fact]
    public void Diamonds_get_the_served_weekend_bonus_only_while_it_runs()
    {
        game.Home();
        StoreGame.Weekend = false;
        var before = game.Player.DiamondsNum;
        BuySuccess.AddAward(Items(("Diamonds", 33)), "test");
        Assert.Equal(before + 33, game.Player.DiamondsNum);
        StoreGame.Weekend = true;
        try
        {
            Assert.Equal(20, BuySuccess.WeekendPercent());
            BuySuccess.AddAward(Items(("Diamonds", 33)), "test");
            Assert.Equal(before + 33 + 40, game.Player.DiamondsNum);
        }
        finally
        {
            // The flag is static and would otherwise leak into the tests that expect unraised
            // diamonds.
            StoreGame.Weekend = false;
        }
    }
}

/// <summary>The grant of tile-skin pieces with switches served by the test.</summary>
[Collection("Host")]
public sealed class BuySuccessSwitchTests
{
    [Fact]
    public void The_cap_and_the_price_per_piece_come_from_the_served_switches()
    {
        var config = StoreGame.Shipped("veltaro_config_and.json", c =>
        {
            c["skin_num"] = 3;
            c["cell_change"] = 7;
        });
        using var own = StoreGame.Boot(tables: new Dictionary<string, string> { ["veltaro_config_and.json"] = config });
        // From 0 held, 5 pieces pass the cap of 3 by 2, and 2 pieces at 7 diamonds give the 14
        // below.
        BuySuccessTests.Hold(stageType.Cell_2, 0);
        var before = Owners.Player.DiamondsNum;
        BuySuccess.AddAward([new StorePropItems { propItemName = "Cell_2", propItemQuantity = 5 }], "test");
        Assert.Equal(before + 14, Owners.Player.DiamondsNum);
    }
}
