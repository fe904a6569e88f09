namespace Engine;

/// <summary>No window, no sound: input comes from injection and frames are only counted.</summary>
public sealed class HeadlessBackend : IBackend
{
    public int FramesPresented { get; private set; }

    public int LastDrawCount { get; private set; }

    public bool CloseRequested => false;

    public void PollInput(RawInput raw) => raw.CopyFrom(Input.InjectedState);

    /// <summary>
    /// The image passes of the last frame presented, in drawing order. Headless the passes only copy pixels, so this
    /// is how tests read a post-processing chain: which programs ran, on which pictures, into which.
    /// </summary>
    public IReadOnlyList<ImagePass> LastPasses => _passes;

    private readonly List<ImagePass> _passes = new();

    public void Present(DrawList frame)
    {
        FramesPresented++;
        LastDrawCount = frame.Count;
        _passes.Clear();
        IReadOnlyList<DrawCommand> commands = frame.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            DrawCommand c = commands[i];
            if (c.Kind == DrawKind.Blit && c.Resource is BlitDraw b)
                _passes.Add(new ImagePass(b.Material?.ShaderName ?? "", b.Material, b.Pass, b.Source, b.Destination));
            else if (c.Kind == DrawKind.BeginCamera && c.Resource is CameraView { Replacement: { } shader } v)
                _passes.Add(new ImagePass(shader.Name, null, 0, null, v.Target));
        }
    }

    public bool RequestScreenshot(string path) => false;

    /// <summary>No sound card: sources keep their state and timing, silently.</summary>
    public IAudioDevice? OpenAudio() => null;

    public void Dispose()
    {
    }
}
