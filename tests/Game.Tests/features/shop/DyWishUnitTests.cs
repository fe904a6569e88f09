/*
 * Checks three static decisions of DyWishUnit as plain tables, without a fixture or any UI: how
 * the button looks, which step a claim leads to, and whether the reward list is centred.
 */
using Game.Features.Shop;

namespace Game.Tests.Features.Shop;

/// <summary>The wish tab's button over the day, where a claim leads, and the placement of the reward list.</summary>
public sealed class DyWishUnitTests
{
    /// <summary>
    /// The claim counter is weighed first: at 1 or 2 the result is the same for both values of
    /// paid, and only at 0 does paid choose between 4059 and 4024.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "4059", true, true)]
    [InlineData(false, 0, "4024", false, true)]
    [InlineData(true, 1, "4066", false, false)]
    [InlineData(false, 1, "4066", false, false)]
    [InlineData(true, 2, "4066", false, false)]
    public void The_button_follows_the_day_from_not_paid_to_claimed(bool paid, int claimed, string caption, bool hint, bool enabled) =>
        Assert.Equal((caption, hint, enabled), DyWishUnit.ButtonState(paid, claimed));

    [Theory]
    [InlineData(true, 1, DyClaim.Claimed)]
    [InlineData(false, 1, DyClaim.Claimed)]
    [InlineData(false, 0, DyClaim.TopUp)]
    [InlineData(true, 0, DyClaim.Send)]
    public void A_claim_is_sent_only_after_a_top_up_and_only_once(bool paid, int claimed, DyClaim claim) =>
        Assert.Equal(claim, DyWishUnit.Claim(paid, claimed));

    /// <summary>
    /// 8 and 9 pin the boundary.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(12, false)]
    public void Fewer_than_nine_items_are_centred(int count, bool centred) =>
        Assert.Equal(centred, DyWishUnit.Centred(count));
}
