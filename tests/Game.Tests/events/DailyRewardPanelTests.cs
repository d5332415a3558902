/*
 * Tests the daily panel in the booted game, with its rewards tab (type 0) and sign-in tab (type
 * 1). Most tests call Boot, which saves today's played seconds and claims before the start, and
 * then Open, which taps the home button and hands back the panel. They compare what the cells,
 * markers and bar show with the reward model and the saved claim count. The test of the panel
 * opening by itself starts its own game and restarts it, since that choice is made on the way to
 * the home screen.
 */
using System.Globalization;
using Veltaro.Engine;
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.events;

/// <summary>
/// The daily panel's online-time rewards in the booted game, opened by the home screen's daily button, over a served
/// table of five rewards opening after 0, 1, 2, 3 and 4 minutes (the second a video reward).
/// </summary>
[Collection("Host")]
public sealed class DailyRewardPanelTests
{
    private const string Panel = DailyRewardPanel.PanelName;

    private const string Table = """
        [{"id":1,"Item_icon":"","Item_type":"Coin","Item_num":10,"cost":1,"Time":0},
         {"id":2,"Item_icon":"","Item_type":"Clear","Item_num":2,"cost":2,"Time":1},
         {"id":3,"Item_icon":"","Item_type":"Diamond","Item_num":5,"cost":1,"Time":2},
         {"id":4,"Item_icon":"","Item_type":"Cell_1","Item_num":1,"cost":1,"Time":3},
         {"id":5,"Item_icon":"","Item_type":"UnlimitedTime","Item_num":15,"cost":1,"Time":4}]
        """;

    /// <summary>A game at home on level 5 that has played <paramref name="seconds"/> today and claimed <paramref name="claimed"/> rewards.</summary>
    private static GameHarness Boot(int seconds, int claimed = 0, string table = Table, int level = 5)
    {
        // The saved day and year must be today's, or the first timer step would take it for a new
        // day and clear the seconds. The claims are stored under a key that holds the same date.
        var day = EventsGame.Day;
        return EventsGame.Boot(new Dictionary<string, string> { ["json/" + DailyRewardData.TableA] = table }, level, new Dictionary<string, int>
        {
            [DailyRewardData.TimeKey] = seconds,
            [DailyRewardData.DayKey] = day.DayOfYear,
            [DailyRewardData.YearKey] = day.Year,
            [string.Format(CultureInfo.InvariantCulture, DailyRewardData.ClaimKeyFormat, day.Year, day.DayOfYear)] = claimed,
        });
    }

    /// <summary>Opens the panel by the home screen's daily button and lets it settle.</summary>
    private static DailyRewardPanel Open(GameHarness game)
    {
        game.TapNode("MainScenePanel/BtnDailyReward");
        game.WaitUntil(() => game.TopPanel == Panel, "the daily panel");
        // The extra half second lets the panel finish its opening before positions are read or
        // buttons tapped.
        game.Wait(0.5);
        return game.Panel<DailyRewardPanel>(Panel)!;
    }

    private static void Close(GameHarness game)
    {
        game.TapNode(Panel + "/btnClose");
        game.WaitUntil(() => game.TopPanel != Panel, "the daily panel to close");
        game.Wait(0.5);
    }

    /// <summary>
    /// ActiveInHierarchy makes a part count as hidden when its parent is hidden, even if it is
    /// active itself.
    /// </summary>
    private static bool Shown(Component c, string name) => c.Node.FindDeep(name)!.ActiveInHierarchy;

    private static DailyRewardData Rewards => DailyRewardData.Current!;

