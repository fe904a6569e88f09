using Game.Features.Shop;
using Game.StaticData.Records;

namespace Game.Tests.Features.Shop;

/// <summary>The purchase rules on their own: the pricing row, the ten-purchase cost, the energy countdown, the multiplier colour.</summary>
public sealed class MarketMoneyHelperTests
{
    /// <summary>Rows whose gold price is 20 + k.</summary>
    private static List<JDmarketMoney> Table(int count) =>
        Enumerable.Range(0, count).Select(k => new JDmarketMoney { id = k + 1, gold = [20 + k, 1000 + k] }).ToList();

    [Theory]
    // purchases made today, rows -> pricing row
    [InlineData(0, 12, 0)]
    [InlineData(11, 12, 11)]
    [InlineData(12, 12, 11)]
    [InlineData(15, 12, 11)]
    [InlineData(3, 1, 0)]
    // A count below zero from a bad record prices as the first purchase; no row at all is -1.
    [InlineData(-2, 12, 0)]
    [InlineData(0, 0, -1)]
    public void The_kth_purchase_of_the_day_is_priced_by_row_k_and_every_later_one_by_the_last(int bought, int rows, int row) =>
        Assert.Equal(row, MarketMoneyHelper.RowIndex(bought, rows));

    [Theory]
    // purchases made, daily limit, rows -> diamonds of the ten-purchase button
    // Three made, limit 10: rows 3 to 9, seven purchases.
    [InlineData(3, 10, 12, 23 + 24 + 25 + 26 + 27 + 28 + 29)]
    // Nothing made, limit 30: the first ten rows.
    [InlineData(0, 30, 12, 20 + 21 + 22 + 23 + 24 + 25 + 26 + 27 + 28 + 29)]
    // Past the last row: the five purchases left of a limit of 20 each cost the last row's 31.
    [InlineData(15, 20, 12, 5 * 31)]
    // Eight made of 12 rows with a limit of 40: rows 8 to 11, then the last row six more times.
    [InlineData(8, 40, 12, 28 + 29 + 30 + 31 + 6 * 31)]
    [InlineData(10, 10, 12, 0)]
    public void Ten_purchases_at_once_cost_the_rows_of_the_purchases_left_today_at_most_ten(int bought, int limit, int rows, long cost) =>
        Assert.Equal(cost, MarketMoneyHelper.TenGoldCost(Table(rows), bought, limit));

    [Fact]
    public void A_row_without_a_gold_price_among_the_ten_makes_the_cost_unknown()
    {
        List<JDmarketMoney> rows = Table(12);
        rows[5].gold = [];
        Assert.Equal(-1, MarketMoneyHelper.TenGoldCost(rows, 3, 10));
        Assert.Equal(20 + 21 + 22, MarketMoneyHelper.TenGoldCost(rows, 0, 3));
    }

    [Theory]
    // whole seconds since the value was stored, seconds per point -> seconds to the next point
    [InlineData(100, 180, 80)]
    [InlineData(181, 180, 179)]
    [InlineData(179, 180, 1)]
    [InlineData(0, 180, 0)]
    [InlineData(360, 180, 0)]
    public void The_countdown_is_the_rest_of_the_running_point(long elapsed, int restore, int left) =>
        Assert.Equal(left, MarketMoneyHelper.RecoveryLeft(elapsed, restore));

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(12, 6)]
    [InlineData(-1, 6)]
    public void A_multiplier_takes_its_own_quality_colour_up_to_five_and_the_top_one_beyond(int multiplier, int? quality) =>
        Assert.Equal(quality, MarketMoneyHelper.MultiplierQuality(multiplier));
}
