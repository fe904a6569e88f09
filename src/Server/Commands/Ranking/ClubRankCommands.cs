using System.Globalization;
using System.Text.Json.Nodes;
using NetworkFrame;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Ranking;

/// <summary>
/// The guild board (200002 "{0}/data/clubapSort"): the guilds "start" to "end" by fight value, their members' summed,
/// each row the guild's id, name, emblem, value and place; `sort` is the asker's guild's place (−1 without a guild).
/// And the guild record (317004 "{0}/club/Main/data") of the asker's own guild, "id" naming it: its stored record with
/// its fight value and head count worked out from its members; a player without a guild, asking for guild 0, is
/// answered with no record; another guild's record is refused. Neither command stores anything.
/// </summary>
public sealed class ClubRankCommands(ServerDatabase db, PlayerStore players) : ICommands
{
    public const uint ClubRankCommand = 200002;
    public const uint ClubDataCommand = 317004;

    private const string Tag = "[ClubRankCommands] ";

    public void Register(CommandTable table)
    {
        table.SignedIn(ClubRankCommand, Rank);
        table.SignedIn(ClubDataCommand, Data);
    }

    private static bool Number(CommandRequest request, string field, out int value) =>
        int.TryParse(request.Get(field), NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>The guild id the role's stored record names, 0 for none.</summary>
    private int ClubOf(string uid) =>
        players.Read(uid)?.Data["club"] is JsonObject club ? (int)Math.Max(0, PlayerDelta.Num(club["id"])) : 0;

    private byte[] Rank(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "start", out int start) || !Number(request, "end", out int end) || end < start)
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + $"'s guild ranking: \"{request.Get("start")}\" to \"{request.Get("end")}\" is no range");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        List<(ServerDatabase.ClubRow Club, long Ap, int Members)> ranked = db.ClubsByPower();
        int mine = ClubOf(role.Uid);
        var info = new ChallengersInfo { sort = mine > 0 ? ranked.FindIndex(c => c.Club.Id == mine) : -1 };
        for (int i = start; i <= end && i < ranked.Count; i++)
        {
            ServerDatabase.ClubRow club = ranked[i].Club;
            info.rows.Add(new ChallengerInfo
            {
                uid = club.Id.ToString(CultureInfo.InvariantCulture),
                name = club.Name,
                icon = club.Icon,
                val = ranked[i].Ap,
                sort = i,
            });
        }
        return AnswerRecord.Ok(request.Now, info);
    }

    private byte[] Data(CommandRequest request, RoleRecord role)
    {
        int mine = ClubOf(role.Uid);
        if (!Number(request, "id", out int id) || id != mine)
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s guild record \"" + request.Get("id") + "\": its guild is " + mine);
            return request.Refuse(ErrorKeys.NotFound);
        }
        if (mine == 0) return Answer.Write(Answer.Ok, null, request.Now);
        (ServerDatabase.ClubRow Club, long Ap, int Members) found = db.ClubsByPower().FirstOrDefault(c => c.Club.Id == mine);
        if (found.Club is null)
        {
            ServerLog.Warn(Tag + role.Uid + "'s guild " + mine + " is stored nowhere: answered with no record");
            return Answer.Write(Answer.Ok, null, request.Now);
        }
        UnionMainData union = Record(found.Club);
        union.sid = found.Club.Sid;
        union.name = found.Club.Name;
        union.icon = found.Club.Icon;
        union.ap = (int)Math.Min(int.MaxValue, found.Ap);
        union.member = found.Members;
        return AnswerRecord.Ok(request.Now, union);
    }

    /// <summary>The rest of a guild's stored record; a record that does not read is said, and taken as empty.</summary>
    private static UnionMainData Record(ServerDatabase.ClubRow club)
    {
        try
        {
            if (Mapper.ToObject(typeof(UnionMainData), club.Record) is UnionMainData read) return read;
        }
        catch (AnswerMappingException e)
        {
            ServerLog.Warn(Tag + "guild " + club.Id + "'s stored record does not read (" + e.Message + "): taken as empty");
        }
        return new UnionMainData();
    }

    // The client's own mapper: the stored record reads as the client reads the answer.
    private static readonly AnswerMapper Mapper = new();
}
