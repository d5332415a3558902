#if DEBUG
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.debug;

/// <summary>
/// The cheat panel of the booted game, opened by the debug overlay's GM button and filled by taps and keys. One game
/// for the class (at 2 stamina points); each test closes the panel and counts from the balances it found.
/// </summary>
[Collection("Host")]
public sealed class GMPanelTests(GMPanelTests.Home home) : IClassFixture<GMPanelTests.Home>, IDisposable
{
    public sealed class Home() : HomeGame(new HarnessOptions { Saved = new Dictionary<string, int> { ["_playerStrengthData"] = 2 } }, level: 12);

    private readonly double _offset = Fun.extraMiniute;

    private GameHarness Game => home.Game;

    public void Dispose()
    {
        if (Game.Panel<GMPanel>("GMPanel") is { show: true, IsDestroyed: false })
        {
            Game.TapNode("GMPanel/BtnClose");
            Game.Wait(0.7);
        }
        Fun.extraMiniute = _offset;
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("150", 150)]
    [InlineData("007", 7)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("0", null)]
    [InlineData("000", null)]
    [InlineData("-5", null)]
    [InlineData("+5", null)]
    [InlineData("5-", null)]
    [InlineData("1.5", null)]
    [InlineData("10.", null)]
    [InlineData("1e3", null)]
    [InlineData("1,000", null)]
    [InlineData(" 5", null)]
    [InlineData("5 ", null)]
    [InlineData("٣", null)] // a digit of another script
    [InlineData("2147483648", null)]
    [InlineData("99999999999999999999", null)]
    public void Only_positive_whole_numbers_are_read(string? text, int? expected)
    {
        var ok = GMPanel.TryParsePositive(text, out var value);

        Assert.Equal(expected, ok ? value : null);
    }

    private GMPanel Open()
    {
        Game.TapNode(DebugTools.RootName + "/GMBtn");
        Game.Wait(0.5);
        var panel = Assert.IsType<GMPanel>(UIPanelMgr.Instance.getPanel("GMPanel"));
        Assert.True(panel.show);
        return panel;
    }

    private void Type(string field, string text)
    {
        Game.TapNode("GMPanel/" + field);
        Game.Wait(0.05);
        Game.Type(text);
    }

    private void Press(string button)
    {
        Game.TapNode("GMPanel/" + button);
        Game.Wait(0.05);
    }

    private bool CoinCounterShows(int coins) =>
        Game.Node("MainScenePanel/Coins").GetComponentsInChildren<UIText>(true).Any(t => t.Text == coins.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Theory]
    [InlineData("150", 150, "coins +150 = {0}")]
    [InlineData("-5", 0, "coins: \"-5\" is not a positive whole number")]
    [InlineData("1.5", 0, "coins: \"1.5\" is not a positive whole number")]
    [InlineData("", 0, "")]
    public void Typed_coins_are_granted_only_when_they_are_a_positive_whole_number(string typed, int added, string tip)
    {
        var before = Game.Coins;
        Open();

        Type("coinInput", typed);
        Press("BtnAddCoin");

        Assert.Equal(before + added, Game.Coins);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, tip, before + added), Game.Node("GMPanel/Tip").GetComponent<UIText>()!.Text);
        // The counters hear of a grant.
        Game.Wait(1.5);
        Assert.True(CoinCounterShows(Game.Coins), "the home screen's coin counter does not show " + Game.Coins);
    }

    [Fact]
    public void Coins_that_would_overflow_the_counter_are_refused()
    {
        var before = Game.Coins;
        Open();

        Type("coinInput", "2147483600");
        Press("BtnAddCoin");

        Assert.Equal(before, Game.Coins);
        Assert.Equal($"coins: 2147483600 is too large (at most {int.MaxValue - before})", Game.Node("GMPanel/Tip").GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Empty_fields_change_nothing_and_the_other_commands_reach_their_targets()
    {
        Open();
        var props = Settings.GetString(StageData.Key, "");
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 1);
        var (coins, diamonds) = (Game.Coins, Game.Diamonds);
        var skins = StageData.Count(stageType.Cell_2);

        foreach (var button in new[] { "BtnAddDiamond", "BtnAddClear", "BtnAddChange", "BtnAddCancel", "BtnAddCell_2", "BtnChangeLevel", "BtnAddTime" })
            Press(button);

        Assert.Equal((coins, diamonds), (Game.Coins, Game.Diamonds));
        Assert.Equal(props, Settings.GetString(StageData.Key, ""));
        Assert.Equal(level, PlayerSaving.getInteger(SaveKeys.gameLevel, 1));
        Assert.Equal(_offset, Fun.extraMiniute);

        Type("cell_2Input", "4");
        Type("gameLevelInput", "13");
        Type("timeInput", "90");
        Press("BtnAddCell_2");
        Press("BtnChangeLevel");
        Press("BtnAddTime");
        Press("BtnAddTime");
        var unlocked = Game.Hub!.IsUnLockRoom;
        Press("BtnUnlockRoom");

        Assert.Equal(skins + 4, StageData.Count(stageType.Cell_2));
        Assert.Equal(13, PlayerSaving.getInteger(SaveKeys.gameLevel, 1));
        Assert.Equal(_offset + 180, Fun.extraMiniute);
        Assert.True(Game.Hub.IsUnLockRoom);
        PlayerSaving.setInteger(SaveKeys.gameLevel, level);
        Game.Hub.IsUnLockRoom = unlocked;
    }

    [Fact]
    public void Add_stamina_fills_to_the_cap_and_reports_five_then_close_destroys_the_panel()
    {
        Assert.Equal(2, Game.Stamina);
        var panel = Open();

        Press("BtnAddStrength");

        Assert.Equal(5, Game.Stamina);
        var report = Assert.Single(home.Sent, e => e.StartsWith("get_hp_tol(", StringComparison.Ordinal));
        Assert.Contains("current_total_value=5", report);
        Assert.Contains("source=GM", report);

        Press("BtnClose");
        Game.Wait(0.35);
        Assert.False(panel.IsDestroyed);
        Game.Wait(0.25);
        Assert.True(panel.IsDestroyed);
    }
}
#endif
