using System.Collections;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// What the UI and world skeleton controllers share: loading (built-in or from a bundle), playing on
/// track 0 and slot picture swaps. The two differ in the skeleton component they drive and in when the
/// pending completion action runs (<see cref="AnimComplete"/>).
/// </summary>
public abstract class SkeletonAnimController : Component
{
    /// <summary>The skeleton data shown.</summary>
    public SkeletonData? sda;

    /// <summary>The completion action of the animation playing now.</summary>
    public Action<SkeletonAnimData>? animComplete;

    /// <summary>The owner's record handed to completion actions.</summary>
    public SkeletonAnimData data = new();

    public SkeletonObject? skeletonObj;

    /// <summary>The slot pictures swapped in so far, by slot name; null until the first swap.</summary>
    public Dictionary<string, Sprite?>? customSkin;

    /// <summary>The posed skeleton; null until one has loaded.</summary>
    public abstract SkeletonInstance? Skeleton { get; }

    /// <summary>Puts the data on the node's skeleton component (replacing any earlier skeleton) and gives its instance.</summary>
    protected abstract SkeletonInstance ShowSkeleton(SkeletonData skeletonData);

    /// <summary>Runs the pending completion action as this kind of controller does.</summary>
    public abstract void AnimComplete(TrackEntry trackEntry);

    public virtual void InitAnim(SkeletonObject obj)
    {
        skeletonObj = obj;
        data = obj.animaData;
        if (obj.animLoadType == SkeletonObject.SkeletonLoadType.AssetBundle)
        {
            loadRemoteAssetBundle(obj.folderName, obj.fileName, obj.loadCompleteAction);
            return;
        }
        loadComplete(SkeletonLoading.Local(obj.folderName, obj.fileName), obj.loadCompleteAction);
    }

    /// <summary>Shows the loaded skeleton and reports it; a skeleton that did not load is reported as null.</summary>
    public void loadComplete(SkeletonData? skeletonData, Action<SkeletonObject?>? createComplete)
    {
        if (skeletonData == null || IsDestroyed)
        {
            createComplete?.Invoke(null);
            return;
        }
        sda = skeletonData;
        customSkin = null;
        var skeleton = ShowSkeleton(skeletonData);
        skeleton.Complete += AnimComplete;
        createComplete?.Invoke(skeletonObj);
    }

    /// <summary>
    /// Loads the skeleton <paramref name="fileName"/> from the bundle <paramref name="folderName"/>, checking
    /// the download once a frame. Every way it can end calls <paramref name="createComplete"/>: with the
    /// wrapper when the skeleton is shown, with null otherwise.
    /// </summary>
    public void loadRemoteAssetBundle(string folderName, string fileName, Action<SkeletonObject?>? createComplete) =>
        StartRoutine(LoadBundle(folderName, fileName, createComplete));

    private IEnumerator LoadBundle(string folderName, string fileName, Action<SkeletonObject?>? createComplete)
    {
        Task<AssetBundle?>? task = null;
        try
        {
            task = DataDownLoader.SkeletonBundle(folderName);
        }
        catch (Exception e)
        {
            Log.Exception(e, "bundle " + folderName);
        }
        if (task == null)
        {
            Log.Info("AssetBundle " + folderName + " state: fail");
            createComplete?.Invoke(null);
            yield break;
        }
        while (!task.IsCompleted) yield return null;
        var bundle = task.IsCompletedSuccessfully ? task.Result : null;
        if (task.IsFaulted) Log.Exception(task.Exception!.GetBaseException(), "bundle " + folderName);
        Log.Info("AssetBundle " + folderName + " state: " + (bundle == null ? "fail" : "finish"));
        loadComplete(bundle == null ? null : SkeletonLoading.FromBundle(bundle, fileName), createComplete);
    }

    /// <summary>
    /// Plays <paramref name="animName"/> on track 0 now and keeps <paramref name="complete"/> as the pending
    /// action; the track index and delay are not used. An animation that cannot play (no skeleton yet, or
    /// no such animation) is logged and completes at once.
    /// </summary>
    public void DoAnimation(int trackIndex, string animName, bool loop, float delay, Action<SkeletonAnimData>? complete)
    {
        var skeleton = Skeleton;
        if (skeleton == null || skeleton.Data.FindClip(animName) == null)
        {
            Log.Error(skeleton == null
                ? "SkeletonObject: " + animName + " asked before the skeleton was ready"
                : "SkeletonObject: no animation " + animName + " in " + skeleton.Data.Name);
            data.animName = animName;
            complete?.Invoke(data);
            return;
        }
        animComplete = complete;
        skeleton.SetAnimation(0, animName, loop);
        // Pose the first key now, so the frame that starts the animation never shows the setup pose.
        skeleton.Update(0);
    }

    /// <summary>Shows a sprite in a slot at the sprite's own size; earlier swaps of other slots stay.</summary>
    public void ChangeSkin(string SlotName, Sprite? showSp)
    {
        var skeleton = Skeleton;
        if (skeleton == null)
        {
            Log.Warning("SkeletonObject: ChangeSkin " + SlotName + " before the skeleton was ready");
            return;
        }
        if (skeleton.FindSlot(SlotName) == null)
        {
            Log.Error("SkeletonObject: no slot " + SlotName + " in " + skeleton.Data.Name);
            return;
        }
        customSkin ??= new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        customSkin[SlotName] = showSp;
        skeleton.ReplaceSlotSprite(SlotName, showSp);
        skeleton.SetToSetupPose();
        skeleton.Apply();
    }
}
