using System.Numerics;
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// Paints on the CPU what a frame's draw list put into one render target: its clear colour, then its
/// quads (solid colours, or nearest texels of their textures, tinted and alpha-blended). Texts and clips
/// are left out. The room capture uses it where the renderer keeps no pixels (the headless host).
/// </summary>
internal static class DrawListRaster
{
    /// <summary>Paints the target's part of <paramref name="list"/> into <paramref name="pixels"/> (RGBA8, top row first); false when the list does not draw into it.</summary>
    public static bool Paint(ReadOnlySpan<DrawCommand> list, RenderTexture target, byte[] pixels)
    {
        var start = -1;
        for (var i = 0; i < list.Length; i++)
            if (list[i].Kind == DrawKind.BeginTarget && list[i].Target == target)
            {
                start = i;
                break;
            }
        if (start < 0) return false;
        Fill(pixels, list[start].ClearColor);
        var depth = 0;
        for (var i = start + 1; i < list.Length; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind == DrawKind.BeginTarget) depth++;
            else if (c.Kind == DrawKind.EndTarget && depth-- == 0) break;
            else if (depth == 0 && c.Kind == DrawKind.Quad) Quad(in c, target.Width, target.Height, pixels);
        }
        return true;
    }

    private static void Fill(byte[] px, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
    }

    private static void Quad(in DrawCommand c, int w, int h, byte[] px)
    {
        var tex = c.Texture is { IsDisposed: false } t ? t : null;
        if (c.Color.A <= 0) return;
        Vector2 t0, t1, t2, t3;
        if (c.HasCornerUv)
        {
            (t0, t1, t2, t3) = (c.T0, c.T1, c.T2, c.T3);
        }
        else
        {
            t0 = new Vector2(c.Uv.X, c.Uv.YMax);
            t1 = new Vector2(c.Uv.X, c.Uv.Y);
            t2 = new Vector2(c.Uv.XMax, c.Uv.Y);
            t3 = new Vector2(c.Uv.XMax, c.Uv.YMax);
        }
        // Two triangles: bottom-left, top-left, top-right and bottom-left, top-right, bottom-right.
        Triangle(c.P0, c.P1, c.P2, t0, t1, t2, tex, c.Color, w, h, px, true);
        Triangle(c.P0, c.P2, c.P3, t0, t2, t3, tex, c.Color, w, h, px, false);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 ta, Vector2 tb, Vector2 tc, Texture? tex, Color tint, int w, int h, byte[] px, bool withEdgeAb)
    {
        var area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f) return;
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var inv = 1f / area;
        for (var y = minY; y <= maxY; y++)
        {
            var row = (h - 1 - y) * w;
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var wa = Cross(b - p, c - p) * inv;
                var wb = Cross(c - p, a - p) * inv;
                var wc = 1 - wa - wb;
                // The diagonal the two triangles share is painted once, by the first.
                if (wa < 0 || wb < 0 || wc < 0 || (wc == 0 && !withEdgeAb)) continue;
                float r = tint.R, g = tint.G, bl = tint.B, al = tint.A;
                if (tex is { HasPixels: true })
                {
                    var uv = ta * wa + tb * wb + tc * wc;
                    var tx = Math.Clamp((int)uv.X, 0, tex.Width - 1);
                    var ty = Math.Clamp((int)uv.Y, 0, tex.Height - 1);
                    var s = (ty * tex.Width + tx) * 4;
                    var tp = tex.Pixels;
                    r *= tp[s] / 255f;
                    g *= tp[s + 1] / 255f;
                    bl *= tp[s + 2] / 255f;
                    al *= tp[s + 3] / 255f;
                }
                if (al <= 0) continue;
                var o = (row + x) * 4;
                var keep = 1 - al;
                px[o] = (byte)(r * 255 * al + px[o] * keep + 0.5f);
                px[o + 1] = (byte)(g * 255 * al + px[o + 1] * keep + 0.5f);
                px[o + 2] = (byte)(bl * 255 * al + px[o + 2] * keep + 0.5f);
                px[o + 3] = (byte)Math.Min(255f, al * 255 + px[o + 3] * keep + 0.5f);
            }
        }
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
