using System.Reflection;

namespace Game.Core;

/// <summary>Type questions; the developer console picks its command methods by their marker attribute.</summary>
public static class ReflectionHelper
{
    /// <summary>Walks the base types of <paramref name="type"/>, not the type itself.</summary>
    public static bool IsSubClassOf(Type type, Type baseType)
    {
        for (Type? t = type.BaseType; t != null; t = t.BaseType)
            if (t == baseType) return true;
        return false;
    }

    /// <summary>Only marks on the class itself count, not those of its bases.</summary>
    public static bool HasAttribute<T>(Type type) where T : Attribute => type.GetCustomAttributes(typeof(T), false).Length > 0;

    /// <summary>Only marks on the method itself count, not those of the method it overrides.</summary>
    public static bool HasAttribute<T>(MethodInfo methodIndo) where T : Attribute =>
        methodIndo.GetCustomAttributes(typeof(T), false).Length > 0;
}
