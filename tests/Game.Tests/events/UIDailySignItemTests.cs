/*
 * Checks the weekly calendar by what a player sees and by what a claim stores. Open boots a game
 * on a chosen day and leaves it on the sign-in tab; the test then taps cells and compares titles,
 * marks, balances and the day states kept in Settings. Cells are indexed from 0, so Monday is cell
 * 0 and Sunday cell 6. Each test owns the game that Open hands over and disposes it at its end.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.events;

/// <summary>
/// The daily panel's sign-in calendar in the booted game at level 20 (the novice week over), over a served weekly
/// calendar in which Wednesday doubles and Sunday is the big day; opened by the daily button and its sign-in tab.
/// </summary>
[Collection("Host")]
public sealed class UIDailySignItemTests
{
    private const string Panel = DailyRewardPanel.PanelName;

    /// <summary>A Wednesday.</summary>
    private static readonly DateTimeOffset Wednesday = new(2026, 5, 13, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Rows differ so that each can serve a case: Tuesday's signCost of 10 becomes a title,
    /// Wednesday's CanDouble opens the double box, Friday lists Diamond twice so that 10 and 5 must
    /// add up to 15, and Sunday's two rewards leave no single amount to show.
    /// </summary>
    private const string Week = """
        [{"Type":0,"tagKey":"sign_tag_week","descKey":"sign_desc","dayRewardList":[
          {"id":1,"dayOfWeek":1,"titleKey":"sign_day","reward":"Coin|60","signType":0,"CanDouble":0,"signCost":0,"icon":""},
          {"id":2,"dayOfWeek":2,"titleKey":"sign_day","reward":"Change|1","signType":1,"CanDouble":0,"signCost":10,"icon":""},
          {"id":3,"dayOfWeek":3,"titleKey":"sign_day","reward":"Diamond|20,Clear|1","signType":0,"CanDouble":1,"signCost":0,"icon":""},
          {"id":4,"dayOfWeek":4,"titleKey":"sign_day","reward":"UnlimitedTime|15","signType":2,"CanDouble":0,"signCost":20,"icon":""},
          {"id":5,"dayOfWeek":5,"titleKey":"sign_day","reward":"Diamond|10,Diamond|5","signType":1,"CanDouble":0,"signCost":10,"icon":""},
          {"id":6,"dayOfWeek":6,"titleKey":"sign_day","reward":"AddGrid|1","signType":0,"CanDouble":1,"signCost":0,"icon":""},
          {"id":7,"dayOfWeek":7,"titleKey":"sign_day","reward":"Diamond|20,Coin|200","signType":0,"CanDouble":0,"signCost":0,"icon":""}]}]
        """;

    /// <summary>A game at level 20 on <paramref name="day"/> with the sign-in tab of the daily panel open.</summary>
    private static (GameHarness Game, DailyRewardPanel Panel) Open(DateTimeOffset day, string? week = Week, string noviceEnd = "2026-01-01")
    {
        // With no week given the overlay stays empty and the game reads its own table, as the
        // novice test needs. The default noviceEnd lies before the tested days, so the other tests
        // get the weekly calendar.
        var tables = week == null ? null : new Dictionary<string, string> { ["json/" + DailySignData.Table] = week };
        var game = GameHarness.Start(new HarnessOptions
        {
            StartTime = day,
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 20 },
            SavedTexts = new Dictionary<string, string> { [DailySignData.SevenDayEndKey] = noviceEnd },
            ContentOverlay = tables ?? new Dictionary<string, string>(),
        });
        try
        {
            Veltaro.Game.Tests.game.HomePopUps.CloseAll(game);
            game.TapNode("MainScenePanel/BtnDailyReward");
            game.WaitUntil(() => game.TopPanel == Panel, "the daily panel");
            game.Wait(0.5);
            var p = game.Panel<DailyRewardPanel>(Panel)!;
            // The panel may open on another tab. Type 1 is the sign-in tab, and the assertion
            // below stops a test that did not get there.
            if (p.type != 1) game.TapNode(Panel + "/btnDailySign");
            game.Wait(0.5);
            Assert.Equal(1, p.type);
            return (game, p);
        }
        catch
        {
            // The caller has no game to dispose until Open returns, so a failed wait or assertion
            // must release it here.
            game.Dispose();
            throw;
        }
    }

    private static string Title(UIDailySignItem c) => c.title!.Text;

    private static bool Shown(Component c, string name) => c.Node.FindDeep(name)!.ActiveInHierarchy;

    private static void TapCell(GameHarness game, UIDailySignItem cell) => game.Tap(game.NodeRect(cell.Node).Center);

    /// <summary>
    /// Null while the pop-up is not shown, so a text left over from an earlier toast does not
    /// count.
    /// </summary>
    private static string? Toast() => (UIPanelMgr.Instance.getPanel("PopPanel") as PopPanel) is { show: true } t ? t.content?.Text : null;

    [Fact]
    public void On_a_wednesday_the_week_shows_make_ups_before_today_and_plain_days_after()
    {
        var (game, p) = Open(Wednesday);
        using var _ = game;
        var c = p.dailySignItemList;
        Assert.Equal("2026-05-11 to 2026-05-17", p.dailySignDescText!.Text);
        // Missed Monday has signType 0 and reads "Make up"; missed Tuesday has signType 1, reads
        // its signCost of 10 and carries the extra mark.
        Assert.Equal(["Make up", "10", "Sign in", "Day 4", "Day 5", "Day 6", "Day 7"], c.Select(Title));
        Assert.Equal([true, true, false, false, false, false, false], c.Select(x => Shown(x, "complementSignedIcon")));
        Assert.Equal([false, true, false, false, false, false, false], c.Select(x => Shown(x, "complementSignedMark")));
        Assert.Equal([false, false, true, false, false, false, false], c.Select(x => Shown(x, "selectObj")));
        Assert.Equal("", c[6].numText!.Text);
        Assert.Equal("x60", c[0].numText!.Text);
        Assert.Equal("15 min", c[3].numText!.Text);

        // Cell 4 is Friday, two days ahead, so the tap must answer with a message.
        TapCell(game, c[4]);
        Assert.Equal("This day has not come yet", Toast());
    }

    [Fact]
    public void Today_doubled_for_a_video_grants_twice_each_amount_and_the_calendar_comes_back_signed()
    {
        var (game, p) = Open(Wednesday);
        using var _ = game;
        var diamonds = game.Diamonds;
        var clear = StageData.Count(stageType.Clear);
        TapCell(game, p.dailySignItemList[2]);
        Assert.True(p.tipsRoot!.ActiveInHierarchy);
        Assert.Equal("", p.numText!.Text);

        var twice = game.NodeRect(Panel + "/btnDouble").Center;
        game.Tap(twice);
        // Wednesday's 20 diamonds and one Clear are granted as 40 and 2, and are in the balance
        // before the reward display is waited for.
        Assert.Equal(diamonds + 40, game.Diamonds);
        Assert.Equal(clear + 2, StageData.Count(stageType.Clear));
        Assert.Equal(1, Settings.GetInt(DailySignData.DayKey(DailySignData.DayStateFormat, Fun.GetServerDate()), 0));
        game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName, "the reward display");
        var display = game.Panel<RewardShowPanel>(RewardShowPanel.PanelName)!;
        Assert.Equal(40, display.presentDiamondCount);
        Assert.Equal(2, display.presentClearCount);
        Assert.Equal(1, display.diamondType);
        // The callback run a second time must not pay again for a day already signed.
        p.OnClickBtnDoubleCallback();
        Assert.Equal(diamonds + 40, game.Diamonds);

        game.Wait(1.5);
        game.TapNode("RewardShowPanel/CloseBtn");
        game.WaitUntil(() => game.TopPanel == Panel, "the daily panel again");
        game.Wait(0.5);
        Assert.Equal(1, p.type);
        Assert.True(Shown(p.dailySignItemList[2], "done"));
        Assert.Equal("Day 3", Title(p.dailySignItemList[2]));
    }

    [Fact]
    public void Closing_the_double_box_claims_nothing()
    {
        var (game, p) = Open(Wednesday);
        using var _ = game;
        var diamonds = game.Diamonds;
        TapCell(game, p.dailySignItemList[2]);
        game.TapNode(Panel + "/btnCloseTips");
        Assert.False(p.tipsRoot!.ActiveInHierarchy);
        Assert.Equal(diamonds, game.Diamonds);
        // Zero is the default for a missing key, so today still counts as unsigned.
        Assert.Equal(0, Settings.GetInt(DailySignData.DayKey(DailySignData.DayStateFormat, Fun.GetServerDate()), 0));
    }

    [Fact]
    public void A_missed_day_is_made_up_after_a_video_and_repeated_kinds_add_up_on_the_display()
    {
        // Saturday: Friday was missed.
        var (game, p) = Open(Wednesday.AddDays(3));
        using var _ = game;
        var diamonds = game.Diamonds;
        TapCell(game, p.dailySignItemList[4]);
        game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName, "the reward display");

        // The make-up is stored under yesterday's date and with DayVideoFormat, not the
        // DayStateFormat that a claim of today uses.
        Assert.Equal(1, Settings.GetInt(DailySignData.DayKey(DailySignData.DayVideoFormat, Fun.GetServerDate().AddDays(-1)), 0));
        Assert.Equal(diamonds + 15, game.Diamonds);
        Assert.Equal(15, game.Panel<RewardShowPanel>(RewardShowPanel.PanelName)!.presentDiamondCount);
    }

    [Fact]
    public void The_second_novice_day_counts_the_first_as_missed()
    {
        // The end is set six days from today, and today counts as day 2, so day 7 falls five days
        // ahead and the end date is the day after it.
        var (game, p) = Open(Wednesday, week: null, noviceEnd: Fun.DateTime2StrYMD(Wednesday.Date.AddDays(6)));
        using var _ = game;

        Assert.Equal(2, p.dailySignItemList[0].currentDay);
        Assert.True(Shown(p.dailySignItemList[0], "complementSignedIcon"));
        Assert.True(p.dailySignItemList[1].isCurrent);
        Assert.Equal("sevenDayRewardState_2", p.dailySignItemList[1].key);
    }
}
