using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The present of a finished room, in the booted game: the last task paid by taps, its style chosen, the present shown once.</summary>
[Collection("Host")]
public sealed class RoomPresentFlowTests
{
    [Fact]
    public void Paying_the_rooms_last_task_grants_its_present_once_and_locks_the_home_screen_until_the_finish_show_ends()
    {
        using var game = HomeGame.Boot(new HarnessOptions
        {
            // The furniture's last task left; the character's make-up and wardrobe done.
            SavedTexts = new Dictionary<string, string>
            {
                ["TutorPhase"] = "2",
                ["cha1_room1allMission"] = "[\"c1r1_10\"]",
                ["cha1_room1currentShow"] = "[\"c1r1_10\"]",
                ["makeUp_cha1_room1allMission"] = "[]",
                ["makeUp_cha1_room1currentShow"] = "[]",
                ["Fashion_cha1_room1allMission"] = "[]",
                ["Fashion_cha1_room1currentShow"] = "[]",
            },
        }, 12, HomeSettle.All, hideTutor: false);
        var economy = game.Hub!.globalData!.PlayerData!;
        if (economy.GoldNum < 300) economy.AddMonetart(MoneyType.GoldAndDiamonds, 300 - economy.GoldNum, 0, "test", false, 0);
        var (coins, diamonds, clear) = (game.Coins, game.Diamonds, StageData.Count(stageType.Clear));
        var watch = game.Host!.Scenes.Active.CreateRoot("PresentWatch").AddComponent<Watch>();

        // The wall's task: its bubble opens the detail, the detail pays it, the picker opens on the wall.
        var cell = game.Panel<TaskPanel>(TaskPanel.PanelName)!.Cells.Single(c => c.taskData!.id == "c1r1_10");
        game.TapNode(cell.TaskBg!.Node);
        game.Wait(0.5);
        game.TapNode(cell.taskClickArea.Single(a => a!.ActiveInHierarchy)!);
        game.WaitUntil(() => game.TopPanel == SelectEditPanel.PanelName, "the style picker after the last task");
        Assert.Equal(coins - 300, game.Coins);
        game.Wait(0.5);
        var picker = game.Panel<SelectEditPanel>(SelectEditPanel.PanelName)!;
        game.TapNode(picker.items.First(t => t.mydata!.type == "default").Node);
        game.Wait(0.3);
        game.TapNode("SelectEditPanel/sureBtn");
        game.WaitUntil(() => game.StoryPlaying, "the task's story");
        game.PlayStory();

        // Home again: the room is done and its present shown and paid; the home screen's buttons wait until the
        // finish show has brought the new furniture back.
        game.WaitUntil(() => game.TopPanel == RewardShowPanel.PanelName && watch.Locked, "the room present");
        Assert.Equal((coins, diamonds + 10, clear + 1), (game.Coins, game.Diamonds, StageData.Count(stageType.Clear)));
        Assert.True(economy.IsUnlimited);
        Assert.Equal(1, PlayerSaving.getInteger("cha1_room1present", 0));
        game.Wait(1.5);
        if (game.Find(RewardShowPanel.PanelName + "/presentClickBtn") is { ActiveInHierarchy: true } box && game.Reaches(box))
        {
            game.TapNode(box);
            game.Wait(1.5);
        }
        game.TapNode(RewardShowPanel.PanelName + "/CloseBtn");
        game.WaitUntil(() => DecorateMainController.Instance?.isUnlockReward == false, "the room-finish show to end", 30);
        Assert.NotEqual(RewardShowPanel.PanelName, game.TopPanel);

        // The present is the room's once: the next start pays nothing more.
        var after = (game.Coins, game.Diamonds);
        game.Reboot();
        HomePopUps.CloseAll(game);
        HomeButtonsTests.DismissPopUps(game);
        game.Wait(2);
        Assert.Equal(after, (game.Coins, game.Diamonds));
        Assert.NotEqual(RewardShowPanel.PanelName, game.TopPanel);
        Assert.Equal(1, PlayerSaving.getInteger("cha1_room1present", 0));
    }

    /// <summary>Sees, frame by frame, whether the home screen's buttons were locked.</summary>
    private sealed class Watch : Component
    {
        public bool Locked { get; private set; }

        protected internal override void Update() => Locked |= DecorateMainController.Instance?.isUnlockReward == true;
    }
}
