using System.Runtime.CompilerServices;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Performs the requests behind the download jobs and serves a few direct callers: pictures shown on
/// a display target, text files and asset bundles. Every load looks for a local copy in the
/// persistent folder first, then asks the content server, and keeps what it fetched there. Finished
/// picture requests stay in a request cache of at most <see cref="memMax"/> entries; for each display
/// target only the latest picture load may show. One loader per run, beside the download manager.
/// </summary>
public class AsyncTaskLoader : Component
{
    public const int memMax = 1000;

    public static AsyncTaskLoader? inst;

    /// <summary>Seconds a picture request may take; a stalled picture must not hold its queue for good.</summary>
    public double pictureTimeOut = 15;

    /// <summary>Seconds a text job's request may take.</summary>
    public double txtTimeOut = 2;

    /// <summary>Seconds a bundle fetch may take.</summary>
    public double bundleTimeOut = 5;

    private readonly Dictionary<string, WebRequest> _dictRES = new(StringComparer.Ordinal);
    private readonly List<string> _listRES = new();
    private readonly Dictionary<Component, LoadInfo> _dictObject = new(ReferenceEqualityComparer.Instance);

    // Textures this loader decoded: only these are destroyed when a target gets a new picture, never
    // a shared built-in picture the target showed before.
    private readonly ConditionalWeakTable<Texture, object> _made = new();

    /// <summary>Number of cached picture requests.</summary>
    public int CachedCount => _listRES.Count;

    protected override void Awake()
    {
        inst = this;
    }

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    // ---- pictures ----

    /// <summary>A picture job without a display target: cache, then the copy under the job's folder, then the server.</summary>
    public async Task<bool> pictureLoader(DownloadObj obj, string folder)
    {
        CheckMax();
        var address = obj.downloadUrl;
        if (_dictRES.TryGetValue(address, out var cached))
        {
            obj.webRequest = cached;
            obj.Finish(DownloadState.finish);
            return true;
        }

        if (!LocalPictureFile(address, folder, out var local))
        {
            obj.Finish(DownloadState.fail);
            return false;
        }
        var exists = File.Exists(local);
        Log.Info((exists ? "True" : "False") + " url: " + local);

        if (exists)
        {
            var www = await Fetch(PersistentFiles.FileUrl(local), pictureTimeOut, obj);
            Log.Info(www.Result.ToString());
            if (www.Result != WebRequestResult.Success)
            {
                obj.Finish(DownloadState.fail);
                return false;
            }
            DictAdd(address, www);
            obj.Finish(DownloadState.finish);
            return true;
        }

        var remote = await Fetch(address, pictureTimeOut, obj);
        if (remote.Result != WebRequestResult.Success)
        {
            Log.Info("fail");
            obj.Finish(DownloadState.fail);
            return false;
        }
        DictAdd(address, remote);
        SaveFile(remote, address, folder);
        obj.Finish(DownloadState.finish);
        return true;
    }

    /// <summary>A picture job shown on a display target; a load overtaken by a newer one for the same target fails and shows nothing.</summary>
    public async Task<bool> pictureLoader(string path, Component showObj, DownloadObj obj, string folder)
    {
        CheckMax();
        if (_dictRES.TryGetValue(path, out var cached))
        {
            _dictObject.Remove(showObj);
            Show(showObj, cached);
            obj.webRequest = cached;
            obj.Finish(DownloadState.finish);
            return true;
        }

        Register(showObj, path);
        if (!LocalPictureFile(path, folder, out var local))
        {
            DropPending(showObj, path);
            obj.Finish(DownloadState.fail);
            return false;
        }
        var fromServer = !File.Exists(local);
        var www = await Fetch(fromServer ? path : PersistentFiles.FileUrl(local), pictureTimeOut, obj);

        if (!IsPending(showObj, path))
        {
            obj.Finish(DownloadState.fail);
            return false;
        }
        _dictObject.Remove(showObj);
        if (www.Result != WebRequestResult.Success || !Show(showObj, www))
        {
            // A saved copy that is no picture would fail every later load: let the next try fetch it again.
            if (!fromServer && www.Result == WebRequestResult.Success) Fun.FileDelete(local);
            obj.Finish(DownloadState.fail);
            return false;
        }
        DictAdd(path, www);
        if (fromServer) SaveFile(www, path, folder);
        obj.Finish(DownloadState.finish);
        return true;
    }

