/*
 * Finds, counts, copies and creates objects in the scene hierarchy, and turns vectors and colours
 * into float arrays and hex strings and back. The class holds no state: each call works on the
 * transforms it is given. Searches by name go depth first through a whole subtree, while searches
 * by path go down one named level at a time. The creating methods set parent, position, rotation
 * and scale themselves, so the caller gets an object already in place. Vector and colour
 * conversions answer bad input with null, an empty array or white instead of throwing.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>Class-wide helpers over the scene hierarchy, and the plain-data forms of vectors and colours.</summary>
public static class MonoUtil
{
    /// <summary>
    /// The first object named <paramref name="name"/>, depth first with the start first. A destroyed start is refused
    /// like a missing one: it compares equal to null, but <c>is null</c> would let it through into a walk of a
    /// hierarchy that is already torn down.
    /// </summary>
    public static Transform? FindRecursively(Transform transform, string name)
    {
        if (!EngineObject.IsAlive(transform)) throw new ArgumentNullException(nameof(transform));
        return _FindRecursively(transform, name);
    }

    /// <summary>
    /// Tests the start itself before its children, and finishes one child's subtree before the next
    /// sibling, so a deep match under the first child wins over a shallow one under the second. The
    /// caller must pass a live transform, as FindRecursively checks.
    /// </summary>
    public static Transform? _FindRecursively(Transform transform, string name)
    {
        if (transform.GameObject.Name == name) return transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform? found = _FindRecursively(transform.Child(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Walks down from the children of the start, whose own name is not part of the path:
    /// "Bar/Icon" means a child Bar and its child Icon. Where siblings share a name the first is
    /// followed, with no return to the second if the rest of the path is missing there.
    /// </summary>
    public static Transform? FindByPath(Transform tran, string path)
    {
        Transform? current = tran;
        foreach (string part in path.Split('/'))
        {
            current = Child(current!, part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>
    /// Here the first part must be the start's own name: on an object named Bar, "Bar/Icon" gives
    /// its child Icon and "Bar" gives the object itself.
    /// </summary>
    public static Transform? FindByPathIncludeRoot(Transform tran, string path)
    {
        string[] parts = path.Split('/');
        if (parts[0] != tran.GameObject.Name) return null;
        Transform? current = tran;
        for (int i = 1; i < parts.Length && current != null; i++) current = Child(current, parts[i]);
        return current;
    }

    private static Transform? Child(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.Child(i).GameObject.Name == name) return t.Child(i);
        return null;
    }

    /// <summary>
    /// Makes the number of direct children equal to count, removing from the end or adding copies;
    /// a negative count is taken as 0. A template is needed just for growing: childPrefab, or else
    /// the first existing child.
    /// </summary>
    public static void SetChildCount(Transform transform, int count, GameObject? childPrefab)
    {
        int n = Math.Max(0, count);
        int c = transform.ChildCount;
        if (n == c) return;
        if (n < c)
        {
            // Goes from the last child down, so a removal never shifts the indices still to be
            // visited; with 5 children and a count of 2, those at 4, 3 and 2 go.
            for (int i = c - 1; i >= n; i--) EngineObject.DestroyNow(transform.Child(i).GameObject);
            return;
        }
        GameObject template = childPrefab ?? (c > 0 ? transform.Child(0).GameObject : null)
            ?? throw new ArgumentException("no template and no child to copy", nameof(childPrefab));
        for (int i = c; i < n; i++)
        {
            GameObject copy = EngineObject.Instantiate(template);
            copy.Name = template.Name;
            // Parents without keeping the world placement, then copies the template's local
            // values, so each copy sits under the new parent as the template sits under its own.
            copy.Transform.SetParent(transform, false);
            copy.Transform.LocalPosition = template.Transform.LocalPosition;
            copy.Transform.LocalRotation = template.Transform.LocalRotation;
            copy.Transform.LocalScale = template.Transform.LocalScale;
        }
    }

    /// <summary>
    /// The list starts with the object itself, followed by its descendants in depth-first order.
    /// </summary>
    public static List<GameObject> GetChildren(GameObject go, bool activeOnly)
    {
        var result = new List<GameObject>();
        Collect(go.Transform, activeOnly, result);
        return result;
    }

    private static void Collect(Transform t, bool activeOnly, List<GameObject> into)
    {
        // ActiveSelf is the object's own flag, so an inactive object is left out but its children
        // are still visited, and active ones among them are listed.
        if (!activeOnly || t.GameObject.ActiveSelf) into.Add(t.GameObject);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.Child(i), activeOnly, into);
    }

    public static List<GameObject> GetImmediateChildren(GameObject go, bool activeOnly)
    {
        var result = new List<GameObject>();
        foreach (Transform child in go.Transform.Children)
            if (!activeOnly || child.GameObject.ActiveSelf) result.Add(child.GameObject);
        return result;
    }

    public static T[] GetComponentsInImmediateChildren<T>(Transform tran, bool activeOnly, int index) where T : class =>
        GetComponentsInImmediateChildren<T>(tran.GameObject, activeOnly, index);

    /// <summary>
    /// Takes the component at position index from each direct child. A child with too few is left
    /// out, so a place in the result need not match the child's place in the hierarchy.
    /// </summary>
    public static T[] GetComponentsInImmediateChildren<T>(GameObject go, bool activeOnly, int index) where T : class
    {
        var result = new List<T>();
        foreach (GameObject child in GetImmediateChildren(go, activeOnly))
        {
            List<T> all = child.GetAll<T>();
            if (all.Count > index) result.Add(all[index]);
        }
        return result.ToArray();
    }

    public static Transform CreatePrefab(GameObject go, string objectName, Transform? parentTrans) =>
        CreatePrefab(go, objectName, parentTrans, Vector3.Zero);

    /// <summary>
    /// With a parent, the copy takes the parent's layer throughout; without one it keeps the layers
    /// it was copied with. The template's own position, rotation and scale are replaced in either
    /// case.
    /// </summary>
    public static Transform CreatePrefab(GameObject go, string objectName, Transform? parentTrans, Vector3 localPos)
    {
        GameObject copy = EngineObject.Instantiate(go);
        copy.Name = objectName;
        if (parentTrans != null)
        {
            // Passing false brings in inactive descendants, and the list includes the copy itself,
            // so no part stays on the old layer.
            foreach (GameObject o in GetChildren(copy, false)) o.Layer = parentTrans.GameObject.Layer;
            copy.Transform.SetParent(parentTrans, false);
        }
        copy.Transform.LocalPosition = localPos;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        return copy.Transform;
    }

    public static T CreateBehaviour<T>(string objectName, Transform? parentTrans) where T : Component, new() =>
        (T)CreateBehaviour(typeof(T), objectName, parentTrans);

    public static Component CreateBehaviour(Type type, Transform? parentTrans) => CreateBehaviour(type, type.Name, parentTrans);

    private static Component CreateBehaviour(Type type, string name, Transform? parentTrans)
    {
        var go = new GameObject(name);
        if (parentTrans != null) go.Transform.SetParent(parentTrans, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One;
        // The component is added last, when the object already has its parent and its local
        // placement.
        return go.Add(type);
    }

    /// <summary>
    /// Lays the vectors end to end as x, y, z, so 2 vectors give 6 floats; null gives an empty
    /// array.
    /// </summary>
    public static float[] Vector3ToArray(Vector3[]? vecArr)
    {
        if (vecArr == null) return [];
        var result = new float[vecArr.Length * 3];
        for (int i = 0; i < vecArr.Length; i++)
        {
            result[i * 3] = vecArr[i].X;
            result[i * 3 + 1] = vecArr[i].Y;
            result[i * 3 + 2] = vecArr[i].Z;
        }
        return result;
    }

    /// <summary>
    /// Reads back the layout of Vector3ToArray. Null, an empty array or a length that is no
    /// multiple of 3 gives null, so an empty list of vectors comes back as null.
    /// </summary>
    public static Vector3[]? ArrayToVector3(float[]? arr)
    {
        if (arr == null || arr.Length == 0 || arr.Length % 3 != 0) return null;
        var result = new Vector3[arr.Length / 3];
        for (int i = 0; i < result.Length; i++) result[i] = new Vector3(arr[i * 3], arr[i * 3 + 1], arr[i * 3 + 2]);
        return result;
    }

    /// <summary>
    /// Six lowercase hex digits in the order red, green, blue; alpha is dropped.
    /// </summary>
    public static string ColorToString(Color c) => Hex(c.R) + Hex(c.G) + Hex(c.B);

    /// <summary>
    /// Rounds down: 0.5 gives 127.5, then 127, then "7f". Channels must lie in 0 to 1 to give
    /// exactly two digits.
    /// </summary>
    private static string Hex(float channel) => ((int)MathF.Floor(channel * 255)).ToString("x2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Expects six hex digits with no prefix and returns an opaque colour: "ff8000" gives 1, about
    /// 0.502 and 0. Other lengths or unreadable digits give white.
    /// </summary>
    public static Color StringToColor(string? str)
    {
        if (str == null || str.Length != 6) return Color.White;
        if (!Pair(str, 0, out int r) || !Pair(str, 2, out int g) || !Pair(str, 4, out int b)) return Color.White;
        return new Color(r / 255f, g / 255f, b / 255f, 1f);
    }

    /// <summary>
    /// The pair is trimmed because the hex style refuses spaces, so " f" reads as 15.
    /// </summary>
    private static bool Pair(string s, int at, out int value) =>
        int.TryParse(s.AsSpan(at, 2).Trim(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
}
