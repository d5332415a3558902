using System.Numerics;

namespace Veltaro.Game;

/// <summary>One scaling of a scale step: set to <see cref="InitScale"/> at once, then grow or shrink to <see cref="targetScale"/>.</summary>
public sealed class ScaleAnimData : AnimationData
{
    public Vector3 InitScale = Vector3.Zero;

    public Vector3 targetScale = Vector3.One;
}
