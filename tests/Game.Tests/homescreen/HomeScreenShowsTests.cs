using Veltaro.Engine;
using Veltaro.Game.Tests.economy;
using Veltaro.Game.Tests.frame;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>The real home screen with a home controller: the level-finish show and the gold-challenge button.</summary>
[Collection("Host")]
public sealed class HomeScreenShowsTests : IDisposable
{
    private readonly EconomyHost _economy = new();
    private readonly DecorateMainController _controller;
    private readonly MainScenePanel _home;

    public HomeScreenShowsTests()
    {
        var parts = PanelHost.ContentFolder("Resources", "Prefebs", "UI", "Parts");
        var to = Path.Combine(_economy.Panels.ResourcesPath, "Prefebs", "UI", "Parts");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(parts)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        var player = _economy.Start();
        RealOwners.Install(_economy.Panels.Host, player);
        _home = (MainScenePanel)_economy.Panels.Mgr.getPanel(MainScenePanel.PanelName)!;
        _home.InitPanel(() => { }, () => { }, () => { });
        _economy.Panels.Mgr.ShowPanel(_home);
        _controller = _economy.Panels.Host.Scenes.Active.CreateRoot("Home").AddComponent<DecorateMainController>();
        _controller.mainScenePanel = _home;
    }

    public void Dispose()
    {
        GlobalData.commonJson.Clear();
        RealOwners.Forget();
        _economy.Dispose();
    }

    private Node Find(string name) => _home.Node.FindDeep(name)!;

    private HomeScreenShows TasksDone(int done)
    {
        GlobalData.commonJson["json/" + TaskPanel.PhaseTable] =
            """[{"id":"ten","allMissions":"t0,t1,t2,t3,t4,t5,t6,t7,t8,t9","initialMissions":"t0","coin":300,"UnlimitedTime":30,"rainbow":2}]""";
        GlobalData.commonJson["json/" + TaskPanel.TaskTable] = "[]";
        PlayerSaving.setString(SaveKeys.CurrentRoomName, "ten");
        var tasks = (TaskPanel)_economy.Panels.Mgr.getPanel(TaskPanel.PanelName)!;
        tasks.LoadData();
        var phase = tasks.GetTaskPhaseByName("ten")!;
        for (var i = 0; i < done; i++) phase.MissionComplete("t" + i);
        return HomeScreenShows.For(_home)!;
    }

    [Fact]
    public void The_task_progress_show_starts_one_task_back_and_fills_a_tenth_a_second_with_the_phase_rewards()
    {
        var shows = TasksDone(3);
        _controller.needShowProgress = true;

        _controller.ShowDecorateUnlockProgress();
        _economy.Panels.Host.RunFrames(1);
        Assert.Equal(0.2f, shows.taskProgressFill!.FillAmount, 3);
        Assert.Equal("3/10", shows.taskProgressText!.Text);
        Assert.False(_controller.needShowProgress);
        Assert.Equal(new[] { true, false, false, true, false, false, false, false }, shows.presentGroup.Select(p => p.ActiveSelf));
        Assert.Equal("30min", shows.presentGroup[3].FindDeep("Num")!.GetComponent<UIText>()!.Text);

        _economy.Panels.Host.RunSeconds(1.25);
        Assert.Equal(0.3f, shows.taskProgressFill.FillAmount, 2);
        _economy.Panels.Host.RunSeconds(1.5);
        Assert.False(shows.taskProgress!.ActiveSelf);
    }

    [Fact]
    public void A_finished_room_shows_its_full_bar_once_and_then_lets_it_go()
    {
        var shows = TasksDone(10);
        _controller.ShowDecorateUnlockProgress();
        _economy.Panels.Host.RunSeconds(1);

        Assert.True(shows.taskProgress!.ActiveSelf);
        Assert.Equal("10/10", shows.taskProgressText!.Text);
        Assert.Equal(1f, shows.taskProgressFill!.FillAmount);
        Assert.All(shows.presentGroup, p => Assert.False(p.ActiveSelf));

        _economy.Panels.Host.RunSeconds(2);
        Assert.False(shows.taskProgress.ActiveSelf);
    }

