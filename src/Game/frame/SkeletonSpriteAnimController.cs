using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Drives a skeleton in the world (the node's <see cref="SkeletonRenderer"/>; one is added when the node has
/// none). Completions of looping animations are ignored; the completion of one that does not loop runs the
/// pending action once and clears it (before running it, so an action may start the next animation).
/// </summary>
public sealed class SkeletonSpriteAnimController : SkeletonAnimController
{
    public SkeletonRenderer? mySkg;

    public override SkeletonInstance? Skeleton => mySkg?.Skeleton;

    protected override void Start() => Resources.UnloadUnusedAssets();

    protected override SkeletonInstance ShowSkeleton(SkeletonData skeletonData)
    {
        mySkg ??= Node.GetComponent<SkeletonRenderer>() ?? Node.AddComponent<SkeletonRenderer>();
        return mySkg.Initialize(skeletonData);
    }

    public override void AnimComplete(TrackEntry trackEntry)
    {
        if (trackEntry.Loop) return;
        data.animName = trackEntry.AnimationName;
        var complete = animComplete;
        animComplete = null;
        complete?.Invoke(data);
    }
}
