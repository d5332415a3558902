using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A skeletal animation put on a UI or world node from code. It loads the skeleton from the built-in
/// resources ("SkeletonAnim/" + folder + "/" + file) or from a downloaded bundle, reports through the
/// creation action when it is ready, plays animations on track 0 and swaps slot pictures.
/// <para>
/// The creation action always runs exactly once: with the wrapper when the skeleton is ready, with null when
/// it could not be loaded (missing or broken file, failed download). A local skeleton is ready (or has
/// failed) before the constructor returns. Callers that wait on an animation, like the transition curtain,
/// go on at once when they are given null.
/// </para>
/// </summary>
public sealed class SkeletonObject
{
    /// <summary>How the skeleton is shown: on a canvas or in the world.</summary>
    public enum SkeletonAnimType
    {
        UI = 0,
        Sprite = 1,
    }

    /// <summary>Where the skeleton comes from.</summary>
    public enum SkeletonLoadType
    {
        localFolder = 0,
        AssetBundle = 1,
    }

    /// <summary>The built-in resource folder of local skeletons.</summary>
    public const string ResourceFolder = "SkeletonAnim";

    public SkeletonAnimType animType;

    public SkeletonUIAnimController? UIObjAnimator;

    public SkeletonSpriteAnimController? SpriteObjAnimator;

    public SkeletonAnimData animaData;

    public SkeletonLoadType animLoadType;

    public string folderName;

    public string fileName;

    public Action<SkeletonObject?>? loadCompleteAction;

    public SkeletonObject(Node go, SkeletonAnimType type, string folderName, string fileName, SkeletonLoadType loadType, Action<SkeletonObject?>? createComplete)
    {
        ArgumentNullException.ThrowIfNull(go);
        Log.Info(nameof(SkeletonObject) + " " + folderName + "/" + fileName);
        this.folderName = folderName;
        this.fileName = fileName;
        animType = type;
        animLoadType = loadType;
        loadCompleteAction = createComplete;
        animaData = new SkeletonAnimData();
        switch (type)
        {
            case SkeletonAnimType.Sprite:
                SpriteObjAnimator = go.AddComponent<SkeletonSpriteAnimController>();
                SpriteObjAnimator.InitAnim(this);
                break;
            case SkeletonAnimType.UI:
                UIObjAnimator = go.AddComponent<SkeletonUIAnimController>();
                UIObjAnimator.InitAnim(this);
                break;
            default:
                Log.Error("SkeletonObject: unknown kind " + (int)type + " for " + folderName + "/" + fileName);
                createComplete?.Invoke(null);
                break;
        }
    }

    private SkeletonAnimController? Controller => (SkeletonAnimController?)UIObjAnimator ?? SpriteObjAnimator;

    /// <summary>True once the skeleton has loaded and is shown.</summary>
    public bool IsReady => Controller?.Skeleton != null;

    /// <summary>The posed skeleton, null until it is ready.</summary>
    public SkeletonInstance? Skeleton => Controller?.Skeleton;

    /// <summary>
    /// Plays an animation on track 0 now (<paramref name="delay"/> is not used). When the skeleton is not
    /// ready or has no such animation the completion runs at once, so nobody waits for an animation that
    /// will never play.
    /// </summary>
    public void DoAnim(string AnimName, bool loop, float delay, Action<SkeletonAnimData>? complete)
    {
        var c = Controller;
        if (c == null)
        {
            animaData.animName = AnimName;
            complete?.Invoke(animaData);
            return;
        }
        c.DoAnimation(0, AnimName, loop, delay, complete);
    }

    /// <summary>Shows a sprite in a slot in place of its picture (null puts the skeleton's own picture back).</summary>
    public void ChangeSkin(string SlotName, Sprite? showSp) => Controller?.ChangeSkin(SlotName, showSp);

    /// <summary>
    /// A built-in skeleton's data ("SkeletonAnim/" + folder + "/" + file), or null (logged) when it is
    /// missing or broken. Loaded once per game host and shared.
    /// </summary>
    public static SkeletonData? LoadLocalData(string folder, string file) => SkeletonLoading.Local(folder, file);
}
