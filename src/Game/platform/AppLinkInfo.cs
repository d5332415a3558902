using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>
/// The contact record of "applinkinfo.json": the QQ group's name and number shown to the player, the
/// group key handed to the activity ("android"), and the iOS and Facebook links. Missing members are empty.
/// </summary>
public sealed class AppLinkInfo
{
    public string qqname { get; set; } = "";
    public string qq { get; set; } = "";
    public string android { get; set; } = "";
    public string ios { get; set; } = "";
    public string facebook { get; set; } = "";

    /// <summary>The record in a configuration text; null when the text is empty or not a JSON object.</summary>
    public static AppLinkInfo? FromJson(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject o) return null;
            return new AppLinkInfo
            {
                qqname = Text(o["qqname"]),
                qq = Text(o["qq"]),
                android = Text(o["android"]),
                ios = Text(o["ios"]),
                facebook = Text(o["facebook"]),
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // A number written without quotes (a QQ group number) reads as its digits.
    private static string Text(JsonNode? node) => node is JsonValue v && v.TryGetValue(out string? s) ? s : node?.ToJsonString() ?? "";
}
