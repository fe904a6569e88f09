/*
 * Runs two sine-driven components at a fixed small time step and compares scale or height with the
 * values at the peaks and rests of the wave.
 */
using Engine;
using Game.Resources;
using Xunit;

namespace Game.Tests.Resources;

public sealed class SinScaleTests
{
    /// <summary>
    /// The cycle lasts about 3.14 s. The peak comes at a quarter of it, 0.785 s, the second half
    /// rests at scale 1, and 3.93 s is the next cycle's peak.
    /// </summary>
    [Theory]
    [InlineData(0.785f, 1.2f)]
    [InlineData(1.6f, 1f)]
    [InlineData(3.1f, 1f)]
    [InlineData(3.93f, 1.2f)]
    public void Pulses_to_the_end_scale_in_the_first_half_period_and_rests_in_the_second(float at, float scale)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("s");
        go.Add<SinScale>();
        int frames = (int)MathF.Round(at / 0.005f);
        host.Run(frames, 0.005f);
        Assert.Equal(scale, go.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void Sine_swing_goes_a_unit_to_both_sides()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        go.Transform.LocalPosition = new System.Numerics.Vector3(0, 5, 0);
        go.Add<SinAnim>();
        // 157 frames of 0.005 s are 0.785 s, the top of the swing at 5 + 1; 314 more reach 2.355
        // s, the bottom at 5 - 1.
        host.Run(157, 0.005f);
        Assert.Equal(6f, go.Transform.LocalPosition.Y, 2);
        host.Run(314, 0.005f);
        Assert.Equal(4f, go.Transform.LocalPosition.Y, 2);
    }
}
