using System.Numerics;

namespace Veltaro.Engine;

/// <summary>The camera's world-to-pixel mapping as a matrix, for renderers that draw many points.</summary>
internal static class CameraMapping
{
    /// <summary>Valid while the camera draws (the mapping is affine: offset and scale).</summary>
    public static Matrix3x2 WorldToScreen(Camera camera)
    {
        var o = camera.WorldToScreenPoint(Vector2.Zero);
        var x = camera.WorldToScreenPoint(Vector2.UnitX) - o;
        var y = camera.WorldToScreenPoint(Vector2.UnitY) - o;
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, o.X, o.Y);
    }
}
