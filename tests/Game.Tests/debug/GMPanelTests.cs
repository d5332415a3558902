#if DEBUG
using Veltaro.Engine;
using Veltaro.Game.Tests.economy;

namespace Veltaro.Game.Tests.debug;

[Collection("Host")]
public sealed class GMPanelTests : IDisposable
{
    private readonly EconomyHost _h = new();
    private readonly PlayerData _economy;
    private readonly double _offset = Fun.extraMiniute;

    public GMPanelTests()
    {
        // The hub is only the holder of the economy here; its start (the splash) stays off.
        var hub = _h.Panels.Host.Scenes.Active.CreateRoot("MainGameLogic").AddComponent<MainGameLogic>();
        hub.Enabled = false;
        hub.globalData = hub.Node.AddComponent<GlobalData>();
        hub.globalData.PlayerData = _economy = _h.Start();
        MainGameLogic.instance = hub;
    }

    public void Dispose()
    {
        MainGameLogic.instance = null;
        Fun.extraMiniute = _offset;
        _h.Dispose();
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
        DebugTools.Install(_h.Panels.Host.Scenes.Active);
        _h.Panels.Host.RunFrames(2);
        FPSTools.Instance!.gmBtn!.Click();
        _h.Panels.Seconds(0.5);
        var panel = Assert.IsType<GMPanel>(UIPanelMgr.Instance.getPanel("GMPanel"));
        Assert.True(panel.show);
        return panel;
    }

    private void Type(Node field, params Key[] keys)
    {
        var input = _h.Panels.Platform.Pointer;
        input.Tap(field.WorldPosition);
        _h.Panels.Host.RunFrames(3);
        foreach (var key in keys)
        {
            input.PressKey(key);
            _h.Panels.Host.RunFrames(1);
        }
    }

    private void Press(GMPanel panel, string button)
    {
        _h.Panels.Platform.Pointer.Tap(panel.Node.FindDeep(button)!.WorldPosition);
        _h.Panels.Host.RunFrames(3);
    }

    [Theory]
    [InlineData(new[] { Key.D1, Key.D5, Key.D0 }, 250, "coins +150 = 250")]
    [InlineData(new[] { Key.Minus, Key.D5 }, 100, "coins: \"-5\" is not a positive whole number")]
    [InlineData(new[] { Key.D1, Key.Period, Key.D5 }, 100, "coins: \"1.5\" is not a positive whole number")]
    [InlineData(new[] { Key.D2, Key.D1, Key.D4, Key.D7, Key.D4, Key.D8, Key.D3, Key.D6, Key.D0, Key.D0 }, 100, "coins: 2147483600 is too large (at most 2147483547)")]
    [InlineData(new Key[0], 100, "")]
    public void Typed_coins_are_granted_only_when_they_are_a_positive_whole_number_that_fits(Key[] keys, int gold, string tip)
    {
        var panel = Open();

        Type(panel.Node.FindDeep("coinInput")!, keys);
        Press(panel, "BtnAddCoin");

        Assert.Equal(gold, _economy.GoldNum);
        string[] events = gold == 100 ? [] : ["Monetary_Gold_Refresh=250", "Monetary_Diamonds_Refresh=30", "Monetary_ActivityGold_Refresh=0"];
        Assert.Equal(events, _h.Events);
        Assert.Equal(tip, panel.Node.FindDeep("Tip")!.GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Empty_fields_change_nothing_and_the_other_commands_reach_their_targets()
    {
        var panel = Open();
        var props = Settings.GetString(StageData.Key, "");
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 1);

        foreach (var button in new[] { "BtnAddDiamond", "BtnAddClear", "BtnAddChange", "BtnAddCancel", "BtnAddCell_2", "BtnChangeLevel", "BtnAddTime" })
            Press(panel, button);

        Assert.Equal((100, 30), (_economy.GoldNum, _economy.DiamondsNum));
        Assert.Equal(props, Settings.GetString(StageData.Key, ""));
        Assert.Equal(level, PlayerSaving.getInteger(SaveKeys.gameLevel, 1));
        Assert.Equal(_offset, Fun.extraMiniute);

        panel.cell_2Input!.text = "4";
        panel.gameLevelInput!.text = "12";
        panel.timeInput!.text = "90";
        Press(panel, "BtnAddCell_2");
        Press(panel, "BtnChangeLevel");
        Press(panel, "BtnAddTime");
        Press(panel, "BtnAddTime");
        Press(panel, "BtnUnlockRoom");

        Assert.Equal(4, StageData.Count(stageType.Cell_2));
        Assert.Equal(12, PlayerSaving.getInteger(SaveKeys.gameLevel, 1));
        Assert.Equal(_offset + 180, Fun.extraMiniute);
        Assert.True(MainGameLogic.instance!.IsUnLockRoom);
    }

    [Fact]
    public void Add_stamina_fills_to_the_cap_and_reports_five_then_close_destroys_the_panel()
    {
        PlayerSaving.setInteger("_playerStrengthData", 2);
        var economy = _h.Start();
        MainGameLogic.instance!.globalData!.PlayerData = economy;
        var panel = Open();

        Press(panel, "BtnAddStrength");

        Assert.Equal(5, economy.StrengthNum);
        Assert.EndsWith(",5,5,GM)", Assert.Single(_h.Reports, r => r.StartsWith("get_hp_tol(", StringComparison.Ordinal)));

        Press(panel, "BtnClose");
        _h.Panels.Seconds(0.4);
        Assert.False(panel.IsDestroyed);
        _h.Panels.Seconds(0.2);
        Assert.True(panel.IsDestroyed);
    }
}
#endif
