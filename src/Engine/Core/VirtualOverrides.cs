using System.Reflection;

namespace Engine;

/// <summary>Whether a class gives one of its root's virtual hooks a body of its own, so callers can skip the empty ones.</summary>
internal static class VirtualOverrides
{
    /// <summary>
    /// True when <paramref name="type"/>, or a class between it and <paramref name="root"/>, overrides the root's
    /// method <paramref name="name"/> taking <paramref name="parameters"/>.
    /// </summary>
    public static bool Has(Type type, Type root, string name, params Type[] parameters)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == root && m.DeclaringType != root;
    }
}
