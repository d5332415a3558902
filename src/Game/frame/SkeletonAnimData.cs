namespace Veltaro.Game;

/// <summary>What a skeleton's completion action is told: the name of the animation that has just completed.</summary>
public sealed class SkeletonAnimData
{
    public string animName = "";
}
