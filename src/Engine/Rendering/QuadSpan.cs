using System.Numerics;

namespace Engine;

/// <summary>
/// The corners a <see cref="DrawKind.Quads"/> command draws, four a quad: from the draw list's own interleaved store or
/// from a <see cref="QuadBatch"/> kept by its maker. Backends read a corner's parts one by one; tests and tools may
/// read whole corners.
/// </summary>
public readonly ref struct QuadSpan
{
    private readonly ReadOnlySpan<QuadVertex> _vertices;
    private readonly ReadOnlySpan<Vector2> _positions;
    private readonly ReadOnlySpan<int> _pointOf;
    private readonly ReadOnlySpan<Vector2> _uvs;
    private readonly ReadOnlySpan<Color> _colors;
    private readonly bool _split;

    public QuadSpan(ReadOnlySpan<QuadVertex> vertices)
    {
        _vertices = vertices;
    }

    public QuadSpan(QuadBatch batch, int first, int count)
    {
        // The whole store of points: a corner's point may sit anywhere in its room or in the batch's points area, and
        // is named by its index.
        _positions = batch.Positions;
        _pointOf = batch.PointOf.AsSpan(first, count);
        _uvs = batch.Uvs.AsSpan(first, count);
        _colors = batch.Colors.AsSpan(first, count);
        _split = true;
    }

    public int Length => _split ? _pointOf.Length : _vertices.Length;

    public Vector2 Position(int i) => _split ? _positions[_pointOf[i]] : _vertices[i].Position;

    public Vector2 Uv(int i) => _split ? _uvs[i] : _vertices[i].Uv;

    public Color Color(int i) => _split ? _colors[i] : _vertices[i].Color;

    public QuadVertex this[int i] => _split ? new QuadVertex(_positions[_pointOf[i]], _uvs[i], _colors[i]) : _vertices[i];

    public void CopyTo(List<QuadVertex> sink)
    {
        if (!_split)
        {
            sink.AddRange(_vertices);
            return;
        }
        for (int i = 0; i < _pointOf.Length; i++) sink.Add(this[i]);
    }

    public QuadVertex[] ToArray()
    {
        var all = new QuadVertex[Length];
        for (int i = 0; i < all.Length; i++) all[i] = this[i];
        return all;
    }

    public Enumerator GetEnumerator() => new(this);

    public ref struct Enumerator(QuadSpan span)
    {
        private readonly QuadSpan _span = span;
        private int _index = -1;

        public bool MoveNext() => ++_index < _span.Length;

        public readonly QuadVertex Current => _span[_index];
    }
}
