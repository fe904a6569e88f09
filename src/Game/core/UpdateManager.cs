namespace Game.Core;

/// <summary>
/// The objects ticked once per frame by the main loop. Additions and removals wait until the frame's updates are done,
/// so an object added during a frame is first ticked in the next one; a pending removal is applied before a pending
/// addition, so removing and re-adding one object in a frame leaves it registered.
/// </summary>
public static class UpdateManager
{
    static UpdateManager() => GameWorld.Register(Clear);

    private static readonly List<IUpdatable> list = new();
    private static readonly List<IUpdatable> newAdd = new();
    private static readonly List<IUpdatable> newRemove = new();

    public static int Count => list.Count;

    public static bool Contains(IUpdatable updatable) => list.Contains(updatable);

    public static void Add(IUpdatable updatable) => newAdd.Add(updatable);

    public static void Remove(IUpdatable updatable) => newRemove.Add(updatable);

    public static void Update()
    {
        foreach (IUpdatable u in list)
        {
            try
            {
                u.Update();
            }
            catch (Exception e)
            {
                // One faulty object must not stop the others or the rest of the main loop.
                Engine.Log.Exception(e, "[UpdateManager]");
            }
        }
        if (newRemove.Count > 0)
        {
            foreach (IUpdatable u in newRemove) list.Remove(u);
            newRemove.Clear();
        }
        if (newAdd.Count > 0)
        {
            foreach (IUpdatable u in newAdd)
                if (!list.Contains(u)) list.Add(u);
            newAdd.Clear();
        }
    }

    /// <summary>Forgets every object, registered or pending (a fresh run in tests).</summary>
    public static void Clear()
    {
        list.Clear();
        newAdd.Clear();
        newRemove.Clear();
    }
}
