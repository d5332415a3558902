using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Checked reads of the members of the remote switch file ("veltaro_config_and.json"). A member that is
/// absent gives false; a member of the wrong form (another JSON kind, a "level_ready" that is not three
/// integers, a "room_activity_time" that is not two dates around ",") is logged and gives false, so the
/// caller keeps its default and goes on with the next switch. <see cref="Check"/> looks at every switch
/// the game knows once, also those this player's run does not read (another channel's, a count already
/// stored), so a damaged file is reported whole.
/// </summary>
public static class SwitchMembers
{
    public const string level_ready = "level_ready";
    public const string room_activity_time = "room_activity_time";

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The integer switches of the file.</summary>
    public static readonly string[] IntMembers =
    [
        "level_max_limit", "continue_button_appear", "pingfen_num", "pingfen_replay", "pingfen_succession", "daily_open",
        "skin_num", "cell_change", "huawei", "Oppo", "Vivo", "goldchallenge_first", "goldchallenge_replay",
        "levelchallenge_first", "levelchallenge_replay", "guide_popup_3match", "guide_popup_clear_item", "fashionswitch",
        "quakeswitch", "finish_double", "daily_changge_first", "daily_changge", "daily_change_month", "question_switch",
        "question_startlevel", "signSwitch", "sign_startlevel", "coin_promotion_switch", "weekend_promote_switch", "blueprint",
        "spinSwitch", "winning_promotion_switch", "facebook_icon", "Ads_live_reward", "room_activity_level",
        "fcmreward_switch_android", "fcmreward_switch_ios",
    ];

    /// <summary>The text switches of the file.</summary>
    public static readonly string[] TextMembers =
    [
        "skin_default", "goldchallenge_time", "hard_level", "super_hard_level", level_ready, "prop_weight", "cdk_version",
        room_activity_time, "room_activity_name",
    ];

    /// <summary>Reports (once a run) every known switch that is missing or of the wrong form.</summary>
    public static void Check(JsonObject file)
    {
        foreach (var name in IntMembers)
            if (!TryInt(file, name, out _) && !file.ContainsKey(name)) Missing(name);
        foreach (var name in TextMembers)
            if (!TryText(file, name, out _) && !file.ContainsKey(name)) Missing(name);
        TryLevelReady(file, out _, out _, out _);
        TryActivityTime(file, out _, out _, out _);
    }

    private static void Missing(string name) =>
        ConfigTable.FieldFault(MainGameLogic.SwitchFile, -1, name, "is missing", "the stored value");

    /// <summary>
    /// An integer member (a whole number, also written as text, under the tables' one number rule) of at
    /// least <paramref name="min"/>; anything else is logged and skipped.
    /// </summary>
    public static bool TryInt(JsonObject file, string name, out int value, int min = int.MinValue)
    {
        value = 0;
        if (!TryMember(file, name, out var node)) return false;
        if (!ConfigTable.TryInt(node, out var i)) return Skip(name, node, "an integer");
        if (i < min) return Skip(name, node, "an integer of at least " + min);
        value = i;
        return true;
    }

    /// <summary>A text member (a JSON string, or a number as it is written).</summary>
    public static bool TryText(JsonObject file, string name, out string value)
    {
        value = "";
        if (!TryMember(file, name, out var node)) return false;
        if (ConfigTable.TryText(node, out value)) return true;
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
        ConfigTable.FieldFault(MainGameLogic.SwitchFile, -1, name, "should be " + want + " but is " + (node?.ToJsonString() ?? "null"), "the stored value");
        return false;
    }
}
