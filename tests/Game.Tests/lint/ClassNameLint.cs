using System.Reflection;
using Engine;
using Game.UI;

namespace Game.Tests.Lint;

/// <summary>
/// Pages, controls and badges are found by the short name of their class (<see cref="ComponentRegistry"/>,
/// <see cref="BadgeLookup"/>), so two such classes of one name leave one of them unreachable, and which one depends on
/// the order the lookups meet them in. This finds the classes each lookup indexes and the names held by two.
/// </summary>
internal static class ClassNameLint
{
    /// <summary>The classes of the assemblies found by short name: the components the component registry indexes
    /// and the badge classes the badge lookup indexes.</summary>
    public static List<Type> NamedClasses(IEnumerable<Assembly> assemblies) =>
        assemblies.SelectMany(Types).Where(t => IsComponent(t) || IsBadge(t)).Distinct().ToList();

    // The registry's own test of a component class it indexes.
    private static bool IsComponent(Type t) => !t.IsAbstract && !t.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(t);

    // The lookup indexes only top-level classes with the badge method.
    private static bool IsBadge(Type t) => !t.IsNested && BadgeLookup.Find(t) is not null;

    /// <summary>One line for each short name more than one class holds: the name and the full names, in order.</summary>
    public static List<string> Clashes(IEnumerable<Type> classes) =>
        classes.Distinct()
            .GroupBy(t => t.Name, StringComparer.Ordinal)
            .Where(g => g.Count() > 1)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => g.Key + ": " + string.Join(", ", g.Select(t => t.FullName).Order(StringComparer.Ordinal)))
            .ToList();

    /// <summary>One line for each class of <paramref name="others"/> whose short name a class of <paramref name="own"/>
    /// already holds: the lookups ask the own one (or the tests' one hides it), never both.</summary>
    public static List<string> Shadows(IReadOnlyCollection<Type> own, IEnumerable<Type> others)
    {
        var byName = own.GroupBy(t => t.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        return others.Where(t => byName.TryGetValue(t.Name, out Type? held) && held != t)
            .Select(t => t.Name + ": " + t.FullName + " shares its name with " + byName[t.Name].FullName)
            .Order(StringComparer.Ordinal)
            .ToList();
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
