using System.Numerics;

namespace Engine;

/// <summary>
/// The frame's drawing, in order. Systems and behaviours add to it; the window backend draws it and the headless
/// backend only counts it, so both agree on everything but pixels.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public int Count => _commands.Count;

    public void Clear(Color color) => _commands.Add(new DrawCommand(DrawKind.Clear, color));

    public void Rect(Rect area, Color color) => _commands.Add(new DrawCommand(DrawKind.Rect, color, area));

    public void RectOutline(Rect area, Color color, float thickness = 1) =>
        _commands.Add(new DrawCommand(DrawKind.RectOutline, color, area, Size: thickness));

    /// <summary>Text with its baseline box's lower-left corner at (x, y), in pixels.</summary>
    public void Text(string text, float x, float y, float size, Color color) =>
        _commands.Add(new DrawCommand(DrawKind.Text, color, new Rect(x, y, 0, size), text, size));

    /// <summary>Starts a 3D section seen from <paramref name="eye"/> toward <paramref name="target"/>.</summary>
    public void Begin3D(Vector3 eye, Vector3 target, float fieldOfViewDegrees, Color? clear = null) =>
        _commands.Add(new DrawCommand(DrawKind.Begin3D, clear ?? Color.Clear, Position: eye, Target: target, FieldOfView: fieldOfViewDegrees));

    public void Box(Vector3 center, Vector3 size, Color color) =>
        _commands.Add(new DrawCommand(DrawKind.Box, color, Position: center, Extent: size));

    public void End3D() => _commands.Add(new DrawCommand(DrawKind.End3D, Color.Clear));

    internal void Reset() => _commands.Clear();
}
