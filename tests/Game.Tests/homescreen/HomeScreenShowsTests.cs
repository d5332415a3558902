using System.Text.Json.Nodes;
using Veltaro.ContentServer;
using Veltaro.Engine;
using Veltaro.Game.Tests.rooms;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.homescreen;

/// <summary>
/// The shows of the booted game's home screen and home controller: the task progress (the first room's phase rewards
/// served as coins, 30 minutes of unlimited stamina and two rainbows), the level-finish show, the blueprint and the
/// gold-challenge button.
/// </summary>
[Collection("Host")]
public sealed class HomeScreenShowsTests
{
    private const string Room = "cha1_room1";

    /// <summary>The served task phases with the first room's rewards made coins 300, 30 minutes and two rainbows.</summary>
    private static Dictionary<string, string> Rewards()
    {
        var file = Path.Combine(GameHarness.FindContentFolder(), "packages", "json", TaskPanel.PhaseTable);
        var phases = JsonNode.Parse(File.ReadAllText(file))!.AsArray();
        var first = phases.Single(p => p!["id"]!.GetValue<string>() == Room)!.AsObject();
        foreach (var kind in new[] { "diamond", "clear", "cancel", "change", "paperplane", "addgrid", "cell_1", "cell_2" }) first[kind] = 0;
        first["coin"] = 300;
        first["UnlimitedTime"] = 30;
        first["rainbow"] = 2;
        return new Dictionary<string, string> { ["json/" + TaskPanel.PhaseTable] = phases.ToJsonString() };
    }

    /// <summary>
    /// The booted game at home on <paramref name="level"/>, its player in the group of roomprocesstest that sees the
    /// task progress (the served groups put half the players out of it), with <paramref name="content"/> served.
    /// </summary>
    private sealed class Home : IDisposable
    {
        private readonly ContentOverlay _folder = new();

        public Home(int level, IReadOnlyDictionary<string, string>? content = null, bool roomDone = false)
        {
            var config = File.ReadAllText(Path.Combine(GameHarness.FindContentFolder(), "game.json"));
            var grouped = System.Text.RegularExpressions.Regex.Replace(config, "(\"roomprocesstest\"\\s*:\\s*\\{[^}]*\"arg\"\\s*:\\s*)\"[^\"]*\"", "$1\"100,0\"");
            if (grouped == config) throw new InvalidOperationException("game.json has no roomprocesstest groups to set");
            _folder.Write("game.json", System.Text.Encoding.UTF8.GetBytes(grouped));
            try
            {
                Game = HomeGame.Boot(new HarnessOptions
                {
                    ContentFolder = _folder.Root,
                    ContentOverlay = content ?? new Dictionary<string, string>(),
                    SavedTexts = Texts(roomDone),
                }, level, HomeSettle.All, hideTutor: false);
            }
            catch
            {
                _folder.Dispose();
                throw;
            }
            Assert.Equal(ABNums.a, ABData.getAB(ABKeys.roomprocesstest));
        }

        public GameHarness Game { get; }

        /// <summary>A returning player; with <paramref name="roomDone"/> every task of the first room and of its dress-up is paid.</summary>
        private static Dictionary<string, string> Texts(bool roomDone)
        {
            var texts = new Dictionary<string, string> { ["TutorPhase"] = "2" };
            if (!roomDone) return texts;
            foreach (var phase in new[] { Room, TaskPanel.MakeUpPrefix + Room, TaskPanel.FashionPrefix + Room })
            {
                texts[phase + "allMission"] = "[]";
                texts[phase + "currentShow"] = "[]";
            }
            return texts;
        }

        public void Dispose()
        {
            Game.Dispose();
            _folder.Dispose();
        }
    }

    /// <summary>The tasks of the first room's progress: its own and, with dress-up on, its make-up and wardrobe phases'.</summary>
    private static int ProgressTotal()
    {
        var file = Path.Combine(GameHarness.FindContentFolder(), "packages", "json", TaskPanel.PhaseTable);
        var phases = JsonNode.Parse(File.ReadAllText(file))!.AsArray();
        return new[] { Room, TaskPanel.MakeUpPrefix + Room, TaskPanel.FashionPrefix + Room }
            .Sum(id => phases.Single(p => p!["id"]!.GetValue<string>() == id)!["allMissions"]!.GetValue<string>().Split(',').Length);
    }

