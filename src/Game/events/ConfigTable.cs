using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The one reader of the game's tables. A table is a JSON array of rows (or one object) bound member by
/// member to the public fields of a record, with one rule for every table:
/// <list type="bullet">
/// <item>a number may also be written as text ("300" reads as 300) and a text as a number;</item>
/// <item>a row that is not an object is skipped, and so is a row its reader refuses (a missing id): the rest of the table serves;</item>
/// <item>a field that is null, of the wrong form, out of its range (<see cref="TableRangeAttribute"/>) or missing
/// keeps the record's own default, and a log line names the table, the row and the field (once a run).</item>
/// </list>
/// A field is expected in a row when the table is one object, has one row, or another row carries it;
/// <see cref="TableOptionalAttribute"/> marks fields only some rows have.
/// </summary>
public static class ConfigTable
{
    private static readonly JsonSerializerOptions ListOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonDocumentOptions DocumentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private static readonly object Gate = new();
    private static readonly HashSet<string> Logged = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, Member[]> Members = new();

    /// <summary>The table <paramref name="fileName"/> as an array; an empty one when it is missing or broken.</summary>
    public static JsonArray ReadArray(string fileName) => ParseArray(GlobalData.getCommonJsonContent(fileName), fileName) ?? new JsonArray();

    /// <summary>
    /// The rows of the table text <paramref name="text"/> as records; null when the text is empty or no
    /// array (logged). Rows that are not objects, or that <paramref name="refuse"/> gives a reason for,
    /// are skipped with a log line naming the row.
    /// </summary>
    public static List<T>? ReadList<T>(string? text, string tableName, Func<T, string?>? refuse = null)
    {
        var array = ParseArray(text, tableName);
        return array == null ? null : ReadRows(array, tableName, refuse);
    }

    /// <summary>The rows of the parsed table <paramref name="array"/> as records, under the same rule as <see cref="ReadList{T}"/>.</summary>
    public static List<T> ReadRows<T>(JsonArray array, string tableName, Func<T, string?>? refuse = null)
    {
        var list = new List<T>(array.Count);
        var expected = ExpectedMembers(array);
        for (var i = 0; i < array.Count; i++)
        {
            var where = new Where(tableName, i, expected);
            if (array[i] is not JsonObject)
            {
                Once(LogLevel.Error, tableName + " row " + i + ": " + Describe(array[i]) + " is not a row; skipped");
                continue;
            }
            if (!TryValue(typeof(T), array[i], where, "", out var value) || value is not T row) continue;
            var reason = refuse?.Invoke(row);
            if (reason != null)
            {
                Once(LogLevel.Error, tableName + " row " + i + ": " + reason + "; skipped");
                continue;
            }
            list.Add(row);
        }
        return list;
    }

