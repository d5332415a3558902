using Veltaro.Engine;

namespace Veltaro.Game.Tests.homescreen;

[Collection("Host")]
public sealed class SystemDialogTests : IDisposable
{
    private readonly HomeHost _h = new();
    private readonly List<string> _opened = new();
    private readonly Action<string>? _previousOpener = App.OpenUrlHandler;
    private readonly string _previousReview = CommentDialogPanel.ReviewUrl;

    public SystemDialogTests() => App.OpenUrlHandler = _opened.Add;

    public void Dispose()
    {
        App.OpenUrlHandler = _previousOpener;
        CommentDialogPanel.ReviewUrl = _previousReview;
        _h.Dispose();
    }

    private static void Tap(UIPanel panel, string name) => panel.Node.FindDeep(name)!.GetComponent<UIButton>()!.Click();

    private string? Toast() => (UIPanelMgr.Instance.getPanel("PopPanel") as PopPanel)?.content?.Text;

    private static string Text(string key) => LanaguageManager.Instance!.GetLocalizedValue(key);

    private CommentDialogPanel OpenComment()
    {
        var p = (CommentDialogPanel)_h.Mgr.getPanel("CommentDialogPanel")!;
        _h.Mgr.ShowPanel(p);
        _h.Host.RunSeconds(0.5);
        return p;
    }

    [Fact]
    public void Stars_light_up_to_the_last_tap_and_submitting_none_asks_for_one()
    {
        var p = OpenComment();
        Assert.All(p.stars, s => Assert.False(s!.ActiveSelf));

        Tap(p, "BtnGrade");
        Assert.Equal(Text("comment_fail"), Toast());

        Tap(p, "Star3");
        Tap(p, "Star1");
        Assert.Equal(new[] { true, false, false, false, false }, p.stars.Select(s => s!.ActiveSelf));
        Assert.Equal(1, p.evaluateStarNum);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void Five_stars_open_the_review_page_and_fewer_say_thanks(int stars, bool review)
    {
        CommentDialogPanel.ReviewUrl = "https://review.test/veltaro";
        var p = OpenComment();
        Tap(p, "Star" + stars);
        Tap(p, "BtnGrade");

        Assert.Equal(review ? new[] { "https://review.test/veltaro" } : Array.Empty<string>(), _opened);
        Assert.Equal(review ? null : Text("comment_success"), Toast());
        Assert.Equal(0, PlayerSaving.getInteger(SaveKeys.commentDialogEnableKey, -1));
        Assert.Contains(Olvar.AndroidCalls.Recent.Select(Olvar.AndroidCalls.Line), l => l.Contains("\"pinglun_finis\"") && l.Contains("\"star\":" + stars));
        _h.Host.RunSeconds(2.1);
        Assert.Null(UIPanelMgr.Instance.getPanel("CommentDialogPanel"));
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_survey_button_shows_above_the_start_level(int level, bool shown)
    {
        PlayerSaving.setInteger(SaveKeys.Question_switch, 1);
        PlayerSaving.setInteger(SaveKeys.gameLevel, level);
        var button = SurveyButton();

        Assert.Equal(shown, button.Node.ActiveSelf);
        Assert.Equal(shown ? 1 : 0, PlayerSaving.getInteger(QuestionnairePanel.FirstShowKey, 0));
    }

    [Fact]
    public void The_survey_reward_is_paid_once_and_hides_the_button_at_once()
    {
        PlayerSaving.setInteger(SaveKeys.Question_switch, 1);
        PlayerSaving.setInteger(SaveKeys.gameLevel, 6);
        var button = SurveyButton();
        var diamonds = _h.Player.DiamondsNum;
        var clears = StageData.Count(stageType.Clear);

        button.OnClick();
        _h.Host.RunSeconds(0.5);
        var panel = (QuestionnairePanel)UIPanelMgr.Instance.getPanel(QuestionnairePanel.PanelName)!;
        Tap(panel, "questFill");
        Assert.Equal(new[] { QuestionnairePanel.SurveyUrl }, _opened);
        Tap(panel, "questFinish");

        Assert.False(button.Node.ActiveSelf);
        Assert.Equal(diamonds + 100, _h.Player.DiamondsNum);
        Assert.Equal(clears + 3, StageData.Count(stageType.Clear));
        Assert.True(_h.Player.IsUnlimited);
        Assert.True(_h.Reward().show);

        // A second panel (e.g. opened before the first went) pays nothing more.
        ((QuestionnairePanel)_h.Mgr.getPanel(QuestionnairePanel.PanelName)!).OnClickBtnquestComplete();
        Assert.Equal(diamonds + 100, _h.Player.DiamondsNum);
        Assert.Equal(clears + 3, StageData.Count(stageType.Clear));
    }

    private BtnQuestionnaire SurveyButton()
    {
        var node = _h.Canvas.AddChild("BtnQuestionnaire");
        node.AddComponent<UIImage>();
        node.AddComponent<UIButton>();
        node.AddChild("anim");
        return node.AddComponent<BtnQuestionnaire>();
    }
}
