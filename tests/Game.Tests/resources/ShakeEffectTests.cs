/*
 * Steps a headless engine frame by frame to check how the shake component moves its object around
 * the place where it started, and how it brings it back when the shake ends or is stopped.
 */
using System.Numerics;
using Engine;
using Game.Resources;
using Xunit;

namespace Game.Tests.Resources;

public sealed class ShakeEffectTests
{
    [Fact]
    public void Picks_a_target_per_interval_at_range_from_the_origin_and_pins_the_origin_after_the_period()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("cam");
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        ShakeEffect s = go.Add<ShakeEffect>();
        // Ten seconds pass before the shake is started, so its timing must count from Play and not
        // from the creation of the object.
        host.Run(100, 0.1f);
        s.Play();
        var picks = new List<int>();
        // Thirty frames make one second. An index is noted only when it changes, so the list holds
        // one entry per target, and it must run 0, 1, 2 without a gap.
        for (int i = 0; i < 30; i++)
        {
            host.Step(1f / 30);
            if (picks.Count == 0 || picks[^1] != s.LastPointIndex) picks.Add(s.LastPointIndex);
            Assert.Equal(0.1f, Vector3.Distance(s.NextPoint, new Vector3(1, 2, 3)), 4);
            // Targets stay in the plane of the origin: the offset turns about the forward axis.
            Assert.Equal(3f, s.NextPoint.Z, 4);
        }
        // About three targets a second.
        Assert.Equal(Enumerable.Range(0, picks.Count), picks);
        Assert.InRange(picks.Count, 3, 4);
        // Five more seconds outlast the shake; the position must then equal the origin exactly,
        // not nearly.
        host.Run(150, 1f / 30);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
    }

    [Fact]
    public void PlayNow_starts_at_the_end_of_the_frame_and_Stop_returns_to_the_origin()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("cam");
        ShakeEffect s = go.Add<ShakeEffect>();
        s.PlayNow = true;
        host.Step(0.05f);
        Assert.False(s.PlayNow);
        host.Run(10, 0.05f);
        Assert.NotEqual(Vector3.Zero, go.Transform.LocalPosition);
        s.Stop();
        // Stop takes effect on the position by the next frame, so one step is needed before
        // looking.
        host.Step(0.05f);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
    }
}
