/*
 * Checks the rating dialog's stars, messages and review page, and the survey's button, link and
 * reward. The rating tests share one game, while each survey test starts its own, because the
 * survey depends on a served switch and the level at the start. Links go through the static
 * App.OpenUrlHandler; the tests swap it for a list that records addresses and put the earlier
 * handler back afterwards. Toasts stay up for a while and take taps, so the waits between steps
 * are part of the tests.
 */
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>The rating dialog and the survey in the booted game, played by taps.</summary>
[Collection("Host")]
public sealed class SystemDialogTests : IClassFixture<HomeGame>, IDisposable
{
    private readonly HomeGame _h;
    private readonly List<string> _opened = new();
    /// <summary>
    /// Read by the field initializers, which run before the constructor body replaces the handler.
    /// </summary>
    private readonly Action<string>? _previousOpener = App.OpenUrlHandler;
    private readonly string _previousReview = CommentDialogPanel.ReviewUrl;

    public SystemDialogTests(HomeGame home)
    {
        _h = home;
        App.OpenUrlHandler = _opened.Add;
    }

    public void Dispose()
    {
        App.OpenUrlHandler = _previousOpener;
        CommentDialogPanel.ReviewUrl = _previousReview;
        // Lets a toast and a dialog that is about to close finish first, so the loop below meets
        // settled panels.
        _h.Game.Wait(2.5);
        while (_h.Game.TopPanel is { } top && top != MainScenePanel.PanelName && _h.Game.CloseTopPanel()) { }
    }

    private static void Tap(GameHarness game, string panel, string name)
    {
        game.TapNode(panel + "/" + name);
        game.Wait(0.1);
    }

    /// <summary>
    /// Null stands for no toast on show, so a test can also assert that none appeared.
    /// </summary>
    private static string? Toast() => (UIPanelMgr.Instance.getPanel("PopPanel") as PopPanel) is { show: true } p ? p.content?.Text : null;

    private static string Text(string key) => LanaguageManager.Instance!.GetLocalizedValue(key);

    /// <summary>Opens the rating dialog as the game does after a won level.</summary>
    private CommentDialogPanel OpenComment()
    {
        CommentDialogPanel? p = null;
        _h.Game.OnMainThread(() =>
        {
            // Fetched and shown on the main thread; the variable outside the lambda carries the
            // panel back to the test.
            p = (CommentDialogPanel)_h.Mgr.getPanel("CommentDialogPanel")!;
            _h.Mgr.ShowPanel(p);
        });
        _h.Game.Wait(0.5);
        return p!;
    }

    [Fact]
    public void Stars_light_up_to_the_last_tap_and_submitting_none_asks_for_one()
    {
        var p = OpenComment();
        Assert.All(p.stars, s => Assert.False(s!.ActiveSelf));

        // Submitting without a star leaves the dialog open and shows the "comment_fail" text.
        Tap(_h.Game, "CommentDialogPanel", "BtnGrade");
        Assert.Equal(Text("comment_fail"), Toast());
        // The toast takes taps over the dialog until it goes.
        _h.Game.Wait(2);

        // The last tap decides, not the highest: Star3 lights three, then Star1 leaves one lit and
        // evaluateStarNum at 1.
        Tap(_h.Game, "CommentDialogPanel", "Star3");
        Tap(_h.Game, "CommentDialogPanel", "Star1");
        Assert.Equal(new[] { true, false, false, false, false }, p.stars.Select(s => s!.ActiveSelf));
        Assert.Equal(1, p.evaluateStarNum);
        Tap(_h.Game, "CommentDialogPanel", "BtnClose");
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void Five_stars_open_the_review_page_and_fewer_say_thanks(int stars, bool review)
    {
        // A test address, so the recorded link can be compared exactly; Dispose restores the
        // earlier one.
        CommentDialogPanel.ReviewUrl = "https://review.test/veltaro";
        var sent = new AnalyticsEvents();
        OpenComment();
        _h.Game.Wait(1.6); // the earlier toast is gone
        Tap(_h.Game, "CommentDialogPanel", "Star" + stars);
        Tap(_h.Game, "CommentDialogPanel", "BtnGrade");

        // Five stars give one recorded link and no toast; four give an empty list and the thanks
        // text.
        Assert.Equal(review ? new[] { "https://review.test/veltaro" } : Array.Empty<string>(), _opened);
        Assert.Equal(review ? null : Text("comment_success"), Toast());
        // The fallback of -1 shows that 0 was really stored, for either number of stars.
        Assert.Equal(0, PlayerSaving.getInteger(SaveKeys.commentDialogEnableKey, -1));
        Assert.Contains(Olvar.AndroidCalls.Recent.Select(Olvar.AndroidCalls.Line), l => l.Contains("\"pinglun_finis\"") && l.Contains("\"star\":" + stars));
        // The dialog goes some time after the submit, so its absence is checked after this wait.
        _h.Game.Wait(2.1);
        Assert.Null(UIPanelMgr.Instance.getPanel("CommentDialogPanel"));
    }
}

/// <summary>The survey in the booted game, switched on by the served switches: its home-screen button and its reward, by taps.</summary>
[Collection("Host")]
public sealed class SurveyTests
{
    private static void Tap(GameHarness game, string panel, string name)
    {
        game.TapNode(panel + "/" + name);
        game.Wait(0.1);
    }

