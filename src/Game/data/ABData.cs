using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// One A/B test of the remote configuration. At every start the profile update gives each test the
/// chance to assign the player a group, which is stored in the profile and kept (unless the test
/// recovers), reported as a user property when it changed, and may overwrite members of the
/// configuration. Features read the stored group with <see cref="getAB"/>.
/// </summary>
public class ABData
{
    public const string ab_StartWords = "ab_";

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>0 switches the test off.</summary>
    public int open;

    /// <summary>Comma-separated version names the test is limited to; empty means all.</summary>
    public string ver = "";

    /// <summary>Comma-separated channel names the test is limited to; empty means all.</summary>
    public string channel = "";

    /// <summary>Comma-separated integer weights of the groups a, b, c ... in order.</summary>
    public string arg = "";

    public string stime = "";
    public string etime = "";

    /// <summary>1 limits the test to players on their first day.</summary>
    public int newuser;

    /// <summary>Forced group for one version: version name + "_" + group name.</summary>
    public string ver_ab = "";

    /// <summary>Platform; "ios" switches the test off here.</summary>
    public string pt = "";

    /// <summary>1 recomputes the group at every start.</summary>
    public int recover;

    /// <summary>1 draws the bucket at random instead of from the player's id.</summary>
    public int random;

    /// <summary>Per group name ("a" ... "g", "noset"), the configuration members to overwrite.</summary>
    public JsonObject ab = new();

    [JsonIgnore]
    public bool UserABChanged;

    [JsonIgnore]
    public List<int> gArrArg = new();

    private List<string>? _gArrVer;
    private List<string>? _gArrChannel;
    private DateTime? _gStartTime;
    private DateTime? _gEndTime;
    private bool _timesRead;
    private bool _timesValid;

    /// <summary>The player's stored group of the test; noset before the profile exists or when none is stored.</summary>
    public static ABNums getAB(ABKeys key)
    {
        var profile = UserData.inst;
        if (profile == null) return ABNums.noset;
        return profile.ABTestData.TryGetValue(key.ToString(), out var group) ? (ABNums)group : ABNums.noset;
    }

    /// <summary>
    /// The table of a feature that has a variant for group b of a test: <paramref name="groupBName"/> when
    /// the player is in group b, else <paramref name="tableName"/>.
    /// </summary>
    public static string TableName(ABKeys key, string tableName, string groupBName) =>
        getAB(key) == ABNums.b ? groupBName : tableName;

    /// <summary>The test of that name in the configuration in force, or null.</summary>
    public static ABData? Find(ABKeys key)
    {
        var config = MainRoot.inst?.config;
        return config != null && config.ABTest.TryGetValue(key.ToString(), out var test) ? test : null;
    }

    public static int getOpenValue(ABKeys key) => Find(key)?.open ?? -1;

    public static bool CheckUserABChanged(ABKeys key) => Find(key)?.UserABChanged ?? false;

    /// <summary>The test key of a name; only the exact names count (no numbers, no other case).</summary>
    public static bool TryKey(string name, out ABKeys key)
    {
        key = default;
        return !string.IsNullOrEmpty(name) && char.IsLetter(name[0]) && Enum.TryParse(name, false, out key) && Enum.IsDefined(key);
    }

    public bool dealSpecial(ABKeys key) => true;

    public bool isNewUser() => newuser == 1;

    /// <summary>The per-start step of the test: assign or keep the group, report a change, apply the overrides.</summary>
    public void init(ABKeys key, string _appVer, Dictionary<string, string> ABUserData)
    {
        if (!isOpen(key, _appVer)) return;
        var old = getAB(key);
        if (old == ABNums.noset || recover == 1)
        {
            var now = clcABData(key, _appVer);
            if (now != old)
            {
                UserABChanged = true;
                setAB(key, now);
                ABUserData[ab_StartWords + key] = now.ToString();
            }
        }
        setNewConfig(key);
    }

    /// <summary>Whether the test applies to this player now.</summary>
    public bool isOpen(ABKeys key, string _appVer)
    {
        if (open == 0) return false;
        if (!string.IsNullOrEmpty(pt) && pt.ToLowerInvariant() == "ios") return false;
        if (newuser == 1)
        {
            var days = UserData.inst?.logindaycount ?? 1;
            Log.Info("============logindaycount==" + days);
            if (days > 1) return false;
        }
        if (!string.IsNullOrEmpty(ver) && !string.IsNullOrEmpty(_appVer))
        {
            _gArrVer ??= ver.Split(',').ToList();
            if (!_gArrVer.Contains(_appVer)) return false;
        }
        if (!string.IsNullOrEmpty(channel))
        {
            _gArrChannel ??= channel.Split(',').ToList();
            if (!_gArrChannel.Contains(PlatformFun.GetChannelName())) return false;
        }
        if (string.IsNullOrEmpty(stime) && string.IsNullOrEmpty(etime)) return true;
        if (!ReadTimes(key)) return false;
        var clock = Fun.Now;
        return !(_gStartTime.HasValue && clock < _gStartTime.Value) && !(_gEndTime.HasValue && clock > _gEndTime.Value);
    }

