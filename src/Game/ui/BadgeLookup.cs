using System.Reflection;
using Engine;

namespace Game.UI;

/// <summary>
/// A badge found by the name of its class, as a page is: the public static, parameterless "ShowNotification" of the
/// class of that name in the game, or in an assembly built on the game (the tests' own classes). The method
/// recomputes its state, sends its "TAG_" event and answers whether a badge shows. A feature gets its badge by
/// giving its class the method: the main page, the mode entries, the tab menus and the badges themselves ask here
/// and list no class. The classes are indexed once; a name asked again costs a dictionary look-up.
/// </summary>
public static class BadgeLookup
{
    public const string MethodName = "ShowNotification";

    private static readonly Dictionary<string, MethodInfo> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, MethodInfo?> ByType = new();
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly object Gate = new();
    private static int s_assembliesSeen;

    /// <summary>The badge method of the class of that name; null when no class of the name has one.</summary>
    public static MethodInfo? Find(string className)
    {
        if (string.IsNullOrEmpty(className)) return null;
        lock (Gate)
        {
            if (ByName.TryGetValue(className, out MethodInfo? method)) return method;
            // A name that is no badge (a class not built yet) is asked on every refresh: the assemblies are only
            // looked at again when one was loaded since the last look.
            if (!ScanNewAssemblies()) return null;
            return ByName.GetValueOrDefault(className);
        }
    }

    /// <summary>The badge method of one class; null for no class, or a class without one.</summary>
    public static MethodInfo? Find(Type? type)
    {
        if (type is null) return null;
        lock (Gate)
        {
            if (!ByType.TryGetValue(type, out MethodInfo? method))
            {
                method = BadgeMethod(type);
                ByType[type] = method;
            }
            return method;
        }
    }

    public static bool Has(string className) => Find(className) is not null;

    /// <summary>
    /// Asks the class of that name: its answer when it is true or false; false for no such class or method, for an
    /// answer that is no bool, and for a method that throws (one log line naming the class).
    /// </summary>
    public static bool ShowNotification(string className) => Ask(Find(className), className);

    /// <summary>The same for a class already found (a caller with its own way of naming classes).</summary>
    public static bool ShowNotification(Type? type, string className) => Ask(Find(type), className);

    private static bool Ask(MethodInfo? method, string className)
    {
        if (method is null) return false;
        try
        {
            return method.Invoke(null, null) is true;
        }
        catch (Exception e)
        {
            Exception cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            Log.Error($"[BadgeLookup] {className}.{MethodName} failed: {cause.GetType().Name}: {cause.Message}");
            return false;
        }
    }

    private static MethodInfo? BadgeMethod(Type type) =>
        type.IsGenericTypeDefinition ? null : type.GetMethod(MethodName, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);

    private static bool ScanNewAssemblies()
    {
        Assembly[] loaded = AppDomain.CurrentDomain.GetAssemblies();
        if (loaded.Length == s_assembliesSeen) return false;
        s_assembliesSeen = loaded.Length;
        Assembly game = typeof(BadgeLookup).Assembly;
        string gameName = game.GetName().Name!;
        bool any = false;
        // The game's own classes first, so a same-named class elsewhere never hides the game's badge.
        foreach (Assembly asm in loaded.OrderBy(a => a == game ? 0 : 1))
        {
            if (asm.IsDynamic || !Scanned.Add(asm)) continue;
            if (asm != game && !asm.GetReferencedAssemblies().Any(a => a.Name == gameName)) continue;
            any = true;
            foreach (Type type in Types(asm))
            {
                if (type.IsNested || BadgeMethod(type) is not { } method) continue;
                if (ByName.TryGetValue(type.Name, out MethodInfo? existing))
                {
                    if (existing.DeclaringType != type)
                        Log.Warn($"[BadgeLookup] two badge classes named {type.Name}: {existing.DeclaringType?.FullName} is asked, {type.FullName} is not");
                    continue;
                }
                ByName[type.Name] = method;
            }
        }
        return any;
    }

    private static Type[] Types(Assembly asm)
    {
        try
        {
            return asm.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
