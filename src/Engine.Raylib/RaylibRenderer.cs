using System.Collections.Concurrent;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Veltaro.Engine.Raylib;

/// <summary>
/// Executes the engine's draw lists with OpenGL through raylib. The engine's screen space has its
/// origin at the bottom-left with y up; raylib's at the top-left with y down, so every y is turned
/// over against the height of the surface being drawn (the window, or a render target).
/// Textures upload on first use and again when their version changes.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // The UI shader, used while a grey image or a mask is drawn: grey of the tinted texel (alpha kept),
    // and the mask's share of each pixel multiplied into alpha. gl_FragCoord is in the engine's screen
    // pixels (origin bottom-left, y up) both in the window and in render targets.
    private const string UiFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D maskPicture;
        uniform vec4 colDiffuse;
        uniform int grey;
        uniform int maskMode;     // 0 none, 1 rectangle, 2 ellipse, 3 picture
        uniform int maskOutside;  // 1: paint outside the hole
        uniform vec4 maskHole;    // x0, y0, x1, y1
        uniform vec2 maskEdge;    // ellipse: soft edge from, to (shares of the radius)
        uniform vec4 maskUv;      // picture: u0, v at the hole's top, u1, v at its bottom
        out vec4 finalColor;

        float inHole(vec2 p)
        {
            vec2 lo = maskHole.xy;
            vec2 hi = maskHole.zw;
            vec2 c = (lo + hi) * 0.5;
            vec2 h = max((hi - lo) * 0.5, vec2(0.0001));
            if (maskMode == 1)
            {
                vec2 q = abs(p - c) - h;
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0);
                return clamp(0.5 - d, 0.0, 1.0);
            }
            if (maskMode == 2)
            {
                float r = length((p - c) / h);
                if (maskEdge.y > maskEdge.x) return 1.0 - smoothstep(maskEdge.x, maskEdge.y, r);
                return clamp(0.5 - (r - 1.0) * min(h.x, h.y), 0.0, 1.0);
            }
            if (any(lessThan(p, lo)) || any(greaterThan(p, hi))) return 0.0;
            vec2 t = (p - lo) / (hi - lo);
            return texture(maskPicture, vec2(mix(maskUv.x, maskUv.z, t.x), mix(maskUv.w, maskUv.y, t.y))).a;
        }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (grey == 1)
            {
                float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
                c = vec4(g, g, g, c.a);
            }
            if (maskMode != 0)
            {
                float k = inHole(gl_FragCoord.xy);
                c.a *= maskOutside == 1 ? 1.0 - k : k;
            }
            finalColor = c;
        }
        """;

    // How often (in frames) the copies of textures that were dropped without Dispose are freed when no collection ran.
    private const int CollectedSweepFrames = 300;

    // Frames after which a decoded picture no quad has drawn lets its pixels go (see Texture.LetUndrawnPixelsGo).
    private const int UndrawnFrames = 300;

    // Frames after textures were freed in which a pixel is drawn into a target (see LetGoOfTargetPictures).
    private const int LetGoFrames = 3;

    // Frames after which the GPU copy of a picture no quad has drawn is freed, when the picture can be decoded
    // again from its file (the room's pieces while a level plays, a closed screen's background).
    private const int IdleFrames = 600;

    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly HashSet<GpuTexture> _live = new();
    private readonly ConcurrentQueue<GpuTexture> _releases = new();
    private readonly FontAtlas _font;
    private readonly TextLayout _layout = new();
    private readonly List<Rect> _clips = new();
    private readonly Stack<int> _clipBase = new();
    private readonly List<GpuTexture?> _targets = new();
    private readonly List<GpuTexture> _collected = new();
    private int _framesSinceSweep;
    private int _collectionsSwept;
    private float _viewHeight;
    private float _viewWidth;
    private readonly List<MaskShape> _masks = new();
    private readonly Stack<int> _maskBase = new();
    private Shader _ui;
    private int _uiState; // 0 not loaded yet, 1 ready, -1 unavailable
    private int _locGrey, _locMode, _locOutside, _locHole, _locEdge, _locUv, _locPicture;
    private bool _greyOn;
    private bool _shaderOn;
    private int _maskMode;
    private GpuTexture? _maskPicture;
    private DrawList? _last;
    private RenderTexture2D _letGoTarget;
    private bool _drewIntoTarget;
    private int _letGoFrames;
    private bool _disposed;

    internal RaylibRenderer(string? fontPath)
    {
        _font = new FontAtlas(() => fontPath ?? Path.Combine(AppPaths.ResourcesPath, "Fonts", "GameFont.ttf"));
    }

    /// <summary>Pictures and render targets on the GPU now: how many, and their bytes (halved copies included; the glyphs apart).</summary>
    public (int Count, long Bytes) Uploaded
    {
        get
        {
            long bytes = 0;
            foreach (var g in _live)
                bytes += TextureLevels.Bytes(g.Levels, 4);
            return (_live.Count, bytes);
        }
    }

    /// <summary>The glyph atlas's textures on the GPU (its halved and outlined copies included).</summary>
    public (int Count, long Bytes) GlyphTextures => _font.Uploaded;

    /// <summary>The textures and render targets on the GPU now, each with its bytes (halved copies included), the largest first.</summary>
    public IReadOnlyList<(string Name, int Width, int Height, long Bytes, bool IsTarget)> LiveTextures()
    {
        var list = new List<(string, int, int, long, bool)>(_live.Count);
        foreach (var g in _live)
            list.Add((g.SourceName, g.Width, g.Height, TextureLevels.Bytes(g.Levels, 4), g.IsTarget));
        list.Sort((a, b) => b.Item4.CompareTo(a.Item4));
        return list;
    }

    public void Render(DrawList list)
    {
        if (_disposed) return;
        FlushReleases();
        // After a collection (a scene change collects what the old screen held) the copies of the textures it
        // took go at once; otherwise now and then.
        var collections = GC.CollectionCount(0);
        if (collections != _collectionsSwept || ++_framesSinceSweep >= CollectedSweepFrames)
        {
            _collectionsSwept = collections;
            _framesSinceSweep = 0;
            FreeCollected();
        }
        PrepareText(list);
        RL.BeginDrawing();
        DrawFrame(list);
        RL.EndDrawing();
        _last = list;
    }

    /// <summary>Draws the last frame again into the back buffer and reads it (the shown buffer cannot be read).</summary>
    public Texture? ReadScreen()
    {
        if (_disposed) return null;
        if (_last != null)
        {
            PrepareText(_last);
            DrawFrame(_last);
        }
        var img = RL.LoadImageFromScreen();
        try
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            for (var i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
            return new Texture(img.Width, img.Height, bytes, "screen");
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    public void Release(Texture texture)
    {
        if (texture.BackendHandle is not GpuTexture g || g.Owner != this) return;
        texture.BackendHandle = null;
        // GL objects belong to the main thread; a texture disposed elsewhere is freed at the next frame.
        if (Environment.CurrentManagedThreadId == _mainThread) Unload(g);
        else _releases.Enqueue(g);
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, fontSize * TextLayout.LineSpacing);
        if (!_disposed && Environment.CurrentManagedThreadId == _mainThread && _font.Need(text))
        {
            Rlgl.DrawRenderBatchActive();
            _font.Refresh();
        }
        _layout.Run(text, fontSize, 0, false, _font);
        return new Vector2(_layout.Width, _layout.Height);
    }

    private void PrepareText(DrawList list)
    {
        var span = list.Span;
        for (var i = 0; i < span.Length; i++)
            if (span[i].Kind == DrawKind.Text && span[i].Text != null) _font.Need(span[i].Text!);
        _font.Refresh();
    }

    private void DrawFrame(DrawList list)
    {
        Rlgl.DisableBackfaceCulling(); // mirrored sprites turn their quads over
        _viewHeight = RL.GetScreenHeight();
        _viewWidth = RL.GetScreenWidth();
        _clips.Clear();
        _clipBase.Clear();
        _masks.Clear();
        _maskBase.Clear();
        _targets.Clear();
        Rlgl.DisableScissorTest();
        RL.ClearBackground(ToRl(list.ClearColor));
        var span = list.Span;
        for (var i = 0; i < span.Length; i++)
        {
            ref readonly var c = ref span[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(in c);
                    break;
                case DrawKind.Text:
                    DrawText(in c);
                    break;
                case DrawKind.PushClip:
                    PushClip(c.Rect);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
                case DrawKind.BeginTarget:
                    BeginTarget(in c);
                    break;
                case DrawKind.EndTarget:
                    EndTarget(c.Target);
                    break;
                case DrawKind.PushMask:
                    _masks.Add(c.Mask);
                    ApplyMask();
                    break;
                case DrawKind.PopMask:
                    if (_masks.Count > (_maskBase.Count > 0 ? _maskBase.Peek() : 0)) _masks.RemoveAt(_masks.Count - 1);
                    ApplyMask();
                    break;
            }
        }
        while (_targets.Count > 0) EndTarget(null);
        _masks.Clear();
        ApplyMask();
        SetGrey(false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        if (_drewIntoTarget && _letGoFrames > 0)
        {
            _letGoFrames--;
            LetGoOfTargetPictures();
        }
    }

    private void DrawQuad(in DrawCommand c)
    {
        if (c.Color.A <= 0 || !OnSurface(c.Bounds)) return; // draws nothing
        uint id;
        float tw = 1, th = 1;
        var flip = false;
        if (c.Texture == null)
        {
            id = Rlgl.GetTextureIdDefault();
        }
        else
        {
            var levels = c.Texture is RenderTexture ? 1 : TextureLevels.Count(c.Texture.Width, c.Texture.Height);
            var level = levels > 1 ? TextureLevels.Pick(TexelsPerPixelSquared(in c), levels) : 0;
            var g = Resolve(c.Texture, level);
            if (g == null || _targets.Contains(g)) return; // disposed, or the target being drawn into
            id = LevelId(g, c.Texture, level);
            if (id == 0) return;
            // Texture points are in full-size texels at every level, as with mipmaps.
            tw = g.Width;
            th = g.Height;
            flip = g.IsTarget;
        }
        Vector2 t0, t1, t2, t3;
        if (c.HasCornerUv)
        {
            t0 = c.T0;
            t1 = c.T1;
            t2 = c.T2;
            t3 = c.T3;
        }
        else
        {
            t0 = new Vector2(c.Uv.X, c.Uv.YMax);
            t1 = new Vector2(c.Uv.X, c.Uv.Y);
            t2 = new Vector2(c.Uv.XMax, c.Uv.Y);
            t3 = new Vector2(c.Uv.XMax, c.Uv.YMax);
        }
        SetGrey(c.Grey);
        var (r, gr, b, a) = c.Color.ToBytes();
        Rlgl.CheckRenderBatchLimit(4);
        BindMaskPicture();
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, gr, b, a);
        // raylib's quad order: top-left, bottom-left, bottom-right, top-right.
        Vertex(t1, c.P1, tw, th, flip);
        Vertex(t0, c.P0, tw, th, flip);
        Vertex(t3, c.P3, tw, th, flip);
        Vertex(t2, c.P2, tw, th, flip);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The size of the texture a quad is drawn from: its picture's, or that of the halved copy picked for it
    /// (see <see cref="TextureLevels"/>). Render targets are drawn at their own size.
    /// </summary>
    public static (int Width, int Height) SampledSize(in DrawCommand c)
    {
        if (c.Texture == null) return (1, 1);
        var (w, h) = (c.Texture.Width, c.Texture.Height);
        if (c.Texture is RenderTexture) return (w, h);
        var level = TextureLevels.Pick(TexelsPerPixelSquared(in c), TextureLevels.Count(w, h));
        return (Math.Max(1, w >> level), Math.Max(1, h >> level));
    }

    /// <summary>
    /// How many texels a screen pixel spans (squared), the larger along the quad's two edges: what picks the
    /// mipmap level on a GPU. A quad's texture map is affine, so one figure holds for all its pixels.
    /// </summary>
    private static float TexelsPerPixelSquared(in DrawCommand c)
    {
        Vector2 across, up;
        if (c.HasCornerUv)
        {
            across = c.T3 - c.T0;
            up = c.T1 - c.T0;
        }
        else
        {
            across = new Vector2(c.Uv.Width, 0);
            up = new Vector2(0, c.Uv.Height);
        }
        var width = (c.P3 - c.P0).LengthSquared();
        var height = (c.P1 - c.P0).LengthSquared();
        var u = width > 0 ? across.LengthSquared() / width : 0;
        var v = height > 0 ? up.LengthSquared() / height : 0;
        return MathF.Max(u, v);
    }

    /// <summary>False when the rectangle lies wholly outside the surface being drawn or the clip in force.</summary>
    private bool OnSurface(Rect b)
    {
        if (b.XMax <= 0 || b.YMax <= 0 || b.X >= _viewWidth || b.Y >= _viewHeight) return false;
        var baseIndex = _clipBase.Count > 0 ? _clipBase.Peek() : 0;
        if (_clips.Count <= baseIndex) return true;
        var clip = _clips[^1];
        return b.XMax > clip.X && b.YMax > clip.Y && b.X < clip.XMax && b.Y < clip.YMax;
    }

    private void Vertex(Vector2 texel, Vector2 p, float tw, float th, bool flip)
    {
        var v = texel.Y / th;
        // Render targets keep their bottom row first: the engine's top-left texel is at v = 1.
        Rlgl.TexCoord2f(texel.X / tw, flip ? 1 - v : v);
        Rlgl.Vertex2f(p.X, _viewHeight - p.Y);
    }

    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0 || (c.Color.A <= 0 && c.OutlineColor.A <= 0)) return;
        SetGrey(false);
        BindMaskPicture();
        _layout.Run(c.Text, c.FontSize, c.Rect.Width, c.Wrap, _font);
        var top = _viewHeight - c.Rect.YMax;
        var y0 = c.Align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => top,
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => top + (c.Rect.Height - _layout.Height) * 0.5f,
            _ => top + c.Rect.Height - _layout.Height,
        };
        // Glyphs come from the copy of the atlas nearest their size on screen, as from a mipmap.
        var scale = c.FontSize / _font.BaseSize;
        var levels = _font.Levels;
        var level = levels.Length > 1 ? TextureLevels.Pick(1 / (scale * scale), levels.Length) : 0;
        var glyphs = levels.Length > 0 ? levels[level].Id : _font.Texture.Id;
        if (c.OutlineWidth > 0 && c.OutlineColor.A > 0)
        {
            // One pass from the outlined copy of the atlas (the width in that copy's texels), else eight moved copies.
            var outlined = _font.Outline(level, c.OutlineWidth / (scale * (1 << level)));
            if (outlined.Id != 0)
            {
                DrawLines(in c, y0, Vector2.Zero, c.OutlineColor, outlined.Id);
            }
            else
            {
                foreach (var d in FontAtlas.OutlineDirections) DrawLines(in c, y0, d * c.OutlineWidth, c.OutlineColor, glyphs);
            }
        }
        if (c.Color.A > 0) DrawLines(in c, y0, Vector2.Zero, c.Color, glyphs);
    }

    private void DrawLines(in DrawCommand c, float y0, Vector2 offset, Color color, uint texture)
    {
        var text = c.Text!;
        var size = c.FontSize;
        var scale = size / _font.BaseSize;
        var pad = _font.Padding;
        var atlas = _font.Texture;
        float aw = atlas.Width, ah = atlas.Height;
        if (aw <= 0 || ah <= 0) return;
        var (r, g, b, a) = color.ToBytes();
        var lineH = _layout.LineHeight;
        var box = _font.PixelHeight * scale; // ascent to descent at this size
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (var li = 0; li < _layout.Count; li++)
        {
            ref var line = ref _layout[li];
            var x = c.Align switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => c.Rect.X,
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => c.Rect.X + (c.Rect.Width - line.Width) * 0.5f,
                _ => c.Rect.XMax - line.Width,
            };
            // Whole pixels keep the glyphs sharp.
            x = MathF.Round(x) + offset.X;
            var y = MathF.Round(y0 + li * lineH + (lineH - box) * 0.5f) - offset.Y;
            for (var i = line.Start; i < line.End;)
            {
                var cp = TextLayout.Decode(text, i, out var len);
                i += len;
                _font.Glyph(cp, out var src, out var ox, out var oy, out var adv);
                if (src.Width > 0 && src.Height > 0 && cp != ' ')
                {
                    var gx = x + (ox - pad) * scale;
                    var gy = y + (oy - pad) * scale;
                    var gw = (src.Width + 2 * pad) * scale;
                    var gh = (src.Height + 2 * pad) * scale;
                    var u0 = (src.X - pad) / aw;
                    var v0 = (src.Y - pad) / ah;
                    var u1 = (src.X + src.Width + pad) / aw;
                    var v1 = (src.Y + src.Height + pad) / ah;
                    Rlgl.TexCoord2f(u0, v0);
                    Rlgl.Vertex2f(gx, gy);
                    Rlgl.TexCoord2f(u0, v1);
                    Rlgl.Vertex2f(gx, gy + gh);
                    Rlgl.TexCoord2f(u1, v1);
                    Rlgl.Vertex2f(gx + gw, gy + gh);
                    Rlgl.TexCoord2f(u1, v0);
                    Rlgl.Vertex2f(gx + gw, gy);
                }
                x += adv * scale;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void PushClip(Rect r)
    {
        var baseIndex = _clipBase.Count > 0 ? _clipBase.Peek() : 0;
        if (_clips.Count > baseIndex) r = Rect.Intersect(r, _clips[^1]);
        _clips.Add(r);
        ApplyClip();
    }

    private void PopClip()
    {
        var baseIndex = _clipBase.Count > 0 ? _clipBase.Peek() : 0;
        if (_clips.Count > baseIndex) _clips.RemoveAt(_clips.Count - 1);
        ApplyClip();
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        var baseIndex = _clipBase.Count > 0 ? _clipBase.Peek() : 0;
        if (_clips.Count <= baseIndex)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // GL's scissor box has its origin at the bottom-left, as the engine's rectangles do.
        var r = _clips[^1];
        var x0 = (int)MathF.Round(r.X);
        var y0 = (int)MathF.Round(r.Y);
        var x1 = (int)MathF.Round(r.XMax);
        var y1 = (int)MathF.Round(r.YMax);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void BeginTarget(in DrawCommand c)
    {
        var g = c.Target != null && !c.Target.IsDisposed ? Target(c.Target) : null;
        _targets.Add(g);
        _clipBase.Push(_clips.Count);
        _maskBase.Push(_masks.Count);
        if (g == null) return;
        Rlgl.DisableScissorTest();
        RL.BeginTextureMode(g.Target);
        _viewHeight = g.Texture.Height;
        _viewWidth = g.Texture.Width;
        RL.ClearBackground(ToRl(c.ClearColor));
        ApplyMask();
    }

    private void EndTarget(RenderTexture? target)
    {
        if (_targets.Count == 0) return;
        var g = _targets[^1];
        _targets.RemoveAt(_targets.Count - 1);
        if (_clipBase.Count > 0)
        {
            var n = _clipBase.Pop();
            if (_clips.Count > n) _clips.RemoveRange(n, _clips.Count - n);
        }
        if (_maskBase.Count > 0)
        {
            var n = _maskBase.Pop();
            if (_masks.Count > n) _masks.RemoveRange(n, _masks.Count - n);
        }
        if (g != null)
        {
            RL.EndTextureMode();
            _drewIntoTarget = true;
            if (target is { ReadBack: true, IsDisposed: false } && target.BackendHandle == g) ReadBack(g, target);
            RestoreSurface();
        }
        ApplyClip();
        ApplyMask();
    }

    /// <summary>
    /// The software GL keeps a picture that was drawn into a target alive after it is deleted (and the target
    /// too) until something is drawn into a target after the deletion: a room captured behind the puzzle held
    /// the room's largest pictures for good. So in the few frames after textures were freed, one pixel is drawn
    /// into a target of its own (one frame is not always enough: the GL finishes frames on threads of its own).
    /// </summary>
    private void LetGoOfTargetPictures()
    {
        if (_letGoTarget.Id == 0) _letGoTarget = RL.LoadRenderTexture(1, 1);
        if (_letGoTarget.Id == 0) return;
        RL.BeginTextureMode(_letGoTarget);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex2f(0, 0);
        Rlgl.Vertex2f(0, 1);
        Rlgl.Vertex2f(1, 1);
        Rlgl.Vertex2f(1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        RL.EndTextureMode();
    }

    /// <summary>Copies a target's framebuffer into its engine texture (top row first; targets hold rows bottom-up).</summary>
    private static void ReadBack(GpuTexture g, RenderTexture target)
    {
        var img = RL.LoadImageFromTexture(g.Texture);
        try
        {
            if (img.Data == null || img.Width != target.Width || img.Height != target.Height || img.Format != PixelFormat.UncompressedR8G8B8A8) return;
            var row = target.Width * 4;
            var src = new ReadOnlySpan<byte>(img.Data, row * target.Height);
            var dst = target.Pixels.AsSpan();
            for (var y = 0; y < target.Height; y++)
                src.Slice((target.Height - 1 - y) * row, row).CopyTo(dst.Slice(y * row, row));
            target.MarkChanged();
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    /// <summary>Binds the innermost target still open, or the window.</summary>
    private void RestoreSurface()
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var outer = _targets[i];
            if (outer == null) continue;
            RL.BeginTextureMode(outer.Target);
            _viewHeight = outer.Texture.Height;
            _viewWidth = outer.Texture.Width;
            return;
        }
        _viewHeight = RL.GetScreenHeight();
        _viewWidth = RL.GetScreenWidth();
    }

    /// <summary>
    /// The GPU copy of a texture, uploaded or brought up to date first; <paramref name="level"/> is the copy the
    /// caller draws from (see <see cref="TextureLevels"/>), so that a picture that can be decoded again is
    /// uploaded without its full size when a shrunk copy is what the screen needs.
    /// </summary>
    private GpuTexture? Resolve(Texture t, int level)
    {
        if (t.IsDisposed) return null;
        if (t is RenderTexture rt)
        {
            if (rt.BackendHandle is GpuTexture existing && existing.Owner == this && existing.IsTarget) return Drawn(existing);
            // Shown before any camera drew into it: start it transparent.
            var fresh = Target(rt);
            Rlgl.DisableScissorTest();
            RL.BeginTextureMode(fresh.Target);
            RL.ClearBackground(new RlColor(0, 0, 0, 0));
            RL.EndTextureMode();
            RestoreSurface();
            ApplyClip();
            return Drawn(fresh);
        }
        if (t.BackendHandle is GpuTexture g && g.Owner == this && !g.IsTarget)
        {
            if (g.Version != t.Version && t.HasPixels)
            {
                Rlgl.DrawRenderBatchActive();
                t.ReadPixels(g, static (pixels, g) =>
                {
                    if (g.Levels[0].Id == 0) g.Levels[0] = UploadFull(pixels, g.Width, g.Height);
                    else fixed (byte* p = pixels) RL.UpdateTexture(g.Levels[0], p);
                    TextureLevels.Fill(pixels, g.Width, g.Height, 4, PixelFormat.UncompressedR8G8B8A8, g.Levels);
                });
                g.Version = t.Version;
            }
            return Drawn(g);
        }
        // Let go after another renderer's upload, with nothing kept to decode again: nothing to upload from.
        if (!t.HasPixels && !t.CanReload) return null;
        // Sprites drawn well below their size (the UI is authored for 2560 x 1440) are drawn from a halved
        // copy, picked per quad as a GPU picks the nearest mipmap level (see TextureLevels). A large picture
        // that keeps its file's bytes leaves its full size out until a draw picks it (a background of twice
        // the window's size never needs it).
        var levels = new Texture2D[TextureLevels.Count(t.Width, t.Height)];
        var full = level == 0 || levels.Length == 1 || !t.WillReloadAfterUpload;
        t.ReadPixels((t, levels, full), static (pixels, s) =>
        {
            var (t, levels, full) = s;
            if (full)
            {
                levels[0] = UploadFull(pixels, t.Width, t.Height);
                if (levels[0].Id == 0) return;
            }
            TextureLevels.Fill(pixels, t.Width, t.Height, 4, PixelFormat.UncompressedR8G8B8A8, levels);
        });
        if (levels[full ? 0 : 1].Id == 0)
        {
            TextureLevels.Unload(levels);
            return null;
        }
        var handle = new GpuTexture(this, t, levels, t.Version);
        t.BackendHandle = handle;
        _live.Add(handle);
        // The GPU has the picture now; the memory copy goes unless the texture asks to keep it.
        t.ReleasePixelsAfterUpload();
        return Drawn(handle);
    }

    /// <summary>A picture's full size (level 0) as a texture of its own.</summary>
    private static Texture2D UploadFull(ReadOnlySpan<byte> pixels, int width, int height)
    {
        fixed (byte* p = pixels) return TextureLevels.Upload(p, width, height, PixelFormat.UncompressedR8G8B8A8);
    }

    private static GpuTexture Drawn(GpuTexture g)
    {
        g.LastDrawn = Time.FrameCount;
        return g;
    }

    /// <summary>
    /// The id of the copy to draw from at <paramref name="level"/>: a full size left out is uploaded now (decoded
    /// again from the picture's file); when that cannot be done the nearest halved copy stands in.
    /// </summary>
    private static uint LevelId(GpuTexture g, Texture t, int level)
    {
        var levels = g.Levels;
        level = Math.Min(level, levels.Length - 1);
        if (levels[level].Id != 0) return levels[level].Id;
        if (level == 0 && !t.IsDisposed)
        {
            t.ReadPixels(g, static (pixels, g) => g.Levels[0] = UploadFull(pixels, g.Width, g.Height));
            if (levels[0].Id != 0) return levels[0].Id;
        }
        for (var k = 1; k < levels.Length; k++)
            if (levels[k].Id != 0) return levels[k].Id;
        return 0;
    }

    private GpuTexture Target(RenderTexture t)
    {
        if (t.BackendHandle is GpuTexture g && g.Owner == this && g.IsTarget) return g;
        var rt = RL.LoadRenderTexture(t.Width, t.Height);
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        g = new GpuTexture(this, t, rt);
        t.BackendHandle = g;
        _live.Add(g);
        return g;
    }

    private void SetGrey(bool on)
    {
        if (on == _greyOn) return;
        if (on && !EnsureUiShader()) return;
        Rlgl.DrawRenderBatchActive();
        _greyOn = on;
        UseUiShader(_greyOn || _maskMode != 0);
        if (_shaderOn) RL.SetShaderValue(_ui, _locGrey, on ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>Sets the shader's mask to the innermost mask of the surface being drawn (or none).</summary>
    private void ApplyMask()
    {
        var baseIndex = _maskBase.Count > 0 ? _maskBase.Peek() : 0;
        var on = _masks.Count > baseIndex;
        if (!on && _maskMode == 0) return;
        if (on && !EnsureUiShader()) return;
        Rlgl.DrawRenderBatchActive();
        if (!on)
        {
            _maskMode = 0;
            _maskPicture = null;
            if (_shaderOn) RL.SetShaderValue(_ui, _locMode, 0, ShaderUniformDataType.Int);
            UseUiShader(_greyOn);
            return;
        }
        var m = _masks[^1];
        _maskPicture = m.Picture != null ? Resolve(m.Picture, 0) : null;
        // The mask samples the full-size picture.
        if (_maskPicture != null && LevelId(_maskPicture, m.Picture!, 0) != _maskPicture.Texture.Id) _maskPicture = null;
        if (m.Picture != null && _maskPicture == null)
        {
            // A picture that cannot be drawn masks as its rectangle.
            m.Picture = null;
            m.Round = false;
        }
        _maskMode = _maskPicture != null ? 3 : m.Round ? 2 : 1;
        UseUiShader(true);
        var h = m.Hole;
        RL.SetShaderValue(_ui, _locMode, _maskMode, ShaderUniformDataType.Int);
        RL.SetShaderValue(_ui, _locOutside, m.Outside ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(_ui, _locHole, new Vector4(h.X, h.Y, h.XMax, h.YMax), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_ui, _locEdge, new Vector2(m.EdgeStart, m.EdgeEnd), ShaderUniformDataType.Vec2);
        if (_maskPicture != null)
        {
            float tw = _maskPicture.Width, th = _maskPicture.Height;
            var uv = m.PictureUv;
            float vTop = uv.Y / th, vBottom = uv.YMax / th;
            // Render targets hold their rows bottom-up.
            if (_maskPicture.IsTarget) (vTop, vBottom) = (1 - vTop, 1 - vBottom);
            RL.SetShaderValue(_ui, _locUv, new Vector4(uv.X / tw, vTop, uv.XMax / tw, vBottom), ShaderUniformDataType.Vec4);
            BindMaskPicture();
        }
    }

    // raylib forgets the extra sampler after every batch it draws, so the picture is bound again before each draw.
    private void BindMaskPicture()
    {
        if (_maskPicture != null) RL.SetShaderValueTexture(_ui, _locPicture, _maskPicture.Texture);
    }

    private void UseUiShader(bool on)
    {
        if (on == _shaderOn) return;
        if (on) RL.BeginShaderMode(_ui);
        else RL.EndShaderMode();
        _shaderOn = on;
        if (!on) return;
        RL.SetShaderValue(_ui, _locGrey, _greyOn ? 1 : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(_ui, _locMode, _maskMode, ShaderUniformDataType.Int);
    }

    private bool EnsureUiShader()
    {
        if (_uiState == 0)
        {
            var src = Encoding.UTF8.GetBytes(UiFragmentShader + "\0");
            fixed (byte* fs = src) _ui = RL.LoadShaderFromMemory(null, (sbyte*)fs);
            _uiState = RL.IsShaderValid(_ui) && _ui.Id != Rlgl.GetShaderIdDefault() ? 1 : -1;
            if (_uiState < 0)
            {
                Log.Warning("UI shader could not be compiled; grey images draw in colour and masks do not cut");
            }
            else
            {
                _locGrey = RL.GetShaderLocation(_ui, "grey");
                _locMode = RL.GetShaderLocation(_ui, "maskMode");
                _locOutside = RL.GetShaderLocation(_ui, "maskOutside");
                _locHole = RL.GetShaderLocation(_ui, "maskHole");
                _locEdge = RL.GetShaderLocation(_ui, "maskEdge");
                _locUv = RL.GetShaderLocation(_ui, "maskUv");
                _locPicture = RL.GetShaderLocation(_ui, "maskPicture");
            }
        }
        return _uiState > 0;
    }

    private void FlushReleases()
    {
        while (_releases.TryDequeue(out var g)) Unload(g);
    }

    /// <summary>Frees the copies whose engine texture was collected without being disposed (main thread, between frames).</summary>
    private void FreeCollected()
    {
        var idleSince = Time.FrameCount - IdleFrames;
        foreach (var g in _live)
            if (g.SourceCollected || (!g.IsTarget && g.LastDrawn < idleSince && g.SourceCanReload)) _collected.Add(g);
        // Pictures decoded for screens that have not drawn them for a while wait as their file's bytes instead.
        var undrawn = Texture.LetUndrawnPixelsGo(Time.FrameCount - UndrawnFrames);
        if (_collected.Count == 0 && undrawn == 0) return;
        for (var i = 0; i < _collected.Count; i++) Unload(_collected[i]);
        _collected.Clear();
        // The software GL keeps small textures in the C heap: the pages they leave go back to the system.
        SystemMemory.ReturnFreed();
    }

    private void Unload(GpuTexture g)
    {
        if (!_live.Remove(g)) return;
        g.Detach();
        Rlgl.DrawRenderBatchActive();
        if (g.IsTarget) RL.UnloadRenderTexture(g.Target);
        else TextureLevels.Unload(g.Levels);
        _letGoFrames = LetGoFrames;
    }

    private static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        FlushReleases();
        foreach (var g in _live.ToArray()) Unload(g);
        _font.Dispose();
        if (_letGoTarget.Id != 0) RL.UnloadRenderTexture(_letGoTarget);
        if (_uiState > 0) RL.UnloadShader(_ui);
        _uiState = -1;
        _last = null;
    }
}
