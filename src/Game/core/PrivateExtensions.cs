/*
 * Reads, writes and calls non-public members by name through reflection. The object forms search
 * with PrivateInstanceOwn and the class forms resolve a full type name through FindType, then
 * search with PrivateStatic. A missing type or member gives null or does nothing, so a null result
 * can also mean that the member holds null. Values for class-wide writes pass through
 * ConvertNumber, and calls go through the shared Invoke.
 */
using System.Reflection;
using static Game.Core.ReflectionLookup;

namespace Game.Core;

/// <summary>
/// Non-public members by name. Per-object members are looked up in the object's own class only; class-wide ones
/// in the class and its bases. Per-object writes store the value as given, without numeric conversion.
/// </summary>
public static class PrivateExtensions
{
    public static object? GetPrivateField(this object obj, string name) =>
        obj.GetType().GetField(name, PrivateInstanceOwn)?.GetValue(obj);

    public static T? GetPrivateFieldGeneric<T>(this object obj, string name) => As<T>(obj.GetPrivateField(name));

    /// <summary>
    /// Reflection checks the type on writing: a double given to a float field throws an
    /// ArgumentException here, while SetStaticPrivateField would convert it.
    /// </summary>
    public static void SetPrivateField(this object obj, string name, object? value) =>
        obj.GetType().GetField(name, PrivateInstanceOwn)?.SetValue(obj, value);

    public static object? GetPrivateProperty(this object obj, string name) =>
        obj.GetType().GetProperty(name, PrivateInstanceOwn)?.GetValue(obj);

    public static T? GetPrivatePropertyGeneric<T>(this object obj, string name) => As<T>(obj.GetPrivateProperty(name));

    public static void SetPrivateProperty(this object obj, string name, object? value)
    {
        // Reflection counts a property as public when either accessor is, so one with a public
        // getter and a private setter is not found here.
        PropertyInfo? p = obj.GetType().GetProperty(name, PrivateInstanceOwn);
        if (p?.CanWrite == true) p.SetValue(obj, value);
    }

    /// <summary>By name alone: several non-public methods of that name raise an ambiguity error.</summary>
    public static object? CallPrivateMethod(this object obj, string name, params object?[] param)
    {
        MethodInfo? m = obj.GetType().GetMethod(name, PrivateInstanceOwn);
        return m == null ? null : Invoke(m, obj, param);
    }

    public static T? CallPrivateMethodGeneric<T>(this object obj, string name, params object?[] param) =>
        As<T>(obj.CallPrivateMethod(name, param));

    public static object? GetStaticPrivateField(string typeName, string name)
    {
        Type? t = FindType(typeName);
        return t == null ? null : GetFieldInfo(t, name, PrivateStatic)?.GetValue(null);
    }

    public static void SetStaticPrivateField(string typeName, string name, object? value)
    {
        Type? t = FindType(typeName);
        FieldInfo? f = t == null ? null : GetFieldInfo(t, name, PrivateStatic);
        // When the field is missing, the ?. skips the argument too, so f.FieldType is not read on
        // null.
        f?.SetValue(null, ConvertNumber(value, f.FieldType));
    }

    public static object? GetStaticPrivateProperty(string typeName, string name)
    {
        Type? t = FindType(typeName);
        return t == null ? null : GetPropertyInfo(t, name, PrivateStatic)?.GetValue(null);
    }

    public static void SetStaticPrivateProperty(string typeName, string name, object? value)
    {
        Type? t = FindType(typeName);
        PropertyInfo? p = t == null ? null : GetPropertyInfo(t, name, PrivateStatic);
        if (p?.CanWrite == true) p.SetValue(null, ConvertNumber(value, p.PropertyType));
    }

    public static object? CallStaticPrivateMethod(string typeName, string name, params object?[] param)
    {
        Type? t = FindType(typeName);
        // Without FlattenHierarchy, GetMethods returns no static methods of base classes, so the
        // method must be declared on the named class itself.
        MethodInfo? m = t == null ? null : FindMethod(t, name, PrivateStatic, param);
        return m == null ? null : Invoke(m, null, param);
    }
}
