namespace Engine;

/// <summary>
/// What sources need of a sound device, as a backend provides it (<see cref="IBackend.OpenAudio"/>). Without one
/// sources are silent but keep the same state and timing.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts a voice; returns its handle, or 0 when the clip cannot play.</summary>
    int Start(SoundClip clip, float volume, bool loop, bool stream, float fromSeconds);

    void Stop(int voice);

    void Pause(int voice, bool paused);

    void SetVolume(int voice, float volume);

    /// <summary>Feeds streams; once a frame.</summary>
    void Update();
}
