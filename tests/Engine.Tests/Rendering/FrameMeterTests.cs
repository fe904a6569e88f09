namespace Engine.Tests.Rendering;

/// <summary>The frame meter's figures for the end of a run: nearest-rank percentiles of the frames it kept.</summary>
public sealed class FrameMeterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        FrameMeter.Disable();
        _host.Dispose();
    }

    public static TheoryData<float[], float, float, float> Runs => new()
    {
        { Enumerable.Range(1, 100).Select(i => i / 1000f).ToArray(), 0.050f, 0.095f, 0.100f },
        // One long stall among steady frames shows only as the worst.
        { Enumerable.Repeat(0.016f, 99).Append(0.5f).ToArray(), 0.016f, 0.016f, 0.5f },
        { [0.02f], 0.02f, 0.02f, 0.02f },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Median_95th_and_worst_of_the_frames(float[] times, float median, float p95, float worst)
    {
        FrameMeter.Reset();
        foreach (float t in times) FrameMeter.Record(t);
        var p = FrameMeter.Percentiles();
        Assert.Equal((median, p95, worst), p);
        Assert.Contains($"over {times.Length} frames", FrameMeter.Report());
    }

    [Fact]
    public void Each_frame_the_meter_runs_in_is_measured()
    {
        FrameMeter.Enable();
        _host.Run(11, 1f / 60f);
        Assert.Equal(10, FrameMeter.Frames);
        // Headless, a frame takes the time it is stepped by.
        Assert.Equal(1f / 60f, FrameMeter.Percentiles().Median, 4);
    }
}
