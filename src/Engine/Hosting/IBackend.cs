namespace Engine;

/// <summary>What a host needs of a platform: read the devices, show a frame, play sound, and say when the user closed it.</summary>
public interface IBackend : IDisposable
{
    /// <summary>Reads this frame's device state into <paramref name="raw"/>.</summary>
    void PollInput(RawInput raw);

    /// <summary>Shows the frame's drawing (headless: counts it).</summary>
    void Present(DrawList frame);

    /// <summary>Writes the next frame presented to a PNG file; false when this backend has no pixels.</summary>
    bool RequestScreenshot(string path);

    bool CloseRequested { get; }

    /// <summary>
    /// The sound device, opened on the first call; null when there is none (headless, no sound card), and sources
    /// then run silent but timed.
    /// </summary>
    IAudioDevice? OpenAudio();
}
