using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>One rotation step: turn to <see cref="rotation"/> (Euler degrees; the screen turns about z) in <see cref="timer"/> seconds.</summary>
public sealed class TweenRotObj
{
    public Vector3 rotation;

    public float timer;

    public Ease EaseType = Ease.Linear;

    public TweenRotObj(Vector3 rotation, float timer)
    {
        this.rotation = rotation;
        this.timer = timer;
    }
}
