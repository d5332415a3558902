using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltaro.Engine.Raylib;

/// <summary>
/// The halved copies of a picture (each a 2x2 box filter of the one above, as a GPU builds mipmaps),
/// uploaded as textures of their own, with bilinear filtering and no mipmaps. The renderer picks the copy
/// for each quad from how far the quad shrinks the picture, the same choice a GPU makes per pixel between
/// mipmap levels. A quad drawn from a texture without mipmaps stays on the software GL's fast path for
/// plain textured rectangles; sampling mipmaps leaves it (the level is then worked out for every pixel),
/// which made a full puzzle board cost twice its floor.
/// </summary>
internal static unsafe class TextureLevels
{
    /// <summary>Copies down to a sixteenth of the size: below that a picture is a few pixels on screen.</summary>
    public const int MaxLevels = 5;

    /// <summary>How many copies a picture of this size gets (1 when it is too small to halve).</summary>
    public static int Count(int width, int height)
    {
        var n = 1;
        while (n < MaxLevels && Math.Max(width >> n, height >> n) >= 8) n++;
        return n;
    }

    /// <summary>
    /// The copy to draw from when a texel covers <paramref name="texelsPerPixelSquared"/> (squared) screen
    /// pixels' width: the nearest level in log2, as GL's nearest-mipmap choice (level k from 2^(k-0.5) texels per pixel).
    /// </summary>
    public static int Pick(float texelsPerPixelSquared, int levels)
    {
        var level = 0;
        var limit = 2f; // (2^0.5)^2
        while (level + 1 < levels && texelsPerPixelSquared > limit)
        {
            level++;
            limit *= 4;
        }
        return level;
    }

    /// <summary>Uploads a picture's pixels as a texture with bilinear filtering, clamped at its edges.</summary>
    public static Texture2D Upload(byte* pixels, int width, int height, PixelFormat format)
    {
        var img = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = format };
        var texture = RL.LoadTextureFromImage(img);
        if (texture.Id == 0) return texture;
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Builds the halved copies of level 0 (given as pixels) and uploads them, or updates them in place when
    /// <paramref name="levels"/> already holds them. levels[0] is the full-size texture and is not touched.
    /// </summary>
    public static void Fill(ReadOnlySpan<byte> pixels, int width, int height, int bytesPerPixel, PixelFormat format, Texture2D[] levels)
    {
        if (levels.Length < 2) return;
        // The copies are built in the C heap and freed at once: pooled arrays of a big picture's halves would
        // stay in the managed heap for good.
        // Odd levels go into one buffer, even ones into the other: each the size of the largest it holds.
        int w1 = Math.Max(1, width / 2), h1 = Math.Max(1, height / 2);
        var a = (byte*)NativeMemory.Alloc((nuint)(w1 * h1 * bytesPerPixel));
        var b = levels.Length > 2 ? (byte*)NativeMemory.Alloc((nuint)(Math.Max(1, w1 / 2) * Math.Max(1, h1 / 2) * bytesPerPixel)) : null;
        try
        {
            var srcW = width;
            var srcH = height;
            var src = pixels;
            for (var k = 1; k < levels.Length; k++)
            {
                var w = Math.Max(1, srcW / 2);
                var h = Math.Max(1, srcH / 2);
                var buffer = k % 2 == 1 ? a : b;
                var dst = new Span<byte>(buffer, w * h * bytesPerPixel);
                Halve(src, srcW, srcH, dst, w, h, bytesPerPixel);
                if (levels[k].Id != 0) RL.UpdateTexture(levels[k], buffer);
                else levels[k] = Upload(buffer, w, h, format);
                src = dst;
                srcW = w;
                srcH = h;
            }
        }
        finally
        {
            NativeMemory.Free(a);
            NativeMemory.Free(b);
        }
    }

    /// <summary>Each pixel the mean of the 2x2 block above it (the last row or column of an odd size repeats).</summary>
    internal static void Halve(ReadOnlySpan<byte> src, int srcW, int srcH, Span<byte> dst, int w, int h, int bpp)
    {
        var row = srcW * bpp;
        for (var y = 0; y < h; y++)
        {
            var y0 = Math.Min(2 * y, srcH - 1) * row;
            var y1 = Math.Min(2 * y + 1, srcH - 1) * row;
            var o = y * w * bpp;
            for (var x = 0; x < w; x++)
            {
                var x0 = Math.Min(2 * x, srcW - 1) * bpp;
                var x1 = Math.Min(2 * x + 1, srcW - 1) * bpp;
                for (var c = 0; c < bpp; c++)
                    dst[o++] = (byte)((src[y0 + x0 + c] + src[y0 + x1 + c] + src[y1 + x0 + c] + src[y1 + x1 + c] + 2) >> 2);
            }
        }
    }

    /// <summary>Bytes on the GPU of a picture's copies.</summary>
    public static long Bytes(Texture2D[] levels, int bytesPerPixel)
    {
        long bytes = 0;
        foreach (var t in levels) bytes += (long)t.Width * t.Height * bytesPerPixel;
        return bytes;
    }

    public static void Unload(Texture2D[] levels)
    {
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i].Id != 0) RL.UnloadTexture(levels[i]);
            levels[i] = default;
        }
    }
}
