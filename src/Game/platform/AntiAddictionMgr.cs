using System.Globalization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The play-time rules for minors. With the remote switch on, every player verifies a name and an
/// identity number (<see cref="CertifictionPanel"/>); a verified minor plays only in the allowed play
/// time (20:00 to 21:00 every day, and all of the listed holidays, on the game clock) and otherwise
/// meets the quit notice. The persistent manager decides when to check: when the install's attribution
/// network becomes known, 5 s after the first start when none comes (the network is then "organic"),
/// on entering the home scene, and when an allowed window ends.
/// </summary>
public sealed class AntiAddictionMgr : Component
{
    /// <summary>Dates of allowed play all day long ("MMdd").</summary>
    public const string HolidayDates = "0123,0124,0125,0126,0127,0501,0622,0929,1002,1003,1004,1005,1006";

    public const string NetworkKey = "fcmNetWork";
    public const float BeginSeconds = 20 * 3600;
    public const float EndSeconds = 21 * 3600;

    private static readonly HashSet<string> Holidays = new(HolidayDates.Split(','), StringComparer.Ordinal);
    private static int _systemSwitch;

    /// <summary>The first manager of the run.</summary>
    public static AntiAddictionMgr? instance { get; private set; }

    /// <summary>The reward hint's highest version code (remote switch "fcmreward_switch_android").</summary>
    public static int fcmRewardVersion;

    /// <summary>The remote switch "fcm": 1 turns the rules on. Setting it reports and logs the value.</summary>
    public static int systemSwitch
    {
        get => _systemSwitch;
        set
        {
            _systemSwitch = value;
            TGAUserObject.SendInt("fcm_mode_state", value);
            Log.Info("_systemSwitch: " + value);
            Ensure();
        }
    }

    /// <summary>The current time is allowed play time.</summary>
    public bool holiday;

    /// <summary>The last check fell inside the daily window.</summary>
    public bool getTimeSpan;

    /// <summary>Seconds from the last check to 20:00 and to 21:00 of its day.</summary>
    public float beginCheck, endCheck;

    /// <summary>The first-run wait for an attribution result is armed.</summary>
    public bool selfCheckFCM;

    public float waitFCMSec = 5f;

    /// <summary>The manager of this run, made on a persistent object when there is none; null without a game.</summary>
    public static AntiAddictionMgr? Ensure()
    {
        if (instance != null && !instance.IsDestroyed) return instance;
        var host = GameHost.Current;
        if (host == null) return null;
        var node = host.Scenes.Active.CreateRoot("AntiAddictionMgr");
        return node.AddComponent<AntiAddictionMgr>();
    }

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed) return;
        instance = this;
        Node.DontDestroyOnLoad();
        var self = this;
        Host.OnReset(() =>
        {
            if (instance == self) instance = null;
        });
        if (CommonUtil.ChineseVersion() && Settings.GetString(NetworkKey, "").Length == 0)
        {
            selfCheckFCM = true;
            waitFCMSec = 5f;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (selfCheckFCM)
        {
            waitFCMSec -= dt;
            if (waitFCMSec <= 0)
            {
                selfCheckFCM = false;
                Settings.SetString(NetworkKey, "organic");
                CheckFCM("organic");
            }
        }
        if (holiday && endCheck >= 0)
        {
            endCheck -= dt;
            if (endCheck < 0)
            {
                holiday = false;
                showCertification();
            }
        }
    }

    /// <summary>Runs the check (the network does not change it).</summary>
    public static void CheckFCM(string netWork)
    {
        Log.Info("fcm check, network " + netWork);
        var mgr = Ensure();
        if (mgr == null)
        {
            Log.Warning("fcm check without a running game");
            return;
        }
        mgr.CheckCertifiction(Fun.GetServerDate());
    }

    /// <summary>Whether <paramref name="t"/> is allowed play time: inside 20:00 to 21:00, or on a listed date.</summary>
    public static bool IsAllowedTime(DateTime t) => Holidays.Contains(t.ToString("MMdd", CultureInfo.InvariantCulture)) || InWindow(t);

    private static bool InWindow(DateTime t)
    {
        var sod = (float)t.TimeOfDay.TotalSeconds;
        return EndSeconds - sod > 0 && BeginSeconds - sod <= 0;
    }

    /// <summary>The check at game time <paramref name="now"/>: the window's timers, the allowed time, then the form when needed.</summary>
    public void CheckCertifiction(DateTime now)
    {
        selfCheckFCM = false;
        // The clock's text read back: the check works on whole seconds.
        var t = DateTime.ParseExact(Fun.DateTime2Str(now), "yyyy-MM-dd HH:mm:ss", CultureInfo.GetCultureInfo("en-US"));
        var sod = (float)t.TimeOfDay.TotalSeconds;
        beginCheck = BeginSeconds - sod;
        endCheck = EndSeconds - sod;
        getTimeSpan = endCheck > 0 && beginCheck <= 0;
        if (IsAllowedTime(t)) holiday = true;
        showCertification();
    }

    /// <summary>Opens the form when the rules are on and none is open.</summary>
    public void showCertification()
    {
        if (!CommonUtil.ChineseVersion() || _systemSwitch != 1 || CertifictionPanel.Current != null) return;
        var form = CertifictionPanel.Create();
        if (form == null) return;
        form.Init(holiday);
        form.ShowPanel();
    }

    /// <summary>The splash screen's notice button: the notice on the rules for minors.</summary>
    public static void ShowWarning()
    {
        if (!AntiAddictionWarning.Show()) Log.Warning("the anti-addiction notice could not be shown");
    }

    internal static void ResetStatics()
    {
        _systemSwitch = 0;
        fcmRewardVersion = 0;
        instance = null;
    }
}
