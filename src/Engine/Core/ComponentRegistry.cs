using System.Reflection;

namespace Engine;

/// <summary>
/// Component types by short class name, across the engine and the game: templates name their components this way,
/// and the page manager adds a page class named after its page.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly object Gate = new();

    public static void Register(Type type)
    {
        lock (Gate) ByName[type.Name] = type;
    }

    public static Type? Find(string name)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out Type? t)) return t;
            if (!ScanNewAssemblies()) return null;
            return ByName.GetValueOrDefault(name);
        }
    }

    private static bool ScanNewAssemblies()
    {
        bool any = false;
        foreach (Assembly asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !Scanned.Add(asm)) continue;
            if (!References(asm)) continue;
            any = true;
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (Type type in types)
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
                if (ByName.TryGetValue(type.Name, out Type? existing) && existing != type)
                {
                    // Engine types win over same-named game types; the clash is worth knowing about either way.
                    Log.Warn($"[ComponentRegistry] two component types named {type.Name}: {existing.FullName} and {type.FullName}");
                    if (existing.Assembly == typeof(Component).Assembly) continue;
                }
                ByName[type.Name] = type;
            }
        }
        return any;
    }

    private static bool References(Assembly asm)
    {
        if (asm == typeof(Component).Assembly) return true;
        string engine = typeof(Component).Assembly.GetName().Name!;
        return asm.GetReferencedAssemblies().Any(a => a.Name == engine);
    }
}
