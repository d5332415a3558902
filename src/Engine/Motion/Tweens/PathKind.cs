namespace Veltaro.Engine;

/// <summary>How a path tween goes through its points.</summary>
public enum PathKind
{
    /// <summary>Straight lines from the start through each point.</summary>
    Linear,

    /// <summary>Quadratic curves: the points come in pairs (control point, end point), each curve starting where the last ended.</summary>
    QuadraticBezier,
}
