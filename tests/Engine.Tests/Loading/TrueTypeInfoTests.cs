/*
 * Checks how TrueTypeInfo reads a font's character map, partly against the shipped GameFont.ttf
 * and partly against tiny fonts assembled byte by byte. For the built ones, Format4 or Format12
 * makes a subtable, Cmap puts subtables behind their platform and encoding ids, and Font wraps the
 * result in an sfnt file for FromBytes. Numbers are written big-endian throughout, as the format
 * demands. The glyph numbers expected by the tests come from those builders, so a change to a
 * builder's ranges must be matched in the assertions.
 */
using System.Buffers.Binary;

namespace Veltaro.Engine.Tests.Loading;

public class TrueTypeInfoTests
{
    /// <summary>
    /// Read on first use and then shared by the tests of the shipped font, so the tests on built
    /// fonts do not depend on the file.
    /// </summary>
    private static readonly Lazy<TrueTypeInfo> GameFont = new(() => TrueTypeInfo.FromFile(ContentFiles.Path("Resources", "Fonts", "GameFont.ttf")));

    [Theory]
    [InlineData("Play")]
    [InlineData("关卡")]
    [InlineData("金币不足")]
    [InlineData(" !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~")]
    [InlineData("第 3 关\n继续？")]
    public void Shipped_font_covers_the_game_texts(string text)
    {
        Assert.Empty(GameFont.Value.MissingGlyphs(text));
    }

    [Fact]
    public void Shipped_font_reports_emoji_missing_once_each()
    {
        Assert.False(GameFont.Value.HasGlyph(0x1F600));
        // The emoji occurs twice, each time as a surrogate pair, yet the result holds one whole
        // code point and no halves.
        Assert.Equal(new[] { 0x1F600 }, GameFont.Value.MissingGlyphs("Play 😀 关卡 😀"));
    }

    [Fact]
    public void Format_4_maps_by_delta_and_by_glyph_array()
    {
        var font = TrueTypeInfo.FromBytes(Font(Cmap((3, 1, Format4()))));

        // 'b' falls inside a segment but its glyph array entry is 0, while 'D' is in no segment.
        // U+FFFF hits the closing segment, where 0xFFFF plus delta 1 wraps round to 0.
        Assert.Equal(new[] { 1, 2, 3, 4, 0, 5, 0, 0 }, "ABCabcD\uFFFF".Select(c => font.GlyphIndex(c)));
        // Missing code points come back in the order they appear in the text.
        Assert.Equal(new[] { 'b', 'D', 0x1F600 }, font.MissingGlyphs("AbcD😀"));
    }

    [Fact]
    public void Format_12_is_preferred_and_reaches_beyond_the_basic_plane()
    {
        var font = TrueTypeInfo.FromBytes(Font(Cmap((3, 1, Format4()), (3, 10, Format12()))));

        Assert.Equal(10, font.GlyphIndex(0x1F600));
        Assert.Equal(11, font.GlyphIndex(0x1F601));
        // Format 4 maps 'A' to 1 and format 12 maps it to 12, so this shows which of the two maps
        // was read.
        Assert.Equal(12, font.GlyphIndex('A'));
        Assert.False(font.HasGlyph('a')); // only the format 4 map has it
        Assert.False(font.HasGlyph(0x1F602)); // glyph 25 is beyond the font's 20 glyphs
    }

    [Theory]
    [InlineData("empty", "truncated")]
    [InlineData("not a font", "unknown sfnt version")]
    [InlineData("no cmap", "no cmap table")]
    [InlineData("table outside file", "outside the file")]
    [InlineData("no unicode map", "no Unicode character map")]
    [InlineData("format 12 cut short", "format 12 is truncated")]
    public void Unusable_fonts_give_a_clear_error(string fault, string message)
    {
        // Each fault breaks one layer and leaves those before it readable. With two tables the
        // directory ends at byte 44, so a cut at 50 keeps it whole but leaves only 6 bytes of
        // cmap. Twenty bytes of format 12 keep its 16-byte header, which promises three groups,
        // and just 4 bytes of the first.
        byte[] bytes = fault switch
        {
            "empty" => [],
            "not a font" => "<html>font not found</html>"u8.ToArray(),
            "no cmap" => Font(),
            "table outside file" => Font(Cmap((3, 1, Format4())))[..50],
            "no unicode map" => Font(Cmap((1, 0, Format4()))),
            "format 12 cut short" => Font(Cmap((3, 10, Format12()[..20]))),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };

        var e = Assert.Throws<FontFormatException>(() => TrueTypeInfo.FromBytes(bytes));
        Assert.Contains(message, e.Message);
    }

