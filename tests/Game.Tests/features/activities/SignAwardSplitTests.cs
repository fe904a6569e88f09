using Game.Features.Activities;

namespace Game.Tests.Features.Activities;

/// <summary>The split of one gained count into the common and bonus shares.</summary>
public sealed class SignAwardSplitTests
{
    [Theory]
    // count, slots, gift: common, bonus
    [InlineData(90, 2, 1, 60, 30)]
    [InlineData(100, 2, 1, 67, 33)]
    [InlineData(90, 2, 0, 90, 0)]
    [InlineData(7, 3, 2, 5, 2)]
    [InlineData(5, 0, 1, 5, 0)]
    [InlineData(int.MaxValue, 2, 1, 1431655765, 715827882)]
    public void The_shares_always_add_up_to_the_count(int count, int slots, int gift, int common, int bonus)
    {
        Assert.Equal((common, bonus), SignAwardSplit.Shares(count, slots, gift));
        Assert.Equal(count, common + bonus);
    }
}