    [Fact]
    public void The_blueprint_scroll_ends_a_running_progress_show_instead_of_lying_under_it()
    {
        var shows = TasksDone(10);
        _controller.ShowDecorateUnlockProgress();
        _economy.Panels.Host.RunSeconds(0.5);

        Find("BtnBlueprint").GetComponent<UIButton>()!.Click();
        _economy.Panels.Host.RunFrames(2);

        Assert.True(shows.blueprintPanel!.ActiveSelf);
        Assert.False(shows.taskProgress!.ActiveSelf);
    }

    [Fact]
    public void The_level_finish_show_plays_the_built_in_picture_without_a_download_and_releases_the_reward_lock()
    {
        _controller.isUnlockReward = true;
        _controller.OnDecorateFinish();
        Assert.True(_home.allMaskUI!.ActiveSelf);

        _economy.Panels.Host.RunSeconds(1.5);
        Assert.True(Find("FinishShow").ActiveSelf);
        Assert.True(Find("FinishDefault").ActiveSelf);
        Assert.False(Find("FinishUiImg").ActiveSelf);
        Assert.True(_controller.isUnlockReward);

        _economy.Panels.Host.RunSeconds(4);
        Assert.False(Find("FinishShow").ActiveSelf);
        Assert.False(_controller.isUnlockReward);
        Assert.False(_home.allMaskUI.ActiveSelf);
    }

    [Fact]
    public void The_gold_button_shows_the_running_challenge_with_its_countdown_and_goes_when_the_time_is_up()
    {
        var now = new DateTimeOffset(2026, 5, 14, 10, 0, 0, TimeSpan.Zero);
        GameServices.Current.Clock = new TestClock(() => now.ToUnixTimeMilliseconds());
        Owners.Hub.dailyChallengeList.Add(
            new() { type = "daily", time = 30, challengeItem = { new ChallengeItem { target = 4, reward_type = "Coin", reward_num = 5 } } });
        PlayerSaving.setString("first_open_time", "2026-05-01 00:00:00");
        PlayerSaving.setString(SaveKeys.goldOpenTime, "2026-01-01 00:00:00");
        PlayerSaving.setInteger(SaveKeys.challengeNext, 6);
        PlayerSaving.setInteger(SaveKeys.gameLevel, 7);

        _controller.InitChallengeData();
        var button = Find("BtnGoldChallenge");
        Assert.True(button.ActiveSelf);
        Assert.Equal("30m00s", button.FindDeep("ChallengeTime")!.GetComponent<UIText>()!.Text);
        Assert.False(button.FindDeep("ChallengeBtnAnim")!.ActiveSelf);

        PlayerSaving.setInteger(SaveKeys.challengeCurGetNum, 4);
        _controller.InitChallengeData();
        Assert.True(button.FindDeep("ChallengeBtnAnim")!.ActiveSelf);

        now = now.AddMinutes(31);
        _economy.Panels.Host.RunFrames(3);
        Assert.False(button.ActiveSelf);
        Assert.False(GoldChallenge.IsOpen);
    }

    [Fact]
    public void The_blueprint_opens_on_the_built_in_picture_and_its_close_waits_for_the_opening()
    {
        PlayerSaving.setInteger("BluePrint", 8);
        PlayerSaving.setInteger(SaveKeys.gameLevel, 9);
        var shows = HomeScreenShows.For(_home)!;
        shows.showBlueprintAnim();
        Assert.True(shows.btnBlueprintAnim!.ActiveSelf);

        Find("BtnBlueprint").GetComponent<UIButton>()!.Click();
        Assert.Equal(1, PlayerSaving.getInteger("showBlueprint", 0));
        Assert.False(shows.btnBlueprintAnim.ActiveSelf);
        var scroll = shows.scrolling!;
        Assert.True(shows.blueprintPanel!.ActiveSelf && shows.blueprintSp_local!.Node.ActiveSelf);

        _economy.Panels.Host.RunSeconds(0.6);
        scroll.OnCloseBtnClick();
        Assert.True(scroll.isOpen);
        Assert.InRange(scroll.mask!.SizeDelta.X, 0.5f * testScrolling.FullWidth, 0.7f * testScrolling.FullWidth);

        _economy.Panels.Host.RunSeconds(0.6);
        Assert.True(Find("DesBg").ActiveSelf);
        scroll.OnCloseBtnClick();
        Assert.False(scroll.isOpen);
        _economy.Panels.Host.RunSeconds(1.4);
        Assert.False(shows.blueprintPanel.ActiveSelf);

        shows.showBlueprintAnim();
        Assert.False(shows.btnBlueprintAnim.ActiveSelf);
    }
}
