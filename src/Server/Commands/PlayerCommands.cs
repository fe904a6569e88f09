using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands;

/// <summary>
/// The player record: the check-in (the role's whole record and a new login cookie), friend application and removal,
/// the attribute query and the day's close. Every change is sent as the answer's "cache" delta and applied to the
/// stored record by the same rules the client applies it, so the two copies stay equal.
/// </summary>
public sealed class PlayerCommands
{
    /// <summary>What the day's close grants: gold and one item, once a day.</summary>
    public const int DailyGold = 100;
    public const string DailyItem = "20001";
    public const int StartPower = 100;
    public const int StartEnergy = 100;

    private readonly ServerDatabase m_db;
    private readonly StartingSkills m_skills;
    // One read-change-write of a stored record at a time, shared with every command that changes the record.
    private object m_gate => m_db.PlayerGate;

    public PlayerCommands(ServerDatabase db, StartingSkills skills)
    {
        m_db = db;
        m_skills = skills;
    }

    public void Register(CommandTable table)
    {
        table.Add("{0}/user/login", Checkin);
        table.Add("{0}/friend/applyByUid", ApplyFriend);
        table.Add("{0}/friend/del", DeleteFriend);
        table.Add("{0}/data/attr", AttrQuery);
        table.Add("{0}/user/expire", Expire);
    }

    private static byte[] Refuse(CommandRequest request, string key) => Answer.Error(Answer.Refused, key, request.Now);

    private static byte[] LoginAgain(CommandRequest request) => Answer.Error(Answer.LoginExpired, ErrorKeys.LoginAgain, request.Now);

    private static int DayIndex(long ms)
    {
        DateTime d = DateTime.UnixEpoch.AddMilliseconds(ms);
        return d.Year % 100 * 10000 + d.Month * 100 + d.Day;
    }

    /// <summary>A stored record is {"data": the player record, "rolled": the day index of the last close}.</summary>
    private JsonObject Load(RoleRecord role, long now)
    {
        if (m_db.LoadPlayer(role.Uid) is { } text && JsonNode.Parse(text) is JsonObject stored)
        {
            // Roles checked in before new roles got their skill levels: without them they never see a skill button.
            if (stored["data"] is JsonObject old && old["SPos"] is null) old["SPos"] = m_skills.For(role.Zhiye);
            return stored;
        }
        var data = new JsonObject
        {
            ["uid"] = role.Uid,
            ["oid"] = role.Oid,
            ["sid"] = role.Sid,
            ["name"] = role.Name,
            ["zhiye"] = role.Zhiye,
            ["lv"] = role.Level,
            ["time"] = role.Created,
            ["exp"] = 0,
            ["maxRaid"] = 0,
            ["ap"] = 0,
            ["vipExp"] = 0,
            ["vip"] = 0,
            ["power"] = StartPower,
            ["powerTime"] = now,
            ["energy"] = StartEnergy,
            ["energyTime"] = now,
            ["gb"] = 0,
            ["zb"] = 0,
            ["item"] = new JsonObject(),
            ["record"] = new JsonObject(),
            ["weekly"] = new JsonObject(),
            ["SPos"] = m_skills.For(role.Zhiye),
        };
        return new JsonObject { ["data"] = data, ["rolled"] = 0 };
    }

    private void Save(string uid, JsonObject stored) => m_db.SavePlayer(uid, stored.ToJsonString());

    private RoleRecord? SignedIn(CommandRequest request)
    {
        string? cookie = request.Get("$id");
        if (string.IsNullOrEmpty(cookie) || m_db.FindCookie(cookie) is not { } uid) return null;
        return m_db.FindRole(uid);
    }

