namespace Engine;

/// <summary>
/// The microphone. The desktop has no capture path (the window library offers none), so this stands in for one: a
/// single device, permission granted, that records silence, or whatever sample source a test puts in its place
/// (<see cref="UseSource"/>). A recording fills a clip of its full length as real time passes, one sample at a time
/// at the recording's frequency, and stops by itself at the end of the clip unless it loops; what was not recorded
/// stays silent. A new host puts the default device and the silent source back.
/// </summary>
public static class Mic
{
    public const string DefaultDevice = "Desktop microphone";

    /// <summary>The name the recording clip carries.</summary>
    public const string ClipName = "Microphone";

    private static Host? _host;
    private static string[] _devices = [DefaultDevice];
    private static Func<long, float>? _source;
    private static IDisposable? _hook;

    // The running (or last) recording.
    private static SoundClip? _clip;
    private static string? _device;
    private static bool _recording;
    private static bool _loop;
    private static int _frequency;
    private static double _startedAt;
    private static long _written;

    /// <summary>The names of the recording devices; empty when the machine has none.</summary>
    public static IReadOnlyList<string> Devices
    {
        get
        {
            Bind();
            return _devices;
        }
    }

    /// <summary>The desktop asks nobody: recording is always allowed.</summary>
    public static bool HasPermission => true;

    /// <summary>Asks the system to allow recording; on the desktop there is nothing to ask.</summary>
    public static void RequestPermission() => Log.Info("[Mic] recording needs no permission on this platform");

    /// <summary>Whether <paramref name="device"/> (null: the default) is recording now.</summary>
    public static bool IsRecording(string? device = null)
    {
        Bind();
        Advance();
        return _recording && Matches(device);
    }

    /// <summary>The sample the running recording of <paramref name="device"/> writes next, within its clip; 0 when it does not record.</summary>
    public static int GetPosition(string? device = null)
    {
        Bind();
        Advance();
        if (!_recording || !Matches(device) || _clip is null) return 0;
        return (int)(_written % _clip.SampleCount);
    }

    /// <summary>The default device's position (<see cref="GetPosition"/>).</summary>
    public static int Position => GetPosition();

    /// <summary>
    /// Starts recording on <paramref name="device"/> (null or empty: the default) into a new mono clip of
    /// <paramref name="lengthSec"/> seconds at <paramref name="frequency"/>; a recording already running is stopped
    /// first. Null, with a log line, when there is no such device.
    /// </summary>
    public static SoundClip? Start(string? device, bool loop, int lengthSec, int frequency)
    {
        Bind();
        if (lengthSec <= 0 || frequency <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSec), "length and frequency must be positive");
        string? name = string.IsNullOrEmpty(device) ? _devices.FirstOrDefault() : _devices.FirstOrDefault(d => d == device);
        if (name is null)
        {
            Log.Warn("[Mic] no recording device" + (string.IsNullOrEmpty(device) ? "" : " named \"" + device + "\""));
            return null;
        }
        Stop(null);
        _clip = SoundClip.FromSamples(ClipName, new float[(long)lengthSec * frequency], 1, frequency);
        _device = name;
        _loop = loop;
        _frequency = frequency;
        _startedAt = Time.RealSinceStartup;
        _written = 0;
        _recording = true;
        _hook ??= EngineLoop.AddSystem(FrameStage.EarlyUpdate, Advance);
        return _clip;
    }

    /// <summary>Stops the recording of <paramref name="device"/> (null: whichever runs); its clip keeps what it holds.</summary>
    public static void Stop(string? device = null)
    {
        Bind();
        if (!_recording || !Matches(device)) return;
        Advance();
        End();
    }

    /// <summary>From now on recordings take their samples from <paramref name="sampleAt"/> (sample index since the start → value in −1..1); null: silence.</summary>
    public static void UseSource(Func<long, float>? sampleAt)
    {
        Bind();
        _source = sampleAt;
    }

    /// <summary>From now on the machine has these recording devices (none: no microphone).</summary>
    public static void UseDevices(params string[] names)
    {
        Bind();
        ArgumentNullException.ThrowIfNull(names);
        Stop(null);
        _devices = (string[])names.Clone();
    }

    private static bool Matches(string? device) => string.IsNullOrEmpty(device) || device == _device;

    /// <summary>Writes the samples that real time has reached since the last write; ends a recording that reached its clip's end.</summary>
    private static void Advance()
    {
        if (!_recording || _clip is null) return;
        long due = (long)((Time.RealSinceStartup - _startedAt) * _frequency);
        int length = _clip.SampleCount;
        if (!_loop) due = Math.Min(due, length);
        if (due > _written)
        {
            // At most one clip's worth matters: a loop that went round several times keeps only the last turn.
            long from = Math.Max(_written, due - length);
            var chunk = new float[Math.Min(due - from, length)];
            while (from < due)
            {
                int at = (int)(from % length);
                int n = (int)Math.Min(due - from, length - at);
                if (chunk.Length != n) chunk = new float[n];
                for (int i = 0; i < n; i++) chunk[i] = _source is { } s ? Math.Clamp(s(from + i), -1f, 1f) : 0f;
                _clip.WriteSamples(chunk, at);
                from += n;
            }
            _written = due;
        }
        if (!_loop && _written >= length) End();
    }

    private static void End()
    {
        _recording = false;
        _hook?.Dispose();
        _hook = null;
    }

    /// <summary>A new host starts from the default device, the silent source and no recording.</summary>
    private static void Bind()
    {
        Host? current = Host.Current;
        if (ReferenceEquals(current, _host)) return;
        _host = current;
        End();
        _devices = [DefaultDevice];
        _source = null;
        _clip = null;
        _device = null;
        _written = 0;
    }
}
