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
/// It stores nothing. The guild's own record (317004) is the guild commands'.
/// </summary>
public sealed class ClubRankCommands(ServerDatabase db, PlayerStore players) : ICommands
{
    public const uint ClubRankCommand = 200002;

    private const string Tag = "[ClubRankCommands] ";

    public void Register(CommandTable table)
    {
        table.SignedIn(ClubRankCommand, Rank);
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
}
