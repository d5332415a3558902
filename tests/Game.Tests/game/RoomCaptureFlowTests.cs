using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The room the player leaves for a level is what the level shows behind its board.</summary>
[Collection("Host")]
public sealed class RoomCaptureFlowTests
{
    [Fact]
    public void Play_captures_the_room_and_the_level_draws_it_behind_the_board()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = new Dictionary<string, int> { ["firstStory"] = 1, [SaveKeys.gameLevel] = 2 } });
        game.TapNode("MainScenePanel/BtnPlay");
        game.WaitUntil(() => game.State is TaveLockGameState && game.LevelPlayable(), "the level");

        var room = game.Hub!.gameBgImg;
        Assert.NotNull(room);
        Assert.Equal((game.Platform.HeadlessWindow.Width, game.Platform.HeadlessWindow.Height), (room.Width, room.Height));
        // The room is drawn, not a blank: the capture holds more than one colour.
        Assert.True(room.Pixels.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Take(50).Count() >= 50);
        Assert.Same(room, game.Level!.gameBg!.Sprite!.Texture);
    }
}
