using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Logging;
using Server.Tables;

namespace Server.Commands.Activities;

/// <summary>
/// The achievement counters of a stored record, read as the client reads them: "achieve" maps keys that begin with the
/// record's uid and "-" to 64-bit values. An `achieveType` row's `key` names its counter: "info" and a member of the
/// record (a 32-bit whole number; a path with "." the server does not follow reads 0, with one line); "achieve" and
/// the count of the given achievement ids received; otherwise a prefix (the uid, the first entry, "-") under which
/// the second entry is one counter when the third is "0", the given ids' counters are summed when the third is "0"
/// and the second empty, and the given ids whose counter is above 0 are counted for any other third entry. A counter
/// of 0 is never complete; a type of `comp` 1 is complete at its target or below, any other at its target or above.
/// </summary>
public sealed class AchievementCounters
{
    public const string Member = "achieve";

    /// <summary>The `key` entry that reads a member of the record, and the one that counts received achievements.</summary>
    public const string InfoForm = "info", ReceivedForm = "achieve";

    private const string Tag = "[AchievementCounters] ";

    private readonly IReadOnlyDictionary<int, JDachieveType> m_types;

    public AchievementCounters(ServerTables tables) =>
        m_types = tables.ById<JDachieveType>("achieveType", nameof(AchievementCounters), "every achievement counter reads 0", row => row.id);

    public AchievementCounters(IReadOnlyDictionary<int, JDachieveType> types) => m_types = types;

    private static string Uid(JsonObject data) =>
        data["uid"] is JsonValue u && u.GetValueKind() == JsonValueKind.String ? u.GetValue<string>() : "";

    /// <summary>The key of the received flag of achievement <paramref name="id"/>, without the uid and its "-".</summary>
    public static string ReceivedKey(int id) => "achieve-" + id.ToString(CultureInfo.InvariantCulture);

    public static bool Received(JsonObject data, int id) =>
        data[Member] is JsonObject held && held.ContainsKey(Uid(data) + "-" + ReceivedKey(id));

    private static long Held(JsonObject? held, string key) => held?[key] is JsonNode n ? PlayerDelta.Num(n) : 0;

    /// <summary>The counter of <paramref name="type"/> over <paramref name="keys"/>; 0 for a type the table lacks.</summary>
    public long Value(JsonObject data, int type, IReadOnlyList<int>? keys)
    {
        if (!m_types.TryGetValue(type, out JDachieveType? row) || row.key is not { Count: > 0 } k) return 0;
        keys ??= [];
        string first = k[0] ?? "", second = k.Count > 1 ? k[1] ?? "" : "", third = k.Count > 2 ? k[2] ?? "" : "";
        if (first == InfoForm)
        {
            if (second.Contains('.'))
            {
                ServerLog.Warn(Tag + "type " + type + " reads the path \"" + second + "\", which the server does not follow: it counts 0");
                return 0;
            }
            return data[second] is JsonValue v && v.TryGetValue(out int n) ? n : 0;
        }
        if (first == ReceivedForm) return keys.Count(id => id != 0 && Received(data, id));
        JsonObject? held = data[Member] as JsonObject;
        string prefix = Uid(data) + "-" + first + "-";
        if (third == "0")
        {
            if (second.Length > 0) return Held(held, prefix + second);
            long sum = 0;
            foreach (int id in keys)
                if (id != 0) sum = unchecked(sum + Held(held, prefix + id.ToString(CultureInfo.InvariantCulture)));
            return sum;
        }
        return keys.Count(id => id != 0 && Held(held, prefix + id.ToString(CultureInfo.InvariantCulture)) > 0);
    }

    /// <summary>Whether the counter of <paramref name="type"/> over <paramref name="keys"/> meets <paramref name="target"/>.</summary>
    public bool Complete(JsonObject data, long target, int type, IReadOnlyList<int>? keys)
    {
        long n = Value(data, type, keys);
        if (n == 0) return false;
        bool falls = m_types.TryGetValue(type, out JDachieveType? row) && row.comp == 1;
        return falls ? n <= target : n >= target;
    }
}
