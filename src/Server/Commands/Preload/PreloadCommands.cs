using System.Text.Json;
using System.Text.Json.Nodes;
using NetworkFrame;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Preload;

/// <summary>
/// What the client fetches right after the check-in, before it opens the hall: achievements, orders, rewards,
/// offers (the reward record's login and first top-up claims), the week's daily records, switches, activities, raid
/// counts and chat (the friend rows are the friend commands', the mail list the mail commands', the guild's members,
/// stronghold war and tasks the guild commands', the limited-time gift <c>LimitGiftCommands</c>').
/// Each answer is read from the stored player; what this server does not keep yet is answered empty, in the record's
/// own shape.
/// </summary>
public sealed class PreloadCommands : ICommands
{
    private readonly PlayerStore m_players;

    public PreloadCommands(PlayerStore players) => m_players = players;

    public void Register(CommandTable table)
    {
        table.SignedIn(306000, Achievements);
        table.SignedIn(100005, (r, _) => Empty(r, EmptyArray));
        table.SignedIn(310000, (r, role) => AnswerRecord.Ok(r.Now, Activities.RewardRecord.Info(m_players.Read(role.Uid))));
        table.SignedIn(109002, WeekRecords);
        table.Open(101007, Switches);
        // One path: the invite rewards received and the carnival's claims.
        table.SignedIn([313001, 336002], (r, role) =>
        {
            PlayerRecord? record = m_players.Read(role.Uid);
            return AnswerRecord.Ok(r.Now, Social.InviteCommands.ActivityEntries(record, role.Uid).Concat(Activities.CarnivalCommands.ActivityEntries(record, role.Uid)).ToList());
        });
        table.SignedIn(301002, RaidCounts);
    }

    /// <summary>The "type" of the rows request that asks for the player's purchases per offer.</summary>
    public const string ShopRowsType = "shop";

    /// <summary>Every offer and top-up row the player has bought, one row each with the count under "0" of its values.</summary>
    public static byte[] ShopRows(CommandRequest request, PlayerRecord? record) => Answer.Write(Answer.Ok, null, request.Now, w =>
    {
        w.WriteStartArray("data");
        foreach ((string id, long count) in Shop.MallCommands.Bought(record))
        {
            w.WriteStartObject();
            w.WriteString("_id", id);
            w.WriteStartObject("_val");
            w.WriteNumber("0", count);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
    });

    private static void EmptyArray(Utf8JsonWriter w)
    {
        w.WriteStartArray("data");
        w.WriteEndArray();
    }

    /// <summary>The stored check-in data of the signed-in role; an empty one before its first check-in was saved.</summary>
    private JsonObject Player(string uid) => m_players.Read(uid)?.Data ?? new JsonObject();

    private static byte[] Empty(CommandRequest request, Action<Utf8JsonWriter>? members) => Answer.Write(Answer.Ok, null, request.Now, members);

    private byte[] Achievements(CommandRequest request, RoleRecord role)
    {
        JsonObject? achieve = Player(role.Uid)["achieve"] as JsonObject;
        var list = new List<AchievementInfo>();
        foreach ((string id, JsonNode? val) in achieve ?? new JsonObject())
        {
            if (val is null) list.Add(new AchievementInfo { _id = id, val = 0 });
            else if (Whole(val) is long n) list.Add(new AchievementInfo { _id = id, val = n });
            else ServerLog.Warn(Tag + role.Uid + "'s stored counter \"" + id + "\" holds " + val.ToJsonString() + ", no whole 64-bit number: it is left out of the achievements answer");
        }
        return AnswerRecord.Ok(request.Now, list);
    }

    private const string Tag = "[PreloadCommands] ";

    /// <summary>A stored counter as a whole 64-bit number (written "5" or "5.0"); null for text, a fraction or a number out of range.</summary>
    private static long? Whole(JsonNode node)
    {
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return null;
        if (v.TryGetValue(out long n)) return n;
        return v.TryGetValue(out double d) && d == Math.Floor(d) && d >= -9.2233720368547758E18 && d < 9.2233720368547758E18 ? (long)d : null;
    }

    /// <summary>The kept daily records of the current week's days before today, oldest first, each with its day as "time".</summary>
    private byte[] WeekRecords(CommandRequest request, RoleRecord role) => Answer.Write(Answer.Ok, null, request.Now, w =>
    {
        w.WritePropertyName("data");
        new JsonArray([.. Activities.DayRecords.OfWeek(m_players.Read(role.Uid), request.Today).Select(r => (JsonNode)r.DeepClone())]).WriteTo(w);
    });

    /// <summary>Every feature is on: no switch item is sent.</summary>
    private static byte[] Switches(CommandRequest request) => Answer.Write(Answer.Ok, null, request.Now, EmptyArray);

    /// <summary>Today's plays per raid, from the stored daily record's "raid" map.</summary>
    private byte[] RaidCounts(CommandRequest request, RoleRecord role)
    {
        string uid = role.Uid;
        var daily = new Dictionary<string, int>();
        if (Player(uid)["record"] is JsonObject record && record["raid"] is JsonObject raid)
            foreach ((string id, JsonNode? count) in raid) daily[id] = (int)PlayerDelta.Num(count);
        return AnswerRecord.Ok(request.Now, new MsgUnderInfo { daily = daily, record = [] });
    }
}
