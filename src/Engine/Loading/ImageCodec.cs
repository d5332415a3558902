using System.Buffers.Binary;
using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;

namespace Veltaro.Engine;

/// <summary>
/// Reads PNG and JPEG pictures and writes PNG, through StbImageSharp and StbImageWriteSharp.
/// Before the decoder sees a PNG its chunks are walked and their CRCs checked (the decoder itself
/// ignores them); a JPEG's segments are walked so that none runs past the end (the decoder can loop
/// forever on one that does). The picture's claimed size is checked against what its bytes can hold, so a
/// damaged or hostile file gives one <see cref="ImageDecodeException"/> instead of a garbled picture
/// or a gigabyte allocation.
/// </summary>
public static class ImageCodec
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Deflate gives at most about 1032 bytes out per byte in; rows add a filter byte each.
    private const long DeflateRatio = 1032;

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(PngSignature);

    public static bool IsJpeg(ReadOnlySpan<byte> data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    /// <summary>Pictures decoded before, by their bytes (kept only while <see cref="DecodeMemo.Enabled"/>).</summary>
    public static DecodeMemo<Image> Decoded { get; } = new(i => i.Pixels.LongLength, i => new Image(i.Width, i.Height, (byte[])i.Pixels.Clone()));

    /// <summary>Decodes PNG or JPEG bytes into RGBA8. Throws <see cref="ImageDecodeException"/> when they are not a readable picture.</summary>
    public static Image Decode(ReadOnlySpan<byte> data)
    {
        if (!DecodeMemo.Enabled) return DecodeNew(data);
        var bytes = data.ToArray();
        return Decoded.GetOrDecode(bytes, () => DecodeNew(bytes))!;
    }

    private static Image DecodeNew(ReadOnlySpan<byte> data)
    {
        using var pixels = DecodeNative(data, out var width, out var height);
        return new Image(width, height, pixels.Span.ToArray());
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes into a texture whose pixels stay in the C heap, where the decoder put them,
    /// until the GPU has its copy (see <see cref="NativePixels"/>). Throws <see cref="ImageDecodeException"/>
    /// when they are not a readable picture.
    /// </summary>
    public static Texture DecodeTexture(ReadOnlySpan<byte> data, string name = "") => DecodeTexture(data, null, name);

    /// <summary>
    /// As <see cref="DecodeTexture(ReadOnlySpan{byte}, string)"/>, keeping <paramref name="file"/> (not copied: it must not
    /// change) until the pixels go to the GPU, so that a picture left undrawn can let them go and decode them again
    /// (see <see cref="Texture.LetUndrawnPixelsGo"/>).
    /// </summary>
    public static Texture DecodeTexture(byte[] file, string name = "") => DecodeTexture(file, file, name);

    private static Texture DecodeTexture(ReadOnlySpan<byte> data, byte[]? keep, string name)
    {
        if (DecodeMemo.Enabled)
        {
            // A host that decodes the same pictures again and again (the tests) takes its copy of a kept one.
            var image = Decode(data);
            return new Texture(image.Width, image.Height, image.Pixels, name);
        }
        var pixels = DecodeNative(data, out var width, out var height);
        try
        {
            return new Texture(pixels, keep, width, height, name);
        }
        catch
        {
            pixels.Dispose();
            throw;
        }
    }

    /// <summary>The pixels of a picture decoded before (its bytes were read once already), again.</summary>
    internal static NativePixels DecodeNativePixels(ReadOnlySpan<byte> data) => DecodeNative(data, out _, out _);

    private static unsafe NativePixels DecodeNative(ReadOnlySpan<byte> data, out int width, out int height)
    {
        if (data.IsEmpty) throw new ImageDecodeException("no data");
        if (IsPng(data)) CheckPng(data);
        else if (IsJpeg(data)) CheckJpeg(data);
        else throw new ImageDecodeException(data.Length < 8 && PngSignature.StartsWith(data) ? $"only {data.Length} bytes of its signature" : "not a PNG or JPEG picture");
        byte* result;
        int x, y, comp;
        try
        {
            fixed (byte* bytes = data)
            {
                using var stream = new UnmanagedMemoryStream(bytes, data.Length);
                // The decoder's own entry point, which hands back its block (from Marshal.AllocHGlobal) rather
                // than a managed copy of it.
                result = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(stream), &x, &y, &comp, (int)StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ImageDecodeException("the picture is damaged: " + e.Message, e);
        }
        if (result == null) throw new ImageDecodeException("the picture is damaged" + (StbImage.stbi__g_failure_reason is { Length: > 0 } why ? ": " + why : ""));
        if (x < 1 || y < 1 || x > Image.MaxDimension || y > Image.MaxDimension)
        {
            Marshal.FreeHGlobal((IntPtr)result);
            throw new ImageDecodeException($"size {x}x{y} is out of range");
        }
        width = x;
        height = y;
        return new NativePixels(result, x * y * 4);
    }

    /// <summary>Writes the picture as an 8-bit RGBA PNG.</summary>
    public static byte[] EncodePng(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Writes the picture as a baseline JPEG of the given quality (1..100); alpha is dropped.</summary>
    public static byte[] EncodeJpeg(Image image, int quality = 90)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(image.Pixels, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    /// <summary>
    /// The marker walk: every segment lies inside the file, a frame header with a size in range comes
    /// before the first scan. Entropy-coded data is skipped to the next marker; a file cut inside it is
    /// let through (the decoder shows what it has).
    /// </summary>
    private static void CheckJpeg(ReadOnlySpan<byte> data)
    {
        var pos = 2;
        var frame = false;
        var scans = 0;
        while (pos < data.Length)
        {
            if (data[pos] != 0xFF)
            {
                if (scans == 0) throw new ImageDecodeException($"no JPEG marker at byte {pos}");
                pos++; // inside a scan
                continue;
            }
            while (pos < data.Length && data[pos] == 0xFF) pos++;
            if (pos >= data.Length) break;
            var marker = data[pos++];
            if (marker == 0x00 || marker is >= 0xD0 and <= 0xD7 || marker == 0x01) continue; // stuffed byte, restart, TEM
            if (marker == 0xD9) break; // EOI
            if (data.Length - pos < 2) throw new ImageDecodeException($"JPEG segment FF{marker:X2} is cut off");
            var length = BinaryPrimitives.ReadUInt16BigEndian(data[pos..]);
            if (length < 2 || length > data.Length - pos)
                throw new ImageDecodeException($"JPEG segment FF{marker:X2} claims {length} bytes, the file has {data.Length - pos} left");
            if (marker is >= 0xC0 and <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC)
            {
                if (length < 8) throw new ImageDecodeException("the JPEG frame header is too short");
                var height = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 3)..]);
                var width = BinaryPrimitives.ReadUInt16BigEndian(data[(pos + 5)..]);
                if (width < 1 || height < 1 || width > Image.MaxDimension || height > Image.MaxDimension)
                    throw new ImageDecodeException($"size {width}x{height} is out of range");
                frame = true;
            }
            if (marker == 0xDA)
            {
                if (!frame) throw new ImageDecodeException("a JPEG scan comes before its frame header");
                scans++;
            }
            pos += length;
        }
        if (scans == 0) throw new ImageDecodeException("the JPEG ends before its image data");
    }

    /// <summary>The chunk walk: lengths inside the file, CRCs right, IHDR first, image data present, IEND last.</summary>
    private static void CheckPng(ReadOnlySpan<byte> data)
    {
        var pos = 8;
        var first = true;
        long width = 0, height = 0, idatBytes = 0;
        while (true)
        {
            if (data.Length - pos < 12)
                throw new ImageDecodeException(pos == data.Length ? "ends before the IEND chunk" : $"cut inside a chunk at byte {pos}");
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            var type = System.Text.Encoding.ASCII.GetString(data.Slice(pos + 4, 4));
            if (length > data.Length - pos - 12)
                throw new ImageDecodeException($"chunk {type} claims {length} bytes, the file has {data.Length - pos - 12} after its header");
            var body = data.Slice(pos + 8, (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            if (Crc32.Compute(data.Slice(pos + 4, 4 + (int)length)) != crc) throw new ImageDecodeException($"bad CRC in chunk {type}");
            if (first)
            {
                if (type != "IHDR" || length != 13) throw new ImageDecodeException($"expected IHDR first, found {type}");
                width = BinaryPrimitives.ReadUInt32BigEndian(body);
                height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (width < 1 || height < 1 || width > Image.MaxDimension || height > Image.MaxDimension)
                    throw new ImageDecodeException($"size {width}x{height} is out of range");
                first = false;
            }
            if (type == "IDAT") idatBytes += length;
            pos += 12 + (int)length;
            if (type == "IEND") break;
        }
        if (idatBytes == 0) throw new ImageDecodeException("no image data");
        // Even the smallest pixels (one bit) need height filter bytes plus width/8 per row.
        var leastRaw = height * (1 + (width + 7) / 8);
        if (leastRaw > idatBytes * DeflateRatio + 64)
            throw new ImageDecodeException($"{idatBytes} bytes of image data cannot hold a {width}x{height} picture");
    }
}
