using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The conversion milestones: the key-event table of this package, downloaded from the resource base
/// + "/fenbao/" + package name + ".json" into "KeyEvent.db" and read when the download ends. Reports are
/// ignored until the table is in; judging them against the channels comes with the key-events feature.
/// </summary>
public sealed class KeyEventMgr
{
    public const string LocalFile = "KeyEvent.db";

    private static KeyEventMgr? _instance;

    public static KeyEventMgr Instance => _instance ??= new KeyEventMgr();

    /// <summary>This package's entry of the table; null until the table is decoded.</summary>
    public JsonObject? curPackage;

    /// <summary>The running table download.</summary>
    public DownloadObj? job;

    /// <summary>The Chinese edition learns its region from the attribution service: nothing to look up here.</summary>
    public void InitRegion()
    {
        if (CommonUtil.ChineseVersion()) return;
        Log.Info("country lookup is not used by this build");
    }

    /// <summary>Downloads the key-event table (started at once) and decodes it when the download ends.</summary>
    public void loadKeyEvent()
    {
        var url = GlobalData.resUrl + "/fenbao/" + PlatformFun.getPackageName() + ".json";
        Log.Info("weburl: " + url);
        var loader = DataDownLoader.instance;
        if (loader == null)
        {
            Log.Error("no downloader for the key-event table");
            return;
        }
        job = loader.DownloadTxt(url, LocalFile, false, Complete);
    }

    public void Complete(DownloadObj obj)
    {
        if (obj.state == DownloadState.finish && obj.content.Length > 0) JsonDecoder(obj.content);
    }

    public void JsonDecoder(string text)
    {
        Log.Info("Get Config ====>Success!!!!!");
        try
        {
            if (JsonNode.Parse(text) is not JsonArray packages) return;
            foreach (var p in packages.OfType<JsonObject>())
                if (p["packageName"] is JsonValue v && v.TryGetValue(out string? name) && name == PlatformFun.getPackageName())
                    curPackage = p;
        }
        catch (JsonException e)
        {
            Log.Error("key-event table does not parse: " + e.Message);
        }
    }

    /// <summary>Reports a counted milestone; ignored until the table is loaded.</summary>
    public void KeyEvents(string eventName, float num, int dividenum, bool isNeedCheckTime)
    {
        if (curPackage == null) return;
        Log.Info("key event " + eventName + " " + num + (dividenum > 0 ? "/" + dividenum : "") + (isNeedCheckTime ? " (timed)" : ""));
    }

    internal static void ResetStatics() => _instance = null;
}