    /// <summary>A picture by its path under the content root: the persistent copy, else the server (and then kept).</summary>
    public async Task<bool> pictureLoader(string path, Component showObj)
    {
        CheckMax();
        if (_dictRES.TryGetValue(path, out var cached))
        {
            _dictObject.Remove(showObj);
            Show(showObj, cached);
            return true;
        }

        Register(showObj, path);
        if (!PersistentFiles.TryResolve(path, "picture path", out var local))
        {
            DropPending(showObj, path);
            return false;
        }
        var fromServer = !File.Exists(local);
        var address = fromServer ? GlobalData.resUrl + "/" + path : PersistentFiles.FileUrl(local);
        var www = await Fetch(address, pictureTimeOut, null);
        return ShowDirect(showObj, path, www, local, fromServer, true, address, fromServer ? "地址不同2,丢弃了" : "地址不同,丢弃了");
    }

    /// <summary>A picture from the persistent folder only; a missing file gives false at once and keeps the target's pending entry.</summary>
    public async Task<bool> LoadPictureFromLocal(string path, Component showObj)
    {
        CheckMax();
        if (_dictRES.TryGetValue(path, out var cached))
        {
            _dictObject.Remove(showObj);
            Show(showObj, cached);
            return true;
        }

        Register(showObj, path);
        if (!PersistentFiles.TryResolve(path, "picture path", out var local) || !File.Exists(local))
            return false;
        var www = await Fetch(PersistentFiles.FileUrl(local), pictureTimeOut, null);
        return ShowDirect(showObj, path, www, local, false, false, local, "地址不同,丢弃了");
    }

    private bool ShowDirect(Component showObj, string path, WebRequest www, string local, bool fromServer, bool refetchable, string address, string droppedLog)
    {
        if (!_dictObject.TryGetValue(showObj, out var pending))
            return false;
        if (pending.path != path)
        {
            Log.Info(droppedLog);
            return false;
        }
        _dictObject.Remove(showObj);
        if (www.Result != WebRequestResult.Success)
        {
            if (fromServer) Log.Error("taskloader下载错误:" + www.Error + "," + address);
            return false;
        }
        if (!Show(showObj, www))
        {
            // A saved copy that is no picture would fail every later load: let the next load fetch it again.
            if (!fromServer && refetchable) Fun.FileDelete(local);
            return false;
        }
        DictAdd(path, www);
        if (fromServer) Fun.StreamWriter(local, www.Bytes ?? []);
        return true;
    }

    /// <summary>
    /// Shows the request's picture on the target: a raw image gets the texture, a UI image or sprite
    /// renderer a new centred sprite; the target's old texture is destroyed. False when there is no
    /// target, the bytes are no picture or the target is of another kind.
    /// </summary>
    public bool Show(Component? showObj, WebRequest www)
    {
        if (showObj == null)
        {
            Log.Info("show obj null");
            return false;
        }
        if (showObj is not (UIRawImage or UIImage or SpriteRenderer))
        {
            Log.Error("picture target " + showObj.GetType().Name + " on " + showObj.Node.Name + " cannot show a picture");
            return false;
        }
        var texture = Resources.DecodeTexture(www.Bytes ?? [], PersistentFiles.FileNameOfUrl(www.Url));
        if (texture == null)
            return false;

        _made.AddOrUpdate(texture, this);
        switch (showObj)
        {
            case UIRawImage raw:
                Release(raw.Texture);
                raw.Texture = texture;
                break;
            case UIImage image:
                Release(image.Sprite?.Texture);
                image.Sprite = new Sprite(texture);
                break;
            case SpriteRenderer renderer:
                // Pieces in the room are picked by their picture's alpha under the pointer.
                texture.KeepAlpha = true;
                Release(renderer.Sprite?.Texture);
                renderer.Sprite = new Sprite(texture);
                break;
        }
        return true;
    }

    // ---- texts ----

    /// <summary>A text by its path under the content root: the persistent copy, else the server (and then kept); "" when neither serves.</summary>
    public async Task<string> txtLoader(string path)
    {
        if (!PersistentFiles.TryResolve(path, "text path", out var local))
            return "";
        if (File.Exists(local))
        {
            using var file = await Fetch(PersistentFiles.FileUrl(local), 0, null);
            return file.Result == WebRequestResult.Success ? file.Text ?? "" : "";
        }
        using var www = await Fetch(GlobalData.resUrl + "/" + path, 0, null);
        if (www.Result != WebRequestResult.Success)
            return "";
        Fun.StreamWriter(local, www.Bytes ?? []);
        return www.Text ?? "";
    }

    /// <summary>A text job: the address with a short time-out; the text is kept at the job's local path.</summary>
    public async Task<bool> txtLoader(DownloadObj obj)
    {
        var www = await Fetch(obj.downloadUrl, txtTimeOut, obj);
        if (www.Result != WebRequestResult.Success)
        {
            obj.Finish(DownloadState.fail);
            return false;
        }
        obj.saveToFile(www.Text ?? "");
        www.Dispose();
        obj.Finish(DownloadState.finish);
        return true;
    }