    private byte[] Checkin(CommandRequest request)
    {
        string? oid = request.Get("oid"), token = request.Get("token"), uid = request.Get("uid");
        if (string.IsNullOrEmpty(oid) || string.IsNullOrEmpty(token) || !m_db.TokenMatches(oid, token)) return LoginAgain(request);
        // A token opens only its own account's roles.
        if (string.IsNullOrEmpty(uid) || m_db.FindRole(uid) is not { } role || role.Oid != oid) return Refuse(request, ErrorKeys.NotFound);
        JsonObject data;
        lock (m_gate)
        {
            JsonObject stored = Load(role, request.Now);
            Save(role.Uid, stored);
            data = (JsonObject)stored["data"]!.DeepClone();
        }
        // The next sign-in names the server and role played last, not the role made last.
        m_db.SetLastLogin(oid, role.Sid, role.Uid);
        // The cookie goes to the client only: the stored record never holds it.
        data["cookie"] = m_db.IssueCookie(role.Uid, request.Now);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            data.WriteTo(w);
        });
    }

    private byte[] ApplyFriend(CommandRequest request)
    {
        if (SignedIn(request) is not { } role) return LoginAgain(request);
        string? fid = request.Get("fid");
        if (string.IsNullOrEmpty(fid) || fid == role.Uid || m_db.FindRole(fid) is null) return Refuse(request, ErrorKeys.NotFound);
        var cache = new JsonObject { ["record"] = new JsonObject { ["friendApply"] = 1 } };
        return Change(request, role, cache, w => w.WriteNumber("data", 1));
    }

    private byte[] DeleteFriend(CommandRequest request)
    {
        if (SignedIn(request) is not { } role) return LoginAgain(request);
        if (string.IsNullOrEmpty(request.Get("fid"))) return Refuse(request, ErrorKeys.BadRequest);
        return Answer.Write(Answer.Ok, null, request.Now);
    }

    /// <summary>The stored record of a role (the asker's own or another's), without anything secret.</summary>
    private byte[] AttrQuery(CommandRequest request)
    {
        if (SignedIn(request) is null) return LoginAgain(request);
        string? uid = request.Get("uid");
        if (string.IsNullOrEmpty(uid) || m_db.FindRole(uid) is not { } role) return Refuse(request, ErrorKeys.NotFound);
        JsonNode data;
        lock (m_gate) data = Load(role, request.Now)["data"]!.DeepClone();
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteStartArray("data");
            data.WriteTo(w);
            w.WriteEndArray();
        });
    }

    /// <summary>
    /// The day's close: the first close of a day grants the daily gold and item; every close starts a new daily record,
    /// as the client does after applying the answer.
    /// </summary>
    private byte[] Expire(CommandRequest request)
    {
        if (SignedIn(request) is not { } role) return LoginAgain(request);
        int today = DayIndex(request.Now);
        lock (m_gate)
        {
            JsonObject stored = Load(role, request.Now);
            bool first = !(stored["rolled"] is JsonValue rolled && rolled.TryGetValue(out int day) && day == today);
            var cache = new JsonObject();
            if (first)
            {
                cache["info_add"] = new JsonObject { ["gb"] = DailyGold };
                cache["item_add"] = new JsonObject { [DailyItem] = 1 };
            }
            PlayerDelta.Apply((JsonObject)stored["data"]!, cache);
            stored["data"]!["record"] = new JsonObject();
            stored["rolled"] = today;
            Save(role.Uid, stored);
            return Answer.Write(Answer.Ok, null, request.Now, w =>
            {
                w.WriteNumber("data", 0);
                w.WritePropertyName("cache");
                cache.WriteTo(w);
            });
        }
    }

    private byte[] Change(CommandRequest request, RoleRecord role, JsonObject cache, Action<Utf8JsonWriter> members)
    {
        lock (m_gate)
        {
            JsonObject stored = Load(role, request.Now);
            PlayerDelta.Apply((JsonObject)stored["data"]!, cache);
            Save(role.Uid, stored);
        }
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            members(w);
            w.WritePropertyName("cache");
            cache.WriteTo(w);
        });
    }
}
