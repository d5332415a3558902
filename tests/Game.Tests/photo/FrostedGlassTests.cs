/*
 * Blurs one-colour textures, from a single pixel to a full screen, and compares size and bytes, so
 * uneven weights, rounding loss or darkened borders would show.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.photo;

/// <summary>The photo panel's frosted backdrop.</summary>
public sealed class FrostedGlassTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(17, 9)]
    [InlineData(1280, 720)]
    public void The_frosted_copy_keeps_the_size_and_a_plain_colour(int w, int h)
    {
        var source = new Texture(w, h);
        // Four bytes per pixel, hence the step of 4; averaging equal neighbours must give back the
        // same value.
        for (var i = 0; i < source.Pixels.Length; i += 4)
            (source.Pixels[i], source.Pixels[i + 1], source.Pixels[i + 2], source.Pixels[i + 3]) = ((byte)200, (byte)120, (byte)40, (byte)255);

        using var frosted = FrostedGlass.Blur(source);

        Assert.Equal((w, h), (frosted.Width, frosted.Height));
        Assert.Equal(source.Pixels, frosted.Pixels);
    }
}
