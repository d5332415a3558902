/*
 * Checks the end of the levels at two moments: on the home screen after a boot, and on the
 * level-complete panel after a win. Both tests first confirm that the last level is 200, since
 * their level numbers are chosen around it. Each then compares the challenge's open state with
 * what the screen shows.
 */
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The gold and level challenges open only while a level is left to play.</summary>
[Collection("Host")]
public sealed class ChallengeEndGameTests
{
    private static int LastLevel => PlayerSaving.getInteger(SaveKeys.MaxLevel, 34);

    /// <summary>
    /// The saved level is the next one to play, so 201 lies past the last level and nothing is
    /// left.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(201, false)]
    public void A_gold_challenge_opens_at_home_only_while_a_level_is_left(int level, bool opens)
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = level } });
        Assert.Equal(200, LastLevel);

        Assert.Equal(opens, GoldChallenge.IsOpen);
        Assert.Equal(opens, game.Find("MainScenePanel/" + DecorateMainController.GoldButtonName) is { ActiveSelf: true });
    }

    /// <summary>
    /// Winning level 20 leaves 21 to play; winning 200 saves 201, which is past the end.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(200, false)]
    public void Winning_a_level_opens_a_due_level_challenge_but_not_when_it_was_the_last(int level, bool opens)
    {
        using var game = GameHarness.StartAtLevel(level, options: new HarnessOptions { Saved = new Dictionary<string, int> { [SaveKeys.levelChallengeNext] = 3 } });
        Assert.Equal(200, LastLevel);

        game.Level!.GameSuccess();
        game.WaitUntil(() => game.Panel<FinishUIPanel>("FinishUIPanel") is { show: true }, "the level-complete panel");
        game.Wait(3);

        Assert.Equal(level + 1, game.SavedLevel);
        Assert.Equal(opens, LevelChallenge.IsOpen);
        Assert.Equal(opens, game.Find("FinishUIPanel/CountText") is { ActiveInHierarchy: true });
    }
}
