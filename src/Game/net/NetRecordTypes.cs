using System.Reflection;
using Engine;

namespace NetworkFrame;

/// <summary>
/// The answer record types by the names the command table gives them ("NetworkFrame.IntMsg"): every class of this
/// namespace that derives from <see cref="NetMsg"/>. A name with no such type decodes as <see cref="NetMsg"/>, logged
/// once per name, so a command whose record is not written yet still answers.
/// </summary>
public static class NetRecordTypes
{
    private static Dictionary<string, Type>? byName;
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static Type Resolve(string runtimeClass)
    {
        byName ??= Scan();
        if (byName.TryGetValue(runtimeClass ?? "", out Type? type)) return type;
        if (Reported.Add(runtimeClass ?? "")) Log.Warn($"[NetRecordTypes] no record type \"{runtimeClass}\"; its answers decode as NetMsg");
        return typeof(NetMsg);
    }

    /// <summary>Adds a record type that lives outside the game assembly (tools, tests).</summary>
    public static void Register(Type type)
    {
        if (!typeof(NetMsg).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not an answer record", nameof(type));
        byName ??= Scan();
        byName["NetworkFrame." + type.Name] = type;
    }

    private static Dictionary<string, Type> Scan()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (Type t in typeof(NetMsg).Assembly.GetTypes())
        {
            if (t.Namespace == "NetworkFrame" && t.IsClass && !t.IsAbstract && typeof(NetMsg).IsAssignableFrom(t) && !t.IsNested)
                map[t.FullName!] = t;
        }
        return map;
    }
}
