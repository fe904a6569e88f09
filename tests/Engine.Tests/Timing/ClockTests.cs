/*
 * Pins how the clock behaves by stepping a headless host by hand and comparing what `Clock` reads.
 * The host made for each test supplies the frames, and `Dispose` releases it after.
 * `AssertSystemClock` is the shared check that the clock has gone back to the device's time.
 */
namespace Engine.Tests.Timing;

/// <summary>The wall clock a test sets: it reads the moment set, moves only as the host steps, and never leaks.</summary>
public sealed class ClockTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static readonly DateTime Evening = new(2024, 5, 1, 23, 59, 59, 500);

    [Fact]
    public void A_set_clock_advances_with_the_stepped_frames_and_not_with_real_time()
    {
        _host.Step(0.1f);
        Clock.Set(Evening);
        Assert.Equal(Evening, Clock.Now);
        Thread.Sleep(20);
        Assert.Equal(Evening, Clock.Now);

        // Three steps of 0.25 s add 0.75 s to 23:59:59.5, giving 00:00:00.25 on the next day.
        _host.Run(3, 0.25f);
        Assert.Equal(Evening.AddSeconds(0.75), Clock.Now);
        Assert.Equal(new DateTime(2024, 5, 2), Clock.Today); // the steps crossed midnight
    }

    [Fact]
    public void A_new_host_and_UseSystem_go_back_to_the_device_clock()
    {
        Clock.Set(Evening);
        // The clock is still set here, so only constructing the second host can have brought
        // device time back.
        using (new HeadlessHost()) AssertSystemClock();

        Clock.Use(() => Evening);
        Assert.Equal(Evening, Clock.Now);
        Clock.UseSystem();
        AssertSystemClock();
    }

    [Fact]
    public void A_clock_set_on_one_thread_is_not_seen_on_another()
    {
        Clock.Set(Evening);
        DateTime other = default;
        var worker = new Thread(() => other = Clock.Now);
        worker.Start();
        worker.Join();

        Assert.Equal(Evening, Clock.Now);
        Assert.InRange(other, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
    }

    private static void AssertSystemClock()
    {
        // Reading device time before and after brackets the clock's answer without needing a
        // tolerance.
        DateTime before = DateTime.Now;
        DateTime read = Clock.Now;
        Assert.InRange(read, before, DateTime.Now);
        Assert.Equal(read.Date, Clock.Today.Date);
    }
}
