using System.Buffers;

namespace Engine;

/// <summary>
/// A copy of a list in a pooled array, for walks whose hooks may change the list they walk (an OnEnable that adds a
/// component, an OnDisable that moves a child). Activating, deactivating and destroying copy the components and
/// children of every object they pass; a fight does that for each effect it makes and ends, and a new array each
/// time was a good part of what a fight allocates. Dispose hands the array back, emptied.
/// </summary>
internal readonly struct PooledCopy<T> : IDisposable where T : class
{
    private readonly T[] _array;
    private readonly int _count;

    public PooledCopy(List<T> list)
    {
        _count = list.Count;
        _array = _count == 0 ? [] : ArrayPool<T>.Shared.Rent(_count);
        list.CopyTo(_array);
    }

    public ReadOnlySpan<T> Items => _array.AsSpan(0, _count);

    public void Dispose()
    {
        if (_array.Length == 0) return;
        Array.Clear(_array, 0, _count);
        ArrayPool<T>.Shared.Return(_array);
    }
}
