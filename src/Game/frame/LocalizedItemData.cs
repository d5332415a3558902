namespace Veltaro.Game;

/// <summary>One entry of a language file: a text key and its text.</summary>
public sealed class LocalizedItemData
{
    public string id = "";
    public string content = "";
}
