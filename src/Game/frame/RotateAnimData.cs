using System.Numerics;

namespace Veltaro.Game;

/// <summary>One turn of a rotation step to Euler angles in degrees (the board is flat: z is the turn).</summary>
public sealed class RotateAnimData : AnimationData
{
    public Vector3 rotation;
}