    /// <summary>The table text <paramref name="text"/> as one record; null when it is empty or no object (logged).</summary>
    public static T? ReadObject<T>(string? text, string tableName) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: DocumentOptions);
        }
        catch (JsonException e)
        {
            Log.Error(tableName + " does not parse: " + e.Message);
            return null;
        }
        if (root is not JsonObject)
        {
            Log.Error(tableName + " is not a JSON object");
            return null;
        }
        return TryValue(typeof(T), root, new Where(tableName, -1, null), "", out var value) ? value as T : null;
    }

    /// <summary>
    /// The one number rule for table values: a JSON number, or a text holding one ("300", " 12.5 "),
    /// read in invariant form; false for anything else.
    /// </summary>
    public static bool TryNumber(JsonNode? node, out double number)
    {
        number = 0;
        if (node is not JsonValue v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                // A value built in memory from an int answers only to its own type: read it as written.
                return v.TryGetValue(out number)
                    || double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out number);
            case JsonValueKind.String:
                return double.TryParse(v.GetValue<string>().Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out number)
                    && double.IsFinite(number);
            default:
                return false;
        }
    }

    /// <summary>A whole number of 32 bits under the table number rule; a fraction is cut toward zero (153.5 reads 153).</summary>
    public static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        if (!TryNumber(node, out var d)) return false;
        d = Math.Truncate(d);
        if (d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    /// <summary>A text under the table rule: a JSON text, or a number as it is written.</summary>
    public static bool TryText(JsonNode? node, out string value)
    {
        value = "";
        if (node is not JsonValue v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.String:
                value = v.GetValue<string>();
                return true;
            case JsonValueKind.Number:
                value = v.ToJsonString();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Logs a fault of a table field once a run: "table row n field name: problem; fallback".</summary>
    public static void FieldFault(string table, int row, string field, string problem, string fallback)
    {
        var rowText = row >= 0 ? " row " + row : "";
        Once(LogLevel.Warning, table + rowText + " field \"" + field + "\": " + problem + "; using " + fallback);
    }

    /// <summary>Forgets which faults were logged (each test's game starts a new run).</summary>
    public static void ResetLogged()
    {
        lock (Gate) Logged.Clear();
    }

    private static JsonArray? ParseArray(string? text, string tableName)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            if (JsonNode.Parse(text, documentOptions: DocumentOptions) is JsonArray array) return array;
            Log.Error(tableName + " is not a JSON array");
        }
        catch (JsonException e)
        {
            Log.Error(tableName + " does not parse: " + e.Message);
        }
        return null;
    }

    // The member names some row of the table carries: a row without one of them lost it. A table of one
    // row expects every declared field (null).
    private static HashSet<string>? ExpectedMembers(JsonArray rows)
    {
        if (rows.Count <= 1) return null;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
            if (row is JsonObject o)
                foreach (var (name, _) in o) names.Add(name);
        return names;
    }

    private static void Once(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (!Logged.Add(message)) return;
        }
        if (level == LogLevel.Error) Log.Error(message);
        else Log.Warning(message);
    }

    private static string Describe(JsonNode? node) => node == null ? "null" : node.GetValueKind().ToString().ToLowerInvariant();

    /// <summary>The table and row being read; <see cref="Expected"/> null means every declared field is expected.</summary>
    private readonly record struct Where(string Table, int Row, HashSet<string>? Expected);

    private sealed record Member(string Name, Type Type, Action<object, object?> Set, bool Optional, TableRangeAttribute? Range);

    private static bool TryValue(Type type, JsonNode? node, Where where, string path, out object? value)
    {
        value = null;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (node == null) return false;
        if (target == typeof(string)) return Assign(TryText(node, out var s), s, out value);
        if (target == typeof(int)) return Assign(TryInt(node, out var i), i, out value);
        if (target == typeof(long))
        {
            var ok = TryNumber(node, out var d) && Math.Truncate(d) >= long.MinValue && Math.Truncate(d) <= long.MaxValue;
            return Assign(ok, ok ? (long)Math.Truncate(d) : 0L, out value);
        }
        if (target == typeof(float)) return Assign(TryNumber(node, out var f) && Math.Abs(f) <= float.MaxValue, (float)f, out value);
        if (target == typeof(double)) return Assign(TryNumber(node, out var d2), d2, out value);
        if (target == typeof(decimal)) return Assign(TryNumber(node, out var m) && Math.Abs(m) < 7.9e28, (decimal)m, out value);
        if (target == typeof(bool)) return TryBool(node, out value);
        if (target.IsEnum) return TryEnum(target, node, out value);
        if (typeof(JsonNode).IsAssignableFrom(target))
        {
            value = node.DeepClone();
            return target.IsInstanceOfType(value);
        }
        if (target.IsArray) return TryArray(target, node, where, path, out value);
        if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>)) return TryList(target, node, where, path, out value);
        if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            && target.GetGenericArguments()[0] == typeof(string))
            return TryDictionary(target, node, where, path, out value);
        if (target.IsClass && target.GetConstructor(Type.EmptyTypes) != null && !typeof(IEnumerable).IsAssignableFrom(target))
            return TryRecord(target, node, where, path, out value);
        try
        {
            value = node.Deserialize(target, ListOptions);
            return value != null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool Assign(bool ok, object v, out object? value)
    {
        value = ok ? v : null;
        return ok;
    }

    private static bool TryBool(JsonNode node, out object? value)
    {
        value = null;
        if (node is not JsonValue v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.True: value = true; return true;
            case JsonValueKind.False: value = false; return true;
            case JsonValueKind.String when bool.TryParse(v.GetValue<string>().Trim(), out var b): value = b; return true;
            default:
                if (!TryInt(node, out var i) || i is not (0 or 1)) return false;
                value = i == 1;
                return true;
        }
    }

    private static bool TryEnum(Type type, JsonNode node, out object? value)
    {
        value = null;
        if (TryInt(node, out var i))
        {
            value = Enum.ToObject(type, i);
            return true;
        }
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String && Enum.TryParse(type, v.GetValue<string>().Trim(), false, out var e))
        {
            value = e;
            return true;
        }
        return false;
    }

    private static bool TryList(Type type, JsonNode node, Where where, string path, out object? value)
    {
        value = null;
        if (node is not JsonArray array) return false;
        var element = type.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in Elements(element, array, where, path)) list.Add(item);
        value = list;
        return true;
    }

    private static bool TryArray(Type type, JsonNode node, Where where, string path, out object? value)
    {
        value = null;
        if (node is not JsonArray array) return false;
        var element = type.GetElementType()!;
        var items = Elements(element, array, where, path);
        var result = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++) result.SetValue(items[i], i);
        value = result;
        return true;
    }

    // The elements that read; one that is null or of the wrong form is left out with a log line.
    private static List<object?> Elements(Type element, JsonArray array, Where where, string path)
    {
        var items = new List<object?>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            if (TryValue(element, array[i], where, path + "[" + i + "]", out var item))
                items.Add(item);
            else
                FieldFault(where.Table, where.Row, path + "[" + i + "]", array[i] == null ? "is null" : "is " + Describe(array[i]) + ", not " + Kind(element), "nothing (left out)");
        }
        return items;
    }

    private static bool TryDictionary(Type type, JsonNode node, Where where, string path, out object? value)
    {
        value = null;
        if (node is not JsonObject o) return false;
        var element = type.GetGenericArguments()[1];
        var dict = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var (name, item) in o)
        {
            if (TryValue(element, item, where, path + "." + name, out var v)) dict[name] = v;
            else FieldFault(where.Table, where.Row, path + "." + name, item == null ? "is null" : "is " + Describe(item) + ", not " + Kind(element), "nothing (left out)");
        }
        value = dict;
        return true;
    }

    private static bool TryRecord(Type type, JsonNode node, Where where, string path, out object? value)
    {
        value = null;
        if (node is not JsonObject o) return false;
        var record = Activator.CreateInstance(type)!;
        foreach (var member in MembersOf(type))
        {
            var field = path.Length == 0 ? member.Name : path + "." + member.Name;
            if (!o.TryGetPropertyValue(member.Name, out var item))
            {
                // Only the top level of a row knows which members its table carries.
                if (path.Length == 0 && !member.Optional && (where.Expected == null || where.Expected.Contains(member.Name)))
                    FieldFault(where.Table, where.Row, field, "is missing", "the default");
                continue;
            }
            if (item == null)
            {
                FieldFault(where.Table, where.Row, field, "is null", "the default");
                continue;
            }
            if (!TryValue(member.Type, item, where, field, out var v))
            {
                FieldFault(where.Table, where.Row, field, "is " + Describe(item) + ", not " + Kind(member.Type), "the default");
                continue;
            }
            if (member.Range is { } range && v != null && !range.Holds(Convert.ToDouble(v, CultureInfo.InvariantCulture)))
            {
                FieldFault(where.Table, where.Row, field, "is " + item.ToJsonString() + ", outside " + range, "the default");
                continue;
            }
            member.Set(record, v);
        }
        value = record;
        return true;
    }

    private static string Kind(Type type)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(string)) return "a text";
        if (t == typeof(int) || t == typeof(long)) return "a whole number";
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return "a number";
        if (t == typeof(bool)) return "true or false";
        if (t.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(t));
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))) return "an array";
        return "an object";
    }

    private static Member[] MembersOf(Type type)
    {
        lock (Gate)
        {
            if (Members.TryGetValue(type, out var known)) return known;
            var list = new List<Member>();
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(JsonIgnoreAttribute))) continue;
                list.Add(new Member(NameOf(f), f.FieldType, f.SetValue, f.IsDefined(typeof(TableOptionalAttribute)), f.GetCustomAttribute<TableRangeAttribute>()));
            }
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0 || p.IsDefined(typeof(JsonIgnoreAttribute))) continue;
                list.Add(new Member(NameOf(p), p.PropertyType, p.SetValue, p.IsDefined(typeof(TableOptionalAttribute)), p.GetCustomAttribute<TableRangeAttribute>()));
            }
            var members = list.ToArray();
            Members[type] = members;
            return members;
        }
    }

    private static string NameOf(MemberInfo m) => m.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? m.Name;
}

/// <summary>A table field that only some rows carry: its absence is not logged.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TableOptionalAttribute : Attribute;

/// <summary>The values a numeric table field may take; any other is refused (logged) and the field keeps its default.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TableRangeAttribute(double min, double max = double.MaxValue) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    public bool Holds(double value) => value >= Min && value <= Max;

    public override string ToString() => Max == double.MaxValue ? Min.ToString(CultureInfo.InvariantCulture) + " and up" : Min.ToString(CultureInfo.InvariantCulture) + " to " + Max.ToString(CultureInfo.InvariantCulture);
}
