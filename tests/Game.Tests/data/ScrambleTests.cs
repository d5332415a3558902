/*
 * Checks the CChangeStr pair that scrambles text under a key (jja) and restores it (jje), and the
 * single-byte steps jiad and jied. The text is handled as UTF-8 bytes, and each byte becomes one
 * character of the result.
 */
using System.Text;

namespace Veltaro.Game.Tests;

public class ScrambleTests
{
    [Theory]
    [InlineData("")]
    [InlineData("{\"uid\":\"3f2a\",\"loginnum\":7}")]
    [InlineData("{\"channel\":\"官方渠道\",\"名字\":\"金币💰\"}")]
    public void Unscrambling_gives_back_the_text(string text) =>
        Assert.Equal(text, CChangeStr.jje(CChangeStr.jja(text, tbl_db.TableKey), tbl_db.TableKey));

    [Fact]
    public void Every_byte_value_survives_the_round_trip_and_stays_one_character()
    {
        // The counter is an int because a byte wraps from 255 to 0 and would never end the loop.
        for (var b = 0; b < 256; b++)
        {
            var s = CChangeStr.jiad((byte)b, tbl_db.TableKey);
            Assert.Equal((byte)b, CChangeStr.jied(s, tbl_db.TableKey));
        }
        Assert.Equal(256, Enumerable.Range(0, 256).Select(b => CChangeStr.jiad((byte)b, tbl_db.TableKey)).Distinct().Count());
    }

    [Fact]
    public void Bytes_follow_the_masks_and_key()
    {
        // '{' 0x7B: (0x7B ^ 0x5A) = 0x21; 0x21 - 0x3C = 0xE5; 0xE5 ^ 0xA7 = 0x42.
        var scrambled = CChangeStr.jja("{}金", tbl_db.TableKey);
        // Three characters give five values, because 金 is the three UTF-8 bytes E9 87 91, which
        // become D0 06 28.
        Assert.Equal(new[] { 0x42, 0x4C, 0xD0, 0x06, 0x28 }, scrambled.Select(c => (int)c));
    }

    [Fact]
    public void Damaged_text_is_refused_instead_of_read_as_replacement_characters()
    {
        // U+4E2D is above 0xFF, so it cannot stand for one scrambled byte.
        Assert.Throws<FormatException>(() => CChangeStr.jje("a\u4E2Db", tbl_db.TableKey));
        // A lone continuation byte after unscrambling is no UTF-8.
        var lone = ((char)CChangeStr.jiad(0x80, tbl_db.TableKey)).ToString();
        // This exception comes from a decoder set to throw; the default UTF-8 decoder would put
        // U+FFFD in the text instead.
        Assert.Throws<DecoderFallbackException>(() => CChangeStr.jje(lone, tbl_db.TableKey));
    }
}
