/*
 * Opens the month page on a fixed day, so that the calendar layout, today's cell and the storage
 * keys are known in advance. Open does the shared work: it boots with the given saved values,
 * moves the player into the test group, reboots and taps the home button. The tests differ in what
 * they save beforehand, since a won day or a win count is planted under the key the page reads and
 * not earned by play.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The daily challenge's month page in the booted game, opened by its home button on 14 May 2026.</summary>
[Collection("Host")]
public sealed class DailyChallengeGameTests
{
    private const string Panel = "DailyChallengePanel";
    private static readonly DateTimeOffset Day = new(2026, 5, 14, 10, 0, 0, TimeSpan.Zero);

    private static GameHarness Open(Dictionary<string, int>? saved = null)
    {
        // The two fixed entries are set after the copy, so they win over the same keys in the
        // caller's values.
        var all = new Dictionary<string, int>(saved ?? new()) { ["firstStory"] = 1, [SaveKeys.gameLevel] = 16 };
        var game = GameHarness.Start(new HarnessOptions { StartTime = Day, Saved = all });
        // The page is for group b of its test: the player is put there and starts again.
        UserData.inst!.ABTestData[nameof(ABKeys.daily_changgetest)] = (int)ABNums.b;
        // The group must be saved before the reboot, or the new start would not find it.
        UserData.inst.needsave = true;
        game.Reboot();
        Assert.Equal(ABNums.b, ABData.getAB(ABKeys.daily_changgetest));
        HomePopUps.CloseAll(game);
        game.TapNode("MainScenePanel/BtnDailyChallenge");
        game.WaitUntil(() => game.TopPanel == Panel, "the daily-challenge page");
        game.Wait(1);
        return game;
    }

    /// <summary>
    /// Inactive children are left out, so the list holds just the cells on show, blanks included.
    /// </summary>
    private static List<UIDailyChallengeCell> Days(GameHarness game) =>
        game.Panel<DailyChallengePanel>(Panel)!.contentMiddleRoot!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UIDailyChallengeCell>()!).ToList();

    [Fact]
    public void The_page_shows_the_month_with_today_playable_and_a_past_day_asks_for_one_video()
    {
        using var game = Open();
        var p = game.Panel<DailyChallengePanel>(Panel)!;
        var cells = Days(game);
        Assert.Equal(42, cells.Count); // May 2026: five blanks, 31 days, six blanks
        // 1 May 2026 is a Friday, so five blanks come first in a week that starts on Sunday; 5 +
        // 31 + 6 fills six rows of seven.
        Assert.Equal(31, cells.Count(c => c.info is { IsBlank: false }));
        Assert.Equal(14, cells.Single(c => c.selectImg!.ActiveSelf).info!.day);
        // The 20th is still to come on the 14th, so its cell cannot be tapped.
        Assert.False(cells.Single(c => c.info?.day == 20).isCanClick);
        Assert.True(p.btnChallenge!.ActiveInHierarchy);
        Assert.False(p.videoIcon!.ActiveInHierarchy);
        Assert.Equal("May 2026", p.titleText!.Text);

        // The 3rd is past and not yet paid for, so selecting it brings up the video icon that
        // today's cell does without.
        game.Tap(game.NodeRect(cells.Single(c => c.info?.day == 3).Node).Center);
        Assert.Equal(3, p.currentDailyDataInfo!.day);
        Assert.True(p.videoIcon.ActiveInHierarchy);
        // The video plays to its end at once here.
        game.TapNode(Panel + "/BtnChallenge");
        game.Wait(0.5);
        Assert.Contains(game.Analytics, e => e.ToJsonString().Contains("challenge_click", StringComparison.Ordinal) && e.ToJsonString().Contains("ads", StringComparison.Ordinal));
        // The key uses the day of the year: 3 May 2026 is day 123. The stored 1 is what removes
        // the icon while the 3rd stays selected.
        Assert.Equal(1, PlayerSaving.getInteger(DailyChallengeData.VideoKey(2026, new DateTime(2026, 5, 3).DayOfYear), 0));
        Assert.False(p.videoIcon.ActiveInHierarchy);
        Assert.Equal(3, p.currentDailyDataInfo.day);
    }

    [Fact]
    public void A_won_day_shows_done_and_the_completed_button()
    {
        // A stored 1 for day 134, which is 14 May, marks today as won.
        using var game = Open(new() { [DailyChallengeData.StateKey(2026, Day.DayOfYear)] = 1 });
        var p = game.Panel<DailyChallengePanel>(Panel)!;

        Assert.True(p.btnCompleted!.ActiveInHierarchy);
        Assert.False(p.btnChallenge!.ActiveInHierarchy);
        Assert.True(Days(game).Single(c => c.info?.day == 14).doneImg!.ActiveSelf);
    }

    [Fact]
    public void A_chest_opens_at_its_target_and_pays_once()
    {
        // May's first chest in the served table.
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(GameHarness.FindContentFolder(), "packages", "json", "daily_challenge.json")))!.AsArray();
        var first = table.Single(m => (string?)m!["id"] == "5")!["reward_list"]![0]!;
        var target = (int)first["target"]!;
        var reward = (string)first["reward"]!;
        // The win count equals the first target exactly, so this also proves that reaching the
        // target is enough. The second chest must stay closed.
        using var game = Open(new() { [DailyChallengeData.CountKey(2026, 5)] = target });
        var chests = game.Panel<DailyChallengePanel>(Panel)!.rewardItems;
        Assert.True(chests[0].anim!.ActiveSelf);
        Assert.False(chests[1].anim!.ActiveSelf);
        var before = (game.Coins, Clear: StageData.Count(stageType.Clear), Cancel: StageData.Count(stageType.Cancel));

        // The second tap falls on a chest already claimed; if it paid again, the exact sums below
        // would be too high.
        game.Tap(game.NodeRect(chests[0].Node).Center);
        game.Wait(0.5);
        game.Tap(game.NodeRect(chests[0].Node).Center);
        game.Wait(0.5);

        Assert.False(chests[0].anim!.ActiveSelf);
        // Chests count from 1 in the saved key but from 0 in the list, so chests[0] is stored as
        // chest 1.
        Assert.Equal(1, PlayerSaving.getInteger(DailyChallengeData.ChestKey(2026, 5, 1), 0));
        var after = (game.Coins, Clear: StageData.Count(stageType.Clear), Cancel: StageData.Count(stageType.Cancel));
        Assert.NotEqual(before, after);
        Assert.Equal(before.Coins + Amount(reward, "Coin"), after.Coins);
        Assert.Equal(before.Clear + Amount(reward, "Clear"), after.Clear);
        Assert.Equal(before.Cancel + Amount(reward, "Cancel"), after.Cancel);
    }

    /// <summary>
    /// Adds up the amounts of one kind in a reward text: for "Coin|100,Clear|1", Coin gives 100,
    /// Clear gives 1 and Cancel, which is absent, gives 0.
    /// </summary>
    private static int Amount(string reward, string kind) =>
        reward.Split(',').Select(r => r.Split('|')).Where(p => p[0] == kind).Sum(p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
}
