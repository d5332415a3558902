using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The home controller's part of the gold challenge (opening and closing it, its button and the countdown) and the start of the level-finish show.</summary>
public sealed partial class DecorateMainController
{
    public const string GoldButtonName = "BtnGoldChallenge";

    /// <summary>Milliseconds left of the running gold challenge (refreshed every frame while it runs).</summary>
    public long totalTime;

    // The countdown runs only for a challenge this controller has put on the home screen.
    private bool _goldShown;

    /// <summary>
    /// The gold challenge at home-scene start, at its time-out and after a claim: the gate, the close
    /// on time-out, the opening when due, then the home screen's button with its highlight once the
    /// stage's target is reached.
    /// </summary>
    public void InitChallengeData()
    {
        var home = HomeScreen();
        var button = home?.Node.FindDeep(GoldButtonName);
        var available = MainScenePanel.PanelAvailable("GoldChallengePanel");
        _goldShown = false;
        if (!GoldChallenge.Refresh() || !available)
        {
            button?.SetActive(false);
            home?.setleftBarPos();
            return;
        }
        var stage = GoldChallenge.CurrentStage();
        Owners.Hub.curChallenge = stage;
        if (stage == null)
        {
            GoldChallenge.Close();
            button?.SetActive(false);
            home?.setleftBarPos();
            return;
        }
        button?.SetActive(true);
        button?.FindDeep("ChallengeProgress")?.SetActive(false);
        home?.setleftBarPos();
        button?.FindDeep("ChallengeBtnAnim")?.SetActive(GoldChallenge.Count >= stage.target);
        totalTime = GoldChallenge.LeftMs();
        _goldShown = true;
        WriteChallengeTime(button);
    }

    /// <summary>The reward display closed on a finished room: the home screen covers itself and plays the level-finish show.</summary>
    public void OnDecorateFinish()
    {
        var home = HomeScreen();
        home?.allMaskUI?.SetActive(true);
        if (HomeScreenShows.For(home) is { } shows) shows.OnDecorateFinish();
        else isUnlockReward = false;
    }

    private void UpdateChallenge()
    {
        if (!_goldShown) return;
        if (!GoldChallenge.IsOpen)
        {
            _goldShown = false;
            return;
        }
        var home = HomeScreen();
        var button = home?.Node.FindDeep(GoldButtonName);
        if (totalTime <= 0)
        {
            GoldChallenge.Close();
            _goldShown = false;
            button?.SetActive(false);
            home?.setleftBarPos();
            return;
        }
        totalTime = GoldChallenge.LeftMs();
        WriteChallengeTime(button);
    }

    private MainScenePanel? HomeScreen()
    {
        if (mainScenePanel is { IsDestroyed: false }) return mainScenePanel;
        return mainScenePanel = UIPanelMgr.Instance.getPanel(MainScenePanel.PanelName) as MainScenePanel;
    }

    private static readonly string[] ChallengeTimeLabels = { "ChallengeTime", "ChallengeTime2" };

    private void WriteChallengeTime(Node? button)
    {
        if (button == null) return;
        var text = ClientTimer.GetDayHourMinuterSecond(Math.Max(0, totalTime));
        foreach (var name in ChallengeTimeLabels)
            if (button.FindDeep(name)?.GetComponent<UIText>() is { } label) label.Text = text;
    }
}
