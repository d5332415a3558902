/*
 * Drives the style picker by taps in the booted game, from opening it on a piece or through a paid
 * task to confirming or closing it. A tap on a tile changes just the piece on screen; the room's
 * current style, read from State.GetCurrent, changes when a confirm button goes through. The tests
 * therefore compare the piece, the state and the camera target. A tap's result takes frames to
 * arrive, so Until or Wait stands between a tap and its checks.
 */
using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.home;

/// <summary>Taps on the start room's furniture and the style picker's ways to a new style, through the real game.</summary>
[Collection("Host")]
public sealed class StylePickerTests
{
    [Fact]
    public async Task ATapOnAnUnlockedPieceOpensThePickerAndALockedOneOrAnEmptyCategoryDoesNot()
    {
        await using var world = new HomeWorld();
        await world.StartAsync();

        // The lamp is tapped without unlocking its category, which OpenPicker would do.
        world.TapPiece("lamp");
        Assert.False(world.Picker.show, "a locked category opened the picker");

        world.OpenPicker("sofa");
        // The undecorated 8-sofa0 is the current style but is not offered as a tile.
        Assert.Equal(new[] { "8-sofa1", "8-sofa2", "8-sofa3" }, world.Picker.items.Select(t => t.mydata!.name));
        Assert.Same(world.Piece("sofa"), world.Home.currentDecorateItem);
        var sofa = world.Piece("sofa").Node.WorldPosition;
        // The camera's target depends on where the piece stands and on how much of the screen the
        // picker covers, so it is worked out from the live panel.
        Assert.Equal(HomeCamera.PickerTarget(sofa, HomeCamera.ZoomSize, world.Picker.CoveredShare(), false), world.State.CamTargetPos);
        Assert.Equal(HomeCamera.ZoomSize, world.State.CamtargetOrthSize);

        world.Tap(world.Tile("8-sofa2").Node);
        world.Until(() => world.Piece("sofa").lastSPKey.EndsWith("8-sofa2.png", StringComparison.Ordinal), "no preview");
        world.Tap(world.Picker.closeBtn);
        world.Game.Wait(0.5);
        Assert.False(world.Picker.show);
        // Closing without a confirm puts the old style back and leaves no tint on the piece.
        Assert.Equal("8-sofa0", world.Piece("sofa").mydata!.name);
        Assert.Equal(Color.White, world.Piece("sofa").Drawer.Color);
        Assert.Equal(HomeCamera.PhoneReturnSize, world.State.CamtargetOrthSize);

        // A paid task whose category has no piece here still unlocks it, and no picker opens.
        world.State.OnTaskComplete("bed", null, false);
        Assert.True(world.Home.GetDecorateCategoryUnlock("bed"));
        world.Game.Wait(0.3);
        Assert.False(world.Picker.show);
    }

    public enum Way
    {
        Free,
        Diamonds,
        /// <summary>
        /// Taps the same button as Diamonds, with too small a balance.
        /// </summary>
        ShortOfDiamonds,
        Video,
    }

