using System.Numerics;

namespace Engine;

/// <summary>
/// Quads their maker keeps from frame to frame, with the corners' positions, texture coordinates and colours in arrays
/// of their own (four corners a quad, as in <see cref="QuadVertex"/>, each with factor 1): a maker that only moves
/// quads rewrites their positions and leaves the rest unread. The window backend hands Raylib's vertex stream each
/// part apart anyway.
/// </summary>
public sealed class QuadBatch(int capacity)
{
    public static readonly QuadBatch Empty = new(0);

    public readonly Vector2[] Positions = new Vector2[capacity];
    public readonly Vector2[] Uvs = new Vector2[capacity];
    public readonly Color[] Colors = new Color[capacity];

    /// <summary>Corners it has room for; a maker that needs more makes a bigger batch, as it would a bigger array.</summary>
    public int Capacity => Positions.Length;

    public QuadVertex this[int index] => new(Positions[index], Uvs[index], Colors[index]);

    /// <summary>Writes corners from <paramref name="start"/> on.</summary>
    public void Write(int start, ReadOnlySpan<QuadVertex> corners)
    {
        Span<Vector2> p = Positions.AsSpan(start, corners.Length);
        Span<Vector2> uv = Uvs.AsSpan(start, corners.Length);
        Span<Color> c = Colors.AsSpan(start, corners.Length);
        for (int i = 0; i < corners.Length; i++)
        {
            ref readonly QuadVertex v = ref corners[i];
            p[i] = v.Position;
            uv[i] = v.Uv;
            c[i] = v.Color;
        }
    }

    /// <summary>Adds the corners from <paramref name="start"/> on to <paramref name="sink"/>.</summary>
    public void CopyTo(int start, int count, List<QuadVertex> sink)
    {
        for (int i = start; i < start + count; i++) sink.Add(this[i]);
    }
}
