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

    /// <summary>The atlas at full size, then halved copies (see <see cref="TextureLevels"/>), for texts drawn small.</summary>
    public Texture2D[] Levels => _levels;

    private Texture2D[] _levels = [];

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

    private void Unload()
    {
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
