/*
 * Checks that a SoundSource drives the audio device opened by the host's backend, and that this
 * device falls out of use once a later headless host exists. The constructor builds a DeviceHost
 * whose DeviceBackend hands out the test's own Recording. That recording turns device calls into
 * text lines, so a test can compare both their order and their arguments. The host has to exist
 * before a source plays, since the source finds the device through Engine.Audio.
 */
namespace Engine.Tests.Audio;

/// <summary>Sources reach sound only through the backend's device, and a device never outlives its host.</summary>
public sealed class AudioDeviceTests : IDisposable
{
    private readonly Recording _device = new();
    private readonly DeviceHost _host;

    public AudioDeviceTests() => _host = new DeviceHost(new DeviceBackend(_device));

    public void Dispose() => _host.Dispose();

    private sealed class Recording : IAudioDevice
    {
        public readonly List<string> Calls = new();
        private int _next;

        public int Start(SoundClip clip, float volume, bool loop, bool stream, float fromSeconds)
        {
            // The pre-increment runs while the line is formatted, so the voice in the log is the
            // one returned; the first voice is 1.
            Calls.Add($"start {clip.Name} v{volume:0.##} loop={loop} stream={stream} at {fromSeconds:0.##} -> {++_next}");
            return _next;
        }

        public void Stop(int voice) => Calls.Add($"stop {voice}");

        public void Pause(int voice, bool paused) => Calls.Add($"pause {voice} {paused}");

        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume:0.##}");

        public void Update() => Calls.Add("update");
    }

    private sealed class DeviceBackend(IAudioDevice device) : IBackend
    {
        public int Opened;

        public bool CloseRequested => false;

        public void PollInput(RawInput raw) => raw.CopyFrom(Engine.Input.InjectedState);

        public void Present(DrawList frame)
        {
        }

        public bool RequestScreenshot(string path) => false;

        public IAudioDevice? OpenAudio()
        {
            Opened++;
            return device;
        }

        public void Dispose()
        {
        }
    }

    private sealed class DeviceHost(DeviceBackend backend) : Host(backend, headless: true)
    {
        private readonly RawInput _raw = new();

        public DeviceBackend Device => backend;

        public void Step(float dt)
        {
            Backend.PollInput(_raw);
            RunFrame(dt, dt, _raw);
        }
    }

    [Fact]
    public void A_source_plays_pauses_and_stops_through_the_backend_device()
    {
        SoundSource src = new GameObject("bgm").Add<SoundSource>();
        src.Clip = SoundClip.Silent("bgm", 1f);
        src.Loop = true;
        src.Stream = true;
        src.Volume = 0.5f;
        src.Play();
        Assert.True(Engine.Audio.HasDevice);
        _host.Step(0.1f);
        src.Pause();
        src.Volume = 0.25f;
        src.Resume();
        src.Stop();

        // The single update comes from the one Step. The volume set while paused reaches the
        // device at once, between the two pause lines, not at the next frame.
        Assert.Equal(
            ["start bgm v0.5 loop=True stream=True at 0 -> 1", "update", "pause 1 True", "volume 1 0.25", "pause 1 False", "stop 1"],
            _device.Calls);
        // Played after the log was compared, so its start line needs no entry above. Opened
        // staying at 1 shows that a further voice reuses the open device.
        src.PlayOverlapped(src.Clip);
        Assert.Equal(1, _host.Device.Opened);
    }

    [Fact]
    public void A_later_headless_host_does_not_use_the_closed_host_device()
    {
        SoundSource src = new GameObject("se").Add<SoundSource>();
        src.Clip = SoundClip.Silent("hit", 0.3f);
        src.Play();
        Assert.True(Engine.Audio.HasDevice);

        using var headless = new HeadlessHost();
        // Cleared after the switch of hosts, so that the first source's start line and anything
        // logged during the switch do not count.
        _device.Calls.Clear();
        SoundSource again = new GameObject("se").Add<SoundSource>();
        again.Clip = SoundClip.Silent("hit", 0.3f);
        again.Play();
        headless.Step(0.1f);
        Assert.False(Engine.Audio.HasDevice);
        Assert.Empty(_device.Calls);
        // Without a device the source still keeps time: 0.1 of its 0.3 seconds have passed.
        Assert.True(again.IsPlaying);
    }
}
