using System.Collections.Concurrent;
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
/// record (a 32-bit whole number; any other reads 0, logged once), or with a "." in the second entry a path of the record (<see cref="Path"/>); "achieve" and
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
    private readonly IReadOnlyDictionary<int, JDstage> m_stages;
    private readonly IReadOnlyDictionary<int, JDstory> m_stories;

    public AchievementCounters(ServerTables tables)
    {
        const string tag = nameof(AchievementCounters);
        m_types = tables.ById<JDachieveType>("achieveType", tag, "every achievement counter reads 0", row => row.id);
        m_stages = tables.ById<JDstage>("stage", tag, "stage and chapter counters read 0", row => row.id);
        m_stories = tables.ById<JDstory>("story", tag, "chapter counters read 0", row => row.id);
    }

    public AchievementCounters(IReadOnlyDictionary<int, JDachieveType> types,
        IReadOnlyDictionary<int, JDstage>? stages = null, IReadOnlyDictionary<int, JDstory>? stories = null)
    {
        m_types = types;
        m_stages = stages ?? new Dictionary<int, JDstage>();
        m_stories = stories ?? new Dictionary<int, JDstory>();
    }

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
            if (second.Contains('.')) return Path(data, second, keys);
            return Field(data, second);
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

    /// <summary>The chapter that stages of the story line do not belong to.</summary>
    private const int OffLineStory = 100;

    /// <summary>What has been logged once: a bad record member by its name and kind, a bad path part by its path.</summary>
    private readonly ConcurrentDictionary<string, byte> m_logged = new(StringComparer.Ordinal);

    private void WarnOnce(string what, string line)
    {
        if (m_logged.TryAdd(what, 0)) ServerLog.Warn(Tag + line);
    }

    /// <summary>
    /// A member of the record as a 32-bit whole number (a whole double in range counts, as the client reads it); an
    /// absent one reads 0, and any other reads 0 with one line for each member and kind.
    /// </summary>
    private int Field(JsonObject data, string name)
    {
        JsonNode? node = data[name];
        if (node is null) return 0;
        if (node is JsonValue v)
        {
            if (v.TryGetValue(out int n)) return n;
            if (v.TryGetValue(out long l) && l is >= int.MinValue and <= int.MaxValue) return (int)l;
            if (v.TryGetValue(out double d) && d is >= int.MinValue and <= int.MaxValue && d == Math.Floor(d)) return (int)d;
        }
        string kind = node.GetValueKind().ToString();
        WarnOnce("info/" + name + "/" + kind, "the record member \"" + name + "\" holds " + node.ToJsonString() + " (" + kind + "), no 32-bit whole number: its counter reads 0");
        return 0;
    }

    /// <summary>Part <paramref name="at"/> of <paramref name="path"/> as an index; -1, with one line for the path, when it is none.</summary>
    private int Index(string path, string[] parts, int at)
    {
        if (parts.Length > at && int.TryParse(parts[at], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return n;
        WarnOnce("path/" + path, "the record path \"" + path + "\" has no number in part " + (at + 1).ToString(CultureInfo.InvariantCulture) + ": it reads 0");
        return -1;
    }

    private static int Int(JsonNode? node) => (int)Math.Clamp(PlayerDelta.Num(node), int.MinValue, int.MaxValue);

    /// <summary>
    /// A path of the record, "part.part[.part]", with <paramref name="keys"/> its arguments (entry 0 the id it asks
    /// about), read as the client reads it: "ambit.n" entry n of "ambit"; "story" 1 once chapter id is passed whole
    /// (the top passed stage, entry 0 of "step", ends it or a later chapter of the story line); "stage" 1 when the
    /// "step" entry at the stage's `level` is at the stage id or past it; "raid.x.n" 1 when element n of the
    /// chapter's "raid" entry is above 0; "monster_cards" 1 when the card is held; "pet" the valkyrie's "rank";
    /// "wing" 1 when the wing level is at the id or above. Any other path reads 0, with one line.
    /// </summary>
    public int Path(JsonObject data, string path, IReadOnlyList<int> keys)
    {
        string[] parts = path.Split('.');
        int first = keys.Count > 0 ? keys[0] : 0;
        string id = first.ToString(CultureInfo.InvariantCulture);
        switch (parts[0])
        {
            case "ambit":
                {
                    int at = Index(path, parts, 1);
                    return data["ambit"] is JsonArray ambit && at >= 0 && at < ambit.Count ? Int(ambit[at]) : 0;
                }
            case "story":
                {
                    int top = data["step"] is JsonArray { Count: > 0 } step ? Int(step[0]) : 0;
                    if (top == 0) return 0;
                    if (!m_stages.TryGetValue(top, out JDstage? row) || row.story == OffLineStory || !m_stories.TryGetValue(row.story, out JDstory? story))
                    {
                        ServerLog.Warn(Tag + "the top passed stage " + top + " is on no chapter of the story line: no chapter counts as passed");
                        return 0;
                    }
                    int last = story.stage is { Count: > 1 } span ? span[1] : 0;
                    int whole = top == last ? row.story : row.story - 1;
                    return whole >= first ? 1 : 0;
                }
            case "stage":
                return m_stages.TryGetValue(first, out JDstage? stage) && data["step"] is JsonArray steps
                    && stage.level >= 0 && stage.level < steps.Count && Int(steps[stage.level]) >= first ? 1 : 0;
            case "raid":
                {
                    int at = Index(path, parts, 2);
                    return data["raid"]?[id] is JsonArray raid && at >= 0 && at < raid.Count && PlayerDelta.Num(raid[at]) > 0 ? 1 : 0;
                }
            case "monster_cards":
                return data["monster_cards"] is JsonObject cards && cards.ContainsKey(id) ? 1 : 0;
            case "pet":
                return data["pet"]?[id] is JsonObject pet ? Int(pet["rank"]) : 0;
            case "wing":
                return data["wing"] is JsonObject wing && PlayerDelta.Num(wing["lv"]) >= first ? 1 : 0;
            default:
                ServerLog.Warn(Tag + "the path \"" + path + "\" names no part of the record: it counts 0");
                return 0;
        }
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
