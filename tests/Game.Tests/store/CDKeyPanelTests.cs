using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

[Collection("Host")]
public sealed class CDKeyPanelTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Local);
    private static readonly long NowSeconds = new DateTimeOffset(Now).ToUnixTimeSeconds();

    private readonly StoreHost _h = new();

    public CDKeyPanelTests()
    {
        _h.ServerNow = Now;
        GlobalData.commonJson["json/" + CDKeyPanel.Table] = $$"""
            [
              {"key": "GIFT", "startTime": {{NowSeconds - 60}}, "endTime": {{NowSeconds + 3600}}, "reward": "Coin_100,Clear_2,Coin_250,Diamonds_7,UnlimitedTime_30"},
              {"key": "SOON", "startTime": {{NowSeconds}}, "endTime": {{NowSeconds + 3600}}, "reward": "Coin_1"},
              {"key": "OVER", "startTime": {{NowSeconds - 3600}}, "endTime": {{NowSeconds}}, "reward": "Coin_1"},
              {"key": "Winter_2026/ü+", "startTime": {{NowSeconds - 60}}, "endTime": {{NowSeconds + 3600}}, "reward": "Coin_5"},
              {"key": "ODD", "startTime": {{NowSeconds - 60}}, "endTime": {{NowSeconds + 60}}, "reward": "Coin,Cancel_x,Change_3,Cell_1_5"}
            ]
            """;
    }

    public void Dispose()
    {
        GlobalData.commonJson.Remove("json/" + CDKeyPanel.Table);
        _h.Dispose();
    }

    private CDKeyPanel Open()
    {
        var panel = (CDKeyPanel)_h.Panels.Mgr.getPanel(CDKeyPanel.PanelName)!;
        panel.InitPanel();
        _h.Panels.Mgr.ShowPanel(panel);
        _h.Host.RunSeconds(0.5);
        return panel;
    }

    [Theory]
    [InlineData("   ", CDKeyPanel.EmptyKey)]
    [InlineData("", CDKeyPanel.EmptyKey)]
    [InlineData("GIFT ", CDKeyPanel.UnknownKey)]
    [InlineData("gift", CDKeyPanel.UnknownKey)]
    [InlineData("../GIFT", CDKeyPanel.UnknownKey)]
    [InlineData("SOON", CDKeyPanel.NotValidNowKey)]
    [InlineData("OVER", CDKeyPanel.NotValidNowKey)]
    public void Refused_codes_grant_and_save_nothing(string code, string refusal)
    {
        var panel = Open();
        var coins = _h.Economy.GoldNum;
        Assert.Equal(refusal, panel.Redeem(code));
        Assert.Equal(coins, _h.Economy.GoldNum);
        Assert.False(Settings.HasKey(CDKeyPanel.RedeemedPrefix + code));
        Assert.True(panel.show);
    }

    [Fact]
    public void A_valid_code_pays_once_with_the_last_count_of_a_name_and_closes()
    {
        var panel = Open();
        var coins = _h.Economy.GoldNum;
        var diamonds = _h.Economy.DiamondsNum;
        var clears = StageData.Count(stageType.Clear);

        panel.input!.text = "GIFT";
        panel.OnExchangeBtnClick();
        Assert.Equal(coins + 250, _h.Economy.GoldNum);
        Assert.Equal(diamonds + 7, _h.Economy.DiamondsNum);
        Assert.Equal(clears + 2, StageData.Count(stageType.Clear));
        Assert.True(_h.Economy.IsUnlimited);
        Assert.Equal(1, PlayerSaving.getInteger("CDKey_GIFT", 0));
        Assert.Equal(250, panel.curReward["Coin"]);
        Assert.False(panel.show);
        var reward = (RewardShowPanel)_h.Panels.Mgr.getPanel(RewardShowPanel.PanelName)!;
        Assert.True(reward.show);

        _h.Host.RunSeconds(1);
        Assert.True(panel.IsDestroyed);
        var again = Open();
        Assert.Equal(CDKeyPanel.UsedKey, again.Redeem("GIFT"));
        Assert.Equal(coins + 250, _h.Economy.GoldNum);
    }

    [Fact]
    public void Malformed_reward_entries_and_tile_skins_are_skipped()
    {
        var panel = Open();
        var coins = _h.Economy.GoldNum;
        var cancels = StageData.Count(stageType.Cancel);
        var changes = StageData.Count(stageType.Change);
        var skins = StageData.Count(stageType.Cell_1);
        Assert.Null(panel.Redeem("ODD"));
        Assert.Equal(coins, _h.Economy.GoldNum);
        Assert.Equal(cancels, StageData.Count(stageType.Cancel));
        Assert.Equal(changes + 3, StageData.Count(stageType.Change));
        Assert.Equal(skins, StageData.Count(stageType.Cell_1));
    }

    [Fact]
    public void The_field_takes_the_code_as_typed_and_the_exchange_trims_it()
    {
        var panel = Open();
        var field = panel.input!;
        field.Focus();
        var input = _h.Panels.Platform.Pointer;
        input.Type(" Winter_2026/ü+x\t");
        input.PressKey(Key.Backspace);
        _h.Host.RunFrames(3);
        Assert.Equal(" Winter_2026/ü+", field.text);
        Assert.Equal(" Winter_2026/ü+|", field.Node.Find("Text")!.GetComponent<UIText>()!.Text);

        var coins = _h.Economy.GoldNum;
        panel.OnExchangeBtnClick();
        Assert.Equal(coins + 5, _h.Economy.GoldNum);
        Assert.Equal(1, PlayerSaving.getInteger("CDKey_Winter_2026/ü+", 0));
    }
}
