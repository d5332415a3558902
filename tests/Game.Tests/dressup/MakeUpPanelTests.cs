using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.dressup;

/// <summary>The dress-up screen over the room character with the game's own template and the real task panel.</summary>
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

    private static string Owned(string item) => string.Format(ChangeClothesMgr.OwnedKey, "cha1", item);

    [Fact]
    public void Completed_tasks_get_one_slot_button_each_in_task_order()
    {
        PlayerSaving.setList("makeUp_r1allMission", new List<string> { "t2" });
        Open(0);
        var buttons = _panel.SlotButtons().Where(b => b.ActiveSelf).ToList();
        Assert.Equal(new[] { "BtnSlot_0", "BtnSlot_1" }, buttons.Select(b => b.Name));
        Assert.Equal(new[] { "t1", "t3" }, buttons.Select(b => b.GetComponent<ChangeClothesBtn>()!.taskData!.id));
        var tasks = (TaskPanel)UIPanelMgr.Instance.getPanel(TaskPanel.PanelName)!;
        Assert.Equal(("makeUp_r1", 1), (tasks.currentPhaseName, tasks.type));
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
    public void Default_items_become_owned_when_shown_and_others_offer_their_unlocks()
    {
        Open(0);
        _panel.OnClickBtnSlotCallback("meimao");
        Assert.Equal(1, PlayerSaving.getInteger(Owned("meimao_1"), 0));
        Assert.Equal(0, PlayerSaving.getInteger(Owned("meimao_3"), 0));

        var items = ChangeClothesMgr.Instance.GetCellDatasByTypeAndSlotName(0, "meimao");
        _panel.OnClickItemCallback(items[1]);
        Assert.Equal((true, false), (_panel.btnOKObj!.ActiveSelf, _panel.SpecialBtnGroup!.ActiveSelf));

        _panel.OnClickItemCallback(items[2]);
        Assert.Equal((false, true, true, false), (_panel.btnOKObj.ActiveSelf, _panel.SpecialBtnGroup.ActiveSelf,
            _panel.adBtn!.ActiveSelf, _panel.vipUseBtn!.ActiveSelf));
        Assert.Equal("12", _panel.diamondNum!.Text);

        Subscriber.Set(true);
        _panel.OnClickItemCallback(items[2]);
        Assert.Equal((false, true), (_panel.adBtn.ActiveSelf, _panel.vipUseBtn.ActiveSelf));
        _panel.OnClickItemCallback(items[0]);
        Assert.Equal((false, false, false), (_panel.adBtn.ActiveSelf, _panel.vipUseBtn.ActiveSelf, _panel.SpecialBtnGroup.ActiveSelf));
    }

    [Fact]
    public void Diamonds_buy_an_item_and_then_it_can_be_worn()
    {
        Open(0);
        _panel.OnClickBtnSlotCallback("meimao");
        var priced = ChangeClothesMgr.Instance.GetCellDatasByTypeAndSlotName(0, "meimao")[2];
        _panel.OnClickItemCallback(priced);
        var before = _world.Player.DiamondsNum;
        _panel.OnClickBtnDiamondCallback();
        Assert.Equal(before - 12, _world.Player.DiamondsNum);
        Assert.Equal(1, PlayerSaving.getInteger(Owned("meimao_3"), 0));
        Assert.True(_panel.btnOKObj!.ActiveSelf);

        _panel.OnClickBtnApplyCallback();
        Assert.Equal("meimao_3", ChangeClothesMgr.Instance.GetCurrentSlotUIUse("meimao"));
        Assert.Equal("meimao_3", ChangeClothesMgr.Instance.GetCurrentSlotUse("meimao"));
        Assert.False(_panel.bottomRoot!.ActiveSelf);
    }

    [Fact]
    public void A_completed_task_opens_its_group_with_the_style_reminder_until_an_item_is_tried()
    {
        Open(0);
        var task = ((TaskPanel)UIPanelMgr.Instance.getPanel(TaskPanel.PanelName)!).GetTaskDataById("t3")!;
        EventMgr.makeUpTaskComplete!(task);
        var key = string.Format(ChangeClothesMgr.TaskCompletedKey, "cha1", "kouhong");
        Assert.True(Settings.HasKey(key));
        Assert.Equal("kouhong", _panel.currentSlotName);
        Assert.True(_panel.bottomRoot!.ActiveSelf);
        Assert.Equal((true, false), (_panel.badBtn!.ActiveSelf, _panel.btnCancelObj!.ActiveSelf));

        _panel.OnClickItemCallback(ChangeClothesMgr.Instance.GetCellDatasByTypeAndSlotName(0, "kouhong")[1]);
        Assert.False(_panel.badBtn.ActiveSelf);
        _panel.OnClickBtnApplyCallback();
        Assert.False(Settings.HasKey(key));
        Assert.Equal("kouhong_2", ChangeClothesMgr.Instance.GetCurrentSlotUIUse("kouhong"));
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

    [Fact]
    public void The_opening_animation_plays_unless_the_modes_idle_is_already_saved()
    {
        Open(1);
        Assert.Equal(ChangeClothesMgr.AnimIdle, PlayerSaving.getString(ChangeClothesMgr.AnimKey, ""));
        _panel.InitPanel(0);
        Assert.Equal(ChangeClothesMgr.AnimMakeUpOpen, PlayerSaving.getString(ChangeClothesMgr.AnimKey, ""));
        _world.Panels.Seconds(1.2);
        Assert.Equal(ChangeClothesMgr.AnimMakeUpIdle, PlayerSaving.getString(ChangeClothesMgr.AnimKey, ""));
    }

    [Fact]
    public void Closing_the_bar_puts_back_the_saved_look_and_the_wardrobe_pose()
    {
        Open(1);
        _panel.OnClickBtnSlotCallback("toufa");
        var character = ChangeClothesMgr.Instance.CurrentCharacter!;
        Assert.Equal(-2.5f, character.Node.WorldPosition.Y, 3);
        _panel.OnClickItemCallback(ChangeClothesMgr.Instance.GetCellDatasByTypeAndSlotName(1, "toufa")[1]);
        _panel.OnClickBtnCloseCallback();
        Assert.Equal(-3.5f, character.Node.WorldPosition.Y, 3);
        Assert.Null(_panel.changeData);
        Assert.Equal("toufa_1", ChangeClothesMgr.Instance.GetCurrentSlotUIUse("toufa"));
    }
}
