using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Veltaro.Engine;

/// <summary>
/// What a TrueType / OpenType font covers: reads the table directory and the Unicode character map
/// (cmap formats 4 and 12) and answers which codepoints have glyphs. The content checks use it to
/// find characters our font cannot draw, and the text renderer to choose the codepoints to bake.
/// </summary>
public sealed class TrueTypeInfo
{
    // Codepoint ranges sorted by start: format 12 groups, or format 4 segments.
    private readonly Range[] _ranges;
    private readonly ushort[] _glyphArray;

    /// <summary>
    /// Codes Start..End map to glyph (code + Delta), or, when ArrayIndex >= 0, to the glyph array entry
    /// ArrayIndex + (code - Start) plus Delta. Format 4 arithmetic is modulo 65536 (Wrap16).
    /// </summary>
    private readonly record struct Range(uint Start, uint End, long Delta, int ArrayIndex, bool Wrap16);

    private TrueTypeInfo(Range[] ranges, ushort[] glyphArray, int glyphCount)
    {
        _ranges = ranges;
        _glyphArray = glyphArray;
        GlyphCount = glyphCount;
    }

    /// <summary>Number of glyphs the font declares (from its maxp table; 0 when absent).</summary>
    public int GlyphCount { get; }

    /// <summary>Reads a font file. Throws <see cref="FontFormatException"/> when it cannot be read or is not a usable font.</summary>
    public static TrueTypeInfo FromFile(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FontFormatException($"cannot read font file \"{path}\": {e.Message}", e);
        }
        try
        {
            return FromBytes(data);
        }
        catch (FontFormatException e)
        {
            throw new FontFormatException($"\"{path}\": {e.Message}", e);
        }
    }

    /// <summary>Reads a font from its bytes (a single font, or the first font of a collection).</summary>
    public static TrueTypeInfo FromBytes(ReadOnlySpan<byte> data)
    {
        var fontStart = 0;
        if (data.Length >= 12 && data[..4].SequenceEqual("ttcf"u8))
            fontStart = (int)Math.Min(U32(data, 12), int.MaxValue);

        var tag = U32(data, fontStart);
        if (tag != 0x00010000 && tag != Tag("OTTO") && tag != Tag("true"))
            throw new FontFormatException("not a TrueType or OpenType font (unknown sfnt version)");
        var numTables = U16(data, fontStart + 4);

        ReadOnlySpan<byte> cmap = default;
        var glyphCount = 0;
        var haveCmap = false;
        for (var i = 0; i < numTables; i++)
        {
            var record = fontStart + 12 + i * 16;
            var tableTag = U32(data, record);
            var offset = U32(data, record + 8);
            var length = U32(data, record + 12);
            if (offset > (uint)data.Length || length > (uint)data.Length - offset)
                throw new FontFormatException($"font is truncated: table {TagName(tableTag)} lies outside the file");
            if (tableTag == Tag("cmap"))
            {
                cmap = data.Slice((int)offset, (int)length);
                haveCmap = true;
            }
            else if (tableTag == Tag("maxp") && length >= 6)
            {
                glyphCount = U16(data, (int)offset + 4);
            }
        }
        if (!haveCmap)
            throw new FontFormatException("font has no cmap table");
        return ReadCmap(cmap, glyphCount);
    }

    /// <summary>The glyph index of a codepoint, 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0)
            return 0;
        var c = (uint)codepoint;
        // Last range whose start is <= c.
        int lo = 0, hi = _ranges.Length - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_ranges[mid].Start <= c)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        if (found < 0 || c > _ranges[found].End)
            return 0;

        var range = _ranges[found];
        long glyph;
        if (range.ArrayIndex < 0)
        {
            glyph = c + range.Delta;
        }
        else
        {
            var index = range.ArrayIndex + (c - range.Start);
            if (index >= _glyphArray.Length || _glyphArray[index] == 0)
                return 0;
            glyph = _glyphArray[index] + range.Delta;
        }
        if (range.Wrap16)
            glyph &= 0xFFFF;
        return glyph <= 0 || glyph > int.MaxValue || (GlyphCount > 0 && glyph >= GlyphCount) ? 0 : (int)glyph;
    }

    /// <summary>True when the font has a glyph for the codepoint.</summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>
    /// The codepoints of <paramref name="text"/> the font has no glyph for, each once, in order of
    /// first appearance. Control characters (line breaks, tabs) are not drawn and never count as missing;
    /// a broken surrogate counts as U+FFFD.
    /// </summary>
    public IReadOnlyList<int> MissingGlyphs(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        List<int>? missing = null;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.Control || HasGlyph(rune.Value))
                continue;
            missing ??= new List<int>();
            if (!missing.Contains(rune.Value))
                missing.Add(rune.Value);
        }
        return (IReadOnlyList<int>?)missing ?? Array.Empty<int>();
    }

    private static TrueTypeInfo ReadCmap(ReadOnlySpan<byte> cmap, int glyphCount)
    {
        var count = U16(cmap, 2);
        // Prefer a full-repertoire (format 12) map, then a BMP (format 4) one; Unicode encodings only.
        var best = -1;
        var bestRank = int.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var platform = U16(cmap, 4 + i * 8);
            var encoding = U16(cmap, 6 + i * 8);
            var offset = U32(cmap, 8 + i * 8);
            if (offset > (uint)cmap.Length - 2)
                throw new FontFormatException("font is damaged: cmap subtable lies outside the table");
            var format = U16(cmap, (int)offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
                continue;
            var rank = format switch { 12 => 0, 4 => 1, _ => int.MaxValue };
            if (rank < bestRank)
            {
                bestRank = rank;
                best = (int)offset;
            }
        }
        if (best < 0)
            throw new FontFormatException("font has no Unicode character map of format 4 or 12");
        var sub = cmap[best..];
        return bestRank == 0 ? ReadFormat12(sub, glyphCount) : ReadFormat4(sub, glyphCount);
    }

    private static TrueTypeInfo ReadFormat12(ReadOnlySpan<byte> sub, int glyphCount)
    {
        var groups = U32(sub, 12);
        if (groups > (uint)(sub.Length - 16) / 12)
            throw new FontFormatException("font is damaged: cmap format 12 is truncated");
        var ranges = new Range[groups];
        for (var g = 0; g < groups; g++)
        {
            var at = 16 + g * 12;
            var start = U32(sub, at);
            ranges[g] = new Range(start, U32(sub, at + 4), (long)U32(sub, at + 8) - start, -1, Wrap16: false);
        }
        // The search needs sorted groups; a sloppy font is sorted here rather than refused.
        Array.Sort(ranges, (x, y) => x.Start.CompareTo(y.Start));
        return new TrueTypeInfo(ranges, [], glyphCount);
    }

    private static TrueTypeInfo ReadFormat4(ReadOnlySpan<byte> sub, int glyphCount)
    {
        var length = Math.Min(U16(sub, 2), sub.Length);
        sub = sub[..length];
        var segCount = U16(sub, 6) / 2;
        var endsAt = 14;
        var startsAt = endsAt + segCount * 2 + 2;
        var deltasAt = startsAt + segCount * 2;
        var rangesAt = deltasAt + segCount * 2;
        var glyphsAt = rangesAt + segCount * 2;
        if (glyphsAt > sub.Length)
            throw new FontFormatException("font is damaged: cmap format 4 is truncated");

        var glyphArray = new ushort[(sub.Length - glyphsAt) / 2];
        for (var i = 0; i < glyphArray.Length; i++)
            glyphArray[i] = U16(sub, glyphsAt + i * 2);

        var ranges = new List<Range>(segCount);
        for (var s = 0; s < segCount; s++)
        {
            uint end = U16(sub, endsAt + s * 2), start = U16(sub, startsAt + s * 2);
            var delta = U16(sub, deltasAt + s * 2);
            var rangeOffset = U16(sub, rangesAt + s * 2);
            if (start > end || start == 0xFFFF)
                continue; // the closing 0xFFFF segment maps nothing
            var arrayIndex = -1;
            if (rangeOffset != 0)
            {
                // idRangeOffset counts bytes from its own slot; turn it into an index into the glyph array.
                arrayIndex = (rangesAt + s * 2 + rangeOffset - glyphsAt) / 2;
                if (arrayIndex < 0)
                    throw new FontFormatException("font is damaged: cmap format 4 range offset points before the glyph array");
            }
            ranges.Add(new Range(start, end, delta, arrayIndex, Wrap16: true));
        }
        ranges.Sort((x, y) => x.Start.CompareTo(y.Start));
        return new TrueTypeInfo([.. ranges], glyphArray, glyphCount);
    }

    private static uint Tag(string tag) => BinaryPrimitives.ReadUInt32BigEndian(Encoding.ASCII.GetBytes(tag));

    private static string TagName(uint tag)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, tag);
        return Encoding.ASCII.GetString(b);
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at)
    {
        if (at < 0 || at > data.Length - 2)
            throw new FontFormatException("font is truncated");
        return BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    }

    private static uint U32(ReadOnlySpan<byte> data, int at)
    {
        if (at < 0 || at > data.Length - 4)
            throw new FontFormatException("font is truncated");
        return BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
    }
}
