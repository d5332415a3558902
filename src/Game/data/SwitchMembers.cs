using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Checked reads of the members of the remote switch file ("veltaro_config_and.json"). A member that is
/// absent gives false quietly; a member of the wrong form (another JSON kind, a "level_ready" that is
/// not three integers, a "room_activity_time" that is not two dates around ",") is logged and gives
/// false, so the caller keeps its default and goes on with the next switch.
/// </summary>
public static class SwitchMembers
{
    public const string level_ready = "level_ready";
    public const string room_activity_time = "room_activity_time";

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>An integer member (a JSON number that is a 32-bit integer).</summary>
    public static bool TryInt(JsonObject file, string name, out int value)
    {
        value = 0;
        if (!TryMember(file, name, out var node)) return false;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i))
        {
            value = i;
            return true;
        }
        if (node is JsonValue d && d.GetValueKind() == JsonValueKind.Number && d.TryGetValue(out double x)
            && x == Math.Floor(x) && x >= int.MinValue && x <= int.MaxValue)
        {
            value = (int)x;
            return true;
        }
        return Skip(name, node, "an integer");
    }

    /// <summary>A text member (a JSON string).</summary>
    public static bool TryText(JsonObject file, string name, out string value)
    {
        value = "";
        if (!TryMember(file, name, out var node)) return false;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String)
        {
            value = v.GetValue<string>();
            return true;
        }
        return Skip(name, node, "a text");
    }

    /// <summary>"level_ready": three integers separated by "-" (rainbow, paper plane, add grid).</summary>
    public static bool TryLevelReady(JsonObject file, out int rainbow, out int paperplane, out int addgrid)
    {
        rainbow = paperplane = addgrid = 0;
        if (!TryText(file, level_ready, out var text)) return false;
        var parts = text.Split('-');
        var numbers = new int[3];
        if (parts.Length != 3 || !parts.Select((p, i) => int.TryParse(p.Trim(), NumberStyles.Integer, EnUs, out numbers[i])).All(ok => ok))
            return Skip(level_ready, file[level_ready], "three integers separated by \"-\"");
        (rainbow, paperplane, addgrid) = (numbers[0], numbers[1], numbers[2]);
        return true;
    }

    /// <summary>"room_activity_time": the start and end dates of the activity separated by "," (en-us dates).</summary>
    public static bool TryActivityTime(JsonObject file, out DateTime start, out DateTime end, out string endText)
    {
        start = end = default;
        endText = "";
        if (!TryText(file, room_activity_time, out var text)) return false;
        var parts = text.Split(',');
        if (parts.Length != 2
            || !DateTime.TryParse(parts[0], EnUs, DateTimeStyles.None, out start)
            || !DateTime.TryParse(parts[1], EnUs, DateTimeStyles.None, out end))
            return Skip(room_activity_time, file[room_activity_time], "two dates separated by \",\"");
        endText = parts[1];
        return true;
    }

    private static bool TryMember(JsonObject file, string name, out JsonNode? node)
    {
        node = null;
        return file != null && file.TryGetPropertyValue(name, out node);
    }

    private static bool Skip(string name, JsonNode? node, string want)
    {
        Log.Error("remote switch \"" + name + "\" should be " + want + " but is " + (node?.ToJsonString() ?? "null") + "; skipped");
        return false;
    }
}
