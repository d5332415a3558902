/*
 * Starts level 12 at a given window size and checks, by screen rectangles with Y growing upward,
 * that its parts neither collide nor leave the window. Two tests measure the running level: its
 * top bar, then the board against the tray, title and prop buttons. The third wins the level at
 * once and measures the panel that follows. Hidden nodes are filtered out before comparing, so the
 * parts a test depends on are asserted visible or non-empty separately.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>A level laid out on phone and tablet windows: the top bar's buttons, counters and title, and the level-complete panel's wheel, stand apart and on screen.</summary>
[Collection("Host")]
public sealed class LevelLayoutGameTests
{
    [Theory]
    [MemberData(nameof(WindowShapes.Every), MemberType = typeof(WindowShapes))]
    public void The_top_bar_of_an_activity_level_keeps_its_parts_apart(int width, int height)
    {
        // Level 12 shows both counters: the level's collected coins and the activity's.
        using var game = GameHarness.StartAtLevel(12, options: new HarnessOptions { Width = width, Height = height });
        var parts = new[] { "BackBtn", "SettingBtn", "cellProgress", "ActivityObj", "LevelBox", "GroupBox" }
            .Select(name => game.Node("TaveLockScene/" + name)).ToList();
        Assert.True(game.Level!.ActivityObj!.ActiveInHierarchy, "level 12 shows no activity counter");
        Assert.True(game.Node("TaveLockScene/cellProgress").ActiveInHierarchy, "level 12 shows no coin counter");

        var screen = new Rect(0, 0, width, height);
        // Node finds hidden parts too; comparing their rectangles would report collisions that no
        // player sees.
        var shown = parts.Where(p => p.ActiveInHierarchy).ToList();
        foreach (var part in shown)
        {
            var r = game.NodeRect(part);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= screen.Width && r.Y + r.Height <= screen.Height, part.Name + " off screen at " + r);
            foreach (var other in shown.Where(o => o != part))
                Assert.False(GameHarness.Overlap(r, game.NodeRect(other)), $"{part.Name} {r} runs into {other.Name} {game.NodeRect(other)}");
        }
    }

    [Theory]
    [MemberData(nameof(WindowShapes.Taller), MemberType = typeof(WindowShapes))]
    public void The_board_grows_into_the_room_a_taller_screen_gives_it_and_keeps_clear_of_the_bars_tray_and_props(int width, int height)
    {
        // On the 16:9 design a tile stands this high against the screen's shorter side; a taller screen gives the board more.
        const float designTileShare = cellObj.Height * 0.95f * 0.5f / 720f;
        using var game = GameHarness.StartAtLevel(12, options: new HarnessOptions { Width = width, Height = height });
        game.Wait(1);
        // Placeholder cells and inactive tiles are dropped, as they would stretch the board's
        // measured area beyond what is visible.
        var tiles = game.Level!.allCells.Where(c => !c.IsPlaceholder && c.Node.ActiveInHierarchy).Select(c => game.NodeRect(c.Node)).ToList();
        Assert.NotEmpty(tiles);
        // Merges the tiles into the smallest rectangle around them: spans of 10 to 50 and 40 to 90
        // give X 10 and width 80.
        var board = tiles.Aggregate((a, b) => new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.XMax, b.XMax) - MathF.Min(a.X, b.X), MathF.Max(a.YMax, b.YMax) - MathF.Min(a.Y, b.Y)));
        // Measures the tallest tile against the window's shorter side, with 2% allowed for
        // rounding. If the design share were 0.1, a 1024x768 window would need tiles of at least
        // 0.1 * 0.98 * 768, about 75.3 px.
        Assert.True(tiles.Max(t => t.Height) / Math.Min(width, height) >= designTileShare * 0.98f, $"tiles {tiles.Max(t => t.Height)} px high on a {width}x{height} screen: the board does not use the room it has");

        var tray = game.NodeRect("TaveLockScene/Tray");
        var props = game.NodeRect("TaveLockScene/btnGroup");
        var title = game.NodeRect("TaveLockScene/LevelBox");
        Assert.True(board.X >= 0 && board.XMax <= width, $"the board {board} runs off the {width} px wide screen");
        // The tray lies below the board, so the board's lower edge must not pass the tray's upper
        // one; the title above bounds it in the same way.
        Assert.True(board.Y >= tray.YMax, $"the board {board} comes down onto the tray {tray}");
        Assert.True(board.YMax <= title.Y, $"the board {board} goes up into the top bar {title}");
        // Tested button by button, not against the whole group, so the board may reach into the
        // empty space between buttons.
        foreach (var button in game.Node("TaveLockScene/btnGroup").Children.Where(b => b.ActiveInHierarchy))
            Assert.False(GameHarness.Overlap(board, game.NodeRect(button)), $"the board {board} runs into {button.Name}");
        Assert.True(tray.X >= 0 && tray.XMax <= width && tray.Y >= 0 && props.XMax <= width && props.Y >= 0, $"the tray {tray} or the prop buttons {props} are cut off");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_level_complete_wheel_and_its_progress_stand_beside_the_buttons(int width, int height)
    {
        using var game = GameHarness.StartAtLevel(12, options: new HarnessOptions { Width = width, Height = height });
        game.OnMainThread(game.Level!.GameSuccess);
        game.WaitUntil(() => game.Panel<FinishUIPanel>("FinishUIPanel") is { show: true }, "the level-complete panel");
        game.Wait(4);

        var wheel = game.Node("FinishUIPanel/turntableBtn");
        Assert.True(wheel.ActiveInHierarchy, "no wheel button after level 12");
        var screen = new Rect(0, 0, width, height);
        // The progress bar and time text are compared only when visible; the wheel itself has
        // already been required above.
        var wheelParts = new[] { "turntableBtn", "progressBack", "timeText" }.Select(n => game.Node("FinishUIPanel/" + n)).Where(n => n.ActiveInHierarchy);
        var buttons = new[] { "doubleBtn", "nextBtn" }.Select(n => game.Node("FinishUIPanel/" + n)).Where(n => n.ActiveInHierarchy).ToList();
        // Without a visible button, the overlap loop would have nothing to compare with the wheel.
        Assert.NotEmpty(buttons);
        foreach (var part in wheelParts)
        {
            var r = game.NodeRect(part);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= screen.Width && r.YMax <= screen.Height, part.Name + " off screen at " + r);
            foreach (var button in buttons)
                Assert.False(GameHarness.Overlap(r, game.NodeRect(button)), $"{part.Name} {r} runs into {button.Name} {game.NodeRect(button)}");
        }
    }
}
