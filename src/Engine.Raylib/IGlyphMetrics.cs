namespace Veltaro.Engine.Raylib;

/// <summary>Glyph advances of a font at its base size, for laying out texts.</summary>
internal interface IGlyphMetrics
{
    /// <summary>The size the advances are measured at.</summary>
    float BaseSize { get; }

    /// <summary>Horizontal advance of a codepoint at <see cref="BaseSize"/>.</summary>
    float Advance(int codepoint);
}
