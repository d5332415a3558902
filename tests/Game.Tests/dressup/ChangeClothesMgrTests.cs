using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.dressup;

/// <summary>The room character: the gate, the records, the item lookups, placement, poses and the saved pictures.</summary>
[Collection("Host")]
public sealed class ChangeClothesMgrTests
{
    [Theory]
    [InlineData(1024f, 0f)]
    [InlineData(0f, -10.24f)]
    [InlineData(2048f, 10.24f)]
    public void Design_x_maps_onto_the_room_width(float posX, float x) =>
        Assert.Equal(x, Character.WorldX(posX), 3);

    [Theory]
    [InlineData(614.5f, false, 0f)]
    [InlineData(153.5f, false, -4.61f)]
    [InlineData(0f, true, -6.145f)]
    [InlineData(1229f, true, 6.145f)]
    public void Design_y_maps_by_screen_kind(float posY, bool pad, float y) =>
        Assert.Equal(y, Character.WorldY(posY, pad), 3);

    [Theory]
    [InlineData(1, ABNums.b, true)]
    [InlineData(1, ABNums.a, false)]
    [InlineData(1, ABNums.noset, false)]
    [InlineData(1, ABNums.c, false)]
    [InlineData(0, ABNums.b, false)]
    [InlineData(2, ABNums.b, false)]
    public void Dress_up_is_on_only_with_the_switch_1_and_group_b(int fashionSwitch, ABNums group, bool open)
    {
        using var world = new DressUpWorld(group, fashionSwitch);
        Assert.Equal(open, world.Mgr.IsOpen);
        Assert.Equal(open, world.Mgr.currentData != null);
    }

    [Fact]
    public void Records_resolve_borrowed_characters_and_keep_the_first_row()
    {
        using var world = new DressUpWorld();
        var mgr = world.Mgr;
        Assert.Equal("cha1", mgr.currentData!.assetName);
        Assert.True(mgr.IsOpenCharacter());

        var borrowed = mgr.GetChangeDataByRoomName("r2")!;
        Assert.Equal(("r1", "cha1", 0, 153, 40), (borrowed.roomName, borrowed.assetName, borrowed.posX, borrowed.posY, borrowed.scale));
        Assert.Equal(8, borrowed.makeUp.Count);
        Assert.Same(mgr.changeDatasDict["r1"], mgr.currentData);

        Assert.Null(mgr.GetChangeDataByRoomName("nowhere"));
        PlayerSaving.setString(SaveKeys.CurrentRoomName, "nowhere");
        mgr.SetCurrentData();
        Assert.Equal("r1", mgr.currentData!.roomName);

        PlayerSaving.setString(SaveKeys.CurrentRoomName, "r3");
        mgr.SetCurrentData();
        Assert.False(mgr.IsOpenCharacter());
    }

    [Fact]
    public void The_first_room_group_b_borrows_the_B_row()
    {
        using var world = new DressUpWorld(firstRoom: ABNums.b);
        GlobalData.commonJson["json/" + ChangeClothesMgr.UnlockTable] = """
            [
             {"roomName":"cha1_room1","assetName":"cha1","isopen":1,"makeUp":[{"id":"1","bone":"meimao","name":"a","type":1}]},
             {"roomName":"cha1_room1_B","assetName":"chaB","isopen":1,"makeUp":[{"id":"1","bone":"meimao","name":"b","type":1}]},
             {"roomName":"cha1_room2","assetName":"x","isopen":1,"special":"cha1_room1","posX":7}
            ]
            """;
        ChangeClothesMgr.ResetStatics();
        ChangeClothesMgr.Instance.Init();
        var record = ChangeClothesMgr.Instance.GetChangeDataByRoomName("cha1_room2")!;
        Assert.Equal(("cha1_room1_B", "chaB", 7, "b"), (record.roomName, record.assetName, record.posX, record.makeUp[0].name));
    }

    [Fact]
    public void Lookups_follow_the_groups_of_each_mode()
    {
        using var world = new DressUpWorld();
        var mgr = world.Mgr;
        Assert.Equal("meimao", mgr.GetSlotName("meimao_2"));
        Assert.Equal("toufa", mgr.GetSlotName("toufa"));
        Assert.Equal("", mgr.GetSlotName("eyes"));
        Assert.Equal("", mgr.GetSlotName(""));

        // Listed in both modes, a group's items come from the make-up list first.
        Assert.Equal("meimao_2", mgr.GetCurrentDataInfoBySlotAndTypeAndID("meimao", "2").name);
        Assert.Equal(new[] { "meimao_1", "meimao_2", "meimao_3" }, mgr.GetCellDatasByTypeAndSlotName(0, "meimao").Select(i => i.name));
        Assert.Equal(new[] { "meimao_w1" }, mgr.GetCellDatasByTypeAndSlotName(1, "meimao").Select(i => i.name));
        Assert.Empty(mgr.GetCellDatasByTypeAndSlotName(0, "toufa"));
        Assert.Empty(mgr.GetCellDatasByTypeAndSlotName(2, "meimao"));
        Assert.Empty(mgr.GetCellDatasByTypeAndSlotName(0, "yanying"));

        Assert.Equal("meimao_1", mgr.GetCurrentDataInfoBySlotAndType("meimao", 0).name);
        mgr.SetCurrentSlotUIUse("meimao", "gone");
        Assert.Equal("", mgr.GetCurrentDataInfoBySlotAndType("meimao", 0).id);
    }

