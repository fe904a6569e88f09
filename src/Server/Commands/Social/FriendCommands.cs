using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Social;

/// <summary>
/// Friends: the relations of the login load, applications and their handling, removal, recommendations, the name
/// search and the summaries of other players. The relations live in the database (<see cref="ServerDatabase.FriendRelations"/>),
/// both sides of a friendship changed in one transaction. A player sees its own relations and of another player only
/// the public summary; the friend limit of each side's level is checked by the server at the acceptance. Each change
/// is told over the push channel as "friend" to the players it concerns.
/// </summary>
public sealed class FriendCommands : ICommands
{
    public const uint RowsCommand = 300000;
    public const uint ApplyCommand = 300002;
    public const uint RecommendCommand = 300007;
    public const uint SearchCommand = 300008;
    public const uint HandleCommand = 300009;
    public const uint DeleteCommand = 300010;
    public const uint DetailCommand = 300011;

    /// <summary>Most candidates one recommendation answers, whatever "num" asks.</summary>
    public const int MostCandidates = 50;

    /// <summary>Most summaries one detail request answers; the client asks 21 at a time, or its chat partners.</summary>
    public const int MostDetails = 100;

    /// <summary>The favor a "friend" notice carries for a friendship that ended.</summary>
    public const int EndedFavor = -1;

    private const string Tag = "[FriendCommands] ";

    /// <summary>
    /// When a connected role was last seen, as its card shows it: a moment before the answer's own time. A client
    /// counts a stamp as online only when it is not ahead of its clock, and its clock takes the answer's time only
    /// after the answer has been read, so a stamp of exactly now would read as offline on a slower answer.
    /// </summary>
    public static long SeenOnline(long now) => now - SeenOnlineLeadMs;

    /// <summary>How far before the answer's time a connected role's stamp lies.</summary>
    public const long SeenOnlineLeadMs = 5_000;

    /// <summary>The summary members another player may see, as the stored check-in data names them.</summary>
    public static readonly IReadOnlyList<string> SummaryMembers = ["name", "lv", "ap", "vip", "zhiye", "TUse", "club", "wing", "EPos", "skin", "monsterSkill"];

    private static readonly AnswerMapper Mapper = new();

    private readonly ServerDatabase m_db;
    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDlevel> m_levels;
    private readonly Func<Push.PushServer?> m_push;

