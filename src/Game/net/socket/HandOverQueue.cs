using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace NetworkFrame;

/// <summary>
/// A first-in first-out queue from one writing thread to one reading thread, with no lock: the socket's read side
/// hands received frames to the per-frame step through it. The writer adds items and makes them visible together with
/// <see cref="Publish"/>; the reader takes them in the order they were added.
/// </summary>
/// <remarks>
/// <para>
/// Only two positions are shared: <see cref="m_tail"/>, how many items were published (written by the writer alone),
/// and <see cref="m_head"/>, how many were taken (written by the reader alone). Everything else belongs to one side.
/// </para>
/// <para>
/// Memory ordering. <see cref="Publish"/> stores the tail with release semantics (<see cref="Volatile.Write(ref long, long)"/>),
/// and the reader loads it with acquire semantics: every write the writer made before publishing (the items, a new
/// segment and where the old one ends, and whatever the items point to: a frame's bytes in its buffer) is visible to
/// a reader that sees the new tail. In the other direction, the reader clears a
/// taken item's slot and then stores the head with release semantics; the writer loads the head with acquire
/// semantics before it writes into a slot, so a slot is never written while the reader still reads it. Each side
/// keeps the other's position as last seen and loads it again only when that copy says the queue is empty (reader)
/// or full (writer), so the shared positions are read once per batch rather than once per item.
/// </para>
/// <para>
/// A full queue never drops an item nor blocks (the writer may be the reader's own thread, in a test, or a read side
/// that must not stall): <see cref="Add"/> carries on in a new segment twice as large, linked after the full one; the
/// reader moves to it at the position where the writer left the old one, so the order is kept. The old segment is
/// left to the collector once the reader has left it.
/// </para>
/// <para>
/// The writer may change threads and so may the reader, as long as one thread's turn happens before the next one's
/// (a socket's read callbacks, or read loops started one after another).
/// </para>
/// </remarks>
internal sealed class HandOverQueue<T> : IEnumerable<T>
{
    /// <summary>One ring of slots, reached by position modulo its size.</summary>
    private sealed class Segment
    {
        public readonly T[] Items;
        public readonly long Mask;

        /// <summary>The position of the first item added here.</summary>
        public readonly long Start;

        /// <summary>
        /// The position at which the writer left this segment for <see cref="Next"/>; <see cref="long.MaxValue"/> while
        /// it still writes here. Written before the publish that makes that position visible.
        /// </summary>
        public long End = long.MaxValue;

        public Segment? Next;

        public Segment(int capacity, long start)
        {
            Items = new T[capacity];
            Mask = capacity - 1;
            Start = start;
        }

        /// <summary>
        /// The slot of a position. The mask keeps the index inside the array, and the array is exactly of its
        /// element type, so neither the bounds check nor the covariance check of an indexed access is needed.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ref T Slot(long position) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Items), (nint)(position & Mask));
    }

    /// <summary>The segment the writer adds to; the writer's alone.</summary>
    private Segment m_write;

    /// <summary>The segment the reader takes from; the reader's alone.</summary>
    private Segment m_read;

    /// <summary>Written by the writer (Shared: published, Pending: added), Seen is the head it last loaded.</summary>
    private QueueEnd m_tail;

    /// <summary>Written by the reader (Shared: taken), Seen is the tail it last loaded.</summary>
    private QueueEnd m_head;

    /// <param name="capacity">Slots of the first segment, a power of two.</param>
    public HandOverQueue(int capacity)
    {
        if (capacity < 1 || (capacity & (capacity - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "a power of two is expected");
        m_write = m_read = new Segment(capacity, 0);
    }

    // ---- the writer's side ----

    /// <summary>Adds an item, visible to the reader from the next <see cref="Publish"/> on. A full queue goes on in a segment twice as large.</summary>
    public void Add(in T item)
    {
        long tail = m_tail.Pending;
        Segment s = m_write;
        // The slots in use here: from the reader's position, or from this segment's first one if the reader is still
        // in an older segment.
        if (tail - Math.Max(m_tail.Seen, s.Start) == s.Items.Length)
        {
            m_tail.Seen = Volatile.Read(ref m_head.Shared);
            if (tail - Math.Max(m_tail.Seen, s.Start) == s.Items.Length) s = Grow(s, tail);
        }
        s.Slot(tail) = item;
        m_tail.Pending = tail + 1;
    }

    /// <summary>How many items were ever added, published or not (the writer's view): the position of the next one.</summary>
    public long Added => m_tail.Pending;

    /// <summary>Makes every item added so far visible to the reader, in the order they were added.</summary>
    public void Publish() => Volatile.Write(ref m_tail.Shared, m_tail.Pending);

    /// <summary>Links a segment twice the size of the full one, starting at <paramref name="tail"/>; the writer goes on there.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private Segment Grow(Segment full, long tail)
    {
        var next = new Segment(checked(full.Items.Length * 2), tail);
        full.Next = next;
        full.End = tail;
        m_write = next;
        return next;
    }

    // ---- the reader's side ----

    /// <summary>Takes the oldest published item; false when there is none.</summary>
    public bool TryTake(out T item)
    {
        long head = m_head.Shared;
        if (head == m_head.Seen)
        {
            m_head.Seen = Volatile.Read(ref m_tail.Shared);
            if (head == m_head.Seen)
            {
                item = default!;
                return false;
            }
        }
        Segment s = m_read;
        if (head == s.End) m_read = s = s.Next!;
        ref T slot = ref s.Slot(head);
        item = slot;
        // A taken item holds nothing alive: the slot may wait long for its next item.
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>()) slot = default!;
        Volatile.Write(ref m_head.Shared, head + 1);
        return true;
    }

    /// <summary>How many items were ever taken (the reader's view): the position of the next one.</summary>
    public long Taken => m_head.Shared;

    /// <summary>The published items not taken yet (the reader's view).</summary>
    public int Count => (int)(Volatile.Read(ref m_tail.Shared) - m_head.Shared);

    /// <summary>Takes every published item (the reader's side).</summary>
    public void Clear()
    {
        while (TryTake(out _))
        {
        }
    }

    /// <summary>The published items not taken yet, oldest first, left in the queue (the reader's side).</summary>
    public IEnumerator<T> GetEnumerator()
    {
        long tail = Volatile.Read(ref m_tail.Shared);
        Segment s = m_read;
        for (long at = m_head.Shared; at < tail; at++)
        {
            if (at == s.End) s = s.Next!;
            yield return s.Slot(at);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// One side's position in a <see cref="HandOverQueue{T}"/>, the other side's as last seen, and a cache line of room on
/// either side, so that the writer's stores never evict the reader's line (outside the queue: a type inside a generic
/// one cannot have an explicit layout).
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = 3 * CacheLine)]
internal struct QueueEnd
{
    private const int CacheLine = 64;

    /// <summary>This side's position as the other side reads it.</summary>
    [FieldOffset(CacheLine)] public long Shared;

    /// <summary>The other side's position as this side last loaded it.</summary>
    [FieldOffset(CacheLine + 8)] public long Seen;

    /// <summary>The writer's position including the items added since the last publish (the writer's end only).</summary>
    [FieldOffset(CacheLine + 16)] public long Pending;
}
