/*
 * Checks recording into a sound clip, with time moved by hand through the headless host. A test
 * sets the sample source, starts a recording, steps the host and reads the clip back with Samples,
 * so the number of samples written follows from the stepped seconds times Rate. Devices, source
 * and the running recording are static state of Mic, and building a new host for each test resets
 * them. Log lines are gathered for the case where no device answers.
 */
using Engine;

namespace Engine.Tests.Platform;

/// <summary>
/// The microphone stand-in: a recording fills its clip from the sample source as real time passes, stops by itself at
/// the clip's end (or wraps when it loops), keeps silence where it did not record, and a machine without the
/// device gives no clip. A new host starts from the one silent device.
/// </summary>
public sealed class MicTests : IDisposable
{
    /// <summary>
    /// A thousand samples a second makes one sample a millisecond, so a step of 0.25 s records 250.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>
    /// Not readonly: the last test swaps in a second host, and Dispose must end whichever one is
    /// current.
    /// </summary>
    private HeadlessHost _host = new();
    private readonly List<string> _lines = new();

    public MicTests() => Log.Received += Capture;

    public void Dispose()
    {
        Log.Received -= Capture;
        _host.Dispose();
    }

    private void Capture(string message, string stack, LogKind kind)
    {
        // Locked here and where the lines are read, so a message logged from another thread cannot
        // disturb the list.
        lock (_lines) _lines.Add(message);
    }

    private static float[] Samples(SoundClip clip)
    {
        var all = new float[clip.SampleCount];
        clip.ReadSamples(all);
        return all;
    }

    // Sample n of the source is n / 10000: every position shows where it came from.
    private static float Ramp(long n) => n / 10000f;

    [Fact]
    public void A_recording_fills_its_clip_in_real_time_and_stops_at_the_end_by_itself()
    {
        Assert.Equal([Mic.DefaultDevice], Mic.Devices);
        Mic.UseSource(Ramp);
        // The arguments are device, loop, seconds and rate; null for the device is accepted and
        // records from the default one.
        SoundClip clip = Assert.IsType<SoundClip>(Mic.Start(null, false, 2, Rate));
        Assert.Equal((2 * Rate, 1, Rate), (clip.SampleCount, clip.Channels, clip.Frequency));
        Assert.True(Mic.IsRecording());
        Assert.Equal(0, Mic.Position);

        _host.Step(0.25f);
        Assert.Equal(250, Mic.Position);
        // After 250 samples the last one written is at index 249, and the position names the next
        // slot to fill.
        Assert.Equal(249 / 10000f, Samples(clip)[249]);
        Assert.Equal(0f, Samples(clip)[250]);   // not yet recorded

        // Ten more steps make 2.75 s, past the clip's 2 s, so the recording has to end without a
        // call to Stop, and its position goes back to 0.
        for (int i = 0; i < 10; i++) _host.Step(0.25f);
        Assert.False(Mic.IsRecording());
        Assert.Equal(0, Mic.Position);
        float[] all = Samples(clip);
        Assert.Equal(Enumerable.Range(0, 2 * Rate).Select(n => n / 10000f), all);
    }

    [Fact]
    public void Stopping_early_keeps_the_full_clip_with_silence_after_the_stop()
    {
        Mic.UseSource(_ => 0.5f);
        SoundClip clip = Mic.Start(Mic.DefaultDevice, false, 5, Rate)!;
        _host.Step(0.1f);
        Mic.Stop();
        // The extra second would add 1000 samples if Stop had not taken hold; only the 100 from
        // the first 0.1 s may be there.
        _host.Step(1f);
        Assert.False(Mic.IsRecording(Mic.DefaultDevice));
        float[] all = Samples(clip);
        Assert.Equal(5 * Rate, all.Length);
        Assert.Equal(100, all.Count(s => s == 0.5f));
        Assert.All(all[100..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_looping_recording_wraps_and_overwrites_the_oldest_turn()
    {
        Mic.UseSource(Ramp);
        SoundClip clip = Mic.Start(null, true, 1, Rate)!;
        // 1500 samples go into 1000 slots: samples 1000 to 1499 overwrite slots 0 to 499, while
        // slot 500 still holds sample 500 of the first turn.
        _host.Step(1.5f);
        Assert.True(Mic.IsRecording());
        Assert.Equal(500, Mic.Position);
        float[] all = Samples(clip);
        Assert.Equal((1000 / 10000f, 1499 / 10000f, 500 / 10000f), (all[0], all[499], all[500]));
    }

    [Fact]
    public void The_default_source_records_silence_and_samples_are_held_to_minus_one_to_one()
    {
        SoundClip quiet = Mic.Start(null, false, 1, Rate)!;
        _host.Step(1f);
        Assert.All(Samples(quiet), s => Assert.Equal(0f, s));

        // The source swings between 3 and -3, both out of range, so the clip must hold 1 and -1.
        Mic.UseSource(n => n % 2 == 0 ? 3f : -3f);
        SoundClip loud = Mic.Start(null, false, 1, Rate)!;
        _host.Step(1f);
        Assert.Equal([1f, -1f], Samples(loud).Take(2));
    }

    [Fact]
    public void Starting_again_stops_the_running_recording_and_starts_a_new_clip()
    {
        Mic.UseSource(_ => 0.25f);
        SoundClip first = Mic.Start(null, false, 2, Rate)!;
        _host.Step(0.5f);
        SoundClip second = Mic.Start(null, false, 2, Rate)!;
        _host.Step(0.5f);
        Assert.NotSame(first, second);
        // Had the first recording gone on beside the second, its clip would hold 1000 samples that
        // are not zero.
        Assert.Equal(500, Samples(first).Count(s => s != 0));
        Assert.Equal(500, Samples(second).Count(s => s != 0));
    }

    public static TheoryData<string[], string?> NoDevice => new()
    {
        { [], null },                                   // a machine without a microphone
        { [Mic.DefaultDevice], "Headset" },              // a name it does not have
    };

    [Theory]
    [MemberData(nameof(NoDevice))]
    public void Without_the_device_there_is_no_clip_and_a_log_line(string[] devices, string? asked)
    {
        // Replaces the device list; both an empty list and a name that is not in it must give null
        // rather than throw.
        Mic.UseDevices(devices);
        Assert.Null(Mic.Start(asked, false, 5, 44100));
        Assert.False(Mic.IsRecording());
        lock (_lines) Assert.Contains(_lines, l => l.StartsWith("[Mic] no recording device", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_host_puts_back_the_one_silent_device_and_ends_the_recording()
    {
        Mic.UseDevices("A", "B");
        Mic.UseSource(_ => 1f);
        Mic.Start("B", false, 5, Rate);
        // The recording from "B" is still running here, with 5 s to fill, so the new host has
        // something to end as well as devices and a source to reset.
        _host.Dispose();
        _host = new HeadlessHost();
        Assert.False(Mic.IsRecording());
        Assert.Equal([Mic.DefaultDevice], Mic.Devices);
        SoundClip clip = Mic.Start(null, false, 1, Rate)!;
        _host.Step(1f);
        Assert.All(Samples(clip), s => Assert.Equal(0f, s));
    }
}
