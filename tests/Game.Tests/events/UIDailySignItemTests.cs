using Veltaro.Engine;

namespace Veltaro.Game.Tests.events;

[Collection("Host")]
public sealed class UIDailySignItemTests : IDisposable
{
    private readonly DailyRewardHost _h = new();

    public UIDailySignItemTests()
    {
        Settings.SetInt(DailySignData.SwitchKey, 1);
        Settings.SetInt(SaveKeys.gameLevel, 20);
        // The weekly calendar (the novice week is over); Wednesday doubles, Sunday is the big day.
        DailyRewardHost.Table(DailySignData.Table, """
            [{"Type":0,"tagKey":"sign_tag_week","descKey":"sign_desc","dayRewardList":[
              {"id":1,"dayOfWeek":1,"titleKey":"sign_day","reward":"Coin|60","signType":0,"CanDouble":0,"signCost":0,"icon":""},
              {"id":2,"dayOfWeek":2,"titleKey":"sign_day","reward":"Change|1","signType":1,"CanDouble":0,"signCost":10,"icon":""},
              {"id":3,"dayOfWeek":3,"titleKey":"sign_day","reward":"Diamond|20,Clear|1","signType":0,"CanDouble":1,"signCost":0,"icon":""},
              {"id":4,"dayOfWeek":4,"titleKey":"sign_day","reward":"UnlimitedTime|15","signType":2,"CanDouble":0,"signCost":20,"icon":""},
              {"id":5,"dayOfWeek":5,"titleKey":"sign_day","reward":"Diamond|10,Diamond|5","signType":1,"CanDouble":0,"signCost":10,"icon":""},
              {"id":6,"dayOfWeek":6,"titleKey":"sign_day","reward":"AddGrid|1","signType":0,"CanDouble":1,"signCost":0,"icon":""},
              {"id":7,"dayOfWeek":7,"titleKey":"sign_day","reward":"Diamond|20,Coin|200","signType":0,"CanDouble":0,"signCost":0,"icon":""}]}]
            """);
        Settings.SetString(DailySignData.SevenDayEndKey, "2026-01-01");
        _h.Global.DailySignData = new DailySignData();
    }

    public void Dispose() => _h.Dispose();

    private DailyRewardPanel Open()
    {
        var p = (DailyRewardPanel)_h.Mgr.getPanel(DailyRewardPanel.PanelName)!;
        p.type = 1;
        p.InitData();
        _h.Mgr.ShowPanel(p);
        _h.Run(0.5);
        return p;
    }

    private static string Title(UIDailySignItem c) => c.title!.Text;

    private static bool Shown(Component c, string name) => c.Node.FindDeep(name)!.ActiveSelf;

    private string? Toast() => (UIPanelMgr.Instance.getPanel("PopPanel") as PopPanel) is { show: true } t ? t.content?.Text : null;

    [Fact]
    public void On_a_wednesday_the_week_shows_make_ups_before_today_and_plain_days_after()
    {
        var p = Open();
        var c = p.dailySignItemList;
        Assert.Equal("2026-05-11 to 2026-05-17", p.dailySignDescText!.Text);
        Assert.Equal(["Make up", "10", "Sign in", "Day 4", "Day 5", "Day 6", "Day 7"], c.Select(Title));
        Assert.Equal([true, true, false, false, false, false, false], c.Select(x => Shown(x, "complementSignedIcon")));
        Assert.Equal([false, true, false, false, false, false, false], c.Select(x => Shown(x, "complementSignedMark")));
        Assert.Equal([false, false, true, false, false, false, false], c.Select(x => Shown(x, "selectObj")));
        Assert.Equal("", c[6].numText!.Text);
        Assert.Equal("x60", c[0].numText!.Text);
        Assert.Equal("15 min", c[3].numText!.Text);

        c[4].OnClickItemCallback();
        Assert.Equal("This day has not come yet", Toast());
    }

    [Fact]
    public void Today_doubled_for_a_video_grants_twice_each_amount_and_the_calendar_comes_back_signed()
    {
        var p = Open();
        var diamonds = _h.Player.DiamondsNum;
        var clear = StageData.Count(stageType.Clear);
        p.dailySignItemList[2].OnClickItemCallback();
        Assert.True(p.tipsRoot!.ActiveSelf);
        Assert.Equal("", p.numText!.Text);

        p.OnClickBtnDoubleCallback();
        Assert.Equal(diamonds + 40, _h.Player.DiamondsNum);
        Assert.Equal(clear + 2, StageData.Count(stageType.Clear));
        Assert.Equal(1, Settings.GetInt(DailySignData.DayKey(DailySignData.DayStateFormat, _h.ServerNow), 0));
        var display = _h.Home.Reward();
        Assert.Equal(40, display.presentDiamondCount);
        Assert.Equal(2, display.presentClearCount);
        Assert.Equal(1, display.diamondType);

        p.OnClickBtnDoubleCallback();
        Assert.Equal(diamonds + 40, _h.Player.DiamondsNum);

        display.PresentBoxCallback!();
        _h.Run(0.5);
        Assert.True(p.show);
        Assert.Equal(1, p.type);
        Assert.True(Shown(p.dailySignItemList[2], "done"));
        Assert.Equal("Day 3", Title(p.dailySignItemList[2]));
    }

    [Fact]
    public void Closing_the_double_box_claims_nothing()
    {
        var p = Open();
        var diamonds = _h.Player.DiamondsNum;
        p.dailySignItemList[2].OnClickItemCallback();
        p.OnClickBtnCloseTipsCallback();
        Assert.False(p.tipsRoot!.ActiveSelf);
        Assert.Equal(diamonds, _h.Player.DiamondsNum);
        Assert.Equal(0, Settings.GetInt(DailySignData.DayKey(DailySignData.DayStateFormat, _h.ServerNow), 0));
    }

    [Fact]
    public void A_missed_day_is_made_up_after_a_video_and_repeated_kinds_add_up_on_the_display()
    {
        _h.ServerNow = _h.ServerNow.AddDays(3); // Saturday: Friday was missed
        var p = Open();
        var friday = p.dailySignItemList[4];
        var diamonds = _h.Player.DiamondsNum;
        friday.OnClickItemCallback();
        Assert.Equal(1, Settings.GetInt(DailySignData.DayKey(DailySignData.DayVideoFormat, _h.ServerNow.AddDays(-1)), 0));
        Assert.Equal(diamonds + 15, _h.Player.DiamondsNum);
        Assert.Equal(15, _h.Home.Reward().presentDiamondCount);
    }

    [Fact]
    public void The_second_novice_day_counts_the_first_as_missed()
    {
        Settings.SetString(DailySignData.SevenDayEndKey, Fun.DateTime2StrYMD(_h.ServerNow.Date.AddDays(6)));
        DailyRewardHost.Table(DailySignData.Table, File.ReadAllText(frame.PanelHost.ContentFolder("packages", "json", DailySignData.Table)));
        _h.Global.DailySignData = new DailySignData();
        var p = Open();
        Assert.Equal(2, p.dailySignItemList[0].currentDay);
        Assert.True(Shown(p.dailySignItemList[0], "complementSignedIcon"));
        Assert.True(p.dailySignItemList[1].isCurrent);
        Assert.Equal("sevenDayRewardState_2", p.dailySignItemList[1].key);
    }
}
