namespace Veltaro.Engine;

/// <summary>A font file could not be read or is not a usable TrueType / OpenType font.</summary>
public sealed class FontFormatException : Exception
{
    public FontFormatException(string message) : base(message) { }

    public FontFormatException(string message, Exception inner) : base(message, inner) { }
}