    public FriendCommands(ServerDatabase db, PlayerStore players, ServerTables tables, Func<Push.PushServer?> push)
    {
        m_db = db;
        m_players = players;
        m_push = push;
        m_levels = tables.ById<JDlevel>("level", nameof(FriendCommands), "no friend limit", row => row.id);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(RowsCommand, Rows);
        table.SignedIn(ApplyCommand, Apply);
        table.SignedIn(RecommendCommand, Recommend);
        table.SignedIn(SearchCommand, Search);
        table.SignedIn(HandleCommand, Handle);
        table.SignedIn(DeleteCommand, Delete);
        table.SignedIn(DetailCommand, Details);
    }

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string why) => Refusals.SaidAnswer(request, Tag, role, key, why);

    /// <summary>The player's own relations: friends (favor 1) and the applications it received (favor 0).</summary>
    private byte[] Rows(CommandRequest request, RoleRecord role)
    {
        int today = request.Today, yesterday = Yesterday(request);
        return AnswerRecord.Ok(request.Now, m_db.FriendRelations(role.Uid).Select(r =>
        {
            (int feel, int oldfeel) = r.On(today, yesterday);
            return new FriendData { uid = r.Fid, favor = r.Favor, feel = feel, oldfeel = oldfeel };
        }).ToList());
    }

    /// <summary>The game day before the request's.</summary>
    public static int Yesterday(CommandRequest request) => request.Day.Index(request.Now - 86_400_000L);

    /// <summary>
    /// A friend application: kept with the role applied to once, however often it is sent, and counted in the
    /// applicant's daily record (the delta adds 1 to the day's "friendApply"). Refused for no role, oneself, a role
    /// of another server or one destroyed, a friend already, a role that has never checked in and an applicant whose
    /// friends fill the limit of its level.
    /// </summary>
    private byte[] Apply(CommandRequest request, RoleRecord role)
    {
        string? fid = request.Get("fid");
        if (string.IsNullOrEmpty(fid) || m_db.FindRole(fid) is not { } other)
            return Refuse(request, ErrorKeys.NotFound, role, "friend application refused: \"" + fid + "\" is no role");
        if (fid == role.Uid) return Refuse(request, ErrorKeys.FriendSelf, role, "friend application refused: it names the applicant");
        // Friends are players of one server: the recommendations and the name search show no others.
        if (other.Sid != role.Sid)
            return Refuse(request, ErrorKeys.FriendOtherServer, role, "friend application refused: " + fid + " is of server " + other.Sid + ", not " + role.Sid);
        if (other.Destroy != 0) return Refuse(request, ErrorKeys.FriendRoleGone, role, "friend application refused: " + fid + " was destroyed");
        // A signed-in role has checked in, so a record that does not read is the only way to find none.
        if (m_players.Read(role.Uid) is null)
            return Refuse(request, ErrorKeys.Fault, role, "friend application refused: the applicant's record was not read");
        if (m_db.FriendRelationOf(role.Uid, fid) is { Favor: ServerDatabase.FriendFavor } || m_db.FriendRelationOf(fid, role.Uid) is { Favor: ServerDatabase.FriendFavor })
            return Refuse(request, ErrorKeys.FriendAlready, role, "friend application refused: " + fid + " is a friend already");
        if (m_players.Read(other.Uid) is null)
            return Refuse(request, ErrorKeys.NotFound, role, "friend application refused: " + fid + " has never checked in");
        // The acceptance would meet the applicant's full list anyway; refused here, no application is left pending.
        if (Full(role.Uid)) return Refuse(request, ErrorKeys.FriendApplyListFull, role, "friend application to " + fid + " refused: the applicant's friend list is full");
        var cache = new JsonObject { ["record"] = new JsonObject { ["friendApply"] = 1 } };
        if (m_players.Change(role.Uid, _ => PlayerOutcome.Done(cache)).Refused)
            return Refuse(request, ErrorKeys.Fault, role, "friend application refused: its count was not kept");
        if (m_db.AddFriendApplication(other.Uid, role.Uid)) Tell(other.Uid, role.Uid, ServerDatabase.ApplicationFavor);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteNumber("data", 1);
            w.WritePropertyName("cache");
            cache.WriteTo(w);
        });
    }

    /// <summary>
    /// Accepts ("favor" 1) or refuses ("favor" 0) the application of "fid", or with an empty "fid" every pending one.
    /// An acceptance needs room under the friend limit of both players' levels; accepting all takes the applications
    /// in the order they came while the player has room, and leaves those whose sender has none.
    /// </summary>
    private byte[] Handle(CommandRequest request, RoleRecord role)
    {
        string? fid = request.Get("fid");
        string? favor = request.Get("favor");
        if (fid is null || favor is not ("0" or "1"))
            return Refuse(request, ErrorKeys.BadRequest, role, "application handling refused: fid \"" + fid + "\", favor \"" + favor + "\" (0 or 1)");
        List<string> pending = m_db.FriendRelations(role.Uid).Where(r => r.Favor == ServerDatabase.ApplicationFavor).Select(r => r.Fid).ToList();
        if (fid.Length > 0 && !pending.Contains(fid))
            return Refuse(request, ErrorKeys.FriendApplyNone, role, "application handling refused: " + fid + " has no application pending");
        if (favor == "0")
        {
            List<string> gone = m_db.RemoveFriendApplications(role.Uid, fid.Length > 0 ? fid : null);
            ServerLog.Info(Tag + role.Uid + " refused the applications of " + string.Join(",", gone));
            return Answer.Write(Answer.Ok, null, request.Now, w => w.WriteNumber("data", 1));
        }
        if (fid.Length > 0)
        {
            if (Full(role.Uid)) return Refuse(request, ErrorKeys.FriendListFull, role, "acceptance of " + fid + " refused: the friend list is full");
            if (Full(fid)) return Refuse(request, ErrorKeys.FriendTheirListFull, role, "acceptance of " + fid + " refused: their friend list is full");
            if (!m_db.AcceptFriendApplication(role.Uid, fid))
                return Refuse(request, ErrorKeys.FriendApplyNone, role, "acceptance refused: " + fid + "'s application went meanwhile");
            Befriended(role.Uid, fid);
            return Answer.Write(Answer.Ok, null, request.Now, w => w.WriteNumber("data", 1));
        }
        int accepted = 0;
        foreach (string applicant in pending)
        {
            if (Full(role.Uid)) break;
            if (Full(applicant) || !m_db.AcceptFriendApplication(role.Uid, applicant)) continue;
            Befriended(role.Uid, applicant);
            accepted++;
        }
        return Answer.Write(Answer.Ok, null, request.Now, w => w.WriteNumber("data", accepted));
    }

    /// <summary>What counts the friendships made into the friends' achievement counters; none counts them when absent.</summary>
    public Activities.ProgressCounting? Progress { get; init; }

    private void Befriended(string uid, string applicant)
    {
        if (Progress is { } progress)
            foreach (string friend in new[] { uid, applicant })
                if (m_players.Change(friend, record =>
                    {
                        progress.Befriended(record.Data);
                        return PlayerOutcome.Done();
                    }).Refused)
                    ServerLog.Warn(Tag + "the friendship of " + uid + " and " + applicant + " was not counted for " + friend + ": its record was not changed");
        Tell(applicant, uid, ServerDatabase.FriendFavor);
        Tell(uid, applicant, ServerDatabase.FriendFavor);
    }

    /// <summary>Whether the player's friends fill the limit of its level (a level the table lacks reads its first row).</summary>
    private bool Full(string uid)
    {
        int level = m_players.Read(uid)?.Data["lv"] is JsonValue lv && lv.TryGetValue(out int n) ? n : m_db.FindRole(uid)?.Level ?? 0;
        JDlevel? row = m_levels.TryGetValue(level, out JDlevel? found) ? found : m_levels.Values.FirstOrDefault();
        return row is not null && m_db.FriendCount(uid) >= row.friendMax;
    }

    /// <summary>Ends a friendship on both sides; the other player hears of it.</summary>
    private byte[] Delete(CommandRequest request, RoleRecord role)
    {
        string? fid = request.Get("fid");
        if (string.IsNullOrEmpty(fid)) return Refuse(request, ErrorKeys.BadRequest, role, "friend removal refused: no fid");
        if (!m_db.EndFriendship(role.Uid, fid)) return Refuse(request, ErrorKeys.FriendNotFriend, role, "friend removal refused: \"" + fid + "\" is no friend");
        Tell(fid, role.Uid, EndedFavor);
        return Answer.Write(Answer.Ok, null, request.Now);
    }

    /// <summary>
    /// Players of the player's server who have checked in and are neither the player, a friend, an applicant nor
    /// one the player has asked already, at most "num" (and <see cref="MostCandidates"/>), the latest made first.
    /// </summary>
    private byte[] Recommend(CommandRequest request, RoleRecord role)
    {
        int num = int.TryParse(request.Get("num"), NumberStyles.None, CultureInfo.InvariantCulture, out int asked) ? Math.Clamp(asked, 0, MostCandidates) : MostCandidates;
        List<string> uids = m_db.FriendCandidates(role.Uid, role.Sid, num);
        return AnswerRecord.Ok(request.Now, uids.Select(u => Summary(u, request.Now)).OfType<FrinedUserData>().ToList());
    }

    /// <summary>The player of the player's server with exactly that name, or none; a destroyed role is no player.</summary>
    private byte[] Search(CommandRequest request, RoleRecord role)
    {
        string name = request.Get("name")?.Trim() ?? "";
        RoleRecord? found = name.Length == 0 ? null : m_db.FindRoleByName(role.Sid, name);
        if (found is { Destroy: not 0 }) found = null;
        FrinedUserData? summary = found is null ? null : Summary(found.Uid, request.Now);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            if (summary is null) w.WriteNull("data");
            else AnswerRecord.Write(w, "data", summary);
        });
    }

    /// <summary>The public summaries of the uids asked (joined by ","); a uid that is no role is left out.</summary>
    private byte[] Details(CommandRequest request, RoleRecord role)
    {
        List<string> uids = (request.Get("uid") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Distinct().ToList();
        if (uids.Count > MostDetails)
        {
            ServerLog.Warn(Tag + role.Uid + " asked for " + uids.Count + " summaries; the first " + MostDetails + " are answered");
            uids = uids.Take(MostDetails).ToList();
        }
        return AnswerRecord.Ok(request.Now, uids.Select(u => Summary(u, request.Now)).OfType<FrinedUserData>().ToList());
    }

    /// <summary>
    /// What anyone may see of a player: who it is, its level, class, fight value, guild and looks, and whether it is
    /// on the push channel now (its presence stamp the server's now, else 0). Null for a uid that is no role.
    /// </summary>
    public FrinedUserData? Summary(string uid, long now)
    {
        if (m_db.FindRole(uid) is not { } role) return null;
        JsonObject? data = m_players.Read(uid)?.Data;
        var view = new JsonObject { ["_id"] = uid, ["name"] = role.Name, ["lv"] = role.Level, ["zhiye"] = role.Zhiye };
        foreach (string member in SummaryMembers)
            if (data is not null && data.TryGetPropertyValue(member, out JsonNode? value) && value is not null) view[member] = value.DeepClone();
        view["online"] = m_push()?.LoggedIn.Contains(uid) == true ? SeenOnline(now) : 0;
        try
        {
            return Mapper.ToObject<FrinedUserData>(view.ToJsonString());
        }
        catch (AnswerMappingException e)
        {
            ServerLog.Warn(Tag + "the stored record of " + uid + " does not read as a summary (" + e.Message + "): its name and level alone are shown");
            return new FrinedUserData { _id = uid, name = role.Name, lv = role.Level, zhiye = role.Zhiye };
        }
    }

    /// <summary>Tells <paramref name="to"/> over the push channel of its relation with <paramref name="uid"/>.</summary>
    private void Tell(string to, string uid, int favor) =>
        _ = m_push()?.Push(to, "friend", new JsonObject { ["uid"] = uid, ["favor"] = favor }.ToJsonString());
}
