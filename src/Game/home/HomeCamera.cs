using System.Numerics;

namespace Veltaro.Game;

/// <summary>
/// The home camera's numbers: its start and return sizes, where a zoom onto a piece may take it and
/// the smooth step towards a target. Tablets see the whole room picture and may move further sideways;
/// phones see the rows 153.5 to 1075.5 of it.
/// </summary>
public static class HomeCamera
{
    /// <summary>The orthographic size when the home state begins.</summary>
    public const float PadStartSize = 6.145f;

    public const float PhoneStartSize = 4.61f;

    /// <summary>The size the camera goes back to when the style picker closes.</summary>
    public const float PadReturnSize = 6.125f;

    public const float PhoneReturnSize = 4.61f;

    /// <summary>The size of the zoom onto a furniture piece.</summary>
    public const float ZoomSize = 3.97f;

    /// <summary>A zoom onto a piece aims at the piece's position divided by this.</summary>
    public const float PieceDivisor = 1.5f;

    public const float PadLimitX = 4f;

    public const float PhoneLimitX = 1.42f;

    public const float LimitY = 0.6f;

    /// <summary>The camera's depth in front of the room (kept for the target's z).</summary>
    public const float Depth = -10f;

    /// <summary>Speed of the smooth move: the share of the remaining way covered per second.</summary>
    public const float Speed = 5f;

    /// <summary>Closer than this (size, then straight-line position) the camera snaps onto its target.</summary>
    public const float SizeSnap = 0.01f;

    public const float PositionSnap = 0.02f;

    public static float StartSize(bool pad) => pad ? PadStartSize : PhoneStartSize;

    public static float ReturnSize(bool pad) => pad ? PadReturnSize : PhoneReturnSize;

    /// <summary>A camera position kept inside the room's limits: x within ±4 (tablet) or ±1.42 (phone), y within ±0.6.</summary>
    public static Vector2 Clamp(Vector2 target, bool pad)
    {
        var limitX = pad ? PadLimitX : PhoneLimitX;
        return new Vector2(Math.Clamp(target.X, -limitX, limitX), Math.Clamp(target.Y, -LimitY, LimitY));
    }

    /// <summary>Half the height of the room picture in world units (a tablet's start size shows all of it).</summary>
    public const float RoomHalfHeight = PadStartSize;

    /// <summary>Where the camera aims to show a piece at a world position (before the limits).</summary>
    public static Vector2 PieceTarget(Vector2 piecePosition) => piecePosition / PieceDivisor;

    /// <summary>
    /// Where the camera goes to show a piece while the style picker covers the bottom <paramref name="covered"/>
    /// share of the screen (0 to 1): the zoom onto the piece within the limits, but lowered where that would
    /// leave the piece behind the picker, so that the piece's centre stands in the middle of the room left
    /// above it. The camera never goes so low that the room above the picker runs past the room picture.
    /// </summary>
    public static Vector2 PickerTarget(Vector2 piecePosition, float size, float covered, bool pad)
    {
        var aim = Clamp(PieceTarget(piecePosition), pad);
        covered = Math.Clamp(covered, 0f, 1f);
        if (covered == 0) return aim;
        var centred = piecePosition.Y - covered * size;
        var lowest = MathF.Min(-LimitY, -RoomHalfHeight + size - 2 * covered * size);
        return new Vector2(aim.X, MathF.Min(aim.Y, MathF.Max(centred, lowest)));
    }

    /// <summary>
    /// One frame of the smooth move; true when the camera arrived (then the values are the target's
    /// exactly). Position and size each cover min(1, dt × 5) of their remaining way.
    /// </summary>
    public static bool Step(ref Vector2 position, ref float size, Vector2 targetPosition, float targetSize, float dt)
    {
        if (MathF.Abs(size - targetSize) <= SizeSnap && Vector2.Distance(position, targetPosition) <= PositionSnap)
        {
            position = targetPosition;
            size = targetSize;
            return true;
        }
        var share = Math.Clamp(dt * Speed, 0f, 1f);
        position += (targetPosition - position) * share;
        size += (targetSize - size) * share;
        return false;
    }
}
