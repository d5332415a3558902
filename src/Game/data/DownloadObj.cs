using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One download job: a picture (shown on <see cref="showObj"/> when it has one), a text file or, in
/// the subclasses, an asset bundle or a content package. Each start is one try; the completion action
/// runs after every try with the job, whose <see cref="state"/> the caller reads.
/// </summary>
public class DownloadObj
{
    /// <summary>Tries a queued job gets before it is given up.</summary>
    public const int MaxTries = 3;

    public string downloadUrl;

    /// <summary>Text jobs: where the text is written, relative to the persistent folder.</summary>
    public string localSaveAddress;

    public int TryTimes;
    public DownloadState state = DownloadState.idle;
    public DownloadType downloadType;
    public Action<DownloadObj>? completeAction;

    /// <summary>The downloaded text of a text job.</summary>
    public string content = "";

    /// <summary>Display target of a picture job (UI image, raw image or sprite renderer), or none.</summary>
    public Component? showObj;

    /// <summary>The job's current request, for progress and abort.</summary>
    public WebRequest? webRequest;

    /// <summary>Free for the caller (the room cells keep the picture's name here).</summary>
    public string fileName = "";

    /// <summary>Picture jobs: cache folder under the persistent folder.</summary>
    public string folderName;

    public DownloadObj(string url, string localAddress, DownloadType _downloadType, string _folderName, Action<DownloadObj>? complete)
    {
        downloadUrl = url ?? "";
        localSaveAddress = localAddress ?? "";
        downloadType = _downloadType;
        folderName = _folderName ?? "";
        completeAction = complete;
    }

    /// <summary>One try of the job; a start after the last try gives the job up.</summary>
    public virtual void BeginDownload()
    {
        var previous = TryTimes;
        TryTimes++;
        state = DownloadState.downloading;
        if (previous >= MaxTries)
        {
            NotDownloadAnyMore();
            return;
        }

        var loader = AsyncTaskLoader.inst;
        if (loader == null)
        {
            Log.Error("download " + downloadUrl + ": no loader");
            Finish(DownloadState.fail);
            return;
        }
        switch (downloadType)
        {
            case DownloadType.Texture when showObj != null:
                _ = loader.pictureLoader(downloadUrl, showObj, this, folderName);
                break;
            case DownloadType.Texture:
                _ = loader.pictureLoader(this, folderName);
                break;
            case DownloadType.Text:
                _ = loader.txtLoader(this);
                break;
            default:
                Log.Error("download " + downloadUrl + ": a plain job cannot load " + downloadType);
                Finish(DownloadState.fail);
                break;
        }
    }

    public void NotDownloadAnyMore()
    {
        state = DownloadState.NotDownLoadAnymore;
        RunComplete();
    }

    /// <summary>The current request's progress from 0 to 1; 1 when the job has no request.</summary>
    public float getProgress() => webRequest?.Progress ?? 1f;

    /// <summary>Keeps the text in <see cref="content"/> and writes it under the persistent folder at <see cref="localSaveAddress"/>.</summary>
    public void saveToFile(string _content)
    {
        content = _content ?? "";
        if (PersistentFiles.TryResolve(localSaveAddress, "text file path", out var path))
            Fun.StreamWriter(path, content);
    }

    public void setShowObj(Component? obj) => showObj = obj;

    /// <summary>Sets the end state of a try and runs the completion action.</summary>
    internal void Finish(DownloadState end)
    {
        state = end;
        RunComplete();
    }

    /// <summary>Runs the completion action; a failing action is logged and does not break the loader.</summary>
    protected virtual void RunComplete()
    {
        try
        {
            completeAction?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, "download " + downloadUrl + " completion failed");
        }
    }
}
