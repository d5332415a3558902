using Veltaro.Engine.Raylib;

namespace Veltaro.Engine.Tests.Raylib;

public sealed class TextureLevelsTests
{
    // The nearest level in log2, as GL picks between mipmaps: level k from 2^(k - 0.5) texels per pixel.
    [Theory]
    [InlineData(0.5f, 5, 0)]
    [InlineData(1.0f, 5, 0)]
    [InlineData(1.4f, 5, 0)]
    [InlineData(1.5f, 5, 1)]
    [InlineData(2.0f, 5, 1)]
    [InlineData(2.9f, 5, 2)]
    [InlineData(4.0f, 5, 2)]
    [InlineData(100f, 5, 4)]
    [InlineData(100f, 3, 2)]
    [InlineData(8f, 1, 0)]
    public void PicksTheNearestLevel(float texelsPerPixel, int levels, int expected) =>
        Assert.Equal(expected, TextureLevels.Pick(texelsPerPixel * texelsPerPixel, levels));

    [Theory]
    [InlineData(2560, 1440, 5)]
    [InlineData(164, 180, 5)]
    [InlineData(56, 56, 3)]
    [InlineData(16, 4, 2)]
    [InlineData(8, 8, 1)]
    [InlineData(1, 1, 1)]
    public void HalvesWhileThePictureIsLargerThanAFewPixels(int width, int height, int expected) =>
        Assert.Equal(expected, TextureLevels.Count(width, height));

    [Fact]
    public void HalvingAveragesEachBlock()
    {
        // One channel. 3 x 2 halves to 1 x 1: the odd last column is dropped, as GL does.
        byte[] src = [0, 100, 255, 40, 200, 255];
        var dst = new byte[1];
        TextureLevels.Halve(src, 3, 2, dst, 1, 1, 1);
        Assert.Equal((0 + 100 + 40 + 200 + 2) / 4, dst[0]);
        // 1 x 2 halves to 1 x 1: a single column counts twice.
        TextureLevels.Halve([10, 30], 1, 2, dst, 1, 1, 1);
        Assert.Equal(20, dst[0]);
    }
}
