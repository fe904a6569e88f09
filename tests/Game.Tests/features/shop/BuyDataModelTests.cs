/*
 * Checks how the quantity picker's model derives its maximum from the diamonds held, the unit
 * price and the purchases left, and that the values and the callback passed in come back
 * unchanged.
 */
using Game.Features.Shop;
using Game.Tests.Player;
using GameCore;

namespace Game.Tests.Features.Shop;

/// <summary>The quantity picker's model: the largest count the player can pay for, bounded by the seller's limit.</summary>
public sealed class BuyDataModelTests : IDisposable
{
    private readonly PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The maximum is diamonds divided by price, rounded down, then capped by the purchases left
    /// unless that is -1: 950 / 100 gives 9, capped to 4. A price of 0 gives 0 instead of a
    /// division error, and the five billion case needs a long.
    /// </summary>
    [Theory]
    [InlineData(950, 100, 4, 4)]
    [InlineData(350, 100, 4, 3)]
    [InlineData(950, 100, -1, 9)]
    [InlineData(950, 100, 0, 0)]
    [InlineData(99, 100, -1, 0)]
    [InlineData(5_000_000_000, 1, -1, 5_000_000_000)]
    [InlineData(950, 0, -1, 0)]
    public void The_most_a_player_can_buy_is_what_they_can_pay_for_within_the_purchases_left(long diamonds, int price, int left, long max)
    {
        PlayerFixture.User["zb"] = diamonds;
        string? confirmed = null;
        var model = new BuyDataModel("3001", "icon", "name", 2, left, 10001, price, s => confirmed = s);

        Assert.Equal(max, model.mMaxCount);
        Assert.Equal(("3001", "icon", "name", 2, left, 10001, price), (model.mID, model.Icon, model.Name, model.Quality, model.RemainCount, model.mCost_ID, model.mCostNum));
        model.mBuyCallBack!("3001,2");
        Assert.Equal("3001,2", confirmed);
    }

    [Fact]
    public void The_maximum_is_fixed_when_the_model_is_built()
    {
        PlayerFixture.User["zb"] = 950;
        var model = new BuyDataModel("1", "", "", 0, -1, 10001, 100, null);
        // Spending after the build leaves the first model at 9; only a new model sees the 100
        // diamonds and gets 1.
        PlayerFixture.User["zb"] = 100;
        Assert.Equal(9, model.mMaxCount);
        Assert.Equal(1, new BuyDataModel("1", "", "", 0, -1, 10001, 100, null).mMaxCount);
    }
}
