using System.Numerics;

namespace Engine;

/// <summary>
/// A widget's drawing in its own local units: textured quads (four corners each, bottom-left, top-left, top-right,
/// bottom-right; corners may carry projective factors, see <see cref="QuadVertex.Q"/>) and glyphs.
/// </summary>
public sealed class UiGeometry
{
    public readonly List<QuadVertex> Quads = new();
    public readonly List<LocalGlyph> Glyphs = new();
    public Texture? Texture;
    public Font? Font;

    public void Clear()
    {
        Quads.Clear();
        Glyphs.Clear();
    }

    /// <summary>Adds one axis-aligned quad.</summary>
    public void AddRect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        Quads.Add(new QuadVertex(new Vector2(x0, y0), new Vector2(u0, v0), color));
        Quads.Add(new QuadVertex(new Vector2(x0, y1), new Vector2(u0, v1), color));
        Quads.Add(new QuadVertex(new Vector2(x1, y1), new Vector2(u1, v1), color));
        Quads.Add(new QuadVertex(new Vector2(x1, y0), new Vector2(u1, v0), color));
    }

    /// <summary>Adds one quad from its four corners, in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(in QuadVertex bottomLeft, in QuadVertex topLeft, in QuadVertex topRight, in QuadVertex bottomRight)
    {
        Quads.Add(bottomLeft);
        Quads.Add(topLeft);
        Quads.Add(topRight);
        Quads.Add(bottomRight);
    }
}
