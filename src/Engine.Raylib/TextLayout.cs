using System.Text;

namespace Veltaro.Engine.Raylib;

/// <summary>
/// Breaks a text into lines: explicit line breaks always, and when wrapping, word wrap for Latin
/// scripts (at spaces, with a character break for words longer than the line) and a break between
/// any two CJK characters. Spaces and CJK closing punctuation may hang past the right edge rather
/// than start a line. The line list is reused, so laying out a frame's texts does not allocate.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>One line: UTF-16 range [Start, End) of the text, and its width without trailing spaces.</summary>
    public struct Line
    {
        public int Start;
        public int End;
        public float Width;
    }

    private Line[] _lines = new Line[8];

    public int Count { get; private set; }

    public ref Line this[int index] => ref _lines[index];

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    public float LineHeight { get; private set; }

    public float Height => Count * LineHeight;

    public void Run(string text, float fontSize, float maxWidth, bool wrap, IGlyphMetrics metrics)
    {
        Count = 0;
        Width = 0;
        LineHeight = fontSize * LineSpacing;
        var scale = metrics.BaseSize > 0 ? fontSize / metrics.BaseSize : 1f;
        if (!wrap || maxWidth <= 0 || float.IsNaN(maxWidth)) maxWidth = float.PositiveInfinity;

        var lineStart = 0;
        var w = 0f;
        var contentEnd = 0;
        var contentWidth = 0f;
        var breakEnd = -1; // where the line ends when broken at the last opportunity
        var breakWidth = 0f;
        var breakNext = -1; // where the next line then starts
        var breakNextWidth = 0f; // the width up to breakNext
        var prevSpace = false;
        var i = 0;
        while (i < text.Length)
        {
            var cp = Decode(text, i, out var len);
            if (cp == '\n')
            {
                Emit(lineStart, contentEnd, contentWidth);
                i++;
                lineStart = contentEnd = i;
                w = contentWidth = 0;
                breakEnd = breakNext = -1;
                prevSpace = false;
                continue;
            }
            if (cp == '\r')
            {
                i++;
                continue;
            }
            var a = metrics.Advance(cp) * scale;
            var space = cp == ' ' || cp == '\t' || cp == 0x3000;
            var cjk = IsCjk(cp);
            var hangs = space || IsClosingPunctuation(cp);
            if (cjk && !hangs && i > lineStart)
            {
                // A break is allowed before a CJK character.
                breakEnd = contentEnd;
                breakWidth = contentWidth;
                breakNext = i;
                breakNextWidth = w;
            }
            if (!hangs && w + a > maxWidth && i > lineStart)
            {
                if (breakNext > lineStart)
                {
                    Emit(lineStart, breakEnd, breakWidth);
                    lineStart = breakNext;
                    w -= breakNextWidth;
                    contentWidth -= breakNextWidth;
                }
                else
                {
                    // No break opportunity on this line: cut the word here.
                    Emit(lineStart, contentEnd, contentWidth);
                    lineStart = i;
                    w = 0;
                    contentWidth = 0;
                }
                if (contentEnd <= lineStart)
                {
                    contentEnd = lineStart;
                    contentWidth = 0;
                }
                breakEnd = breakNext = -1;
                continue;
            }
            w += a;
            if (space)
            {
                if (!prevSpace)
                {
                    breakEnd = contentEnd;
                    breakWidth = contentWidth;
                }
                breakNext = i + len;
                breakNextWidth = w;
            }
            else
            {
                contentEnd = i + len;
                contentWidth = w;
                if (cjk && !IsOpeningPunctuation(cp))
                {
                    // ...and after one.
                    breakEnd = contentEnd;
                    breakWidth = contentWidth;
                    breakNext = i + len;
                    breakNextWidth = w;
                }
            }
            prevSpace = space;
            i += len;
        }
        Emit(lineStart, contentEnd, contentWidth);
    }

    private void Emit(int start, int end, float width)
    {
        if (Count == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        ref var l = ref _lines[Count++];
        l.Start = start;
        l.End = Math.Max(start, end);
        l.Width = width;
        if (width > Width) Width = width;
    }

    /// <summary>The codepoint at a UTF-16 index and how many chars it takes (lone surrogates give U+FFFD).</summary>
    public static int Decode(string text, int index, out int length)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out length) == System.Buffers.OperationStatus.Done)
            return rune.Value;
        length = Math.Max(1, length);
        return 0xFFFD;
    }

    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF // radicals, kana, CJK punctuation, unified ideographs
            or >= 0xAC00 and <= 0xD7AF // Hangul syllables
            or >= 0xF900 and <= 0xFAFF // compatibility ideographs
            or >= 0xFF00 and <= 0xFFEF // full-width forms
            or >= 0x20000 and <= 0x3FFFF;

    private static bool IsClosingPunctuation(int cp) =>
        cp is '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '】' or '》' or '」' or '』' or '”' or '’' or '…' or '～'
            or '.' or ',' or '!' or '?' or ':' or ';' or ')';

    private static bool IsOpeningPunctuation(int cp) =>
        cp is '（' or '【' or '《' or '「' or '『' or '“' or '‘';
}
