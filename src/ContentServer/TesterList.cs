using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veltaro.ContentServer;

/// <summary>
/// The game service's tester list: the file "server/testers.json" of the content root, a JSON
/// array of device ids. It is read on every request, so editing it needs no restart.
/// </summary>
internal sealed class TesterList
{
    public const string RelativePath = "server/testers.json";

    private readonly string _file;
    private readonly Action<string> _log;

    public TesterList(string root, Action<string> log)
    {
        _file = Path.Combine(root, RelativePath);
        _log = log;
    }

    public bool Contains(string deviceId)
    {
        if (!File.Exists(_file))
            return false;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(_file)) is not JsonArray ids)
            {
                _log($"{RelativePath} is not a JSON array of device ids; nobody is a tester");
                return false;
            }
            foreach (var id in ids)
            {
                if (id is JsonValue v && v.TryGetValue<string>(out var s) && s == deviceId)
                    return true;
            }
            return false;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _log($"{RelativePath} could not be read ({e.Message}); nobody is a tester");
            return false;
        }
    }
}
