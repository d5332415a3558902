/*
 * Follows the failure promotion from its start to a purchase or its end. Props and Fail write the
 * saved item counts and the failure count, RefreshHome makes the game evaluate them, and the tests
 * then read the button, the opened panel and the saved end time. The first start at a level opens
 * the diamond pack and later ones the money pack, remembered by a saved flag for each level. The
 * tests share one game, so the constructor and Dispose between them put the level, the switch and
 * the saved values back.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.store;

/// <summary>
/// The failure promotion in the booted game: after failures with few props the home screen's refresh starts it,
/// opens its diamond pack or its money pack, and the player buys by taps. The served rule: 3 failures with at most
/// 3 Clear, Cancel and Change together; an hour long; the diamond pack sells 3 Clear for 60 diamonds.
/// </summary>
[Collection("Host")]
public sealed class FailPromotionBtnTests : IClassFixture<FailPromotionBtnTests.Switched>, IDisposable
{
    /// <summary>The booted game at level 12 with the promotion switched on.</summary>
    public sealed class Switched() : StoreGame(saved: new Dictionary<string, int> { [SaveKeys.WinningPromotionSwitch] = 1 });

    private readonly StoreGame _game;
    private readonly GameHarness _h;

    public FailPromotionBtnTests(Switched game)
    {
        _game = game;
        _h = game.Game;
        game.Home();
        // One test turns the switch off, and the order of tests is not fixed, so it is turned on
        // again before each.
        Settings.SetInt(SaveKeys.WinningPromotionSwitch, 1);
        StoreGame.Level = 12;
        StoreGame.Forget(SaveKeys.WinningPromotionEndTime, FailPromotionBtn.FailKey(12), FailPromotionBtn.FailKey(13),
            "openDiamondWinningPromotionSwitch_12", "openDiamondWinningPromotionSwitch_13", SaveKeys.BuyVictoryPackSuccessCount);
    }

    public void Dispose()
    {
        StoreGame.Level = 12;
        StoreGame.Forget(SaveKeys.WinningPromotionEndTime);
        _game.Home();
    }

    /// <summary>
    /// Writes totals, not additions, for the three kinds the rule sums up; the other items keep
    /// their counts.
    /// </summary>
    private static void Props(int clear, int cancel, int change)
    {
        var table = StageData.GetData();
        (table["Clear"], table["Cancel"], table["Change"]) = (clear, cancel, change);
        StageData.SaveData(table);
    }

    private static void Fail(int level, int times) => Settings.SetInt(FailPromotionBtn.FailKey(level), times);

    private bool ButtonShown => _game.HomeShows("FailPromotionBtn");

    private void WaitFor(string panel)
    {
        _h.WaitUntil(() => _h.TopPanel == panel, panel);
        _h.Wait(1);
    }

    /// <summary>
    /// The three kinds are added together: 1 + 1 + 1 = 3 is still within the limit and 2 + 1 + 1 =
    /// 4 is over it, with the same three failures.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, true)]
    [InlineData(2, 1, 1, false)]
    public void A_promotion_starts_with_enough_failures_and_few_props(int clear, int cancel, int change, bool starts)
    {
        Props(clear, cancel, change);
        Fail(12, 3);
        _game.RefreshHome();
        Assert.Equal(starts, ButtonShown);
        Assert.Equal(!starts, FailPromotionBtn.CheckTimeOverState());
        Assert.Equal(starts, _game.Showing(FailPromotionBtn.DiamondPanelName));
    }

    [Fact]
    public void The_diamond_pack_comes_first_at_each_level_and_the_money_pack_later()
    {
        Props(1, 1, 1);
        Fail(12, 3);
        _game.RefreshHome();
        Assert.Equal(1, Settings.GetInt("openDiamondWinningPromotionSwitch_12"));
        WaitFor(FailPromotionBtn.DiamondPanelName);
        // Starting uses up the failures, which is why the later steps have to write them again.
        Assert.Equal(0, Settings.GetInt(FailPromotionBtn.FailKey(12)));
        _h.TapNode(FailPromotionBtn.DiamondPanelName + "/BtnClose");
        _game.Home();

        // Two hours pass the hour-long end, so this is a new start, and the flag saved for level
        // 12 sends it to the money pack.
        _h.Clock.Advance(TimeSpan.FromHours(2));
        Fail(12, 3);
        _game.RefreshHome();
        Assert.True(_game.Showing(FailPromotionBtn.PanelName));
        Assert.False(_game.Showing(FailPromotionBtn.DiamondPanelName));
        _game.Home();

        _h.Clock.Advance(TimeSpan.FromHours(2));
        // Level 13 has no flag yet, so the diamond pack comes first again.
        StoreGame.Level = 13;
        Fail(13, 3);
        _game.RefreshHome();
        Assert.True(_game.Showing(FailPromotionBtn.DiamondPanelName));
    }

    [Fact]
    public void While_it_runs_the_failure_count_reopens_the_money_pack_without_a_longer_end()
    {
        Props(0, 0, 0);
        Fail(12, 3);
        _game.RefreshHome();
        var end = Settings.GetString(SaveKeys.WinningPromotionEndTime);
        _game.Home();
        // Ten minutes leave the hour-long promotion running. New failures open a pack again and
        // are used up, but the end must stay where the first start put it.
        _h.Clock.Advance(TimeSpan.FromMinutes(10));
        Fail(12, 3);
        _game.RefreshHome();
        Assert.True(_game.Showing(FailPromotionBtn.PanelName));
        Assert.Equal(end, Settings.GetString(SaveKeys.WinningPromotionEndTime));
        Assert.Equal(0, Settings.GetInt(FailPromotionBtn.FailKey(12)));
    }

    [Fact]
    public void Buying_the_money_pack_ends_the_promotion_and_grants_once()
    {
        Props(0, 0, 0);
        // With the flag set beforehand, the first refresh goes straight to the money pack.
        Settings.SetInt("openDiamondWinningPromotionSwitch_12", 1);
        Fail(12, 3);
        _game.RefreshHome();
        WaitFor(FailPromotionBtn.PanelName);
        var pack = _h.Panel<WinningPromotionPanel>(FailPromotionBtn.PanelName)!;
        Assert.Equal("200", pack.iconNum!.Text);
        var diamonds = _h.Diamonds;
        _h.TapNode(FailPromotionBtn.PanelName + "/BtnBuy");
        _h.WaitUntil(() => _game.Reward != null, "the reward display");

        Assert.True(FailPromotionBtn.CheckTimeOverState());
        Assert.False(ButtonShown);
        Assert.Equal(diamonds + 200, _h.Diamonds);
        Assert.Equal(3, StageData.Count(stageType.Clear));
        Assert.Equal(1, Settings.GetInt(SaveKeys.BuyVictoryPackSuccessCount));
        Assert.Equal(200, _game.Reward!.presentDiamondCount);
    }

    [Fact]
    public void A_coin_diamond_pack_adds_its_coins_and_an_unknown_item_is_not_sold()
    {
        // Rule hands out the object the game itself reads, so the changes take effect at the next
        // refresh and must be undone in the finally block, or later tests in this game would meet
        // the altered pack.
        var rule = FailPromotionBtn.Rule()!;
        var (type, num) = (rule.diamond_failure_pack_item_type, rule.diamond_failure_pack_item_num);
        try
        {
            rule.diamond_failure_pack_item_type = "Coin";
            rule.diamond_failure_pack_item_num = 500;
            _game.Diamonds(100);
            Props(0, 0, 0);
            Fail(12, 3);
            _game.RefreshHome();
            WaitFor(FailPromotionBtn.DiamondPanelName);
            var pack = _h.Panel<DiamondPackPanel>(FailPromotionBtn.DiamondPanelName)!;
            Assert.Equal("x500", pack.num!.Text);
            var (coins, diamonds) = (_h.Coins, _h.Diamonds);
            _h.TapNode(FailPromotionBtn.DiamondPanelName + "/BtnBuy");
            _h.Wait(0.5);
            Assert.Equal((coins + 500, diamonds - 60), (_h.Coins, _h.Diamonds));
            Assert.Equal(500, _game.Reward!.presentCoinCount);

            _game.Home();
            rule.diamond_failure_pack_item_type = "Mystery";
            // The running end and the flag left by the first half would keep the diamond pack from
            // starting again in the second.
            StoreGame.Forget(SaveKeys.WinningPromotionEndTime, "openDiamondWinningPromotionSwitch_12");
            Fail(12, 3);
            _game.RefreshHome();
            WaitFor(FailPromotionBtn.DiamondPanelName);
            diamonds = _h.Diamonds;
            _h.TapNode(FailPromotionBtn.DiamondPanelName + "/BtnBuy");
            _h.Wait(0.5);
            Assert.Equal(diamonds, _h.Diamonds);
            Assert.Null(_game.Reward);
        }
        finally
        {
            (rule.diamond_failure_pack_item_type, rule.diamond_failure_pack_item_num) = (type, num);
        }
    }

    [Fact]
    public void Too_few_diamonds_open_the_store_whose_close_brings_the_pack_back()
    {
        // An empty balance cannot meet the price of 60, so the buy button leads to the store, and
        // the pack gives way until the store is closed.
        _game.Diamonds(0);
        Props(0, 0, 0);
        Fail(12, 3);
        _game.RefreshHome();
        WaitFor(FailPromotionBtn.DiamondPanelName);
        _h.TapNode(FailPromotionBtn.DiamondPanelName + "/BtnBuy");
        WaitFor(StorePanel.PanelName);
        Assert.False(_game.Showing(FailPromotionBtn.DiamondPanelName));
        _h.TapNode(StorePanel.PanelName + "/BtnClose");
        _h.WaitUntil(() => _h.TopPanel == FailPromotionBtn.DiamondPanelName, "the diamond pack again");
    }

    [Fact]
    public void The_switch_off_hides_the_button_and_keeps_a_running_end()
    {
        var end = Fun.DateTime2Str(StoreGame.Now.AddMinutes(30));
        // A saved end in the future is enough for a running promotion; no failures are needed.
        Settings.SetString(SaveKeys.WinningPromotionEndTime, end);
        _game.RefreshHome();
        Assert.True(ButtonShown);
        Settings.SetInt(SaveKeys.WinningPromotionSwitch, 0);
        Props(0, 0, 0);
        // Nine failures and no props would meet the rule, so the switch alone holds a start back;
        // the 9 still saved at the end shows that they were not used up.
        Fail(12, 9);
        _game.RefreshHome();
        Assert.False(ButtonShown);
        Assert.Equal(end, Settings.GetString(SaveKeys.WinningPromotionEndTime));
        Assert.Equal(9, Settings.GetInt(FailPromotionBtn.FailKey(12)));
    }
}
