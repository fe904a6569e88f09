/*
 * Checks the market tab's calculations through DyMarketUnit's static methods, with no view built.
 * Each test passes plain values and compares the returned figures or text. The constructor resets
 * Localization before each test, and expected texts then hold text keys in place of words: in
 * "54470" the limit 5 is followed by the key 4470, and in "84902" the discount 8 by the key 4902.
 */
using Game.Features.Shop;
using Game.Platform;
using Game.UI;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>The market cell's price, limit and discount figures, the row order and the rows of three.</summary>
public sealed class DyMarketUnitTests
{
    public DyMarketUnitTests() => Localization.Reset(false);

    private static DynItem Row(string id, string num = "0") => new() { id = id, num = num };

    /// <summary>
    /// The full price is the price times ten over the discount: 80 at 8 gives 100, and 81 at 8
    /// gives 101.25, shown as 101. A two-digit full price gets one dash, a three-digit one two. TW
    /// and CN badge the tenths still paid, while EN and no region badge the percentage off.
    /// </summary>
    [Theory]
    [InlineData(80, 8, null, 100, "——", "20%off")]
    [InlineData(72, 8, null, 90, "—", "20%off")]
    [InlineData(99, 9, Region.EN, 110, "——", "10%off")]
    [InlineData(80, 8, Region.TW, 100, "——", "84902")]
    [InlineData(80, 8, Region.CN, 100, "——", "84902")]
    [InlineData(81, 8, Region.EN, 101, "——", "20%off")]
    public void A_discount_strikes_the_undiscounted_price_and_badges_the_share_off(int price, int dis, Region? region, int full, string line, string tag)
    {
        DyMarketDiscount d = DyMarketUnit.Discount(price, dis, region);

        Assert.True(d.TagShown);
        Assert.True(d.StruckShown);
        Assert.Equal(full, d.FullPrice);
        Assert.Equal("[adbbc0]" + full + "[-]", d.OldVal);
        Assert.Equal("[adbbc0]" + line + "[-]", d.Line);
        Assert.Equal(tag, d.TagLabel);
        Assert.Equal((19.85f, -8.8f), (d.CostX, d.CostY));
    }

    /// <summary>
    /// Zero and a negative discount count alike as none, and the price label then keeps y at 0
    /// instead of dropping to -8.8.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-2, false)]
    public void Without_a_discount_the_price_stays_on_its_line_and_nothing_is_struck(int dis, bool tag)
    {
        DyMarketDiscount d = DyMarketUnit.Discount(80, dis, Region.EN);

        Assert.Equal(tag, d.TagShown);
        Assert.False(d.StruckShown);
        Assert.Equal((19.85f, 0f), (d.CostX, d.CostY));
        Assert.Equal("", d.Line);
    }

    /// <summary>
    /// Purchases beyond the limit stop at 0 left, so 7 bought of 5 reads like 5 of 5. A limit of
    /// zero, empty, null or not a number gives no text.
    /// </summary>
    [Theory]
    [InlineData("5", 2, "[FFFF00]3[-]/54470")]
    [InlineData("5", 5, "[EE2C2C]0[-]/54470")]
    [InlineData("5", 7, "[EE2C2C]0[-]/54470")]
    [InlineData("1", 0, "[FFFF00]1[-]/14470")]
    [InlineData("0", 3, "")]
    [InlineData("", 0, "")]
    [InlineData(null, 0, "")]
    [InlineData("x", 0, "")]
    public void The_limit_text_shows_the_purchases_left_over_the_limit(string? num, int bought, string expected) =>
        Assert.Equal(expected, DyMarketUnit.LimitText(num, bought));

    [Fact]
    public void Seven_offers_make_three_rows_the_last_with_one_cell()
    {
        var rows = Enumerable.Range(1, 7).Select(i => Row(i.ToString())).ToList();

        List<List<DynItem>> groups = DyMarketUnit.Groups(rows);

        Assert.Equal([3, 3, 1], groups.Select(g => g.Count));
        Assert.Equal("7", groups[2][0].id);
    }

    [Fact]
    public void Sold_out_offers_go_last_and_the_rest_by_key_as_text()
    {
        // Keys compare as text, so "11" comes before "9"; a numeric sort would swap them.
        var rows = new[] { Row("9"), Row("10", "1"), Row("2"), Row("11", "1"), Row("1") };
        var soldOut = new HashSet<string> { "10", "2" };

        List<DynItem> sorted = DyMarketUnit.SortRows(rows, r => soldOut.Contains(r.id!));

        Assert.Equal(["1", "11", "9", "10", "2"], sorted.Select(r => r.id));
    }

    /// <summary>
    /// Without a comma the count defaults to 1.
    /// </summary>
    [Theory]
    [InlineData("7,1", "7", 1)]
    [InlineData("7,3", "7", 3)]
    [InlineData("7", "7", 1)]
    public void A_purchase_event_names_the_row_and_the_count(string info, string key, int count)
    {
        Assert.True(DyMarketUnit.TryReadPurchase(info, out string k, out int n));
        Assert.Equal((key, count), (k, n));
    }

    /// <summary>
    /// A refusal also clears both out values and logs exactly once.
    /// </summary>
    [Theory]
    [InlineData("7,")]
    [InlineData("7,x")]
    [InlineData("7,0")]
    [InlineData("7,-1")]
    [InlineData(",1")]
    public void A_purchase_event_without_a_row_or_a_count_is_refused_and_logged(string info)
    {
        using var log = new LogCapture();

        Assert.False(DyMarketUnit.TryReadPurchase(info, out string k, out int n));
        Assert.Equal(("", 0), (k, n));
        Assert.Equal(1, log.Count("[DyMarketUnit]"));
    }

    [Fact]
    public void The_cell_raises_one_unit_and_each_answer_adds_its_count()
    {
        // Reads back what PurchaseArgument writes, so the two formats must change together.
        Assert.True(DyMarketUnit.TryReadPurchase(DyMarketUnit.PurchaseArgument("4"), out string key, out int count));
        var val = new Dictionary<string, int>();

        // The map starts empty: the first call creates the entry and the second adds to it, giving
        // 2.
        DyMarketUnit.AddBought(val, key, count);
        DyMarketUnit.AddBought(val, key, count);
        DyMarketUnit.AddBought(val, "5", 3);

        Assert.Equal(2, val["4"]);
        Assert.Equal(3, val["5"]);
    }
}
