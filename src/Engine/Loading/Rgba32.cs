namespace Veltaro.Engine;

/// <summary>One pixel of an <see cref="Image"/>: 8-bit red, green, blue and alpha, alpha not premultiplied.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
