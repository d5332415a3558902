/*
 * Checks how text is broken into lines and measured, with made-up glyph widths so that each
 * expected break can be worked out by hand.
 */
using Veltaro.Engine.Raylib;

namespace Veltaro.Engine.Tests.Raylib;

public sealed class TextLayoutTests
{
    /// <summary>Latin letters advance 10, CJK characters 20, at size 10.</summary>
    private sealed class FixedMetrics : IGlyphMetrics
    {
        public float BaseSize => 10;

        public float Advance(int codepoint) => TextLayout.IsCjk(codepoint) ? 20 : 10;
    }

    /// <summary>
    /// In "ab 中文" at width 50 the three Latin advances take 30, 中 brings the line to exactly 50 and
    /// still fits, and 文 would make 70, so it wraps. In "中文，字" at 45 the comma stays on the first
    /// line although it passes the width.
    /// </summary>
    [Theory]
    [InlineData("hello world", 60, true, "hello|world")]
    [InlineData("hello world", 200, true, "hello world")]
    [InlineData("hello world", 60, false, "hello world")]
    [InlineData("abcdefghij", 45, true, "abcd|efgh|ij")]
    [InlineData("a\nb", 200, true, "a|b")]
    [InlineData("a\n\nb", 200, false, "a||b")]
    [InlineData("中文字符", 45, true, "中文|字符")]
    [InlineData("中文，字", 45, true, "中文，|字")]
    [InlineData("ab 中文", 50, true, "ab 中|文")]
    [InlineData("go 中文 now", 65, true, "go 中|文 now")]
    [InlineData("", 50, true, "")]
    public void BreaksLines(string text, float width, bool wrap, string expected)
    {
        var layout = new TextLayout();
        layout.Run(text, 10, width, wrap, new FixedMetrics());
        var lines = new List<string>();
        for (var i = 0; i < layout.Count; i++) lines.Add(text[layout[i].Start..layout[i].End]);
        Assert.Equal(expected, string.Join("|", lines));
    }

    [Fact]
    public void WidthLeavesOutTrailingSpaces()
    {
        var layout = new TextLayout();
        // The whole string takes 70, so "cd" wraps; the three spaces would bring the first line to
        // 50, but its width must count the letters alone.
        layout.Run("ab   cd", 10, 45, true, new FixedMetrics());
        Assert.Equal(2, layout.Count);
        Assert.Equal(20, layout[0].Width);
        Assert.Equal(20, layout.Width);
        Assert.Equal(2 * 10 * TextLayout.LineSpacing, layout.Height, 3);
    }
}
