using System.Text.Json.Nodes;
using Game.Battle.Runner;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Fight;

/// <summary>
/// The arena's robot fight as this server sees it start. The client fights a robot on its own when its arena single
/// queue on the versus match server waits too long: a player whose score is at most the record's
/// "pvp_robot_rank_low" gives the queue up at once, one at most "pvp_robot_rank_high" after "pvp_robot_time" seconds
/// (nothing below one second), and either closes the match link, which ends the queue with no rival. That end opens
/// one robot ticket for the role, with the robot's score drawn as the client draws it (the arenaRobot row nearest the
/// player's stored score); the robot report (311005) spends it once, no sooner than the least time of a robot fight
/// after the opening and before the ticket's keep time runs out (both written into the ticket as it opens). It is kept
/// apart from the stage fights' ticket,
/// since the match server takes the uid the queue names, and a queue opened in another's name must neither spend nor
/// replace that player's stage ticket. A player whose stored 1v1 score is at most "pvp_robot_rank_low" (with a
/// "pvp_robot_time" above 0) goes from the arena page to the robot fight without any queue, so no ticket opens for
/// it: its report stands for the ticket itself (<see cref="TakeStraight"/>), against this server's own robot score,
/// no sooner than the least time of a robot fight after the role's last settled robot report and its check-in (the
/// issue of its live login cookie).
/// </summary>
public sealed class ArenaRobotTicket
{
    /// <summary>The server section's member holding the open robot ticket.</summary>
    public const string Member = "arenaRobot";

    /// <summary>The server section's member holding when (ms) the role last settled a robot report.</summary>
    public const string Last = "arenaRobotLast";

    private readonly PlayerStore m_players;
    private readonly Lazy<List<JDarenaRobot>> m_robots;
    private readonly TimeProvider m_clock;
    private readonly TimeSpan m_least, m_kept;
    private readonly Func<string, long?> m_signed_in;

    /// <param name="least">How soon after the opening the report may come (<see cref="ServerOptions.ArenaRobotLeast"/>).</param>
    /// <param name="kept">How long the ticket stays open (<see cref="ServerOptions.ArenaRobotKept"/>).</param>
    /// <param name="signedInAt">When (ms) a role last checked in (<see cref="ServerDatabase.SignedInAt"/>); null when it holds no login.</param>
    public ArenaRobotTicket(PlayerStore players, ServerTables tables, TimeProvider clock, TimeSpan least, TimeSpan kept, Func<string, long?>? signedInAt = null)
    {
        m_players = players;
        m_signed_in = signedInAt ?? (_ => null);
        m_clock = clock;
        m_least = least;
        m_kept = kept;
        // Read at the first robot fight: a server that never sees one never asks for the table (nor logs its lack).
        m_robots = new Lazy<List<JDarenaRobot>>(() => tables.Rows<JDarenaRobot>("arenaRobot", nameof(ArenaRobotTicket), "a robot is as strong as its player").Values.ToList());
    }

    /// <summary>The score the robot fight of <paramref name="score"/> is fought against, as the client chooses its robot.</summary>
    public int Rival(int score)
    {
        List<JDarenaRobot> robots = m_robots.Value;
        int point = R3Def.ChooseArenaPoint(robots, score);
        return robots.Exists(r => r.arena_point == point) ? point : score;
    }

