/*
 * Fixes the exact text of numbers, vectors and whole lines as peers exchange them, and the text
 * that readers must refuse. The constructor switches the current culture to German for each test
 * and Dispose puts the old one back, so code that formats or parses by the current culture fails
 * here. DriveMsgText covers single values, R3SkillUtiliy vectors, and DriveMsgWriter joins fields
 * into a line. The single-value readers return false on bad text, while the vector readers throw
 * DriveMsgFormatException.
 */
using Game.Fight;
using System.Globalization;
using System.Numerics;
using Game.Battle.Runner;

namespace Game.Tests.Battle.Runner;

/// <summary>The text forms every peer writes and reads, whatever the device's locale.</summary>
public sealed class DriveMsgCodecTests : IDisposable
{
    /// <summary>
    /// Read by the field initializer, before the constructor body replaces the current culture.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    // A locale with a decimal comma and group dots: nothing here may follow it.
    public DriveMsgCodecTests() => CultureInfo.CurrentCulture = new CultureInfo("de-DE");

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// 0.25 is exact in binary and thus a true tie: it goes to 0.3, where rounding to even would
    /// give 0.2. -0.04 rounds to zero and must lose its minus sign.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "0.3")]
    [InlineData(-0.25f, "-0.3")]
    [InlineData(12.5f, "12.5")]
    [InlineData(-3f, "-3.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-0.04f, "0.0")]
    [InlineData(0.05f, "0.1")]
    [InlineData(1234567f, "1234567.0")]
    public void One_decimal_rounds_half_away_from_zero(float value, string text) => Assert.Equal(text, DriveMsgText.F1(value));

    /// <summary>
    /// 0.125 is again an exact tie and goes to 0.13, not 0.12. A small negative value is written
    /// without a sign here too.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "0.13")]
    [InlineData(-0.125f, "-0.13")]
    [InlineData(3f, "3.00")]
    [InlineData(-0.001f, "0.00")]
    public void Two_decimals(float value, string text) => Assert.Equal(text, DriveMsgText.F2(value));

    /// <summary>
    /// The exponent form starts below 0.0001 and at 10000000. Digits after the seventh are rounded
    /// away, as 123456789 shows with 1.234568E+08.
    /// </summary>
    [Theory]
    [InlineData(0.000001f, "1E-06")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(1.5f, "1.5")]
    [InlineData(2f, "2")]
    [InlineData(9999999f, "9999999")]
    [InlineData(10000000f, "1E+07")]
    [InlineData(123456789f, "1.234568E+08")]
    [InlineData(-0.3333333333f, "-0.3333333")]
    public void General_form_keeps_seven_significant_digits(float value, string text) => Assert.Equal(text, DriveMsgText.FG(value));

    [Fact]
    public void Planar_vector_drops_the_height()
    {
        var v = new Vector3(12.5f, 1.2f, -3f);
        Assert.Equal("12.5,-3.0", R3SkillUtiliy.GetStrFromeVec3(v));
        Assert.Equal(new Vector3(12.5f, 0f, -3f), R3SkillUtiliy.GetVec3FromStr("12.5,-3.0"));
    }

    [Fact]
    public void Full_vector_keeps_three_one_decimal_values()
    {
        Assert.Equal("12.5,1.2,-3.0", R3SkillUtiliy.GetRStrFromeVec3(new Vector3(12.5f, 1.2f, -3f)));
        Assert.Equal(new Vector3(12.5f, 1.2f, -3f), R3SkillUtiliy.GetRVec3FromStr("12.5,1.2,-3.0"));
    }

    /// <summary>
    /// Exactly two finite numbers are required. The lone comma splits into two fields, but both are
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("1,2,3")]
    [InlineData("1,x")]
    [InlineData("1;2")]
    [InlineData("1,NaN")]
    [InlineData(",")]
    public void Bad_planar_vectors_are_refused(string text) =>
        Assert.Throws<DriveMsgFormatException>(() => R3SkillUtiliy.GetVec3FromStr(text));

    /// <summary>
    /// 1e99 has the right shape but lies beyond the range of a float, so it is refused like a
    /// malformed number.
    /// </summary>
    [Theory]
    [InlineData("1,2")]
    [InlineData("1,2,3,4")]
    [InlineData("1,2,1e99")]
    public void Bad_full_vectors_are_refused(string text) =>
        Assert.Throws<DriveMsgFormatException>(() => R3SkillUtiliy.GetRVec3FromStr(text));

    /// <summary>
    /// A leading minus is the only character allowed besides digits; plus signs, spaces and group
    /// separators are refused. 2147483648 is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("12", true, 12)]
    [InlineData("-1", true, -1)]
    [InlineData("+1", false, 0)]
    [InlineData("1 ", false, 0)]
    [InlineData("1.0", false, 0)]
    [InlineData("1,000", false, 0)]
    [InlineData("2147483648", false, 0)]
    [InlineData("", false, 0)]
    public void Integers_are_plain_decimal(string text, bool ok, int value)
    {
        Assert.Equal(ok, DriveMsgText.TryInt(text, out int v));
        // The value column means nothing in refused rows and is not compared.
        if (ok) Assert.Equal(value, v);
    }

    /// <summary>
    /// Under the German culture "0,3" would be a valid fraction and "1.000.000" a valid million, so
    /// these rows fail if a reader follows the locale.
    /// </summary>
    [Theory]
    [InlineData("0.3", true, 0.3f)]
    [InlineData("-0.3", true, -0.3f)]
    [InlineData("1E-06", true, 0.000001f)]
    [InlineData("0,3", false, 0f)]
    [InlineData("1.000.000", false, 0f)]
    [InlineData("NaN", false, 0f)]
    [InlineData("Infinity", false, 0f)]
    [InlineData("", false, 0f)]
    public void Floats_read_with_a_point_only(string text, bool ok, float value)
    {
        Assert.Equal(ok, DriveMsgText.TryFloat(text, out float v));
        if (ok) Assert.Equal(value, v);
    }

    [Fact]
    public void Writer_joins_fields_without_leading_or_trailing_separator()
    {
        // The type is written as its number, 21, and true as 1. The bar inside the string is
        // removed, since a reader would otherwise split the text into two fields.
        string line = new DriveMsgWriter(DriveMsgType.AREA_STATUS_CHANGE).Int(7).Bool(true).F1(0.25f).Str("a|b").ToString();
        Assert.Equal("21|7|1|0.3|ab", line);
    }

    [Fact]
    public void Area_status_line_matches_its_layout()
    {
        Assert.Equal("21|3|2", new DmChangeAreaStatus(3, MmArea.Status.DEAD).GetMsg());
        // A message without fields is its type number alone, with no bar after it.
        Assert.Equal("27", new DmCallReset().GetMsg());
    }

    [Fact]
    public void Binary_lines_are_no_drive_messages()
    {
        // The whole first field must be "binary", with or without a payload behind it; a longer
        // word that merely starts that way does not count.
        Assert.True(DriveMsgParser.IsBinary("binary|AAEC"));
        Assert.True(DriveMsgParser.IsBinary("binary"));
        Assert.False(DriveMsgParser.IsBinary("binaryx|1"));
        Assert.Null(DriveMsgParser.Parse("binary|AAEC"));
    }
}
