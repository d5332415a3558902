using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.economy;

/// <summary>A rule table the content server serves damaged: the booted game keeps the player's coins.</summary>
[Collection("Host")]
public sealed class RuleTableTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    public void A_rule_table_that_is_missing_or_does_not_read_gives_no_rules(string? table) => Assert.Null(MonetaryRule.Parse(table));

    [Fact]
    public void A_missing_rule_table_still_loads_the_saved_balances_and_never_zeroes_them()
    {
        const string table = "{ not json";
        // A new player, then a player with savings, each served a rule table that does not read.
        using var game = GameHarness.Start(new HarnessOptions
        {
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 7 },
            ContentOverlay = new Dictionary<string, string> { ["json/veltaro_MonetaryConfig_B.json"] = table },
        });
        Assert.True(game.LogContains("货币规则初始化失败...请检查远端url或者本地文件是否存在", LogLevel.Error));
        Assert.Equal((0, 0), (game.Coins, game.Diamonds));
        // The zero starting balances are stored only with a grant (the activity's first coins), and then as still owed.
        var activity = Owners.Player.ActivityGoldNum;
        Assert.Equal(activity > 0, Settings.HasKey("_playerMonetaryData"));
        Assert.Equal(activity > 0, Settings.HasKey(PlayerMonetaryData.DefaultsOwedKey));

        // A start whose rules read pays what is owed once.
        var served = GlobalData.commonJson["json/veltaro_MonetaryConfig_B.json"];
        GlobalData.commonJson["json/veltaro_MonetaryConfig_B.json"] = File.ReadAllText(EconomyGame.ContentTable("veltaro_MonetaryConfig_B.json"));
        for (var start = 0; start < 2; start++) game.OnMainThread(Owners.Player._playerMonetaryData.Init);
        GlobalData.commonJson["json/veltaro_MonetaryConfig_B.json"] = served;
        Assert.Equal((100, 30, activity), (game.Coins, game.Diamonds, Owners.Player.ActivityGoldNum));
        Assert.False(Settings.HasKey(PlayerMonetaryData.DefaultsOwedKey));
        Assert.Equal($"[100,30,{activity}]", EconomyGame.StoredBalances);

        game.Quit();
        game.WriteSettings(texts: new Dictionary<string, string?> { ["_playerMonetaryData"] = "[500,40,7]" });
        game.Reboot();

        var data = Owners.Player;
        Assert.Equal((500, 40, 7), (data.GoldNum, data.DiamondsNum, data.ActivityGoldNum));
        Assert.Equal(0, data.GoldCoin_Award_Completion_Fixed);
        Assert.Equal("[500,40,7]", EconomyGame.StoredBalances);

        game.OnMainThread(() => data.AddMonetart(MoneyType.goldCoinsMoney, 10, 0, "GM", true, 0));
        Assert.Equal("[510,40,7]", EconomyGame.StoredBalances);
    }
}
