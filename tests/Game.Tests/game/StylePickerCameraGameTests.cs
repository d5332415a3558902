/*
 * Opens the style picker on a furniture piece in edit mode and checks that the zoomed camera keeps
 * the piece visible. Each case starts its own game at the given window size, with the pieces
 * unlocked through saved values. PieceRect is read twice through the main camera: first to aim the
 * tap, then, after the zoom, to compare the piece with the picker's sheet.
 */
using System.Numerics;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The camera's zoom when the style picker opens on a piece: the piece stays in sight above the picker.</summary>
[Collection("Host")]
public sealed class StylePickerCameraGameTests
{
    private static readonly string[] Categories = ["sofa", "window", "lamp", "rug", "table", "painting", "shelf", "plant", "floor", "wall"];

    /// <summary>The screen rectangle (pixels, origin bottom left) of a piece's picture.</summary>
    private static Rect PieceRect(Node piece)
    {
        // Two opposite corners go from local to world to screen space. The minimum and absolute
        // difference keep the size positive even if a mirrored piece swaps the corners.
        var sprite = piece.GetComponentInChildren<SpriteRenderer>(false)!;
        var b = sprite.LocalBounds;
        var camera = Camera.Main!;
        var a = camera.WorldToScreenPoint(sprite.Node.TransformPoint(new Vector2(b.X, b.Y)));
        var c = camera.WorldToScreenPoint(sprite.Node.TransformPoint(new Vector2(b.X + b.Width, b.Y + b.Height)));
        return new Rect(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y));
    }

    [Theory]
    [InlineData("table", 1280, 720)]
    [InlineData("rug", 1280, 720)]
    [InlineData("table", 1024, 768)]
    [InlineData("rug", 1680, 720)]
    [InlineData("sofa", 1280, 720)]
    public void A_piece_low_in_the_room_shows_above_the_picker_it_opens(string category, int width, int height)
    {
        // The first room done: every piece can be tapped in edit mode.
        var saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 12 };
        foreach (var c in Categories) saved[string.Format(SaveKeys.UnLockCategory, "cha1_room1" + c)] = 1;
        using var game = GameHarness.Start(new HarnessOptions
        {
            Width = width,
            Height = height,
            Saved = saved,
            SavedTexts = new Dictionary<string, string> { ["cha1_room1allMission"] = "[]", ["cha1_room1currentShow"] = "[]" },
        });
        HomePopUps.CloseAll(game);
        game.Wait(1);
        game.TapNode("MainScenePanel/BtnEdit");
        game.Wait(1);

        var piece = game.Node(category);
        // Measured before the tap, because the zoom changes where the same piece lies on screen.
        var before = PieceRect(piece);
        // Left of its middle: the rug lies under the table.
        game.Tap(new Vector2(before.X + before.Width * 0.2f, before.Y + before.Height / 2));
        game.Wait(3);
        Assert.Equal("SelectEditPanel", game.TopPanel);
        Assert.Equal(category, DecorateMainController.Instance!.currentDecorateItem!.Node.Name);
        Assert.Equal(HomeCamera.ZoomSize, Camera.Main!.OrthographicSize, 3);

        var shown = PieceRect(piece);
        var sheet = game.NodeRect("SelectEditPanel/Sheet");
        // The centre decides, not the whole outline, so the piece's edges may pass under the
        // sheet. Y grows upwards, so above the picker means a larger Y than the sheet's top.
        var middle = shown.Y + shown.Height / 2;
        Assert.True(middle > sheet.Y + sheet.Height && middle < height, $"{category} centred at {middle}, the picker reaches {sheet.Y + sheet.Height}");
        Assert.True(shown.X + shown.Width / 2 > 0 && shown.X + shown.Width / 2 < width, category + " off screen sideways");
    }
}
