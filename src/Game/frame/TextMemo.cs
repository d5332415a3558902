namespace Veltaro.Game;

/// <summary>Writes the text of a number into a buffer from <paramref name="written"/> on; false when the buffer is too short.</summary>
internal delegate bool SpanFormat(long value, Span<char> destination, ref int written);

/// <summary>
/// The last few texts a formatter made. A countdown label asks for its text every frame (or every step)
/// while the text changes once a second, or once a minute or hour for long ones: the text is written on
/// the stack and compared with the ones made before, and only a text not among them becomes a new string.
/// Room for the texts of several countdowns that share a format; the one asked for least recently goes.
/// </summary>
internal sealed class TextMemo(SpanFormat format)
{
    private const int Size = 16;
    private readonly string?[] _texts = new string?[Size];
    private readonly long[] _asked = new long[Size];
    private long _clock;

    /// <summary>Appends a number in the invariant culture with a .NET number format ("D2").</summary>
    public static bool Put(Span<char> destination, ref int written, long value, string format)
    {
        if (!value.TryFormat(destination[written..], out var n, format, System.Globalization.CultureInfo.InvariantCulture)) return false;
        written += n;
        return true;
    }

    /// <summary>Appends a literal.</summary>
    public static bool Put(Span<char> destination, ref int written, string literal)
    {
        if (!literal.AsSpan().TryCopyTo(destination[written..])) return false;
        written += literal.Length;
        return true;
    }

    public string Get(long value)
    {
        // Numbers are put one by one (not through an interpolated string), which allocates nothing
        // however the method was compiled.
        Span<char> buffer = stackalloc char[64];
        var written = 0;
        if (!format(value, buffer, ref written))
        {
            buffer = new char[256];
            written = 0;
            if (!format(value, buffer, ref written)) throw new FormatException("the text of " + value + " does not fit 256 characters");
        }
        var text = buffer[..written];
        lock (_texts)
        {
            _clock++;
            var oldest = 0;
            for (var i = 0; i < Size; i++)
            {
                if (_texts[i] is { } known && text.SequenceEqual(known))
                {
                    _asked[i] = _clock;
                    return known;
                }
                if (_asked[i] < _asked[oldest]) oldest = i;
            }
            var made = new string(text);
            _texts[oldest] = made;
            _asked[oldest] = _clock;
            return made;
        }
    }
}