    [Fact]
    public void A_new_character_stands_hidden_at_its_place_wearing_the_first_styles()
    {
        using var world = new DressUpWorld();
        var character = world.CreateCharacter();
        Assert.False(character.Node.ActiveSelf);
        // posX 1024, posY 614 on a phone: the middle of the room, 0.005 below.
        Assert.Equal(0f, character.Node.WorldPosition.X, 3);
        Assert.Equal(-0.005f, character.Node.WorldPosition.Y, 3);
        Assert.Equal(new Vector2(0.5f, 0.5f), character.Node.LocalScale);
        Assert.Equal(new[] { "toufa_back", "toufa_front" }, character.CharacterSlots["toufa"]);
        Assert.DoesNotContain("eyes", character.CharacterSlots.Keys);
        Assert.Equal("toufa_back_1", world.Mgr.GetCurrentSlotUse("toufa_back"));
        Assert.Equal("toufa_1", world.Mgr.GetCurrentSlotUIUse("toufa"));
        Assert.Equal(ChangeClothesMgr.AnimIdle, PlayerSaving.getString(ChangeClothesMgr.AnimKey, ""));
    }

    [Fact]
    public void A_task_left_unapplied_gives_its_group_style_2_at_the_next_load()
    {
        using var world = new DressUpWorld();
        var key = string.Format(ChangeClothesMgr.TaskCompletedKey, "cha1", "toufa");
        PlayerSaving.setInteger(key, 1);
        world.CreateCharacter();
        Assert.Equal("toufa_back_2", world.Mgr.GetCurrentSlotUse("toufa_back"));
        Assert.Equal("toufa_front_2", world.Mgr.GetCurrentSlotUse("toufa_front"));
        Assert.Equal("toufa_2", world.Mgr.GetCurrentSlotUIUse("toufa"));
        Assert.False(Settings.HasKey(key));
    }

    [Theory]
    [InlineData(-1, 0f, -0.005f, 0.5f)]
    [InlineData(0, 0f, -15f, 1f)]
    [InlineData(1, 0f, -3.5f, 0.35f)]
    [InlineData(11, 0f, -2.5f, 0.35f)]
    public void Poses_place_the_character_and_run_the_one_shot_action_once(int type, float x, float y, float scale)
    {
        using var world = new DressUpWorld();
        var character = world.CreateCharacter();
        var runs = 0;
        EventMgr.characterMoveCompletedCallback = () => runs++;
        world.Mgr.MoveCharacterByType(type);
        Assert.True(character.Node.ActiveSelf);
        Assert.Equal(x, character.Node.WorldPosition.X, 3);
        Assert.Equal(y, character.Node.WorldPosition.Y, 3);
        Assert.Equal(new Vector2(scale, scale), character.Node.LocalScale);
        Assert.Equal(1, runs);
        Assert.Null(EventMgr.characterMoveCompletedCallback);
    }

    [Fact]
    public void An_unknown_pose_moves_nothing_and_keeps_the_action()
    {
        using var world = new DressUpWorld();
        var character = world.CreateCharacter();
        Action waiting = () => { };
        EventMgr.characterMoveCompletedCallback = waiting;
        world.Mgr.MoveCharacterByType(5);
        Assert.False(character.Node.ActiveSelf);
        Assert.Same(waiting, EventMgr.characterMoveCompletedCallback);
    }

    [Fact]
    public void Of_two_try_ons_of_one_slot_the_later_request_stays_on_screen()
    {
        using var world = new DressUpWorld();
        var character = world.CreateCharacter();
        var png = Png();
        character.DoMakeUp("kouhong", "kouhong_2");
        character.DoMakeUp("kouhong", "kouhong_3");
        character.OnPicture("kouhong", "kouhong_3", DownloadState.finish, png);
        character.OnPicture("kouhong", "kouhong_2", DownloadState.finish, png);
        var slot = character.skeletonObject!.Skeleton!.FindSlot("kouhong")!;
        Assert.Equal("kouhong_3", slot.ReplacementSprite?.Name);

        character.DoMakeUp("kouhong", "kouhong_1");
        character.OnPicture("kouhong", "kouhong_1", DownloadState.fail, null);
        Assert.Equal("kouhong_3", slot.ReplacementSprite?.Name);
    }

    [Fact]
    public void Closing_a_slot_releases_only_that_slots_abandoned_pictures()
    {
        using var world = new DressUpWorld();
        var character = world.CreateCharacter();
        var png = Png();
        foreach (var (slot, picture) in new[] { ("toufa_back", "toufa_back_2"), ("toufa_back", "toufa_back_3"), ("toufa", "toufa_9") })
        {
            character.DoMakeUp(slot, picture);
            character.OnPicture(slot, picture, DownloadState.finish, png);
        }
        var abandoned = SlotTextureCache.cacheTextureDict["toufa_back_2-pma-"];
        SlotTextureCache.ClearCacheTexture();
        Assert.True(abandoned.IsDisposed);
        Assert.Equal(new[] { "toufa_9-pma-", "toufa_back_3-pma-" }, SlotTextureCache.cacheTextureDict.Keys.Order());
    }

    [Fact]
    public void Slot_pictures_with_path_parts_are_refused()
    {
        Assert.False(Character.SafeName("../x"));
        Assert.False(Character.SafeName("a/b"));
        Assert.False(Character.SafeName(""));
        Assert.True(Character.SafeName("toufa_back_2"));
    }

    private static byte[] Png() => new Image(2, 2, Enumerable.Repeat((byte)255, 16).ToArray()).ToPng();
}
