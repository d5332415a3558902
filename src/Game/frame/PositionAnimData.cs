using System.Numerics;

namespace Veltaro.Game;

/// <summary>One move of a position step: from <see cref="start"/> to <see cref="end"/>, straight or along a curve through <see cref="mid"/>.</summary>
public sealed class PositionAnimData : AnimationData
{
    public Vector3 start;

    public Vector3 mid;

    public Vector3 end;

    /// <summary>Move along a quadratic curve pulled towards <see cref="mid"/> instead of straight.</summary>
    public bool bezier;

    public bool needMid = true;
}
