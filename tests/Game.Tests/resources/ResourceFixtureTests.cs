/*
 * Checks the fixture's frame-stepping wait: it advances the frame counter until a condition holds,
 * or throws once its frame limit is spent.
 */
using Engine;

namespace Game.Tests.Resources;

public sealed class ResourceFixtureTests : IDisposable
{
    private readonly ResourceFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_wait_that_runs_out_of_frames_fails_naming_its_condition()
    {
        int start = Time.Frame;
        // The condition does not come true, so three frames pass and the message must quote its
        // source text.
        var e = Assert.ThrowsAny<Exception>(() => f.StepUntil(() => Time.Frame < 0, maxFrames: 3));
        Assert.Contains("Time.Frame < 0", e.Message);
        Assert.Contains("3 frames", e.Message);
        Assert.Equal(start + 3, Time.Frame);
    }

    [Fact]
    public void A_wait_ends_on_the_frame_its_condition_holds()
    {
        int start = Time.Frame;
        f.StepUntil(() => Time.Frame == start + 4);
        Assert.Equal(start + 4, Time.Frame);
    }
}
