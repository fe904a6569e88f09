/*
 * Holds the short-number reads of NumberText against double.Parse and int.Parse on the same text.
 * Each read may decline by returning false, and the tests check both the value when it answers and
 * that it declines only where it should.
 */
using System.Globalization;
using System.Text;
using Game.StaticData;

namespace Game.Tests.StaticData;

/// <summary>The short-number reads stand in for the general parser: wherever they answer, they must answer exactly
/// what it does, and they must leave alone what they cannot read exactly.</summary>
public class NumberTextTests
{
    public static TheoryData<string> Decimals => new()
    {
        "0", "-0", "0.1", "0.2", "0.3", "1.5", "-2.25", "3.14159", "0.000001", "123456789012345", "999999999999999",
        "12345.6789012345", "0.100000000000001", "16777217", "1.00000005960464477", "9007199254740993", "1e5",
        "2.5E-3", "1234567890123456",
    };

    [Theory]
    [MemberData(nameof(Decimals))]
    public void A_short_decimal_is_the_double_the_general_parser_gives(string text)
    {
        double expected = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (NumberText.TryShortDecimal(Encoding.ASCII.GetBytes(text), out double value))
        {
            // Compared by bits, because an ordinary comparison takes -0 and 0 as equal.
            Assert.Equal(BitConverter.DoubleToInt64Bits(expected), BitConverter.DoubleToInt64Bits(value));
            // The limit is 15 digits without sign and point, leading zeros included:
            // 123456789012345 must be read, while 0.100000000000001 has 16 and is left.
            Assert.True(text.Replace("-", "").Replace(".", "").Length <= 15, text);
        }
        else Assert.True(text.Contains('e', StringComparison.OrdinalIgnoreCase) || text.Replace("-", "").Replace(".", "").Length > 15, text);
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("-0", true)]
    [InlineData("7", true)]
    [InlineData("-123456789", true)]
    [InlineData("999999999", true)]
    [InlineData("1234567890", false)]
    [InlineData("2147483647", false)]
    [InlineData("1.5", false)]
    [InlineData("1e3", false)]
    public void A_short_integer_is_read_and_longer_ones_are_left_to_the_general_parser(string text, bool read)
    {
        // Nine digits is the limit, with the sign not counted. Thus 1234567890 is left alone
        // although it would fit an int.
        Assert.Equal(read, NumberText.TryShortInteger(Encoding.ASCII.GetBytes(text), out int value));
        if (read) Assert.Equal(int.Parse(text, CultureInfo.InvariantCulture), value);
    }
}
