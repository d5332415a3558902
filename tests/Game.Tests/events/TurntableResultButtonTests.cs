using Veltaro.Engine;
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.events;

/// <summary>
/// The prize wheel's button on the level-complete panel of the booted game (wheels after winning 3, 4, 6, 9 and 13),
/// over the served rule and prizes of <see cref="TurntablePanelTests"/>.
/// </summary>
[Collection("Host")]
public sealed class TurntableResultButtonTests
{
    private const string Button = "FinishUIPanel/turntableBtn";

    /// <summary>A game that has just won <paramref name="level"/> (or its premium room's, or today's daily challenge) and shows the level-complete panel.</summary>
    private static GameHarness Won(int level, IReadOnlyDictionary<string, int>? saved = null, IReadOnlyDictionary<string, string>? texts = null, bool countdown = false)
    {
        var all = new Dictionary<string, int>(saved ?? new Dictionary<string, int>()) { ["firstStory"] = 1, [SaveKeys.gameLevel] = level };
        var game = GameHarness.Start(new HarnessOptions
        {
            StartTime = EventsGame.Day,
            Saved = all,
            SavedTexts = texts ?? new Dictionary<string, string>(),
            ContentOverlay = TurntablePanelTests.Tables(),
        });
        try
        {
            game.Wait(2);
            HomePopUps.CloseAll(game);
            game.WaitUntil(() => game.Find("MainScenePanel/BtnPlay") is { ActiveInHierarchy: true } b && game.Reaches(b), "the home screen's Play", 10);
            if (countdown) game.PlayLevel(level, dailyChallenge: true);
            else
            {
                game.TapNode("MainScenePanel/BtnPlay");
                game.WaitUntil(() => game.TopPanel == "GameReadyPanel" || game.State is TaveLockGameState, "the pre-level panel or the level");
                game.Wait(1);
                // A prop's first tip points at its toggle, then the panel's Start.
                for (var i = 0; i < 4 && game.TutorialTarget != null; i++)
                {
                    game.TapTutorialTarget();
                    game.Wait(0.5);
                }
                if (game.TopPanel == "GameReadyPanel") game.TapNode("GameReadyPanel/startBtn");
                game.WaitUntil(() => game.State is TaveLockGameState && game.LevelPlayable(), "the level");
            }
            // The button is what is tested here: the level is won at once.
            game.OnMainThread(game.Level!.GameSuccess);
            game.WaitUntil(() => game.Panel<FinishUIPanel>("FinishUIPanel") is { show: true }, "the level-complete panel");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private static bool WheelShown(GameHarness game) => game.Panel<TurntablePanel>(TurntablePanel.PanelName) is { show: true, IsDestroyed: false };

    private static string Progress(GameHarness game) => game.Node(Button + "/progressText").GetComponent<UIText>()!.Text;

    private static float BarX(GameHarness game) => game.Node(Button + "/progressBar").AnchoredPosition.X;

    [Fact]
    public void A_daily_challenge_level_hides_the_button()
    {
        using var game = Won(9, countdown: true);
        game.Wait(1);

        Assert.True(game.Level!.isCountDownMode);
        Assert.False(game.Node(Button).ActiveSelf);
        Assert.False(WheelShown(game));
    }

    [Fact]
    public void A_premium_room_level_hides_the_button()
    {
        const string Room = "cha1_room3";
        using var game = Won(10, new Dictionary<string, int> { ["roomBuyCompleted_" + Room] = 1, [SaveKeys.gameLevel + Room] = 2 },
            new Dictionary<string, string> { [SaveKeys.CurrentRoomName] = Room });
        game.Wait(1);

        Assert.True(game.Level!.vipGame);
        Assert.False(game.Node(Button).ActiveSelf);
        Assert.False(WheelShown(game));
    }

    [Fact]
    public void Between_wheels_the_button_shows_the_levels_done_in_the_gap()
    {
        // After winning 7, one of the three levels to the wheel after 9 is done.
        using var game = Won(7);
        game.Wait(1);

        Assert.True(game.Node(Button).ActiveInHierarchy);
        Assert.Equal("1/3", Progress(game));
        Assert.Equal(1f / 3 * 167.2f + 47.8f, BarX(game), 0.01f);
        Assert.False(TurntableData.Current!.isCurLevelRotate);
        Assert.False(WheelShown(game));
    }

    [Fact]
    public void A_due_wheel_opens_the_panel_and_its_close_runs_the_result_screens_next_step()
    {
        // The level challenge opens with this win: its bar fills once the wheel is closed.
        using var game = Won(9, new Dictionary<string, int> { [SaveKeys.levelChallengeNext] = 9 });
        game.WaitUntil(() => WheelShown(game), "the prize wheel");
        Assert.True(TurntableData.Current!.isCurLevelRotate);
        Assert.Equal("4/4", Progress(game));
        Assert.Equal(215f, BarX(game), 0.01f);
        var bar = game.Panel<FinishUIPanel>("FinishUIPanel")!.challengeBar!;

        // Closed while it opens, before the first spin turns.
        game.TapNode(TurntablePanel.PanelName + "/CloseBtn");
        Assert.False(bar.animStart);
        game.Wait(1.5);
        Assert.False(WheelShown(game));
        Assert.True(bar.animStart || bar.fill!.FillAmount > 0);
        Assert.False(TurntableData.Current.isCurLevelRotate);
    }

    [Fact]
    public void A_due_wheel_after_the_window_ran_out_restarts_the_window_without_opening()
    {
        using var game = Won(9, texts: new Dictionary<string, string> { [TurntableData.EndTimeKey] = Fun.DateTime2Str(EventsGame.Day.UtcDateTime.AddHours(-1)) });
        game.Wait(1);

        Assert.True(game.Node(Button).ActiveInHierarchy);
        Assert.False(WheelShown(game));
        Assert.Equal("0/4", Progress(game));
        Assert.False(TurntableData.Current!.IsOvertime());
    }
}