    // ---- bundles ----

    /// <summary>
    /// Fetches and opens a bundle job's bundle: the copy in the persistent folder (<see cref="DownloadObj.downloadUrl"/>)
    /// when it is a bundle of at least the job's version, else the content server's
    /// (<see cref="UrlConfig.getAssetBundleUrl"/>), which is then kept in the persistent folder for later
    /// runs. The bundle is kept in <see cref="GameAssets"/>. Null when it cannot be had.
    /// </summary>
    public async Task<AssetBundle?> DownloadAssetBundle(DownloadAssetBundleObj obj)
    {
        AssetBundle? bundle = null;
        string? error = null;
        var hasLocal = PersistentFiles.TryResolve(obj.assetName, "bundle name", out var local);
        if (hasLocal && File.Exists(local))
        {
            (bundle, error, _) = await FetchBundle(obj.downloadUrl, obj);
            if (bundle != null && bundle.Version < obj.version)
            {
                Log.Info("bundle " + obj.assetName + ": saved copy is version " + bundle.Version + ", " + obj.version + " wanted");
                bundle = null;
            }
        }
        if (bundle == null && hasLocal)
        {
            (bundle, error, var bytes) = await FetchBundle(UrlConfig.getAssetBundleUrl(obj.assetName), obj);
            if (bundle != null && bundle.Version < obj.version)
            {
                error = "the server's copy is version " + bundle.Version + ", " + obj.version + " wanted";
                bundle = null;
            }
            if (bundle != null) Fun.WriteFile(local, bytes!, LogLevel.Error);
        }
        if (bundle == null)
        {
            Log.Error("request error: " + error);
            obj.asset = null;
            obj.Finish(DownloadState.fail);
            return null;
        }
        obj.asset = bundle;
        obj.Finish(DownloadState.finish);
        GameAssets.setAsset(obj.assetName, bundle);
        return bundle;
    }

    private async Task<(AssetBundle? Bundle, string? Error, byte[]? Bytes)> FetchBundle(string url, DownloadObj job)
    {
        using var www = await Fetch(url, bundleTimeOut, job);
        if (www.Result != WebRequestResult.Success)
            return (null, www.Error + " " + url, null);
        var bytes = www.Bytes ?? [];
        try
        {
            return (AssetBundle.Load(bytes), null, bytes);
        }
        catch (AssetBundleException e)
        {
            return (null, e.Message + " " + url, null);
        }
    }

    // ---- request cache ----

    /// <summary>Trims the request cache to <see cref="memMax"/> entries, oldest first.</summary>
    public void CheckMax()
    {
        while (_listRES.Count > memMax)
            DictDelete(_listRES[0]);
    }

    public void DictAdd(string k, WebRequest www)
    {
        if (_dictRES.TryAdd(k, www))
            _listRES.Add(k);
    }

    public void DictDelete(string k)
    {
        _listRES.Remove(k);
        if (_dictRES.Remove(k, out var www))
            www.Dispose();
    }

    public bool Has(string k) => _dictRES.ContainsKey(k);

    public WebRequest? GetWWW(string k) => _dictRES.GetValueOrDefault(k);

    /// <summary>Keeps the request's bytes under the persistent folder + folder + the file name of <paramref name="_path"/>.</summary>
    public void SaveFile(WebRequest www, string _path, string folder)
    {
        if (LocalPictureFile(_path, folder, out var file))
            Fun.StreamWriter(file, www.Bytes ?? []);
    }

    // ---- helpers ----

    private static bool LocalPictureFile(string address, string folder, out string path) =>
        PersistentFiles.TryResolve(PersistentFiles.Join(folder, PersistentFiles.FileNameOfUrl(address)), "picture file", out path);

    private static async Task<WebRequest> Fetch(string url, double timeout, DownloadObj? job)
    {
        var www = WebRequest.Get(url);
        www.Timeout = timeout;
        if (job != null) job.webRequest = www;
        await www.SendAsync();
        return www;
    }

    private void Release(Texture? old)
    {
        if (old != null && _made.TryGetValue(old, out _))
        {
            _made.Remove(old);
            old.Dispose();
        }
    }

    private void Register(Component target, string path) =>
        _dictObject[target] = new LoadInfo { gid = RuntimeHelpers.GetHashCode(target), path = path, obj = target };

    private bool IsPending(Component target, string path) =>
        _dictObject.TryGetValue(target, out var info) && info.path == path;

    private void DropPending(Component target, string path)
    {
        if (IsPending(target, path)) _dictObject.Remove(target);
    }
}
