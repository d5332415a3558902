using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>The cut-scene's clip loader: creates the clip skeleton of a downloaded bundle on its own node.</summary>
public sealed class StoryAnim : Component
{
    public string IdName = "";
    /// <summary>The clip's bundle folder and skeleton data file.</summary>
    public CharacterAnimData animData = new();

    public Action? playerCreateComplete;
    public SkeletonObject? playerSkeleton;

    /// <summary>Loads bundle "storyanimpackage" + name and runs the action when loading has ended, with or without a skeleton.</summary>
    public void Init(string name, Action _playerCreateComplete)
    {
        IdName = name;
        playerCreateComplete = _playerCreateComplete;
        animData.folderName = "storyanimpackage" + name;
        animData.fileName = "juqingdonghua" + name + "_SkeletonData";
        Log.Info("animaname: " + animData.folderName + " , " + animData.fileName);
        playerSkeleton = null;
        // A show before this one left its clip on the node.
        foreach (var old in Node.GetComponents<SkeletonUIAnimController>().ToList()) old.DestroyComponent();
        _ = new SkeletonObject(Node, SkeletonObject.SkeletonAnimType.UI, animData.folderName, animData.fileName,
            SkeletonObject.SkeletonLoadType.AssetBundle, skeleton =>
            {
                playerSkeleton = skeleton;
                playerCreateComplete?.Invoke();
            });
    }
}
