using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The start of the platform services, run by the network step once a configuration is in hand:
/// <see cref="InitOM"/> (channel, permissions, attribution with the channel's app key, the ad bridge)
/// and <see cref="Init"/> (the first-open properties once per install, the login properties, the
/// key events' reference time and the day-1 milestone). A sub-package channel ("fenbao1") starts
/// attribution only at the first ad shown (<see cref="InitReYunFenBao"/>).
/// </summary>
public sealed class OMCommonData
{
    private static OMCommonData? _instance;

    public static OMCommonData instance => _instance ??= new OMCommonData();

    /// <summary>The start of this run (device clock), set by <see cref="Init"/>.</summary>
    public DateTime dateTime;

    /// <summary>The channel read by <see cref="InitOM"/> or <see cref="InitReYunFenBao"/>.</summary>
    public string channelName = "";

    /// <summary>The user-property update being built.</summary>
    public TGAUserObject? userObj;

    /// <summary>Whether the game runs inside the engine's editor (never in a build: permissions and attribution run).</summary>
    public static bool InEditor { get; set; }

    public void InitOM()
    {
        channelName = PlatformFun.GetChannelName();
        if (!InEditor && CommonUtil.ChineseVersion())
        {
            PlatformFun.PermissionGranted();
            if (!channelName.Contains("fenbao1", StringComparison.Ordinal))
            {
                var key = channelName.Contains("fenbao2", StringComparison.Ordinal)
                    ? PlatformSettings.ReYunAppKeyFenbao2
                    : PlatformSettings.ReYunAppKey;
                Olvar.Analytics.InitReYunSDK(key, channelName);
            }
        }
        Olvar.AdsManager.Init();
    }

    /// <summary>The late attribution start of a sub-package channel, once per run.</summary>
    public void InitReYunFenBao()
    {
        channelName = PlatformFun.GetChannelName();
        if (InEditor || !CommonUtil.ChineseVersion() || !channelName.Contains("fenbao1", StringComparison.Ordinal)) return;
        Log.Error("enter fenbao1 reyun init!!!!!!");
        Olvar.Analytics.InitReYunSDK(PlatformSettings.ReYunAppKeyFenbao1, channelName);
        if (MainGameLogic.instance != null) MainGameLogic.instance.hasReYunFenBaoInit = true;
    }

    public void Init()
    {
        dateTime = GameServices.Current.LocalNow;
        if (Settings.GetInt("HasTrackFirstOpen", 0) != 0)
        {
            adjustRemainReport();
        }
        else
        {
            var profile = UserData.inst;
            userObj = new TGAUserObject(TGAUserObject.UserLogType.Update)
                .addTime("first_open_time", dateTime)
                .addString("accountid", profile?.uid ?? "")
                .addTime("regtimeUTC", profile?.regtime ?? dateTime)
                .addInt("logindays", profile?.logindays ?? 1)
                .addInt("onlinesecavg", 0)
                .addString("channel2", profile?.channel ?? "")
                .addInt("install_release_no", PlatformFun.GetVerCode());
            userObj.SentEvent();
            var now = Fun.DateTime2Str(dateTime);
            Settings.SetString("NewUser_ReqTime", now);
            PlayerSaving.setTime("first_open_time", dateTime);
            Settings.SetString("LTV0_Time", now);
            Settings.SetInt("HasTrackFirstOpen", 1);
        }
        KeyEventMgr.Instance.setReqTime(PlayerSaving.getTime("first_open_time", dateTime));
        userObj = new TGAUserObject(TGAUserObject.UserLogType.Update).addTime("last_login", dateTime);
        userObj.SentEvent();
        userObj = new TGAUserObject(TGAUserObject.UserLogType.Update).addString("channelname", channelName);
        userObj.SentEvent();
        if (Settings.HasKey(SaveKeys.AddUpLevel)) Settings.DeleteKey(SaveKeys.AddUpLevel);
    }

    /// <summary>The day-1 milestone: reported when the first open lies exactly one calendar day (game clock) back.</summary>
    public void adjustRemainReport()
    {
        var first = Settings.GetString("NewUser_ReqTime", "");
        if (first.Length == 0) return;
        if (CommonUtil.DaysToTargetDate(first) == 1) KeyEventMgr.Instance.KeyEvents("ret_1", 1, -1, true);
    }

    internal static void ResetStatics()
    {
        _instance = null;
        InEditor = false;
        PlatformSettings.ResetStatics();
    }
}
