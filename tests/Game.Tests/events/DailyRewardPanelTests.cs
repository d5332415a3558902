using Veltaro.Engine;

namespace Veltaro.Game.Tests.events;

[Collection("Host")]
public sealed class DailyRewardPanelTests : IDisposable
{
    private readonly DailyRewardHost _h = new();

    public DailyRewardPanelTests()
    {
        // Five rewards opening after 0, 1, 2, 3 and 4 minutes; the second is a video reward.
        DailyRewardHost.Table(DailyRewardData.TableA, """
            [{"id":1,"Item_icon":"","Item_type":"Coin","Item_num":10,"cost":1,"Time":0},
             {"id":2,"Item_icon":"","Item_type":"Clear","Item_num":2,"cost":2,"Time":1},
             {"id":3,"Item_icon":"","Item_type":"Diamond","Item_num":5,"cost":1,"Time":2},
             {"id":4,"Item_icon":"","Item_type":"Cell_1","Item_num":1,"cost":1,"Time":3},
             {"id":5,"Item_icon":"","Item_type":"UnlimitedTime","Item_num":15,"cost":1,"Time":4}]
            """);
        DailyRewardHost.Table(DailySignData.Table, File.ReadAllText(frame.PanelHost.ContentFolder("packages", "json", DailySignData.Table)));
        _h.Global.DaliyRewardData = new DailyRewardData();
    }

    public void Dispose() => _h.Dispose();

    private DailyRewardData Rewards => _h.Global.DaliyRewardData!;

    private DailyRewardPanel Open(int type)
    {
        var p = (DailyRewardPanel)_h.Mgr.getPanel(DailyRewardPanel.PanelName)!;
        p.type = type;
        p.InitData();
        _h.Mgr.ShowPanel(p);
        _h.Run(0.5);
        return p;
    }

    private static bool Shown(Component c, string name) => c.Node.FindDeep(name)!.ActiveSelf;

    private static void Claimed(int n) => Settings.SetInt(DailyRewardData.TodayClaimKey(), n);

