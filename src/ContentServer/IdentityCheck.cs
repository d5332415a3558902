using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veltaro.ContentServer;

/// <summary>
/// The identity-verification service: the POST "/anti/identity/check" with the JSON members
/// packageName, name, cardNo, shushuDistinctId and sign, where sign is the lower-case hex MD5 of the
/// application secret followed by the four texts. The application's package identifier and secret are
/// in "server/identity.json" of the content root ({ "packageName", "secret" }), read on every request.
/// A signed request with a well-formed 18-character number (a real birthday in characters 7 to 14, not
/// in the future, and a correct check character) is valid; the holder is an adult from the 18th
/// birthday on. Neither the name nor the number is ever written to the log.
/// </summary>
internal sealed class IdentityCheck
{
    public const string RelativePath = "server/identity.json";

    public const string Ok = "6000";
    public const string Mismatch = "6001";
    public const string BadSign = "6002";
    public const string BadRequest = "6003";

    private static readonly int[] Weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    private const string CheckChars = "10X98765432";

    private readonly string _file;
    private readonly Action<string> _log;

    public IdentityCheck(string root, Action<string> log)
    {
        _file = Path.Combine(root, RelativePath);
        _log = log;
    }

    /// <summary>The reply object for a request body, judged on the date <paramref name="today"/>.</summary>
    public JsonObject Answer(byte[] body, DateTime today)
    {
        if (!ReadApplication(out var package, out var secret))
            return Reply(BadRequest, "identity service not configured", 0, "", 0);

        JsonObject? request = null;
        try
        {
            request = JsonNode.Parse(body) as JsonObject;
        }
        catch (JsonException)
        {
        }
        if (request == null
            || !Text(request, "packageName", out var p) || !Text(request, "name", out var name) || !Text(request, "cardNo", out var card)
            || !Text(request, "shushuDistinctId", out var distinct) || !Text(request, "sign", out var sign))
        {
            _log("identity check: request without its five texts");
            return Reply(BadRequest, "bad request", 0, "", 0);
        }
        var expected = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(secret + p + name + card + distinct)));
        if (p != package || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(sign)))
        {
            _log("identity check: package or sign does not match");
            return Reply(BadSign, "sign mismatch", 0, "", 0);
        }
        if (name.Trim().Length == 0 || !Birthday(card, out var birthday) || birthday > today.Date)
            return Reply(Mismatch, "identity mismatch", 0, "", 0);

        var adult = birthday.AddYears(18) <= today.Date ? 1 : 0;
        return Reply(Ok, "ok", 1, birthday.ToString("yyyyMMdd", CultureInfo.InvariantCulture), adult);
    }

    /// <summary>The birthday of a well-formed number: 17 digits and a check character ("X" for 10) that fits them.</summary>
    public static bool Birthday(string card, out DateTime birthday)
    {
        birthday = default;
        if (card.Length != 18) return false;
        var sum = 0;
        for (var i = 0; i < 17; i++)
        {
            if (!char.IsAsciiDigit(card[i])) return false;
            sum += (card[i] - '0') * Weights[i];
        }
        if (char.ToUpperInvariant(card[17]) != CheckChars[sum % 11]) return false;
        return DateTime.TryParseExact(card.AsSpan(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out birthday);
    }

    private bool ReadApplication(out string package, out string secret)
    {
        package = secret = "";
        try
        {
            if (!File.Exists(_file))
            {
                _log(RelativePath + " is missing; every identity check fails");
                return false;
            }
            if (JsonNode.Parse(File.ReadAllText(_file)) is JsonObject o && Text(o, "packageName", out package) && Text(o, "secret", out secret)
                && secret.Length > 0)
                return true;
            _log(RelativePath + " lacks packageName or secret; every identity check fails");
            return false;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _log(RelativePath + " could not be read (" + e.Message + "); every identity check fails");
            return false;
        }
    }

    private static bool Text(JsonObject o, string name, out string value)
    {
        value = "";
        if (o[name] is not JsonValue v || !v.TryGetValue<string>(out var s)) return false;
        value = s;
        return true;
    }

    private static JsonObject Reply(string code, string msg, int valid, string birthday, int adult) => new()
    {
        ["code"] = code,
        ["msg"] = msg,
        ["records"] = new JsonObject { ["valid"] = valid, ["birthday"] = birthday, ["adult"] = adult },
    };
}
