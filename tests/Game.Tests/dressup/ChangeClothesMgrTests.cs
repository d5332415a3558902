/*
 * Checks where the room character stands, what it wears and which records and items the dress-up
 * manager finds. The first class calls plain functions that need no running game. The second
 * shares one booted game among its tests, and calls that pose or dress the character go to the
 * game's main thread through OnGame. After each test Dispose returns to the player's room and the
 * home pose. Tests that change the start-up state or try on pictures also reboot in a finally
 * block, so that the next test meets the usual state even after a failure.
 */
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.dressup;

/// <summary>Where the room character stands: design positions mapped onto the room, and the picture names it accepts.</summary>
public sealed class CharacterPlacementTests
{
    /// <summary>
    /// The rows fit (posX - 1024) / 100: 1024 is the middle of the room and gives 0, and 2048 gives
    /// 1024 / 100 = 10.24.
    /// </summary>
    [Theory]
    [InlineData(1024f, 0f)]
    [InlineData(0f, -10.24f)]
    [InlineData(2048f, 10.24f)]
    public void Design_x_maps_onto_the_room_width(float posX, float x) =>
        Assert.Equal(x, Character.WorldX(posX), 3);

    /// <summary>
    /// The rows fit (posY - 614.5) / 100. For example 153.5 gives -461 / 100 = -4.61, and 1229
    /// gives 614.5 / 100 = 6.145.
    /// </summary>
    [Theory]
    [InlineData(614.5f, false, 0f)]
    [InlineData(153.5f, false, -4.61f)]
    [InlineData(0f, true, -6.145f)]
    [InlineData(1229f, true, 6.145f)]
    public void Design_y_maps_by_screen_kind(float posY, bool pad, float y) =>
        Assert.Equal(y, Character.WorldY(posY, pad), 3);

    [Fact]
    public void Slot_pictures_with_path_parts_are_refused()
    {
        Assert.False(Character.SafeName("../x"));
        // A separator is enough for a refusal, even without the two dots. The empty name is
        // refused as well.
        Assert.False(Character.SafeName("a/b"));
        Assert.False(Character.SafeName(""));
        Assert.True(Character.SafeName("toufa_back_2"));
    }
}

/// <summary>The room character of the booted game on a served dress-up table: the gate, the records, the item lookups, poses and the saved pictures.</summary>
[Collection("Host")]
public sealed class ChangeClothesMgrTests : IClassFixture<DressUpGame>, IDisposable
{
    private readonly DressUpGame _w;

    public ChangeClothesMgrTests(DressUpGame world) => _w = world;

    public void Dispose()
    {
        // Back to the player's room, standing hidden as at home.
        _w.Game.OnMainThread(() =>
        {
            // Written first, because SetCurrentData picks the record by the stored room name.
            PlayerSaving.setString(SaveKeys.CurrentRoomName, DressUpGame.Room);
            Mgr.SetCurrentData();
            if (Mgr.CurrentCharacter != null)
            {
                // A move runs the waiting action, so one left by a test is dropped before the move
                // below.
                EventMgr.characterMoveCompletedCallback = null;
                Mgr.MoveCharacterByType(-1);
                // Hiding comes last, since a move makes the character visible, the home pose -1
                // included.
                Mgr.HideCharacter();
            }
        });
        _w.Game.Wait(0.2);
    }

    private ChangeClothesMgr Mgr => _w.Clothes;

    private void OnGame(Action call) => _w.Game.OnMainThread(call);

