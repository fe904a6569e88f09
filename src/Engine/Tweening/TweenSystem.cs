/*
 * Holds the running animations in a list, which gives the order, and a set, which tests membership
 * by reference; Register and Unregister change both together. Tick walks a copy, so items can
 * register or unregister while it runs, and newcomers wait for the next tick.
 */
namespace Engine;

/// <summary>Advances enabled tweens and springs once a frame, after the routines, in the order they were enabled.</summary>
internal static class TweenSystem
{
    private static readonly List<IAnimated> Items = new();
    private static readonly HashSet<IAnimated> Present = new(ReferenceEqualityComparer.Instance);
    private static IAnimated[] _snapshot = [];

    public static int Count => Items.Count;

    public static void Register(IAnimated item)
    {
        UiSystem.Ensure();
        if (Present.Add(item)) Items.Add(item);
    }

    public static void Unregister(IAnimated item)
    {
        if (Present.Remove(item)) Items.Remove(item);
    }

    public static void Tick()
    {
        if (Items.Count == 0) return;
        if (_snapshot.Length < Items.Count) _snapshot = new IAnimated[Items.Count * 2];
        int n = Items.Count;
        Items.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            IAnimated item = _snapshot[i];
            // Emptied so the reused array does not keep a removed item alive.
            _snapshot[i] = null!;
            if (item is EngineObject { IsDestroyed: true })
            {
                Unregister(item);
                continue;
            }
            try
            {
                item.Tick();
            }
            catch (Exception e)
            {
                // A failing item is logged and stays registered, and the rest still tick.
                Log.Exception(e, $"[{item.GetType().Name}] tick:");
            }
        }
    }
}
