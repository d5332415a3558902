using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// A bundle job: the bundle already loaded in this run, else the copy shipped with the application,
/// else the file the content packages put in the persistent folder.
/// </summary>
public class DownloadAssetBundleObj : DownloadObj
{
    public string assetName;
    public uint version;
    public AssetBundle? asset;

    /// <summary>Runs after every try with this job (the base's action stays unset).</summary>
    public new Action<DownloadAssetBundleObj>? completeAction;

    public DownloadAssetBundleObj(string _assetname, Action<DownloadAssetBundleObj>? complete, int _version)
        : base(UrlConfig.GetCharacterAssetsBundle(_assetname), "", DownloadType.AssetBundle, "", null)
    {
        assetName = _assetname ?? "";
        version = (uint)_version;
        completeAction = complete;
    }

    public override void BeginDownload()
    {
        if (loadFromInterStorage() || loadLocal())
            return;

        Log.Info("download: " + downloadUrl);
        TryTimes++;
        state = DownloadState.downloading;
        Log.Info("asset bundle download");
        if (!PersistentFiles.TryResolve(assetName, "bundle name", out _) || AsyncTaskLoader.inst == null)
        {
            Finish(DownloadState.fail);
            return;
        }
        _ = AsyncTaskLoader.inst.DownloadAssetBundle(this);
    }

    /// <summary>Takes the bundle loaded earlier in this run, when there is one.</summary>
    public bool loadFromInterStorage()
    {
        var cached = GameAssets.getAsset(assetName);
        if (cached == null)
            return false;
        asset = cached;
        Finish(DownloadState.finish);
        Log.Info("load local true");
        return true;
    }

    /// <summary>Opens the bundle shipped with the application (the streaming folder's "Android/" folder), when there is one.</summary>
    public bool loadLocal()
    {
        state = DownloadState.downloading;
        if (!PersistentFiles.TryResolveUnder(AppPaths.StreamingAssetsPath, "Android/" + assetName, "bundle name", out var path))
            return false;
        Log.Info("current load local path ====>" + path);
        AssetBundle? bundle = null;
        if (File.Exists(path))
        {
            try
            {
                bundle = AssetBundle.Load(path);
            }
            catch (AssetBundleException e)
            {
                Log.Warning(e.Message);
            }
        }
        if (bundle == null)
        {
            Log.Info("load local false");
            return false;
        }
        asset = bundle;
        Finish(DownloadState.finish);
        GameAssets.setAsset(assetName, bundle);
        Log.Info("load local true==>" + path);
        return true;
    }

    protected override void RunComplete()
    {
        try
        {
            completeAction?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, "bundle " + assetName + " completion failed");
        }
    }
}
