/*
 * Checks the conversion, date, text and path helpers of Fun, and of CFunc where it has a
 * counterpart. Most tests are tables of input and expected result, and the common rule is that a
 * value that cannot be converted gives 0 instead of an exception. Tests that change the thread's
 * culture restore it in a finally block, and those that need the game clock start an EffectsHost.
 */
using System.Globalization;

namespace Veltaro.Game.Tests;

/// <summary>
/// Tests of one collection do not run in parallel, which matters for the static record counter and
/// the game clock.
/// </summary>
[Collection("Host")]
public class FunTests
{
    /// <summary>
    /// Arabic (Saudi Arabia) and Thai are in the list because their default calendars are not
    /// Gregorian: Thai would write the year 2025 as 2568.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    public void Dates_are_written_in_en_us_whatever_the_device_language(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var dt = new DateTime(2025, 1, 5, 7, 4, 3);
            Assert.Equal("2025-01-05 07:04:03", Fun.DateTime2Str(dt));
            Assert.Equal("2025-01-05", Fun.DateTime2StrYMD(dt));
            Assert.Equal(dt, Fun.ObjToDateTime("2025-01-05 07:04:03"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void ObjToDateTime_reads_the_game_s_date_forms()
    {
        Assert.Equal(new DateTime(2024, 3, 5), Fun.ObjToDateTime("2024-03-05"));
        // A text marked GMT is turned into local time, while the plain forms are taken as they
        // stand.
        Assert.Equal(
            new DateTime(2024, 3, 5, 7, 8, 9, DateTimeKind.Utc).ToLocalTime(),
            Fun.ObjToDateTime("Tue, 05 Mar 2024 07:08:09 GMT"));

        // No value, or a text that is no date, reads as the game clock's now.
        using var h = new Veltaro.Game.Tests.effects.EffectsHost();
        // The clock moves during the test, so the result must lie between two readings, with a
        // second to spare on each side.
        foreach (var input in new object?[] { null, "not a date" })
        {
            var before = Fun.GetServerDate();
            var got = Fun.ObjToDateTime(input);
            Assert.InRange(got, before.AddSeconds(-1), Fun.GetServerDate().AddSeconds(1));
        }
    }

    /// <summary>
    /// Values go through their text here: 12.0f reads as "12" and works, while 12.5f is no whole
    /// number and gives 0. 2147483648 is one above the largest int.
    /// </summary>
    public static TheoryData<object?, int> Int32Cases => new()
    {
        { 12.0f, 12 },
        { "12.5", 0 },
        { 12.5f, 0 },
        { "12", 12 },
        { " -7 ", -7 },
        { 42L, 42 },
        { "2147483648", 0 },
        { "abc", 0 },
        { "", 0 },
        { null, 0 },
        { true, 0 },
    };

    [Theory]
    [MemberData(nameof(Int32Cases))]
    public void ObjToInt32_parses_the_text_and_gives_0_on_failure(object? input, int expected)
    {
        Assert.Equal(expected, Fun.ObjToInt32(input));
        Assert.Equal(expected, CFunc.ObjToInt32(input));
    }

    /// <summary>
    /// A double is rounded instead of read as text, so 2.5 gives 2 and 3.5 gives 4, where the float
    /// 12.5f above gives 0. Values out of range and NaN give 0.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    [InlineData(2.6, 3)]
    [InlineData(1e10, 0)]
    [InlineData(double.NaN, 0)]
    public void ObjToInt32_of_a_number_rounds_halves_to_even(double input, int expected) =>
        Assert.Equal(expected, Fun.ObjToInt32(input));

    /// <summary>
    /// The text "12.5" fails as an int64, yet the number 2.5 is rounded to 2. 40000 exceeds the
    /// int16 limit of 32767. Layer numbers are read after "line" or "block", but not after "row".
    /// </summary>
    public static TheoryData<string, object?, double> OtherConversions => new()
    {
        { "int16", "123", 123 },
        { "int16", "40000", 0 },
        { "int16", null, 0 },
        { "int64", "9000000000", 9000000000 },
        { "int64", "12.5", 0 },
        { "int64", 2.5, 2 },
        { "int64", 3.5, 4 },
        { "int64", null, 0 },
        { "double", "1.25", 1.25 },
        { "double", 1.5f, 1.5 },
        { "double", "x", 0 },
        { "float", "0.5", 0.5 },
        { "float", null, 0 },
        { "layer", "line12", 12 },
        { "layer", "block3", 3 },
        { "layer", "row3", 0 },
    };

    [Theory]
    [MemberData(nameof(OtherConversions))]
    public void Conversions_give_0_on_failure(string kind, object? input, double expected)
    {
        // Each result widens to double, so one exact comparison serves all kinds.
        double got = kind switch
        {
            "int16" => Fun.ObjToInt16(input),
            "int64" => Fun.ObjToInt64(input),
            "double" => Fun.ObjToDouble(input),
            "float" => Fun.ObjToFloat(input),
            _ => Fun.getLayerID((string?)input),
        };
        Assert.Equal(expected, got);
    }

    /// <summary>
    /// Numbers must not pass through the device's notation: "1.5" read as German would be 15, the
    /// point being a group separator. A text, however, is read in that notation, so "1,5" gives
    /// 1.5.
    /// </summary>
    [Fact]
    public void A_number_keeps_its_value_on_a_device_with_a_decimal_comma()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("1.5", Fun.ObjToStr(1.5));
            Assert.Equal(1.5, Fun.ObjToDouble(1.5));
            Assert.Equal(1.5f, Fun.ObjToFloat(1.5f));
            Assert.Equal(1.5, Fun.ObjToDouble("1,5"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The float product of 1.15 and 100 is exactly 115; computed in double it would fall just
    /// below and floor to 114. -1.5 floors to -2, and a result beyond int gives 0.
    /// </summary>
    [Theory]
    [InlineData(1.15f, 100f, 115)]
    [InlineData(-0.5f, 3f, -2)]
    [InlineData(1e10f, 1f, 0)]
    public void FloatToInt100_floors_in_float_precision(float value, float t, int expected) =>
        Assert.Equal(expected, Fun.FloatToInt100(value, t));

    /// <summary>
    /// Letters are dropped first: "ab1c23d4" leaves 1234, whose last three digits are 234. With
    /// fewer digits than asked for, as in "a1b2" with 3, the result is 0.
    /// </summary>
    [Theory]
    [InlineData("a1b2", 3, 0)]
    [InlineData("a1b2", 2, 12)]
    [InlineData("ab1c23d4", 3, 234)]
    [InlineData("u0007", 2, 7)]
    [InlineData("", 2, 0)]
    public void Fun_end_number_takes_the_last_digits(string text, int count, int expected) =>
        Assert.Equal(expected, Fun.Get_EndNumber(text, count));

    /// <summary>
    /// Unlike Fun's version, this one picks a single digit, counted from 1 at the end: in 1234,
    /// position 3 is 2 and position 5 does not exist, giving 0. Digits of other scripts count too.
    /// </summary>
    [Theory]
    [InlineData("ab1c23d4", 1, 4)]
    [InlineData("ab1c23d4", 3, 2)]
    [InlineData("ab1c23d4", 5, 0)]
    [InlineData("x٣", 1, 3)]
    public void CFunc_end_number_takes_one_digit_from_the_end(string text, int where, int expected) =>
        Assert.Equal(expected, CFunc.Get_EndNumber(text, where));

    [Fact]
    public void Record_ids_count_001_to_991_then_start_again()
    {
        using var h = new Veltaro.Game.Tests.effects.EffectsHost();
        // The counter is static, so it is set back for the first id to end in 001. Of 992 ids, the
        // one at index 990 ends in 991 and the next starts over.
        Fun.iRDID2 = 0;
        var ids = Enumerable.Range(0, 992).Select(_ => Fun.GetRecordID()).ToList();

        Assert.EndsWith("001", ids[0]);
        Assert.EndsWith("991", ids[990]);
        Assert.EndsWith("001", ids[991]);
        Assert.All(ids, id => Assert.Equal(17, id.Length));
    }

    /// <summary>
    /// The period is in seconds: with 3600, 10:00 and 10:59 share a number and 11:00 gets another.
    /// A period of 0 gives 0 rather than a division error.
    /// </summary>
    [Fact]
    public void Time_cycles_group_dates_of_one_period()
    {
        var a = new DateTime(2024, 3, 5, 10, 0, 0);
        Assert.Equal(Fun.TimeCycle(a, 3600), Fun.TimeCycle(a.AddMinutes(59), 3600));
        Assert.NotEqual(Fun.TimeCycle(a, 3600), Fun.TimeCycle(a.AddMinutes(60), 3600));
        Assert.Equal(0, Fun.TimeCycle(a, 0));
    }

    /// <summary>
    /// Escapes are the hex value of the character itself, without padding: a line feed becomes %A,
    /// and 中 becomes %4E2D instead of its UTF-8 bytes.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("x\ny", "x%Ay")]
    [InlineData("中", "%4E2D")]
    [InlineData("aZ09-_~.", "aZ09-_~.")]
    [InlineData("a=b&c", "a%3Db%26c")]
    public void Url_encoding_keeps_only_the_safe_characters(string input, string expected) =>
        Assert.Equal(expected, Fun.WSQUrlEncode(input));

    [Fact]
    public void Base64_variant_swaps_the_url_unsafe_characters()
    {
        // Standard Base64 of these bytes is "+/8=", so this covers all three swaps: + to _, / to |
        // and = to @.
        Assert.Equal("_|8@", Fun.EncodeBase64(new byte[] { 0xFB, 0xFF }));
        Assert.Equal("金币?>", Fun.DecodeBase64(Fun.EncodeBase64("金币?>")));
        // After swapping back, the text has seven characters and cannot be Base64, so it is
        // returned swapped but undecoded.
        Assert.Equal("ab/c+d=", Fun.DecodeBase64("ab|c_d@"));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    public void Md5_is_lower_case_hex(string input, string expected)
    {
        Assert.Equal(expected, Fun.CommonMD5(input));
        Assert.Equal(expected, Fun.Md5Sum(input));
        Assert.Equal(expected, CFunc.CommonMD5(input));
    }

    /// <summary>
    /// Empty items survive splitting, so positions in a list stay put; a null list and an empty
    /// array both join to an empty text.
    /// </summary>
    [Fact]
    public void Comma_lists_keep_empty_items()
    {
        Assert.Equal(["a", "", "b"], CFunc.strToList("a,,b"));
        Assert.Equal(["a", "", "b"], CFunc.strToArr("a,,b"));
        Assert.Equal("a,b", CFunc.ListToStr(["a", "b"]));
        Assert.Equal("", CFunc.ListToStr(null));
        Assert.Equal("", CFunc.ArrToStr([]));
    }

    [Fact]
    public void Paths_lose_their_file_prefix()
    {
        // The prefix goes only at the start of a path. The directory form also turns backslashes
        // into slashes, and the extension keeps its dot.
        Assert.Equal("/data/a.txt", Fun.ReplaceFileStart("file:///data/a.txt"));
        Assert.Equal("res/file://x", Fun.ReplaceFileStart("res/file://x"));
        Assert.Equal("/data/res", Fun.GetFileDirectory("file:///data/res/a.png"));
        Assert.Equal("res/data", Fun.GetFileDirectory("res\\data\\json.data"));
        Assert.Equal(".data", Fun.FileGetExtension("file:///x/json.data"));
        Assert.Equal("", Fun.FileGetExtension("/x/json"));
    }
}