    private static MainScenePanel Screen(GameHarness game) => game.Panel<MainScenePanel>(MainScenePanel.PanelName)!;

    private static Node Find(GameHarness game, string name) => Screen(game).Node.FindDeep(name)!;

    /// <summary>The first room's first <paramref name="done"/> tasks completed, as paying them does.</summary>
    private static HomeScreenShows TasksDone(GameHarness game, int done)
    {
        game.OnMainThread(() =>
        {
            var phase = TaskPanel.Catalogue()!.GetTaskPhaseByName(Room)!;
            for (var i = 1; i <= done; i++) phase.MissionComplete($"c1r1_{i:00}");
        });
        return HomeScreenShows.For(Screen(game))!;
    }

    [Fact]
    public void The_task_progress_show_starts_one_task_back_and_fills_a_tenth_a_second_with_the_phase_rewards()
    {
        using var home = new Home(12, Rewards());
        var game = home.Game;
        var shows = TasksDone(game, 3);
        var controller = DecorateMainController.Instance!;
        controller.needShowProgress = true;

        var total = ProgressTotal();
        game.OnMainThread(controller.ShowDecorateUnlockProgress);
        game.Step();
        Assert.Equal(2f / total, shows.taskProgressFill!.FillAmount, 3);
        Assert.Equal("3/" + total, shows.taskProgressText!.Text);
        Assert.False(controller.needShowProgress);
        Assert.Equal(new[] { true, false, false, true, false, false, false, false }, shows.presentGroup.Select(p => p.ActiveSelf));
        Assert.Equal("30min", shows.presentGroup[3].FindDeep("Num")!.GetComponent<UIText>()!.Text);

        // A tenth of the bar a second: the one task's share is filled by 1.25 s.
        game.Wait(1.25);
        Assert.Equal(3f / total, shows.taskProgressFill.FillAmount, 2);
        game.Wait(1.5);
        Assert.False(shows.taskProgress!.ActiveSelf);
    }

    [Fact]
    public void A_finished_room_shows_its_full_bar_once_and_then_lets_it_go()
    {
        using var home = new Home(12, roomDone: true);
        var game = home.Game;
        var shows = HomeScreenShows.For(Screen(game))!;
        var total = ProgressTotal();
        game.OnMainThread(DecorateMainController.Instance!.ShowDecorateUnlockProgress);
        game.Wait(1);

        Assert.True(shows.taskProgress!.ActiveSelf);
        Assert.Equal(total + "/" + total, shows.taskProgressText!.Text);
        Assert.Equal(1f, shows.taskProgressFill!.FillAmount);
        Assert.All(shows.presentGroup, p => Assert.False(p.ActiveSelf));

        game.Wait(2);
        Assert.False(shows.taskProgress.ActiveSelf);
    }

    [Fact]
    public void The_blueprint_scroll_ends_a_running_progress_show_instead_of_lying_under_it()
    {
        using var home = new Home(12, roomDone: true);
        var game = home.Game;
        var shows = HomeScreenShows.For(Screen(game))!;
        game.OnMainThread(DecorateMainController.Instance!.ShowDecorateUnlockProgress);
        game.Wait(0.5);
        Assert.True(shows.taskProgress!.ActiveSelf);

        game.TapNode("MainScenePanel/BtnBlueprint");
        // The room's blueprint comes from the server; no game time passes meanwhile.
        game.WaitOutside(() => shows.blueprintPanel!.ActiveSelf, "the blueprint scroll");

        Assert.False(shows.taskProgress!.ActiveSelf);
    }

    [Fact]
    public void The_level_finish_show_plays_the_players_room_without_a_download_and_releases_the_reward_lock()
    {
        using var home = new Home(12);
        var game = home.Game;
        // The chapter's picture does not come: the show has the room as the player made it.
        game.Server.SetFault("/res/" + HomeScreenShows.ChapterFolder + "/", FaultMode.ServerError);
        var controller = DecorateMainController.Instance!;
        var screen = Screen(game);
        controller.isUnlockReward = true;
        game.OnMainThread(controller.OnDecorateFinish);
        Assert.True(screen.allMaskUI!.ActiveSelf);

        game.Wait(1.5);
        Assert.True(Find(game, "FinishShow").ActiveSelf);
        Assert.False(Find(game, "FinishDefault").ActiveSelf);
        Assert.True(Find(game, "FinishUiImg").ActiveSelf);
        Assert.NotNull(Find(game, "FinishUiImg").GetComponent<UIRawImage>()!.Texture);
        Assert.True(controller.isUnlockReward);

        game.Wait(4);
        Assert.False(Find(game, "FinishShow").ActiveSelf);
        // The home state then puts the new room in place, piece by piece, and lifts the lock.
        Assert.True(game.RunUntilGameTime(() => !controller.isUnlockReward, 20), "the room reward lock was not lifted");
        Assert.False(screen.allMaskUI.ActiveSelf);
    }

