/*
 * Builds a copy of an object tree in two passes, then puts it into the world. CopyTree first makes
 * the whole skeleton of objects, transforms and components, recording each original with its
 * counterpart in a map; only then does CopyFields fill the components, with CopyValue looking
 * references up in that map. The copy stays out of the world and hears no hooks until it is
 * filled, and activation comes last. SavedFields decides which fields count and caches its answer
 * per type.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies object trees. Each component is copied field by field (public fields and [Serialize] fields); references
/// into the copied tree point at the copy, references outside it (assets, other objects) stay, nested records and
/// lists are copied, and delegates and events start empty.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Read and written only under its own lock. SavedFields hands out the cached arrays
    /// themselves, so callers must not alter them.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation) =>
        Instantiate(original, parent, position, rotation, out _);

    /// <summary>
    /// On return the map leads from each copied object, transform and component to its counterpart.
    /// A null position or rotation keeps the original's local one. A parent that is not in the
    /// world is not used: the copy becomes a root of the active scene.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation,
        out Dictionary<EngineObject, EngineObject> map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("cannot copy a destroyed object", nameof(original));
        MainThread.Assert();
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject copy = CopyTree(original, map);
        copy.Name = original.Name + "(Clone)";
        // Waits until the whole tree is mapped, since a field may refer to a component that
        // CopyTree reaches later. Transforms are left out because CopyTree has already set their
        // local values and parents.
        foreach ((EngineObject from, EngineObject to) in map)
        {
            if (from is Component fc && to is Component tc && fc is not Transform) CopyFields(fc, tc, map);
        }
        Transform t = copy.Transform;
        if (position.HasValue) t.LocalPosition = position.Value;
        if (rotation.HasValue) t.LocalRotation = rotation.Value;

        // Enter the world only now, so that Awake sees every field and every child in place.
        EnterWorld(copy);
        if (parent is not null && parent.GameObject.InWorld)
        {
            t.SetParentRaw(parent);
            World.TreeChanged(copy);
            // Set again now that the parent counts: under an unrotated, unscaled parent at x = 10,
            // a requested x of 3 ends as a local x of -7.
            if (position.HasValue) t.Position = position.Value;
            if (rotation.HasValue) t.Rotation = rotation.Value;
        }
        else
        {
            copy.RootScene = Scenes.Active;
            Scenes.Active.AddRoot(copy);
        }
        if (copy.ActiveInHierarchy) World.ActivateTree(copy);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.Name, inWorld: false)
        {
            Layer = source.Layer,
            Tag = source.Tag,
        };
        copy.SetActiveSilently(source.ActiveSelf);
        map[source] = copy;
        // The transform comes with the new object, not from the loop below, so it needs its own
        // entry for references to it to be redirected.
        map[source.Transform] = copy.Transform;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (Component c in source.Components)
        {
            // A skipped destroyed component gets no map entry, so a reference to it is carried
            // over unchanged.
            if (c is Transform || c.IsDestroyed) continue;
            // Runs the constructor of the exact runtime type; fields that SavedFields leaves out
            // keep the values it gives them.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.AddComponent(cc, runHooks: false);
            map[c] = cc;
        }
        foreach (Transform child in source.Transform.ChildList)
        {
            if (child.IsDestroyed) continue;
            GameObject childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.SetParentRaw(copy.Transform);
        }
        return copy;
    }

    private static void EnterWorld(GameObject go)
    {
        go.InWorld = true;
        foreach (Transform child in go.Transform.ChildList) EnterWorld(child.GameObject);
    }

    public static void CopyFields(object from, object to, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        // Writes the fields directly, so no property setter runs: a Behaviour's _enabled is copied
        // without the notifications Enabled would send.
        foreach (FieldInfo f in SavedFields(from.GetType()))
        {
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType, map));
        }
    }

    /// <summary>Fields that make up saved state: public ones unless [NonSerialized], others only when [Serialize].</summary>
    public static FieldInfo[] SavedFields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out FieldInfo[]? cached)) return cached;
            var list = new List<FieldInfo>();
            // Climbs one level at a time because reflection on a derived type does not return
            // private fields of its bases; this is how _enabled is found for a Behaviour subclass.
            for (Type? t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializeAttribute), false)) list.Add(f);
                }
            }
            cached = list.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }

    private static object? CopyValue(object? value, Type declared, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case Delegate:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out EngineObject? mapped) ? mapped : eo;
        }
        Type type = value.GetType();
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            Type element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), element, map), i);
            return copy;
        }
        // Must precede the record test: List<T> is itself [Serializable] with a parameterless
        // constructor, and its private fields would be skipped there, leaving an empty list.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (object? item in (IList)value) copy.Add(CopyValue(item, element, map));
            return copy;
        }
        if (IsRecord(type))
        {
            // A BtVector3, for example, becomes a new instance with Value and the inherited Name
            // copied, so later changes to one do not show in the other.
            object copy = Activator.CreateInstance(type, nonPublic: true)!;
            CopyFields(value, copy, map);
            return copy;
        }
        return value; // anything else is shared, as assets are
    }

    /// <summary>Nested data records that copies deep-copy: classes marked [Serializable] with a parameterless constructor.</summary>
    public static bool IsRecord(Type type) =>
        type.IsClass && !typeof(EngineObject).IsAssignableFrom(type) && type.IsDefined(typeof(SerializableAttribute), false)
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}
