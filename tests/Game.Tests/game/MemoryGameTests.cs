using System.Runtime.CompilerServices;
using Veltaro.Engine;
using Veltaro.Game.Olvar;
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
        var curtain = LeaveLevelWatchingCurtain(game);
        var resets = game.Host!.ResetCount;
        EnterRoom(game, "cha1_room2");
        game.PlayLevel(3);
        LeaveLevel(game);
        EnterRoom(game, "cha1_room3");
        game.PlayLevel(4);
        LeaveLevel(game);

        Collect();
        var alive = firstHome.Concat(firstLevel).Concat(curtain).Where(w => w.Ref.IsAlive).Select(w => w.What).ToList();
        Assert.True(alive.Count == 0, "still held: " + string.Join(", ", alive));
        // Screens made again and again leave no resets behind them in the host.
        Assert.InRange(game.Host!.ResetCount, 0, resets);
    }

    [Fact]
    public void Steady_frames_at_home_and_in_a_level_allocate_nothing_but_a_countdown_s_new_text()
    {
        using var game = HomePopUps.HomeAt(10);
        // Unlimited stamina puts a running countdown on the home screen (and a timer behind the level).
        game.Hub!.globalData!.PlayerData!.AddUnlimitedStrength(60);
        AssertSteady(game, "at home", countdownShown: true);
        game.PlayLevel(10);
        AssertSteady(game, "in level 10", countdownShown: false);
    }

    // Ten seconds of frames, right after a periodic save (a save writes the profile and a user property,
    // a moment rather than a steady frame). A frame may allocate only the new texts of labels it changed
    // (a countdown's, once a second, the developer overlay's line), a short string and its parts
    // each; every other frame allocates nothing.
    private static void AssertSteady(GameHarness game, string where, bool countdownShown)
    {
        game.Wait(2);
        var saves = Saves();
        game.WaitUntil(() => Saves() > saves, "a periodic save", 60);
        var labels = new List<UIText>();
        foreach (var root in game.Host!.Scenes.AllRoots()) root.GetComponentsInChildren(labels, includeInactive: true);
        var shown = labels.Select(l => l.Text).ToArray();
        const int frames = 600;
        var wrong = new List<string>();
        var changes = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var changed = 0;
            for (var l = 0; l < labels.Count; l++)
            {
                if (ReferenceEquals(labels[l].Text, shown[l])) continue;
                shown[l] = labels[l].Text;
                changed++;
            }
            changes += changed;
            if (bytes > 512 * changed) wrong.Add($"frame {i}: {bytes} B for {changed} new texts");
        }
        Assert.True(wrong.Count == 0, $"{where}: {string.Join(", ", wrong.Take(20))}");
        // The home screen's countdowns did run: its frames measured were not still.
        if (countdownShown) Assert.InRange(changes, frames / 60, frames);
    }

    private static int Saves() =>
        AndroidCalls.Of("analytics").Count(c => c.Method == "setThinkingDataUserProperty" && c.Text(0)?.Contains("\"onlinesecavg\"") == true);

    private static void LeaveLevel(GameHarness game)
    {
        ((TaveLockGameState)game.State!).FailedBackHome();
        game.WaitUntil(game.AtHome, "home after the level", 60);
        game.Wait(2);
    }

    // The curtain's pictures, gathered from the frames that draw it on the way home (the longest frames of all).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string What, WeakReference Ref)> LeaveLevelWatchingCurtain(GameHarness game)
    {
        ((TaveLockGameState)game.State!).FailedBackHome();
        var watched = new List<(string, WeakReference)>();
        var seen = new HashSet<Texture>();
        game.RunUntil(() =>
        {
            foreach (var c in game.Platform.Recorder.LastFrame)
                if (c.Texture is { } t && t.Name.Contains("curtain", StringComparison.Ordinal) && seen.Add(t))
                    watched.Add(("curtain picture " + t.Name, new WeakReference(t)));
            return game.AtHome();
        }, 60);
        game.WaitUntil(game.AtHome, "home after the level", 60);
        game.Wait(2);
        Assert.NotEmpty(watched);
        return watched;
    }

    private static void EnterRoom(GameHarness game, string room)
    {
        game.EnterRoom(room);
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
    private static List<(string What, WeakReference Ref)> WatchLevel(GameHarness game)
    {
        var watched = new List<(string, WeakReference)>
        {
            ("the level state", new WeakReference(game.State)),
            ("the level controller", new WeakReference(game.Level)),
        };
        // The puzzle's own pictures on screen (its background, the tray): the home screen draws fewer
        // things, and must not keep them through a longer frame's leftovers.
        var seen = new HashSet<Texture>();
        foreach (var c in game.Platform.Recorder.LastFrame)
            if (c.Texture is { } t && t.Name.StartsWith("Textures/TaveLock/", StringComparison.Ordinal) && seen.Add(t))
                watched.Add(("level picture " + t.Name, new WeakReference(t)));
        Assert.Contains(watched, w => w.Item1.StartsWith("level picture", StringComparison.Ordinal));
        return watched;
    }
}
