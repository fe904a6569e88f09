using Engine;

namespace Game.Hall;

/// <summary>
/// The badge queries of the feature classes, by class name: each recomputes its state, sends its "TAG_" event and
/// answers whether a badge shows. Classes not built yet have no entry, and asking for one answers false.
/// </summary>
public static class NotificationRegistry
{
    private static readonly Dictionary<string, Func<bool>> Queries = new(StringComparer.Ordinal)
    {
        ["CultivateHelper"] = CultivateHelper.ShowNotification,
    };

    public static bool Has(string className) => Queries.ContainsKey(className);

    public static void Register(string className, Func<bool> query) => Queries[className] = query;

    public static void Unregister(string className) => Queries.Remove(className);

    /// <summary>The class's answer; false, without a call, when it has none.</summary>
    public static bool ShowNotification(string className)
    {
        if (!Queries.TryGetValue(className, out Func<bool>? query)) return false;
        try
        {
            return query();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[NotificationRegistry] " + className + ".ShowNotification");
            return false;
        }
    }
}
