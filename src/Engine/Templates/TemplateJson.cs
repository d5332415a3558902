using System.Numerics;
using System.Text.Json.Nodes;

namespace Veltaro.Engine;

/// <summary>
/// Typed reads of template fields with defaults. A field that is missing gives the default; a field of
/// the wrong form gives the default with a warning naming the field, so a slip in a template never
/// stops a screen from opening. Component factories of the game use these too.
/// </summary>
public static class TemplateJson
{
    public static float Float(JsonObject obj, string key, float fallback = 0f)
    {
        var v = obj[key];
        if (v == null) return fallback;
        if (v is JsonValue jv && jv.TryGetValue<double>(out var d)) return (float)d;
        Warn(obj, key, "a number");
        return fallback;
    }

    public static int Int(JsonObject obj, string key, int fallback = 0)
    {
        var v = obj[key];
        if (v == null) return fallback;
        if (v is JsonValue jv && jv.TryGetValue<double>(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
            return (int)d;
        Warn(obj, key, "a whole number");
        return fallback;
    }

    public static bool Bool(JsonObject obj, string key, bool fallback = false)
    {
        var v = obj[key];
        if (v == null) return fallback;
        if (v is JsonValue jv && jv.TryGetValue<bool>(out var b)) return b;
        Warn(obj, key, "true or false");
        return fallback;
    }

    public static string? String(JsonObject obj, string key, string? fallback = null)
    {
        var v = obj[key];
        if (v == null) return fallback;
        if (v is JsonValue jv && jv.TryGetValue<string>(out var s)) return s;
        Warn(obj, key, "a text");
        return fallback;
    }

    /// <summary>A 2D vector written as [x, y]; a single number means (n, n).</summary>
    public static Vector2 Vector2(JsonObject obj, string key, Vector2 fallback)
    {
        var v = obj[key];
        if (v == null) return fallback;
        if (v is JsonValue jv && jv.TryGetValue<double>(out var n)) return new Vector2((float)n, (float)n);
        if (v is JsonArray a && a.Count >= 2 && TryNumber(a[0], out var x) && TryNumber(a[1], out var y))
            return new Vector2(x, y);
        Warn(obj, key, "[x, y]");
        return fallback;
    }

    /// <summary>A 3D vector written as [x, y, z] (a missing z is 0).</summary>
    public static Vector3 Vector3(JsonObject obj, string key, Vector3 fallback)
    {
        var v = obj[key];
        if (v == null) return fallback;
        if (v is JsonArray a && a.Count >= 2 && TryNumber(a[0], out var x) && TryNumber(a[1], out var y))
        {
            var z = 0f;
            if (a.Count >= 3 && !TryNumber(a[2], out z))
            {
                Warn(obj, key, "[x, y, z]");
                return fallback;
            }
            return new Vector3(x, y, z);
        }
        Warn(obj, key, "[x, y, z]");
        return fallback;
    }

    /// <summary>A colour written as "#RRGGBBAA" or "#RRGGBB".</summary>
    public static Color Color(JsonObject obj, string key, Color fallback)
    {
        var s = String(obj, key);
        if (s == null) return fallback;
        if (Engine.Color.TryParseHex(s, out var c)) return c;
        Warn(obj, key, "a colour \"#RRGGBBAA\"");
        return fallback;
    }

    /// <summary>An enumeration member by name, ignoring case (e.g. "sliced", "MiddleLeft", "OutBack").</summary>
    public static T Enum<T>(JsonObject obj, string key, T fallback) where T : struct, System.Enum
    {
        var s = String(obj, key);
        if (s == null) return fallback;
        if (System.Enum.TryParse<T>(s, true, out var e) && System.Enum.IsDefined(e)) return e;
        Warn(obj, key, "one of " + string.Join(", ", System.Enum.GetNames<T>()));
        return fallback;
    }

    public static JsonObject? Object(JsonObject obj, string key)
    {
        var v = obj[key];
        if (v == null) return null;
        if (v is JsonObject o) return o;
        Warn(obj, key, "an object");
        return null;
    }

    public static JsonArray? Array(JsonObject obj, string key)
    {
        var v = obj[key];
        if (v == null) return null;
        if (v is JsonArray a) return a;
        Warn(obj, key, "a list");
        return null;
    }

    private static bool TryNumber(JsonNode? n, out float value)
    {
        if (n is JsonValue v && v.TryGetValue<double>(out var d))
        {
            value = (float)d;
            return true;
        }
        value = 0;
        return false;
    }

    private static void Warn(JsonObject obj, string key, string expected) =>
        Log.Warning($"template field \"{key}\" at {obj.GetPath()} should be {expected}; the default is used");
}
