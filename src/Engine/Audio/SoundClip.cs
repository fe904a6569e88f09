namespace Engine;

/// <summary>
/// A sound: WAV files are decoded to samples, OGG files are kept as bytes (the window backend decodes them) with
/// their length read from the stream headers. <see cref="Length"/> is known without playing.
/// </summary>
public sealed class SoundClip : Asset
{
    private float[]? _samples;

    private SoundClip(string name, int channels, int frequency, float length)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Length = length;
    }

    public int Channels { get; }

    public int Frequency { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; private set; }

    /// <summary>Sample frames (one sample a channel each).</summary>
    public int SampleCount => _samples is null ? (int)(Length * Frequency) : _samples.Length / Math.Max(1, Channels);

    /// <summary>The encoded file (".ogg") the backend streams or decodes, or null for clips held as samples.</summary>
    public byte[]? EncodedBytes { get; private set; }

    /// <summary>".wav" or ".ogg".</summary>
    public string FileType { get; private set; } = ".wav";

    /// <summary>Bumped when samples are written, so a backend re-uploads.</summary>
    public int Version { get; private set; }

    internal float[]? Samples => _samples;

    /// <summary>A clip from interleaved samples in −1..1.</summary>
    public static SoundClip FromSamples(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels <= 0 || frequency <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "channels and frequency must be positive");
        return new SoundClip(name, channels, frequency, samples.Length / (float)channels / frequency) { _samples = (float[])samples.Clone() };
    }

    /// <summary>A silent clip of a nominal length: what a missing sound plays.</summary>
    public static SoundClip Silent(string name, float seconds, int frequency = 22050) =>
        new(name, 1, frequency, seconds) { _samples = new float[(int)(seconds * frequency)] };

    /// <summary>Copies samples from frame <paramref name="offset"/> into <paramref name="into"/>; false for encoded clips.</summary>
    public bool ReadSamples(float[] into, int offset = 0)
    {
        if (_samples is null) return false;
        int start = offset * Channels;
        int n = Math.Clamp(_samples.Length - start, 0, into.Length);
        Array.Copy(_samples, start, into, 0, n);
        Array.Clear(into, n, into.Length - n);
        return true;
    }

    public bool WriteSamples(float[] from, int offset = 0)
    {
        if (_samples is null) return false;
        int start = offset * Channels;
        int n = Math.Clamp(from.Length, 0, Math.Max(0, _samples.Length - start));
        Array.Copy(from, 0, _samples, start, n);
        Version++;
        return true;
    }

    internal static SoundClip? Read(string file, string path)
    {
        byte[] bytes = File.ReadAllBytes(file);
        string name = System.IO.Path.GetFileName(path);
        try
        {
            if (file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) return FromOgg(name, bytes);
            return FromWav(name, bytes);
        }
        catch (InvalidDataException e)
        {
            Log.Warn($"[SoundClip] cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Decodes a RIFF WAVE file: PCM 8, 16, 24 or 32 bits, or 32-bit float.</summary>
    public static SoundClip FromWav(string name, byte[] bytes)
    {
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE")) throw new InvalidDataException("not a RIFF WAVE file");
        int pos = 12, format = 0, channels = 0, rate = 0, bits = 0;
        byte[]? data = null;
        int dataStart = 0, dataLength = 0;
        while (pos + 8 <= bytes.Length)
        {
            int size = BitConverter.ToInt32(bytes, pos + 4);
            if (size < 0 || pos + 8 + (long)size > bytes.Length) size = bytes.Length - pos - 8;
            if (Tag(bytes, pos, "fmt ") && size >= 16)
            {
                format = BitConverter.ToUInt16(bytes, pos + 8);
                channels = BitConverter.ToUInt16(bytes, pos + 10);
                rate = BitConverter.ToInt32(bytes, pos + 12);
                bits = BitConverter.ToUInt16(bytes, pos + 22);
                if (format == 0xFFFE && size >= 26) format = BitConverter.ToUInt16(bytes, pos + 32);
            }
            else if (Tag(bytes, pos, "data"))
            {
                data = bytes;
                dataStart = pos + 8;
                dataLength = size;
            }
            pos += 8 + size + (size & 1);
        }
        if (channels <= 0 || rate <= 0 || data is null) throw new InvalidDataException("missing fmt or data chunk");
        int bytesPer = bits / 8;
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(format == 3 && bits == 32))
            throw new InvalidDataException($"unsupported sample format {format}/{bits} bits");
        int n = dataLength / bytesPer;
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            int o = dataStart + i * bytesPer;
            samples[i] = format == 3 ? BitConverter.ToSingle(data, o) : bits switch
            {
                8 => (data[o] - 128) / 128f,
                16 => BitConverter.ToInt16(data, o) / 32768f,
                24 => ((data[o] | (data[o + 1] << 8) | ((sbyte)data[o + 2] << 16))) / 8388608f,
                _ => BitConverter.ToInt32(data, o) / 2147483648f,
            };
        }
        return new SoundClip(name, channels, rate, n / (float)channels / rate) { _samples = samples, FileType = ".wav" };
    }

    /// <summary>
    /// Reads an Ogg Vorbis stream's channels and rate from its identification header and its length from the last
    /// page's granule position; the audio itself stays encoded.
    /// </summary>
    public static SoundClip FromOgg(string name, byte[] bytes)
    {
        if (bytes.Length < 58 || !Tag(bytes, 0, "OggS")) throw new InvalidDataException("not an Ogg stream");
        int segments = bytes[26];
        int packet = 27 + segments;
        if (packet + 16 > bytes.Length || bytes[packet] != 1 || !Tag(bytes, packet + 1, "vorbis")) throw new InvalidDataException("not an Ogg Vorbis stream");
        int channels = bytes[packet + 11];
        int rate = BitConverter.ToInt32(bytes, packet + 12);
        if (channels <= 0 || rate <= 0) throw new InvalidDataException("bad Vorbis header");
        long granule = 0;
        for (int i = bytes.Length - 27; i >= 0; i--)
        {
            if (bytes[i] == 'O' && Tag(bytes, i, "OggS"))
            {
                granule = BitConverter.ToInt64(bytes, i + 6);
                break;
            }
        }
        return new SoundClip(name, channels, rate, Math.Max(0, granule) / (float)rate) { EncodedBytes = bytes, FileType = ".ogg" };
    }

    private static bool Tag(byte[] b, int at, string tag)
    {
        if (at < 0 || at + tag.Length > b.Length) return false;
        for (int i = 0; i < tag.Length; i++)
        {
            if (b[at + i] != tag[i]) return false;
        }
        return true;
    }
}
