using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The conversion milestones. The key-event table of this package (resource base + "/fenbao/" +
/// package name + ".json", kept as "KeyEvent.db") lists channels of conditions; every reported count is
/// judged against each channel, what a channel has reached is kept for good, and a channel whose
/// conditions are all reached sends its token once (ReYun in the Chinese edition, else Firebase and
/// AppsFlyer). Reports before the table is decoded or before the first-open time is set are dropped.
/// Once a verified adult is on record, "auth_complete" is reported five times, 10 s apart, after each start.
/// </summary>
public sealed class KeyEventMgr : Component
{
    public const string LocalFile = "KeyEvent.db";
    public const string TrackerKey = "reyunTracker";
    public const string AuthKey = "auth_complete_event";
    public const string FirebasePlatform = "firebase";
    public const string ReYunPlatform = "reYun";
    public const string AppsFlyerPlatform = "af";

    /// <summary>Where the international edition looks up the player's country (a setting).</summary>
    public static string CountryServiceUrl { get; set; } = "";

    private static KeyEventMgr? _instance;

    /// <summary>
    /// The manager; made on its own persistent object when first asked for while a game runs (a detached
    /// one without a game, which judges reports but does not poll).
    /// </summary>
    public static KeyEventMgr instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            var host = GameHost.Current;
            if (host == null) return _instance = new KeyEventMgr();
            return _instance = host.Scenes.Active.CreateRoot(nameof(KeyEventMgr)).AddComponent<KeyEventMgr>();
        }
    }

    /// <inheritdoc cref="instance"/>
    public static KeyEventMgr Instance => instance;

    /// <summary>This package's entry of the table; null until the table is decoded.</summary>
    public EventPackage? curPackage;

    public bool hasReqTime;
    public DateTime regtime;

    /// <summary>Time since the first open of the report being judged.</summary>
    public TimeSpan time;

    public string trackerName = "";

    /// <summary>The running table download.</summary>
    public DownloadObj? job;

    public float checkCD = 10f;
    public int checkTime = 5;
    public bool checkAuth = true;

    protected override void Awake()
    {
        if (_instance == null || _instance.IsDestroyed || _instance.Node == null) _instance = this;
        Node.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (checkTime <= 0 || !checkAuth) return;
        checkCD -= Time.DeltaTime;
        if (checkCD > 0) return;
        checkCD = 10f;
        var adult = PlayerSaving.getInteger(AuthKey, -1);
        checkTime--;
        if (adult != 1) return;
        Log.Info("实名认证进入轮训打点: " + (5 - checkTime));
        KeyEvents("auth_complete", 0, -1, true);
    }

    /// <summary>The first-open time the channels' windows start from.</summary>
    public void setReqTime(DateTime dateTime)
    {
        regtime = dateTime;
        hasReqTime = true;
    }

    /// <summary>The international edition asks the country service for the tracker; the Chinese edition learns it from attribution.</summary>
    public void InitRegion()
    {
        if (CommonUtil.ChineseVersion()) return;
        if (string.IsNullOrEmpty(CountryServiceUrl))
        {
            Log.Warning("no country service is set; the default key-event channels serve");
            return;
        }
        var request = WebRequest.Get(CountryServiceUrl.TrimEnd('/') + "/app/common/server?type=countryCode");
        request.Timeout = 4;
        request.Completed += r =>
        {
            try
            {
                if (r.Error != null) return;
                if (JsonNode.Parse(r.Text ?? "")?["records"]?["countryCode"] is JsonValue v && v.TryGetValue(out string? code))
                    ReceiveTracker(code);
            }
            catch (JsonException e)
            {
                Log.Warning("country lookup answer does not parse: " + e.Message);
            }
            finally
            {
                r.Dispose();
            }
        };
        _ = request.SendAsync();
    }

    /// <summary>The tracker became known: kept, and the table fetched again.</summary>
    public void ReceiveTracker(string tracker)
    {
        Log.Info("ReceiveTracker: " + tracker);
        trackerName = tracker ?? "";
        Settings.SetString(TrackerKey, trackerName);
        loadKeyEvent();
    }

    public string getTracker()
    {
        var tracker = Settings.GetString(TrackerKey, "");
        Log.Info("get region: " + tracker);
        return tracker;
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

    /// <summary>
    /// Takes this package's entry of the table (the last matching one). Its "Default" channels fill both
    /// lists; a member named after the tracker replaces the first list. A table that does not read keeps
    /// the one in use.
    /// </summary>
    public void JsonDecoder(string text)
    {
        Log.Info("Get Config ====>Success!!!!!");
        JsonArray packages;
        try
        {
            if (JsonNode.Parse(text) is not JsonArray array)
            {
                Log.Error("the key-event table is not a list");
                return;
            }
            packages = array;
        }
        catch (JsonException e)
        {
            Log.Error("the key-event table does not parse: " + e.Message);
            return;
        }
        var packageName = PlatformFun.getPackageName();
        foreach (var p in packages.OfType<JsonObject>())
        {
            var package = new EventPackage { id = Int(p["id"], 0), packageName = Text(p["packageName"]) };
            if (package.packageName != packageName) continue;
            if (p["Default"] is JsonArray defaults)
            {
                package.firebaseChannelList.region = package.afChannelList.region = "Default";
                foreach (var channel in ReadChannels(defaults))
                {
                    package.firebaseChannelList.list.Add(channel);
                    package.afChannelList.list.Add(channel);
                }
            }
            var tracker = getTracker();
            if (tracker.Length > 0 && p.ContainsKey(tracker))
            {
                package.firebaseChannelList.region = tracker;
                package.firebaseChannelList.list.Clear();
                if (p[tracker] is JsonArray own) package.firebaseChannelList.list.AddRange(ReadChannels(own));
            }
            Log.Info("JsonDecoder ====>Success!!!!!");
            curPackage = package;
        }
        KeyEvents("retention_dn", UserData.inst?.logindays ?? 0, -1, true);
    }

    private static List<EventChannel> ReadChannels(JsonArray channels)
    {
        var list = new List<EventChannel>();
        foreach (var c in channels.OfType<JsonObject>())
        {
            var channel = new EventChannel { id = Int(c["id"], 0), eventHourTime = Int(c["eventHourTime"], 0), eventToken = Text(c["eventToken"]) };
            if (c["events"] is JsonArray events)
                foreach (var e in events.OfType<JsonObject>())
                    channel.addEvent(new KeyEvent
                    {
                        eventname = Text(e["eventname"]),
                        eventoperators = Text(e["eventoperators"]),
                        eventnum = Float(e["eventnum"]),
                        limit_num = Int(e["limit_num"], -1),
                    });
            list.Add(channel);
        }
        return list;
    }

    /// <summary>Reports a counted milestone: judged against every channel of the package.</summary>
    public void KeyEvents(string eventName, float num, int dividenum, bool isNeedCheckTime)
    {
        Log.Info("KeyEvents: " + eventName + " " + num.ToString(CultureInfo.InvariantCulture) + " " + dividenum + " " + isNeedCheckTime);
        var package = curPackage;
        if (package == null || !hasReqTime) return;
        var chinese = CommonUtil.ChineseVersion();
        foreach (var channel in package.firebaseChannelList.list.ToArray())
            DoKeyEvents(package.firebaseChannelList.region, channel, chinese ? ReYunPlatform : FirebasePlatform, eventName, num, dividenum, isNeedCheckTime);
        if (chinese) return;
        foreach (var channel in package.afChannelList.list.ToArray())
            DoKeyEvents(package.afChannelList.region, channel, AppsFlyerPlatform, eventName, num, dividenum, isNeedCheckTime);
    }

    /// <summary>Judges one report for one channel on one platform.</summary>
    public void DoKeyEvents(string region, EventChannel channel, string platform, string eventName, float num, int dividenum, bool isNeedCheckTime)
    {
        if (channel.eventTriggered(eventName, channel.id, platform)) return;
        time = GameServices.Current.LocalNow - regtime;
        if (isNeedCheckTime && (long)Math.Floor(time.TotalHours) > channel.eventHourTime) return;
        var e = channel.getEvent(eventName);
        if (e == null) return;
        if (e.limit_num != -1)
        {
            if (dividenum != e.limit_num) return;
            num /= e.limit_num;
        }
        if (!e.KeyEventsJudge(num)) return;
        e.BaseEventTrigger();
        channel.setEventTriggered(eventName, channel.id, platform);
        channel.setEventTrigerCount(channel.id, platform);
        if (channel.getEventTrigerCount(channel.id, platform) != channel.eventCount) return;
        Log.Info("key event channel " + channel.id + " (" + region + ") complete");
        channel.time = time;
        channel.logEvent(platform);
    }

    private static string Text(JsonNode? node) => node is JsonValue v && v.TryGetValue(out string? s) ? s : node?.ToString() ?? "";

    private static int Int(JsonNode? node, int fallback)
    {
        if (node is not JsonValue v) return fallback;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        if (v.TryGetValue(out string? s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) return i;
        return fallback;
    }

    private static float Float(JsonNode? node)
    {
        if (node is not JsonValue v) return 0f;
        if (v.TryGetValue(out double d)) return (float)d;
        if (v.TryGetValue(out string? s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        return 0f;
    }

    internal static void ResetStatics()
    {
        _instance = null;
    }
}
