/*
 * Boots the whole game at level 12 and switches the home screen's tabs by tapping nodes, then
 * reads the outcome from the panel, the saved settings and the character's node. Home starts each
 * game, and the saved texts passed to it decide which tasks are still open. Waits follow the taps
 * so that panels and movements can finish before the checks. The numbers seen in home.type are 0
 * for the character in its room, 1 for the room and 2 for make-up.
 */
using Veltaro.Engine;
using Veltaro.Game.Tests.rooms;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.dressup;

/// <summary>The home screen's tab bar in the booted game: the room, the character in its room, the make-up and the wardrobe.</summary>
[Collection("Host")]
public sealed class HomeTabsGameTests
{
    /// <summary>
    /// Without texts no phase progress is saved, so the room's own tasks are still open; a content
    /// folder replaces the served content for the one test that needs dress-up off.
    /// </summary>
    private static GameHarness Home(Dictionary<string, string>? texts = null, string? content = null)
    {
        return HomeGame.Boot(new HarnessOptions
        {
            Saved = new Dictionary<string, int> { ["hadClickBtn_0"] = 1, ["hadClickBtn_1"] = 1 },
            SavedTexts = texts ?? new Dictionary<string, string>(),
            ContentFolder = content,
        }, 12, HomeSettle.All, hideTutor: false);
    }

    private static MainScenePanel Screen(GameHarness game) => game.Panel<MainScenePanel>(MainScenePanel.PanelName)!;

    /// <summary>
    /// Looked up anew at each read and null while there is no character, so a check does not hold
    /// on to an old node.
    /// </summary>
    private static Node? Character => ChangeClothesMgr.Instance.CurrentCharacter?.Node;

    [Fact]
    public void With_dress_up_off_the_bar_is_hidden()
    {
        // Declared before the game because using variables are disposed in reverse order: the game
        // closes first, and only then does the content folder it reads from go away.
        using var content = ContentOverlay.WithoutDressUp();
        using var game = Home(content: content.Root);
        Assert.False(ChangeClothesMgr.DressUpOn());
        Assert.False(Screen(game).rootObj!.ActiveInHierarchy);
        Assert.False(game.Find("MainScenePanel/TabMakeUp") is { ActiveInHierarchy: true });
        Assert.Null(game.Panel<MakeUpPanel>(MakeUpPanel.PanelName));
    }

    [Fact]
    public void The_tabs_switch_between_the_room_the_dress_up_modes_and_the_character_in_its_room()
    {
        // The room is done and one make-up task is left.
        using var game = Home(new Dictionary<string, string>
        {
            ["cha1_room1allMission"] = "[]",
            ["cha1_room1currentShow"] = "[]",
            ["makeUp_cha1_room1allMission"] = "[\"c1mu_03\"]",
            ["makeUp_cha1_room1currentShow"] = "[\"c1mu_03\"]",
        });
        var home = Screen(game);
        Assert.True(home.rootObj!.ActiveInHierarchy);
        Assert.Equal(1, home.type);
        // Passes both when no character exists yet and when it exists but is hidden, since either
        // is right on the room tab.
        Assert.False(Character?.ActiveSelf ?? false);

        game.TapNode("MainScenePanel/TabMakeUp");
        game.Wait(1);
        // The tab is checked twice, on the panel and in the saved setting, with -1 as the default
        // so that a missing entry cannot pass for a tab.
        Assert.Equal((2, 2), (home.type, PlayerSaving.getInteger(MainScenePanel.CurrentRoomTypeKey, -1)));
        Assert.Equal(MakeUpPanel.PanelName, game.TopPanel);
        Assert.True(Character!.ActiveSelf);
        Assert.Equal(-15f, Character.WorldPosition.Y, 3);
        Assert.Equal(MainScenePanel.TabBrown, home.mainText!.Color);
        Assert.Equal(Color.White, home.makeUpText!.Color);

        game.TapNode("MainScenePanel/TabMain");
        game.Wait(1.5);
        Assert.Equal(0, home.type);
        Assert.Null(game.Panel<MakeUpPanel>(MakeUpPanel.PanelName));
        // The character stands at its place in the room at its own size.
        var character = ChangeClothesMgr.Instance.CurrentCharacter!;
        Assert.True(character.Node.ActiveSelf);
        Assert.Equal(character.defaultScale.X, character.Node.LocalScale.X, 3);
        Assert.Equal(character.defaultPos.Y, character.Node.WorldPosition.Y, 3);
        // Guards the scale check above: with a default scale of 1, a character that was never
        // scaled would pass it as well.
        Assert.NotEqual(1f, character.defaultScale.X);
        Assert.Equal(Color.White, home.mainText.Color);

        // Tapping the selected tab again changes nothing.
        PlayerSaving.setInteger(MainScenePanel.CurrentRoomTypeKey, 9);
        // The marker 9 differs from the 0 that selecting this tab stands for, so finding it
        // untouched shows that the second tap saved nothing.
        game.TapNode("MainScenePanel/TabMain");
        Assert.Equal(9, PlayerSaving.getInteger(MainScenePanel.CurrentRoomTypeKey, -1));

        game.TapNode("MainScenePanel/TabRoom");
        game.Wait(1);
        Assert.Equal(1, home.type);
        Assert.False(Character!.ActiveSelf);
        Assert.Equal(TaskPanel.PanelName, game.OpenPanels.Last());

        // The make-up tab's done mark comes with the make-up phase's last task.
        Assert.False(home.makeUpDone!.ActiveInHierarchy);
        // Completes the phase's one open task directly, without paying, because only the mark's
        // reaction to the phase is under test.
        TaskPanel.Catalogue()!.GetTaskPhaseByName("makeUp_cha1_room1")!.MissionComplete("c1mu_03");
        Assert.True(home.makeUpDone.ActiveInHierarchy);
    }

    [Fact]
    public void Idle_on_the_main_tab_for_8_s_points_at_the_first_unfinished_step_and_leaving_resets_it()
    {
        using var game = Home();
        var home = Screen(game);
        game.TapNode("MainScenePanel/TabMain");
        game.Wait(1.5);
        Assert.Equal(0, home.type);
        Assert.False(home.roomAnimObj!.ActiveInHierarchy);

        // Half a second beyond the limit, so the hint does not hang on the exact frame at which
        // the time runs out.
        game.Wait(MainScenePanel.IdleHintSeconds + 0.5);
        Assert.True(home.roomAnimObj.ActiveInHierarchy);

        game.TapNode("MainScenePanel/TabRoom");
        game.Step();
        Assert.False(home.roomAnimObj.ActiveInHierarchy);
        // Exactly the full time after a frame has run, so the countdown was refilled and does not
        // run on the room tab.
        Assert.Equal(MainScenePanel.IdleHintSeconds, home.waitTime);
    }
}