    [Fact]
    public void The_gold_button_shows_the_running_challenge_with_its_countdown_and_goes_when_the_time_is_up()
    {
        using var home = new Home(7);
        var game = home.Game;
        game.OnMainThread(() =>
        {
            var challenges = Owners.Hub.dailyChallengeList;
            challenges.Clear();
            challenges.Add(new() { type = "daily", time = 30, challengeItem = { new ChallengeItem { target = 4, reward_type = "Coin", reward_num = 5 } } });
            PlayerSaving.setString("first_open_time", Fun.DateTime2Str(Fun.GetServerDate().AddDays(-13)));
            PlayerSaving.setString(SaveKeys.goldOpenTime, Fun.DateTime2Str(Fun.GetServerDate().AddDays(-133)));
            PlayerSaving.setInteger(SaveKeys.challengeNext, 6);
            PlayerSaving.setInteger(SaveKeys.challengeCurGetNum, 0);
            DecorateMainController.Instance!.InitChallengeData();
        });
        var button = Find(game, "BtnGoldChallenge");
        Assert.True(button.ActiveSelf);
        Assert.Equal("30m00s", button.FindDeep("ChallengeTime")!.GetComponent<UIText>()!.Text);
        Assert.False(button.FindDeep("ChallengeBtnAnim")!.ActiveSelf);

        game.OnMainThread(() =>
        {
            PlayerSaving.setInteger(SaveKeys.challengeCurGetNum, 4);
            DecorateMainController.Instance!.InitChallengeData();
        });
        Assert.True(button.FindDeep("ChallengeBtnAnim")!.ActiveSelf);

        game.Clock.Advance(TimeSpan.FromMinutes(31));
        game.Wait(3.0 / 60);
        Assert.False(button.ActiveSelf);
        Assert.False(GoldChallenge.IsOpen);
    }

    [Fact]
    public void The_blueprint_opens_on_the_built_in_picture_and_its_close_waits_for_the_opening()
    {
        // The served switch opens the blueprint past level 8; the room's blueprint does not come, so the built-in one shows.
        using var home = new Home(9);
        var game = home.Game;
        game.Server.SetFault("/res/Blueprint/", FaultMode.ServerError);
        Assert.Equal(8, PlayerSaving.getInteger("BluePrint", 0));
        var shows = HomeScreenShows.For(Screen(game))!;
        game.OnMainThread(shows.showBlueprintAnim);
        Assert.True(shows.btnBlueprintAnim!.ActiveSelf);

        game.TapNode("MainScenePanel/BtnBlueprint");
        Assert.Equal(1, PlayerSaving.getInteger("showBlueprint", 0));
        Assert.False(shows.btnBlueprintAnim.ActiveSelf);
        var scroll = shows.scrolling!;
        game.WaitOutside(() => shows.blueprintPanel!.ActiveSelf && shows.blueprintSp_local!.Node.ActiveSelf, "the scroll on the built-in blueprint");

        game.Wait(0.6 - 2.0 / 60);
        game.OnMainThread(scroll.OnCloseBtnClick);
        Assert.True(scroll.isOpen);
        Assert.InRange(scroll.mask!.SizeDelta.X, 0.5f * testScrolling.FullWidth, 0.7f * testScrolling.FullWidth);

        game.Wait(0.6);
        Assert.True(Find(game, "DesBg").ActiveSelf);
        game.TapNode("MainScenePanel/BtnCloseBlueprint");
        Assert.False(scroll.isOpen);
        game.Wait(1.4);
        Assert.False(shows.blueprintPanel!.ActiveSelf);

        game.OnMainThread(shows.showBlueprintAnim);
        Assert.False(shows.btnBlueprintAnim.ActiveSelf);
    }
}
