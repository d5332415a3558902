using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The player profile, kept as the file table "userdata": id, registration, login counters, A/B
/// groups, one-time flags, quality setting and channel. One instance, <see cref="inst"/>, which is null
/// until <see cref="DB.initDB"/> has run at start-up; callers that may run earlier test it.
/// Setters mark the profile for the next write unless the member says otherwise.
/// </summary>
public class UserData : tbl_db
{
    public const string type = "userdata";

    public const int fps55 = 55;

    public static UserData? inst;

    /// <summary>Sum of the frame-rate samples.</summary>
    public int fpsgame;

    private bool _isInit = true;
    private int _nowReleaseNo;
    private DateTime _regtimeUTC;
    private List<int> _local2Www = new();
    private List<int> _www2Local = new();
    private bool _bBeginFpsNewUser;
    private int _autoQualityed;
    private Dictionary<string, int> _abTestData = new();
    private List<string> _abTestNewUserData = new();
    private int _loginnum;
    private int _logindaycount = 1;
    private int _logindaylink = 1;
    private int _lastDay;
    private bool _passDay;
    private int _setupQuality = 1;
    private DateTime _regtime;
    private int _logintimes;
    private int _logindays;
    private DateTime _logindate;
    private string _channel = "";
    private List<OnlyOnceKey> _onlyOnceData = new();
    private float _beginFpsTime;
    private int _fpsgameCount;

    public UserData()
    {
        _regtime = Fun.GetServerDate();
        _logindate = _regtime;
    }

    public bool isInit { get => _isInit; set { _isInit = value; needsave = true; } }

    public int now_release_no { get => _nowReleaseNo; set { _nowReleaseNo = value; needsave = true; } }

    public DateTime regtimeUTC { get => _regtimeUTC; set { _regtimeUTC = value; needsave = true; } }

    /// <summary>Online seconds; written with the next marked change.</summary>
    public int onlineSec { get; set; }

    public List<int> Local2Www { get => _local2Www; set { _local2Www = value ?? new(); needsave = true; } }

    public List<int> Www2Local { get => _www2Local; set { _www2Local = value ?? new(); needsave = true; } }

    /// <summary>Measure a new user's frame rate; setting it also starts the measuring time.</summary>
    public bool bBeginFpsNewUser
    {
        get => _bBeginFpsNewUser;
        set
        {
            _bBeginFpsNewUser = value;
            _beginFpsTime = Time.TimeSinceStart;
        }
    }

    public int autoQualityed { get => _autoQualityed; set { _autoQualityed = value; needsave = true; } }

    /// <summary>The player's group (<see cref="ABNums"/>) per A/B test name.</summary>
    public Dictionary<string, int> ABTestData { get => _abTestData; set { _abTestData = value ?? new(); needsave = true; } }

    /// <summary>The A/B tests the player entered as a new user.</summary>
    public List<string> ABTestNewUserData { get => _abTestNewUserData; set { _abTestNewUserData = value ?? new(); needsave = true; } }

    public int loginnum { get => _loginnum; set { _loginnum = value; needsave = true; } }

    public int logindaycount { get => _logindaycount; set { _logindaycount = value; needsave = true; } }

    public int logindaylink { get => _logindaylink; set { _logindaylink = value; needsave = true; } }

    public int lastDay { get => _lastDay; set { _lastDay = value; needsave = true; } }

    public bool passDay { get => _passDay; set { _passDay = value; needsave = true; } }

    public int setupQuality { get => _setupQuality; set { _setupQuality = value; needsave = true; } }

    /// <summary>The player's id; written with the next marked change.</summary>
    public string uid { get; set; } = "";

    public DateTime regtime { get => _regtime; set { _regtime = value; needsave = true; toSave(nameof(regtime), value); } }

    public int logintimes { get => _logintimes; set { _logintimes = value; needsave = true; toSave(nameof(logintimes), value); } }

    public int logindays { get => _logindays; set { _logindays = value; needsave = true; toSave(nameof(logindays), value); } }

    public DateTime logindate { get => _logindate; set { _logindate = value; needsave = true; toSave(nameof(logindate), value); } }

    public string channel { get => _channel; set { _channel = value ?? ""; needsave = true; toSave(nameof(channel), _channel); } }