    /// <summary>
    /// Both conditions are needed, and the switch must be exactly 1: the row with 2 and group b
    /// stays closed.
    /// </summary>
    [Theory]
    [InlineData(1, ABNums.b, true)]
    [InlineData(1, ABNums.a, false)]
    [InlineData(1, ABNums.noset, false)]
    [InlineData(1, ABNums.c, false)]
    [InlineData(0, ABNums.b, false)]
    [InlineData(2, ABNums.b, false)]
    public void Dress_up_is_on_only_with_the_switch_1_and_group_b(int fashionSwitch, ABNums group, bool open)
    {
        var profile = UserData.inst!.ABTestData;
        var oldGroup = profile[nameof(ABKeys.fashiontest)];
        var oldSwitch = PlayerSaving.getInteger("fashionswitch", 0);
        try
        {
            profile[nameof(ABKeys.fashiontest)] = (int)group;
            PlayerSaving.setInteger("fashionswitch", fashionSwitch);
            // DressUpOn reads the switch and the group at the time of the call, so no reboot is
            // needed between the rows.
            Assert.Equal(open, ChangeClothesMgr.DressUpOn());
        }
        finally
        {
            profile[nameof(ABKeys.fashiontest)] = oldGroup;
            PlayerSaving.setInteger("fashionswitch", oldSwitch);
        }
        // The game that booted with both is open, with the player's room as its record.
        Assert.True(Mgr.IsOpen);
        Assert.NotNull(Mgr.currentData);
    }

    [Fact]
    public void A_closed_start_up_loads_no_record()
    {
        try
        {
            OnGame(() =>
            {
                // The switch has to be off before Init, which decides there whether dress-up is
                // open and whether a record is loaded.
                PlayerSaving.setInteger("fashionswitch", 0);
                ChangeClothesMgr.ResetStatics();
                ChangeClothesMgr.Instance.Init();
            });
            Assert.False(Mgr.IsOpen);
            Assert.Null(Mgr.currentData);
        }
        finally
        {
            // The manager was reset and started closed, so a full start is needed to give the next
            // test an open one.
            _w.Reboot();
        }
    }

    [Fact]
    public void Records_resolve_borrowed_characters_and_keep_the_first_row()
    {
        Assert.Equal("cha1", Mgr.currentData!.assetName);
        Assert.True(Mgr.IsOpenCharacter());

        var borrowed = Mgr.GetChangeDataByRoomName("cha1_room2")!;
        // The room borrows its character from cha1_room1, so the record carries that room's name
        // and asset. The placement is the borrower's own: posX is 7 here, while the character at
        // home stands at 1024.
        Assert.Equal(("cha1_room1", "cha1", 7, 153, 40), (borrowed.roomName, borrowed.assetName, borrowed.posX, borrowed.posY, borrowed.scale));
        Assert.Equal(8, borrowed.makeUp.Count);
        // Looking up another room leaves the current record alone, and that record is the very
        // object held in the dictionary.
        Assert.Same(Mgr.changeDatasDict["cha1_room1"], Mgr.currentData);

        Assert.Null(Mgr.GetChangeDataByRoomName("nowhere"));
        OnGame(() =>
        {
            PlayerSaving.setString(SaveKeys.CurrentRoomName, "nowhere");
            Mgr.SetCurrentData();
        });
        // A lookup of an unknown room gives null, but SetCurrentData with such a name still ends
        // with the record of cha1_room1.
        Assert.Equal("cha1_room1", Mgr.currentData!.roomName);

        OnGame(() =>
        {
            PlayerSaving.setString(SaveKeys.CurrentRoomName, "cha1_room3");
            Mgr.SetCurrentData();
        });
        Assert.False(Mgr.IsOpenCharacter());
    }

    [Fact]
    public void The_first_room_group_b_borrows_the_B_row()
    {
        var profile = UserData.inst!.ABTestData;
        // The group may not be set at all. Null remembers that, so the finally block removes the
        // key instead of leaving a value that was not there before.
        var old = profile.TryGetValue(nameof(ABKeys.firstroom), out var g) ? g : (int?)null;
        try
        {
            profile[nameof(ABKeys.firstroom)] = (int)ABNums.b;
            var record = Mgr.GetChangeDataByRoomName("cha1_room2")!;
            // Now the B row lends name, asset and make-up, while posX stays 7 because it belongs
            // to the borrowing room.
            Assert.Equal(("cha1_room1_B", "chaB", 7, "meimao_b"), (record.roomName, record.assetName, record.posX, record.makeUp[0].name));
        }
        finally
        {
            if (old is { } was) profile[nameof(ABKeys.firstroom)] = was;
            else profile.Remove(nameof(ABKeys.firstroom));
        }
    }

