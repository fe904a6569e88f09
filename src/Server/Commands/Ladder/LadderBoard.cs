using System.Globalization;
using System.Text.Json.Nodes;
using Server.Logging;
using Server.Storage;

namespace Server.Commands.Ladder;

/// <summary>
/// The ladder's places as the stored records hold them. A role on the ladder keeps its place (from 0, the top) in its
/// server section; every place no role holds is a robot's, so a thin ladder is still a ladder of
/// <see cref="RobotPlaces"/> places at least, and a newcomer enters below the last of them. A robot is made from its
/// place alone (<see cref="Robot"/>): its uid names the place, its class and level follow from it.
/// </summary>
public sealed class LadderBoard(ServerDatabase db)
{
    /// <summary>The places a ladder of few roles is filled up to with robots.</summary>
    public const int RobotPlaces = 100;

    /// <summary>The server section of a role's ladder state and its members.</summary>
    public const string Section = "ladder";
    public const string SortMember = "sort", OfferMember = "offer", BattleMember = "battle", LogsMember = "logs";

    /// <summary>The uid of the robot of a place is this and the place.</summary>
    public const string RobotPrefix = "ladder_robot_";

    /// <summary>The most log lines a role keeps.</summary>
    public const int MostLogs = 20;

    private const string Tag = "[LadderBoard] ";

    /// <summary>One holder of a place: a role's stored data, or a robot's made-up record.</summary>
    public sealed record Holder(int Sort, string Uid, JsonObject Data, bool IsRobot);

    /// <summary>The place a record holds, or null when it is not on the ladder.</summary>
    public static int? SortOf(PlayerRecord record) =>
        record.Server[Section] is JsonObject ladder && ladder[SortMember] is JsonValue v && v.TryGetValue(out int sort) && sort >= 0 ? sort : null;

    public static string Uid(JsonObject data) => data["uid"]?.GetValue<string>() ?? "";

    /// <summary>Every role on the ladder by place; of two roles claiming one place (a swap half done), the first by uid holds it.</summary>
    public SortedDictionary<int, Holder> Roles()
    {
        var held = new SortedDictionary<int, Holder>();
        foreach ((string uid, string text) in db.AllPlayers())
        {
            if (PlayerRecord.Read(text, out _) is not { } record)
            {
                ServerLog.Warn(Tag + "passed over " + uid + "'s stored record in the ladder places");
                continue;
            }
            if (SortOf(record) is not { } sort) continue;
            if (held.TryGetValue(sort, out Holder? other) && string.CompareOrdinal(other.Uid, uid) < 0) continue;
            held[sort] = new Holder(sort, uid, record.Data, false);
        }
        return held;
    }

    /// <summary>The place a newcomer enters at: below the robots and below every role.</summary>
    public static int EntryPlace(SortedDictionary<int, Holder> roles) => Math.Max(RobotPlaces, roles.Count == 0 ? 0 : roles.Keys.Max() + 1);

    /// <summary>The holder of a place: its role, or its robot.</summary>
    public static Holder At(SortedDictionary<int, Holder> roles, int sort) =>
        roles.TryGetValue(sort, out Holder? role) ? role : new Holder(sort, RobotPrefix + Text(sort), Robot(sort), true);

