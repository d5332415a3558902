using System.Diagnostics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The game clock and the periodic save. The clock is a server date taken at start-up plus the
/// milliseconds elapsed on the device's monotonic tick counter, so changing the device's date does not
/// move game dates; before a server date is set it is the device's local time. The player profile is
/// saved 10 s after start, then every "saveTime" seconds of the remote configuration, and whenever the game loses focus
/// (closing the window included).
/// </summary>
public sealed class FunManager : Component
{
    private static FunManager? _instance;

    private bool servertimegeted;
    private DateTime _serverBeginDatetime;
    private long _serverBeginTickCount;
    private int _timeType;
    private float saveTimeout;
    private bool firstUpdateTime;
    private GameHost? _host;

    // Set by the save on focus loss and cleared each frame: closing the window raises focus loss and
    // then quits, and that path must save once, not twice.
    private bool _savedOnFocusLoss;

    /// <summary>The game clock component; a later one replaces an earlier one.</summary>
    public static FunManager? Instance => _instance;

    /// <summary>1 when the base time came from the server's response, 0 when it is the device's clock.</summary>
    public int TimeType => _timeType;

    /// <summary>Whether a base time has been set.</summary>
    public bool HasServerTime => servertimegeted;

    /// <summary>The current autosave period.</summary>
    public float AutoTime => firstUpdateTime ? ConfigJson.gAutoSaveTime : 10f;

    public void InitFunManager() => _instance = this;

    /// <summary>Sets the clock's base: <paramref name="_stime"/> now, counted on from the tick counter.</summary>
    public void SetServerTime(int _type, DateTime _stime)
    {
        _timeType = _type;
        servertimegeted = true;
        _serverBeginDatetime = _stime;
        _serverBeginTickCount = GameServices.Current.TickMs;
    }

    /// <summary>The game clock: the base plus the elapsed ticks, or the device's local time.</summary>
    public DateTime GetServerDateTime()
    {
        if (!servertimegeted) return GameServices.Current.LocalNow;
        var ticks = GameServices.Current.TickMs;
        var d = ticks - _serverBeginTickCount;
        if (d >= 0) return _serverBeginDatetime.AddMilliseconds(d);
        Log.Error("时间出现错误:" + ticks + "," + _serverBeginTickCount);
        return GameServices.Current.LocalNow;
    }

    /// <summary>
    /// Saves the player profile when there is one: on focus loss and quit (<paramref name="isQuit"/>) it is
    /// written even without a marked change, so fields without a marking setter (the online time) are kept;
    /// then the average online time per login day goes out as a user property. The stored settings'
    /// last good copy moves on with it.
    /// </summary>
    public void saveData(bool isQuit)
    {
        Settings.KeepLastGoodCopy();
        var profile = UserData.inst;
        if (profile == null) return;
        if (isQuit) profile.needsave = true;
        profile.saveuserData("update");
        SendUserAtSave();
    }

    /// <summary>The user property sent with every save: "onlinesecavg", the online seconds per login day.</summary>
    public static void SendUserAtSave()
    {
        var profile = UserData.inst;
        if (profile == null) return;
        if (profile.logindaycount <= 0) profile.logindaycount = 1;
        new TGAUserObject(TGAUserObject.UserLogType.Update).addInt("onlinesecavg", (int)((float)profile.onlineSec / profile.logindaycount)).SentEvent();
    }

    protected override void Awake()
    {
        _instance = this;
        _host = GameHost.Current;
        if (_host == null) return;
        _host.FocusChanged += OnFocusChanged;
        _host.PauseChanged += OnPauseChanged;
        _host.Quitting += OnQuitting;
        _host.OnReset(() =>
        {
            if (_instance == this) _instance = null;
        });
    }

    protected override void Update()
    {
        _savedOnFocusLoss = false;
        var playTime = (float)Time.RealtimeSinceStartup;
        if (playTime > saveTimeout + AutoTime)
        {
            firstUpdateTime = true;
            saveTimeout = playTime;
            saveData(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_host != null)
        {
            _host.FocusChanged -= OnFocusChanged;
            _host.PauseChanged -= OnPauseChanged;
            _host.Quitting -= OnQuitting;
        }
        if (_instance == this) _instance = null;
    }

    private void OnFocusChanged(bool focused)
    {
        if (focused) return;
        saveData(true);
        _savedOnFocusLoss = true;
    }

    private void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            Log.Info("游戏暂停 一切停止");
            return;
        }
        Log.Info("游戏开始  万物生机");
        if (DecorateMainController.Instance?.decorateState is { } home) home.initDeepLink(2);
    }

    // Quitting while focused has just saved on the focus loss; quitting from an unfocused window has
    // not, so it saves here.
    private void OnQuitting()
    {
        if (_savedOnFocusLoss) return;
        saveData(true);
        _savedOnFocusLoss = true;
    }
}
