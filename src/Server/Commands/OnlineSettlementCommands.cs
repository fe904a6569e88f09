using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Logging;
using Server.Protocol;
using Server.Realtime;
using Server.Storage;

namespace Server.Commands;

/// <summary>
/// The settlements of online fights: the arena report, the battlefield result, the guild raid result and the guild
/// arena report. Each answers from the fight stored on the fight server under "key": only a member of that fight may
/// commit it, only once it is over, and only once. The winning side is the committing player's when its log says it
/// won ("star" 1), else the other one; the arena ratings move by <see cref="SettlementCommands.ArenaStep"/>, and only
/// the committing player's stored rating changes (every player commits their own).
/// </summary>
public sealed class OnlineSettlementCommands
{
    /// <summary>Battlefield honour for a won and a lost fight.</summary>
    public const int WinHonour = 20, LoseHonour = 10;

    private readonly ServerDatabase m_db;
    private readonly Func<string, FightRoom?> m_rooms;
    private readonly HashSet<(string room, string uid)> m_committed = new();

    public OnlineSettlementCommands(ServerDatabase db, Func<string, FightRoom?> rooms)
    {
        m_db = db;
        m_rooms = rooms;
    }

    public void Register(CommandTable table)
    {
        table.Add("{0}/arena/report", r => Commit(r, (ctx, w) => Report(ctx, w)));
        table.Add("{0}/club/Arena/report", r => Commit(r, (ctx, w) => Report(ctx, w)));
        table.Add("{0}/battleField/battleResult", r => Commit(r, (ctx, w) => w.WriteNumber("data", ctx.Won ? WinHonour : LoseHonour)));
        table.Add("{0}/club/Raid/upset", r => Commit(r, (_, w) =>
        {
            w.WriteStartObject("data");
            w.WriteStartObject("raid");
            w.WriteEndObject();
            w.WriteStartArray("loot");
            w.WriteEndArray();
            w.WriteEndObject();
        }));
    }

    private sealed record Context(string Uid, FightRoom Room, int OwnTeam, bool Won)
    {
        public int Winner => Won ? OwnTeam : 1 - OwnTeam;
    }

    private byte[] Commit(CommandRequest request, Action<Context, Utf8JsonWriter> data)
    {
        string? cookie = request.Get("$id");
        if (string.IsNullOrEmpty(cookie) || m_db.FindCookie(cookie) is not { } uid) return Answer.Error(Answer.LoginExpired, ErrorKeys.LoginAgain, request.Now);
        if (SettlementCommands.ReadLog(request.Get("logs")) is not { } log)
        {
            ServerLog.Warn("[OnlineSettlementCommands] refused a commit whose logs do not read as a fight log");
            return Answer.Error(Answer.Refused, ErrorKeys.BadRequest, request.Now);
        }
        string key = request.Get("key") ?? "";
        FightRoom? room = key.Length == 0 ? null : m_rooms(key);
        if (room is null) return Answer.Error(Answer.Refused, ErrorKeys.NotFound, request.Now);
        EFight.Player? own;
        bool over;
        lock (room.Gate)
        {
            own = room.Players.Find(p => p.Playerid == uid);
            over = room.Over;
        }
        if (own is null || !over)
        {
            ServerLog.Warn("[OnlineSettlementCommands] refused " + uid + "'s commit of fight " + key + ": " + (own is null ? "not a member" : "not over"));
            return Answer.Error(Answer.Refused, ErrorKeys.NotYet, request.Now);
        }
        lock (m_committed)
        {
            if (!m_committed.Add((key, uid))) return Answer.Error(Answer.Refused, ErrorKeys.BadRequest, request.Now);
        }
        var ctx = new Context(uid, room, (int)own.Team == 1 ? 1 : 0, log.star > 0);
        return Answer.Write(Answer.Ok, null, request.Now, w => data(ctx, w));
    }

    /// <summary>The arena report: the winning side's index and both sides' ratings before and after.</summary>
    private void Report(Context ctx, Utf8JsonWriter w)
    {
        List<EFight.Player> players;
        lock (ctx.Room.Gate) players = ctx.Room.Players.ToList();
        w.WriteStartObject("data");
        w.WriteNumber("stat", ctx.Winner);
        w.WriteStartArray("team");
        for (int side = 0; side < 2; side++)
        {
            w.WriteStartArray();
            foreach (EFight.Player p in players.Where(p => ((int)p.Team == 1 ? 1 : 0) == side))
            {
                int step = side == ctx.Winner ? SettlementCommands.ArenaStep : -SettlementCommands.ArenaStep;
                (int rate, int result) = p.Playerid == ctx.Uid ? Move(ctx.Uid, step) : Peek(p.Playerid, step);
                w.WriteStartObject();
                w.WriteString("uid", p.Playerid);
                w.WriteNumber("rate", rate);
                w.WriteNumber("streak", 0);
                w.WriteNumber("result", result);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static int Held(JsonObject? stored) =>
        stored?["arenaScore"] is JsonValue v && v.TryGetValue(out int held) ? held : SettlementCommands.StartArenaScore;

    private JsonObject? Load(string uid) => m_db.LoadPlayer(uid) is { } text ? JsonNode.Parse(text) as JsonObject : null;

    private (int rate, int result) Peek(string uid, int step)
    {
        int rate = Held(Load(uid));
        return (rate, Math.Max(0, rate + step));
    }

    private (int rate, int result) Move(string uid, int step)
    {
        lock (m_db.PlayerGate)
        {
            JsonObject? stored = Load(uid);
            int rate = Held(stored);
            int result = Math.Max(0, rate + step);
            if (stored is not null)
            {
                stored["arenaScore"] = result;
                m_db.SavePlayer(uid, stored.ToJsonString());
            }
            return (rate, result);
        }
    }
}
