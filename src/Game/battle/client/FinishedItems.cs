using System.Runtime.InteropServices;

namespace Game.Battle.Client;

/// <summary>
/// Takes a frame's finished entries out of a running list in one pass. The finished ones were noted in the order the
/// pass met them, so each is found at or after the place of the one before; a list searched anew for each (as
/// <see cref="List{T}.Remove"/> does) walks the whole list once per finished entry. An entry not found in that order
/// (the list was changed behind the pass) goes out the old way, so the list ends as it would have.
/// </summary>
public static class FinishedItems
{
    public static void Remove<T>(List<T> _list, List<T> _finished) where T : class
    {
        if (_finished.Count == 0) return;
        Span<T> items = CollectionsMarshal.AsSpan(_list);
        int next = 0, kept = 0;
        for (int i = 0; i < items.Length; i++)
        {
            T item = items[i];
            if (next < _finished.Count && ReferenceEquals(item, _finished[next]))
            {
                next++;
                continue;
            }
            items[kept++] = item;
        }
        _list.RemoveRange(kept, items.Length - kept);
        for (; next < _finished.Count; next++) _list.Remove(_finished[next]);
    }
}
