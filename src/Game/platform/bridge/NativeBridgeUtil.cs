using System.Reflection;

namespace Game.Platform.Bridge;

/// <summary>Reflection tests the bridge makes on the classes and methods it may reach.</summary>
public static class NativeBridgeUtil
{
    /// <summary>True when the method itself carries one of the attributes (inherited ones do not count).</summary>
    public static bool HasAttribute(MethodInfo method, params Type[] attributes)
    {
        foreach (Type a in attributes)
            if (method.GetCustomAttributes(a, false).Length > 0) return true;
        return false;
    }

    public static bool HasAttribute<T>(Type clazz) where T : Attribute => clazz.GetCustomAttributes(typeof(T), false).Length > 0;

    /// <summary>Walks the base classes (not the class itself).</summary>
    public static bool IsSubClassOf(Type clazz, Type baseType)
    {
        for (Type? t = clazz.BaseType; t is not null; t = t.BaseType)
            if (t == baseType) return true;
        return false;
    }
}
