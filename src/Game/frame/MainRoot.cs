using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The start-up component: creates the database object, the game clock and the platform bridge,
/// fetches the remote configuration "game.json" (saved copy and defaults as fallbacks, the response's
/// "Date" header setting the game clock) and hands over to the game-logic hub, which loads the content
/// packages. Without any configuration the network-error dialog opens; its Retry runs
/// <see cref="StartNet"/> again.
/// </summary>
public partial class MainRoot : Component
{
    /// <summary>Seconds the configuration request may take (10; tests shorten it).</summary>
    public static double ConfigTimeout { get; set; } = 10;

    /// <summary>The remote configuration in force; null until the network step has run, never null after it.</summary>
    public ConfigJson? config;

    /// <summary>The device's system memory in MB.</summary>
    public int mem;

    public string googleId = "";

    /// <summary>True at 1024 MB of memory or less.</summary>
    public bool MemLite => mem <= 1024;

    /// <summary>The running start-up sequence (tests wait on it).</summary>
    public Task? StartTask { get; private set; }

    protected override void Awake()
    {
        inst = this;
        Log.Info("graphicsMemorySize:" + 0);
        mem = GameServices.Current.Device!.MemoryMb;
        Log.Info("systemMemorySize:" + mem);
    }

    protected override void Start()
    {
        StartTask = Guarded(StartRoutine(), "start-up");
    }

    /// <summary>The platform's log level: 3 keeps errors only, 2 warnings and above; anything else logs everything.</summary>
    public static void ApplyLogLevel(int level)
    {
        Log.MinLevel = level switch
        {
            3 => LogLevel.Error,
            2 => LogLevel.Warning,
            _ => LogLevel.Info,
        };
        GameHost.Current?.OnReset(() => Log.MinLevel = LogLevel.Info);
    }

    /// <summary>The start-up sequence: database, game clock, platform bridge, log level, then the network step.</summary>
    protected virtual async Task StartRoutine()
    {
        _ = new DB();
        var clock = Node.AddComponent<FunManager>();
        clock.InitFunManager();
        var bridge = Node.AddComponent<PlatformFun>();
        var level = bridge.isDebugOrRelease();
        if (level > 0) Log.Warning("log level " + level);
        ApplyLogLevel(level);
        Log.Info("<color=#5f769e>关闭Splash场景 --- 结束</color>");
        await StartNet();
    }

    /// <summary>The network step, then the hand-over to the hub; on failure the network-error dialog.</summary>
    public virtual async Task StartNet()
    {
        var loaded = await LoadCdnConfig();
        if (loaded == 1)
        {
            var hub = MainGameLogic.instance;
            if (hub == null) Log.Error("no game-logic hub to load the packages");
            else hub.LoadPkg();
            Log.Info("<color=#5f769e>加载PKG --- 结束</color>");
            return;
        }
        var dialog = UIMgr.Instance?.getPanel("NetWorkErrorPanel");
        if (dialog != null) UIMgr.Instance!.ShowPanel(dialog);
        else Log.Error("the network-error dialog could not be made");
        MD.loading_fail();
    }

    /// <summary>The network step: 1 when a configuration (fresh or saved) was loaded, else 0 with the defaults installed.</summary>
    public async Task<int> LoadCdnConfig()
    {
        var loaded = false;
        var url = GlobalData.resUrl + "/game.json";
        Log.Info("LoadCdnConfig====" + url);
        using (var request = WebRequest.Get(url))
        {
            request.Timeout = ConfigTimeout;
            await request.SendAsync();
            if (request.Result != WebRequestResult.Success)
            {
                Log.Error("Http获取远程参数返回失败了" + request.Error);
            }
            else
            {
                SetClockFromResponse(url, request);
                var body = request.Text ?? "";
                if (!body.Contains("\"suc\"", StringComparison.Ordinal))
                {
                    Log.Error("Http获取远程参数请求失败");
                }
                else
                {
                    var parsed = initCdnConfig(body, 1);
                    if (parsed != null)
                    {
                        config = parsed;
                        loaded = true;
                        if (parsed.state == "suc") tbl_db.save(parsed.ToString(), ConfigJson.lan_sys);
                    }
                }
            }
        }

        if (!loaded)
        {
            tbl_db.ReadOrRestore(ConfigJson.lan_sys, text => ConfigJson.Parse(text, false)?.state == "suc", out var saved);
            if (saved.Length > 0 && saved.Contains("\"suc\"", StringComparison.Ordinal))
            {
                config = initCdnConfig(saved, 0);
                loaded = config != null && config.ver >= GlobalData.allowMinVerGameJson;
            }
        }
        config ??= new ConfigJson();

        if (CommonUtil.ChineseVersion())
        {
            if (loaded) StartOfPlay();
        }
        else
        {
            StartOfPlay();
        }

        if (!loaded)
        {
            Log.Error("Http获取远程参数请求失败2");
            return 0;
        }
        config.applySaveTime();
        return 1;
    }

    /// <summary>A configuration parsed from the text, or null; <paramref name="isLocal"/> 1 logs a parse failure.</summary>
    public ConfigJson? initCdnConfig(string text, int isLocal) => ConfigJson.Parse(text, isLocal == 1);

    /// <summary>Copies a changed channel name into the profile and keeps the version code of this start.</summary>
    public void initPlayerData()
    {
        var profile = UserData.inst;
        if (profile == null) return;
        var channel = PlatformFun.GetChannelName();
        if (string.IsNullOrEmpty(channel)) Log.Info("=================渠道为空================");
        else if (profile.channel != channel) profile.channel = channel;
        if (profile.isInit) profile.isInit = false;
        else if (profile.now_release_no != PlatformFun.GetVerCode()) profile.now_release_no = PlatformFun.GetVerCode();
    }

    public void GetGoogleId(string id)
    {
        googleId = id;
        Log.Info("AccountId:" + id);
    }

    // The attribution and ad bridge, the player profile and the first-open properties, in this order.
    private void StartOfPlay()
    {
        Step("OMCommonData.InitOM", () => OMCommonData.instance.InitOM());
        Step("DB.initDB", () => (DB.inst ?? new DB()).initDB());
        Step("OMCommonData.Init", () => OMCommonData.instance.Init());
    }

    private static void SetClockFromResponse(string url, WebRequest request)
    {
        var clock = FunManager.Instance;
        if (clock == null) return;
        var header = request.GetResponseHeader("Date");
        if (!url.Contains(":999", StringComparison.Ordinal) && header != null
            && DateTime.TryParse(header, CultureInfo.GetCultureInfo("en-US"), DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
        {
            var local = utc.ToLocalTime();
            clock.SetServerTime(1, local);
            Log.Info("serverTime:" + local.ToString(DB.DateFormat, CultureInfo.InvariantCulture) + "?t=" + header);
            return;
        }
        var now = GameServices.Current.LocalNow;
        clock.SetServerTime(0, now);
        Log.Info("serverTime:" + now.ToString(DB.DateFormat, CultureInfo.InvariantCulture));
    }

    internal static void Step(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Exception(e, "start-up step " + name + " failed");
        }
    }

    internal static async Task Guarded(Task task, string what)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }
}
