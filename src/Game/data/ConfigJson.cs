using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The remote configuration "game.json": package versions, the autosave period, the A/B tests, the
/// default switches and the conditional entries. Its JSON members are its public instance fields; a
/// copy is kept as the file table "configJson". A member of the wrong JSON kind is logged and left at
/// its default, so one bad entry on the server does not cost the whole configuration.
/// </summary>
public class ConfigJson : tbl_db
{
    /// <summary>The table type of the cached copy.</summary>
    public const string lan_sys = "configJson";

    public const string update = "updateJson";

    /// <summary>The autosave period in use, in seconds.</summary>
    public static int gAutoSaveTime = 60;

    public string state = "suc";
    public int ver = 1;
    public int NetStatus;
    public int saveTime = 60;
    public string cdnUrl = "";
    public string webUrl = "";

    /// <summary>Version of each content package by name ("gameone", "json", rooms).</summary>
    public Dictionary<string, int> pkg = new();

    public JsonObject apk_channel = new();
    public int apkautoupdate;
    public int apkvercode;
    public string apkurl = "";
    public string apkver = "";
    public int apkaddr;
    public JsonObject qqgroup = new();

    /// <summary>The A/B tests by <see cref="ABKeys"/> name.</summary>
    public Dictionary<string, ABData> ABTest = new();

    /// <summary>The default switches, one member "_" + switch name each.</summary>
    public JsonObject games = new();

    /// <summary>The conditional entries, in order (see <see cref="CFG"/>).</summary>
    public List<JsonObject> configs = new();

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// The configuration of a JSON text, or null when the text is no JSON object (logged "CdnConfig error"
    /// + message when <paramref name="logErrors"/>). Members missing from the text keep their defaults;
    /// a member, package version, test or entry of the wrong kind is logged and skipped.
    /// </summary>
    public static ConfigJson? Parse(string text, bool logErrors)
    {
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text ?? "") as JsonObject;
            if (root == null) throw new JsonException("the text is no JSON object");
        }
        catch (JsonException e)
        {
            if (logErrors) Log.Error("CdnConfig error" + e.Message);
            return null;
        }

        var config = new ConfigJson();
        foreach (var (name, node) in root)
        {
            var field = OwnMember(name);
            if (field == null) continue;
            var type = field.FieldType;
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                if (node is not JsonObject obj)
                {
                    SkipLog(name, "not an object");
                    continue;
                }
                var itemType = type.GetGenericArguments()[1];
                var dict = (System.Collections.IDictionary)Activator.CreateInstance(type)!;
                foreach (var (key, item) in obj)
                {
                    if (TryConvert(item, itemType, false, out var value)) dict[key] = value;
                    else SkipLog(name + "." + key, "not " + KindName(itemType));
                }
                field.SetValue(config, dict);
            }
            else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (node is not JsonArray arr)
                {
                    SkipLog(name, "not an array");
                    continue;
                }
                var itemType = type.GetGenericArguments()[0];
                var list = (System.Collections.IList)Activator.CreateInstance(type)!;
                for (var i = 0; i < arr.Count; i++)
                {
                    if (TryConvert(arr[i], itemType, false, out var value)) list.Add(value);
                    else SkipLog(name + "[" + i + "]", "not " + KindName(itemType));
                }
                field.SetValue(config, list);
            }
            else if (TryConvert(node, type, false, out var value))
            {
                field.SetValue(config, value);
            }
            else
            {
                SkipLog(name, "not " + KindName(type));
            }
        }
        return config;
    }

    /// <summary>
    /// Takes <see cref="saveTime"/> as the autosave period when it is above 9 seconds. Start-up calls this
    /// after the profile update, so an A/B override of saveTime is what counts.
    /// </summary>
    public void applySaveTime()
    {
        if (saveTime > 9) gAutoSaveTime = saveTime;
    }

    /// <summary>
    /// The configuration's own public instance member of that name (a JSON member), or null. Static
    /// members (the table type, the autosave period in use) and inherited ones are never reachable from
    /// served data.
    /// </summary>
    internal static FieldInfo? OwnMember(string name)
    {
        var field = typeof(ConfigJson).GetField(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        if (field == null || field.IsInitOnly || field.IsDefined(typeof(JsonIgnoreAttribute))) return null;
        return field;
    }

    /// <summary>
    /// The JSON value as <paramref name="type"/>. Strict: the value must already have the member's kind.
    /// Lenient (A/B overrides): a number or text is also taken for a text or integer member.
    /// </summary>
    internal static bool TryConvert(JsonNode? node, Type type, bool lenient, out object? value)
    {
        value = null;
        if (node == null) return false;
        if (type == typeof(JsonObject))
        {
            if (node is not JsonObject obj) return false;
            value = obj.DeepClone();
            return true;
        }
        try
        {
            value = node.Deserialize(type, PlayerSaving.JsonOptions);
            if (value != null) return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
        }
        if (!lenient || node is not JsonValue scalar) return false;
        var kind = scalar.GetValueKind();
        if (type == typeof(string) && kind is JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)
        {
            value = scalar.ToJsonString();
            return true;
        }
        if (type == typeof(int) && kind == JsonValueKind.String
            && int.TryParse(scalar.GetValue<string>().Trim(), NumberStyles.Integer, EnUs, out var number))
        {
            value = number;
            return true;
        }
        return false;
    }

    private static void SkipLog(string member, string why) =>
        Log.Error("game.json: member \"" + member + "\" is " + why + "; skipped, the default stays");

    private static string KindName(Type type) =>
        type == typeof(int) ? "an integer"
        : type == typeof(string) ? "a text"
        : type == typeof(bool) ? "true or false"
        : "an object of the right form";
}
