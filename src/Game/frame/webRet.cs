using System.Text.Json.Nodes;

namespace Veltaro.Game;

/// <summary>The game service's reply: state, id, message and any data.</summary>
public sealed class webRet
{
    public string? state { get; set; }
    public long cid { get; set; }
    public string? msg { get; set; }
    public JsonNode? data { get; set; }
}
