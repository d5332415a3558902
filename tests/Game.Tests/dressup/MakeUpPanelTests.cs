using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.dressup;

/// <summary>
/// The dress-up screen over the room character with the game's own template and the real task panel, on tables with
/// a group of more than three items (the served content has none) and for what no tap reaches (a panel's left-over hook).
/// </summary>
[Collection("Host")]
public sealed class MakeUpPanelTests : IDisposable
{
    private readonly DressUpWorld _world = new();
    private readonly MakeUpPanel _panel;

    public MakeUpPanelTests()
    {
        _world.CreateCharacter();
        _panel = (MakeUpPanel)_world.Panels.Mgr.getPanel(MakeUpPanel.PanelName)!;
    }

    public void Dispose() => _world.Dispose();

    private void Open(int mode)
    {
        _panel.InitPanel(mode);
        _world.Panels.Mgr.ShowPanel(_panel);
        _world.Host.RunFrames(2);
    }

    [Fact]
    public void The_list_scrolls_only_beyond_three_items_and_keeps_its_place_for_the_same_group()
    {
        Open(0);
        _panel.OnClickBtnSlotCallback("kouhong");
        _world.Panels.Seconds(0.3);
        Assert.True(_panel.views!.Enabled);

        _panel.contentTrans!.AnchoredPosition = new Vector2(-120, 0);
        _panel.InitItemList("kouhong");
        _world.Panels.Seconds(0.3);
        Assert.Equal(-120, _panel.contentTrans.AnchoredPosition.X);

        _panel.OnClickBtnSlotCallback("meimao");
        _world.Panels.Seconds(0.3);
        Assert.False(_panel.views.Enabled);
        Assert.Equal(0, _panel.contentTrans.AnchoredPosition.X);
        Assert.Equal(new[] { "MakeUpCell0", "MakeUpCell1", "MakeUpCell2" },
            _panel.contentTrans.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
    }

    [Fact]
    public void A_destroyed_panel_ignores_the_task_hook_it_left_behind()
    {
        Open(0);
        var hook = EventMgr.makeUpTaskComplete!;
        _panel.DestroyPanel();
        hook(new TaskData { id = "t1", taskFurnitureType = "meimao" });
        Assert.False(Settings.HasKey(string.Format(ChangeClothesMgr.TaskCompletedKey, "cha1", "meimao")));
    }

    [Fact]
    public void Wardrobe_then_make_up_nudges_the_camera_left_and_other_openings_right()
    {
        Open(1);
        Assert.Equal(0f, _world.Camera.Node.WorldPosition.X, 3);
        _panel.InitPanel(1);
        Assert.Equal(-MakeUpPanel.NudgeDistance, _world.Camera.Node.WorldPosition.X, 3);
        _world.Panels.Seconds(0.1);
        Assert.Equal(0f, _world.Camera.Node.WorldPosition.X, 3);
        _panel.InitPanel(0);
        Assert.Equal(MakeUpPanel.NudgeDistance, _world.Camera.Node.WorldPosition.X, 3);
    }

}
