using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The start of the analytics and ad services, run by the network step once a configuration is in hand:
/// <see cref="InitOM"/> (channel, permissions, attribution and the ad bridge) and <see cref="Init"/>
/// (first-open and login user properties).
/// </summary>
public sealed class OMCommonData
{
    private static OMCommonData? _instance;

    public static OMCommonData instance => _instance ??= new OMCommonData();

    /// <summary>When this run started.</summary>
    public DateTime startTime;

    public bool omStarted;

    /// <summary>Reads the channel and starts the attribution service and the ad bridge (desktop stand-ins).</summary>
    public void InitOM()
    {
        var channel = PlatformFun.GetChannelName();
        Olvar.CommonUtils.RequestAndroidPermission("READ_PHONE_STATE");
        if (!channel.Contains("fenbao1", StringComparison.Ordinal)) Log.Info("attribution started for channel " + channel);
        Log.Info("ad bridge ready");
        omStarted = true;
    }

    /// <summary>Notes the start, sends the first-open properties once, and the login properties every start.</summary>
    public void Init()
    {
        startTime = Fun.GetServerDate();
        if (PlayerSaving.getInteger("HasTrackFirstOpen", 0) == 0)
        {
            var now = Fun.DateTime2Str(startTime);
            PlayerSaving.setString("NewUser_ReqTime", now);
            PlayerSaving.setString("LTV0_Time", now);
            PlayerSaving.setString("first_open_time", now);
            PlayerSaving.setInteger("HasTrackFirstOpen", 1);
            new TGAUserObject(TGAUserObject.UserLogType.Once).addString("first_open_time", now).SentEvent();
        }
        new TGAUserObject(TGAUserObject.UserLogType.Update)
            .addString("last_login", Fun.DateTime2Str(startTime))
            .addString("channelname", PlatformFun.GetChannelName())
            .SentEvent();
        Settings.DeleteKey("addUpLevel");
    }

    internal static void ResetStatics() => _instance = null;
}
