using System.Numerics;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The home room under the pointer: a press picks a piece; the room itself does not move under a drag.</summary>
[Collection("Host")]
public sealed class HomeCameraFlowTests
{
    [Fact]
    public void A_press_on_an_unlocked_piece_opens_the_picker_and_a_drag_leaves_the_camera_where_it_is()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1 } });
        var camera = Camera.Main!;
        var home = DecorateMainController.Instance!;
        var sofa = home.FindPiece("sofa")!;
        var at = camera.WorldToScreenPoint(sofa.Node.WorldPosition);
        Assert.Null(game.HitAt(at));
        var before = (camera.Node.WorldPosition, camera.OrthographicSize);

        // A drag across the room from the sofa, while its category is still locked.
        game.Platform.Pointer.Press(at);
        game.Step();
        for (var i = 1; i <= 10; i++)
        {
            game.Platform.Pointer.MoveTo(at + new Vector2(30 * i, 10 * i));
            game.Step();
        }
        game.Platform.Pointer.Release();
        game.Wait(0.5);
        Assert.Equal(before, (camera.Node.WorldPosition, camera.OrthographicSize));
        Assert.False(game.Panel<SelectEditPanel>(SelectEditPanel.PanelName) is { show: true });

        // Unlocked, the piece is picked on the press itself, before any release.
        home.UnlockDecorateCategory("sofa");
        game.Platform.Pointer.Press(at);
        game.Step();
        game.Step();
        Assert.True(game.Panel<SelectEditPanel>(SelectEditPanel.PanelName) is { show: true });
        Assert.Same(sofa, home.currentDecorateItem);
        game.Platform.Pointer.Release();
        game.Step();
    }
}