    /// <summary>The place of a robot's uid; null for a uid that names no robot.</summary>
    public static int? RobotPlace(string? uid)
    {
        if (uid is null || !uid.StartsWith(RobotPrefix, StringComparison.Ordinal)) return null;
        return int.TryParse(uid.AsSpan(RobotPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int sort) ? sort : null;
    }

    /// <summary>The class of a place's robot.</summary>
    public static int RobotClass(int sort) => sort % 3 + 1;

    /// <summary>The level of a place's robot: the higher the place, the stronger.</summary>
    public static int RobotLevel(int sort) => Math.Clamp(45 - sort / 3, 5, 45);

    /// <summary>The record a fight and the ladder pages read of a place's robot.</summary>
    public static JsonObject Robot(int sort) => new()
    {
        ["uid"] = RobotPrefix + Text(sort),
        ["name"] = "Challenger " + Text(sort + 1),
        ["zhiye"] = RobotClass(sort),
        ["lv"] = RobotLevel(sort),
        ["vip"] = 0,
        ["EPos"] = new JsonArray(),
    };

    /// <summary>The robot's record of a robot uid, for the record query; none for another uid.</summary>
    public static JsonObject? FindRobot(string? uid) => RobotPlace(uid) is { } sort ? Robot(sort) : null;

    /// <summary>
    /// The holders of the places <paramref name="start"/> to <paramref name="end"/> (both in, from 0) of the whole
    /// ladder, or of the ladder of one class when <paramref name="zhiye"/> is given (the class's own places): roles and
    /// robots alike, best first. The ranking pages read it.
    /// </summary>
    public List<Holder> Range(int start, int end, int? zhiye = null)
    {
        SortedDictionary<int, Holder> roles = Roles();
        int size = Math.Max(RobotPlaces, roles.Count == 0 ? 0 : roles.Keys.Max() + 1);
        var rows = new List<Holder>();
        int index = 0;
        for (int sort = 0; sort < size && index <= end; sort++)
        {
            Holder holder = At(roles, sort);
            if (zhiye is { } z && ClassOf(holder) != z) continue;
            if (index++ >= start) rows.Add(holder);
        }
        return rows;
    }

    /// <summary>The class of a holder.</summary>
    public static int ClassOf(Holder holder) => (int)PlayerDelta.Num(holder.Data["zhiye"]);

    /// <summary>The place among the holders of the same class above and at <paramref name="sort"/>, from 0.</summary>
    public static int ClassPlace(SortedDictionary<int, Holder> roles, int sort, int zhiye)
    {
        int place = 0;
        for (int s = 0; s < sort; s++)
            if ((roles.TryGetValue(s, out Holder? role) ? ClassOf(role) : RobotClass(s)) == zhiye) place++;
        return place;
    }

    /// <summary>
    /// Up to three rivals above <paramref name="sort"/>, drawn from the places just above it (five, or a tenth of the
    /// place when that is more), best place first.
    /// </summary>
    public static List<int> Rivals(int sort, Random chance)
    {
        int window = Math.Max(5, sort / 10);
        var places = Enumerable.Range(Math.Max(0, sort - window), Math.Min(sort, window)).ToList();
        var picked = new List<int>();
        while (picked.Count < 3 && places.Count > 0)
        {
            int i = chance.Next(places.Count);
            picked.Add(places[i]);
            places.RemoveAt(i);
        }
        picked.Sort();
        return picked;
    }

    /// <summary>A rival as the ladder page shows it: who, how strong, what it wears.</summary>
    public static JsonObject Challenger(Holder holder)
    {
        JsonObject d = holder.Data;
        var c = new JsonObject
        {
            ["uid"] = holder.Uid,
            ["name"] = d["name"]?.DeepClone(),
            ["zhiye"] = ClassOf(holder),
            ["lv"] = PlayerDelta.Num(d["lv"]),
            ["ap"] = PlayerDelta.Num(d["ap"]),
            ["vip"] = PlayerDelta.Num(d["vip"]),
            ["sort"] = holder.Sort,
        };
        foreach (string member in (string[])["EPos", "wing", "monsterSkill", "skin"])
            if (d[member] is { } value) c[member] = value.DeepClone();
        if (c["EPos"] is JsonArray worn)
        {
            // The page's list holds pieces only.
            foreach (JsonNode? empty in worn.Where(p => p is null).ToList()) worn.Remove(empty);
        }
        return c;
    }

    /// <summary>Adds a line to a role's ladder log, newest first, keeping the last <see cref="MostLogs"/>.</summary>
    public static void AddLog(PlayerRecord record, JsonObject line)
    {
        JsonObject ladder = record.Section(Section);
        if (ladder[LogsMember] is not JsonArray logs) ladder[LogsMember] = logs = new JsonArray();
        logs.Insert(0, line);
        while (logs.Count > MostLogs) logs.RemoveAt(logs.Count - 1);
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
