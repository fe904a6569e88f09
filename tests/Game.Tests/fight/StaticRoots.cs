/*
 * Searches from static fields towards the target objects and returns the chain of fields that
 * reaches the first one found. PathTo works with two queues: types whose static fields are still
 * to be read, which go first, and objects whose contents are still to be followed. Walking an
 * object can queue its type in turn. Children lists what an object refers to, Worth drops values
 * not worth following, and the seen map notes how each object was reached, which Describe follows
 * back to the static field.
 */
using System.Reflection;
using System.Text;

namespace Game.Tests.Fight;

/// <summary>
/// Walks the process's static fields (the game's and the engine's types, and every closed type met on the way, such
/// as a single's) through instance fields and arrays, and tells the shortest chain from a static field to one of the
/// given objects: what a failed collection test says, so the holder is named rather than guessed.
/// </summary>
public static class StaticRoots
{
    /// <summary>
    /// Checked between objects, so a single large array can still carry the count past it. Reaching
    /// it ends the search with the "no chain" message.
    /// </summary>
    private const int MaxObjects = 3_000_000;
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Private fields of a base class are not returned for a derived type, so each level is asked
    /// for its own and Children climbs the base types.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static string PathTo(object[] targets)
    {
        // Compares by identity, so an equal but different object is not taken for a target and no
        // overridden Equals or GetHashCode runs.
        var wanted = new HashSet<object>(targets, ReferenceEqualityComparer.Instance);
        var seen = new Dictionary<object, (object? From, string Via)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        var typesDone = new HashSet<Type>();
        var types = new Queue<Type>(new[] { typeof(Game.Fight.FightState).Assembly, typeof(Engine.GameObject).Assembly }
            .SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters));

        while (types.Count > 0 || queue.Count > 0)
        {
            while (types.Count > 0)
            {
                Type t = types.Dequeue();
                // A type can be queued several times before its turn comes; the repeats are
                // dropped here.
                if (!typesDone.Add(t)) continue;
                foreach (FieldInfo f in SafeFields(t, Statics))
                {
                    if (f.FieldType.IsPointer || f.FieldType.IsByRefLike || f.IsLiteral) continue;
                    object? v;
                    try
                    {
                        // Reading a static field can run the type's initializer, which may throw;
                        // such a field is passed over.
                        v = f.GetValue(null);
                    }
                    catch (Exception)
                    {
                        continue;
                    }
                    if (v is null || !Worth(v) || seen.ContainsKey(v)) continue;
                    // A null From marks the start of a chain.
                    seen[v] = (null, t.Name + "." + f.Name);
                    if (wanted.Contains(v)) return Describe(v, seen);
                    queue.Enqueue(v);
                }
            }
            if (queue.Count == 0 || seen.Count > MaxObjects) break;
            object o = queue.Dequeue();
            Type ot = o.GetType();
            if (!typesDone.Contains(ot)) types.Enqueue(ot);
            // A delegate's method may be declared on a type no walked object has, so that type's
            // static fields are queued too.
            if (o is Delegate d && d.Method.DeclaringType is { ContainsGenericParameters: false } owner && !typesDone.Contains(owner)) types.Enqueue(owner);
            foreach ((object child, string via) in Children(o))
            {
                if (!Worth(child) || seen.ContainsKey(child)) continue;
                // Marked when queued, not when walked, so an object is queued once and its first
                // chain stands.
                seen[child] = (o, via);
                if (wanted.Contains(child)) return Describe(child, seen);
                queue.Enqueue(child);
            }
        }
        return $"no chain from a static field found ({seen.Count} objects walked)";
    }

    private static bool Worth(object o) => o is not (string or Type or MemberInfo or Assembly or Module or Pointer) && !o.GetType().IsPrimitive && !o.GetType().IsEnum;

    private static IEnumerable<(object, string)> Children(object o)
    {
        if (o is Array a)
        {
            Type e = a.GetType().GetElementType()!;
            // GetValue below takes a single index, so arrays of higher rank are left out, as are
            // elements that cannot hold references.
            if (e.IsPrimitive || e.IsEnum || e.IsPointer || a.Rank != 1) yield break;
            for (int i = 0; i < a.Length; i++)
                if (a.GetValue(i) is { } v) yield return (v, $"[{i}]");
            yield break;
        }
        for (Type? t = o.GetType(); t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in SafeFields(t, Instance))
            {
                if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType.IsPointer || f.FieldType.IsByRefLike) continue;
                object? v;
                try
                {
                    v = f.GetValue(o);
                }
                catch (Exception)
                {
                    continue;
                }
                // A struct arrives in a fresh box, so it matches no target itself, but the
                // references inside it are followed.
                if (v is not null) yield return (v, f.Name);
            }
        }
    }

    private static FieldInfo[] SafeFields(Type t, BindingFlags flags)
    {
        try
        {
            return t.GetFields(flags);
        }
        catch (Exception)
        {
            return Array.Empty<FieldInfo>();
        }
    }

    private static string Describe(object target, Dictionary<object, (object? From, string Via)> seen)
    {
        var steps = new List<string>();
        // Collected from the target backwards, then reversed: "[3] (Unit)", "_items (Unit[])",
        // "Pool.all" becomes "held by Pool.all -> _items (Unit[]) -> [3] (Unit)".
        for (object? o = target; o is not null; o = seen[o].From)
            steps.Add(seen[o].From is null ? seen[o].Via : $"{seen[o].Via} ({o.GetType().Name})");
        steps.Reverse();
        return new StringBuilder("held by ").AppendJoin(" -> ", steps).ToString();
    }
}