    [Fact]
    public void Lookups_follow_the_groups_of_each_mode()
    {
        // The style number is cut off, so "meimao_2" gives "meimao". A name outside the listed
        // groups gives an empty string, not null.
        Assert.Equal("meimao", Mgr.GetSlotName("meimao_2"));
        Assert.Equal("toufa", Mgr.GetSlotName("toufa"));
        Assert.Equal("", Mgr.GetSlotName("eyes"));
        Assert.Equal("", Mgr.GetSlotName(""));

        // Listed in both modes, a group's items come from the make-up list first.
        Assert.Equal("meimao_2", Mgr.GetCurrentDataInfoBySlotAndTypeAndID("meimao", "2").name);
        // Type 0 reads the make-up list and type 1 the clothes list. An unknown type, or a group
        // not listed for the type, gives an empty result instead of an error.
        Assert.Equal(new[] { "meimao_1", "meimao_2", "meimao_3" }, Mgr.GetCellDatasByTypeAndSlotName(0, "meimao").Select(i => i.name));
        Assert.Equal(new[] { "meimao_w1" }, Mgr.GetCellDatasByTypeAndSlotName(1, "meimao").Select(i => i.name));
        Assert.Empty(Mgr.GetCellDatasByTypeAndSlotName(0, "toufa"));
        Assert.Empty(Mgr.GetCellDatasByTypeAndSlotName(2, "meimao"));
        Assert.Empty(Mgr.GetCellDatasByTypeAndSlotName(0, "yanying"));

        Assert.Equal("meimao_1", Mgr.GetCurrentDataInfoBySlotAndType("meimao", 0).name);
        var worn = Mgr.GetCurrentSlotUIUse("meimao");
        try
        {
            Mgr.SetCurrentSlotUIUse("meimao", "gone");
            // The worn item is found by name. When no item has that name, the result is a blank
            // record with an empty id, so callers need no null check.
            Assert.Equal("", Mgr.GetCurrentDataInfoBySlotAndType("meimao", 0).id);
        }
        finally
        {
            // Put back by hand, because this test does not reboot.
            Mgr.SetCurrentSlotUIUse("meimao", worn);
        }
    }

    [Fact]
    public void The_character_at_home_stands_hidden_at_its_place_wearing_the_first_styles()
    {
        var character = _w.Character;
        Assert.False(character.Node.ActiveSelf);
        // posX 1024, posY 614 on a phone: the middle of the room, 0.005 below.
        Assert.Equal(0f, character.Node.WorldPosition.X, 3);
        Assert.Equal(-0.005f, character.Node.WorldPosition.Y, 3);
        Assert.Equal(new Vector2(0.5f, 0.5f), character.Node.LocalScale);
        // One group can cover several skeleton slots. What is worn is kept twice: per skeleton
        // slot ("toufa_back_1") and per group for the panel ("toufa_1").
        Assert.Equal(new[] { "toufa_back", "toufa_front" }, character.CharacterSlots["toufa"]);
        Assert.DoesNotContain("eyes", character.CharacterSlots.Keys);
        Assert.Equal("toufa_back_1", Mgr.GetCurrentSlotUse("toufa_back"));
        Assert.Equal("toufa_1", Mgr.GetCurrentSlotUIUse("toufa"));
        Assert.Equal(ChangeClothesMgr.AnimIdle, PlayerSaving.getString(ChangeClothesMgr.AnimKey, ""));
    }

    [Fact]
    public void A_task_left_unapplied_gives_its_group_style_2_at_the_next_start()
    {
        var key = string.Format(ChangeClothesMgr.TaskCompletedKey, "cha1", "toufa");
        try
        {
            // The reboot receives the task key as a stored value of 1, as if the game had ended
            // between finishing the task and applying its style.
            _w.Reboot(new Dictionary<string, int> { [key] = 1 });
            Assert.Equal("toufa_back_2", Mgr.GetCurrentSlotUse("toufa_back"));
            Assert.Equal("toufa_front_2", Mgr.GetCurrentSlotUse("toufa_front"));
            Assert.Equal("toufa_2", Mgr.GetCurrentSlotUIUse("toufa"));
            // The key is removed once the style is applied, so later starts do not apply it again.
            Assert.False(Settings.HasKey(key));
        }
        finally
        {
            _w.Reboot();
        }
    }

