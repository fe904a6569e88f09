/*
 * Tests how clips are made from WAV, Ogg and raw samples, and how sources keep time when no audio
 * device is open. Wav and Ogg build small files in memory, so the expected lengths and samples
 * follow from their arguments. The playback tests advance a HeadlessHost in steps of 0.1 seconds,
 * which makes positions and end times exact enough to assert.
 */
namespace Engine.Tests.Audio;

public sealed class SoundTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A RIFF WAVE file built byte by byte: 16-bit PCM, the given channels and rate.</summary>
    private static byte[] Wav(short[] samples, int channels, int rate, int bits = 16)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The samples are interleaved, so their count already covers the channels: 8 values at 16
        // bits give 16 bytes, whether mono or stereo.
        int bytes = samples.Length * bits / 8;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write("LIST"u8);   // a chunk the reader must skip
        // The chunk declares 3 bytes but 4 follow, because RIFF pads odd chunks to an even size. A
        // reader that skips only 3 would land on the pad byte and miss the data chunk.
        w.Write(3);
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("data"u8);
        w.Write(bytes);
        foreach (short s in samples)
        {
            if (bits == 16) w.Write(s);
            else w.Write((byte)((s >> 8) + 128));
        }
        return ms.ToArray();
    }

    [Fact]
    public void Wav_files_decode_to_samples_with_their_length()
    {
        // Eight values over 2 channels are 4 frames, which at 4 Hz last 1 second. Decoding divides
        // by 32768, so -32768 gives exactly -1 while 32767 stays just below 1.
        short[] data = [0, 16384, -16384, 32767, -32768, 0, 8192, -8192];
        SoundClip clip = SoundClip.FromWav("se", Wav(data, 2, 4));
        Assert.Equal(2, clip.Channels);
        Assert.Equal(4, clip.Frequency);
        Assert.Equal(1f, clip.Length);
        var read = new float[8];
        Assert.True(clip.ReadSamples(read));
        Assert.Equal([0f, 0.5f, -0.5f, 32767 / 32768f, -1f, 0f, 0.25f, -0.25f], read);
        // Four mono samples at 2 Hz last 2 seconds; counting the bytes as 16-bit samples would
        // give 1.
        SoundClip eight = SoundClip.FromWav("se8", Wav([0, 16384, -16384, 0], 1, 2, bits: 8));
        Assert.Equal(2f, eight.Length);
    }

    /// <summary>
    /// The first text lacks the RIFF tag; the second has a valid 12-byte RIFF/WAVE header but no
    /// chunks after it.
    /// </summary>
    [Theory]
    [InlineData("not a wave file at all, just text")]
    [InlineData("RIFF\0\0\0\0WAVE")]
    public void Bad_wav_files_are_refused(string text)
    {
        Assert.Throws<InvalidDataException>(() => SoundClip.FromWav("bad", System.Text.Encoding.ASCII.GetBytes(text)));
    }

    /// <summary>An Ogg Vorbis identification page then a last page with granule position <paramref name="granule"/>.</summary>
    private static byte[] Ogg(int channels, int rate, long granule)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // Writes one page with a single segment, whose length byte is the packet size. A packet
        // must therefore stay under 255 bytes; the two used here have 30 and 20.
        void Page(long pos, byte[] packet)
        {
            w.Write("OggS"u8);
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write(pos);
            w.Write(1);
            w.Write(0);
            w.Write(0);
            w.Write((byte)1);
            w.Write((byte)packet.Length);
            w.Write(packet);
        }
        var id = new MemoryStream();
        var iw = new BinaryWriter(id);
        iw.Write((byte)1);
        iw.Write("vorbis"u8);
        iw.Write(0);
        iw.Write((byte)channels);
        iw.Write(rate);
        // Fills the bitrate, block size and framing fields, which brings the identification packet
        // to its full 30 bytes.
        iw.Write(new byte[14]);
        Page(0, id.ToArray());
        Page(granule, new byte[20]);
        return ms.ToArray();
    }

    [Fact]
    public void Ogg_length_comes_from_the_headers_without_decoding()
    {
        // A Vorbis granule position counts samples per channel, so the length is granule / rate =
        // 90 seconds, with no division by the 2 channels.
        SoundClip clip = SoundClip.FromOgg("bgm", Ogg(2, 44100, 44100L * 90));
        Assert.Equal(90f, clip.Length);
        Assert.Equal(2, clip.Channels);
        Assert.NotNull(clip.EncodedBytes);
        Assert.False(clip.ReadSamples(new float[4]));
        Assert.Throws<InvalidDataException>(() => SoundClip.FromOgg("x", new byte[100]));
    }

    [Fact]
    public void Silent_sources_play_for_exactly_the_clip_length_and_overlap()
    {
        Assert.False(Engine.Audio.HasDevice);
        SoundSource src = new GameObject("se").Add<SoundSource>();
        src.Clip = SoundClip.Silent("hit", 0.3f);
        src.Play();
        // Two steps reach 0.2 of 0.3 seconds; the third step below reaches the end and stops the
        // source.
        _host.Run(2, 0.1f);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.2f, src.Time, 3);
        _host.Step(0.1f);
        Assert.False(src.IsPlaying);

        src.PlayOverlapped(src.Clip);
        src.PlayOverlapped(src.Clip, 0.5f);
        _host.Step(0.1f);
        // This voice starts 0.1 seconds after the other two. Two steps later those have played 0.3
        // seconds and are gone, while this one is at 0.2.
        src.PlayOverlapped(src.Clip);
        Assert.Equal(3, src.OverlapCount);
        _host.Run(2, 0.1f);
        Assert.Equal(1, src.OverlapCount);
    }

    [Fact]
    public void Looping_music_wraps_pause_holds_the_time_and_time_scale_does_not_touch_sound()
    {
        SoundSource music = new GameObject("bgm").Add<SoundSource>();
        music.Clip = SoundClip.Silent("bgm", 1f);
        music.Loop = true;
        music.Stream = true;
        music.Volume = 2;
        Assert.Equal(1f, music.Volume);
        music.Play();
        // With game time frozen the music must still advance: 15 steps make 1.5 seconds, which
        // wraps in the 1 second clip to 0.5. The scale is set back before the asserts, so a
        // failing one does not leave it at 0.
        Time.Scale = 0;
        _host.Run(15, 0.1f);
        Time.Scale = 1;
        Assert.True(music.IsPlaying);
        Assert.Equal(0.5f, music.Time, 3);
        music.Pause();
        _host.Run(5, 0.1f);
        Assert.Equal(0.5f, music.Time, 3);
        // A paused source reports that it is not playing, although it keeps its position for
        // Resume.
        Assert.False(music.IsPlaying);
        music.Resume();
        _host.Step(0.1f);
        Assert.Equal(0.6f, music.Time, 3);
        music.Stop();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Samples_written_read_back_and_a_clip_needs_sane_arguments()
    {
        SoundClip clip = SoundClip.FromSamples("voice", new float[44100], 1, 44100);
        Assert.Equal(1f, clip.Length);
        Assert.True(clip.WriteSamples([0.5f, -0.5f], 100));
        var back = new float[3];
        clip.ReadSamples(back, 100);
        // Offset 100 addresses the same place for writing and reading; the third value was not
        // written and is still 0.
        Assert.Equal([0.5f, -0.5f, 0f], back);
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundClip.FromSamples("x", new float[4], 0, 44100));
    }
}
