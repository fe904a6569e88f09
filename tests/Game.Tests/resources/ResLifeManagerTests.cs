/*
 * Checks the countdown that decides when a resource key may be released: Live sets it to
 * LIFE_TIMES, each Refresh takes one off, and a key is releasable from zero down.
 */
using ResourceLoad;

namespace Game.Tests.Resources;

public sealed class ResLifeManagerTests : IDisposable
{
    private readonly ResourceFixture f = new();

    public void Dispose() => f.Dispose();

    // lifetime, switches without use → releasable
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(3, 10, true)]
    public void CountdownBySwitches(int life, int switches, bool releasable)
    {
        // Must be set before Live, which copies the value into the key's countdown.
        ResLifeManager.LIFE_TIMES = life;
        var m = ResLifeManager.Instance;
        m.Live("k");
        for (int i = 0; i < switches; i++) m.Refresh();
        Assert.Equal(releasable, m.canRelease("k"));
        // The count goes on below zero: a life of 3 after 10 switches is -7.
        Assert.Equal(life - switches, m.LifeOf("k"));
    }

    [Fact]
    public void UntrackedNeverReleasesAndDieLiveAndDieAllWork()
    {
        var m = ResLifeManager.Instance;
        Assert.False(m.canRelease("never"));
        // Die also works on a key that was not tracked before.
        m.Die("a");
        Assert.True(m.canRelease("a"));
        m.Live("a");
        Assert.False(m.canRelease("a"));
        m.Live("b");
        m.DieAll();
        Assert.Equal(-1, m.LifeOf("a"));
        Assert.Equal(-1, m.LifeOf("b"));
        // A removed key counts as untracked again, so it is no longer releasable.
        m.Remove("a");
        Assert.False(m.canRelease("a"));
    }

    [Fact]
    public void ChangingTheLifetimeAffectsOnlyLaterUse()
    {
        var m = ResLifeManager.Instance;
        m.Live("old");
        ResLifeManager.LIFE_TIMES = 2;
        m.Live("new");
        Assert.Equal(3, m.LifeOf("old"));
        Assert.Equal(2, m.LifeOf("new"));
    }
}
