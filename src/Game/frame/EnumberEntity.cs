namespace Veltaro.Game;

/// <summary>One member of an enumeration: its name, value and description text ("" when it has none).</summary>
public sealed class EnumberEntity
{
    public string EnumName = "";

    public int EnumValue;

    public string Desction = "";
}
