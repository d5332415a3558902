/*
 * Boots the game past its first story, clears the pop-ups and compares the countdown on the home
 * screen's activity entry with the end time the hub holds.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The activity room's entry on the booted home screen.</summary>
[Collection("Host")]
public sealed class ActivityEntryTests
{
    [Fact]
    public void The_entry_counts_down_to_the_activitys_end_in_days()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 30 } });
        HomeButtonsTests.DismissPopUps(game);
        game.Wait(1);

        var end = Fun.ObjToDateTime(MainGameLogic.instance!.activityEndTime);
        var label = game.Node("ChrismasEnter/ChrismasCD/Text").GetComponent<UIText>()!;
        Assert.True(game.Node("ChrismasEnter").ActiveInHierarchy);
        var left = (int)(end - TimerMgr.Now()).TotalSeconds;
        // 86400 seconds are one day; the pattern below expects a day count, so a shorter remainder
        // would fail for the wrong reason.
        Assert.True(left > 86400, "the served activity ends within a day");
        // The label may have been written a second before the clock is read here, hence left + 1;
        // a text one minute lower is accepted as well.
        Assert.Contains(label.Text, new[] { TimerMgr.TimeFormat_left(left), TimerMgr.TimeFormat_left(left + 1), TimerMgr.TimeFormat_left(left - 60) });
        Assert.Matches(@"^\d+d \d\d:\d\d$", label.Text);
    }
}