    public List<OnlyOnceKey> OnlyOnceData { get => _onlyOnceData; set { _onlyOnceData = value ?? new(); needsave = true; } }

    /// <summary>A new random id: 32 lower-case hex digits in groups 8-4-4-4-12.</summary>
    public static string ver1() => Guid.NewGuid().ToString("D");

    /// <summary>The defaults of a player seen for the first time.</summary>
    public void newUserData()
    {
        uid = ver1();
        regtimeUTC = regtime - TimeZoneInfo.Local.GetUtcOffset(regtime);
        lastDay = (int)Fun.TimeCycle(Fun.GetServerDate(), 86400);
        now_release_no = PlatformFun.GetVerCode();
        var config = MainRoot.inst?.config;
        if (config != null)
        {
            foreach (var (name, test) in config.ABTest)
            {
                if (!ABData.TryKey(name, out _)) continue;
                if (ABTestNewUserData.Contains(name) || !test.isNewUser()) continue;
                ABTestNewUserData.Add(name);
            }
        }
        needsave = true;
    }

    /// <summary>The per-start update: login count, quality, day counters and the A/B tests.</summary>
    public void updateData()
    {
        loginnum++;
        var root = MainRoot.inst ?? throw new InvalidOperationException("MainRoot.inst: the profile is counted without the start-up component");
        if (root.MemLite)
        {
            setupQuality = 0;
            App.QualityLevel = 0;
        }
        else
        {
            setupQuality = 1;
        }
        checkPassDay();

        var verName = PlatformFun.GetVerName();
        var props = new Dictionary<string, string>();
        var config = MainRoot.inst?.config;
        if (config != null)
        {
            // A snapshot: an A/B override may replace the configuration's test table itself.
            foreach (var (name, test) in config.ABTest.ToList())
            {
                if (ABData.TryKey(name, out var key))
                    test.init(key, verName, props);
                else
                    Log.Error("AB_ not find:" + name);
            }
        }
        if (props.Count == 0) return;
        var update = new MorvexUserObject(TGAUserObject.UserLogType.Update);
        foreach (var (name, value) in props) update.addString(name, value);
        update.SentEvent();
    }

    /// <summary>Counts a start on a new game-clock day: the day counters and the streak (broken by a gap).</summary>
    public void checkPassDay()
    {
        if (logindays < logindaycount)
        {
            logindays = logindaycount;
            TGAUserObject.SendInt("logindays", logindaycount);
        }
        passDay = false;
        var today = (int)Fun.TimeCycle(Fun.GetServerDate(), 86400);
        if (lastDay >= today) return;
        logindaylink = today - lastDay == 1 ? logindaylink + 1 : 0;
        lastDay = today;
        passDay = true;
        logindaycount++;
        logindays++;
    }

    public void setQuality(int open)
    {
        setupQuality = open;
        if (open == 0) App.QualityLevel = 0;
    }

    /// <summary>Samples a new user's frame rate; after 10 s of samples a low average turns the quality down once.</summary>
    public void WriteFps(int fps)
    {
        if (!bBeginFpsNewUser || autoQualityed != 0) return;
        var now = Time.TimeSinceStart;
        if (now - _beginFpsTime > 10f)
        {
            var average = _fpsgameCount > 0 ? fpsgame / _fpsgameCount : 0;
            if (average <= 0 || average < fps55)
            {
                setupQuality = 0;
                App.QualityLevel = 0;
                Log.Info("fps:getfps1 < fps55" + fps);
            }
            Log.Info("FPS测试帧率为:" + average);
            autoQualityed = 1;
            bBeginFpsNewUser = false;
            _beginFpsTime = now;
        }
        WritefpsGame(fps);
    }

    public void WritefpsGame(int fps)
    {
        fpsgame += fps;
        _fpsgameCount++;
    }

    public int fpsGameGet() => _fpsgameCount <= 0 ? 0 : Math.Max(0, fpsgame / _fpsgameCount);

    /// <summary>
    /// Writes the profile when it is marked. A failed write leaves the mark set, so the next autosave
    /// tries again instead of waiting for another change.
    /// </summary>
    public void saveuserData(string skm)
    {
        var profile = inst;
        if (profile == null || !profile.needsave) return;
        profile.needsave = false;
        if (!save(profile.ToString(), type)) profile.needsave = true;
    }
}
