namespace Veltaro.Engine;

/// <summary>How a rotation tween reaches its angle.</summary>
public enum RotateMode
{
    /// <summary>The shorter way round (at most 180 degrees); ends exactly on the asked angle.</summary>
    Shortest,

    /// <summary>Turns by the plain difference, so 0 to 720 spins twice.</summary>
    Full,
}
