/*
 * Mixes taps with direct calls on the dress-up panel, on a booted game shared through the
 * DressUpGame fixture. Open and TapSlot bring the screen to a group as a player would; direct
 * calls to the panel go through OnMainThread. The fixture's tables set the item counts that the
 * scroll test relies on. After each test the game is rebooted, so the order of the tests does not
 * matter.
 */
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.dressup;

/// <summary>
/// The dress-up screen of the booted game on served tables with a group of four items (the served content has none
/// over three), opened by the home screen's tabs; and what no tap reaches: a closed panel's left-over task hook and the
/// camera nudge of each opening.
/// </summary>
[Collection("Host")]
public sealed class MakeUpPanelTests : IClassFixture<DressUpGame>, IDisposable
{
    private readonly DressUpGame _w;

    public MakeUpPanelTests(DressUpGame world) => _w = world;

    /// <summary>
    /// xunit makes and disposes a new instance of this class for each test while the fixture lives
    /// on, so this reboots the shared game after each one.
    /// </summary>
    public void Dispose() => _w.Reboot();

    private MakeUpPanel Open(string tab)
    {
        var game = _w.Game;
        game.TapNode("MainScenePanel/" + tab);
        game.WaitUntil(() => game.TopPanel == MakeUpPanel.PanelName, "the dress-up screen");
        var panel = game.Panel<MakeUpPanel>(MakeUpPanel.PanelName)!;
        // The panel can be on top before its slot buttons are active, and TapSlot needs them.
        game.WaitUntil(() => panel.SlotButtons().Any(b => b.ActiveInHierarchy), "the slot buttons", 10);
        game.Wait(0.5);
        return panel;
    }

    private void TapSlot(MakeUpPanel panel, string group)
    {
        // Finds the button by its task's item group, not by its number, which depends on the
        // completed tasks. Two active matches throw; none gives null, and the assert then lists
        // the buttons with their state and group.
        var button = panel.SlotButtons().SingleOrDefault(b => b.ActiveInHierarchy && b.GetComponent<ChangeClothesBtn>()!.taskData!.taskFurnitureType == group);
        Assert.True(button != null, string.Join(",", panel.SlotButtons().Select(b => b.Name + ":" + b.ActiveInHierarchy + ":" + b.GetComponent<ChangeClothesBtn>()?.taskData?.taskFurnitureType)));
        _w.Game.TapNode(button);
        _w.Game.Wait(0.3);
    }

    [Fact]
    public void The_list_scrolls_only_beyond_three_items_and_keeps_its_place_for_the_same_group()
    {
        var panel = Open("TabMakeUp");
        TapSlot(panel, "kouhong");
        Assert.True(panel.views!.Enabled);

        // Moves the list by hand to a place that a fresh list would not have, then builds the same
        // group again; -120 must survive that.
        panel.contentTrans!.AnchoredPosition = new Vector2(-120, 0);
        _w.Game.OnMainThread(() => panel.InitItemList("kouhong"));
        _w.Game.Wait(0.3);
        Assert.Equal(-120, panel.contentTrans.AnchoredPosition.X);

        // The bar closes and the eyebrows' button is tapped.
        _w.Game.TapNode(MakeUpPanel.PanelName + "/BtnCancel");
        _w.Game.Wait(0.5);
        TapSlot(panel, "meimao");
        // The table has four rows for meimao, but meimao_4 has type 0, so three cells show. Three
        // do not scroll, and the change of group puts the list back to 0.
        Assert.False(panel.views.Enabled);
        Assert.Equal(0, panel.contentTrans.AnchoredPosition.X);
        Assert.Equal(new[] { "MakeUpCell0", "MakeUpCell1", "MakeUpCell2" },
            panel.contentTrans.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
    }

    [Fact]
    public void A_destroyed_panel_ignores_the_task_hook_it_left_behind()
    {
        var panel = Open("TabMakeUp");
        // The delegate is taken while the panel is alive, so it can still be called after
        // DestroyPanel. The absent key then shows that the call recorded no completed task.
        var hook = EventMgr.makeUpTaskComplete!;
        _w.Game.OnMainThread(panel.DestroyPanel);
        _w.Game.Wait(0.2);
        _w.Game.OnMainThread(() => hook(new TaskData { id = "c1mu_01", taskFurnitureType = "meimao" }));
        Assert.False(Settings.HasKey(string.Format(ChangeClothesMgr.TaskCompletedKey, "cha1", "meimao")));
    }

    [Fact]
    public void Wardrobe_then_make_up_nudges_the_camera_left_and_other_openings_right()
    {
        var panel = Open("TabChangeClothes");
        var camera = Camera.Main!.Node;
        var rest = camera.WorldPosition.X;
        // Called directly so that the position can be read straight after the call; 0.1 seconds
        // later the camera is back at rest. Mode 1 after the wardrobe goes left, and mode 0 after
        // that goes right.
        _w.Game.OnMainThread(() => panel.InitPanel(1));
        Assert.Equal(rest - MakeUpPanel.NudgeDistance, camera.WorldPosition.X, 3);
        _w.Game.Wait(0.1);
        Assert.Equal(rest, camera.WorldPosition.X, 3);
        _w.Game.OnMainThread(() => panel.InitPanel(0));
        Assert.Equal(rest + MakeUpPanel.NudgeDistance, camera.WorldPosition.X, 3);
    }
}
