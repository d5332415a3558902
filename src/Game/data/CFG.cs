using System.Globalization;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The remote switches fcm (the minors' play-time rules) and ad (rewarded videos): the first
/// conditional entry of the configuration that fits the player and carries the switch, else the
/// configuration's defaults, else the built-in offline defaults. A value found is kept for the run.
/// </summary>
public static class CFG
{
    public enum ConfigType
    {
        fcm = 0,
        ad = 1,
    }

    public const string Platform = "android";

    public static readonly Dictionary<ConfigType, string> NoNetDefault = new()
    {
        [ConfigType.fcm] = "1",
        [ConfigType.ad] = "1",
    };

    public static readonly Dictionary<ConfigType, string> ConfigCache = new();

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Forgets the values looked up so far (a new run).</summary>
    public static void ClearCache() => ConfigCache.Clear();

    /// <summary>The switch's value as text, or "" when the configuration lacks it.</summary>
    public static string Get(ConfigType type)
    {
        if (ConfigCache.TryGetValue(type, out var cached)) return cached;
        var name = type.ToString();
        var config = MainRoot.inst?.config;
        if (config?.games == null || config.games.Count == 0)
        {
            if (NoNetDefault.TryGetValue(type, out var offline)) return offline;
            Log.Error("=======" + name + "离线默认值未配置");
            return "";
        }

        var member = "_" + name;
        var facts = PlayerFacts.Current();
        JsonObject source = config.games;
        foreach (var entry in config.configs)
        {
            if (entry == null || !entry.ContainsKey(member)) continue;
            if (!Fits(entry, facts)) continue;
            source = entry;
            break;
        }
        if (source.TryGetPropertyValue(member, out var node))
        {
            var value = Text(node);
            ConfigCache.TryAdd(type, value);
            return ConfigCache[type];
        }
        Log.Error("========不存在的默认值配置==" + name);
        return "";
    }

    /// <summary>True when the trimmed configured text is empty or equals the player's.</summary>
    public static bool checkConfig(string configured, string actual)
    {
        var c = (configured ?? "").Trim();
        return c.Length == 0 || c == actual;
    }

    /// <summary><paramref name="game_v"/> OP <paramref name="set_v"/>; an unknown operator means equality.</summary>
    public static bool checkConfig(int set_v, int game_v, string fh) => Compare(game_v.CompareTo(set_v), fh);

    public static bool checkConfig(DateTime set_v, DateTime game_v, string fh) => Compare(game_v.CompareTo(set_v), fh);

    /// <summary>"1.2.3" gives 10203; a text without "." is read as an integer; fewer than three parts give 0.</summary>
    public static int ClcVersion(string version)
    {
        version ??= "";
        if (!version.Contains('.')) return Int(version);
        var parts = version.Split('.');
        if (parts.Length < 3) return 0;
        return Int(parts[0]) * 10000 + Int(parts[1]) * 100 + Int(parts[2]);
    }

    /// <summary>Whether every condition of the entry holds for the player; members that are no conditions are ignored.</summary>
    internal static bool Fits(JsonObject entry, PlayerFacts facts)
    {
        foreach (var (name, node) in entry)
        {
            var value = Text(node);
            var ok = name switch
            {
                "pt" => checkConfig(value, facts.Platform),
                "channel" => checkConfig(value, facts.Channel),
                "country" => checkConfig(value, facts.Country),
                "version" => !entry.ContainsKey("version_m")
                    || checkConfig(ClcVersion(value), ClcVersion(facts.Version), Text(entry["version_m"])),
                "regtime" => !entry.ContainsKey("regtime_m") || RegtimeFits(value, facts.Regtime, Text(entry["regtime_m"])),
                "day" => !entry.ContainsKey("day_m") || checkConfig(ClcVersion(value), facts.LoginDays, Text(entry["day_m"])),
                "organic" => Int(value) == facts.Organic,
                _ => true,
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool RegtimeFits(string value, DateTime regtime, string op)
    {
        if (!DateTime.TryParse(value, EnUs, DateTimeStyles.None, out var date))
        {
            Log.Error("configs: regtime \"" + value + "\" is no date; the entry does not fit");
            return false;
        }
        return checkConfig(date.Date, regtime.Date, op);
    }

    private static bool Compare(int sign, string fh) => (fh ?? "").Trim() switch
    {
        ">" => sign > 0,
        ">=" => sign >= 0,
        "<" => sign < 0,
        "<=" => sign <= 0,
        "!=" => sign != 0,
        _ => sign == 0,
    };

    private static int Int(string text) =>
        int.TryParse((text ?? "").Trim(), NumberStyles.Integer, EnUs, out var v) ? v : 0;

    private static string Text(JsonNode? node) => node switch
    {
        null => "",
        JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.String => v.GetValue<string>(),
        _ => node.ToJsonString(),
    };
}
