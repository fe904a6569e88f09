/*
 * Pins the rules behind an exchange row by calling DyExchangeUnit's static methods on plain
 * values, with no view built. The constructor resets Localization before a case runs, since the
 * texts are compared as exact strings.
 */
using Game.Features.Shop;
using Game.UI;

namespace Game.Tests.Features.Shop;

/// <summary>The exchange row's layout after its price items and its count text.</summary>
public sealed class DyExchangeUnitTests
{
    public DyExchangeUnitTests() => Localization.Reset(false);

    /// <summary>
    /// One more price item moves the three values by 70: the arrow is 70n - 30, the goods 70n + 26
    /// and the strip 70n + 20.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 96, 90)]
    [InlineData(2, 110, 166, 160)]
    [InlineData(3, 180, 236, 230)]
    public void The_arrow_and_the_goods_follow_the_price_items(int n, int arrow, int goods, int strip) =>
        Assert.Equal((arrow, goods, strip), (DyExchangeUnit.ArrowX(n), DyExchangeUnit.GoodsX(n), DyExchangeUnit.StripWidth(n)));

    /// <summary>
    /// What is left stops at a red 0, so 4 done of 3 reads like 3 done. A limit of "0" or null
    /// means no limit.
    /// </summary>
    [Theory]
    [InlineData("3", 0, "(3/3)")]
    [InlineData("3", 2, "(1/3)")]
    [InlineData("3", 3, "([EE2C2C]0[-]/3)")]
    [InlineData("3", 4, "([EE2C2C]0[-]/3)")]
    [InlineData("0", 9, "nocountlimit")]
    [InlineData(null, 0, "nocountlimit")]
    public void The_count_text_shows_what_is_left_or_that_there_is_no_limit(string? num, int done, string expected) =>
        Assert.Equal(expected, DyExchangeUnit.CountText(num, done));

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_button_needs_every_price_item_and_room_under_the_limit(bool held, bool atLimit, bool live) =>
        Assert.Equal(live, DyExchangeUnit.CanExchange(held, atLimit));

    [Fact]
    public void Each_exchange_adds_one()
    {
        var val = new Dictionary<string, int> { ["2"] = 1 };

        DyExchangeUnit.AddDone(val, "2");
        DyExchangeUnit.AddDone(val, "3");

        Assert.Equal((2, 1), (val["2"], val["3"]));
    }
}
