using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The behaviours one per-frame hook runs on, in order then creation order, as one array with no empty entries. A
/// behaviour that leaves (<see cref="Behaviour.Merged"/> turned off) stays in its place until the next compaction, at
/// the end of the walk under way or at the start of the next one: the walk skips it, an index never moves under a
/// walk, and leaving costs nothing. One that leaves and comes back before the compaction takes its old place again.
/// Main thread only.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour[] _items = new Behaviour[16];
    private int _count;
    // Walks under way: a hook may step a frame of its own, and a nested walk must not move what the outer one reads.
    private int _walks;
    private bool _holes;

    /// <summary>Entries, those that left and are not compacted yet included.</summary>
    public int Count => _count;

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = false;
    }

    /// <summary>A member left: its entry goes at the next compaction.</summary>
    public void MarkHole() => _holes = true;

    /// <summary>Puts a behaviour in its place by order then creation, or keeps the place it never lost.</summary>
    public void Insert(Behaviour b)
    {
        // Appending is the common case (new objects have the highest ids); otherwise the first entry not before it.
        int at = _count;
        if (_count > 0 && CompareOrder(_items[_count - 1], b) > 0)
        {
            int lo = 0, hi = _count;
            while (lo < hi)
            {
                int mid = (lo + hi) >> 1;
                if (CompareOrder(_items[mid], b) < 0) lo = mid + 1;
                else hi = mid;
            }
            if (_items[lo] == b) return; // left and came back before a compaction
            at = lo;
        }
        else if (_count > 0 && _items[_count - 1] == b)
        {
            return;
        }
        Behaviour[] target = _items;
        // Under a walk the walked array stays as it is: the new entry goes into a copy.
        if (_count == target.Length || _walks > 0) target = new Behaviour[Math.Max(16, _count == target.Length ? _count * 2 : target.Length)];
        if (target != _items) Array.Copy(_items, target, at);
        Array.Copy(_items, at, target, at + 1, _count - at);
        target[at] = b;
        _items = target;
        _count++;
    }

    /// <summary>
    /// Calls the hook on every member, in order. A hook that throws is logged with one line and the walk goes on at
    /// the next entry; the fault handling sits outside the loop, so the loop itself is a plain call per entry.
    /// Members that join during the walk wait for the next merge; members that leave are skipped.
    /// </summary>
    public void Run<THook>() where THook : struct, IBehaviourHook
    {
        if (_holes && _walks == 0) Compact();
        Behaviour[] items = _items;
        int count = _count;
        _walks++;
        try
        {
            int next = 0;
            while (next < count) next = Walk<THook>(items, count, next);
        }
        finally
        {
            _walks--;
        }
        if (_holes && _walks == 0) Compact();
    }

    /// <summary>Walks from <paramref name="from"/> to the end, or to the first entry that throws; returns where to go on.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Walk<THook>(Behaviour[] items, int count, int from) where THook : struct, IBehaviourHook
    {
        int at = from;
        try
        {
            Loop<THook>(items.AsSpan(0, count), from, ref at);
            return count;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{items[at].GetType().Name}] {THook.Name}:");
            return at + 1;
        }
    }

    /// <summary>
    /// The loop itself, in a method of its own with no handler: a variable the handler reads lives on the stack, so a
    /// loop inside the try would load and store its counter through memory on every entry. Here the counter stays in a
    /// register and the entry about to be called is only written out, for the handler to name.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Loop<THook>(ReadOnlySpan<Behaviour> span, int from, ref int at) where THook : struct, IBehaviourHook
    {
        for (int i = from; i < span.Length; i++)
        {
            Behaviour b = span[i];
            if (!b.Merged) continue;
            at = i;
            THook.Call(b);
        }
    }

    private void Compact()
    {
        Behaviour[] items = _items;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            Behaviour b = items[i];
            if (b.Merged) items[kept++] = b;
        }
        Array.Clear(items, kept, _count - kept);
        _count = kept;
        _holes = false;
    }

    public static int CompareOrder(Behaviour a, Behaviour b)
    {
        int c = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
        return c != 0 ? c : a.InstanceId.CompareTo(b.InstanceId);
    }
}
