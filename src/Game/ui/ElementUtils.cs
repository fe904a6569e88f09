using Engine;

namespace Game.UI;

/// <summary>Path lookups and the creator search that stops at each creator, for pages and element classes.</summary>
public static class ElementUtils
{
    /// <summary>Follows "a/b/c" from <paramref name="tran"/> by plain child names; throws only when <paramref name="canBeNull"/> is off.</summary>
    public static Transform? FindByPath(Transform? tran, string? path, bool canBeNull)
    {
        if (tran is null)
        {
            if (canBeNull) return null;
            throw new ArgumentNullException(nameof(tran), "params tran can't be null");
        }
        if (string.IsNullOrEmpty(path)) return tran;
        Transform? cur = tran;
        foreach (string segment in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in cur.Children)
            {
                if (child.GameObject.Name != segment) continue;
                next = child;
                break;
            }
            cur = next;
            if (cur is null) break;
        }
        if (cur is null && !canBeNull) throw new InvalidOperationException("path: " + path + " not found in tranform: " + tran.GameObject.Name);
        return cur;
    }

    /// <summary>
    /// Components of type <typeparamref name="T"/> on active objects from <paramref name="root"/> down; below an object
    /// that carries one the search does not go on, so nested creators are left to their own element.
    /// </summary>
    public static List<T> GetComponentsInChildrenNoRescure<T>(GameObject root) where T : class
    {
        var found = new List<T>();
        Collect(root, found);
        return found;
    }

    /// <summary>The same search from a transform, answered as an array.</summary>
    public static T[] GetComponentsInChildrenNoRescure<T>(Transform t) where T : class
    {
        var found = new List<T>();
        _GetComponentsInChildrenNoRescure(t, found);
        return found.ToArray();
    }

    public static void _GetComponentsInChildrenNoRescure<T>(Transform t, List<T> list) where T : class => Collect(t.GameObject, list);

    private static void Collect<T>(GameObject go, List<T> found) where T : class
    {
        if (!go.ActiveSelf) return;
        if (go.Get<T>() is { } c)
        {
            found.Add(c);
            return;
        }
        foreach (Transform child in go.Transform.Children) Collect(child.GameObject, found);
    }
}
