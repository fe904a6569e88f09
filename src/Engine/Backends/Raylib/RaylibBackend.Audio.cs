/*
 * Opens the sound card at most once and gives callers a device that keeps its playing voices in a
 * table under integer ids. Start turns a clip into a voice and returns its id; Pause, SetVolume
 * and Stop look the id up and do nothing when it is unknown. A voice that reaches its end stays in
 * the table until Stop is called with its id, so whoever started it must stop it, as SoundSource
 * does from its own clock. Stop also releases the native alias or stream and the pinned bytes.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Sound in the window through Raylib's audio device: short clips as sounds with one alias a voice (so one clip can
/// overlap itself), looping or streamed clips as music streams fed once a frame. When the device does not open (no
/// sound card, as under Xvfb) this is logged once and the engine runs silent but timed, exactly as headless.
/// </summary>
public sealed partial class RaylibBackend
{
    private bool _audioTried;
    private IAudioDevice? _audio;

    public IAudioDevice? OpenAudio()
    {
        // After the first call the stored result is returned, null included, so a failed opening
        // is neither retried nor logged again.
        if (_audioTried) return _audio;
        _audioTried = true;
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warn("[RaylibBackend] no sound device; running silent");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            Log.Warn($"[RaylibBackend] no sound device ({e.Message}); running silent");
            return null;
        }
        return _audio = new RaylibAudioDevice();
    }

    private sealed class RaylibAudioDevice : IAudioDevice
    {
        private readonly Dictionary<SoundClip, (Sound Sound, int Version)> _sounds = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<int, Voice> _voices = new();
        /// <summary>
        /// Incremented before use, so the first id is 1 and 0 stays free to mean that nothing was
        /// started, which SoundSource tests before each call.
        /// </summary>
        private int _next;

        private sealed class Voice
        {
            public Sound? Alias;
            public Music? Stream;
            /// <summary>
            /// A music stream decodes from the clip's bytes while it plays, so the collector must
            /// not move or free them until the stream is unloaded.
            /// </summary>
            public GCHandle Pin;
        }

        public int Start(SoundClip clip, float volume, bool loop, bool stream, float fromSeconds)
        {
            byte[]? encoded = clip.EncodedBytes ?? WavBytes(clip);
            if (encoded is null) return 0;
            var voice = new Voice();
            // Encoded clips take the stream path even when short and unlooped, because BaseSound
            // reads its bytes as WAV.
            if (loop || stream || clip.EncodedBytes is not null)
            {
                voice.Pin = GCHandle.Alloc(encoded, GCHandleType.Pinned);
                Music music;
                unsafe
                {
                    using var type = new Utf8Buffer(clip.FileType);
                    music = Raylib.LoadMusicStreamFromMemory(type.AsPointer(), (byte*)voice.Pin.AddrOfPinnedObject(), encoded.Length);
                }
                // No frames means the load failed. No voice is recorded, so the pin must be freed
                // here, as no later Stop could reach it.
                if (music.FrameCount == 0)
                {
                    voice.Pin.Free();
                    Log.Warn($"[RaylibBackend] cannot play {clip.Name}");
                    return 0;
                }
                // Music is a struct: the flag must be set before the copy that Update feeds from
                // is stored in the voice.
                music.Looping = loop;
                Raylib.PlayMusicStream(music);
                if (fromSeconds > 0) Raylib.SeekMusicStream(music, fromSeconds);
                Raylib.SetMusicVolume(music, volume);
                voice.Stream = music;
            }
            else
            {
                Sound baseSound = BaseSound(clip, encoded);
                if (baseSound.FrameCount == 0) return 0;
                Sound alias = Raylib.LoadSoundAlias(baseSound);
                Raylib.SetSoundVolume(alias, volume);
                Raylib.PlaySound(alias);
                voice.Alias = alias;
            }
            int id = ++_next;
            _voices[id] = voice;
            return id;
        }

        private Sound BaseSound(SoundClip clip, byte[] wav)
        {
            if (_sounds.TryGetValue(clip, out var cached) && cached.Version == clip.Version) return cached.Sound;
            // On a cache miss the tuple is all defaults, so its frame count is 0 and nothing is
            // unloaded; a clip with a new version drops its old sound.
            if (cached.Sound.FrameCount != 0) Raylib.UnloadSound(cached.Sound);
            Wave wave = Raylib.LoadWaveFromMemory(".wav", wav);
            Sound s = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _sounds[clip] = (s, clip.Version);
            return s;
        }

        public void Stop(int id)
        {
            if (!_voices.Remove(id, out Voice? v)) return;
            if (v.Alias is { } a)
            {
                Raylib.StopSound(a);
                Raylib.UnloadSoundAlias(a);
            }
            if (v.Stream is { } m)
            {
                Raylib.StopMusicStream(m);
                Raylib.UnloadMusicStream(m);
            }
            // Freed last, since the stream reads the pinned bytes until it is unloaded. Alias
            // voices have no pin.
            if (v.Pin.IsAllocated) v.Pin.Free();
        }

        public void Pause(int id, bool paused)
        {
            if (!_voices.TryGetValue(id, out Voice? v)) return;
            if (v.Alias is { } a)
            {
                if (paused) Raylib.PauseSound(a);
                else Raylib.ResumeSound(a);
            }
            if (v.Stream is { } m)
            {
                if (paused) Raylib.PauseMusicStream(m);
                else Raylib.ResumeMusicStream(m);
            }
        }

        public void SetVolume(int id, float volume)
        {
            if (!_voices.TryGetValue(id, out Voice? v)) return;
            if (v.Alias is { } a) Raylib.SetSoundVolume(a, volume);
            if (v.Stream is { } m) Raylib.SetMusicVolume(m, volume);
        }

        public void Update()
        {
            foreach (Voice v in _voices.Values)
            {
                if (v.Stream is { } m) Raylib.UpdateMusicStream(m);
            }
        }

        /// <summary>Samples as a 16-bit PCM WAV file, which is what Raylib reads from memory.</summary>
        private static byte[]? WavBytes(SoundClip clip)
        {
            float[]? s = clip.Samples;
            if (s is null) return null;
            using var ms = new MemoryStream(44 + s.Length * 2);
            using var w = new BinaryWriter(ms);
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own first 8 bytes: 44 of header less 8 is 36, so 100
            // samples give 236.
            w.Write(36 + s.Length * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)clip.Channels);
            w.Write(clip.Frequency);
            w.Write(clip.Frequency * clip.Channels * 2);
            w.Write((short)(clip.Channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(s.Length * 2);
            // Clamping first keeps loud samples from overflowing a short; 0.5 becomes 16383, as
            // the cast drops the fraction.
            foreach (float f in s) w.Write((short)(MathEx.Clamp(f, -1, 1) * 32767));
            w.Flush();
            return ms.ToArray();
        }
    }
}
