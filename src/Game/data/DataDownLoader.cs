using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The download manager. Requests become jobs that start at once or wait in one of three queues
/// (texts, pictures, asset bundles); every frame the head job of each queue is advanced, so each
/// queue runs one job at a time with up to three tries. Content packages always start at once. Also
/// keeps a small cache of room pictures by key. Creating it puts the loader on the same node.
/// </summary>
public class DataDownLoader : Component
{
    public static DataDownLoader? instance;

    public List<DownloadObj> DownloadTxts = new();
    public List<DownloadObj> DownloadTextures = new();
    public List<DownloadObj> DownloadAssetBundles = new();

    /// <summary>The room-picture cache.</summary>
    public Dictionary<string, Texture> roomResDict = new();

    protected override void Awake()
    {
        instance = this;
        AsyncTaskLoader.inst = Node.GetOrAddComponent<AsyncTaskLoader>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        Advance(DownloadTxts);
        Advance(DownloadTextures);
        Advance(DownloadAssetBundles);
    }

    /// <summary>A picture job (shown on the target when it has one), queued or started at once.</summary>
    public DownloadObj DownloadTexture(string weburl, Component? showObj, string folderName, bool inQueue, Action<DownloadObj>? _complete)
    {
        var job = createDownloadObj(weburl, "", DownloadType.Texture, folderName, _complete);
        job.showObj = showObj;
        AddQueueOrBeginDownload(inQueue, job);
        return job;
    }

    /// <summary>A text job that keeps the text at <paramref name="localPath"/> under the persistent folder.</summary>
    public DownloadObj DownloadTxt(string weburl, string localPath, bool inQueue, Action<DownloadObj>? _complete)
    {
        var job = createDownloadObj(weburl, localPath, DownloadType.Text, "", _complete);
        AddQueueOrBeginDownload(inQueue, job);
        return job;
    }

    /// <summary>A bundle job for the bundle named <paramref name="weburl"/>.</summary>
    public DownloadAssetBundleObj DownloadAssetBundle(string weburl, int version, bool inQueue, Action<DownloadAssetBundleObj>? _complete)
    {
        var job = new DownloadAssetBundleObj(weburl, _complete, version);
        AddQueueOrBeginDownload(inQueue, job);
        return job;
    }

    /// <summary>
    /// The bundle of a skeletal animation: a bundle job for <paramref name="name"/> (version 1, not
    /// queued) whose bundle the task gives once the job has ended, null when it could not be had or
    /// no download manager runs. The task completes on the main thread, inside the job's last report.
    /// </summary>
    public static Task<AssetBundle?> SkeletonBundle(string name)
    {
        var loader = instance;
        if (loader == null)
        {
            Log.Error("bundle " + name + ": no download manager");
            return Task.FromResult<AssetBundle?>(null);
        }
        var done = new TaskCompletionSource<AssetBundle?>();
        loader.DownloadAssetBundle(name, 1, false, job =>
        {
            if (job.state != DownloadState.downloading)
                done.TrySetResult(job.state == DownloadState.finish ? job.asset : null);
        });
        return done.Task;
    }

    /// <summary>A content package job, always started at once.</summary>
    public DownloadPkgObj LoadPkg(string filename, Action<DownloadPkgObj>? _complete, bool loadLocal)
    {
        var job = new DownloadPkgObj(filename, loadLocal, _complete);
        job.BeginDownload();
        return job;
    }

    public DownloadObj createDownloadObj(string weburl, string filePath, DownloadType downloadType, string folderName, Action<DownloadObj>? _complete) =>
        new(weburl, filePath, downloadType, folderName, _complete);

    /// <summary>Starts the job, or appends it to the queue of its kind; a kind without a queue is dropped.</summary>
    public void AddQueueOrBeginDownload(bool inQueue, DownloadObj download)
    {
        if (!inQueue)
        {
            download.BeginDownload();
            return;
        }
        switch (download.downloadType)
        {
            case DownloadType.AssetBundle:
                DownloadAssetBundles.Add(download);
                break;
            case DownloadType.Texture:
                DownloadTextures.Add(download);
                break;
            case DownloadType.Text:
                DownloadTxts.Add(download);
                break;
            default:
                Log.Warning("download " + download.downloadUrl + ": no queue for " + download.downloadType + ", dropped");
                break;
        }
    }

    public Texture? GetTexture(string key) => roomResDict.GetValueOrDefault(key);

    public void AddTexture(string key, Texture texture) => roomResDict[key] = texture;

    /// <summary>Destroys every cached room picture and empties the cache.</summary>
    public void ClearTexture()
    {
        foreach (var texture in roomResDict.Values)
            texture.Dispose();
        roomResDict.Clear();
    }

    /// <summary>
    /// One frame of a queue: an idle head starts, a failed head starts again while it has tries left,
    /// a finished, exhausted or given-up head leaves the queue; a running head is waited for.
    /// </summary>
    private static void Advance(List<DownloadObj> queue)
    {
        if (queue.Count == 0)
            return;
        var head = queue[0];
        switch (head.state)
        {
            case DownloadState.idle:
                head.BeginDownload();
                break;
            case DownloadState.fail when head.TryTimes < DownloadObj.MaxTries:
                head.BeginDownload();
                break;
            case DownloadState.fail:
            case DownloadState.finish:
            case DownloadState.NotDownLoadAnymore:
                queue.RemoveAt(0);
                break;
        }
    }
}
