/*
 * Checks Dovreler's frame-rate bands, whose upper bounds are inclusive, and its averaging over
 * time windows.
 */
using Engine;
using Game.Resources;
using Xunit;

namespace Game.Tests.Resources;

public sealed class DovrelerTests
{
    [Theory]
    [InlineData(25.01f, 0)]
    [InlineData(25f, 1)]
    [InlineData(15.01f, 1)]
    [InlineData(15f, 2)]
    public void State_thresholds(float fps, int state)
    {
        using var host = new HeadlessHost();
        Dovreler d = new GameObject("m").Add<Dovreler>();
        d.mFps = fps;
        Assert.Equal(state, d.GetState());
    }

    [Fact]
    public void First_measure_after_half_a_second_then_every_fifth_of_one()
    {
        using var host = new HeadlessHost();
        Dovreler d = new GameObject("m").Add<Dovreler>();
        // 16 frames make 0.48 s, so the starting value 30 stands; the 17th makes 0.51 s and 17 /
        // 0.51 = 33.33.
        for (int i = 0; i < 16; i++) d.Measure(0.03f, 1);
        Assert.Equal(30f, d.mFps);
        d.Measure(0.03f, 1);
        Assert.Equal(33.33f, d.mFps, 2);
        Assert.Equal("FPS:33.33", d.mFpsStr);
        d.Measure(0.15f, 1);
        Assert.Equal(33.33f, d.mFps, 2);
        // 0.15 s was under the 0.2 s window; 0.30 s passes it, giving 2 / 0.30 = 6.67.
        d.Measure(0.15f, 1);
        Assert.Equal(6.67f, d.mFps, 2);
    }
}
