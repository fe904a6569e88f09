using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands;

/// <summary>
/// What the client fetches right after the check-in, before it opens the hall: achievements, orders, mail, rewards,
/// offers, history, switches, activities, the guild's arena, tasks and members, raid counts, the gift, friends and
/// chat; and the removal of the player's room from the public board when the hall opens. Each answer is read from the
/// stored player; what this server does not keep yet is answered empty, in the record's own shape.
/// </summary>
public sealed class PreloadCommands
{
    private readonly ServerDatabase m_db;

    public PreloadCommands(ServerDatabase db) => m_db = db;

    public void Register(CommandTable table)
    {
        table.Add("{0}/user/achieve", Achievements);
        table.Add("{0}/user/order", r => Empty(r, EmptyArray));
        table.Add("{0}/mail/rows", r => Empty(r, d => { d.WriteStartObject("data"); d.WriteStartArray("rows"); d.WriteEndArray(); d.WriteEndObject(); }));
        table.Add("{0}/reward/data", r => Empty(r, d => { d.WriteStartObject("data"); d.WriteNumber("CLogin", 0); d.WriteNumber("FPay", 0); d.WriteEndObject(); }));
        // With "type" = "shop" the shop rows, without it the offer rows; neither is kept yet.
        table.Add("{0}/active/rows", r => Empty(r, EmptyArray));
        table.Add("{0}/active/cbtAward/show", r => Empty(r, EmptyArray));
        table.Add("{0}/user/record", r => Empty(r, EmptyArray));
        table.Add("Platform/{0}/MCtrl", Switches);
        table.Add("{0}/active/data", r => Empty(r, EmptyArray));
        table.Add("{0}/club/Arena/data", r => Guild(r, d => { d.WriteStartObject("data"); d.WriteEndObject(); }));
        table.Add("{0}/club/Task/data", r => Guild(r, d => { d.WriteStartObject("data"); d.WriteNumber("clubTask", 0); d.WriteStartArray("taskList"); d.WriteEndArray(); d.WriteEndObject(); }));
        table.Add("{0}/club/Main/member", Members);
        table.Add("{0}/raid/data", RaidCounts);
        table.Add("{0}/active/limitGif/data", r => Empty(r, d => { d.WriteStartObject("data"); d.WriteEndObject(); }));
        table.Add("{0}/friend/rows", r => Empty(r, EmptyArray));
        table.Add("{0}/chat/getchat", r => Empty(r, EmptyArray));
        table.Add("{0}/room/delete", r => Empty(r, null));
    }

    private static void EmptyArray(Utf8JsonWriter w)
    {
        w.WriteStartArray("data");
        w.WriteEndArray();
    }

    private static byte[] LoginAgain(CommandRequest request) => Answer.Error(Answer.LoginExpired, ErrorKeys.LoginAgain, request.Now);

    private string? SignedIn(CommandRequest request)
    {
        string? cookie = request.Get("$id");
        return string.IsNullOrEmpty(cookie) ? null : m_db.FindCookie(cookie);
    }

    /// <summary>The stored player record of the signed-in role; an empty one before its first check-in was saved.</summary>
    private JsonObject Player(string uid) =>
        m_db.LoadPlayer(uid) is { } text && JsonNode.Parse(text) is JsonObject stored && stored["data"] is JsonObject data ? data : new JsonObject();

    private byte[] Empty(CommandRequest request, Action<Utf8JsonWriter>? members) =>
        SignedIn(request) is null ? LoginAgain(request) : Answer.Write(Answer.Ok, null, request.Now, members);

    private byte[] Achievements(CommandRequest request)
    {
        if (SignedIn(request) is not { } uid) return LoginAgain(request);
        JsonObject? achieve = Player(uid)["achieve"] as JsonObject;
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteStartArray("data");
            foreach ((string id, JsonNode? val) in achieve ?? new JsonObject())
            {
                w.WriteStartObject();
                w.WriteString("_id", id);
                w.WriteNumber("val", val?.GetValue<JsonElement>().GetInt64() ?? 0);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }

    /// <summary>Every feature is on: no switch item is sent.</summary>
    private static byte[] Switches(CommandRequest request) => Answer.Write(Answer.Ok, null, request.Now, EmptyArray);

    private int GuildOf(string uid) =>
        Player(uid)["club"] is JsonObject club && club["id"] is JsonValue id && id.TryGetValue(out int v) ? v : 0;

    /// <summary>A guild command of a player outside any guild is refused.</summary>
    private byte[] Guild(CommandRequest request, Action<Utf8JsonWriter> members)
    {
        if (SignedIn(request) is not { } uid) return LoginAgain(request);
        if (GuildOf(uid) == 0) return Answer.Error(Answer.Refused, ErrorKeys.NotFound, request.Now);
        return Answer.Write(Answer.Ok, null, request.Now, members);
    }

    private byte[] Members(CommandRequest request)
    {
        if (SignedIn(request) is not { } uid) return LoginAgain(request);
        int guild = GuildOf(uid);
        if (guild == 0 || request.Get("id") != guild.ToString(System.Globalization.CultureInfo.InvariantCulture))
            return Answer.Error(Answer.Refused, ErrorKeys.NotFound, request.Now);
        int.TryParse(request.Get("page"), out int page);
        int.TryParse(request.Get("size"), out int size);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteStartObject("data");
            w.WriteNumber("page", page);
            w.WriteNumber("size", size);
            w.WriteNumber("total", 0);
            w.WriteStartArray("rows");
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }

    /// <summary>Today's plays per raid, from the stored daily record's "raid" map.</summary>
    private byte[] RaidCounts(CommandRequest request)
    {
        if (SignedIn(request) is not { } uid) return LoginAgain(request);
        JsonObject daily = Player(uid)["record"] is JsonObject record && record["raid"] is JsonObject raid ? raid : new JsonObject();
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteStartObject("data");
            w.WritePropertyName("daily");
            daily.WriteTo(w);
            w.WriteStartObject("record");
            w.WriteEndObject();
            w.WriteEndObject();
        });
    }
}
