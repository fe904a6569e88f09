namespace Engine;

/// <summary>No window, no sound: input comes from injection and frames are only counted.</summary>
public sealed class HeadlessBackend : IBackend
{
    public int FramesPresented { get; private set; }

    public int LastDrawCount { get; private set; }

    public bool CloseRequested => false;

    public void PollInput(RawInput raw) => raw.CopyFrom(Input.InjectedState);

    public void Present(DrawList frame)
    {
        FramesPresented++;
        LastDrawCount = frame.Count;
    }

    public bool RequestScreenshot(string path) => false;

    /// <summary>No sound card: sources keep their state and timing, silently.</summary>
    public IAudioDevice? OpenAudio() => null;

    public void Dispose()
    {
    }
}
