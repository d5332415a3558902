using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game;

/// <summary>
/// The ad policy: when a rewarded video or an interstitial is shown, what the ad service's messages do
/// (the reward is granted on "complete" only), the ad revenue counters behind the key events, the ad
/// analytics, and the forwarding of named conversion events to the attribution services by edition.
/// Created on first use, when it subscribes to the ad bridge's actions.
/// </summary>
public sealed class ADSStateManager
{
    public const string NotReadyPanel = "AdNotReadyPanel";
    public const string ConfigFile = "veltaro_ADS_config.json";

    private static ADSStateManager? _instance;

    /// <summary>The completion action of the last rewarded video shown; cleared when it runs.</summary>
    public static Action? RewardedCompletedCallBack;

    /// <summary>Run once when a rewarded video is broken off before it completes (whoever shows the video may set it).</summary>
    public static Action? RewardedClosedCallBack;

    /// <summary>The engine's running time when the last video or interstitial was shown.</summary>
    public float lastTime;

    /// <summary>The placement of the last rewarded-video request, or the position of the last interstitial.</summary>
    public string position = "";

    /// <summary>The remote ad switch: -1 until read, then 1 (on) or 0 (off).</summary>
    public int adState = -1;

    public readonly Dictionary<string, InteristialInfoData> AllInterialInfos = new(StringComparer.Ordinal);
    public InteristialInfoData? curInterialInfos;
    public InteristialInfo? info;

    /// <summary>The policy of the running game, made on first use; a new game host gets a new one.</summary>
    public static ADSStateManager Instance
    {
        get
        {
            var host = GameHost.Current;
            if (_instance != null && _host == host) return _instance;
            _instance = new ADSStateManager();
            _host = host;
            host?.OnReset(ResetStatics);
            _instance.Subscribe(AdsManager.Ensure());
            return _instance;
        }
    }

    private static GameHost? _host;

    internal static void ResetStatics()
    {
        _instance = null;
        _host = null;
        RewardedCompletedCallBack = null;
        RewardedClosedCallBack = null;
    }

    // ---------------------------------------------------------------- switches

    /// <summary>The remote ad switch, read once per run: 1 when the switch is exactly "1", else 0.</summary>
    public int getRewardState()
    {
        if (adState == -1) adState = CFG.Get(CFG.ConfigType.ad) == "1" ? 1 : 0;
        return adState;
    }

    private static bool Tester => MainGameLogic.instance?.WhiteListUser ?? false;

    private static int LoginDay => UserData.inst?.logindays ?? 0;

    // ---------------------------------------------------------------- rewarded videos

    /// <summary>
    /// Shows a rewarded video for the placement; <paramref name="rewardComplete"/> grants the reward when
    /// the ad service reports the video complete, or at once when ads are off or the device is a tester.
    /// With no video ready the not-ready notice shows and nothing is granted.
    /// </summary>
    public void ShowRewardAd(string rewardType, Action? rewardComplete)
    {
        if (getRewardState() == 0 || Tester)
        {
            Log.Info("rewarded video \"" + rewardType + "\" skipped (ads off or tester): reward granted");
            rewardComplete?.Invoke();
            return;
        }
        if (!AdsManager.IsAvailableRewardVideo())
        {
            Log.Info("rewarded video \"" + rewardType + "\" not ready");
            ShowNotReady();
            return;
        }
        position = rewardType;
        new TGAEventObject("reward_request").addString("position", rewardType).SentEvent();
        // The state the answers need is in place before the show request, so an answer that comes
        // quickly finds this request's action and not the previous one.
        lastTime = Time.TimeSinceStart;
        RewardedCompletedCallBack = rewardComplete;
        AudioMgr.Instance?.PauseBgmMusic();
        AdsManager.ShowRewardVideo(rewardType);
        StartLateAttribution();
        var n = PlayerSaving.getInteger("firstReward", 0) + 1;
        PlayerSaving.setInteger("firstReward", n);
        KeyEventMgr.Instance.KeyEvents("reward_num", n, -1, true);
        if (LoginDay == 1 && n >= 5 && n <= 15) LogFireBaseEvent("reward_" + n);
    }

    private static void ShowNotReady()
    {
        var mgr = UIMgr.Instance;
        var panel = mgr?.getPanel(NotReadyPanel);
        if (panel != null) mgr!.ShowPanel(panel);
        else Log.Warning("no " + NotReadyPanel + " to say that no video is ready");
    }

