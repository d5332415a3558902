using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Drives a skeleton on a canvas (the node's <see cref="SkeletonGraphic"/>, or an <see cref="AnimMask"/>;
/// one is added when the node has none). Its completion action runs at every completion, looping or not,
/// and stays set: a looping animation reports the end of every loop.
/// </summary>
public sealed class SkeletonUIAnimController : SkeletonAnimController
{
    public SkeletonGraphic? mySkg;

    public override SkeletonInstance? Skeleton => mySkg?.Skeleton;

    protected override SkeletonInstance ShowSkeleton(SkeletonData skeletonData)
    {
        mySkg ??= Node.GetComponent<SkeletonGraphic>() ?? Node.AddComponent<SkeletonGraphic>();
        return mySkg.Initialize(skeletonData);
    }

    public override void AnimComplete(TrackEntry trackEntry)
    {
        data.animName = trackEntry.AnimationName;
        animComplete?.Invoke(data);
    }
}
