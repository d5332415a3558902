namespace Veltaro.Engine;

/// <summary>
/// A picture in memory: <see cref="Width"/> x <see cref="Height"/> pixels, rows top to bottom,
/// four bytes per pixel (R, G, B, A, alpha not premultiplied). The headless backend keeps these;
/// the raylib backend uploads them to textures.
/// </summary>
public sealed class Image
{
    /// <summary>The largest width or height we accept; 16384 x 16384 RGBA8 still fits one array.</summary>
    public const int MaxDimension = 16384;

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8 pixels, <c>Width * Height * 4</c> bytes, row-major from the top-left.</summary>
    public byte[] Pixels { get; }

    /// <summary>A transparent black picture of the given size.</summary>
    public Image(int width, int height)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Wraps existing RGBA8 pixels (not copied).</summary>
    public Image(int width, int height, byte[] pixels)
    {
        CheckSize(width, height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.LongLength != (long)width * height * 4)
            throw new ArgumentException($"expected {(long)width * height * 4} bytes for {width}x{height} RGBA8, got {pixels.LongLength}", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public Rgba32 GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return new Rgba32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Rgba32 color)
    {
        var i = Offset(x, y);
        Pixels[i] = color.R;
        Pixels[i + 1] = color.G;
        Pixels[i + 2] = color.B;
        Pixels[i + 3] = color.A;
    }

    /// <summary>Decodes PNG or JPEG bytes. Throws <see cref="ImageDecodeException"/> when they are not a readable picture.</summary>
    public static Image FromBytes(ReadOnlySpan<byte> data) => ImageCodec.Decode(data);

    /// <summary>The picture as PNG bytes.</summary>
    public byte[] ToPng() => ImageCodec.EncodePng(this);

    /// <summary>Reads and decodes a PNG or JPEG file. Throws <see cref="ImageDecodeException"/> when it cannot be read or decoded.</summary>
    public static Image FromFile(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImageDecodeException($"cannot read picture file \"{path}\": {e.Message}", e);
        }
        try
        {
            return ImageCodec.Decode(data);
        }
        catch (ImageDecodeException e)
        {
            throw new ImageDecodeException($"\"{path}\": {e.Message}", e);
        }
    }

    internal static void CheckSize(int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxDimension || height > MaxDimension)
            throw new ArgumentOutOfRangeException(nameof(width), $"picture size {width}x{height} is outside 1..{MaxDimension} per side");
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(x < 0 || x >= Width ? nameof(x) : nameof(y), $"pixel ({x}, {y}) is outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }
}
