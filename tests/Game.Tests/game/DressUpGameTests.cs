using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The make-up and wardrobe tabs of the first room, with the room and its make-up done and half the wardrobe tasks paid.</summary>
[Collection("Host")]
public sealed class DressUpGameTests
{
    private static GameHarness Home()
    {
        var game = GameHarness.Start(new HarnessOptions
        {
            Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 12, ["hadClickBtn_0"] = 1, ["hadClickBtn_1"] = 1 },
            SavedTexts = new Dictionary<string, string>
            {
                ["cha1_room1allMission"] = "[]",
                ["cha1_room1currentShow"] = "[]",
                ["makeUp_cha1_room1allMission"] = "[]",
                ["makeUp_cha1_room1currentShow"] = "[]",
                ["Fashion_cha1_room1allMission"] = "[\"c1fa_03\",\"c1fa_04\"]",
                ["Fashion_cha1_room1currentShow"] = "[\"c1fa_03\"]",
            },
        });
        HomePopUps.CloseAll(game);
        game.Wait(1);
        return game;
    }

    private static List<string> ShownSlots(GameHarness game) =>
        game.Panel<MakeUpPanel>(MakeUpPanel.PanelName)!.SlotButtons().Where(b => b.ActiveInHierarchy)
            .Select(b => b.GetComponent<ChangeClothesBtn>()!.taskData!.taskFurnitureType).ToList();

    [Fact]
    public void The_wardrobe_shows_only_its_own_slots_after_the_salon_and_after_an_item_bar_closes()
    {
        using var game = Home();
        game.TapNode("MainScenePanel/TabMakeUp");
        game.Wait(1);
        var salon = ShownSlots(game);
        Assert.Equal(3, salon.Count);

        game.TapNode("MainScenePanel/TabChangeClothes");
        game.Wait(1);
        var wardrobe = ShownSlots(game);
        Assert.Equal(2, wardrobe.Count);
        Assert.Empty(wardrobe.Intersect(salon));

        // An item bar opened and closed brings back the wardrobe's slots, not the salon's third one.
        game.TapNode(MakeUpPanel.PanelName + "/BtnSlot_0");
        game.Wait(1);
        Assert.Empty(ShownSlots(game));
        game.TapNode(MakeUpPanel.PanelName + "/BtnCancel");
        game.Wait(1);
        Assert.Equal(wardrobe, ShownSlots(game));
    }

    [Fact]
    public void An_item_bar_opens_with_wear_off_until_an_owned_item_is_chosen()
    {
        using var game = Home();
        game.TapNode("MainScenePanel/TabChangeClothes");
        game.Wait(1);
        var panel = game.Panel<MakeUpPanel>(MakeUpPanel.PanelName)!;
        // Another group's owned item tried on turns Wear on; its bar closes.
        game.TapNode(MakeUpPanel.PanelName + "/BtnSlot_1");
        game.Wait(1);
        game.TapNode(MakeUpPanel.PanelName + "/MakeUpCell0");
        game.Wait(0.5);
        Assert.True(panel.btnOKObj!.ActiveInHierarchy);
        game.TapNode(MakeUpPanel.PanelName + "/BtnCancel");
        game.Wait(1);
        // The saved choice of the group names no item of its list: the bar opens with nothing chosen.
        PlayerSaving.setString(string.Format(ChangeClothesMgr.UseUIItemKey, CharacterController.characterName, "toufa"), "gone");
        game.TapNode(MakeUpPanel.PanelName + "/BtnSlot_0");
        game.Wait(1);
        Assert.True(panel.bottomRoot!.ActiveInHierarchy);
        Assert.False(panel.btnOKObj.ActiveInHierarchy, "Wear is live with nothing chosen");
        Assert.False(panel.SpecialBtnGroup!.ActiveInHierarchy);
    }
}
