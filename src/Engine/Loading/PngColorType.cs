namespace Veltaro.Engine;

/// <summary>The colour types a PNG file can store; the values are the ones written in its header.</summary>
public enum PngColorType : byte
{
    Grey = 0,
    Rgb = 2,
    Palette = 3,
    GreyAlpha = 4,
    Rgba = 6,
}
