using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>A level played from a premium room, in the booted game.</summary>
[Collection("Host")]
public sealed class PremiumRoomGameTests
{
    private const string Room = "cha1_room3";

    [Fact]
    public void Play_in_the_premium_room_starts_the_rooms_own_level_in_its_skin_and_a_win_moves_only_its_counter()
    {
        // A player who owns the reading nook, is in it, and has played its first level; the ordinary line is at 5.
        var data = Path.Combine(Path.GetTempPath(), "veltaro-premium-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Settings.Open(Path.Combine(data, Settings.DefaultFileName));
        Settings.SetString(SaveKeys.CurrentRoomName, Room);
        Settings.Close();
        try
        {
            using var game = GameHarness.Start(new HarnessOptions
            {
                DataFolder = data,
                Saved = new Dictionary<string, int>
                {
                    ["firstStory"] = 1,
                    ["roomBuyCompleted_" + Room] = 1,
                    [SaveKeys.gameLevel] = 5,
                    [SaveKeys.gameLevel + Room] = 2,
                },
            });
            Assert.Equal(Room, game.Room);

            game.Wait(2);
            HomePopUps.CloseAll(game);
            game.WaitUntil(() => game.Find("MainScenePanel/BtnPlay") is { ActiveInHierarchy: true } b && game.Reaches(b),
                "the home screen's Play; panels [" + string.Join(", ", game.OpenPanels) + "]", 10);
            // The level draws its deal's seed from the game's random source: seeded here, it is a deal the careful player wins.
            game.Services!.Random = new Random(3);
            game.TapNode("MainScenePanel/BtnPlay");
            game.WaitUntil(() => game.State is TaveLockGameState && game.LevelPlayable(), "the premium-room level");
            var level = game.Level!;
            Assert.True(level.vipGame);
            Assert.Equal(Room, level.roomId);
            Assert.Equal(2, level.gameLevel);
            Assert.NotEmpty(level.allCells);
            Assert.EndsWith("2", level.level!.Text);
            var tile = level.allCells.First(c => !c.IsPlaceholder);
            Assert.Same(PuzzleArt.Tile("cell_3", tile.type), tile.Node.GetComponent<UIImage>()!.Sprite);

            Assert.True(game.PlayToEnd(), "the premium-room level was lost");
            Assert.Equal(3, PlayerSaving.getInteger(SaveKeys.gameLevel + Room, 0));
            Assert.Equal(5, PlayerSaving.getInteger(SaveKeys.gameLevel, 0));
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }
}
