/*
 * Tests decoding PNG and JPEG bytes into images and textures, encoding them, and how a decoded
 * texture keeps, drops and recovers its pixels. Good input is hex with known pixels or comes from
 * the engine's own encoders. Damaged input comes from Damaged, which cuts or patches an encoded
 * picture or builds a PNG with Header, Chunk, Deflate and File; these fill in lengths and CRCs, so
 * a built file is wrong only where its case makes it so. The texture tests call
 * ReleasePixelsAfterUpload themselves, with no real upload before it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Veltaro.Engine.Tests.Loading;

public class ImageCodecTests
{
    // Tiny PNGs written by hand (zlib + CRC from an independent writer), each with the pixels it must
    // give as 0xRRGGBBAA, row by row.
    public static TheoryData<string, int, int, uint[], string> HandMade => new()
    {
        // 3x2, 2-bit palette red/green/blue/white, tRNS: green half, blue clear
        {
            "palette 2-bit with tRNS", 3, 2,
            [0xFF0000FF, 0x00FF0080, 0x0000FF00, 0xFFFFFFFF, 0x0000FF00, 0x00FF0080],
            "89504E470D0A1A0A0000000D4948445200000003000000020203000000E01A8E890000000C504C5445FF000000FF000000FFFFFFFFFB0060F60000000374524E53FF80007F6D68780000000C4944415478DA639060780200013000FD6830CFDF0000000049454E44AE426082"
        },
        // 2x2 grey 16-bit 0000 FFFF / 8080 1234, rows filtered Sub then Up
        {
            "grey 16-bit", 2, 2,
            [0x000000FF, 0xFFFFFFFF, 0x808080FF, 0x121212FF],
            "89504E470D0A1A0A0000000D4948445200000002000000021000000000074D8EBB000000124944415478DA636460F8FF9FA9A141D8140010EC034AB7519FEA0000000049454E44AE426082"
        },
        // 10x1 grey 1-bit 1011000101
        {
            "grey 1-bit", 10, 1,
            [0xFFFFFFFF, 0x000000FF, 0xFFFFFFFF, 0xFFFFFFFF, 0x000000FF, 0x000000FF, 0x000000FF, 0xFFFFFFFF, 0x000000FF, 0xFFFFFFFF],
            "89504E470D0A1A0A0000000D494844520000000A000000010100000000CF8E02D30000000B4944415478DA63D8E8000001A500F2D41EC1120000000049454E44AE426082"
        },
        // 2x2 RGB with colour key (10,20,30), rows filtered Average then Paeth
        {
            "rgb 8-bit with colour key", 2, 2,
            [0x0A141E00, 0xC86432FF, 0x0A141E00, 0x010203FF],
            "89504E470D0A1A0A0000000D4948445200000002000000020802000000FDD49A730000000674524E53000A0014001EC53629FF000000164944415478DA63E612913B1CA5CCC2C0C06039EF220011A8032C14E81FD80000000049454E44AE426082"
        },
        {
            "grey+alpha 8-bit", 2, 1,
            [0x646464FF, 0x32323200],
            "89504E470D0A1A0A0000000D49484452000000020000000108040000005E2BB7010000000D4944415478DA6348F96FC4000004F60196654068B80000000049454E44AE426082"
        },
        // 1x2 RGBA 16-bit FFFF 0000 8000 FFFF / 0101 0202 0303 7F7F, Paeth
        {
            "rgba 16-bit", 1, 2,
            [0xFF0080FF, 0x0102037F],
            "89504E470D0A1A0A0000000D4948445200000001000000021006000000C9116A64000000194944415478DA63F9FF9F81A181E1FF7F16262068666E68000040910613AED3CF610000000049454E44AE426082"
        },
        // 5x3 grey 8-bit, Adam7, pixel = 10 * y + x, filters cycling through all five
        {
            "grey 8-bit interlaced", 5, 3,
            [0x000000FF, 0x010101FF, 0x020202FF, 0x030303FF, 0x040404FF,
             0x0A0A0AFF, 0x0B0B0BFF, 0x0C0C0CFF, 0x0D0D0DFF, 0x0E0E0EFF,
             0x141414FF, 0x151515FF, 0x161616FF, 0x171717FF, 0x181818FF],
            "89504E470D0A1A0A0000000D4948445200000005000000030800000001095AAAB20000001E4944415478DA6360606061606210119360606466146562E0E2E6E1E5030005AE00A17C78737F0000000049454E44AE426082"
        },
    };

    [Theory]
    [MemberData(nameof(HandMade))]
    public void Decodes_hand_made_files(string what, int width, int height, uint[] expected, string hex)
    {
        var image = Image.FromBytes(Convert.FromHexString(hex));

        Assert.Equal((width, height), (image.Width, image.Height));
        var actual = new uint[width * height];
        for (var i = 0; i < actual.Length; i++)
            actual[i] = BinaryPrimitives.ReadUInt32BigEndian(image.Pixels.AsSpan(i * 4));
        Assert.True(expected.SequenceEqual(actual), $"{what}: {string.Join(" ", actual.Select(p => p.ToString("X8")))}");
    }

    [Fact]
    public void Png_round_trips_rgba_exactly()
    {
        var source = new Image(37, 11);
        // Red reaches 252, green 200 and alpha falls to 147, so none of them wraps. Red and alpha
        // differ in every column and green in every row, so a shifted or swapped pixel cannot go
        // unnoticed.
        for (var y = 0; y < 11; y++)
            for (var x = 0; x < 37; x++)
                source.SetPixel(x, y, new Rgba32((byte)(x * 7), (byte)(y * 20), (byte)(x ^ y), (byte)(255 - x * 3)));

        var back = Image.FromBytes(source.ToPng());

        Assert.Equal((37, 11), (back.Width, back.Height));
        Assert.Equal(source.Pixels, back.Pixels);
    }

    [Fact]
    public void A_decoded_texture_reads_its_pixels_in_place_and_lets_them_go_keeping_its_alpha()
    {
        var source = new Image(300, 200); // 240 kB of pixels: nothing the managed heap should carry for the GPU
        for (var y = 0; y < 200; y++)
            for (var x = 0; x < 300; x++)
                source.SetPixel(x, y, new Rgba32((byte)x, (byte)y, 7, (byte)(x < 150 ? 255 : 0)));
        var png = source.ToPng();

        // Counts what this thread allocates. A managed pixel array would take 300 * 200 * 4 =
        // 240,000 bytes, more than twice the limit, while small helper objects fit well below it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        using var texture = ImageCodec.DecodeTexture(png, "half clear");
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 100_000, "the decoded pixels went through the managed heap");
        Assert.Equal((byte)255, texture.AlphaAt(10, 10));
        Assert.Equal((byte)0, texture.AlphaAt(200, 10));
        // Starts empty and is filled by a copy made inside the callback, so the comparison also
        // fails if the callback never ran.
        var read = Array.Empty<byte>();
        Assert.True(texture.ReadPixels(0, (pixels, _) => read = pixels.ToArray()));
        Assert.Equal(source.Pixels, read);

        // Set before the release, while there are still pixels to take the alpha from. Afterwards
        // AlphaAt must still answer on both sides of the edge at x = 150, although ReadPixels
        // returns false and Pixels throws.
        texture.KeepAlpha = true;
        Assert.True(texture.ReleasePixelsAfterUpload());
        Assert.False(texture.HasPixels);
        Assert.False(texture.ReadPixels(0, (_, _) => { }));
        Assert.Equal((byte)255, texture.AlphaAt(149, 199));
        Assert.Equal((byte)0, texture.AlphaAt(150, 0));
        Assert.Throws<InvalidOperationException>(() => texture.Pixels);

        // Read as an array, the pixels stay an array (a picture changed or read back after its first draw).
        using var kept = ImageCodec.DecodeTexture(png);
        Assert.Equal(source.Pixels, kept.Pixels);
        Assert.Same(kept.Pixels, kept.Pixels);
    }

    [Fact]
    public void An_undrawn_picture_lets_its_pixels_go_and_decodes_them_again_when_read()
    {
        var source = new Image(64, 32);
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 64; x++)
                source.SetPixel(x, y, new Rgba32((byte)(x * 4), (byte)(y * 8), 90, (byte)(x < 32 ? 255 : 10)));
        var png = source.ToPng();
        using var undrawn = ImageCodec.DecodeTexture(png, "undrawn");
        using var drawn = ImageCodec.DecodeTexture(png, "on the GPU");
        // A plain object as the handle makes this texture count as drawn, though no backend made
        // it.
        drawn.BackendHandle = new object();
        using var kept = ImageCodec.DecodeTexture(png, "kept");
        kept.KeepPixels = true;

        // The undrawn picture alone accounts for 64 * 32 * 4 = 8,192 bytes. The check is a lower
        // bound because the method is static and may also reach textures made elsewhere in the
        // process.
        Assert.True(Texture.LetUndrawnPixelsGo(long.MaxValue) >= 64 * 32 * 4);
        // Still a picture that can be drawn and read: its file's bytes are decoded again.
        Assert.True(undrawn.HasPixels && undrawn.IsUsable);
        // x = 40 lies in the right half, where alpha is 10. This read comes before Pixels, so it
        // has to work without an earlier call having brought the array back.
        Assert.Equal((byte)10, undrawn.AlphaAt(40, 3));
        Assert.Equal(source.Pixels, undrawn.Pixels);
        Assert.Equal(source.Pixels, drawn.Pixels);
        Assert.Equal(source.Pixels, kept.Pixels);
        // Once on the GPU nothing is kept to decode again from.
        using var uploaded = ImageCodec.DecodeTexture(png);
        Assert.True(uploaded.ReleasePixelsAfterUpload());
        Assert.False(uploaded.HasPixels);
        Assert.False(uploaded.CanReload);
    }

    [Fact]
    public void A_large_uploaded_picture_keeps_its_file_to_be_decoded_again()
    {
        var source = new Image(1024, 300); // 1.2 MB of pixels
        for (var y = 0; y < 300; y++)
            for (var x = 0; x < 1024; x++)
                source.SetPixel(x, y, new Rgba32((byte)x, (byte)y, 40, 255));
        var png = source.ToPng();
        // At 1024 * 300 * 4 = 1,228,800 bytes this picture is large enough for its file to be
        // kept, unlike the 8,192-byte one in the test before, which cannot reload after its
        // release.
        using var large = ImageCodec.DecodeTexture(png, "large");
        // Asked before the release, this forecast has to agree with what CanReload says after it.
        Assert.True(large.WillReloadAfterUpload);
        Assert.True(large.ReleasePixelsAfterUpload());

        Assert.False(large.HasPixels);
        Assert.True(large.CanReload);
        var read = Array.Empty<byte>();
        // HasPixels is already false here, so these pixels can only come from decoding the file
        // again.
        Assert.True(large.ReadPixels(0, (pixels, _) => read = pixels.ToArray()));
        Assert.Equal(source.Pixels, read);
        // Read as an array it is a picture of its own from then on (it may change): the file goes.
        Assert.Equal(source.Pixels, large.Pixels);
        Assert.False(large.CanReload);

        // One changed or read back after its first draw never waits on its file.
        using var kept = ImageCodec.DecodeTexture(png, "kept");
        kept.KeepPixels = true;
        Assert.False(kept.WillReloadAfterUpload);
        using var disposed = ImageCodec.DecodeTexture(png, "disposed");
        Assert.True(disposed.ReleasePixelsAfterUpload());
        // The release has already succeeded, so it is Dispose that must let go of the file kept
        // for reloading.
        disposed.Dispose();
        Assert.False(disposed.CanReload);
    }

    [Fact]
    public void Jpeg_decodes_to_opaque_pixels_close_to_the_source()
    {
        // Flat colour blocks survive JPEG's loss well enough to compare within a few levels.
        var source = new Image(32, 16);
        // The colours meet at x = 16, a multiple of JPEG's 8-pixel blocks and of the 16-pixel
        // units used with halved chroma, so no block mixes the two and the loss stays small.
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 32; x++)
                source.SetPixel(x, y, x < 16 ? new Rgba32(200, 40, 30, 255) : new Rgba32(20, 90, 220, 255));

        var back = Image.FromBytes(ImageCodec.EncodeJpeg(source, 95));

        Assert.Equal((32, 16), (back.Width, back.Height));
        // One point well inside each colour, away from the edge between them.
        foreach (var (x, y) in new[] { (4, 4), (27, 11) })
        {
            var want = source.GetPixel(x, y);
            var got = back.GetPixel(x, y);
            Assert.True(Math.Abs(want.R - got.R) <= 6 && Math.Abs(want.G - got.G) <= 6 && Math.Abs(want.B - got.B) <= 6, $"({x},{y}) {got}");
            // JPEG carries no alpha, so the decoder has to fill it with 255.
            Assert.Equal(255, got.A);
        }
    }

    /// <summary>
    /// Rows with a specific text require the decoder to name the fault; those with "damaged" ask
    /// only for the general wording and do not tell one cause from another. The width 16385 is
    /// refused by the range check, while 16384 x 16384 passes it and is refused because the data is
    /// too small for it.
    /// </summary>
    [Theory]
    [InlineData("empty", "no data")]
    [InlineData("html", "not a PNG or JPEG picture")]
    [InlineData("half signature", "only 5 bytes of its signature")]
    [InlineData("cut inside a chunk", "chunk IDAT claims")]
    [InlineData("cut before IEND", "ends before the IEND chunk")]
    [InlineData("huge chunk length", "claims")]
    [InlineData("bad CRC", "bad CRC in chunk IDAT")]
    [InlineData("first chunk not IHDR", "expected IHDR")]
    [InlineData("too wide", "size 16385x4 is out of range")]
    [InlineData("zero height", "size 4x0 is out of range")]
    [InlineData("no IDAT", "no image data")]
    [InlineData("huge claim, tiny data", "cannot hold a 16384x16384 picture")]
    [InlineData("bad depth", "damaged")]
    [InlineData("unknown interlace", "damaged")]
    [InlineData("unknown critical chunk", "damaged")]
    [InlineData("rows missing", "damaged")]
    [InlineData("corrupt deflate", "damaged")]
    [InlineData("unknown filter", "damaged")]
    [InlineData("jpeg header only", "JPEG segment FFE0 claims 16 bytes")]
    [InlineData("jpeg without a scan", "ends before its image data")]
    [InlineData("jpeg too wide", "out of range")]
    public void Damaged_input_gives_a_clear_decode_error(string fault, string message)
    {
        var e = Assert.Throws<ImageDecodeException>(() => Image.FromBytes(Damaged(fault)));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Missing_file_gives_a_decode_error_naming_it()
    {
        var path = Path.Combine(Path.GetTempPath(), "veltaro-no-such-picture-" + Guid.NewGuid() + ".png");
        var e = Assert.Throws<ImageDecodeException>(() => Image.FromFile(path));
        Assert.Contains(path, e.Message);
    }

    /// <summary>
    /// Makes the input for one row of the theory above. Cuts and patches start from a picture the
    /// engine encoded, the rest is built from chunks, and an unknown fault name throws so that a
    /// misspelt row cannot pass.
    /// </summary>
    private static byte[] Damaged(string fault)
    {
        var good = Rgb4x4().ToPng();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte CRC, so stepping back 4
        // from the type gives its start. The body begins at idatAt + 8: a cut at + 12 leaves four
        // bytes of it, and the patch at + 9 changes its second byte while the stored CRC stays.
        // Dropping the last 12 bytes removes exactly the empty IEND chunk.
        var idatAt = IndexOf(good, "IDAT") - 4;
        // Colour type 2 is RGB, which PNG allows at 8 or 16 bits only, so the "bad depth" case
        // passes 4. Interlace is 0 for none or 1 for Adam7, which makes 2 the unknown one.
        var ihdrRgb4x4 = Header(4, 4, 8, 2, 0);
        // Four rows of 1 + 4 * 3 = 13 bytes. Index 13 is therefore the filter byte of the second
        // row, and the "unknown filter" case writes 7 there, beyond the defined 0 to 4.
        var rgbRows = Rows(4, 3, 4);
        var jpeg = ImageCodec.EncodeJpeg(Rgb4x4());
        // The huge claim asks for 16384 * 16384 * 4 bytes, 1 GiB, from 65 raw bytes. ABCD counts
        // as critical because its first letter is a capital. The corrupt deflate case keeps a
        // valid zlib header, 78 DA, and then gives a block type that deflate reserves. The JPEG
        // without a scan is cut at FF DA, the start-of-scan marker, and closed with FF D9, the end
        // marker.
        return fault switch
        {
            "empty" => [],
            "html" => Encoding.ASCII.GetBytes("<!DOCTYPE html><html>not found</html>"),
            "half signature" => good[..5],
            "cut inside a chunk" => good[..(idatAt + 12)],
            "cut before IEND" => good[..^12],
            "huge chunk length" => Patch(good, idatAt, [0xFF, 0xFF, 0xFF, 0xF0]),
            "bad CRC" => Patch(good, idatAt + 9, [(byte)(good[idatAt + 9] ^ 0x55)]),
            "first chunk not IHDR" => File(Chunk("IDAT", Deflate(rgbRows)), ihdrRgb4x4, End()),
            "too wide" => File(Header(16385, 4, 8, 2, 0), Chunk("IDAT", Deflate(rgbRows)), End()),
            "zero height" => File(Header(4, 0, 8, 2, 0), Chunk("IDAT", Deflate(rgbRows)), End()),
            "bad depth" => File(Header(4, 4, 4, 2, 0), Chunk("IDAT", Deflate(rgbRows)), End()),
            "unknown interlace" => File(Header(4, 4, 8, 2, 2), Chunk("IDAT", Deflate(rgbRows)), End()),
            "unknown critical chunk" => File(ihdrRgb4x4, Chunk("ABCD", [1]), Chunk("IDAT", Deflate(rgbRows)), End()),
            "no IDAT" => File(ihdrRgb4x4, End()),
            "rows missing" => File(ihdrRgb4x4, Chunk("IDAT", Deflate(Rows(4, 3, 2))), End()),
            "huge claim, tiny data" => File(Header(16384, 16384, 8, 6, 0), Chunk("IDAT", Deflate(Rows(16, 4, 1))), End()),
            "corrupt deflate" => File(ihdrRgb4x4, Chunk("IDAT", [0x78, 0xDA, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]), End()),
            "unknown filter" => File(ihdrRgb4x4, Chunk("IDAT", Deflate([.. rgbRows[..13], .. new byte[] { 7 }, .. rgbRows[14..]])), End()),
            "jpeg header only" => [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F'],
            "jpeg too wide" => PatchJpegWidth(jpeg, 20000),
            "jpeg without a scan" => [.. jpeg[..jpeg.AsSpan().IndexOf(new byte[] { 0xFF, 0xDA })], 0xFF, 0xD9],
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };
    }

    private static Image Rgb4x4()
    {
        var image = new Image(4, 4);
        // With x * 60 and y * 60 reaching 180, all sixteen pixels differ, and all are opaque.
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                image.SetPixel(x, y, new Rgba32((byte)(x * 60), (byte)(y * 60), 90, 255));
        return image;
    }

    /// <summary>Rewrites the width in the JPEG's frame header (SOF0).</summary>
    private static byte[] PatchJpegWidth(byte[] jpeg, int width)
    {
        // The encoder must write a baseline frame for this marker to be found.
        var at = jpeg.AsSpan().IndexOf(new byte[] { 0xFF, 0xC0 });
        // After the marker come two bytes of length, one of precision and two of height, which
        // puts the width at + 7, high byte first: 20000 is written as 4E 20.
        return Patch(jpeg, at + 7, [(byte)(width >> 8), (byte)width]);
    }

    /// <summary>
    /// Makes raw PNG scanlines as they are before compression. The first argument is multiplied by
    /// channels, so it counts pixels: Rows(4, 3, 4) gives 4 * 13 = 52 bytes.
    /// </summary>
    private static byte[] Rows(int rowBytes, int channels, int rows)
    {
        var data = new byte[rows * (1 + rowBytes * channels)];
        // The first byte of a row is filter type 0, none; the others take the low byte of their
        // index, so the content is the same on every run.
        for (var i = 0; i < data.Length; i++)
            data[i] = i % (1 + rowBytes * channels) == 0 ? (byte)0 : (byte)i;
        return data;
    }

    /// <summary>
    /// Builds the IHDR chunk without checking any value, which lets the tests ask for sizes, depths
    /// and interlace methods that a decoder must refuse.
    /// </summary>
    private static byte[] Header(int width, int height, byte depth, byte colorType, byte interlace)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines
        // for them.
        var body = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(body, width);
        BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(4), height);
        body[8] = depth;
        body[9] = colorType;
        body[12] = interlace;
        return Chunk("IHDR", body);
    }

    private static byte[] End() => Chunk("IEND", []);

    /// <summary>
    /// Wraps a body as a PNG chunk; the type must be four ASCII characters, since the body is
    /// copied to offset 8 whatever its length.
    /// </summary>
    private static byte[] Chunk(string type, byte[] body)
    {
        // The 12 extra bytes are the length, the type and the CRC, four each.
        var chunk = new byte[12 + body.Length];
        // The length field counts the body alone, so an empty IEND carries 0.
        BinaryPrimitives.WriteInt32BigEndian(chunk, body.Length);
        Encoding.ASCII.GetBytes(type, chunk.AsSpan(4));
        body.CopyTo(chunk, 8);
        // The CRC covers the type and the body but not the length, hence the span from 4 with 4 +
        // body.Length bytes.
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + body.Length), Crc32.Compute(chunk.AsSpan(4, 4 + body.Length)));
        return chunk;
    }

    /// <summary>
    /// Puts the eight signature bytes before the chunks and keeps their order as given, so a caller
    /// can also place them wrongly or leave one out.
    /// </summary>
    private static byte[] File(params byte[][] chunks) =>
        [137, 80, 78, 71, 13, 10, 26, 10, .. chunks.SelectMany(c => c)];

    private static byte[] Deflate(byte[] raw)
    {
        using var output = new MemoryStream();
        // PNG image data is a zlib stream, with header and checksum, and not bare deflate. The
        // stream has to be disposed before ToArray, because its last block and checksum are
        // written only then.
        using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
            z.Write(raw);
        return output.ToArray();
    }

    /// <summary>
    /// Overwrites bytes in a copy and leaves the input as it was. Nothing is inserted, so later
    /// offsets stay valid, and a patch that runs past the end throws.
    /// </summary>
    private static byte[] Patch(byte[] data, int at, byte[] bytes)
    {
        var copy = (byte[])data.Clone();
        bytes.CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Finds the first plain byte match, not a chunk boundary, and gives -1 when the name is
    /// absent.
    /// </summary>
    private static int IndexOf(byte[] data, string type) => data.AsSpan().IndexOf(Encoding.ASCII.GetBytes(type));
}
