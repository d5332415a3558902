using Veltaro.Engine;
using Veltaro.Game.Pakko;

namespace Veltaro.Game;

/// <summary>
/// One content-package job. The package is found in this order: already installed (its marker), the
/// copy kept in the persistent folder, the content server, the copy shipped with the game. A source
/// whose bytes do not decode is passed over (a bad persistent copy is deleted), so one damaged file
/// never keeps the game from starting. "json" stays in memory as texts; other packages are written
/// into the persistent folder.
/// </summary>
public class DownloadPkgObj : DownloadObj
{
    private new readonly string fileName;

    /// <summary>Runs after every start with this job (the base's action stays unset).</summary>
    public new Action<DownloadPkgObj>? completeAction;

    /// <summary>Use only the shipped copy.</summary>
    public bool loadLocal;

    /// <summary>1 for a room package (sends the room download events), 0 otherwise.</summary>
    public int type;

    /// <summary>Seconds the server request may take; 0 for no limit.</summary>
    public int timeOut = 10;

    /// <summary>Kept by the room catalogue's stall watchdog.</summary>
    public float lastProgress;

    /// <summary>Kept by the room catalogue's stall watchdog.</summary>
    public float freezeTimer;

    /// <summary>Creation time, set by the room catalogue.</summary>
    public DateTime dateTime;

    public DownloadPkgObj(string _filename, bool _loadLocal, Action<DownloadPkgObj>? complete)
        : base("", "", DownloadType.PKG, "", null)
    {
        fileName = _filename ?? "";
        loadLocal = _loadLocal;
        completeAction = complete;
    }

    public string GetFileName() => fileName;

    public override void BeginDownload() => _ = RunAsync();

    private async Task RunAsync()
    {
        TryTimes++;
        state = DownloadState.downloading;
        int result;
        try
        {
            result = await LoadPkg(fileName);
        }
        catch (Exception e)
        {
            Log.Exception(e, "package " + fileName + " failed");
            result = 0;
        }
        Finish(result == 1 ? DownloadState.finish : DownloadState.fail);
    }

    /// <summary>The load order; 1 for success, 0 for failure.</summary>
    public async Task<int> LoadPkg(string filename)
    {
        var root = MainRoot.inst;
        var version = root?.pkgVersion(filename) ?? -1;
        var relative = "res/data/" + version + "/" + filename + ".data";
        if (!PersistentFiles.TryResolve(relative, "package name", out var localFile))
            return 0;
        var localUrl = PersistentFiles.FileUrl(localFile);

        if (filename != JsonPackage.JsonName && File.Exists(localFile + "ok"))
        {
            root?.setLocalPkg(filename, version);
            return 1;
        }

        if (loadLocal)
        {
            var shipped = await LoadLocalPkg(filename);
            if (shipped == 0)
                Log.Error("本地应该有" + filename + ",但是没有，请检查streamming asset下有无该文件" + localUrl);
            return shipped;
        }

        if (File.Exists(localFile))
        {
            using var local = await Request(localUrl, 0);
            if (local.Result == WebRequestResult.Success)
            {
                if (ProcessPKG(local.Bytes ?? [], filename) == 1)
                {
                    root?.setLocalPkg(filename, version);
                    return 1;
                }
                Log.Error("package " + filename + ": the saved copy " + localFile + " is damaged; deleted, asking the server");
                Fun.FileDelete(localFile);
            }
        }

        var serverUrl = GlobalData.resUrl + "/" + relative;
        if (type == 1)
            new TGAEventObject("download_room_request").addString("type", filename).SentEvent();
        using (var server = await Request(serverUrl, timeOut))
        {
            if (server.Result == WebRequestResult.Success)
            {
                var bytes = server.Bytes ?? [];
                if (ProcessPKG(bytes, filename) == 1)
                {
                    root?.setLocalPkg(filename, version);
                    Fun.WriteFile(localFile, bytes, LogLevel.Error);
                    if (type == 1)
                        new TGAEventObject("download_room_finish").addString("type", filename).SentEvent();
                    if (filename == JsonPackage.JsonName && UserData.inst?.logintimes == 1)
                        new TGAEventObject("first_loading_success").SentEvent();
                    return 1;
                }
                Log.Error("package " + filename + ": the server's copy " + serverUrl + " is damaged; trying the shipped copy");
            }
            else
            {
                Log.Error(server.Error + ",json pkg local not found,URL下载失败了" + serverUrl);
            }
        }

        return await LoadLocalPkg(filename);
    }

    /// <summary>Loads the shipped copy; 1 or 0. It records no installed version.</summary>
    public async Task<int> LoadLocalPkg(string filename)
    {
        if (!PersistentFiles.TryResolveUnder(AppPaths.StreamingAssetsPath, "Pkg/" + filename + ".data", "package name", out _))
            return 0;
        var path = getLocalPath(filename + "." + "data");
        using var www = await Request(path, 0);
        if (www.Result != WebRequestResult.Success)
            return 0;
        var result = ProcessPKG(www.Bytes ?? [], filename);
        Log.Info("local path 555555: " + path);
        return result;
    }

    /// <summary>Decodes and installs package bytes; 1 when installed, 0 (logged) when they cannot be decoded or installed.</summary>
    public int ProcessPKG(byte[] d, string filename)
    {
        var decoded = LZMA4.Decompress(d);
        if (decoded == null)
        {
            Log.Error("package " + filename + ": the LZMA stream could not be decoded");
            return 0;
        }
        var info = JsonPackage.GetJsonFromPkg(decoded, filename);
        if (info == null)
            return 0;
        if (filename == JsonPackage.JsonName)
        {
            foreach (var name in info.list)
            {
                if (name.Contains("json", StringComparison.Ordinal))
                    GlobalData.commonJson[name] = info.data[name];
            }
        }
        return 1;
    }

    /// <summary>The shipped copy's address: the streaming folder + "/Pkg/" + the file name.</summary>
    public string getLocalPath(string assetName) => Fun.GetStreamingAssetPath + "/Pkg/" + assetName;

    /// <summary>Aborts the current request; that source then fails and the load goes on with the next.</summary>
    public void AbortWebRequest()
    {
        Log.Info("webRequest abort: " + fileName);
        webRequest?.Abort();
    }

    protected override void RunComplete()
    {
        try
        {
            completeAction?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, "package " + fileName + " completion failed");
        }
    }

    private async Task<WebRequest> Request(string url, double timeout)
    {
        var www = WebRequest.Get(url);
        www.Timeout = timeout;
        webRequest = www;
        await www.SendAsync();
        return www;
    }
}
