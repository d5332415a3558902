using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class BuySuccessTests : IDisposable
{
    private readonly StoreHost _h = new();

    public void Dispose() => _h.Dispose();

    private static List<StorePropItems> Items(params (string Name, int N)[] items) =>
        items.Select(i => new StorePropItems { propItemName = i.Name, propItemQuantity = i.N }).ToList();

    [Theory]
    [InlineData(18, 23, 30)]
    [InlineData(20, 25, 50)]
    [InlineData(24, 29, 50)]
    [InlineData(10, 15, 0)]
    [InlineData(15, 20, 0)]
    public void Tile_skin_pieces_past_the_cap_also_pay_diamonds(int held, int after, int diamonds)
    {
        StageData.AddStage(stageType.Cell_1, held, null);
        var before = _h.Economy.DiamondsNum;
        BuySuccess.AddAward(Items(("Cell_1", 5)), "test");
        Assert.Equal(after, StageData.Count(stageType.Cell_1));
        Assert.Equal(before + diamonds, _h.Economy.DiamondsNum);
    }

    [Fact]
    public void The_cap_and_the_price_per_piece_come_from_the_switches()
    {
        Settings.SetInt("skinUnlockNum", 3);
        Settings.SetInt("changeCell", 7);
        var before = _h.Economy.DiamondsNum;
        BuySuccess.AddAward(Items(("Cell_2", 5)), "test");
        Assert.Equal(before + 14, _h.Economy.DiamondsNum);
    }

    [Fact]
    public void Every_known_name_is_granted_and_an_unknown_one_is_reported()
    {
        using var log = new LogCapture();
        var gold = _h.Economy.GoldNum;
        var diamonds = _h.Economy.DiamondsNum;
        var kinds = new[] { stageType.Clear, stageType.Cancel, stageType.Change, stageType.Rainbow, stageType.PaperPlane, stageType.AddGrid };
        var props = kinds.Select(StageData.Count).ToArray();
        BuySuccess.AddAward(Items(("GoldCoins", 100), ("Coin", 1000), ("Diamonds", 7), ("Clear", 1), ("Cancel", 2), ("Change", 3),
            ("Rainbow", 4), ("PaperPlane", 5), ("AddGrid", 6), ("UnlimitedTime", 30), ("Diamond", 50)), "test");
        Assert.Equal(gold + 100, _h.Economy.GoldNum);
        Assert.Equal(diamonds + 7, _h.Economy.DiamondsNum);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, kinds.Select((k, i) => StageData.Count(k) - props[i]));
        Assert.True(_h.Economy.IsUnlimited);
        Assert.True(log.Contains("unknown item in a product: Coin x1000", LogLevel.Error));
        Assert.True(log.Contains("unknown item in a product: Diamond x50", LogLevel.Error));
    }

    [Theory]
    [InlineData(100, 20, 120)]
    [InlineData(33, 20, 40)]
    [InlineData(7, 15, 9)]
    [InlineData(10, 0, 10)]
    public void The_weekend_bonus_rounds_up_after_one_decimal(int n, int percent, int expected) =>
        Assert.Equal(expected, BuySuccess.Raise(n, percent));

    [Fact]
    public void Diamonds_get_the_weekend_bonus_only_while_it_runs()
    {
        var before = _h.Economy.DiamondsNum;
        BuySuccess.AddAward(Items(("Diamonds", 33)), "test");
        Assert.Equal(before + 33, _h.Economy.DiamondsNum);
        _h.Weekend = true;
        BuySuccess.AddAward(Items(("Diamonds", 33)), "test");
        Assert.Equal(before + 33 + 40, _h.Economy.DiamondsNum);
    }
}