    /// <summary>The arena single queue of <paramref name="uid"/> ended with its link after <paramref name="waited"/>, with no rival.</summary>
    public void QueueLeftAlone(string uid, TimeSpan waited)
    {
        bool opened = false;
        int rival = 0;
        PlayerOutcome outcome = m_players.Change(uid, record =>
        {
            int time = Setting(record, "pvp_robot_time"), low = Setting(record, "pvp_robot_rank_low"), high = Setting(record, "pvp_robot_rank_high");
            int score = ScoreOf(record);
            // The client's two fallbacks: a low score leaves at once, a middling one after the record's wait.
            if (time < 1 || !(score <= low || score <= high && waited.TotalSeconds > time)) return PlayerOutcome.Refuse(ErrorKeys.NotYet);
            rival = Rival(score);
            long at = m_clock.GetUtcNow().ToUnixTimeMilliseconds();
            record.Server[Member] = new JsonObject
            {
                ["rival"] = rival, ["opened"] = at, ["from"] = at + (long)m_least.TotalMilliseconds, ["until"] = at + (long)m_kept.TotalMilliseconds,
            };
            opened = true;
            return PlayerOutcome.Done();
        });
        // A ticket whose save failed was never opened.
        opened &= !outcome.Refused;
        ServerLog.Info("[ArenaRobotTicket] " + uid + "'s arena queue ended alone after " + (int)waited.TotalSeconds + " s: " +
                       (opened ? "a robot fight against score " + rival + " may be reported" : "no robot fight is due"));
    }

    /// <summary>What a robot report at a time finds: an open ticket to spend, none, one reported too soon, or one expired.</summary>
    public enum Found
    {
        Open,
        None,
        TooSoon,
        Expired,
    }

    /// <summary>
    /// Takes the open robot ticket at <paramref name="now"/> (ms since 1970): the robot's score in
    /// <paramref name="rival"/> when it is <see cref="Found.Open"/>. A ticket reported too soon stays for the report
    /// that comes in time; an expired one goes unspent.
    /// </summary>
    public static Found Take(PlayerRecord record, long now, out int rival)
    {
        rival = 0;
        if (record.Server[Member] is not JsonObject held) return Found.None;
        if (now < Ms(held, "from")) return Found.TooSoon;
        record.Server.Remove(Member);
        if (now > Ms(held, "until")) return Found.Expired;
        rival = held["rival"] is JsonValue v && v.TryGetValue(out int score) ? score : ScoreOf(record);
        return Found.Open;
    }

    /// <summary>
    /// Whether the stored record sends its player from the arena page straight to a robot fight, as the client decides
    /// it: "pvp_robot_time" above 0 and the stored 1v1 score at most "pvp_robot_rank_low".
    /// </summary>
    public static bool StraightToRobot(PlayerRecord record) =>
        Setting(record, "pvp_robot_time") > 0 && ScoreOf(record) <= Setting(record, "pvp_robot_rank_low");

    /// <summary>
    /// The robot fight a report of <paramref name="uid"/> with no open ticket stands for, at <paramref name="now"/>
    /// (ms): <see cref="Found.Open"/> with this server's robot score in <paramref name="rival"/> when the stored record
    /// sends the player straight to a robot (<see cref="StraightToRobot"/>) and the least time of a robot fight has
    /// passed since its last settled robot report and since its check-in; <see cref="Found.TooSoon"/> when it has not;
    /// <see cref="Found.None"/> for a player the client sends to the queue. Nothing of the record changes: a settled
    /// report stamps it (<see cref="Settled"/>).
    /// </summary>
    public Found TakeStraight(PlayerRecord record, string uid, long now, out int rival)
    {
        rival = 0;
        if (!StraightToRobot(record)) return Found.None;
        long since = Math.Max(Ms(record.Server, Last), m_signed_in(uid) ?? 0);
        if (now < since + (long)m_least.TotalMilliseconds) return Found.TooSoon;
        rival = Rival(ScoreOf(record));
        return Found.Open;
    }

    /// <summary>A robot report settled at <paramref name="now"/> (ms): the next one without a ticket waits from here.</summary>
    public static void Settled(PlayerRecord record, long now) => record.Server[Last] = now;

    private static long Ms(JsonObject ticket, string key) => ticket[key] is JsonValue v && v.TryGetValue(out long ms) ? ms : 0L;

    /// <summary>The stored arena 1v1 score of a record (shown), or the score a player starts with.</summary>
    public static int ScoreOf(PlayerRecord? record) => ArenaRecord.ScoreOf(record, ArenaRecord.B11);

    private static int Setting(PlayerRecord record, string key) => (int)PlayerDelta.Num(record.Data[key]);
}
