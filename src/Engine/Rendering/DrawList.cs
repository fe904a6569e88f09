using System.Numerics;

namespace Engine;

/// <summary>
/// The frame's drawing, in order. Systems and behaviours add to it; the window backend draws it and the headless
/// backend only counts it, so both agree on everything but pixels. Quads and glyphs that follow each other with the
/// same texture or font join one command: the count of commands is the count of draw batches.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new();
    private readonly List<QuadVertex> _quadVertices = new();
    private readonly List<GlyphQuad> _glyphs = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public int Count => _commands.Count;

    /// <summary>Vertices of every <see cref="DrawKind.Quads"/> command of the frame, four a quad.</summary>
    public IReadOnlyList<QuadVertex> QuadVertices => _quadVertices;

    public IReadOnlyList<GlyphQuad> Glyphs => _glyphs;

    /// <summary>Commands of the given kind, for tests and benchmarks.</summary>
    public int CountOf(DrawKind kind)
    {
        int n = 0;
        foreach (DrawCommand c in _commands)
        {
            if (c.Kind == kind) n++;
        }
        return n;
    }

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

    /// <summary>One quad, corners in the order bottom-left, top-left, top-right, bottom-right (any winding draws).</summary>
    public void Quad(Texture? texture, in QuadVertex a, in QuadVertex b, in QuadVertex c, in QuadVertex d)
    {
        int last = _commands.Count - 1;
        if (last >= 0 && _commands[last].Kind == DrawKind.Quads && ReferenceEquals(_commands[last].Resource, texture))
        {
            _commands[last] = _commands[last] with { Count = _commands[last].Count + 4 };
        }
        else
        {
            _commands.Add(new DrawCommand(DrawKind.Quads, Color.White, Resource: texture, First: _quadVertices.Count, Count: 4));
        }
        _quadVertices.Add(a);
        _quadVertices.Add(b);
        _quadVertices.Add(c);
        _quadVertices.Add(d);
    }

    public void Glyph(Font font, in GlyphQuad glyph)
    {
        int last = _commands.Count - 1;
        if (last >= 0 && _commands[last].Kind == DrawKind.Glyphs && ReferenceEquals(_commands[last].Resource, font))
        {
            _commands[last] = _commands[last] with { Count = _commands[last].Count + 1 };
        }
        else
        {
            _commands.Add(new DrawCommand(DrawKind.Glyphs, Color.White, Resource: font, First: _glyphs.Count, Count: 1));
        }
        _glyphs.Add(glyph);
    }

    public void ScissorBegin(Rect area) => _commands.Add(new DrawCommand(DrawKind.ScissorBegin, Color.Clear, area));

    public void ScissorEnd() => _commands.Add(new DrawCommand(DrawKind.ScissorEnd, Color.Clear));

    internal void Reset()
    {
        _commands.Clear();
        _quadVertices.Clear();
        _glyphs.Clear();
    }
}