    /// <summary>
    /// The fourth reward opens at 3 * 60 = 180 seconds. A start at 150 leaves room for the seconds
    /// spent before the panel is up, and 185 is already past it. The fifth needs 240 and stays
    /// locked in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, "locked")]
    [InlineData(true, "claim")]
    public void Three_claimed_show_claimed_marks_the_fourth_highlighted_and_the_bar_two_steps_full(bool fourthOpen, string fourth)
    {
        // The fourth opens at three minutes (the start and the pop-ups before the panel take a few seconds of play).
        using var game = Boot(fourthOpen ? 185 : 150, claimed: 3);
        var p = Open(game);

        // The first part that shows decides the state, so a claimed mark wins over a claim button
        // or a lock.
        string State(DailyObj c) => Shown(c, "getBtnObj") ? "claimed" : Shown(c, "rewardBtnObj") ? "claim" : Shown(c, "lockBtnObj") ? "locked" : "none";
        Assert.Equal(["claimed", "claimed", "claimed", fourth, "locked"], p.cells.Select(State));
        // The highlight goes to the next reward to claim, index 3 after three claims, whether or
        // not it is open yet.
        Assert.Equal([false, false, false, true, false], p.cells.Select(c => Shown(c, "selectObj")));
        Assert.Equal(fourthOpen, Shown(p.cells[3], "rewardSkeleton"));
        Assert.Equal(603f, p.progressImg!.Node.SizeDelta.X, 0.01f);
        // The list scrolls to cell 2 (or 3 once the fourth is open), kept within the content.
        Assert.Equal((fourthOpen ? 3 : 2) * 529f, p.ScrollOffset(fourthOpen ? 3 : 2, 10_000, 1840));
        // The check above uses a content width of 10,000, wide enough for no limit to apply: cell
        // 2 gives 1058 and cell 3 gives 1587. Here the panel's real widths go in, and the content
        // moves left, so its position is the negative offset.
        Assert.Equal(-p.ScrollOffset(fourthOpen ? 3 : 2, p.content!.SizeDelta.X, p.middleScrollView!.Node.SizeDelta.X), p.content.AnchoredPosition.X, 0.01f);
        // An open reward not claimed keeps the red dot up.
        Assert.Equal(fourthOpen, Rewards.IsCanGetReward());
    }

    [Fact]
    public void Nothing_claimed_leaves_the_bar_empty_and_the_unlocking_marker_counts_down()
    {
        // The first reward of this table opens only after a minute, so nothing can be claimed yet
        // and the first marker is the one counting down.
        using var game = Boot(0, table: """[{"id":1,"Item_icon":"","Item_type":"Coin","Item_num":10,"cost":1,"Time":1},{"id":2,"Item_icon":"","Item_type":"Coin","Item_num":10,"cost":1,"Time":2}]""");
        var p = Open(game);

        Assert.False(p.progressImg!.Node.ActiveInHierarchy);
        Assert.True(Shown(p.markers[0], "timeRoot"));
        Assert.True(Shown(p.markers[0], "starRoot"));
        Assert.False(Shown(p.markers[1], "timeRoot"));
        var left = TimeSpan.FromSeconds(Rewards.GetLastTime(1));
        // The label may still show the second before the model's latest step, so the time left and
        // one second more are both accepted.
        Assert.Contains(p.markers[0].timeText!.Text, new[] { left, left + TimeSpan.FromSeconds(1) }.Select(t => t.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_free_reward_tapped_twice_is_granted_once_the_video_reward_after_its_video_and_a_new_day_starts_again_from_the_first()
    {
        // 200 seconds open the rewards at 0, 60, 120 and 180 seconds and leave the one at 240
        // locked.
        using var game = Boot(200);
        var p = Open(game);
        var coins = game.Coins;
        // The spot is taken before the first tap, because the claim hides this button and the
        // second tap must still land in the same place.
        var first = game.NodeRect(Panel + "/item0/rewardBtnObj").Center;
        game.Tap(first);
        game.Tap(first);
        Assert.Equal(coins + 10, game.Coins);
        // The key of the day holds the number of rewards claimed, so a double grant would also
        // show here as 2.
        Assert.Equal(1, Settings.GetInt(DailyRewardData.TodayClaimKey(), 0));

        var clear = StageData.Count(stageType.Clear);
        // The list scrolls on to the next reward first.
        game.Wait(1);
        game.TapNode(Panel + "/item1/rewardBtnObj");
        game.Wait(0.5);
        Assert.Equal(clear + 2, StageData.Count(stageType.Clear));
        Assert.Equal(2, Settings.GetInt(DailyRewardData.TodayClaimKey(), 0));
        Assert.True(Shown(p.cells[1], "getBtnObj"));

        // The next day the count starts again and so do the claims.
        game.Clock.Advance(TimeSpan.FromDays(1));
        // The claims are keyed by date, so the index is 0 as soon as the day changes. The seconds
        // are cleared only by the next timer step, hence the wait of just over a second.
        Assert.Equal(0, Rewards.GetCurrentIdx());
        game.Wait(1.05);
        Assert.InRange(Rewards.time, 0, 1);
        // The old panel, and perhaps others, may still cover the home screen, whose button Open
        // has to tap. The loop closes at most four and fails if one does not close.
        for (var i = 0; i < 4 && game.TopPanel is { } top && top != MainScenePanel.PanelName; i++) Assert.True(game.CloseTopPanel(), top);
        p = Open(game);
        Assert.True(Shown(p.cells[0], "rewardBtnObj"));
        // The second reward needs 60 seconds, and the new day has counted only a few.
        Assert.False(Shown(p.cells[1], "rewardBtnObj"));
        game.TapNode(Panel + "/item0/rewardBtnObj");
        Assert.Equal(1, Settings.GetInt(DailyRewardData.TodayClaimKey(), 0));
    }

    [Fact]
    public void The_panel_opens_by_itself_once_a_login_day_and_on_the_sign_in_tab_when_that_first_unlocks()
    {
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartTime = EventsGame.Day,
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 5 },
        });
        // The first start of the day opens it on the rewards tab (the sign-in opens at level 14).
        var seen = new List<(string Name, int Type)>();
        // The callback notes each panel as it is closed. Panels other than the daily one get type
        // -1, so they cannot be taken for one of its tabs.
        HomePopUps.CloseAll(game, p => seen.Add((p.TypeName, (p as DailyRewardPanel)?.type ?? -1)));
        Assert.Contains((Panel, 0), seen);

        seen.Clear();
        // A second start on the same day must not open the panel again, though its home button
        // stays.
        game.Reboot();
        HomePopUps.CloseAll(game, p => seen.Add((p.TypeName, (p as DailyRewardPanel)?.type ?? -1)));
        Assert.DoesNotContain(seen, s => s.Name == Panel);
        Assert.True(game.Node("MainScenePanel/BtnDailyReward").ActiveInHierarchy);

        PlayerSaving.setInteger(SaveKeys.gameLevel, 14);
        seen.Clear();
        game.Reboot();
        HomePopUps.CloseAll(game, p => seen.Add((p.TypeName, (p as DailyRewardPanel)?.type ?? -1)));
        Assert.Contains((Panel, 1), seen);
        // Unlocking the sign-in stores the end of the novice week, seven days from today. The
        // state counts from that end, so the first day reads -7.
        Assert.Equal(Fun.DateTime2StrYMD(Fun.GetServerDate().Date.AddDays(7)), Settings.GetString(DailySignData.SevenDayEndKey, ""));
        Assert.True(DailySignData.CheckSevenDayState(out var d) && d == -7);

        seen.Clear();
        game.Reboot();
        HomePopUps.CloseAll(game, p => seen.Add((p.TypeName, (p as DailyRewardPanel)?.type ?? -1)));
        Assert.DoesNotContain(seen, s => s.Name == Panel);

        game.Clock.Advance(TimeSpan.FromDays(1));
        seen.Clear();
        game.Reboot();
        // The login-day count shows that the restart was taken as a new day, which is what lets
        // the panel open by itself again.
        Assert.Equal(2, UserData.inst!.logindays);
        HomePopUps.CloseAll(game, p => seen.Add((p.TypeName, (p as DailyRewardPanel)?.type ?? -1)));
        Assert.Contains((Panel, 1), seen);
    }