    // ---------------------------------------------------------------- interstitials

    /// <summary>Shows an interstitial at the position ("continue", "exit") when every gate passes; otherwise nothing.</summary>
    public void ShowInterisitalAd(string position)
    {
        if (Tester || GlobalData.IsSub() || PlayerSaving.getInteger(SaveKeys.isRemoveAds, 0) == 1 || getRewardState() == 0) return;
        if (!AdsManager.IsAvailableInterstitial()) return;
        info ??= LoadSavedRules();
        var level = PlayerSaving.getInteger(SaveKeys.gameLevel, 0);
        if (level < info.start_level) return;
        var now = Time.TimeSinceStart;
        if (now - lastTime < info.CD) return;
        if (PlayerSaving.getInteger(SaveKeys.AddUpLevel, 0) < RequiredLevels(info, level)) return;

        lastTime = now;
        PlayerSaving.setInteger(SaveKeys.AddUpLevel, 0);
        this.position = position;
        new TGAEventObject("interstitial_request").addString("position", position).SentEvent();
        new TGAUserObject(TGAUserObject.UserLogType.Add).addInt("interstitial_frequency", 1).SentEvent();
        var n = PlayerSaving.getInteger("firstInter", 0) + 1;
        PlayerSaving.setInteger("firstInter", n);
        KeyEventMgr.Instance.KeyEvents("inter_num", n, -1, true);
        AudioMgr.Instance?.PauseBgmMusic();
        AdsManager.ShowInterstitial("");
        StartLateAttribution();
        if (LoginDay == 1 && n >= 1 && n <= 4) LogFireBaseEvent("interstitial_" + n);
    }

    /// <summary>
    /// Won levels needed since the last interstitial at level <paramref name="level"/>: the first band
    /// "min-max-n" of the part rule that holds the level gives n (the interval when n is no integer);
    /// bands without exactly three pieces or with a non-integer bound are skipped.
    /// </summary>
    public static int RequiredLevels(InteristialInfo rules, int level)
    {
        if (string.IsNullOrEmpty(rules.part)) return rules.interval;
        foreach (var band in rules.part.Split('|'))
        {
            var pieces = band.Split('-');
            if (pieces.Length != 3 || !Int(pieces[0], out var min) || !Int(pieces[1], out var max)) continue;
            if (level < min || level > max) continue;
            return Int(pieces[2], out var n) ? n : rules.interval;
        }
        return rules.interval;
    }

