/*
 * Turns PNG bytes into RGBA8 pictures and back, with no state kept between calls. Decode walks the
 * chunks, checks each CRC and joins the IDAT bodies, then DecodePixels inflates them row by row,
 * and each row goes through Unfilter and ConvertRow straight into the picture's pixels. Encode
 * first has CheckEncodable refuse pixels the format would lose, then packs rows with
 * WritePixelSamples, filters and deflates them, and frames the result with WriteChunk. Both
 * directions take their row layout from Header, Passes and RowBytes, and Sample/PutSample,
 * ToByte/FromByte and Unfilter/Filter are pairs, so a change to one side needs its match on the
 * other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Veltaro.Engine;

/// <summary>
/// PNG decoding into RGBA8 <see cref="Image"/>s and encoding back. Decodes every standard colour type
/// and bit depth (1 to 16), palettes with transparency, grey and colour keys, and interlaced files.
/// Anything damaged or out of range throws <see cref="ImageDecodeException"/> with a message fit for a log line.
/// </summary>
public static class Png
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    // Adam7 passes: where each pass starts and how far it steps, in pixels.
    private static readonly int[] PassXStart = [0, 4, 0, 2, 0, 1, 0];
    private static readonly int[] PassYStart = [0, 0, 4, 0, 2, 0, 1];
    /// <summary>
    /// The four tables share one pass index, 0 to 6. Index 3, for example, starts at (2, 0) and
    /// steps 4 by 4, so it holds x = 2, 6, 10 on rows 0, 4, 8.
    /// </summary>
    private static readonly int[] PassXStep = [8, 8, 4, 4, 2, 2, 1];
    private static readonly int[] PassYStep = [8, 8, 8, 4, 4, 2, 2];

    /// <summary>
    /// Largest body Encode puts in one IDAT chunk. Decode joins the bodies again, so the value
    /// changes only how the file is cut, not the picture.
    /// </summary>
    private const int IdatChunkSize = 256 * 1024;
    /// <summary>
    /// Set a little above deflate's real limit of 1032, so the size check in Decode can refuse
    /// impossible files without turning away an extremely well packed one.
    /// </summary>
    private const long MaxDeflateRatio = 1100;

    /// <summary>True when the bytes start with the PNG signature.</summary>
    public static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith(Signature);

    /// <summary>Decodes a PNG file's bytes into an RGBA8 picture.</summary>
    /// <exception cref="ImageDecodeException">The bytes are not a PNG, or it is damaged, truncated or too large.</exception>
    public static Image Decode(ReadOnlySpan<byte> data)
    {
        if (!IsPng(data))
            throw new ImageDecodeException(DescribeNotPng(data));

        // Stays null until IHDR is read. The first-chunk check below stops any other chunk from
        // getting past it, which is what lets the later cases use header! without a test.
        Header? header = null;
        byte[]? palette = null; // RGBA quads
        var paletteCount = 0;
        int[]? colorKey = null; // grey: 1 sample, RGB: 3 samples, at the file's bit depth
        using var compressed = new MemoryStream();
        var idatState = 0; // 0 none yet, 1 in the IDAT run, 2 after it
        var pos = Signature.Length;

        while (true)
        {
            if (pos == data.Length)
                throw new ImageDecodeException("PNG is truncated: it ends before the IEND chunk");
            // Twelve bytes is the smallest chunk: length, type and CRC of four bytes each around
            // an empty body. Passing this also keeps the subtraction in the length check below
            // from going negative.
            if (data.Length - pos < 12)
                throw new ImageDecodeException($"PNG is truncated: {data.Length - pos} bytes left where a chunk header needs 12");

            var length = BinaryPrimitives.ReadUInt32BigEndian(data[pos..]);
            var typeBytes = data.Slice(pos + 4, 4);
            if (!IsChunkType(typeBytes))
                throw new ImageDecodeException($"PNG is damaged: invalid chunk type at offset {pos + 4}");
            var type = Encoding.ASCII.GetString(typeBytes);
            // The length is read unsigned, so it has to be held to int range before the casts that
            // slice the body.
            if (length > int.MaxValue)
                throw new ImageDecodeException($"PNG is damaged: chunk {type} claims {length} bytes");
            // With 20 bytes left and a claimed body of 10, 20 - 12 = 8 is less than 10, and the
            // message says 14 bytes are needed (body and CRC) where 12 are left after length and
            // type.
            if (data.Length - pos - 12 < length)
                throw new ImageDecodeException($"PNG is truncated: chunk {type} needs {length + 4L} bytes with its CRC, {data.Length - pos - 8} are left");

            var body = data.Slice(pos + 8, (int)length);
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + (int)length)..]);
            // The CRC covers type and body but not the length field, the same range WriteChunk
            // sums. It is checked before the body is used, so a chunk with a wrong sum never
            // reaches the switch.
            var actualCrc = Crc32.Compute(data.Slice(pos + 4, 4 + (int)length));
            if (storedCrc != actualCrc)
                throw new ImageDecodeException($"PNG is damaged: bad CRC in chunk {type} (stored {storedCrc:X8}, computed {actualCrc:X8})");
            // Moved on before the switch, because the break statements in there leave only the
            // switch. For the same reason IEND is tested once more after it to end the loop.
            pos += 12 + (int)length;

            if (header == null && type != "IHDR")
                throw new ImageDecodeException($"PNG is damaged: first chunk is {type}, expected IHDR");
            // Any other chunk closes the IDAT run. The sequence IDAT, tEXt, IDAT takes the state
            // through 1 and 2, and the second IDAT is then refused.
            if (idatState == 1 && type != "IDAT")
                idatState = 2;

            switch (type)
            {
                case "IHDR":
                    if (header != null)
                        throw new ImageDecodeException("PNG is damaged: more than one IHDR chunk");
                    header = ReadHeader(body);
                    break;
                case "PLTE":
                    if (header!.ColorType != PngColorType.Palette)
                        break; // only a suggestion for true-colour pictures
                    if (palette != null)
                        throw new ImageDecodeException("PNG is damaged: more than one PLTE chunk");
                    // Each entry is three bytes, and the bit depth limits how many an index can
                    // reach: at depth 2 at most 4 entries, so a body of 12 bytes passes and one of
                    // 15 does not.
                    paletteCount = body.Length / 3;
                    if (body.Length % 3 != 0 || paletteCount < 1 || paletteCount > 1 << header.BitDepth)
                        throw new ImageDecodeException($"PNG is damaged: PLTE of {body.Length} bytes does not fit bit depth {header.BitDepth}");
                    palette = new byte[paletteCount * 4];
                    for (var i = 0; i < paletteCount; i++)
                    {
                        palette[i * 4] = body[i * 3];
                        palette[i * 4 + 1] = body[i * 3 + 1];
                        palette[i * 4 + 2] = body[i * 3 + 2];
                        // Opaque until a tRNS chunk says otherwise; ReadTransparency overwrites
                        // this byte for the entries it covers.
                        palette[i * 4 + 3] = 255;
                    }
                    break;
                case "tRNS":
                    // A null result means the chunk gave no key, either because the alphas went
                    // into the palette or because the type has its own alpha, so an earlier key is
                    // kept.
                    colorKey = ReadTransparency(header!, body, palette, paletteCount) ?? colorKey;
                    break;
                case "IDAT":
                    if (idatState == 2)
                        throw new ImageDecodeException("PNG is damaged: IDAT chunks are not consecutive");
                    idatState = 1;
                    // The IDAT bodies form one zlib stream that may be cut at any byte, so they
                    // are joined before inflating instead of being inflated one by one.
                    compressed.Write(body);
                    break;
                case "IEND":
                    break;
                default:
                    // An unknown critical chunk (upper-case first letter) changes how the picture reads.
                    if ((typeBytes[0] & 0x20) == 0)
                        throw new ImageDecodeException($"PNG uses unsupported critical chunk {type}");
                    // A lower-case first letter marks a chunk the picture can be read without. It
                    // is skipped, though its length and CRC have been checked like the others.
                    break;
            }
            if (type == "IEND")
                break;
        }

        // Pixels are converted only from here on, when palette, alphas and colour key are
        // complete. Bytes after IEND are not looked at.
        var h = header!;
        if (idatState == 0)
            throw new ImageDecodeException("PNG is damaged: it has no image data (IDAT)");
        if (h.ColorType == PngColorType.Palette && palette == null)
            throw new ImageDecodeException("PNG is damaged: palette picture without PLTE chunk");

        // Deflate never packs more than 1032 bytes into one; a file too short to hold its own pixels is
        // refused here, before a picture of the claimed size is allocated.
        var rawSize = RawSize(h);
        // For example, 100 compressed bytes are allowed up to 110,000 raw bytes. A 200x200 picture
        // of 8-bit RGBA needs 200 * (1 + 800) = 160,200 and is refused.
        if (rawSize > compressed.Length * MaxDeflateRatio)
            throw new ImageDecodeException($"PNG image data is truncated: {compressed.Length} compressed bytes cannot hold a {h.Width}x{h.Height} picture");

        // Writing left the position at the end; without the rewind the inflater would find no data
        // and the first row would be reported as truncated.
        compressed.Position = 0;
        var image = new Image(h.Width, h.Height);
        try
        {
            using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
            // Writes directly into the new picture's array. An ImageDecodeException thrown in here
            // does not match the filter below, so it reaches the caller with its own message about
            // the row or palette index.
            DecodePixels(h, inflater, palette, paletteCount, colorKey, image.Pixels);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // Damaged deflate data surfaces as either, depending on where the inflater trips.
            throw new ImageDecodeException($"PNG image data is corrupt: {e.Message}", e);
        }
        return image;
    }

    /// <summary>Encodes a picture as an 8-bit RGBA PNG.</summary>
    public static byte[] Encode(Image image) => Encode(image, PngColorType.Rgba, 8);

    /// <summary>
    /// Encodes a picture in the given colour type and bit depth. The encoding is lossless or refused:
    /// grey types need R = G = B in every pixel, types without alpha need opaque pixels, grey below
    /// 8 bits needs levels the depth can hold, and a palette needs at most 2^depth (and 256) colours.
    /// </summary>
    /// <exception cref="ArgumentException">The pixels do not fit the requested colour type and depth.</exception>
    public static byte[] Encode(Image image, PngColorType colorType, int bitDepth = 8, bool interlaced = false)
    {
        ArgumentNullException.ThrowIfNull(image);
        // Uses the same table as ReadHeader, so a combination accepted here is also accepted when
        // the file is read back.
        if (!IsValidDepth(colorType, bitDepth))
            throw new ArgumentException($"bit depth {bitDepth} is not valid for colour type {colorType}", nameof(bitDepth));

        var header = new Header(image.Width, image.Height, bitDepth, colorType, interlaced);
        var px = image.Pixels;
        Dictionary<uint, int>? paletteIndex = null;
        List<uint>? paletteColors = null;
        // Runs before any output is built, so an unsuitable picture is refused early. It fills the
        // two palette collections only for palette output; they stay null for other types, and the
        // code below tests for that.
        CheckEncodable(image, header, ref paletteIndex, ref paletteColors);

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], image.Height);
        ihdr[8] = (byte)bitDepth;
        // The enum's numeric values are the bytes stored in the file; ReadHeader casts the same
        // byte back, so renumbering PngColorType would break both directions.
        ihdr[9] = (byte)colorType;
        ihdr[10] = 0;
        ihdr[11] = 0;
        ihdr[12] = interlaced ? (byte)1 : (byte)0;
        WriteChunk(output, "IHDR", ihdr);

        if (paletteColors != null)
        {
            var plte = new byte[paletteColors.Count * 3];
            // tRNS can stop at the last colour that is not opaque, because the decoder leaves the
            // rest at 255. Alphas 255, 128, 255, 255 give index 1 and a chunk of two bytes; an
            // all-opaque palette gives no chunk.
            var lastTranslucent = -1;
            for (var i = 0; i < paletteColors.Count; i++)
            {
                var c = paletteColors[i];
                plte[i * 3] = (byte)(c >> 24);
                plte[i * 3 + 1] = (byte)(c >> 16);
                plte[i * 3 + 2] = (byte)(c >> 8);
                if ((byte)c != 255)
                    lastTranslucent = i;
            }
            WriteChunk(output, "PLTE", plte);
            if (lastTranslucent >= 0)
            {
                var trns = new byte[lastTranslucent + 1];
                for (var i = 0; i < trns.Length; i++)
                    trns[i] = (byte)paletteColors[i];
                // Has to follow PLTE: ReadTransparency refuses palette alphas that arrive before
                // there is a palette to put them in.
                WriteChunk(output, "tRNS", trns);
            }
        }

        using var deflated = new MemoryStream();
        // The deflater must be disposed before the buffer is read, since closing it writes the
        // last block and the checksum. leaveOpen keeps the memory stream usable after that.
        using (var deflater = new ZLibStream(deflated, CompressionLevel.Optimal, leaveOpen: true))
        {
            var bitsPerPixel = header.Channels * bitDepth;
            // Distance in bytes to the matching byte of the pixel on the left: 3 for 8-bit RGB, 8
            // for 16-bit RGBA. Pixels smaller than a byte use 1, and DecodePixels has to compute
            // the same value.
            var filterStride = Math.Max(1, bitsPerPixel / 8);
            // Palette and sub-byte pictures compress best unfiltered; the rest pick a filter per row.
            var adaptive = colorType != PngColorType.Palette && bitDepth >= 8;
            foreach (var pass in Passes(header))
            {
                var rowBytes = RowBytes(pass.Width, bitsPerPixel);
                var raw = new byte[rowBytes];
                // Made anew for each pass: passes differ in width, and the filters of a pass's
                // first row must see zeros above it, not the last row of the pass before.
                var prev = new byte[rowBytes];
                var filtered = new byte[rowBytes + 1];
                var best = new byte[rowBytes + 1];
                for (var r = 0; r < pass.Height; r++)
                {
                    var y = pass.Y0 + r * pass.DY;
                    // The buffers swap after each row, so this one still holds old data. PutSample
                    // ORs small samples into place, and leftover bits would corrupt them.
                    Array.Clear(raw);
                    // With a column step of 1 the pass row is one unbroken run of the picture's
                    // bytes. This also holds for the last interlaced pass, which starts at x = 0.
                    if (colorType == PngColorType.Rgba && bitDepth == 8 && pass.DX == 1)
                        px.AsSpan(y * image.Width * 4, rowBytes).CopyTo(raw);
                    else
                        for (var i = 0; i < pass.Width; i++)
                        {
                            var x = pass.X0 + i * pass.DX;
                            var o = (y * image.Width + x) * 4;
                            WritePixelSamples(raw, i, header, px[o], px[o + 1], px[o + 2], px[o + 3], paletteIndex);
                        }
                    if (!adaptive)
                    {
                        deflater.WriteByte(0);
                        deflater.Write(raw);
                    }
                    else
                    {
                        // All five filters are tried. The swap keeps the cheapest row in best and
                        // hands the other buffer back for the next try; type 0 always fills best
                        // first, and on a tie the lower type number stays.
                        var bestScore = long.MaxValue;
                        for (byte f = 0; f <= 4; f++)
                        {
                            var score = Filter(f, raw, prev, filterStride, filtered);
                            if (score < bestScore)
                            {
                                bestScore = score;
                                (best, filtered) = (filtered, best);
                            }
                        }
                        deflater.Write(best);
                    }
                    (raw, prev) = (prev, raw);
                }
            }
        }

        // GetBuffer returns the whole backing array, which can be longer than the data, so the
        // span is cut to the stream's length.
        var idat = deflated.GetBuffer().AsSpan(0, (int)deflated.Length);
        // A stream of 600,000 bytes becomes chunks of 262,144, 262,144 and 75,712 bytes.
        for (var start = 0; start < idat.Length; start += IdatChunkSize)
            WriteChunk(output, "IDAT", idat.Slice(start, Math.Min(IdatChunkSize, idat.Length - start)));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>
    /// The checked picture layout both directions work from. ReadHeader and Encode validate type
    /// and depth before building one, so the methods that take it do not check again.
    /// </summary>
    private sealed record Header(int Width, int Height, int BitDepth, PngColorType ColorType, bool Interlaced)
    {
        /// <summary>
        /// Samples per pixel as stored in the file, not in the RGBA8 picture: a palette pixel
        /// counts one, its index. Times the bit depth this gives the bits per pixel.
        /// </summary>
        public int Channels => ColorType switch
        {
            PngColorType.Grey or PngColorType.Palette => 1,
            PngColorType.GreyAlpha => 2,
            PngColorType.Rgb => 3,
            _ => 4,
        };
    }

    /// <summary>
    /// One grid of pixels to read or write: the first pixel, the steps between pixels in picture
    /// coordinates, and the grid's own size. Column i of row r lies at (X0 + i * DX, Y0 + r * DY)
    /// in the picture.
    /// </summary>
    private readonly record struct Pass(int X0, int Y0, int DX, int DY, int Width, int Height);

    /// <summary>
    /// Yields the passes in file order. Decoder, encoder and RawSize all use this list, so they
    /// agree on row counts; a picture without interlacing is a single pass with steps of 1.
    /// </summary>
    private static IEnumerable<Pass> Passes(Header h)
    {
        if (!h.Interlaced)
        {
            yield return new Pass(0, 0, 1, 1, h.Width, h.Height);
            yield break;
        }
        for (var p = 0; p < 7; p++)
        {
            // Rounds up, so a partly filled last step still counts. At index 1 (start 4, step 8) a
            // width of 5 gives (5 - 4 + 7) / 8 = 1 column, and a width of 3 gives 6 / 8 = 0, an
            // empty pass.
            var w = (h.Width - PassXStart[p] + PassXStep[p] - 1) / PassXStep[p];
            var ht = (h.Height - PassYStart[p] + PassYStep[p] - 1) / PassYStep[p];
            // Empty passes carry no rows, not even filter bytes.
            if (w > 0 && ht > 0)
                yield return new Pass(PassXStart[p], PassYStart[p], PassXStep[p], PassYStep[p], w, ht);
        }
    }

    /// <summary>
    /// Inflated size, one filter byte per row included. It needs a long: 16384x16384 at 16-bit RGBA
    /// is over 2,147,483,648 bytes, more than an int holds.
    /// </summary>
    private static long RawSize(Header h)
    {
        long total = 0;
        foreach (var pass in Passes(h))
            total += (long)pass.Height * (1 + RowBytes(pass.Width, h.Channels * h.BitDepth));
        return total;
    }

    /// <summary>
    /// Rows end on a whole byte, so the bits are rounded up: 10 pixels of 1 bit take (10 + 7) / 8 =
    /// 2 bytes.
    /// </summary>
    private static int RowBytes(int width, int bitsPerPixel) => (int)(((long)width * bitsPerPixel + 7) / 8);

    private static Header ReadHeader(ReadOnlySpan<byte> body)
    {
        if (body.Length != 13)
            throw new ImageDecodeException($"PNG is damaged: IHDR is {body.Length} bytes, expected 13");
        // Read unsigned, so a huge value fails the range check as itself instead of turning
        // negative. The casts to int at the end rely on that check.
        var width = BinaryPrimitives.ReadUInt32BigEndian(body);
        var height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        if (width < 1 || height < 1 || width > Image.MaxDimension || height > Image.MaxDimension)
            throw new ImageDecodeException($"PNG size {width}x{height} is out of range (1 to {Image.MaxDimension} per side)");
        var depth = body[8];
        var colorType = (PngColorType)body[9];
        if (!Enum.IsDefined(colorType))
            throw new ImageDecodeException($"PNG is damaged: unknown colour type {body[9]}");
        if (!IsValidDepth(colorType, depth))
            throw new ImageDecodeException($"PNG is damaged: bit depth {depth} is not valid for colour type {colorType}");
        if (body[10] != 0)
            throw new ImageDecodeException($"PNG uses unknown compression method {body[10]}");
        if (body[11] != 0)
            throw new ImageDecodeException($"PNG uses unknown filter method {body[11]}");
        if (body[12] > 1)
            throw new ImageDecodeException($"PNG uses unknown interlace method {body[12]}");
        return new Header((int)width, (int)height, depth, colorType, body[12] == 1);
    }

    private static bool IsValidDepth(PngColorType colorType, int depth) => colorType switch
    {
        PngColorType.Grey => depth is 1 or 2 or 4 or 8 or 16,
        PngColorType.Palette => depth is 1 or 2 or 4 or 8,
        PngColorType.Rgb or PngColorType.GreyAlpha or PngColorType.Rgba => depth is 8 or 16,
        _ => false,
    };

    /// <summary>Applies a tRNS chunk: palette alphas go into the palette; grey and RGB get a colour key.</summary>
    private static int[]? ReadTransparency(Header h, ReadOnlySpan<byte> body, byte[]? palette, int paletteCount)
    {
        // Keys are stored in 16 bits whatever the depth. Keeping the low bits (0x0F at depth 4)
        // brings them into the range Sample returns, which ConvertRow compares them with.
        var mask = h.BitDepth == 16 ? 0xFFFF : (1 << h.BitDepth) - 1;
        switch (h.ColorType)
        {
            case PngColorType.Palette:
                if (palette == null)
                    throw new ImageDecodeException("PNG is damaged: tRNS comes before PLTE");
                // Extra alphas beyond the palette mean nothing; ignore them.
                for (var i = 0; i < Math.Min(body.Length, paletteCount); i++)
                    palette[i * 4 + 3] = body[i];
                return null;
            case PngColorType.Grey:
                if (body.Length != 2)
                    throw new ImageDecodeException($"PNG is damaged: grey tRNS is {body.Length} bytes, expected 2");
                return [BinaryPrimitives.ReadUInt16BigEndian(body) & mask];
            case PngColorType.Rgb:
                if (body.Length != 6)
                    throw new ImageDecodeException($"PNG is damaged: RGB tRNS is {body.Length} bytes, expected 6");
                return
                [
                    BinaryPrimitives.ReadUInt16BigEndian(body) & mask,
                    BinaryPrimitives.ReadUInt16BigEndian(body[2..]) & mask,
                    BinaryPrimitives.ReadUInt16BigEndian(body[4..]) & mask,
                ];
            default:
                return null; // pictures with an alpha channel have no use for it
        }
    }

    /// <summary>
    /// Reads the inflated stream strictly in order, one row at a time, so only two rows are held
    /// besides the output. Anything left in the stream after the last row is not read.
    /// </summary>
    private static void DecodePixels(Header h, Stream inflater, byte[]? palette, int paletteCount, int[]? colorKey, byte[] output)
    {
        var bitsPerPixel = h.Channels * h.BitDepth;
        var filterStride = Math.Max(1, bitsPerPixel / 8);
        var passNumber = 0;
        foreach (var pass in Passes(h))
        {
            passNumber++;
            var rowBytes = RowBytes(pass.Width, bitsPerPixel);
            // One byte longer than the pixels, because byte 0 receives the row's filter type.
            var row = new byte[rowBytes + 1];
            var prev = new byte[rowBytes + 1]; // the row before the first is all zeros
            for (var r = 0; r < pass.Height; r++)
            {
                if (!ReadFull(inflater, row))
                    throw new ImageDecodeException(h.Interlaced
                        ? $"PNG image data is truncated: it ends in row {r} of pass {passNumber}"
                        : $"PNG image data is truncated: it ends in row {r} of {h.Height}");
                // Must come before ConvertRow, and the swap afterwards must pass on the restored
                // row, since the next row's filter refers to the real bytes above it.
                Unfilter(row, prev, filterStride, r);
                ConvertRow(h, pass, r, row.AsSpan(1), palette, paletteCount, colorKey, output);
                (row, prev) = (prev, row);
            }
        }
    }

    /// <summary>
    /// Fills the whole buffer, looping because an inflating stream may return fewer bytes than
    /// asked. False means the data ended first; the buffer is then only partly filled.
    /// </summary>
    private static bool ReadFull(Stream stream, byte[] buffer)
    {
        var filled = 0;
        while (filled < buffer.Length)
        {
            var n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0)
                return false;
            filled += n;
        }
        return true;
    }

    /// <summary>Undoes the row filter in place; byte 0 of both rows is the filter type.</summary>
    private static void Unfilter(byte[] row, byte[] prev, int bpp, int rowIndex)
    {
        var n = row.Length;
        switch (row[0])
        {
            case 0:
                break;
            case 1:
                // Starts at the second pixel, as the first has nothing to its left. Going left to
                // right matters: row[i - bpp] must already be restored. Sums wrap at 256, which
                // undoes the wrapped subtraction in Filter, so 250 + 10 gives 4.
                for (var i = 1 + bpp; i < n; i++)
                    row[i] += row[i - bpp];
                break;
            case 2:
                for (var i = 1; i < n; i++)
                    row[i] += prev[i];
                break;
            case 3:
                for (var i = 1; i < n; i++)
                {
                    // Pixel bytes begin at index 1, so indexes 1 to bpp are the first pixel and
                    // take 0 as their left neighbour. The sum is an int, so 200 and 100 average to
                    // 150 without losing the carry.
                    var left = i > bpp ? row[i - bpp] : 0;
                    row[i] += (byte)((left + prev[i]) >> 1);
                }
                break;
            case 4:
                for (var i = 1; i < n; i++)
                {
                    int a = i > bpp ? row[i - bpp] : 0, b = prev[i], c = i > bpp ? prev[i - bpp] : 0;
                    row[i] += (byte)Paeth(a, b, c);
                }
                break;
            default:
                throw new ImageDecodeException($"PNG image data is corrupt: unknown filter type {row[0]} in row {rowIndex}");
        }
    }

    /// <summary>
    /// Picks whichever of left, above and upper left is nearest to a + b - c. For 10, 20 and 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and 20 is returned. Ties go to a, then b;
    /// Filter and Unfilter share this method because a different tie order would garble rows.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void ConvertRow(Header h, Pass pass, int r, ReadOnlySpan<byte> row, byte[]? palette, int paletteCount, int[]? colorKey, byte[] output)
    {
        var y = pass.Y0 + r * pass.DY;
        var depth = h.BitDepth;
        // Offsets are in the full picture, not the pass. With X0 = 4 and DX = 8 on row 0, writing
        // starts at byte 16 (pixel 4) and moves on 32 bytes to byte 48 (pixel 12).
        var o = (y * h.Width + pass.X0) * 4;
        var step = pass.DX * 4;

        // The common case first: 8-bit RGBA copies straight through.
        if (h.ColorType == PngColorType.Rgba && depth == 8 && pass.DX == 1)
        {
            row.CopyTo(output.AsSpan(o, row.Length));
            return;
        }

        for (var i = 0; i < pass.Width; i++, o += step)
        {
            switch (h.ColorType)
            {
                case PngColorType.Palette:
                    {
                        var index = Sample(row, i, depth);
                        // The bit depth can address more entries than PLTE supplied: with 10
                        // colours at depth 4, index 12 is readable from the row but has no colour.
                        if (index >= paletteCount)
                            throw new ImageDecodeException($"PNG image data is corrupt: palette index {index} beyond the {paletteCount} colours");
                        output[o] = palette![index * 4];
                        output[o + 1] = palette[index * 4 + 1];
                        output[o + 2] = palette[index * 4 + 2];
                        output[o + 3] = palette[index * 4 + 3];
                        break;
                    }
                case PngColorType.Grey:
                    {
                        var v = Sample(row, i, depth);
                        var g = ToByte(v, depth);
                        output[o] = output[o + 1] = output[o + 2] = g;
                        // Compares the sample as stored, before it is cut to 8 bits. At depth 16
                        // the values 0x1234 and 0x1235 both become 18, yet only the one that
                        // equals the key is transparent.
                        output[o + 3] = colorKey != null && v == colorKey[0] ? (byte)0 : (byte)255;
                        break;
                    }
                case PngColorType.GreyAlpha:
                    {
                        var g = ToByte(Sample(row, i * 2, depth), depth);
                        output[o] = output[o + 1] = output[o + 2] = g;
                        output[o + 3] = ToByte(Sample(row, i * 2 + 1, depth), depth);
                        break;
                    }
                case PngColorType.Rgb:
                    {
                        int rr = Sample(row, i * 3, depth), gg = Sample(row, i * 3 + 1, depth), bb = Sample(row, i * 3 + 2, depth);
                        output[o] = ToByte(rr, depth);
                        output[o + 1] = ToByte(gg, depth);
                        output[o + 2] = ToByte(bb, depth);
                        output[o + 3] = colorKey != null && rr == colorKey[0] && gg == colorKey[1] && bb == colorKey[2] ? (byte)0 : (byte)255;
                        break;
                    }
                default:
                    // RGBA that could not be copied whole: 16-bit samples, or 8-bit ones in a pass
                    // that skips columns.
                    for (var c = 0; c < 4; c++)
                        output[o + c] = ToByte(Sample(row, i * 4 + c, depth), depth);
                    break;
            }
        }
    }

    /// <summary>The n-th sample of a row at the given bit depth; sub-byte samples are packed from the high bits.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int n, int depth)
    {
        switch (depth)
        {
            case 8:
                return row[n];
            case 16:
                return (row[n * 2] << 8) | row[n * 2 + 1];
            default:
                var bit = n * depth;
                // For n = 5 at depth 2 the sample starts at bit 10: byte 1, two bits in, so the
                // shift is 8 - 2 - 2 = 4 and the mask is 3.
                var shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Scales the full range of the depth onto 0..255. Depth 16 rounds to nearest, so 32768 gives
    /// 128; smaller depths divide evenly, with depth 2 giving 0, 85, 170 and 255.
    /// </summary>
    private static byte ToByte(int sample, int depth) => depth switch
    {
        8 => (byte)sample,
        16 => (byte)((sample * 255 + 32767) / 65535),
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };

    private static void CheckEncodable(Image image, Header h, ref Dictionary<uint, int>? paletteIndex, ref List<uint>? paletteColors)
    {
        var px = image.Pixels;
        var grey = h.ColorType is PngColorType.Grey or PngColorType.GreyAlpha;
        var opaque = h.ColorType is PngColorType.Grey or PngColorType.Rgb;
        // Spacing of the grey levels a small depth can hold. At depth 4 it is 17, so grey 34 fits
        // as level 2 and 35 is refused. For everything else it is 1, and the remainder test below
        // lets all values through.
        var greyLevel = h.ColorType == PngColorType.Grey && h.BitDepth < 8 ? 255 / ((1 << h.BitDepth) - 1) : 1;
        if (h.ColorType == PngColorType.Palette)
        {
            paletteIndex = new Dictionary<uint, int>();
            paletteColors = new List<uint>();
        }
        var maxColors = Math.Min(256, 1 << h.BitDepth);
        for (var o = 0; o < px.Length; o += 4)
        {
            if (grey && (px[o] != px[o + 1] || px[o] != px[o + 2]))
                throw new ArgumentException($"pixel {Where(image, o)} is not grey; colour type {h.ColorType} needs R = G = B");
            if (opaque && px[o + 3] != 255)
                throw new ArgumentException($"pixel {Where(image, o)} has alpha {px[o + 3]}; colour type {h.ColorType} stores no alpha");
            if (px[o] % greyLevel != 0)
                throw new ArgumentException($"pixel {Where(image, o)} grey {px[o]} does not fit {h.BitDepth} bits");
            if (paletteIndex != null)
            {
                // Big-endian puts R in the top byte and A in the lowest. WritePixelSamples builds
                // its lookup key in the same order, and Encode shifts the channels out of it for
                // PLTE and tRNS.
                var c = BinaryPrimitives.ReadUInt32BigEndian(px.AsSpan(o));
                if (!paletteIndex.ContainsKey(c))
                {
                    // Tested before adding, so a full palette is still accepted and only one more
                    // distinct colour throws. Indexes follow first appearance, which keeps each
                    // dictionary value equal to the colour's place in the list.
                    if (paletteColors!.Count == maxColors)
                        throw new ArgumentException($"picture has more than {maxColors} colours; a {h.BitDepth}-bit palette cannot hold them");
                    paletteIndex[c] = paletteColors.Count;
                    paletteColors.Add(c);
                }
            }
        }
    }

    /// <summary>
    /// Turns a byte offset into pixel coordinates for messages: offset 92 in a picture 10 wide is
    /// pixel 23, so (3, 2).
    /// </summary>
    private static string Where(Image image, int offset) => $"({offset / 4 % image.Width}, {offset / 4 / image.Width})";

    /// <summary>
    /// Here i counts pixels within the pass row, not picture columns; the caller has already looked
    /// up the colour at the right place.
    /// </summary>
    private static void WritePixelSamples(byte[] raw, int i, Header h, byte r, byte g, byte b, byte a, Dictionary<uint, int>? paletteIndex)
    {
        var depth = h.BitDepth;
        switch (h.ColorType)
        {
            case PngColorType.Palette:
                // The lookup finds its colour because CheckEncodable has entered every pixel of
                // this picture.
                PutSample(raw, i, depth, paletteIndex![(uint)(r << 24 | g << 16 | b << 8 | a)]);
                break;
            case PngColorType.Grey:
                // Red alone stands for the grey, as CheckEncodable has made sure that R, G and B
                // are equal.
                PutSample(raw, i, depth, FromByte(r, depth));
                break;
            case PngColorType.GreyAlpha:
                PutSample(raw, i * 2, depth, FromByte(r, depth));
                PutSample(raw, i * 2 + 1, depth, FromByte(a, depth));
                break;
            case PngColorType.Rgb:
                PutSample(raw, i * 3, depth, FromByte(r, depth));
                PutSample(raw, i * 3 + 1, depth, FromByte(g, depth));
                PutSample(raw, i * 3 + 2, depth, FromByte(b, depth));
                break;
            default:
                PutSample(raw, i * 4, depth, FromByte(r, depth));
                PutSample(raw, i * 4 + 1, depth, FromByte(g, depth));
                PutSample(raw, i * 4 + 2, depth, FromByte(b, depth));
                PutSample(raw, i * 4 + 3, depth, FromByte(a, depth));
                break;
        }
    }

    /// <summary>
    /// The exact reverse of ToByte. Times 257 repeats the byte (0xAB becomes 0xABAB), which ToByte
    /// brings back to 0xAB; at depth 4, grey 34 becomes 34 / 17 = 2. The small depths divide
    /// without remainder only because CheckEncodable tested it.
    /// </summary>
    private static int FromByte(byte v, int depth) => depth switch
    {
        8 => v,
        16 => v * 257,
        _ => v / (255 / ((1 << depth) - 1)),
    };

    private static void PutSample(byte[] row, int n, int depth, int value)
    {
        switch (depth)
        {
            case 8:
                row[n] = (byte)value;
                break;
            case 16:
                row[n * 2] = (byte)(value >> 8);
                row[n * 2 + 1] = (byte)value;
                break;
            default:
                var bit = n * depth;
                // Only sets bits, so the row must be cleared beforehand. Value 3 as sample 5 at
                // depth 2 goes to byte 1, shifted by 4, as 0x30.
                row[bit >> 3] |= (byte)(value << (8 - depth - (bit & 7)));
                break;
        }
    }

    /// <summary>Writes filter type <paramref name="f"/> applied to <paramref name="raw"/> into <paramref name="dst"/>; returns its cost.</summary>
    private static long Filter(byte f, byte[] raw, byte[] prev, int bpp, byte[] dst)
    {
        dst[0] = f;
        var n = raw.Length;
        // The bytes of the first pixel, which have no left neighbour and get their own loops.
        // Unlike in Unfilter, raw and prev carry no filter byte here, so indexes start at 0 and
        // land at i + 1 in dst.
        var head = Math.Min(bpp, n);
        switch (f)
        {
            case 0:
                raw.CopyTo(dst, 1);
                break;
            case 1:
                for (var i = 0; i < head; i++)
                    dst[i + 1] = raw[i];
                for (var i = bpp; i < n; i++)
                    dst[i + 1] = (byte)(raw[i] - raw[i - bpp]);
                break;
            case 2:
                for (var i = 0; i < n; i++)
                    dst[i + 1] = (byte)(raw[i] - prev[i]);
                break;
            case 3:
                for (var i = 0; i < head; i++)
                    dst[i + 1] = (byte)(raw[i] - (prev[i] >> 1));
                for (var i = bpp; i < n; i++)
                    dst[i + 1] = (byte)(raw[i] - ((raw[i - bpp] + prev[i]) >> 1));
                break;
            default:
                // With left and upper left both 0, Paeth returns the byte above, so the first
                // pixel just subtracts that.
                for (var i = 0; i < head; i++)
                    dst[i + 1] = (byte)(raw[i] - prev[i]);
                for (var i = bpp; i < n; i++)
                    dst[i + 1] = (byte)(raw[i] - Paeth(raw[i - bpp], prev[i], prev[i - bpp]));
                break;
        }
        // The usual heuristic: the row whose bytes, read as signed, sum smallest compresses best.
        long score = 0;
        // The filter byte itself is not counted. Small differences either way are cheap: 255 reads
        // as -1 and costs 1, while 128 costs the full 128. Widening to int first matters because
        // Math.Abs on an sbyte of -128 would overflow.
        for (var i = 1; i <= n; i++)
            score += Math.Abs((int)(sbyte)dst[i]);
        return score;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        Encoding.ASCII.GetBytes(type, head[4..]);
        output.Write(head);
        output.Write(body);
        // Summed over the type and then the body, leaving out the length, to match the check in
        // Decode. The two updates in a row save joining both into one array.
        var crc = Crc32.Finish(Crc32.Update(Crc32.Update(Crc32.Start, head[4..]), body));
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        output.Write(tail);
    }

    /// <summary>
    /// Decode calls this before it turns the type into text, so only ASCII letters end up in the
    /// messages that quote a chunk type.
    /// </summary>
    private static bool IsChunkType(ReadOnlySpan<byte> type)
    {
        foreach (var b in type)
            if (!(b is >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z'))
                return false;
        return true;
    }

    /// <summary>
    /// Called only when the signature did not match, and picks the most telling message. Empty data
    /// is handled first, since an empty span would also count as the start of the signature.
    /// </summary>
    private static string DescribeNotPng(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty)
            return "not a PNG: no data (0 bytes)";
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
            return "JPEG pictures are not supported, only PNG";
        // True only for data shorter than the signature here, because a full match would not have
        // led to this method.
        if (Signature.StartsWith(data))
            return $"PNG is truncated: only {data.Length} bytes of its signature";
        // Shows at most 8 bytes, fewer when the data is shorter, so the message stays short enough
        // for a log line.
        var head = Convert.ToHexString(data[..Math.Min(8, data.Length)]);
        return $"not a PNG: bad signature (starts {head})";
    }
}
