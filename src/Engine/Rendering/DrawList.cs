using System.Numerics;
using System.Runtime.InteropServices;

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
    private readonly List<MeshDraw> _meshDraws = new();
    private readonly List<Billboard> _billboards = new();
    private readonly List<LinePoint> _linePoints = new();
    private readonly List<LineVertex> _lineVertices = new();
    /// <summary>Commands that draw from an array their maker keeps rather than from this list's own.</summary>
    private int _keptRuns;

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public int Count => _commands.Count;

    /// <summary>
    /// Vertices of every <see cref="DrawKind.Quads"/> command of the frame in draw order, four a quad, for tests and
    /// tools: where some commands draw from kept arrays this is a copy made on asking. Backends read
    /// <see cref="QuadsOf"/>.
    /// </summary>
    public IReadOnlyList<QuadVertex> QuadVertices => _keptRuns == 0 ? _quadVertices : FlattenQuads();

    /// <summary>Glyphs of every <see cref="DrawKind.Glyphs"/> command in draw order, made like <see cref="QuadVertices"/>.</summary>
    public IReadOnlyList<GlyphQuad> Glyphs => _keptRuns == 0 ? _glyphs : Flatten(DrawKind.Glyphs, _glyphs);

    public IReadOnlyList<MeshDraw> MeshDraws => _meshDraws;

    public IReadOnlyList<Billboard> Billboards => _billboards;

    public IReadOnlyList<LinePoint> LinePoints => _linePoints;

    /// <summary>Ends of every <see cref="DrawKind.Lines"/> segment of the frame in draw order, two a segment.</summary>
    public IReadOnlyList<LineVertex> LineVertices => _lineVertices;

    private List<QuadVertex> FlattenQuads()
    {
        var all = new List<QuadVertex>();
        foreach (DrawCommand c in _commands)
        {
            if (c.Kind == DrawKind.Quads) QuadsOf(c).CopyTo(all);
        }
        return all;
    }

    private List<T> Flatten<T>(DrawKind kind, List<T> own)
    {
        var all = new List<T>();
        foreach (DrawCommand c in _commands)
        {
            if (c.Kind != kind) continue;
            if (c.Source is T[] kept) all.AddRange(kept.AsSpan(c.First, c.Count));
            else all.AddRange(CollectionsMarshal.AsSpan(own).Slice(c.First, c.Count));
        }
        return all;
    }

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
        OwnQuadsFor(texture, 4);
        _quadVertices.Add(a);
        _quadVertices.Add(b);
        _quadVertices.Add(c);
        _quadVertices.Add(d);
    }

    /// <summary>Quads already in screen space, four corners each, as if added one by one with <see cref="Quad"/>.</summary>
    public void Quads(Texture? texture, ReadOnlySpan<QuadVertex> vertices)
    {
        if (vertices.Length < 4) return;
        int count = vertices.Length & ~3;
        OwnQuadsFor(texture, count);
        _quadVertices.AddRange(vertices[..count]);
    }

    /// <summary>
    /// Quads drawn from an array their maker keeps from frame to frame: the list holds the array, not a copy, so the
    /// array must stay as it is until the frame is drawn. Quads of the same texture that follow each other still join
    /// one command (copied together only where they come from different arrays).
    /// </summary>
    public void Quads(Texture? texture, QuadVertex[] kept, int first, int count) => KeptQuads(texture, kept, first, count);

    /// <summary>The same, from a batch whose corners' parts are kept in arrays of their own.</summary>
    public void Quads(Texture? texture, QuadBatch kept, int first, int count) => KeptQuads(texture, kept, first, count);

    private void KeptQuads(Texture? texture, object kept, int first, int count)
    {
        count &= ~3;
        if (count <= 0) return;
        int last = _commands.Count - 1;
        if (last >= 0 && _commands[last].Kind == DrawKind.Quads && ReferenceEquals(_commands[last].Resource, texture))
        {
            DrawCommand prev = _commands[last];
            if (ReferenceEquals(prev.Source, kept) && prev.First + prev.Count == first)
            {
                _commands[last] = prev with { Count = prev.Count + count };
                return;
            }
            OwnQuadsFor(texture, count);
            KeptSpan(kept, first, count).CopyTo(_quadVertices);
            return;
        }
        _commands.Add(new DrawCommand(DrawKind.Quads, Color.White, Resource: texture, First: first, Count: count, Source: kept));
        _keptRuns++;
    }

    private static QuadSpan KeptSpan(object kept, int first, int count) => kept is QuadBatch batch
        ? new QuadSpan(batch, first, count)
        : new QuadSpan(((QuadVertex[])kept).AsSpan(first, count));

    /// <summary>Makes room for quads in the list's own vertices: the last command grows when it draws the same texture.</summary>
    private void OwnQuadsFor(Texture? texture, int count)
    {
        int last = _commands.Count - 1;
        if (last >= 0 && _commands[last].Kind == DrawKind.Quads && ReferenceEquals(_commands[last].Resource, texture))
        {
            DrawCommand prev = _commands[last];
            if (prev.Source is { } kept)
            {
                // The kept run is copied once so the two can be one draw.
                int at = _quadVertices.Count;
                KeptSpan(kept, prev.First, prev.Count).CopyTo(_quadVertices);
                prev = prev with { Source = null, First = at };
                _keptRuns--;
            }
            _commands[last] = prev with { Count = prev.Count + count };
        }
        else
        {
            _commands.Add(new DrawCommand(DrawKind.Quads, Color.White, Resource: texture, First: _quadVertices.Count, Count: count));
        }
    }

    /// <summary>Glyphs of one font, as if added one by one with <see cref="Glyph"/>.</summary>
    public void GlyphRun(Font font, ReadOnlySpan<GlyphQuad> glyphs)
    {
        if (glyphs.Length == 0) return;
        OwnGlyphsFor(font, glyphs.Length);
        _glyphs.AddRange(glyphs);
    }

    /// <summary>Glyphs drawn from an array their maker keeps, held like the kept quads of <see cref="Quads(Texture?, QuadVertex[], int, int)"/>.</summary>
    public void GlyphRun(Font font, GlyphQuad[] kept, int first, int count)
    {
        if (count <= 0) return;
        int last = _commands.Count - 1;
        if (last >= 0 && _commands[last].Kind == DrawKind.Glyphs && ReferenceEquals(_commands[last].Resource, font))
        {
            DrawCommand prev = _commands[last];
            if (ReferenceEquals(prev.Source, kept) && prev.First + prev.Count == first)
            {
                _commands[last] = prev with { Count = prev.Count + count };
                return;
            }
            OwnGlyphsFor(font, count);
            _glyphs.AddRange(kept.AsSpan(first, count));
            return;
        }
        _commands.Add(new DrawCommand(DrawKind.Glyphs, Color.White, Resource: font, First: first, Count: count, Source: kept));
        _keptRuns++;
    }

    public void Glyph(Font font, in GlyphQuad glyph)
    {
        OwnGlyphsFor(font, 1);
        _glyphs.Add(glyph);
    }

    private void OwnGlyphsFor(Font font, int count)
    {
        int last = _commands.Count - 1;
        if (last >= 0 && _commands[last].Kind == DrawKind.Glyphs && ReferenceEquals(_commands[last].Resource, font))
        {
            DrawCommand prev = _commands[last];
            if (prev.Source is GlyphQuad[] kept)
            {
                int at = _glyphs.Count;
                _glyphs.AddRange(kept.AsSpan(prev.First, prev.Count));
                prev = prev with { Source = null, First = at };
                _keptRuns--;
            }
            _commands[last] = prev with { Count = prev.Count + count };
        }
        else
        {
            _commands.Add(new DrawCommand(DrawKind.Glyphs, Color.White, Resource: font, First: _glyphs.Count, Count: count));
        }
    }

    /// <summary>The vertices a <see cref="DrawKind.Quads"/> command draws.</summary>
    public QuadSpan QuadsOf(in DrawCommand c) => c.Source is { } kept
        ? KeptSpan(kept, c.First, c.Count)
        : new QuadSpan(CollectionsMarshal.AsSpan(_quadVertices).Slice(c.First, c.Count));

    /// <summary>The glyphs a <see cref="DrawKind.Glyphs"/> command draws.</summary>
    public ReadOnlySpan<GlyphQuad> GlyphsOf(in DrawCommand c) => c.Source is GlyphQuad[] kept
        ? kept.AsSpan(c.First, c.Count)
        : CollectionsMarshal.AsSpan(_glyphs).Slice(c.First, c.Count);

    public void ScissorBegin(Rect area) => _commands.Add(new DrawCommand(DrawKind.ScissorBegin, Color.Clear, area));

    public void ScissorEnd() => _commands.Add(new DrawCommand(DrawKind.ScissorEnd, Color.Clear));

    public void BeginCamera(CameraView view) => _commands.Add(new DrawCommand(DrawKind.BeginCamera, view.Background, Resource: view));

    public void EndCamera() => _commands.Add(new DrawCommand(DrawKind.EndCamera, Color.Clear));

    public void Blit(BlitDraw draw) => _commands.Add(new DrawCommand(DrawKind.Blit, Color.White, Resource: draw));

    /// <summary>A mesh; meshes that follow each other join one command.</summary>
    public void Mesh(in MeshDraw draw)
    {
        int last = _commands.Count - 1;
        if (last >= 0 && _commands[last].Kind == DrawKind.Meshes)
        {
            _commands[last] = _commands[last] with { Count = _commands[last].Count + 1 };
        }
        else
        {
            _commands.Add(new DrawCommand(DrawKind.Meshes, Color.White, First: _meshDraws.Count, Count: 1));
        }
        _meshDraws.Add(draw);
    }

    /// <summary>Starts a batch of billboards; add them with <see cref="Billboard"/>.</summary>
    public void BeginBillboards(Texture? texture, bool additive) =>
        _commands.Add(new DrawCommand(DrawKind.Billboards, Color.White, Size: additive ? 1 : 0, Resource: texture, First: _billboards.Count));

    public void Billboard(in Billboard b)
    {
        int last = _commands.Count - 1;
        if (last < 0 || _commands[last].Kind != DrawKind.Billboards) BeginBillboards(null, false);
        last = _commands.Count - 1;
        _commands[last] = _commands[last] with { Count = _commands[last].Count + 1 };
        _billboards.Add(b);
    }

    public void Model(ModelDraw draw) => _commands.Add(new DrawCommand(DrawKind.Model, draw.Tint, Resource: draw));

    public void LineStrip(IReadOnlyList<LinePoint> points)
    {
        if (points.Count < 2) return;
        _commands.Add(new DrawCommand(DrawKind.LineStrip, Color.White, First: _linePoints.Count, Count: points.Count));
        for (int i = 0; i < points.Count; i++) _linePoints.Add(points[i]);
    }

    /// <summary>
    /// Separate segments in world space, two vertices each (a last odd one is left out); segments that follow each
    /// other join one command.
    /// </summary>
    public void Lines(ReadOnlySpan<LineVertex> vertices)
    {
        int count = vertices.Length & ~1;
        if (count == 0) return;
        int last = _commands.Count - 1;
        if (last >= 0 && _commands[last].Kind == DrawKind.Lines)
        {
            _commands[last] = _commands[last] with { Count = _commands[last].Count + count };
        }
        else
        {
            _commands.Add(new DrawCommand(DrawKind.Lines, Color.White, First: _lineVertices.Count, Count: count));
        }
        _lineVertices.AddRange(vertices[..count]);
    }

    /// <summary>The list segment ends are kept in, for <see cref="ImmediateLines"/> to write a batch straight into.</summary>
    internal List<LineVertex> LineStore => _lineVertices;

    /// <summary>Draws the segment ends written into <see cref="LineStore"/> from <paramref name="first"/> on, joining the last command when it ends there.</summary>
    internal void LinesWritten(int first, int count)
    {
        if (count <= 0) return;
        int last = _commands.Count - 1;
        if (last >= 0 && _commands[last].Kind == DrawKind.Lines && _commands[last].First + _commands[last].Count == first)
            _commands[last] = _commands[last] with { Count = _commands[last].Count + count };
        else
            _commands.Add(new DrawCommand(DrawKind.Lines, Color.White, First: first, Count: count));
    }

    /// <summary>The segment ends a <see cref="DrawKind.Lines"/> command draws.</summary>
    public ReadOnlySpan<LineVertex> LinesOf(in DrawCommand c) => CollectionsMarshal.AsSpan(_lineVertices).Slice(c.First, c.Count);

    /// <summary>Empties the list, for a tool or benchmark that records into a list of its own.</summary>
    public void Empty() => Reset();

    internal void Reset()
    {
        _lineVertices.Clear();
        _meshDraws.Clear();
        _billboards.Clear();
        _linePoints.Clear();
        _commands.Clear();
        _quadVertices.Clear();
        _glyphs.Clear();
        _keptRuns = 0;
    }
}
