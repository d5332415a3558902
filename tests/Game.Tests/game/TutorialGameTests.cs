/*
 * Drives two tutorials through real taps and measures what they draw on screen. Both tests wait on
 * Settled before they look, since the spotlight and arrow mean nothing while a step is still
 * coming up. The level test goes from the tray step to the column step and compares rectangles;
 * the pre-level test checks the hole's shape and the target button.
 */
using System.Numerics;
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.game;

/// <summary>The tutorials' spotlight, arrow and bubble where the player sees them.</summary>
[Collection("Host")]
public sealed class TutorialGameTests
{
    /// <summary>
    /// A missing tutorial manager fails the pattern too, so this can be polled before one exists.
    /// </summary>
    private static bool Settled() => TutorMgr.instance is { TutorShowing: false, Arrow.ActiveSelf: true };

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_first_levels_tray_spotlight_fits_the_tray_and_the_arrow_then_reaches_the_banana_column()
    {
        using var game = GameHarness.StartAtLevel(1);
        game.WaitUntil(Settled, "the tray step");
        var tray = game.NodeRect(game.Level!.BottonRow!.Parent!);
        var hole = game.NodeRect("TutorMgr/tutorShowArea");
        Assert.InRange(MathF.Abs(hole.Center.Y - tray.Center.Y), 0, 2);
        Assert.InRange(MathF.Abs(hole.Height - tray.Height), 0, 2);

        game.TapPixel(640, 300);
        // Settled may still hold for the tray step just after the tap, so the target must also
        // have left the tray.
        game.WaitUntil(() => Settled() && TutorMgr.instance!.curContent.Length > 0 && TutorMgr.instance.Target != game.Level.BottonRow.Parent,
            "the column step");
        var column = game.NodeRect("TutorMgr/tutorShowArea");
        // The arrow's distance is sampled over 80 steps and the smallest kept, so it need only
        // reach the column once.
        var nearest = float.MaxValue;
        for (var i = 0; i < 80; i++)
        {
            var arrow = game.NodeRect("TutorMgr/Arrow/graphic");
            var bubble = game.NodeRect("TutorMgr/tutorDialogue");
            Assert.False(Overlap(arrow, bubble), "the bubble covers the arrow");
            // Facing down and right, the tip is the arrow's lower right corner.
            var tip = new Vector2(arrow.X + arrow.Width, arrow.Y);
            // Distance from the tip to the column along one axis, zero within its span: for a
            // column from 100 to 160, a tip at 90 gives max(10, -70) = 10.
            var dx = MathF.Max(0, MathF.Max(column.X - tip.X, tip.X - (column.X + column.Width)));
            var dy = MathF.Max(0, MathF.Max(column.Y - tip.Y, tip.Y - (column.Y + column.Height)));
            nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dy * dy));
            game.Step();
        }
        Assert.InRange(nearest, 0, 6);
    }

    [Fact]
    public void The_pre_level_tutorial_lights_the_round_rainbow_button_with_a_round_hole()
    {
        using var game = HomePopUps.HomeAt(7);
        game.TapNode("MainScenePanel/BtnPlay");
        game.WaitUntil(() => Settled() && game.Panel<GameReadyPanel>("GameReadyPanel") is { show: true }, "the pre-level tutorial");

        // The dim layer cuts a round hole (the control's picture asks for one).
        Assert.True(TutorMgr.instance!.focus!.dimLayer!.roundHole);
        Assert.Same(game.Panel<GameReadyPanel>("GameReadyPanel")!.rainBowBtn!.Node, TutorMgr.instance.Target);
    }
}
