/*
 * Softens a texture into a new one, working on arrays with four interleaved channels per pixel.
 * Blur runs the steps in a fixed order: Shrink sums bytes into a small int array, BoxRows and
 * BoxColumns pass it to a scratch array and back, and Stretch returns it to bytes. Shrink and
 * Stretch must get the same block size, which ties small pixels to their place in the picture.
 */
using Veltaro.Engine;

namespace Veltaro.Game;

/// <summary>
/// The frosted-glass copy of a picture, made on the CPU: the picture is shrunk by block averages, box
/// blurred twice in each direction and stretched back with bilinear filtering. Shrinking first keeps a
/// full-screen picture to a few milliseconds.
/// </summary>
public static class FrostedGlass
{
    /// <summary>A new texture of the same size as <paramref name="source"/>: its blurred copy.</summary>
    public static Texture Blur(Texture source, int downscale = 8, int radius = 2, string name = "frosted glass")
    {
        var w = source.Width;
        var h = source.Height;
        var f = Math.Max(1, downscale);
        // Rounds up so that a partial edge block still gets a small pixel: a width of 20 with f =
        // 8 gives 3, for blocks of 8, 8 and 4 pixels.
        var sw = (w + f - 1) / f;
        var sh = (h + f - 1) / f;
        var small = Shrink(source.Pixels, w, h, f, sw, sh);
        var scratch = new int[small.Length];
        for (var pass = 0; pass < 2; pass++)
        {
            // Each pass ends with its result back in small, where the next pass and Stretch read
            // it.
            BoxRows(small, scratch, sw, sh, radius);
            BoxColumns(scratch, small, sw, sh, radius);
        }
        return new Texture(w, h, Stretch(small, sw, sh, w, h, f), name);
    }

    // Each small pixel is the average of its block of the picture (edge blocks may be cut short).
    private static int[] Shrink(byte[] px, int w, int h, int f, int sw, int sh)
    {
        var small = new int[sw * sh * 4];
        for (var y = 0; y < h; y++)
        {
            // Dividing before multiplying sends f successive picture rows to the same small row:
            // with f = 8, rows 0 to 7 add into row 0.
            var dst = y / f * sw * 4;
            var src = y * w * 4;
            for (var bx = 0; bx < sw; bx++, dst += 4)
            {
                int r = 0, g = 0, b = 0, a = 0;
                var end = src + Math.Min(f, w - bx * f) * 4;
                for (; src < end; src += 4)
                {
                    r += px[src];
                    g += px[src + 1];
                    b += px[src + 2];
                    a += px[src + 3];
                }
                small[dst] += r;
                small[dst + 1] += g;
                small[dst + 2] += b;
                small[dst + 3] += a;
            }
        }
        for (var by = 0; by < sh; by++)
        {
            var rows = Math.Min(f, h - by * f);
            for (var bx = 0; bx < sw; bx++)
            {
                // The count of pixels really summed, so cut-short edge blocks are not darkened.
                var n = rows * Math.Min(f, w - bx * f);
                var i = (by * sw + bx) * 4;
                small[i] /= n;
                small[i + 1] /= n;
                small[i + 2] /= n;
                small[i + 3] /= n;
            }
        }
        return small;
    }

    // A running-sum box of 2 * radius + 1 pixels along each row; edges repeat the border pixel.
    private static void BoxRows(int[] src, int[] dst, int w, int h, int r)
    {
        var span = 2 * r + 1;
        for (var y = 0; y < h; y++)
        {
            var row = y * w;
            for (var k = 0; k < 4; k++)
            {
                var sum = 0;
                for (var i = -r; i <= r; i++) sum += src[(row + Math.Clamp(i, 0, w - 1)) * 4 + k];
                for (var x = 0; x < w; x++)
                {
                    dst[(row + x) * 4 + k] = sum / span;
                    // Slides the window one pixel on. For a row 10, 20, 30, 40 with r = 1, sum
                    // starts at 10 + 10 + 20 = 40, then becomes 40 + 30 - 10 = 60. Pixel x - r is
                    // read after its place in dst was written, so src and dst must be different
                    // arrays.
                    sum += src[(row + Math.Min(x + r + 1, w - 1)) * 4 + k] - src[(row + Math.Max(x - r, 0)) * 4 + k];
                }
            }
        }
    }

    private static void BoxColumns(int[] src, int[] dst, int w, int h, int r)
    {
        var span = 2 * r + 1;
        for (var x = 0; x < w; x++)
        {
            for (var k = 0; k < 4; k++)
            {
                var sum = 0;
                for (var i = -r; i <= r; i++) sum += src[(Math.Clamp(i, 0, h - 1) * w + x) * 4 + k];
                for (var y = 0; y < h; y++)
                {
                    dst[(y * w + x) * 4 + k] = sum / span;
                    sum += src[(Math.Min(y + r + 1, h - 1) * w + x) * 4 + k] - src[(Math.Max(y - r, 0) * w + x) * 4 + k];
                }
            }
        }
    }

    // Bilinear stretch back to the picture's size, with weights in 1/256 steps.
    private static byte[] Stretch(int[] small, int sw, int sh, int w, int h, int f)
    {
        var x0 = new int[w];
        var x1 = new int[w];
        var fx = new int[w];
        // The halves line up pixel centres; without them the copy would shift. With f = 8, x = 4
        // gives 4.5 / 8 - 0.5 = 0.0625: small pixels 0 and 1, weight 16.
        for (var x = 0; x < w; x++) Sample((x + 0.5f) / f - 0.5f, sw, out x0[x], out x1[x], out fx[x]);
        var outPx = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            Sample((y + 0.5f) / f - 0.5f, sh, out var y0, out var y1, out var fy);
            var r0 = y0 * sw;
            var r1 = y1 * sw;
            var o = y * w * 4;
            for (var x = 0; x < w; x++, o += 4)
            {
                var a = (r0 + x0[x]) * 4;
                var b = (r0 + x1[x]) * 4;
                var c = (r1 + x0[x]) * 4;
                var d = (r1 + x1[x]) * 4;
                var wx = fx[x];
                var vx = 256 - wx;
                outPx[o] = Mix(small[a] * vx + small[b] * wx, small[c] * vx + small[d] * wx, fy);
                outPx[o + 1] = Mix(small[a + 1] * vx + small[b + 1] * wx, small[c + 1] * vx + small[d + 1] * wx, fy);
                outPx[o + 2] = Mix(small[a + 2] * vx + small[b + 2] * wx, small[c + 2] * vx + small[d + 2] * wx, fy);
                outPx[o + 3] = Mix(small[a + 3] * vx + small[b + 3] * wx, small[c + 3] * vx + small[d + 3] * wx, fy);
            }
        }
        return outPx;
    }

    /// <summary>
    /// The horizontal and vertical weights each scale by 256, so the shift by 16 removes both, and
    /// 32768 rounds to nearest. Channels up to 255 cannot overflow the byte.
    /// </summary>
    private static byte Mix(int top, int bottom, int fy) => (byte)((top * (256 - fy) + bottom * fy + 32768) >> 16);

    private static void Sample(float u, int n, out int i0, out int i1, out int weight)
    {
        // Before the first small pixel's centre there is no neighbour to blend, so that pixel is
        // repeated.
        if (u <= 0)
        {
            i0 = i1 = 0;
            weight = 0;
            return;
        }
        i0 = Math.Min((int)u, n - 1);
        // At the far edge both indices are the last pixel, so the weight no longer matters.
        i1 = Math.Min(i0 + 1, n - 1);
        weight = (int)((u - i0) * 256);
    }
}
