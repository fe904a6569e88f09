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
/// player's stored score); the robot report (311005) spends it once. It is kept apart from the stage fights' ticket,
/// since the match server takes the uid the queue names, and a queue opened in another's name must neither spend nor
/// replace that player's stage ticket.
/// </summary>
public sealed class ArenaRobotTicket
{
    /// <summary>The server section's member holding the open robot ticket.</summary>
    public const string Member = "arenaRobot";

    private readonly PlayerStore m_players;
    private readonly Lazy<List<JDarenaRobot>> m_robots;
    private readonly TimeProvider m_clock;

    public ArenaRobotTicket(PlayerStore players, ServerTables tables, TimeProvider clock)
    {
        m_players = players;
        m_clock = clock;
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
        m_players.Change(uid, record =>
        {
            int time = Setting(record, "pvp_robot_time"), low = Setting(record, "pvp_robot_rank_low"), high = Setting(record, "pvp_robot_rank_high");
            int score = ScoreOf(record);
            // The client's two fallbacks: a low score leaves at once, a middling one after the record's wait.
            if (time < 1 || !(score <= low || score <= high && waited.TotalSeconds > time)) return PlayerOutcome.Refuse(ErrorKeys.NotYet);
            rival = Rival(score);
            record.Server[Member] = new JsonObject { ["rival"] = rival, ["opened"] = m_clock.GetUtcNow().ToUnixTimeMilliseconds() };
            opened = true;
            return PlayerOutcome.Done();
        });
        ServerLog.Info("[ArenaRobotTicket] " + uid + "'s arena queue ended alone after " + (int)waited.TotalSeconds + " s: " +
                       (opened ? "a robot fight against score " + rival + " may be reported" : "no robot fight is due"));
    }

    /// <summary>Takes the open robot ticket: the robot's score; null (and nothing taken) when none is open.</summary>
    public static int? Take(PlayerRecord record)
    {
        if (record.Server[Member] is not JsonObject held) return null;
        record.Server.Remove(Member);
        return held["rival"] is JsonValue v && v.TryGetValue(out int rival) ? rival : ScoreOf(record);
    }

    /// <summary>The stored arena score of a record, or the score a player starts with.</summary>
    public static int ScoreOf(PlayerRecord? record) =>
        record?.Server[SettlementCommands.ArenaScore] is JsonValue v && v.TryGetValue(out int held) ? held : SettlementCommands.StartArenaScore;

    private static int Setting(PlayerRecord record, string key) => (int)PlayerDelta.Num(record.Data[key]);
}
