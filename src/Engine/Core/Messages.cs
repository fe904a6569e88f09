using System.Reflection;

namespace Engine;

/// <summary>
/// Calls methods by name on an object's components (any visibility, no parameter or one that accepts the argument),
/// as designer-wired rows and buttons expect. Lookups are cached per type and name.
/// </summary>
public static class Messages
{
    private static readonly Dictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>Returns whether any component received it; with <paramref name="requireReceiver"/> a miss is an error line.</summary>
    public static bool Send(GameObject go, string method, object? arg = null, bool requireReceiver = false)
    {
        bool received = SendTo(go, method, arg);
        if (!received && requireReceiver) Log.Error($"[Messages] \"{method}\" has no receiver on \"{go.Name}\"");
        return received;
    }

    /// <summary>The object and its active descendants, in listing order.</summary>
    public static bool Broadcast(GameObject go, string method, object? arg = null, bool requireReceiver = false)
    {
        bool received = BroadcastInner(go, method, arg);
        if (!received && requireReceiver) Log.Error($"[Messages] \"{method}\" has no receiver under \"{go.Name}\"");
        return received;
    }

    private static bool BroadcastInner(GameObject go, string method, object? arg)
    {
        if (go.IsDestroyed || (go.InWorld && !go.ActiveSelf)) return false;
        bool received = SendTo(go, method, arg);
        foreach (Transform child in go.Transform.ChildList.ToArray()) received |= BroadcastInner(child.GameObject, method, arg);
        return received;
    }

    private static bool SendTo(GameObject go, string method, object? arg)
    {
        bool received = false;
        foreach (Component c in go.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            foreach (MethodInfo m in Lookup(c.GetType(), method))
            {
                ParameterInfo[] ps = m.GetParameters();
                object?[]? args;
                if (ps.Length == 0) args = null;
                else if (arg is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(arg)) args = [arg];
                else continue;
                received = true;
                try
                {
                    m.Invoke(c, args);
                }
                catch (TargetInvocationException e)
                {
                    Log.Exception(e.InnerException ?? e, $"[Messages] {c.GetType().Name}.{method}:");
                }
                break;
            }
        }
        return received;
    }

    private static MethodInfo[] Lookup(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out MethodInfo[]? found)) return found;
            var list = new List<MethodInfo>();
            for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                    if (list.Any(x => x.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                    list.Add(m);
                }
            }
            // One-parameter forms first, so an argument finds its receiver before a parameterless overload does.
            found = list.OrderByDescending(m => m.GetParameters().Length).ToArray();
            Cache[(type, name)] = found;
            return found;
        }
    }
}
