using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltaro.Engine.Raylib;

/// <summary>
/// The game font baked into one texture with just the glyphs the texts need. It starts with printable
/// ASCII; when a text brings codepoints the atlas lacks, they join the set and the font is baked again
/// (once per frame at most). Without the font file it falls back to raylib's built-in font.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    /// <summary>Pixel size the glyphs are baked at; other sizes scale the atlas (mipmapped when smaller).</summary>
    public const int BakeSize = 48;

    private readonly Func<string> _path;
    private readonly HashSet<int> _codepoints = new();
    private readonly Dictionary<int, int> _index = new();
    private Font _font;
    private bool _loaded;
    private bool _ownsFont;
    private bool _dirty = true;
    private bool _warned;
    private int _fallback = -1;
    private float _heightPerEm = 1f;

    public FontAtlas(Func<string> path)
    {
        _path = path;
        for (var c = 32; c < 127; c++) _codepoints.Add(c);
        foreach (var c in "…—–·“”‘’×") _codepoints.Add(c);
    }

    /// <summary>
    /// The em size of the baked glyphs. raylib bakes a font so that ascent to descent fills the pixel
    /// size; the game's font sizes are em sizes, as in every layout tool, so sizes scale from the em.
    /// </summary>
    public float BaseSize => (_loaded ? _font.BaseSize : BakeSize) / _heightPerEm;

    /// <summary>Height of the baked line box (ascent to descent) in baked pixels.</summary>
    public float PixelHeight => _loaded ? _font.BaseSize : BakeSize;

    public Texture2D Texture => _font.Texture;

    /// <summary>The atlas's textures on the GPU (its halved copies and outlined copies included) and their bytes.</summary>
    public (int Count, long Bytes) Uploaded
    {
        get
        {
            if (!_ownsFont) return (0, 0);
            var bpp = _font.Texture.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
            var bytes = TextureLevels.Bytes(_levels, bpp);
            foreach (var (t, _) in _outlines.Values) bytes += Bytes(t);
            return (_levels.Length + _outlines.Count, bytes);
        }
    }

    /// <summary>The atlas at full size, then halved copies (see <see cref="TextureLevels"/>), for texts drawn small.</summary>
    public Texture2D[] Levels => _levels;

    private Texture2D[] _levels = [];

    // Outlined copies of atlas levels, by level and radius in eighths of that level's texels, with the
    // number of their last use.
    private readonly Dictionary<(int Level, int Eighths), (Texture2D Texture, long Used)> _outlines = new();
    private long _uses;

    /// <summary>The unit directions a text's outline is drawn in: the glyphs moved by the outline width each way.</summary>
    public static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    // Bytes of outlined copies kept at once. A screen brings a dozen widths over three levels (a few MB with a
    // Latin atlas); past this the copy used longest ago goes.
    private const long MaxOutlineBytes = 16L << 20;

    public int Padding => _font.GlyphPadding;

    /// <summary>Adds the text's codepoints to the set; true when some were new.</summary>
    public bool Need(string text)
    {
        var added = false;
        for (var i = 0; i < text.Length;)
        {
            var cp = TextLayout.Decode(text, i, out var len);
            i += len;
            if (cp < 32) continue;
            if (_codepoints.Add(cp)) added = true;
        }
        if (added) _dirty = true;
        return added;
    }

    /// <summary>Bakes the font again when the set grew (needs the window's GL context).</summary>
    public void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        Unload();
        var path = _path();
        if (File.Exists(path))
        {
            var cps = new int[_codepoints.Count];
            _codepoints.CopyTo(cps);
            Array.Sort(cps);
            var font = RL.LoadFontEx(path, BakeSize, cps, cps.Length);
            if (RL.IsFontValid(font) && font.GlyphCount > 0)
            {
                _font = font;
                _ownsFont = true;
                _heightPerEm = HeightPerEm(path);
                BuildLevels();
            }
        }
        if (!_ownsFont)
        {
            if (!_warned) Log.Warning("font " + path + " could not be loaded; texts use the built-in font");
            _warned = true;
            _font = RL.GetFontDefault();
            _heightPerEm = 1f;
            _levels = [_font.Texture];
        }
        _loaded = true;
        _index.Clear();
        for (var i = 0; i < _font.GlyphCount; i++) _index[_font.Glyphs[i].Value] = i;
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    public float Advance(int codepoint)
    {
        if (!_loaded) return codepoint < 0x2E80 ? BakeSize * 0.55f : BakeSize;
        var i = Find(codepoint);
        var g = _font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width;
    }

    /// <summary>The glyph's atlas rectangle, its offset from the pen (top of the line) and advance, at base size.</summary>
    public void Glyph(int codepoint, out Rectangle source, out float offsetX, out float offsetY, out float advance)
    {
        var i = Find(codepoint);
        var g = _font.Glyphs[i];
        source = _font.Recs[i];
        offsetX = g.OffsetX;
        offsetY = g.OffsetY;
        advance = g.AdvanceX != 0 ? g.AdvanceX : source.Width;
    }

    /// <summary>(ascender - descender) / unitsPerEm from the font's hhea and head tables; 1 when unreadable.</summary>
    internal static float HeightPerEm(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> b = stackalloc byte[16];
            f.ReadExactly(b[..12]);
            var tables = (b[4] << 8) | b[5];
            long head = -1, hhea = -1;
            for (var i = 0; i < tables; i++)
            {
                f.ReadExactly(b);
                var tag = System.Text.Encoding.ASCII.GetString(b[..4]);
                long offset = (uint)((b[8] << 24) | (b[9] << 16) | (b[10] << 8) | b[11]);
                if (tag == "head") head = offset;
                else if (tag == "hhea") hhea = offset;
            }
            if (head < 0 || hhea < 0) return 1f;
            f.Position = head + 18;
            f.ReadExactly(b[..2]);
            var unitsPerEm = (b[0] << 8) | b[1];
            f.Position = hhea + 4;
            f.ReadExactly(b[..4]);
            var ascender = (short)((b[0] << 8) | b[1]);
            var descender = (short)((b[2] << 8) | b[3]);
            var ratio = unitsPerEm > 0 ? (float)(ascender - descender) / unitsPerEm : 1f;
            return ratio is > 0.5f and < 3f ? ratio : 1f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 1f;
        }
    }

    private int Find(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    /// <summary>
    /// Texts are drawn well below the bake size (most at a half to two thirds of it): the glyphs come from a
    /// halved copy of the atlas when that is nearer their size, as from a mipmap level, but with the atlas
    /// itself kept free of mipmaps so that glyph quads stay on the software GL's fast path.
    /// </summary>
    private void BuildLevels()
    {
        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(_font.Texture, TextureWrap.Clamp);
        // The glyphs sit 4 pixels apart: a quarter-size copy still keeps them apart.
        _levels = new Texture2D[Math.Min(3, TextureLevels.Count(_font.Texture.Width, _font.Texture.Height))];
        _levels[0] = _font.Texture;
        if (_levels.Length < 2) return;
        var img = RL.LoadImageFromTexture(_font.Texture);
        try
        {
            var bpp = img.Format switch
            {
                PixelFormat.UncompressedGrayAlpha => 2,
                PixelFormat.UncompressedR8G8B8A8 => 4,
                _ => 0,
            };
            if (img.Data == null || bpp == 0 || img.Width != _font.Texture.Width || img.Height != _font.Texture.Height)
            {
                _levels = [_font.Texture];
                return;
            }
            TextureLevels.Fill(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * bpp), img.Width, img.Height, bpp, img.Format, _levels);
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    /// <summary>
    /// A copy of atlas level <paramref name="level"/> whose coverage at each texel is what the glyphs moved
    /// by <paramref name="radius"/> texels in the eight outline directions cover together (1 - the product
    /// of what each leaves uncovered, as eight same-coloured copies drawn over each other), so an outline
    /// is one pass over the glyphs instead of eight. Built on first use for each radius (to an eighth of a
    /// texel); default (id 0) when the atlas cannot be read, and the caller draws the eight copies.
    /// </summary>
    public Texture2D Outline(int level, float radius)
    {
        if (!_ownsFont || level < 0 || level >= _levels.Length) return default;
        var eighths = Math.Max(1, (int)MathF.Round(radius * 8));
        if (_outlines.TryGetValue((level, eighths), out var cached))
        {
            _outlines[(level, eighths)] = (cached.Texture, ++_uses);
            return cached.Texture;
        }
        Evict(Bytes(_levels[level]));
        var made = BuildOutline(level, eighths / 8f);
        _outlines[(level, eighths)] = (made, ++_uses);
        return made;
    }

    // Frees the copies used longest ago until one of `adding` bytes fits.
    private void Evict(long adding)
    {
        long bytes = adding;
        foreach (var (t, _) in _outlines.Values) bytes += Bytes(t);
        if (bytes <= MaxOutlineBytes) return;
        // Texts of this frame already batched may use a copy about to go; drawn later, they would sample
        // whatever texture takes its id next (a smaller level's outline, drawn as a box behind each glyph).
        Rlgl.DrawRenderBatchActive();
        while (bytes > MaxOutlineBytes && _outlines.Count > 0)
        {
            var oldest = _outlines.MinBy(e => e.Value.Used);
            RL.UnloadTexture(oldest.Value.Texture);
            bytes -= Bytes(oldest.Value.Texture);
            _outlines.Remove(oldest.Key);
        }
    }

    private static long Bytes(Texture2D t) => (long)t.Width * t.Height * 2;

    private Texture2D BuildOutline(int level, float radius)
    {
        var img = RL.LoadImageFromTexture(_levels[level]);
        try
        {
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayAlpha) return default;
            int w = img.Width, h = img.Height;
            var src = new ReadOnlySpan<byte>(img.Data, w * h * 2);
            var dst = new byte[w * h * 2];
            for (var i = 0; i < dst.Length; i += 2) dst[i] = 255;
            var shrink = 1f / (1 << level);
            var pad = _font.GlyphPadding;
            for (var g = 0; g < _font.GlyphCount; g++)
            {
                var r = _font.Recs[g];
                // The glyph's box at this level with its padding: the glyph quads draw no further.
                var x0 = Math.Max(0, (int)MathF.Floor((r.X - pad) * shrink));
                var y0 = Math.Max(0, (int)MathF.Floor((r.Y - pad) * shrink));
                var x1 = Math.Min(w, (int)MathF.Ceiling((r.X + r.Width + pad) * shrink));
                var y1 = Math.Min(h, (int)MathF.Ceiling((r.Y + r.Height + pad) * shrink));
                for (var y = y0; y < y1; y++)
                    for (var x = x0; x < x1; x++)
                    {
                        var open = 1f;
                        foreach (var d in OutlineDirections) open *= 1 - Coverage(src, w, h, x - d.X * radius, y + d.Y * radius);
                        dst[(y * w + x) * 2 + 1] = (byte)MathF.Round((1 - open) * 255);
                    }
            }
            fixed (byte* p = dst) return TextureLevels.Upload(p, w, h, PixelFormat.UncompressedGrayAlpha);
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    /// <summary>Bilinear coverage (0..1) at texel point (x, y) of a grey-alpha image, as a GPU samples it; clear outside.</summary>
    private static float Coverage(ReadOnlySpan<byte> ga, int w, int h, float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var tx = x - fx;
        var ty = y - fy;
        int ix = (int)fx, iy = (int)fy;
        var top = Alpha(ga, w, h, ix, iy) * (1 - tx) + Alpha(ga, w, h, ix + 1, iy) * tx;
        var bottom = Alpha(ga, w, h, ix, iy + 1) * (1 - tx) + Alpha(ga, w, h, ix + 1, iy + 1) * tx;
        return (top * (1 - ty) + bottom * ty) / 255f;
    }

    private static float Alpha(ReadOnlySpan<byte> ga, int w, int h, int x, int y) =>
        x < 0 || y < 0 || x >= w || y >= h ? 0 : ga[(y * w + x) * 2 + 1];

    private void Unload()
    {
        foreach (var (t, _) in _outlines.Values) RL.UnloadTexture(t);
        _outlines.Clear();
        // Level 0 is the font's own texture: the font frees it.
        for (var i = 1; i < _levels.Length; i++)
            if (_levels[i].Id != 0) RL.UnloadTexture(_levels[i]);
        _levels = [];
        if (_ownsFont) RL.UnloadFont(_font);
        _ownsFont = false;
        _loaded = false;
        _font = default;
    }

    public void Dispose() => Unload();
}
