using System.Numerics;

namespace Engine;

/// <summary>A corner of a drawn quad: screen pixels from the bottom-left (or widget-local units while a widget fills), texture coordinates with v up, colour.</summary>
public struct QuadVertex(Vector2 position, Vector2 uv, Color color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color Color = color;
}