    /// <summary>A game at home on <paramref name="level"/> with the survey switched on by the served switches.</summary>
    private static HomeGame SurveyGame(int level)
    {
        var file = Path.Combine(GameHarness.FindContentFolder(), "packages", "json", MainGameLogic.SwitchFile);
        var switches = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        // Set in a copy of the whole served file, so the other switches stay as shipped.
        switches["question_switch"] = 1;
        return HomeGame.ForOneTest(new HarnessOptions { ContentOverlay = new Dictionary<string, string> { ["json/" + MainGameLogic.SwitchFile] = switches.ToJsonString() } }, level);
    }

    private const string SurveyButton = "MainScenePanel/BtnQuestionnaire";

    /// <summary>
    /// Level 5 is the last without the button and level 6 the first with it.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_survey_button_shows_above_the_start_level(int level, bool shown)
    {
        using var home = SurveyGame(level);

        Assert.Equal(shown, home.Game.Find(SurveyButton) is { ActiveInHierarchy: true });
        // The first-show key is written together with the button's appearance: 1 at level 6, still
        // unset at level 5.
        Assert.Equal(shown ? 1 : 0, PlayerSaving.getInteger(QuestionnairePanel.FirstShowKey, 0));
    }

    [Fact]
    public void The_survey_reward_is_paid_once_and_hides_the_button_at_once()
    {
        using var home = SurveyGame(6);
        var game = home.Game;
        var opened = new List<string>();
        var previousOpener = App.OpenUrlHandler;
        App.OpenUrlHandler = opened.Add;
        try
        {
            // The reward is checked as a difference from these, so the test doesn't depend on what
            // a new player starts with.
            var diamonds = home.Player.DiamondsNum;
            var clears = StageData.Count(stageType.Clear);

            game.TapNode(SurveyButton);
            game.WaitUntil(() => game.TopPanel == QuestionnairePanel.PanelName, "the survey panel");
            game.Wait(0.5);
            Tap(game, QuestionnairePanel.PanelName, "questFill");
            Assert.Equal(new[] { QuestionnairePanel.SurveyUrl }, opened);
            // Pays 100 diamonds, 3 Clear items and unlimited stamina, and opens the reward panel.
            Tap(game, QuestionnairePanel.PanelName, "questFinish");

            Assert.False(game.Find(SurveyButton) is { ActiveInHierarchy: true });
            Assert.Equal(diamonds + 100, home.Player.DiamondsNum);
            Assert.Equal(clears + 3, StageData.Count(stageType.Clear));
            Assert.True(home.Player.IsUnlimited);
            Assert.True(game.Panel<RewardShowPanel>(RewardShowPanel.PanelName)?.show);

            // A second panel (e.g. opened before the first went) pays nothing more.
            game.OnMainThread(() => ((QuestionnairePanel)home.Mgr.getPanel(QuestionnairePanel.PanelName)!).OnClickBtnquestComplete());
            Assert.Equal(diamonds + 100, home.Player.DiamondsNum);
            Assert.Equal(clears + 3, StageData.Count(stageType.Clear));
        }
        finally
        {
            App.OpenUrlHandler = previousOpener;
        }
    }
}
