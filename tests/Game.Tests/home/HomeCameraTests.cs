/*
 * Checks the home camera's arithmetic without booting a game: where a zoom may aim, and how
 * repeated steps bring position and size to their goal.
 */
using System.Numerics;

namespace Veltaro.Game.Tests.home;

/// <summary>The home camera's limits and smooth move.</summary>
public sealed class HomeCameraTests
{
    /// <summary>Zoom targets of pieces near the room's edges, on a phone and on a tablet.</summary>
    [Theory]
    [InlineData(false, 9.0f, 5.0f, 1.42f, 0.6f)]
    [InlineData(false, -9.0f, -5.0f, -1.42f, -0.6f)]
    [InlineData(false, 1.5f, 0.6f, 1.0f, 0.4f)]
    [InlineData(true, 9.0f, -5.0f, 4f, -0.6f)]
    [InlineData(true, -4.5f, 0.3f, -3f, 0.2f)]
    public void AZoomOntoAPieceStaysInsideTheRoom(bool pad, float x, float y, float expectedX, float expectedY)
    {
        // The inner rows fit a target at two thirds of the piece's position: 1.5 gives 1.0. At 9.0
        // that would be 6, so the phone limit of 1.42 applies.
        var target = HomeCamera.Clamp(HomeCamera.PieceTarget(new Vector2(x, y)), pad);
        Assert.Equal(expectedX, target.X, 4);
        Assert.Equal(expectedY, target.Y, 4);
    }

    [Fact]
    public void TheCameraEasesTowardsItsTargetAndSnapsOntoIt()
    {
        var position = Vector2.Zero;
        var size = HomeCamera.PhoneStartSize;
        var target = new Vector2(1.42f, -0.6f);
        // A step of 0.1 seconds covers half the way, 1.42 to 0.71, and reports false until the
        // target is reached.
        Assert.False(HomeCamera.Step(ref position, ref size, target, HomeCamera.ZoomSize, 0.1f));
        Assert.Equal(0.71f, position.X, 4);
        Assert.Equal(4.29f, size, 4);

        // Starts at 1 to count the last step, which returns true and skips the increment.
        var frames = 1;
        while (!HomeCamera.Step(ref position, ref size, target, HomeCamera.ZoomSize, 1f / 60f)) frames++;
        Assert.Equal(target, position);
        Assert.Equal(HomeCamera.ZoomSize, size);
        Assert.InRange(frames, 30, 120);
        Assert.Equal(HomeCamera.PadReturnSize, HomeCamera.ReturnSize(true));
        Assert.Equal(HomeCamera.PhoneReturnSize, HomeCamera.ReturnSize(false));
    }
}
