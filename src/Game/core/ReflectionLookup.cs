/*
 * Finds types and members by name and calls methods with loosely typed arguments. FindType turns a
 * name into a type, then GetFieldInfo, GetPropertyInfo or FindMethod searches it under one of the
 * four flag sets. FindMethod only chooses an overload; Invoke then fits the arguments to its
 * parameters. The class keeps no state, and a failed search returns null instead of throwing.
 */
using System.Reflection;

namespace Game.Core;

/// <summary>The member search and by-name call shared by <see cref="PublicExtensions"/> and <see cref="PrivateExtensions"/>.</summary>
internal static class ReflectionLookup
{
    internal const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;
    internal const BindingFlags PublicStatic = BindingFlags.Public | BindingFlags.Static;
    /// <summary>
    /// DeclaredOnly stops the search at the object's run-time class, so members declared in a base
    /// class are not found.
    /// </summary>
    internal const BindingFlags PrivateInstanceOwn = BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
    internal const BindingFlags PrivateStatic = BindingFlags.NonPublic | BindingFlags.Static;

    /// <summary>A full type name: the game's own types first, then every type the run time has loaded.</summary>
    internal static Type? FindType(string typeName)
    {
        Type? own = typeof(ReflectionLookup).Assembly.GetType(typeName);
        if (own != null) return own;
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type? t = assembly.GetType(typeName);
            if (t != null) return t;
        }
        return null;
    }

    internal static FieldInfo? GetFieldInfo(Type type, string name, BindingFlags flags)
    {
        // Reflection on a derived type leaves out a base's private fields and, without
        // FlattenHierarchy, its static ones, so each level is asked in turn. The most derived
        // match wins.
        for (Type? t = type; t != null; t = t.BaseType)
        {
            FieldInfo? f = t.GetField(name, flags);
            if (f != null) return f;
        }
        return null;
    }

    internal static PropertyInfo? GetPropertyInfo(Type type, string name, BindingFlags flags)
    {
        for (Type? t = type; t != null; t = t.BaseType)
        {
            PropertyInfo? p = t.GetProperty(name, flags);
            if (p != null) return p;
        }
        return null;
    }

    /// <summary>Members declared as int, float or long take the value converted; any other type takes it as it is.</summary>
    internal static object? ConvertNumber(object? value, Type memberType)
    {
        // Conversion to int rounds halves to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        // Out-of-range values throw an OverflowException, and text is parsed with a point as
        // decimal sign whatever the system language.
        if (value != null && (memberType == typeof(int) || memberType == typeof(float) || memberType == typeof(long)))
            return Convert.ChangeType(value, memberType, System.Globalization.CultureInfo.InvariantCulture);
        return value;
    }

    internal static T? As<T>(object? value) => value == null ? default : (T)value;

    /// <summary>
    /// The candidate argument-type lists tried against overloads: each double argument may also stand for a float or
    /// an int; with no double, the kinds as they are, plus the empty list for a single text argument.
    /// </summary>
    internal static List<Type[]> CastNumberParameters(object?[] param, Type[] paramTypes)
    {
        var candidates = new List<Type[]>();
        for (int i = 0; i < param.Length; i++)
        {
            if (param[i] is not double) continue;
            foreach (Type as_ in new[] { typeof(double), typeof(float), typeof(int) })
            {
                // Each list changes one position of a fresh copy. Two double arguments give six
                // lists: double, float and int in the first place with the second still double,
                // then the same for the second place.
                var types = (Type[])paramTypes.Clone();
                types[i] = as_;
                candidates.Add(types);
            }
        }
        if (candidates.Count == 0)
        {
            candidates.Add(paramTypes);
            // Lets a lone text argument select an overload without parameters; Invoke then drops
            // the unused text.
            if (param.Length == 1 && param[0] is string) candidates.Add(Type.EmptyTypes);
        }
        return candidates;
    }

    internal static MethodInfo? FindMethod(Type type, string name, BindingFlags flags, object?[] param)
    {
        MethodInfo[] named = Array.FindAll(type.GetMethods(flags), m => m.Name == name);
        if (named.Length == 0) return null;
        // A sole method of that name is taken without looking at the arguments; a mismatch shows
        // up only in Invoke.
        if (named.Length == 1) return named[0];
        // A null argument has no run-time type and is matched as object.
        Type[] kinds = Array.ConvertAll(param, p => p?.GetType() ?? typeof(object));
        foreach (Type[] candidate in CastNumberParameters(param, kinds))
        {
            MethodInfo? m;
            try
            {
                // Candidates are tried in order and the first match wins: with overloads for float
                // and int, 3.0 finds nothing as double and then takes the float one.
                m = type.GetMethod(name, flags, null, candidate, null);
            }
            catch (AmbiguousMatchException)
            {
                continue;
            }
            if (m != null) return m;
        }
        return null;
    }

    internal static object? Invoke(MethodInfo method, object? target, object?[] param)
    {
        ParameterInfo[] declared = method.GetParameters();
        // Too few arguments throw, and optional parameters count as required. Surplus arguments
        // are ignored, because the loop below runs over the declared parameters only.
        if (param.Length < declared.Length)
            throw new TargetParameterCountException($"{method.Name} takes {declared.Length} arguments, {param.Length} given");
        var args = new object?[declared.Length];
        for (int i = 0; i < declared.Length; i++)
        {
            Type pt = declared[i].ParameterType;
            // A value that already fits, or null, passes unchanged; others are converted, so 3.0
            // reaches an int parameter as 3.
            args[i] = pt == typeof(object) || param[i] == null || pt.IsInstanceOfType(param[i])
                ? param[i]
                : Convert.ChangeType(param[i], pt, System.Globalization.CultureInfo.InvariantCulture);
        }
        try
        {
            return method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Rethrows the called method's own exception with its stack trace kept, so callers can
            // catch it by its real type. The throw after it is not reached, but the compiler needs
            // it to see that this path returns no value.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
