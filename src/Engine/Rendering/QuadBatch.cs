using System.Numerics;

namespace Engine;

/// <summary>
/// Quads their maker keeps from frame to frame, with the corners' positions, texture coordinates and colours in arrays
/// of their own (four corners a quad, as in <see cref="QuadVertex"/>, each with factor 1): a maker that only moves
/// quads rewrites their positions and leaves the rest unread. A corner's position is the point
/// <see cref="PointOf"/> names in <see cref="Positions"/>, its own slot unless its maker shared the points of a room
/// (<see cref="ShareRoom"/>): quads that meet at corners (a sliced sprite's nine on sixteen points) then keep each
/// point once, and a move writes each once. Shared points may lie in the points area past the corners' slots
/// (<see cref="TakePoints"/>), where the rooms shared one after another keep their points side by side: a walk that
/// moves them writes whole lines in order, not a few points a room spread over the corners of every room between.
/// The window backend hands Raylib's vertex stream each part apart anyway.
/// </summary>
public sealed class QuadBatch
{
    public static readonly QuadBatch Empty = new(0);

    public QuadBatch(int capacity)
    {
        // The corners' own slots, then as many again for shared points: a room shares fewer points than it has corners.
        Positions = new Vector2[2 * capacity];
        PointOf = new int[capacity];
        Uvs = new Vector2[capacity];
        Colors = new Color[capacity];
        for (int i = 0; i < capacity; i++) PointOf[i] = i;
    }

    /// <summary>The points corners take their positions from: a corner's own slot, or a point of its room.</summary>
    public readonly Vector2[] Positions;

    /// <summary>For each corner, the slot of <see cref="Positions"/> holding its position.</summary>
    public readonly int[] PointOf;

    public readonly Vector2[] Uvs;

    public readonly Color[] Colors;

    /// <summary>Corners it has room for; a maker that needs more makes a bigger batch, as it would a bigger array.</summary>
    public int Capacity => PointOf.Length;

    private int _pointsTaken;

    /// <summary>
    /// Takes <paramref name="count"/> slots of the points area, next to the ones taken before, for a room to share
    /// (<see cref="ShareRoom(int, ReadOnlySpan{byte}, int, int)"/>); the first slot, or -1 when the area is full.
    /// </summary>
    public int TakePoints(int count)
    {
        if (count < 0 || _pointsTaken + count > Capacity) return -1;
        int first = Capacity + _pointsTaken;
        _pointsTaken += count;
        return first;
    }

    /// <summary>
    /// Frees the whole points area, for a maker that writes every room again by corners (each then owns its slots): a
    /// room that shares from here on takes its points anew.
    /// </summary>
    public void ForgetPoints() => _pointsTaken = 0;

    public Vector2 Position(int index) => Positions[PointOf[index]];

    public QuadVertex this[int index] => new(Position(index), Uvs[index], Colors[index]);

    /// <summary>Writes corners from <paramref name="start"/> on, each position in its own slot.</summary>
    public void Write(int start, ReadOnlySpan<QuadVertex> corners)
    {
        Span<Vector2> p = Positions.AsSpan(start, corners.Length);
        Span<int> of = PointOf.AsSpan(start, corners.Length);
        Span<Vector2> uv = Uvs.AsSpan(start, corners.Length);
        Span<Color> c = Colors.AsSpan(start, corners.Length);
        for (int i = 0; i < corners.Length; i++)
        {
            ref readonly QuadVertex v = ref corners[i];
            p[i] = v.Position;
            of[i] = start + i;
            uv[i] = v.Uv;
            c[i] = v.Color;
        }
    }

    /// <summary>
    /// Makes the room of <paramref name="points"/>.Length corners from <paramref name="start"/> take corner k's position
    /// from slot <paramref name="start"/> + points[k]: the maker then writes the room's points, not its corners, into
    /// <see cref="Positions"/>. Every point must lie in the room (below its corner count).
    /// </summary>
    public void ShareRoom(int start, ReadOnlySpan<byte> points) => ShareRoom(start, points, start, points.Length);

    /// <summary>
    /// As <see cref="ShareRoom(int, ReadOnlySpan{byte})"/>, with the room's <paramref name="pointCount"/> points from slot
    /// <paramref name="pointStart"/> on: its own first slots, or slots taken from the points area
    /// (<see cref="TakePoints"/>). Every point must lie below <paramref name="pointCount"/>, and all of them in the
    /// store of points.
    /// </summary>
    public void ShareRoom(int start, ReadOnlySpan<byte> points, int pointStart, int pointCount)
    {
        // All checked before any corner is pointed elsewhere: a refused share leaves the room drawing as it did, and a
        // point past the store would otherwise fail at a draw, far from the share that caused it.
        if (pointStart < 0 || pointCount < 0 || pointStart > Positions.Length - pointCount)
            throw new ArgumentOutOfRangeException(nameof(pointStart), "the shared points lie past the store of points");
        Span<int> of = PointOf.AsSpan(start, points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            if (points[i] >= pointCount) throw new ArgumentOutOfRangeException(nameof(points), "a shared point lies outside its room");
        }
        for (int i = 0; i < points.Length; i++) of[i] = pointStart + points[i];
    }

    /// <summary>Gives the corners of a room their own slots again, each holding the position it had.</summary>
    public void OwnRoom(int start, int count)
    {
        Span<Vector2> moved = count <= 64 ? stackalloc Vector2[count] : new Vector2[count];
        for (int i = 0; i < count; i++) moved[i] = Position(start + i);
        moved.CopyTo(Positions.AsSpan(start, count));
        for (int i = 0; i < count; i++) PointOf[start + i] = start + i;
    }

    /// <summary>Adds the corners from <paramref name="start"/> on to <paramref name="sink"/>.</summary>
    public void CopyTo(int start, int count, List<QuadVertex> sink)
    {
        for (int i = start; i < start + count; i++) sink.Add(this[i]);
    }
}