    [Theory]
    [InlineData(-1, 0f, -0.005f, 0.5f)]
    [InlineData(0, 0f, -15f, 1f)]
    [InlineData(1, 0f, -3.5f, 0.35f)]
    [InlineData(11, 0f, -2.5f, 0.35f)]
    public void Poses_place_the_character_and_run_the_one_shot_action_once(int type, float x, float y, float scale)
    {
        var character = _w.Character;
        var runs = 0;
        OnGame(() =>
        {
            // The action is set before the move, which runs it once and then clears the field.
            EventMgr.characterMoveCompletedCallback = () => runs++;
            Mgr.MoveCharacterByType(type);
        });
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
        var character = _w.Character;
        Action waiting = () => { };
        OnGame(() =>
        {
            EventMgr.characterMoveCompletedCallback = waiting;
            // No pose belongs to 5, so the character stays hidden and the action keeps waiting.
            // Dispose clears it afterwards.
            Mgr.MoveCharacterByType(5);
        });
        Assert.False(character.Node.ActiveSelf);
        Assert.Same(waiting, EventMgr.characterMoveCompletedCallback);
    }

    [Fact]
    public void Of_two_try_ons_of_one_slot_the_later_request_stays_on_screen()
    {
        var character = _w.Character;
        var png = Png();
        var slot = character.skeletonObject!.Skeleton!.FindSlot("kouhong")!;
        try
        {
            OnGame(() =>
            {
                character.DoMakeUp("kouhong", "kouhong_2");
                character.DoMakeUp("kouhong", "kouhong_3");
                // OnPicture is called by hand to fix the order of arrival. The pictures come in
                // the reverse order of the requests, and the late kouhong_2 must not replace
                // kouhong_3.
                character.OnPicture("kouhong", "kouhong_3", DownloadState.finish, png);
                character.OnPicture("kouhong", "kouhong_2", DownloadState.finish, png);
            });
            Assert.Equal("kouhong_3", slot.ReplacementSprite?.Name);

            OnGame(() =>
            {
                // A picture neither cached (as the worn one is) nor served.
                character.DoMakeUp("kouhong", "kouhong_9");
                character.OnPicture("kouhong", "kouhong_9", DownloadState.fail, null);
            });
            // A failed picture leaves the slot as it was, instead of emptying it.
            Assert.Equal("kouhong_3", slot.ReplacementSprite?.Name);
        }
        finally
        {
            _w.Reboot();
        }
    }

    [Fact]
    public void Closing_a_slot_releases_only_that_slots_abandoned_pictures()
    {
        var character = _w.Character;
        var png = Png();
        try
        {
            OnGame(() =>
            {
                // Emptied of unused pictures first, so that the three added below are what the
                // second clearing has to judge.
                SlotTextureCache.ClearCacheTexture();
                foreach (var (slot, picture) in new[] { ("toufa_back", "toufa_back_2"), ("toufa_back", "toufa_back_3"), ("toufa", "toufa_9") })
                {
                    character.DoMakeUp(slot, picture);
                    character.OnPicture(slot, picture, DownloadState.finish, png);
                }
            });
            // Fetched before the clearing, because the entry leaves the dictionary there and its
            // disposal could not be checked any more. This picture is the abandoned one, as
            // toufa_back_3 took its slot; toufa_9 was put on another slot and must stay.
            var abandoned = SlotTextureCache.cacheTextureDict["toufa_back_2-pma-"];
            OnGame(SlotTextureCache.ClearCacheTexture);
            Assert.True(abandoned.IsDisposed);
            Assert.Contains("toufa_9-pma-", SlotTextureCache.cacheTextureDict.Keys);
            Assert.Contains("toufa_back_3-pma-", SlotTextureCache.cacheTextureDict.Keys);
            Assert.DoesNotContain("toufa_back_2-pma-", SlotTextureCache.cacheTextureDict.Keys);
        }
        finally
        {
            _w.Reboot();
        }
    }

    /// <summary>
    /// 2 x 2 pixels with 4 bytes each make the 16 bytes, and 255 throughout gives opaque white.
    /// </summary>
    private static byte[] Png() => new Image(2, 2, Enumerable.Repeat((byte)255, 16).ToArray()).ToPng();
}
