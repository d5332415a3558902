/*
 * Plays the dress-up screen on the game's served content, from picking a group to buying, wearing
 * or cancelling an item. Home boots a game whose saved task lists decide which make-up tasks are
 * done, Open taps a tab and waits for the panel, and Tap presses a node inside it. Results are
 * read from the panel's nodes, from the saved ownership and animation keys, and from
 * ChangeClothesMgr. Each test boots its own game, so purchases and worn items do not carry over.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.dressup;

/// <summary>The dress-up screen of the first room's character in the booted game, opened by the home screen's tabs and played by taps.</summary>
[Collection("Host")]
public sealed class MakeUpGameTests
{
    /// <summary>A game at home with the first room and its wardrobe done and the make-up phase at <paramref name="makeUpLeft"/> (a JSON list of ids).</summary>
    private static GameHarness Home(string makeUpLeft = "[]", bool subscriber = false, int level = 5)
    {
        // The room and fashion phases are saved with empty lists, which means done, while the
        // make-up phase gets the caller's list for both its remaining and its shown tasks.
        var saved = new Dictionary<string, int> { ["hadClickBtn_0"] = 1, ["hadClickBtn_1"] = 1 };
        var texts = new Dictionary<string, string>
        {
            ["TutorPhase"] = "2",
            ["cha1_room1allMission"] = "[]",
            ["cha1_room1currentShow"] = "[]",
            ["makeUp_cha1_room1allMission"] = makeUpLeft,
            ["makeUp_cha1_room1currentShow"] = makeUpLeft,
            ["Fashion_cha1_room1allMission"] = "[]",
            ["Fashion_cha1_room1currentShow"] = "[]",
        };
        // Sets the flag together with an end time far ahead, so the subscription has not run out
        // when the test runs.
        if (subscriber)
        {
            saved[SaveKeys.isSubscribe] = 1;
            texts[SubscriptionState.EndKey] = "2099-01-01 00:00:00";
        }
        return HomeGame.Boot(new HarnessOptions { Saved = saved, SavedTexts = texts }, level, HomeSettle.All, hideTutor: false);
    }

    /// <summary>
    /// Waits for the panel to be on top and then one second more, so the opening movement is over
    /// before a test taps or measures.
    /// </summary>
    private static MakeUpPanel Open(GameHarness game, string tab)
    {
        game.TapNode("MainScenePanel/" + tab);
        game.WaitUntil(() => game.TopPanel == MakeUpPanel.PanelName, "the dress-up screen");
        game.Wait(1);
        return game.Panel<MakeUpPanel>(MakeUpPanel.PanelName)!;
    }

    /// <summary>
    /// The node path is relative to the dress-up panel. The wait lets the tap take effect; pass a
    /// longer one if a step needs more time.
    /// </summary>
    private static void Tap(GameHarness game, string node, double wait = 0.5)
    {
        game.TapNode(MakeUpPanel.PanelName + "/" + node);
        game.Wait(wait);
    }

    /// <summary>
    /// Ownership is kept per character and item, so the key is built from the character's asset
    /// name cha1 and not from the room's name.
    /// </summary>
    private static string Owned(string item) => string.Format(ChangeClothesMgr.OwnedKey, "cha1", item);

    /// <summary>
    /// False for a missing node too, and for one that is active itself under a hidden parent.
    /// </summary>
    private static bool Shown(Node? node) => node is { ActiveInHierarchy: true };

    [Fact]
    public void Completed_tasks_get_one_slot_button_each_in_task_order()
    {
        // Leaving c1mu_02 open makes c1mu_01 and c1mu_03 the completed ones. Buttons are numbered
        // by their place among those, so BtnSlot_1 carries c1mu_03 and there is no gap for the
        // open task.
        using var game = Home("[\"c1mu_02\"]");
        var panel = Open(game, "TabMakeUp");

        var buttons = panel.SlotButtons().Where(b => b.ActiveInHierarchy).ToList();
        Assert.Equal(new[] { "BtnSlot_0", "BtnSlot_1" }, buttons.Select(b => b.Name));
        Assert.Equal(new[] { "c1mu_01", "c1mu_03" }, buttons.Select(b => b.GetComponent<ChangeClothesBtn>()!.taskData!.id));
        var tasks = TaskPanel.Catalogue()!;
        Assert.Equal(("makeUp_cha1_room1", 1), (tasks.currentPhaseName, tasks.type));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Default_items_become_owned_when_shown_and_others_offer_their_unlocks(bool subscriber)
    {
        using var game = Home(subscriber: subscriber);
        // Checks that the saved subscription was really taken up, as the expectations below turn
        // on it.
        Assert.Equal(subscriber, GlobalData.IsSub());
        var panel = Open(game, "TabMakeUp");
        Tap(game, "BtnSlot_0");
        // Opening the group is enough to own its default item, without wearing it; the priced
        // meimao_3 stays at 0.
        Assert.Equal(1, PlayerSaving.getInteger(Owned("meimao_1"), 0));
        Assert.Equal(0, PlayerSaving.getInteger(Owned("meimao_3"), 0));

        Tap(game, "MakeUpCell1");
        Assert.Equal((true, false), (Shown(panel.btnOKObj), Shown(panel.SpecialBtnGroup)));

        // The priced item: its unlocks instead of Wear; a subscriber may use it instead of watching a video.
        Tap(game, "MakeUpCell2");
        Assert.Equal((false, true), (Shown(panel.btnOKObj), Shown(panel.SpecialBtnGroup)));
        Assert.Equal((!subscriber, subscriber), (Shown(panel.adBtn), Shown(panel.vipUseBtn)));
        Assert.Equal("10", panel.diamondNum!.Text);

        // Back on the first, owned item, the video and subscriber buttons must be hidden again
        // along with their group, so nothing is left over from the priced item.
        Tap(game, "MakeUpCell0");
        Assert.Equal((false, false, false), (Shown(panel.adBtn), Shown(panel.vipUseBtn), Shown(panel.SpecialBtnGroup)));
    }

    [Fact]
    public void Diamonds_buy_an_item_and_then_it_can_be_worn()
    {
        using var game = Home();
        var panel = Open(game, "TabMakeUp");
        Tap(game, "BtnSlot_0");
        Tap(game, "MakeUpCell2");
        // The balance is read before buying so that the price can be checked as a difference, and
        // the assert tells a poor start apart from a failed purchase.
        var before = game.Diamonds;
        Assert.True(before >= 10, "too few diamonds for the item");

        Tap(game, "BtnDiamond");
        Assert.Equal(before - 10, game.Diamonds);
        Assert.Equal(1, PlayerSaving.getInteger(Owned("meimao_3"), 0));
        Assert.True(Shown(panel.btnOKObj));

        Tap(game, "BtnOK");
        // Wearing must reach both lookups, the one for the screen's choice and the one for the
        // slot's use, and it closes the item bar.
        Assert.Equal("meimao_3", ChangeClothesMgr.Instance.GetCurrentSlotUIUse("meimao"));
        Assert.Equal("meimao_3", ChangeClothesMgr.Instance.GetCurrentSlotUse("meimao"));
        Assert.False(Shown(panel.bottomRoot));
    }

    [Fact]
    public void A_completed_task_opens_its_group_with_the_style_reminder_until_an_item_is_tried()
    {
        using var game = Home("[\"c1mu_03\"]");
        var economy = game.Hub!.globalData!.PlayerData!;
        // Adds only what is missing to reach 100: with 40 gold it adds 60, and with 100 or more it
        // adds nothing.
        if (economy.GoldNum < 100) economy.AddMonetart(MoneyType.GoldAndDiamonds, 100 - economy.GoldNum, 0, "test", false, 0);
        var panel = Open(game, "TabMakeUp");

        // The lipstick's task, paid from its bubble.
        var cell = TaskPanel.Catalogue()!.Cells.Single(c => c.taskData!.id == "c1mu_03");
        game.TapNode(cell.TaskBg!.Node);
        game.Wait(0.5);
        game.TapNode(cell.taskClickArea.Single(a => a!.ActiveInHierarchy)!);
        var key = string.Format(ChangeClothesMgr.TaskCompletedKey, "cha1", "kouhong");
        // Waits for the whole chain after the payment: the completed key is saved, the screen has
        // moved to the task's group and its items are up.
        game.WaitUntil(() => Settings.HasKey(key) && panel.currentSlotName == "kouhong" && Shown(panel.bottomRoot), "the lipstick's items after its task");
        game.Wait(1);
        Assert.Equal((true, false), (Shown(panel.badBtn), Shown(panel.btnCancelObj)));

        Tap(game, "MakeUpCell1");
        // Trying an item takes the reminder away at once; that the saved key is gone as well is
        // checked after the item is worn.
        Assert.False(Shown(panel.badBtn));
        Tap(game, "BtnOK");
        Assert.False(Settings.HasKey(key));
        Assert.Equal("kouhong_2", ChangeClothesMgr.Instance.GetCurrentSlotUIUse("kouhong"));
    }

    /// <summary>The left tasks' details open beside the home screen's side buttons; the gold challenge's runs from level 12.</summary>
    [Theory]
    [InlineData("c1mu_01")]
    [InlineData("c1mu_03")]
    public void A_left_task_detail_takes_its_pay_tap_over_the_running_gold_challenge_button(string id)
    {
        // Level 12 is needed for the gold challenge button to be there; at Home's default level
        // the overlap would not be tested.
        using var game = Home("[\"" + id + "\"]", level: 12);
        Assert.True(game.Node("MainScenePanel/" + DecorateMainController.GoldButtonName).ActiveInHierarchy, "no gold challenge button at level 12");
        var economy = game.Hub!.globalData!.PlayerData!;
        if (economy.GoldNum < 100) economy.AddMonetart(MoneyType.GoldAndDiamonds, 100 - economy.GoldNum, 0, "test", false, 0);
        Open(game, "TabMakeUp");

        var cell = TaskPanel.Catalogue()!.Cells.Single(c => c.taskData!.id == id);
        game.TapNode(cell.TaskBg!.Node);
        game.Wait(0.5);
        // Area 3 is the one for a detail opened to the left, the side where the home screen's
        // buttons are, so the test stops if the layout chose another side.
        Assert.True(cell.taskClickArea[3]!.ActiveInHierarchy, "the detail did not open to the left");
        Assert.True(game.Reaches(cell.taskDetialObj!.FindDeep("DoBtn")!), "the pay button is covered");
        game.TapNode(cell.taskClickArea[3]!);
        game.WaitUntil(() => cell.completed, "the task paid from its detail");
        // A tap that went through to the button behind would have opened the gold challenge, even
        // if the task was paid.
        Assert.NotEqual("GoldChallengePanel", game.TopPanel);
    }

    [Fact]
    public void The_opening_animation_plays_unless_the_modes_idle_is_already_saved()
    {
        // The wardrobe is opened first so that its idle is the saved animation. With the make-up
        // idle saved, the opening animation would be left out and the next check would fail.
        using var game = Home();
        Open(game, "TabChangeClothes");
        Assert.Equal(ChangeClothesMgr.AnimIdle, PlayerSaving.getString(ChangeClothesMgr.AnimKey, ""));

        game.TapNode("MainScenePanel/TabMakeUp");
        // A single frame, because after a longer wait the opening animation would already have
        // given way to the idle.
        game.Step();
        Assert.Equal(ChangeClothesMgr.AnimMakeUpOpen, PlayerSaving.getString(ChangeClothesMgr.AnimKey, ""));
        game.Wait(1.5);
        Assert.Equal(ChangeClothesMgr.AnimMakeUpIdle, PlayerSaving.getString(ChangeClothesMgr.AnimKey, ""));
    }

    [Fact]
    public void Closing_the_bar_puts_back_the_saved_look_and_the_wardrobe_pose()
    {
        using var game = Home();
        var panel = Open(game, "TabChangeClothes");
        var character = ChangeClothesMgr.Instance.CurrentCharacter!;
        // The wardrobe pose is at -3.5 with the item bar closed and at -2.5 with it open, so
        // opening a group lifts the character by 1 and cancelling must lower it again.
        Assert.Equal(-3.5f, character.Node.WorldPosition.Y, 3);
        Tap(game, "BtnSlot_0");
        Assert.Equal(-2.5f, character.Node.WorldPosition.Y, 3);

        // The second hair item is only tried on. Cancelling must drop the pending change and leave
        // toufa_1, the first item, as the one in use.
        Tap(game, "MakeUpCell1");
        Tap(game, "BtnCancel");
        Assert.Equal(-3.5f, character.Node.WorldPosition.Y, 3);
        Assert.Null(panel.changeData);
        Assert.Equal("toufa_1", ChangeClothesMgr.Instance.GetCurrentSlotUIUse("toufa"));
    }
}
