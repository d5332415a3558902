using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The play-time rules for minors, as far as start-up needs them: the remote switch, the reward version
/// and the notice. The identity check itself comes with the anti-addiction feature.
/// </summary>
public static class AntiAddictionMgr
{
    private static int _systemSwitch;

    /// <summary>The anti-addiction switch; setting it reports and logs the value.</summary>
    public static int systemSwitch
    {
        get => _systemSwitch;
        set
        {
            _systemSwitch = value;
            TGAUserObject.SendInt("fcm_mode_state", value);
            Log.Info("fcm systemSwitch: " + value);
        }
    }

    /// <summary>The anti-addiction reward version (switch file "fcmreward_switch_android").</summary>
    public static int fcmRewardVersion;

    /// <summary>Shows the anti-addiction notice.</summary>
    public static void ShowWarning() => Log.Info("anti-addiction notice shown");

    /// <summary>The anti-addiction check against the game clock; with the switch off every player plays freely.</summary>
    public static void CheckFCM(string netWork)
    {
        if (_systemSwitch != 1)
        {
            Log.Info("fcm check skipped (switch off), network " + netWork);
            return;
        }
        Log.Info("fcm check for network " + netWork + " at " + Fun.DateTime2Str(Fun.GetServerDate()));
    }

    internal static void ResetStatics()
    {
        _systemSwitch = 0;
        fcmRewardVersion = 0;
    }
}
