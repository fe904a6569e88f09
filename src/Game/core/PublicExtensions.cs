/*
 * Gives by-name access to public members, either on an object or on a class named by its full type
 * name. Field and property lookups go through the forwarders at the end to ReflectionLookup, which
 * climbs the base types; methods go through FindMethod, which picks an overload from the run-time
 * arguments. Numeric writes are converted to the member's type first. Nothing is cached, so every
 * call repeats its search.
 */
using static Game.Core.ReflectionLookup;

namespace Game.Core;

/// <summary>
/// Public fields, properties and methods of any object or class, by name. A member that is not found reads as
/// null, writes nothing and calls nothing; so does a type name that names no type.
/// </summary>
public static class PublicExtensions
{
    public static object? GetPublicField(this object obj, string name) =>
        GetFieldInfo(obj.GetType(), name, PublicInstance)?.GetValue(obj);

    /// <summary>
    /// The cast in As must match the stored type exactly for value types: reading an int field as
    /// float throws. A missing field gives the default of T, the same as a stored 0 for int.
    /// </summary>
    public static T? GetPublicFieldGeneric<T>(this object obj, string name) => As<T>(obj.GetPublicField(name));

    public static void SetPublicField(this object obj, string name, object? value)
    {
        var f = GetFieldInfo(obj.GetType(), name, PublicInstance);
        // A struct passed as obj is boxed, so the write lands in the box and not in the caller's
        // variable.
        f?.SetValue(obj, ConvertNumber(value, f.FieldType));
    }

    /// <summary>
    /// GetGetMethod returns only a public getter, so a property whose getter is private reads as
    /// null. An exception inside the getter arrives wrapped in TargetInvocationException, unlike
    /// one from CallPublicMethod.
    /// </summary>
    public static object? GetPublicProperty(this object obj, string name) =>
        GetPropertyInfo(obj.GetType(), name, PublicInstance)?.GetGetMethod()?.Invoke(obj, null);

    public static T? GetPublicPropertyGeneric<T>(this object obj, string name) => As<T>(obj.GetPublicProperty(name));

    public static void SetPublicProperty(this object obj, string name, object? value)
    {
        var p = GetPropertyInfo(obj.GetType(), name, PublicInstance);
        // The test is for a public setter; a property with a private one is left unchanged, where
        // CanWrite would have let the write through.
        if (p?.GetSetMethod() != null) p.SetValue(obj, ConvertNumber(value, p.PropertyType));
    }

    public static object? GetStaticPublicField(string typeName, string name)
    {
        Type? t = FindType(typeName);
        return t == null ? null : GetFieldInfo(t, name, PublicStatic)?.GetValue(null);
    }

    public static void SetStaticPublicField(string typeName, string name, object? value)
    {
        Type? t = FindType(typeName);
        var f = t == null ? null : GetFieldInfo(t, name, PublicStatic);
        f?.SetValue(null, ConvertNumber(value, f.FieldType));
    }

    public static object? GetStaticPublicProperty(string typeName, string name)
    {
        Type? t = FindType(typeName);
        return t == null ? null : GetPropertyInfo(t, name, PublicStatic)?.GetGetMethod()?.Invoke(null, null);
    }

    public static void SetStaticPublicProperty(string typeName, string name, object? value)
    {
        Type? t = FindType(typeName);
        var p = t == null ? null : GetPropertyInfo(t, name, PublicStatic);
        if (p?.GetSetMethod() != null) p.SetValue(null, ConvertNumber(value, p.PropertyType));
    }

    public static object? CallPublicMethod(this object obj, string name, params object?[] param)
    {
        // Null stands both for no matching overload and for a method that returned null or
        // nothing.
        var m = FindMethod(obj.GetType(), name, PublicInstance, param);
        return m == null ? null : Invoke(m, obj, param);
    }

    public static T? CallPublicMethodGeneric<T>(this object obj, string name, params object?[] param) =>
        As<T>(obj.CallPublicMethod(name, param));

    public static object? CallStaticPublicMethod(string typeName, string name, params object?[] param)
    {
        Type? t = FindType(typeName);
        var m = t == null ? null : FindMethod(t, name, PublicStatic, param);
        return m == null ? null : Invoke(m, null, param);
    }

    /// <summary>
    /// Inside this class the simple name binds to this forwarder before the static import, so the
    /// qualified name in the body is what keeps it from calling itself.
    /// </summary>
    public static System.Reflection.FieldInfo? GetFieldInfo(Type type, string name, System.Reflection.BindingFlags flags) =>
        ReflectionLookup.GetFieldInfo(type, name, flags);

    public static System.Reflection.PropertyInfo? GetPropertyInfo(Type type, string name, System.Reflection.BindingFlags flags) =>
        ReflectionLookup.GetPropertyInfo(type, name, flags);

    public static List<Type[]> CastNumberParameters(object?[] param, Type[] paramTypes) =>
        ReflectionLookup.CastNumberParameters(param, paramTypes);
}
