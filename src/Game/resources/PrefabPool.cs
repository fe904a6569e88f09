/*
 * Tracks copies in two lists: Add enters a new copy as lent, Push moves it to the free list and
 * Pop lends it again.
 */
using Engine;

namespace ResourceLoad;

/// <summary>Free and handed-out copies of one template. Copies destroyed elsewhere are skipped, never handed out.</summary>
public class PrefabPool
{
    private readonly List<GameObject> idlePool = new();
    private readonly List<GameObject> usePool = new();

    /// <summary>Free copies, dead ones included.</summary>
    public int Count => idlePool.Count;

    internal int InUse => usePool.Count;

    /// <summary>
    /// The copy comes back as Push left it, inactive and under PoolRoot, so activating and placing
    /// it is up to the caller.
    /// </summary>
    public GameObject? Pop()
    {
        for (int i = 0; i < idlePool.Count; i++)
        {
            GameObject go = idlePool[i];
            if (!go) continue;
            idlePool.RemoveAt(i);
            usePool.Add(go);
            return go;
        }
        return null;
    }

    public void Push(GameObject go)
    {
        if (go.ActiveSelf) go.SetActive(false);
        usePool.Remove(go);
        idlePool.Add(go);
        go.Transform.SetParent(PrefabHandler.PoolRoot, false);
    }

    public void Add(GameObject go) => usePool.Add(go);

    public void Release(bool clearall)
    {
        foreach (GameObject go in idlePool)
        {
            if (go) EngineObject.Destroy(go);
        }
        if (clearall)
        {
            foreach (GameObject go in usePool)
            {
                if (go) EngineObject.Destroy(go);
            }
        }
        // Without clearall, lent copies live on untracked; Push still accepts them later, since
        // removing an unlisted copy does nothing.
        idlePool.Clear();
        usePool.Clear();
    }
}
