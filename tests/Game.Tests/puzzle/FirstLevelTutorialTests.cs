using System.Numerics;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.puzzle;

/// <summary>
/// A new player's first level in the booted game, with the real level table and the real tutorial overlay:
/// every tap is a pointer tap on the screen, so the dim, the holes and the tap catcher decide what it reaches.
/// </summary>
[Collection("Host")]
public sealed class FirstLevelTutorialTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.StartAtLevel(1, options: new HarnessOptions { Saved = new Dictionary<string, int> { ["guide_popup_3match"] = 1 } });

    public void Dispose() => _game.Dispose();

    private GameMainController C => _game.Level!;

    private static TutorMgr Overlay => TutorMgr.instance!;

    private void TapScreen(Vector2 p)
    {
        _game.Tap(p);
        _game.Wait(1);
    }

    private static (Vector2 min, Vector2 max) Hole()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Overlay.focus!.tutorShowArea!.GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return (min, max);
    }

    // The whole face of the tile (its square, 164 units wide) lies in the hole.
    private static bool FaceInHole(cellObj cell)
    {
        var (min, max) = Hole();
        var half = new Vector2(cellObj.Width / 2 * cell.Node.LossyScale.X);
        var p = cell.Node.WorldPosition;
        return p.X - half.X >= min.X && p.X + half.X <= max.X && p.Y - half.Y >= min.Y && p.Y + half.Y <= max.Y;
    }

    [Fact]
    public void ANewPlayerTappingOnlyInsideTheHolesIsLedThroughTheTutorialAndWinsTheLevel()
    {
        var bananas = C.level1Tutorial.ToList();
        Assert.Equal(3, bananas.Count);
        var others = C.curAllGameCell.Except(bananas).ToList();

        // The tray step: a tap anywhere moves on to the first tiles.
        Assert.True(TutorMgr.isShowing);
        Assert.Same(C.BottonRow!.Parent, Overlay.Target);
        Assert.True(Overlay.allScreenBtn!.ActiveSelf);
        TapScreen(C.BottonRow.Parent!.WorldPosition + new Vector2(0, 700));
        Assert.Empty(C.BottomGroup);

        // The column step: the hole stands on the middle banana and holds all three, nothing else.
        Assert.Equal(1, C.showLevelTutor);
        Assert.Same(bananas[1].Node, Overlay.Target);
        Assert.False(Overlay.TutorShowing);
        Assert.True(Vector2.Distance(bananas[1].Node.WorldPosition, (Hole().min + Hole().max) / 2) < 0.5f);
        Assert.All(bananas, b => Assert.True(FaceInHole(b)));
        Assert.All(others, o => Assert.True(Overlay.focus!.dimLayer!.HitTest(o.Node.WorldPosition)));

        // A tile outside the hole stays where it is.
        TapScreen(others[0].Node.WorldPosition);
        Assert.Empty(C.BottomGroup);
        Assert.False(others[0].Taken);

        foreach (var b in new[] { bananas[0], bananas[2], bananas[1] })
        {
            TapScreen(b.Node.WorldPosition);
            Assert.True(b.Taken, "a banana in the hole did not take the tap");
        }

        // The triple moves the tutorial on: a wide hole over the same tile that holds every tile left.
        Assert.Equal(2, C.showLevelTutor);
        Assert.Equal(2, C.allGroup);
        Assert.True(TutorMgr.isShowing);
        Assert.Same(bananas[1].Node, Overlay.Target);
        Assert.All(others, o => Assert.True(FaceInHole(o)));

        // The next take ends the tutorial; the rest of the level plays without the overlay.
        TapScreen(others[0].Node.WorldPosition);
        Assert.True(others[0].Taken);
        Assert.False(TutorMgr.isShowing);
        foreach (var o in others.Skip(1))
        {
            TapScreen(o.Node.WorldPosition);
            Assert.True(o.Taken);
        }
        _game.Wait(2);
        Assert.True(C.gameSuccess);
        Assert.False(C.enterFailed);
    }
}
