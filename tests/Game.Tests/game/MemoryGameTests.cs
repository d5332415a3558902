using System.Runtime.CompilerServices;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>What the running game keeps in memory as the player goes between home, rooms and levels.</summary>
[Collection("Host")]
public sealed class MemoryGameTests
{
    private static readonly Dictionary<string, int> SeenStory = new() { ["firstStory"] = 1 };

    [Fact]
    public void A_home_screen_and_a_level_left_behind_are_let_go_with_their_pictures()
    {
        using var game = GameHarness.Start(new HarnessOptions { Saved = SeenStory });
        game.Wait(2);
        var firstHome = WatchHome(game);
        Assert.Contains(firstHome, w => w.What.StartsWith("picture", StringComparison.Ordinal));

        game.Hub!.globalData!.PlayerData!.AddUnlimitedStrength(60);
        game.PlayLevel(2);
        var firstLevel = WatchLevel(game);
        LeaveLevel(game);
        var resets = game.Host!.ResetCount;
        EnterRoom(game, "cha1_room2");
        game.PlayLevel(3);
        LeaveLevel(game);
        EnterRoom(game, "cha1_room3");
        game.PlayLevel(4);
        LeaveLevel(game);

        Collect();
        var alive = firstHome.Concat(firstLevel).Where(w => w.Ref.IsAlive).Select(w => w.What).ToList();
        Assert.True(alive.Count == 0, "still held: " + string.Join(", ", alive));
        // Screens made again and again leave no resets behind them in the host.
        Assert.InRange(game.Host!.ResetCount, 0, resets);
    }

    private static void LeaveLevel(GameHarness game)
    {
        ((TaveLockGameState)game.State!).FailedBackHome();
        game.WaitUntil(game.AtHome, "home after the level", 60);
        game.Wait(2);
    }

    private static void EnterRoom(GameHarness game, string room)
    {
        var before = game.State;
        DecorateMainController.Instance!.EnterRoom(room);
        game.WaitUntil(() => game.AtHome() && game.State != before, room, 60);
        game.Wait(2);
    }

    private static void Collect()
    {
        for (var i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        GC.Collect();
    }

    // Kept out of the test method so that no local of the test holds what is watched.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string What, WeakReference Ref)> WatchHome(GameHarness game)
    {
        var watched = new List<(string, WeakReference)>
        {
            ("the home state", new WeakReference(game.State)),
            ("the home screen panel", new WeakReference(game.Panel<MainScenePanel>("MainScenePanel"))),
            ("the room controller", new WeakReference(DecorateMainController.Instance)),
        };
        foreach (var piece in DecorateMainController.Instance!.curRoomDecorateList)
            if (piece.Drawer.Sprite?.Texture is { } t)
                watched.Add(("picture " + t.Name, new WeakReference(t)));
        return watched;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string What, WeakReference Ref)> WatchLevel(GameHarness game) =>
    [
        ("the level state", new WeakReference(game.State)),
        ("the level controller", new WeakReference(game.Level)),
    ];
}