    [Fact]
    public void The_red_dot_stays_for_the_unopened_sign_in_tab_until_it_is_opened()
    {
        // The first reward claimed, the second a minute away; the sign-in opens at level 14.
        using var game = Boot(0, claimed: 1);
        // Reward 1 is claimed and reward 2 opens only at 60 seconds, so no reward can raise the
        // dot. Raising the level to 14 then does so without a restart.
        Assert.False(Rewards.IsCanGetReward());
        PlayerSaving.setInteger(SaveKeys.gameLevel, 14);
        Assert.True(Rewards.IsCanGetReward());
        var p = Open(game);
        game.TapNode(Panel + "/btnDailySign");
        game.Wait(0.5);

        Assert.Equal(1, p.type);
        Assert.False(Rewards.IsCanGetReward());
    }

    [Fact]
    public void Below_the_switch_level_the_home_button_is_hidden()
    {
        // The content's own switch table is served with one value changed, so the other switches
        // keep their normal settings.
        var switches = System.Text.Json.Nodes.JsonNode.Parse(EventsGame.ContentTable("veltaro_config_and.json"))!.AsObject();
        switches[DailyRewardBtn.OpenSwitchKey] = 20;
        using var game = EventsGame.Boot(new Dictionary<string, string> { ["json/veltaro_config_and.json"] = switches.ToJsonString() }, level: 14);

        // The served value has to reach the saved integers during the boot. The button is hidden
        // because level 14 is below 20.
        Assert.Equal(20, PlayerSaving.getInteger(DailyRewardBtn.OpenSwitchKey, 0));
        Assert.False(game.Node("MainScenePanel/BtnDailyReward").ActiveInHierarchy);
        // A panel that was never created and one that exists but is not shown both give null here.
        Assert.Null(game.Panel<DailyRewardPanel>(Panel) is { show: true } ? "shown" : null);
    }
}