    /// <summary>
    /// A previewed style confirmed for free, for diamonds (enough, or short), or for a video; the buttons
    /// are tapped twice, and the saved choice is what the next home state shows.
    /// </summary>
    [Theory]
    [InlineData(Way.Free, "8-sofa2", 30, 30, true)]
    [InlineData(Way.Diamonds, "8-sofa3", 90, 50, true)]
    [InlineData(Way.ShortOfDiamonds, "8-sofa3", 30, 30, false)]
    [InlineData(Way.Video, "8-sofa3", 30, 30, true)]
    public async Task APreviewedStyleIsConfirmedOnceAndKept(Way way, string style, int diamonds, int diamondsAfter, bool taken)
    {
        await using var world = new HomeWorld();
        await world.StartAsync();
        var economy = world.Economy;
        // The balance is only ever topped up. A row asking for less than the game starts with
        // would fail at the next check. 8-sofa3 costs 40 diamonds: 90 leaves 50, and 30 is too
        // little.
        if (diamonds > economy.DiamondsNum) economy.AddMonetart(MoneyType.diamondsMoney, 0, diamonds - economy.DiamondsNum, "test", false, 0);
        Assert.Equal(diamonds, economy.DiamondsNum);

        world.OpenPicker("sofa");
        world.Tap(world.Tile(style).Node);
        world.Until(() => world.Piece("sofa").lastSPKey.EndsWith(style + ".png", StringComparison.Ordinal), "no preview");
        var picker = world.Picker;
        var button = way switch
        {
            Way.Free => picker.sureBtn,
            Way.Video => picker.adBtn,
            _ => picker.diamondBtn,
        };
        world.Tap(button);
        // The first tap may already have closed the picker, and tapping a hidden control would
        // fail the test, so the second tap is made just when the button can still take it.
        if (button!.ActiveInHierarchy && world.Game.Reaches(button)) world.Tap(button);
        world.Game.Wait(1.5);

        Assert.Equal(diamondsAfter, economy.DiamondsNum);
        Assert.Equal(taken, world.Home.GetDecorateItemUnlock(style));
        Assert.Equal(!taken, picker.show);
        // Short of diamonds, the picker stays open and the piece still wears the preview, but the
        // room's current style remains 8-sofa0.
        Assert.Equal(taken ? style : "8-sofa0", world.State.GetCurrent("sofa")!.name);
        if (!taken)
        {
            Assert.Equal(style, world.Piece("sofa").mydata!.name);
            Assert.True(UIPanelMgr.Instance.getPanel(PlayerData.ShortOfDiamondsPanel) != null || UIPanelMgr.Instance.getPanel("PopPanel") != null,
                "being short of diamonds said nothing");
            return;
        }
        Assert.Equal(Color.White, world.Piece("sofa").Drawer.Color);
        Assert.Equal(Vector2.One, world.Piece("sofa").Node.LocalScale);
        // One confirm is logged in spite of two taps, so the second did not go through again.
        Assert.Equal(1, world.Game.LogLines.Count(l => l.Message.Contains("\"style_confirm\"", StringComparison.Ordinal)));

        // The next start of the game shows the saved choice.
        world.Boot();
        Assert.Equal(style, world.Piece("sofa").mydata!.name);
        Assert.Equal(style, world.State.GetCurrent("sofa")!.name);
    }

    [Fact]
    public async Task APickerFromAPaidTaskCanOnlyBeLeftWithAStyleAndPlaysTheTaskStoryOnceTheCameraIsBack()
    {
        await using var world = new HomeWorld();
        await world.StartAsync();

        world.State.OnTaskComplete("lamp", "story_lamp", true);
        world.Until(() => world.Picker.show, "the task did not open the picker");
        world.Game.Wait(0.5);
        var picker = world.Picker;
        Assert.True(world.Home.GetDecorateCategoryUnlock("lamp"));
        Assert.True(world.Home.needShowProgress);
        // A task's picker has no close button and its mask is up, and the confirm button stays
        // hidden until a style is picked.
        Assert.False(picker.closeBtn!.ActiveSelf);
        Assert.True(picker.allMask!.ActiveSelf);
        Assert.False(picker.sureBtn!.ActiveSelf);

        // Tap fails on a hidden control, so this also proves that badBtn is shown while no style
        // is picked. Picking a tile then hides it.
        world.Tap(picker.badBtn);
        world.Tap(world.Tile("6-lamp1").Node);
        Assert.False(picker.badBtn!.ActiveSelf);
        world.Tap(picker.sureBtn);
        world.Game.Wait(0.1);
        // Checked soon after the confirm, while the camera is still on its way; the block is gone
        // again once the story has started.
        Assert.True(UIPanelMgr.Instance.getPanel("BlockPanel") is { show: true }, "input is not blocked while the camera returns");
        world.Until(() => !world.State.moveCamera, "the camera did not come back");
        world.Game.Wait(0.3);
        Assert.True(world.Game.LogContains("story story_lamp started"));
        Assert.False(UIPanelMgr.Instance.getPanel("BlockPanel") is { show: true });
        Assert.Equal("6-lamp1", world.State.GetCurrent("lamp")!.name);
        Assert.Equal(Vector2.Zero, Camera.Main!.Node.WorldPosition);
    }
}
