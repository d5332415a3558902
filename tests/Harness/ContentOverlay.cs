using System.Text;
using System.Text.Json.Nodes;
using Veltaro.Game.Pakko;

namespace Veltaro.Harness;

/// <summary>
/// Changed content laid over the served content folder without touching it: each package with a changed entry is
/// served again, its other entries as they are, under a raised version, and "game.json" names that version, so the
/// game downloads and installs it as it would any new package.
/// </summary>
internal static class ContentOverlay
{
    /// <summary>How far an overlaid package's version is raised above the served one.</summary>
    public const int VersionStep = 1000;

    public const string LevelTableEntry = "gameone/game.json";

    /// <summary>
    /// The request paths and their answers: "/game.json" and "/res/data/&lt;version&gt;/&lt;package&gt;.data" of each changed
    /// package. <paramref name="entries"/> replaces (or adds) whole entries by name; <paramref name="levels"/> puts levels
    /// into the level table "gameone/game.json" in place of (or beside) the ones of the same name, and a level given as
    /// null takes that level out. <paramref name="configMembers"/> sets members of "game.json" itself over the served ones.
    /// </summary>
    public static Dictionary<string, byte[]> Build(string contentFolder, IReadOnlyDictionary<string, string> entries, JsonObject? levels, JsonObject? configMembers = null) =>
        Build(contentFolder, entries, levels, configMembers, new Dictionary<string, string>());

    /// <summary>
    /// As <see cref="Build(string, IReadOnlyDictionary{string, string}, JsonObject?, JsonObject?)"/>, with <paramref name="switches"/>
    /// laid over the remote switches' defaults ("games" of "game.json": "_fcm", "_ad") by member name.
    /// </summary>
    public static Dictionary<string, byte[]> Build(string contentFolder, IReadOnlyDictionary<string, string> entries, JsonObject? levels, JsonObject? configMembers,
        IReadOnlyDictionary<string, string> switches)
    {
        if (entries.Count == 0 && levels == null && configMembers == null && switches.Count == 0) return new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var served = File.ReadAllText(Path.Combine(contentFolder, "game.json"));
        // Tests of one class often lay the same content over the same folder: its packages are built once a process.
        var key = new StringBuilder(contentFolder).Append('\n').Append(served).Append('\n').Append(levels?.ToJsonString()).Append('\n').Append(configMembers?.ToJsonString());
        foreach (var (name, text) in entries.OrderBy(e => e.Key, StringComparer.Ordinal)) key.Append('\n').Append(name).Append('\n').Append(text);
        foreach (var (name, value) in switches.OrderBy(e => e.Key, StringComparer.Ordinal)) key.Append("\nswitch ").Append(name).Append('\n').Append(value);
        lock (Built)
        {
            if (Built.TryGetValue(key.ToString(), out var built)) return new Dictionary<string, byte[]>(built, StringComparer.Ordinal);
        }
        var answers = BuildNew(contentFolder, served, entries, levels, configMembers, switches);
        lock (Built)
        {
            if (Built.Count >= 64) Built.Clear();
            Built[key.ToString()] = answers;
        }
        return new Dictionary<string, byte[]>(answers, StringComparer.Ordinal);
    }

    private static readonly Dictionary<string, Dictionary<string, byte[]>> Built = new(StringComparer.Ordinal);

    private static Dictionary<string, byte[]> BuildNew(string contentFolder, string gameJson, IReadOnlyDictionary<string, string> entries, JsonObject? levels, JsonObject? configMembers,
        IReadOnlyDictionary<string, string> switches)
    {
        var answers = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var config = JsonNode.Parse(gameJson)!.AsObject();
        foreach (var (name, value) in configMembers ?? new JsonObject()) config[name] = value?.DeepClone();
        if (switches.Count > 0)
        {
            var games = config["games"] as JsonObject ?? new JsonObject();
            foreach (var (name, value) in switches) games[name] = value;
            config["games"] = games;
        }
        var versions = config["pkg"]!.AsObject();
        var changes = new Dictionary<string, string>(entries, StringComparer.Ordinal);
        if (levels != null)
        {
            var text = changes.TryGetValue(LevelTableEntry, out var given) ? given : Entry(contentFolder, versions, LevelTableEntry);
            var table = JsonNode.Parse(text)!.AsObject();
            foreach (var (name, level) in levels)
            {
                if (level == null) table.Remove(name);
                else table[name] = level.DeepClone();
            }
            changes[LevelTableEntry] = table.ToJsonString();
        }
        foreach (var package in changes.GroupBy(c => Package(c.Key)))
        {
            var served = Served(contentFolder, versions, package.Key);
            var merged = served.Entries.ToDictionary(e => e.Name, e => e.Data, StringComparer.Ordinal);
            foreach (var (name, text) in package) merged[name] = Encoding.UTF8.GetBytes(text);
            var version = served.Version + VersionStep;
            var container = new PkgContainer(version, merged.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => new PkgEntry(e.Key, e.Value)));
            answers["/res/data/" + version + "/" + package.Key + ".data"] = container.ToPackage(1);
            versions[package.Key] = version;
        }
        answers["/game.json"] = Encoding.UTF8.GetBytes(config.ToJsonString());
        return answers;
    }

    private static string Package(string entry)
    {
        var slash = entry.IndexOf('/');
        if (slash <= 0) throw new ArgumentException("a content entry is named \"<package>/<file>\": " + entry);
        return entry[..slash];
    }

    private static string Entry(string contentFolder, JsonObject versions, string entry)
    {
        var found = Served(contentFolder, versions, Package(entry)).Entries.FirstOrDefault(e => e.Name == entry)
            ?? throw new FileNotFoundException("the served content has no " + entry);
        return Encoding.UTF8.GetString(found.Data.Span);
    }

    /// <summary>The package as the content folder serves it (the version game.json names).</summary>
    private static PkgContainer Served(string contentFolder, JsonObject versions, string package)
    {
        var version = versions[package]?.GetValue<int>() ?? throw new ArgumentException("game.json names no package " + package);
        var file = Path.Combine(contentFolder, "res", "data", version.ToString(System.Globalization.CultureInfo.InvariantCulture), package + ".data");
        return PkgContainer.ReadPackage(File.ReadAllBytes(file), package) ?? throw new InvalidDataException("the served package " + file + " does not read");
    }
}
