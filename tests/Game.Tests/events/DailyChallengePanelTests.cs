/*
 * Tests the daily challenge page and its home button on an EventsHost instead of a full boot.
 * xUnit builds the class anew for each test, so every test gets its own host, served chest table
 * and model, and Dispose ends the host. Open shows the page, after which the tests click cells,
 * buttons and chests and read the outcome from the panel, the saved integers and the player's
 * counts. Saved wins and counts are written before Open, so that the first showing already
 * reflects them.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.events;

[Collection("Host")]
public sealed class DailyChallengePanelTests : IDisposable
{
    private readonly EventsHost _h = new();
    private readonly DailyChallengeData _model;

    public DailyChallengePanelTests()
    {
        // The table is served before Daily() creates the model. "Bad|x" has no number as its
        // amount, and the chest test expects the coins and clears beside it to be granted all the
        // same.
        EventsHost.Table("daily_challenge.json", """
            [{"id":"5","reward_list":[{"sequence":1,"target":5,"reward":"Coin|30,Clear|2,Bad|x"},{"sequence":2,"target":10,"reward":"Diamonds|4"}]}]
            """);
        _model = _h.Daily();
    }

    public void Dispose() => _h.Dispose();

    private DailyChallengePanel Open()
    {
        var panel = (DailyChallengePanel)_h.Home.Mgr.getPanel(DailyChallengePanel.PanelName)!;
        panel.InitPanel();
        _h.Home.Mgr.ShowPanel(panel);
        // Half a second of frames runs before the panel is handed back, so the tests see it after
        // its first updates.
        _h.Home.Host.RunSeconds(0.5);
        return panel;
    }

    /// <summary>
    /// Active children include the blank cells, so callers tell days apart by IsBlank or by the day
    /// number.
    /// </summary>
    private static IEnumerable<UIDailyChallengeCell> Days(DailyChallengePanel p) =>
        p.contentMiddleRoot!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UIDailyChallengeCell>()!);

    [Fact]
    public void The_page_shows_the_month_with_today_selected_and_playable_without_a_video()
    {
        var p = Open();

        var cells = Days(p).ToList();
        Assert.Equal(42, cells.Count); // May 2026: five blanks, 31 days, six blanks
        Assert.Equal(31, cells.Count(c => c.info is { IsBlank: false }));
        // Single also proves that no second cell is marked as selected.
        var today = cells.Single(c => c.selectImg!.ActiveSelf);
        Assert.Equal(14, today.info!.day);
        Assert.False(cells.Single(c => c.info?.day == 20).isCanClick);
        Assert.True(p.btnChallenge!.ActiveSelf);
        Assert.False(p.videoIcon!.ActiveSelf);
        Assert.Equal("May 2026", p.titleText!.Text);
    }

    [Fact]
    public void A_past_day_asks_for_one_video_before_it_can_be_played()
    {
        var events = new List<string>();
        // The listener is static, so the finally block clears it; otherwise later tests would go
        // on writing to this list.
        TestServices.Listener = events.Add;
        try
        {
            var p = Open();
            Days(p).Single(c => c.info?.day == 3).Node.GetComponent<UIButton>()!.Click();
            Assert.Equal(3, p.currentDailyDataInfo!.day);
            Assert.True(p.videoIcon!.ActiveSelf);

            // While a video is still owed, the button reports the click but starts no challenge.
            p.OnClickBtnChallengeCallback();
            Assert.Contains(events, e => e.Contains("challenge_click") && e.Contains("ads"));
            Assert.False(PuzzleHooks.isChallenge);

            // The end of the video is called directly. It stores 1 under the played day's key (3
            // May 2026 is day 123) and must leave day 3 selected.
            p.WatchVideoCompleted();
            var doy = new DateTime(2026, 5, 3).DayOfYear;
            Assert.Equal(1, PlayerSaving.getInteger(DailyChallengeData.VideoKey(2026, doy), 0));
            Assert.False(p.videoIcon.ActiveSelf);
            Assert.Equal(3, p.currentDailyDataInfo.day);
        }
        finally
        {
            TestServices.Listener = null;
        }
    }

    [Fact]
    public void A_won_day_shows_done_and_the_completed_button()
    {
        PlayerSaving.setInteger(DailyChallengeData.StateKey(2026, new DateTime(2026, 5, 14).DayOfYear), 1);
        var p = Open();

        Assert.True(p.btnCompleted!.ActiveSelf);
        Assert.False(p.btnChallenge!.ActiveSelf);
        Assert.True(Days(p).Single(c => c.info?.day == 14).doneImg!.ActiveSelf);
    }

    [Fact]
    public void A_chest_opens_at_its_target_and_is_claimed_once()
    {
        // Five wins reach the first target of 5 but not the second of 10. The count is written
        // alone, with no day marked won, so the chests go by the count.
        PlayerSaving.setInteger(DailyChallengeData.CountKey(2026, 5), 5);
        var p = Open();
        var chest = p.rewardItems[0];
        Assert.True(chest.anim!.ActiveSelf);
        Assert.False(p.rewardItems[1].anim!.ActiveSelf);
        Assert.Equal(2, p.rewardItems.Count(c => c.Node.ActiveSelf));
        var coins = _h.Player.GoldNum;
        var clears = StageData.Count(stageType.Clear);

        // The second click must find the chest claimed, so the coins rise by 30 and not by 60.
        chest.OnClick();
        chest.OnClick();

        Assert.Equal(coins + 30, _h.Player.GoldNum);
        Assert.Equal(clears + 2, StageData.Count(stageType.Clear));
        Assert.False(chest.anim.ActiveSelf);
        Assert.Equal(1, PlayerSaving.getInteger(DailyChallengeData.ChestKey(2026, 5, 1), 0));
    }

    [Fact]
    public void The_home_button_keeps_its_red_dot_away_for_the_rest_of_the_server_day()
    {
        var node = _h.Home.Canvas.Scene!.CreateRoot("BtnDailyChallenge");
        node.AddChild("Anim");
        var button = node.AddComponent<DailyChallengeBtn>();
        button.anim = node.Find("Anim");
        PlayerSaving.setInteger(SaveKeys.gameLevel, 16);
        button.RefreshItem();
        Assert.True(button.anim!.ActiveSelf);

        // The click records the visit, and the dot is worked out again by RefreshItem, so each
        // change needs a refresh before it is checked.
        button.OnClickBtnDailyChallengeCallback();
        button.RefreshItem();
        Assert.False(button.anim.ActiveSelf);

        _h.ServerNow = _h.ServerNow.AddDays(1);
        button.RefreshItem();
        Assert.True(button.anim.ActiveSelf);
    }
}
