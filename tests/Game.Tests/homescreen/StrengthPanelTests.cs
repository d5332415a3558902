using Veltaro.Engine;

namespace Veltaro.Game.Tests.homescreen;

[Collection("Host")]
public sealed class StrengthPanelTests : IDisposable
{
    private readonly HomeHost _h = new();
    private readonly List<string> _events = new();

    public StrengthPanelTests()
    {
        TestServices.Listener = line => _events.Add(line);
        Settings.SetString(MainScenePanel.FirstFreeKey, "alreadyGet");
    }

    public void Dispose()
    {
        TestServices.Listener = null;
        _h.Dispose();
    }

    private PlayerData Player => _h.Player;

    private StrengthPanel Open(int points)
    {
        if (points < Player.StrengthNum) Player.ReduceStrength(Player.StrengthNum - points);
        var panel = (StrengthPanel)_h.Mgr.getPanel(StrengthPanel.PanelName)!;
        _h.Mgr.ShowPanel(panel);
        _h.Advance(1000);
        _h.Host.RunSeconds(0.5);
        return panel;
    }

    private static bool Shown(StrengthPanel p, string name) => p.Node.FindDeep(name)!.ActiveInHierarchy;

    private static void Press(StrengthPanel p, string name) => p.Node.FindDeep(name)!.GetComponent<UIButton>()!.Click();

    [Theory]
    [InlineData(2, 2000, false, 900, "+3", 1100)]
    [InlineData(0, 1500, false, 1500, "+5", 0)]
    [InlineData(1, 30, true, 1200, "+4", 30)]
    public void Refill_costs_three_hundred_diamonds_a_missing_point_and_fills_to_five(int points, int diamonds, bool tester, int price, string missing, int left)
    {
        if (diamonds > Player.DiamondsNum) Player.AddMonetart(MoneyType.diamondsMoney, 0, diamonds - Player.DiamondsNum, "test", false, 0);
        var p = Open(points);
        _h.Panels.Hub.WhiteListUser = tester;

        Assert.Equal(points, Player.StrengthNum);
        Assert.Equal(price.ToString(), p.costNum!.Text);
        Assert.Equal(missing, p.needAddNum!.Text);
        Assert.True(Shown(p, "buyAllBtn") && Shown(p, "adBtn") && Shown(p, "TimerBg"));
        Assert.False(Shown(p, "sureBtn"));
        Assert.Equal(StrengthPanel.HeartTimerPos, p.normalHear!.AnchoredPosition);
        Assert.Contains(_events, e => e.Contains("spirit_show"));

        Press(p, "buyAllBtn");
        _h.Host.RunSeconds(0.5);
        Assert.Equal(5, Player.StrengthNum);
        Assert.Equal(left, Player.DiamondsNum);
        Assert.False(p.show);
        Assert.Contains(_events, e => e.Contains("spirite_get") && e.Contains("diamond"));
    }

    [Fact]
    public void Refill_with_too_few_diamonds_keeps_stamina_and_the_panel()
    {
        var p = Open(2);
        var diamonds = Player.DiamondsNum;
        Assert.True(diamonds < 900);

        Press(p, "buyAllBtn");
        _h.Host.RunSeconds(0.5);
        Assert.Equal(2, Player.StrengthNum);
        Assert.Equal(diamonds, Player.DiamondsNum);
        Assert.True(p.show);
        Assert.Contains(_events, e => e.Contains("store_open") && e.Contains("spirite"));
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(0, 2)]
    public void The_video_grants_the_configured_points(int reward, int expected)
    {
        if (reward > 0) PlayerSaving.setInteger(StrengthPanel.AdRewardKey, reward);
        var p = Open(2);
        Assert.Equal(reward.ToString(), p.iconTxt!.Text);

        Press(p, "adBtn");
        _h.Host.RunSeconds(0.5);
        Assert.Equal(expected, Player.StrengthNum);
        Assert.False(p.show);
        Assert.Contains(_events, e => e.Contains("spirite_get") && e.Contains("ads"));
    }

    [Fact]
    public void With_full_stamina_ok_closes_the_panel_and_presses_play()
    {
        var plays = UsePlayableHomeScreen();
        var p = Open(5);

        Assert.True(Shown(p, "sureBtn"));
        Assert.Equal("Play", p.sureText!.Text);
        Assert.Equal("5", p.hearNum!.Text);
        Assert.False(Shown(p, "buyAllBtn") || Shown(p, "adBtn") || Shown(p, "TimerBg") || Shown(p, "topDes"));
        Assert.Equal(StrengthPanel.HeartFullPos, p.normalHear!.AnchoredPosition);

        Press(p, "sureBtn");
        _h.Host.RunSeconds(0.5);
        Assert.False(p.show);
        Assert.Equal(1, plays());
    }

    [Fact]
    public void During_unlimited_stamina_only_ok_is_offered_and_the_points_text_is_empty()
    {
        Player.ReduceStrength(3);
        Player.AddUnlimitedStrength(30);
        var p = Open(2);

        Assert.Equal("", p.hearNum!.Text);
        Assert.True(Shown(p, "sureBtn") && Shown(p, "unlimitHear") && Shown(p, "TimerBg"));
        Assert.False(Shown(p, "buyAllBtn") || Shown(p, "adBtn"));
        Assert.StartsWith("29:", p.timerTip!.Text);
    }

    [Fact]
    public void The_stamina_counter_opens_the_panel_by_name()
    {
        _h.ShowHome();
        _h.Counter<MainStrengthButton>().OnClick();
        _h.Host.RunSeconds(0.5);
        Assert.True(UIPanelMgr.Instance.getPanel(StrengthPanel.PanelName)?.show);
    }

    // The real home screen class over a template with only its play button; the play action counts.
    private Func<int> UsePlayableHomeScreen()
    {
        _h.Panels.Register<MainScenePanel>(MainScenePanel.PanelName);
        _h.Panels.WriteTemplate(MainScenePanel.PanelName, """
            { "name": "MainScenePanel", "rect": { "size": [2560, 1440] },
              "components": { "panel": { "panelType": "MainScene" } },
              "children": [ { "name": "BtnPlay", "rect": { "size": [300, 150] }, "components": { "image": {}, "button": {} } } ] }
            """);
        var count = 0;
        var home = (MainScenePanel)_h.Mgr.getPanel(MainScenePanel.PanelName)!;
        home.InitPanel(() => count++, () => { }, () => { });
        PlayerSaving.setInteger(SaveKeys.rainbow_ready, 1000);
        return () => count;
    }
}
