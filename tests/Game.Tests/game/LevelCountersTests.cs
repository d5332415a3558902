/*
 * Starts level 12 with chosen saved values and reads the counter texts from the scene and from the
 * level-complete panel.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>Counters of a level in the booted game.</summary>
[Collection("Host")]
public sealed class LevelCountersTests
{
    [Fact]
    public void An_activity_level_shows_0_collected_from_the_start()
    {
        using var game = GameHarness.StartAtLevel(12);
        var c = game.Level!;
        // Checked first, so that a change in which levels carry the activity fails with its own
        // message.
        Assert.True(c.isActivityOpen, "level 12 is not an activity level");

        var counter = c.ActivityObj!;
        Assert.True(counter.ActiveInHierarchy);
        // The number is found by position, as the first UIText under the third child, so
        // reordering the counter's children breaks this line.
        Assert.Equal("0", counter.GetChild(2).GetComponentInChildren<UIText>(true)!.Text);
    }

    [Fact]
    public void The_level_challenge_bar_shows_the_count_beside_the_target()
    {
        var saved = new Dictionary<string, int>
        {
            ["levelChallengeIsOpen"] = 1,
            ["levelChallengeStartNum"] = 1,
            ["levelChallengeCurStage"] = 1,
            ["levelChallengeCurGetNum"] = 0,
            ["levelChallengeNext"] = 3,
        };
        // The challenge's state must be in the save before the start. It begins at 0 collected, so
        // the single win below makes the count 1.
        using var game = GameHarness.StartAtLevel(12, options: new HarnessOptions { Saved = saved });
        game.Level!.GameSuccess();
        game.WaitUntil(() => game.Panel<FinishUIPanel>("FinishUIPanel") is { show: true }, "the level-complete panel");
        game.Wait(4);

        var count = game.Node("FinishUIPanel/CountText");
        var target = game.Node("FinishUIPanel/TargetText");
        Assert.Equal("1", count.GetComponent<UIText>()!.Text);
        Assert.StartsWith("/", target.GetComponent<UIText>()!.Text);
        // Each text's own box: the count ends where the target begins.
        Assert.True(game.NodeRect(count).XMax <= game.NodeRect(target).X + 0.5f, game.NodeRect(count) + " runs into " + game.NodeRect(target));
        // Right-aligned count and left-aligned target meet at their shared edge, so the two read
        // as one figure whatever the count's length.
        Assert.Equal(TextAlign.MiddleRight, count.GetComponent<UIText>()!.Alignment);
        Assert.Equal(TextAlign.MiddleLeft, target.GetComponent<UIText>()!.Alignment);
    }
}
