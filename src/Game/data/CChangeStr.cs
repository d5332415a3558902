using System.Text;

namespace Veltaro.Game;

/// <summary>
/// The byte scrambler of the file tables. Each UTF-8 byte b of the text becomes ((b ^ M1) - k) ^ M2
/// (bytes wrap modulo 256) and the scrambled bytes are carried as the characters of the same codes
/// (ISO-8859-1). The masks and the table key are part of the file format: changing one makes every
/// saved profile unreadable.
/// </summary>
public static class CChangeStr
{
    internal const byte M1 = 0x5A;
    internal const byte M2 = 0xA7;

    // Reading must fail on damage instead of quietly turning bad bytes into U+FFFD.
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>Scrambles a text (write direction).</summary>
    public static string jja(string str, byte k)
    {
        var bytes = Encoding.UTF8.GetBytes(str ?? "");
        for (var i = 0; i < bytes.Length; i++) bytes[i] = jiad(bytes[i], k);
        return Encoding.Latin1.GetString(bytes);
    }

    /// <summary>
    /// Unscrambles a text (read direction). Throws <see cref="FormatException"/> for a character above
    /// U+00FF and <see cref="DecoderFallbackException"/> when the bytes are no UTF-8: the text is damaged.
    /// </summary>
    public static string jje(string str, byte k)
    {
        str ??= "";
        var bytes = new byte[str.Length];
        for (var i = 0; i < str.Length; i++)
        {
            var c = str[i];
            if (c > '\u00FF') throw new FormatException("character U+" + ((int)c).ToString("X4") + " at " + i + " is no scrambled byte");
            bytes[i] = jied((byte)c, k);
        }
        return StrictUtf8.GetString(bytes);
    }

    public static byte jiad(byte c, byte k) => (byte)(((c ^ M1) - k) ^ M2);

    public static byte jied(byte c, byte k) => (byte)(((c ^ M2) + k) ^ M1);
}
