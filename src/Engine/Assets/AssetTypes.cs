/*
 * Maps a short class name to a concrete Asset type, reflecting over the loaded assemblies only
 * when the name is not yet known. The dictionary is also the lock that guards both collections.
 */
using System.Reflection;

namespace Engine;

/// <summary>Asset classes by short name, for {"asset": …, "type": …} references in templates.</summary>
internal static class AssetTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();

    public static Type? Find(string name)
    {
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out Type? t)) return t;
            foreach (Assembly asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                // Add is false for an assembly already scanned, so a repeated miss reflects only
                // over ones loaded since.
                if (asm.IsDynamic || !Scanned.Add(asm)) continue;
                Type[] types;
                try
                {
                    types = asm.GetTypes();
                }
                catch (ReflectionTypeLoadException e)
                {
                    types = e.Types.Where(x => x is not null).ToArray()!;
                }
                foreach (Type type in types)
                {
                    // TryAdd keeps the first type found when two share a short name.
                    if (!type.IsAbstract && typeof(Asset).IsAssignableFrom(type)) ByName.TryAdd(type.Name, type);
                }
            }
            return ByName.GetValueOrDefault(name);
        }
    }
}
