using Engine;

namespace Game.Tests.Tools.Debug;

/// <summary>
/// The texts the immediate GUI drew in each pass, as the backend receives them (colour and size included): read
/// after the behaviours' GUI passes of the frame, before the frame is presented.
/// </summary>
internal sealed class GuiTextCapture : IDisposable
{
    private readonly IDisposable hook;
    private readonly Action? during;

    public readonly List<DrawCommand> Texts = new();

    /// <param name="during">Runs in the same GUI stage, after the behaviours, to draw a reference beside them.</param>
    public GuiTextCapture(Action? during = null)
    {
        this.during = during;
        hook = EngineLoop.AddSystem(FrameStage.Gui, Collect);
    }

    private void Collect()
    {
        during?.Invoke();
        Texts.Clear();
        foreach (DrawCommand command in Draw.Frame.Commands)
            if (command.Kind == DrawKind.Text) Texts.Add(command);
    }

    public DrawCommand Single(string prefix) => Texts.Single(t => t.Text is { } s && s.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose() => hook.Dispose();
}