    /// <summary>The group the rules give now: the forced group of this version, else the bucket on the weights.</summary>
    public ABNums clcABData(ABKeys key, string _appVer)
    {
        if (!string.IsNullOrEmpty(ver_ab))
        {
            var parts = ver_ab.Split('_');
            if (parts.Length == 2 && parts[0] == _appVer && TryGroup(parts[1].ToLowerInvariant(), out var forced)) return forced;
        }
        var bucket = getNewEnd(key, Fun.Get_EndNumber(UserData.inst?.uid, 2));
        if (string.IsNullOrEmpty(arg)) return ABNums.noset;
        var weights = arg.Split(',');
        var sum = 0;
        for (var i = 0; i < weights.Length; i++)
        {
            var w = Fun.ObjToInt32(weights[i]);
            if (sum <= bucket && bucket < sum + w) return i <= (int)ABNums.g ? (ABNums)i : ABNums.noset;
            sum += w;
        }
        return ABNums.noset;
    }

    /// <summary>The bucket 0 to 99: drawn at random, or the id's last two digits plus the test name's character sum.</summary>
    public int getNewEnd(ABKeys key, int iENd)
    {
        var name = key.ToString();
        if (random == 1)
        {
            var r = GameServices.Current.Random!.Next(0, 100);
            Log.Info(name + "__AB__" + r + "===random====");
            return r;
        }
        var c = 0;
        foreach (var ch in name) c += ch;
        Log.Info(name + "__AB__" + c + "===UID====" + UserData.inst?.uid);
        return ((iENd + c) % 100 + 100) % 100;
    }

    /// <summary>Stores the group in the profile under the test's name and marks the profile for saving.</summary>
    public void setAB(ABKeys key, ABNums arg)
    {
        var profile = UserData.inst;
        if (profile == null) return;
        profile.ABTestData[key.ToString()] = (int)arg;
        profile.needsave = true;
    }

    /// <summary>
    /// Overwrites members of the configuration from the player's group. Only the configuration's own
    /// instance members can be set; the first member that is not one, or whose value does not convert,
    /// ends the walk (the ones before stay set).
    /// </summary>
    public void setNewConfig(ABKeys key)
    {
        var group = getAB(key).ToString();
        if (ab == null || ab[group] is not JsonObject overrides) return;
        var config = MainRoot.inst?.config;
        if (config == null) return;
        foreach (var (member, value) in overrides)
        {
            var field = ConfigJson.OwnMember(member);
            if (field == null)
            {
                Log.Warning("A/B " + key + " group " + group + ": \"" + member + "\" is no member of the configuration; overrides stop here");
                return;
            }
            if (!ConfigJson.TryConvert(value, field.FieldType, true, out var converted)) return;
            field.SetValue(config, converted);
        }
    }

    private static bool TryGroup(string text, out ABNums group)
    {
        group = ABNums.noset;
        if (int.TryParse(text, NumberStyles.Integer, EnUs, out var n))
        {
            if (!Enum.IsDefined((ABNums)n)) return false;
            group = (ABNums)n;
            return true;
        }
        return Enum.TryParse(text, false, out group) && Enum.IsDefined(group);
    }

    // The dates are read once per run; a text that is no date keeps the test closed (with a log line)
    // rather than opening it for everyone.
    private bool ReadTimes(ABKeys key)
    {
        if (_timesRead) return _timesValid;
        _timesRead = true;
        _timesValid = true;
        if (!string.IsNullOrEmpty(stime))
        {
            if (DateTime.TryParse(stime, EnUs, DateTimeStyles.None, out var s)) _gStartTime = s;
            else _timesValid = false;
        }
        if (!string.IsNullOrEmpty(etime))
        {
            if (DateTime.TryParse(etime, EnUs, DateTimeStyles.None, out var e)) _gEndTime = e;
            else _timesValid = false;
        }
        if (!_timesValid) Log.Error("A/B " + key + ": stime \"" + stime + "\" or etime \"" + etime + "\" is no date; the test stays closed");
        return _timesValid;
    }
}