    private static bool Int(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static InteristialInfo LoadSavedRules() => new()
    {
        start_level = PlayerSaving.getInteger("interstitial_start_level", 3),
        interval = PlayerSaving.getInteger("interstitial_interval", 1),
        CD = PlayerSaving.getInteger("interstitial_CD", 30),
        part = PlayerSaving.getString("interstitial_part", ""),
    };

    private static void StartLateAttribution()
    {
        var logic = MainGameLogic.instance;
        if (logic != null && !logic.hasReYunFenBaoInit) OMCommonData.instance.InitReYunFenBao();
    }

    // ---------------------------------------------------------------- configuration

    /// <summary>
    /// Reads the ad configuration for the channel, settles the player's A/B group (drawn once and
    /// saved) and saves that group's interstitial rules, which then are the rules in force.
    /// </summary>
    public void SetVariable(string content, string channelName)
    {
        var key = CommonUtil.ChineseVersion() ? channelName : channelName + "_" + GameServices.Current.Device!.Region;
        AllInterialInfos.Clear();
        curInterialInfos = null;
        foreach (var entry in ReadConfig(content)) AllInterialInfos.TryAdd(entry.channelname, entry);
        if (!AllInterialInfos.TryGetValue(key, out curInterialInfos) && !AllInterialInfos.TryGetValue("Default", out curInterialInfos))
        {
            Log.Error("ad configuration has neither channel " + key + " nor \"Default\"; the saved interstitial rules stay");
            info = LoadSavedRules();
            return;
        }

        int group;
        if (Settings.HasKey("interAB"))
        {
            group = PlayerSaving.getInteger("interAB", 0);
        }
        else
        {
            group = DrawGroup(curInterialInfos.rate, GameServices.Current.Random!.Next(0, 100));
            PlayerSaving.setInteger("interAB", group);
            TGAUserObject.SendInt("ads_abtest", group + 1);
        }
        var configs = curInterialInfos.configs;
        if (configs.Count == 0)
        {
            Log.Error("ad configuration of " + curInterialInfos.channelname + " has no rules; the saved interstitial rules stay");
            info = LoadSavedRules();
            return;
        }
        if (group < 0 || group >= configs.Count)
        {
            Log.Error("interstitial group " + group + " has no rules in " + curInterialInfos.channelname + "; group 0's rules apply");
            group = 0;
        }
        var config = configs[group];
        curInterialInfos.currentConfig = config;
        PlayerSaving.setInteger("interstitial_start_level", config.interstitial_start_level);
        PlayerSaving.setInteger("interstitial_interval", config.interstitial_interval);
        PlayerSaving.setInteger("interstitial_CD", config.interstitial_CD);
        PlayerSaving.setString("interstitial_part", config.interstitial_part ?? "");
        info = LoadSavedRules();
        Log.Info("ad configuration " + curInterialInfos.channelname + " for channel " + key + ", group " + group);
    }

    /// <summary>The first group whose running sum of weights exceeds <paramref name="roll"/>; 0 when none does. A weight that is no integer counts 0.</summary>
    public static int DrawGroup(string rate, int roll)
    {
        var sum = 0;
        var pieces = (rate ?? "").Split('_');
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!Int(pieces[i], out var weight))
            {
                Log.Error("ad group weight \"" + pieces[i] + "\" is not an integer");
                weight = 0;
            }
            sum += weight;
            if (sum > roll) return i;
        }
        return 0;
    }

    private static List<InteristialInfoData> ReadConfig(string content) =>
        ConfigTable.ReadList<InteristialInfoData>(content, ConfigFile, r => r.channelname.Length == 0 ? "no channelname" : null) ?? new List<InteristialInfoData>();

    private static string? TextOf(JsonNode? node) => node is JsonValue v
        ? v.TryGetValue(out string? s) ? s : v.ToJsonString()
        : null;

    // ---------------------------------------------------------------- messages of the ad service

    private void Subscribe(AdsManager? bridge)
    {
        if (bridge == null)
        {
            Log.Warning("no ad bridge to listen to: videos cannot complete");
            return;
        }
        bridge.onImpressionDataCallback = _ => { };
        bridge.onGetAdvertismentID = id => Log.Error("获取到的广告id" + id);
        bridge.onBannerLoadedFailed += () => Log.Info("Banner加载失败");
        bridge.onInterstitialRequest += () => Log.Info("插屏广告正在加载中");
        bridge.onInterstitialLoaded += () => Log.Info("插屏广告加载成功");
        bridge.onInterstitialLoadedFailed += () => Log.Info("插屏广告加载失败");
        bridge.onInterstitialOpen += () => Log.Info("插屏广告打开");
        bridge.onInterstitialClose += OnInterstitialClose;
        bridge.onRewardRequest += () => Log.Info("激励视频正在加载中");
        bridge.onRewardLoadFialed += () => Log.Info("激励视频加载失败");
        bridge.onRewardLoaded += () => Log.Info("激励加载成功");
        bridge.onRewardPlayError += () => Log.Info("激励视频播放失败");
        bridge.onRewardComplete += OnRewardComplete;
        bridge.onRewardInterrupt += OnRewardInterrupt;
    }

    private static void ResumeMusic()
    {
        if (Settings.GetFloat(SaveKeys.Music_on, 0.5f) > 0) AudioMgr.Instance?.ResumeBgmMusic();
    }

    private void OnInterstitialClose()
    {
        Log.Info("插屏广告关闭");
        ResumeMusic();
        new TGAEventObject("interstitial_show").addString("position", position).SentEvent();
    }

    private void OnRewardComplete()
    {
        // The slot is emptied before the grant runs, so a repeated or late "complete" grants nothing twice.
        var grant = RewardedCompletedCallBack;
        RewardedCompletedCallBack = null;
        if (grant != null)
        {
            try { grant(); }
            catch (Exception e) { Log.Exception(e, "rewarded video \"" + position + "\" grant failed"); }
        }
        new TGAEventObject("reward_show").addString("position", position).SentEvent();
        new TGAUserObject(TGAUserObject.UserLogType.Add).addInt("reward_frequency", 1).SentEvent();
        ResumeMusic();
    }

    private void OnRewardInterrupt()
    {
        Log.Info("激励观看打断");
        // A video closed before it completed grants nothing, and its action must not be granted later.
        RewardedCompletedCallBack = null;
        var closed = RewardedClosedCallBack;
        RewardedClosedCallBack = null;
        closed?.Invoke();
        var level = GameMainController.Instance;
        if (level != null) level.isOpenChect = true;
        ResumeMusic();
    }

    // ---------------------------------------------------------------- revenue and attribution

    /// <summary>One impression: the first day's ad value, then the per-type eCPM totals of interstitials and videos.</summary>
    public void impressionCallBack(string data)
    {
        Log.Info("获取到的ecpm" + data);
        string adType;
        double ecpm;
        try
        {
            if (JsonNode.Parse(data ?? "") is not JsonObject o || !Ecpm(o["ecpm"], out ecpm))
            {
                Log.Warning("impression data without an eCPM is ignored");
                return;
            }
            adType = TextOf(o["adtype"]) ?? "";
        }
        catch (JsonException)
        {
            Log.Warning("impression data does not parse and is ignored");
            return;
        }

        if (Settings.HasKey("LTV0_Time"))
        {
            var start = PlayerSaving.getTime("LTV0_Time", Fun.GetServerDate());
            if ((Fun.GetServerDate() - start).TotalSeconds <= 86400)
            {
                var ltv0 = PlayerSaving.getFLoat("ltv0", 0) + (float)(ecpm / 1000 * 6.5 * 100);
                PlayerSaving.setFloat("ltv0", ltv0);
                KeyEventMgr.Instance.KeyEvents("LTV_0", ltv0 / 100f / 6.5f, -1, true);
            }
        }

        var (indexKey, totalKey, keyEvent) = adType switch
        {
            "inter" => ("interIndex", "totalEcpm", "inter_ecpm"),
            "reward" => ("rewardIndex", "rewardtotalEcpm", "reward_ecpm"),
            _ => ("", "", ""),
        };
        if (indexKey.Length == 0) return;
        var index = PlayerSaving.getInteger(indexKey, 0) + 1;
        var total = PlayerSaving.getFLoat(totalKey, 0) + (float)ecpm;
        PlayerSaving.setInteger(indexKey, index);
        PlayerSaving.setFloat(totalKey, total);
        KeyEventMgr.Instance.KeyEvents(keyEvent, total, index, true);
    }

    private static bool Ecpm(JsonNode? node, out double ecpm)
    {
        ecpm = 0;
        if (node is not JsonValue v) return false;
        if (v.TryGetValue(out double d)) ecpm = d;
        else if (!(v.TryGetValue(out string? s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out ecpm))) return false;
        return double.IsFinite(ecpm);
    }

    /// <summary>The ReYun attribution: the install's network (kept once, then the anti-addiction check) and the tracker for the key events.</summary>
    public void onReyunAttributionCallback(string attribution)
    {
        Log.Info("热云归因数据" + attribution);
        if (string.IsNullOrEmpty(attribution)) return;
        try
        {
            if (JsonNode.Parse(attribution) is not JsonObject o || o["info"] is not JsonObject attributionInfo) return;
            var network = TextOf(attributionInfo["result"]) ?? "";
            var tracker = TextOf(attributionInfo["spreadname"]) ?? "";
            if (Settings.GetString("fcmNetWork", "").Length == 0)
            {
                Settings.SetString("fcmNetWork", network);
                AntiAddictionMgr.CheckFCM(network);
            }
            KeyEventMgr.Instance.ReceiveTracker(tracker);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning("attribution data ignored: " + e.Message);
        }
    }

    // ---------------------------------------------------------------- forwarding of named events

    /// <summary>A named event to Firebase, outside the Chinese edition only.</summary>
    public void LogFireBaseEvent(string eventName)
    {
        if (!CommonUtil.ChineseVersion()) Analytics.LogFirebaseEvent(eventName);
    }

    /// <summary>A named event to AppsFlyer, outside the Chinese edition only.</summary>
    public void LogAFBaseEvent(string eventName)
    {
        if (!CommonUtil.ChineseVersion()) Analytics.LogAppFlyerEvent(eventName);
    }

    /// <summary>A named event to AppsFlyer and then to Firebase, outside the Chinese edition only.</summary>
    public void logFBAndAF(string eventName)
    {
        if (CommonUtil.ChineseVersion()) return;
        Analytics.LogAppFlyerEvent(eventName);
        Analytics.LogFirebaseEvent(eventName);
    }

    /// <summary>A ReYun event token, in the Chinese edition only.</summary>
    public void LoaReYunBaseEvent(string eventName)
    {
        if (CommonUtil.ChineseVersion()) Analytics.LogReYunEvent(eventName);
    }
}