    // A font of 20 glyphs whose only tables are maxp and, when given, cmap.
    private static byte[] Font(byte[]? cmap = null)
    {
        // The short form of maxp is a version followed by the glyph count. The count of 20 is what
        // puts glyph 25 out of range in the format 12 test.
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 20);
        // Tables are listed in tag order, as an sfnt directory expects.
        var tables = cmap == null ? new[] { ("maxp", maxp) } : [("cmap", cmap), ("maxp", maxp)];

        var output = new List<byte>();
        output.AddRange(U32(0x00010000));
        output.AddRange(U16(tables.Length));
        // Fills the three binary search fields of the header with zeros; they must be present or
        // the records that follow would shift.
        output.AddRange(new byte[6]);
        // Bodies start after the 12-byte header and one 16-byte record per table, which is byte 44
        // for two tables. Both loops must visit the tables in the same order for the offsets to
        // hold.
        var offset = 12 + tables.Length * 16;
        foreach (var (tag, body) in tables)
        {
            output.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            output.AddRange(U32(0));
            output.AddRange(U32((uint)offset));
            output.AddRange(U32((uint)body.Length));
            offset += body.Length;
        }
        foreach (var (_, body) in tables)
            output.AddRange(body);
        return [.. output];
    }

    private static byte[] Cmap(params (int Platform, int Encoding, byte[] Subtable)[] maps)
    {
        var output = new List<byte>();
        output.AddRange(U16(0));
        output.AddRange(U16(maps.Length));
        // Subtable offsets count from the start of cmap, not of the file. With two maps the first
        // is at 4 + 2 * 8 = 20, and the second follows a 46-byte format 4 at 66.
        var offset = 4 + maps.Length * 8;
        foreach (var (platform, encoding, sub) in maps)
        {
            output.AddRange(U16(platform));
            output.AddRange(U16(encoding));
            output.AddRange(U32((uint)offset));
            offset += sub.Length;
        }
        foreach (var (_, _, sub) in maps)
            output.AddRange(sub);
        return [.. output];
    }

    // 'A'..'C' -> glyphs 1..3 by delta; 'a'..'c' -> glyphs 4, none, 5 through the glyph array.
    private static byte[] Format4()
    {
        // Three segments in ascending order of their ends; format 4 requires the last one to end
        // at 0xFFFF.
        ushort[] ends = ['C', 'c', 0xFFFF], starts = ['A', 'a', 0xFFFF];
        // Deltas add modulo 65536, so 'A' (65) with -64 gives 1. A range offset counts bytes from
        // its own position: 4 skips the second entry itself and the third, landing on glyphs[0]
        // for 'a'.
        ushort[] deltas = [unchecked((ushort)-64), 0, 1], rangeOffsets = [0, 4, 0];
        ushort[] glyphs = [4, 0, 5];
        var body = new List<byte>();
        // The header holds format, length (46), language, twice the segment count, then the search
        // fields for three segments: 4, 1 and 2.
        foreach (var v in new[] { 4, 16 + 8 * 3 + glyphs.Length * 2, 0, 6, 4, 1, 2 })
            body.AddRange(U16(v));
        foreach (var v in ends) body.AddRange(U16(v));
        // The format has a reserved word between ends and starts.
        body.AddRange(U16(0));
        // The glyph array must directly follow the range offsets, since the offset of 4 reaches
        // into it from there.
        foreach (var array in new[] { starts, deltas, rangeOffsets, glyphs })
            foreach (var v in array)
                body.AddRange(U16(v));
        return [.. body];
    }

    // U+1F600..U+1F601 -> glyphs 10..11, 'A' -> 12, U+1F602 -> 25 (beyond the font).
    private static byte[] Format12()
    {
        (uint Start, uint End, uint Glyph)[] groups = [(0x1F600, 0x1F601, 10), ('A', 'A', 12), (0x1F602, 0x1F602, 25)];
        var body = new List<byte>();
        body.AddRange(U16(12));
        body.AddRange(U16(0));
        // The length covers the 16-byte header and 12 bytes per group, 52 here.
        body.AddRange(U32((uint)(16 + groups.Length * 12)));
        body.AddRange(U32(0));
        body.AddRange(U32((uint)groups.Length));
        foreach (var (start, end, glyph) in groups)
        {
            body.AddRange(U32(start));
            body.AddRange(U32(end));
            body.AddRange(U32(glyph));
        }
        return [.. body];
    }

    private static byte[] U16(int v) => [(byte)(v >> 8), (byte)v];

    private static byte[] U32(uint v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];
}