    [Theory]
    [InlineData(false, "locked")]
    [InlineData(true, "claim")]
    public void Three_claimed_show_claimed_marks_the_fourth_highlighted_and_the_bar_two_steps_full(bool fourthOpen, string fourth)
    {
        Rewards.time = fourthOpen ? 185 : 170;
        Claimed(3);
        var p = Open(0);

        string State(DailyObj c) => Shown(c, "getBtnObj") ? "claimed" : Shown(c, "rewardBtnObj") ? "claim" : Shown(c, "lockBtnObj") ? "locked" : "none";
        Assert.Equal(["claimed", "claimed", "claimed", fourth, "locked"], p.cells.Select(State));
        Assert.Equal([false, false, false, true, false], p.cells.Select(c => Shown(c, "selectObj")));
        Assert.Equal(fourthOpen, Shown(p.cells[3], "rewardSkeleton"));
        Assert.Equal(603f, p.progressImg!.Node.SizeDelta.X, 0.01f);
        // The list scrolls to cell 2 (or 3 once the fourth is open), kept within the content.
        Assert.Equal((fourthOpen ? 3 : 2) * 529f, p.ScrollOffset(fourthOpen ? 3 : 2, 10_000, 1840));
        Assert.Equal(-p.ScrollOffset(fourthOpen ? 3 : 2, p.content!.SizeDelta.X, p.middleScrollView!.Node.SizeDelta.X), p.content.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void Nothing_claimed_leaves_the_bar_empty_and_the_unlocking_marker_counts_down()
    {
        Rewards.time = 0;
        DailyRewardHost.Table(DailyRewardData.TableA, """[{"id":1,"Item_icon":"","Item_type":"Coin","Item_num":10,"cost":1,"Time":1},{"id":2,"Item_icon":"","Item_type":"Coin","Item_num":10,"cost":1,"Time":2}]""");
        _h.Global.DaliyRewardData = new DailyRewardData();
        var p = Open(0);
        Assert.False(p.progressImg!.Node.ActiveSelf);
        Assert.True(Shown(p.markers[0], "timeRoot"));
        Assert.True(Shown(p.markers[0], "starRoot"));
        Assert.False(Shown(p.markers[1], "timeRoot"));
        Assert.Contains(p.markers[0].timeText!.Text, new[] { "00:01:00", "00:00:59" });
    }

    [Fact]
    public void A_free_reward_tapped_twice_is_granted_once_and_the_next_claim_waits_for_its_video()
    {
        Rewards.time = 200;
        var p = Open(0);
        var coins = _h.Player.GoldNum;
        var press = p.cells[0].rewardBtnObj!.GetComponent<UIButton>()!;
        press.Click();
        press.Click();
        Assert.Equal(coins + 10, _h.Player.GoldNum);
        Assert.Equal(1, Settings.GetInt(DailyRewardData.TodayClaimKey(), 0));

        var clear = StageData.Count(stageType.Clear);
        p.cells[1].rewardBtnObj!.GetComponent<UIButton>()!.Click();
        Assert.Equal(clear + 2, StageData.Count(stageType.Clear));
        Assert.Equal(2, Settings.GetInt(DailyRewardData.TodayClaimKey(), 0));
        Assert.True(Shown(p.cells[1], "getBtnObj"));
    }

    [Fact]
    public void Claims_follow_the_device_date_and_a_new_day_starts_again_from_the_first()
    {
        Rewards.time = 200;
        var p = Open(0);
        p.cells[0].rewardBtnObj!.GetComponent<UIButton>()!.Click();
        _h.DeviceNow = _h.DeviceNow.AddDays(1);
        Assert.Equal(0, Rewards.GetCurrentIdx());
        _h.Run(1.05);
        Assert.Equal(0, Rewards.time);
        p.RefreshItem();
        Assert.True(Shown(p.cells[0], "rewardBtnObj"));
        Assert.False(Shown(p.cells[1], "rewardBtnObj"));
        p.cells[0].rewardBtnObj!.GetComponent<UIButton>()!.Click();
        Assert.Equal(1, Settings.GetInt(DailyRewardData.TodayClaimKey(), 0));
    }

    [Fact]
    public void The_home_button_opens_the_panel_once_a_login_day_and_on_the_sign_in_tab_when_that_first_unlocks()
    {
        Settings.SetInt(DailyRewardBtn.OpenSwitchKey, 1);
        Settings.SetInt(SaveKeys.gameLevel, 5);
        UserData.inst!.logindays = 1;
        var button = _h.Home.Canvas.AddChild("BtnDailyReward").AddComponent<DailyRewardBtn>();
        var panel = (DailyRewardPanel)_h.Mgr.getPanel(DailyRewardPanel.PanelName)!;

        EventDispatcher.Send(EventName.MainScenePanelRefresh);
        Assert.True(panel.show);
        Assert.Equal(0, panel.type);
        panel.OnClickBtnCloseCallback();
        _h.Run(0.5);
        Assert.False(panel.show);
        Assert.True(button.Node.ActiveSelf);

        Settings.SetInt(DailySignData.SwitchKey, 1);
        _h.Global.DailySignData = new DailySignData();
        EventDispatcher.Send(EventName.MainScenePanelRefresh);
        _h.Run(0.5);
        Assert.False(panel.show);

        Settings.SetInt(SaveKeys.gameLevel, 14);
        EventDispatcher.Send(EventName.MainScenePanelRefresh);
        _h.Run(0.5);
        Assert.True(panel.show);
        Assert.Equal(1, panel.type);
        Assert.Equal(Fun.DateTime2StrYMD(_h.ServerNow.Date.AddDays(7)), Settings.GetString(DailySignData.SevenDayEndKey, ""));
        Assert.True(DailySignData.CheckSevenDayState(out var d) && d == -7);

        panel.OnClickBtnCloseCallback();
        _h.Run(0.5);
        EventDispatcher.Send(EventName.MainScenePanelRefresh);
        Assert.False(panel.show);
        UserData.inst.logindays = 2;
        EventDispatcher.Send(EventName.MainScenePanelRefresh);
        Assert.True(panel.show);

        Settings.SetInt(DailyRewardBtn.OpenSwitchKey, 20);
        EventDispatcher.Send(EventName.MainScenePanelRefresh);
        Assert.False(button.Node.ActiveSelf);
    }

    [Fact]
    public void The_red_dot_shows_an_unclaimed_open_reward_and_the_unopened_sign_in_tab()
    {
        Rewards.time = 0;
        Assert.True(Rewards.IsCanGetReward());
        Claimed(1);
        Assert.False(Rewards.IsCanGetReward());
        Settings.SetInt(DailySignData.SwitchKey, 1);
        Settings.SetInt(SaveKeys.gameLevel, 14);
        Assert.True(Rewards.IsCanGetReward());
        _h.Global.DailySignData = new DailySignData();
        Open(1);
        Assert.False(Rewards.IsCanGetReward());
    }
}
