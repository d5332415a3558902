using System.Text.Json.Nodes;

namespace Veltaro.Engine;

/// <summary>
/// The free "data" object of a template node, kept on the copy so that the node's components can read
/// their own settings (numbers, texts, lists) without a component kind of their own.
/// </summary>
public sealed class TemplateData : Component
{
    public JsonObject Values { get; internal set; } = new();

    public float GetFloat(string key, float fallback = 0f) => TemplateJson.Float(Values, key, fallback);

    public int GetInt(string key, int fallback = 0) => TemplateJson.Int(Values, key, fallback);

    public bool GetBool(string key, bool fallback = false) => TemplateJson.Bool(Values, key, fallback);

    public string? GetString(string key, string? fallback = null) => TemplateJson.String(Values, key, fallback);

    public bool Has(string key) => Values.ContainsKey(key);
}
