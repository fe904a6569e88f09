using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Guild;
using NetworkFrame;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Guild;

/// <summary>
/// Running a guild: leaving it (the last member's leaving ends it), the announcement, expelling, handing the
/// leadership over, appointing and dismissing elders, the settings, answering applications and the guild mail. Every
/// right is read from the server's duty table for the acting member's stored duty, never from the request; every
/// change of who belongs and of duties is taken under the one guild lock, so what was checked still holds when it
/// is written. Members hear each change over the push channel's "club" event.
/// </summary>
public sealed partial class GuildCommands
{
    /// <summary>The table club row of the expulsions a guild may make in a game day.</summary>
    public const string MaxExpelKey = "clubMaxExpel";

    /// <summary>The table base row of the highest level a guild may ask of its applicants.</summary>
    public const string MaxApplyLevelKey = "maxULv";

    /// <summary>The counters of a member's weekly record that its guild sees.</summary>
    public const string WeeklyClubPoint = "clubPoint", WeeklyClubRaid = "clubRaid";

    /// <summary>The guild record's members the commands here set.</summary>
    public const string NewsMember = "news", ApplyMember = "apply", ExpelsMember = "expels";

    /// <summary>The longest guild mail title and text, as the mail page lets them through.</summary>
    public const int MailTitleLimit = 20, MailContentLimit = 200;

    /// <summary>The "club" pushes' acts.</summary>
    public const string JoinAct = "join", LeaveAct = "leave", LevelAct = "level";

    /// <summary>Whether the duty's row of the server's duty table grants the named right; an unknown name grants nothing.</summary>
    private bool HasRight(int duty, string right) =>
        UnionInfo.Rights.TryGetValue(right, out Func<Game.StaticData.Records.JDclubDuty, int>? column) && HasRight(duty, column);

    /// <summary>
    /// The asker's guild and stored duty when that duty holds <paramref name="right"/> and the guild is stored;
    /// otherwise the refusal. Read under the guild lock by the commands that change duties or members.
    /// </summary>
    private (int Club, int Duty, ServerDatabase.ClubRow? Row, byte[]? Refusal) Officer(CommandRequest request, RoleRecord role, string right)
    {
        (int club, int duty, _) = ClubOf(role.Uid);
        if (club == 0) return (0, duty, null, Refused(request, role, ErrorKeys.GuildNotMember, right + " without a guild"));
        if (!HasRight(duty, right)) return (club, duty, null, Refused(request, role, ErrorKeys.GuildNoRight, $"{right} in guild {club} by duty {duty}"));
        if (m_db.FindClub(club) is not { } row) return (club, duty, null, Refused(request, role, ErrorKeys.GuildUnknown, $"{right} in guild {club}, which is stored nowhere"));
        return (club, duty, row, null);
    }

    /// <summary>The member of guild <paramref name="club"/> that "userid" names, other than the asker; otherwise the refusal.</summary>
    private (RoleRecord? Member, int Duty, byte[]? Refusal) Target(CommandRequest request, RoleRecord role, int club)
    {
        string uid = request.Get("userid") ?? "";
        if (uid == role.Uid) return (null, 0, Refused(request, role, ErrorKeys.GuildSelf, $"guild {club}: a command about the asker itself"));
        (int theirs, int duty, _) = uid.Length == 0 ? (0, 0, 0L) : ClubOf(uid);
        if (theirs != club || m_db.FindRole(uid) is not { } member)
            return (null, 0, Refused(request, role, ErrorKeys.GuildMemberUnknown, $"guild {club}: \"{uid}\" is no member of it"));
        return (member, duty, null);
    }

    /// <summary>An officer's command about a member of its guild: the guild, the asker's duty, the member and its duty.</summary>
    private readonly record struct OverMember(int Club, int Duty, ServerDatabase.ClubRow Row, RoleRecord Member, int Theirs);

    /// <summary>
    /// The asker's guild when its duty holds <paramref name="right"/>, with the member "userid" names, whose duty is
    /// below the asker's: nobody changes his equal or better (an elder holding the right never touches the leader).
    /// Otherwise none, and <paramref name="refusal"/> says why; <paramref name="doing"/> heads its log line.
    /// </summary>
    private OverMember? Below(CommandRequest request, RoleRecord role, string right, string doing, out byte[]? refusal)
    {
        (int club, int duty, ServerDatabase.ClubRow? row, refusal) = Officer(request, role, right);
        if (refusal is not null) return null;
        (RoleRecord? member, int theirs, refusal) = Target(request, role, club);
        if (refusal is not null) return null;
        if (theirs >= duty)
        {
            refusal = Refused(request, role, ErrorKeys.GuildDutyNotBelow, $"{doing} {member!.Uid} of duty {theirs} in guild {club} by duty {duty}");
            return null;
        }
        return new OverMember(club, duty, row!, member!, theirs);
    }

    /// <summary>Edits the stored record of a member while it still belongs to <paramref name="club"/>.</summary>
    private PlayerOutcome ChangeMember(int club, string uid, Action<JsonObject> edit) => m_players.Change(uid, record =>
    {
        if (ClubOf(record.Data).Id != club) return PlayerOutcome.Refuse(ErrorKeys.GuildMemberUnknown);
        edit(record.Data);
        return PlayerOutcome.Done();
    });

    private static UnionData Left(long now) => new() { id = 0, level = MemberDuty, name = "", time = now };

    private static byte[] Done(CommandRequest request) => Answer.Write(Answer.Ok, null, request.Now);

    // ---- leaving ----

    /// <summary>
    /// Leaves the asker's guild, which starts the rejoin lock ("time"); a leader leaves only a guild of its own, which
    /// ends with it (its applications and prayer log too).
    /// </summary>
    private byte[] Quit(CommandRequest request, RoleRecord role)
    {
        UnionData left = Left(request.Now);
        int club;
        string clubName;
        bool disbanded;
        lock (m_join)
        {
            (club, int duty, _) = ClubOf(role.Uid);
            if (club == 0) return Refused(request, role, ErrorKeys.GuildNotMember, "leaving without a guild");
            int others = m_db.ClubMemberUids(club).Count(u => u != role.Uid);
            if (duty == LeaderDuty && others > 0)
                return Refused(request, role, ErrorKeys.GuildLeaderNotAlone, $"the leader leaving guild {club} with {others} other members");
            clubName = m_db.FindClub(club)?.Name ?? "";
            PlayerOutcome outcome = m_players.Change(role.Uid, record =>
            {
                if (ClubOf(record.Data).Id != club) return PlayerOutcome.Refuse(ErrorKeys.GuildNotMember);
                record.Data["club"] = AnswerRecord.Node(left);
                return PlayerOutcome.Done();
            });
            if (outcome.Refused) return Refused(request, role, outcome.Refusal!, $"leaving guild {club} ({outcome.Refusal})");
            disbanded = others == 0;
            if (disbanded)
                foreach ((string lot, RaidBid bid) in m_db.DeleteClub(club))
                {
                    // A bid of a member who left before the end still holds its points: they go back with the lot.
                    GiveBidBack(lot, bid);
                    ServerLog.Info(Tag + "guild " + club + " ended: " + bid.Uid + "'s open bid of " + bid.Price + " on lot " + lot + " is given back");
                }
            else TellGuild(club, LeaveAct, role.Uid, role.Name, MemberDuty, clubName);
        }
        ServerLog.Info(Tag + role.Uid + (disbanded ? " left guild " + club + " as its last member: the guild is ended" : " left guild " + club));
        return AnswerRecord.Ok(request.Now, left);
    }

    /// <summary>Expels a member of a lower duty than the asker's, within the guild's expulsions of the day.</summary>
    private byte[] Expel(CommandRequest request, RoleRecord role)
    {
        RoleRecord member;
        ServerDatabase.ClubRow row;
        lock (m_join)
        {
            if (Below(request, role, "expel", "expelling", out byte[]? refusal) is not { } over) return refusal!;
            (int club, row, member) = (over.Club, over.Row, over.Member);
            int most = Constant(MaxExpelKey);
            (int day, int made) = Expels(row);
            if (day != request.Today) made = 0;
            if (made >= most) return Refused(request, role, ErrorKeys.GuildExpelLimit, $"guild {club} has expelled {made} of {most} today");
            PlayerOutcome outcome = ChangeMember(club, member.Uid, data => data["club"] = AnswerRecord.Node(Left(request.Now)));
            if (outcome.Refused) return Refused(request, role, outcome.Refusal!, $"expelling {member.Uid} from guild {club} ({outcome.Refusal})");
            m_db.SetClubRecordMember(club, ExpelsMember, new JsonObject { ["day"] = request.Today, ["n"] = made + 1 }.ToJsonString());
            TellGuild(club, LeaveAct, member.Uid, member.Name, MemberDuty, row.Name, also: member.Uid);
        }
        ServerLog.Info(Tag + role.Uid + " expelled " + member.Uid + " from guild " + row.Id);
        return Done(request);
    }

    /// <summary>The game day of a guild's last expulsion and how many it made that day; (0, 0) when none is kept.</summary>
    private static (int Day, int Made) Expels(ServerDatabase.ClubRow club)
    {
        try
        {
            if (JsonNode.Parse(club.Record)?[ExpelsMember] is JsonObject kept)
                return ((int)PlayerDelta.Num(kept["day"]), (int)PlayerDelta.Num(kept["n"]));
        }
        catch (System.Text.Json.JsonException e)
        {
            ServerLog.Warn(Tag + "guild " + club.Id + "'s stored record does not read (" + e.Message + "): no expulsions counted");
        }
        return (0, 0);
    }

    // ---- duties ----

    /// <summary>Hands the leadership over: the member named becomes leader, the leader an ordinary member, in one save.</summary>
    private byte[] Resign(CommandRequest request, RoleRecord role)
    {
        RoleRecord member;
        ServerDatabase.ClubRow row;
        lock (m_join)
        {
            (int club, int duty, ServerDatabase.ClubRow? found, byte[]? refusal) = Officer(request, role, "resign");
            if (refusal is not null) return refusal;
            row = found!;
            if (duty != LeaderDuty) return Refused(request, role, ErrorKeys.GuildNoRight, $"handing over guild {club} by duty {duty}, not its leader");
            (RoleRecord? target, _, byte[]? wrong) = Target(request, role, club);
            if (wrong is not null) return wrong;
            member = target!;
            PlayerOutcome outcome = m_players.ChangeWith(role.Uid, member.Uid, (mine, theirs) =>
            {
                if (theirs is null || ClubOf(theirs.Data).Id != club) return PlayerOutcome.Refuse(ErrorKeys.GuildMemberUnknown);
                if (ClubOf(mine.Data) is not { Duty: LeaderDuty } own || own.Id != club) return PlayerOutcome.Refuse(ErrorKeys.GuildNoRight);
                SetDuty(mine.Data, MemberDuty);
                SetDuty(theirs.Data, LeaderDuty);
                return PlayerOutcome.Done();
            });
            if (outcome.Refused) return Refused(request, role, outcome.Refusal!, $"handing guild {club} over to {member.Uid} ({outcome.Refusal})");
            TellGuild(club, LevelAct, member.Uid, member.Name, LeaderDuty, row.Name);
            TellGuild(club, LevelAct, role.Uid, role.Name, MemberDuty, row.Name);
        }
        ServerLog.Info(Tag + role.Uid + " handed guild " + row.Id + " over to " + member.Uid);
        return Done(request);
    }

    /// <summary>
    /// Appoints a member elder ("level" 8) or makes an elder an ordinary member again ("level" 0); elders are at most the
    /// member cap / 5, and only members below the asker's duty are changed (an elder whose duty row grants "duty"
    /// appoints ordinary members).
    /// </summary>
    private byte[] Duty(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "level", out int level) || level is not (MemberDuty or ElderDuty))
            return Refused(request, role, ErrorKeys.GuildDutyUnknown, $"duty \"{request.Get("level")}\" is none an officer gives");
        RoleRecord member;
        ServerDatabase.ClubRow row;
        lock (m_join)
        {
            if (Below(request, role, "duty", $"duty {level} for", out byte[]? refusal) is not { } over) return refusal!;
            (int club, row, member, int theirs) = (over.Club, over.Row, over.Member, over.Theirs);
            if (theirs == level) return Done(request);
            if (level == ElderDuty)
            {
                int seats = Constant(UnionInfo.MaxMemberKey) / 5;
                int elders = m_db.ClubMemberUids(club).Count(u => ClubOf(u).Duty == ElderDuty);
                if (elders >= seats) return Refused(request, role, ErrorKeys.GuildEldersFull, $"guild {club} has {elders} of {seats} elders");
            }
            PlayerOutcome outcome = ChangeMember(club, member.Uid, data => SetDuty(data, level));
            if (outcome.Refused) return Refused(request, role, outcome.Refusal!, $"duty {level} for {member.Uid} in guild {club} ({outcome.Refusal})");
            TellGuild(club, LevelAct, member.Uid, member.Name, level, row.Name);
        }
        return Done(request);
    }

    private static void SetDuty(JsonObject data, int duty)
    {
        if (data["club"] is JsonObject club) club["level"] = duty;
    }

    // ---- the announcement and the settings ----

    private byte[] News(CommandRequest request, RoleRecord role)
    {
        if (request.Get("msg") is not { } text) return Refused(request, role, ErrorKeys.BadRequest, "an announcement without \"msg\"");
        int limit = Constant(UnionInfo.AnnounceLimitKey);
        if (text.Length > limit) return Refused(request, role, ErrorKeys.GuildNewsTooLong, $"an announcement of {text.Length} characters, {limit} at most");
        lock (m_join)
        {
            (int club, _, _, byte[]? refusal) = Officer(request, role, "news");
            if (refusal is not null) return refusal;
            if (!Number(request, "id", out int id) || id != club)
                return Refused(request, role, ErrorKeys.GuildNotMember, $"the announcement of guild \"{request.Get("id")}\", its own is {club}");
            m_db.SetClubRecordMember(club, NewsMember, JsonValue.Create(text).ToJsonString());
        }
        return Done(request);
    }

    /// <summary>
    /// The guild's emblem ("icon", only when it changes, for table club's "editCost" diamonds), its admission type
    /// ("slv") and the least level of its applicants ("ulv", from "joinClubLv" to base "maxULv").
    /// </summary>
    private byte[] Edit(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "slv", out int type) || type is not (OpenJoin or ApplyJoin or ClosedJoin))
            return Refused(request, role, ErrorKeys.GuildJoinTypeUnknown, $"admission type \"{request.Get("slv")}\"");
        int least = Constant(UnionMainData.JoinClubLvKey);
        int most = HighestApplyLevel(least);
        if (!Number(request, "ulv", out int level) || level < least || level > most)
            return Refused(request, role, ErrorKeys.GuildApplyLevelBad, $"applicant level \"{request.Get("ulv")}\", from {least} to {most}");
        string? icon = request.Get("icon");
        if (icon is not null && (!Number(request, "icon", out int emblem) || !m_emblems.ContainsKey(emblem)))
            return Refused(request, role, ErrorKeys.GuildEmblemUnknown, $"emblem \"{icon}\" is no emblem row");
        JsonObject cache = new();
        string shown;
        lock (m_join)
        {
            (int club, _, ServerDatabase.ClubRow? row, byte[]? refusal) = Officer(request, role, "edit");
            if (refusal is not null) return refusal;
            // Only a new emblem is priced; the same one sent again is no change and costs nothing.
            icon = icon is not null ? int.Parse(icon, NumberStyles.None, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) : null;
            bool newIcon = icon is not null && icon != row!.Icon;
            int cost = newIcon ? Math.Max(0, Constant(UnionInfo.EditCostKey)) : 0;
            if (cost > 0)
            {
                PlayerOutcome outcome = m_players.Change(role.Uid, record =>
                {
                    if (m_grants.Held(record.Data, DiamondId) < cost) return PlayerOutcome.Refuse(ErrorKeys.NotEnoughDiamonds);
                    var spent = new JsonObject();
                    m_grants.Spend(spent, DiamondId, cost);
                    return PlayerOutcome.Done(spent);
                });
                if (outcome.Refused) return Refused(request, role, outcome.Refusal!, $"emblem {icon} of guild {club} for {cost} diamonds ({outcome.Refusal})");
                cache = outcome.Cache;
            }
            if (newIcon) m_db.SetClubIcon(club, icon!);
            m_db.SetClubRecordMember(club, ApplyMember, new JsonArray(type, level).ToJsonString());
            shown = newIcon ? icon! : row!.Icon;
            ServerLog.Info(Tag + role.Uid + " set guild " + club + ": emblem " + shown + ", type " + type + ", level " + level + (cost > 0 ? ", for " + cost + " diamonds" : ""));
        }
        return AnswerRecord.Ok(request.Now, shown, cache);
    }

    /// <summary>
    /// The highest level a guild may ask of its applicants: base "maxULv", or the settings page's last level when that
    /// is higher. The page steps from the join level to multiples of 5 and rounds the top up to one (with join level 22
    /// and "maxULv" 79 its last level is 80), so that level is taken too.
    /// </summary>
    private int HighestApplyLevel(int least)
    {
        if (m_maxApplyLevel is not { } max) return int.MaxValue;
        if (max <= least) return least;
        int steps = (max - least + 4) / 5;
        return Math.Max(max, least + 5 * steps - least % 5);
    }

    // ---- applications ----

    private byte[] ClearApplications(CommandRequest request, RoleRecord role)
    {
        lock (m_join)
        {
            (int club, _, _, byte[]? refusal) = Officer(request, role, "apply");
            if (refusal is not null) return refusal;
            int dropped = m_db.ClearClubApplications(club);
            ServerLog.Info(Tag + role.Uid + " refused every application to guild " + club + " (" + dropped + ")");
        }
        return Done(request);
    }

    /// <summary>Takes ("accept" 1) or refuses ("accept" 0) the application of "userid" to the asker's guild.</summary>
    private byte[] AnswerApplication(CommandRequest request, RoleRecord role)
    {
        string uid = request.Get("userid") ?? "";
        string accept = request.Get("accept") ?? "";
        if (accept is not ("0" or "1")) return Refused(request, role, ErrorKeys.BadRequest, $"an application answered \"{accept}\"");
        RoleRecord applicant;
        ServerDatabase.ClubRow row;
        UnionData joined;
        lock (m_join)
        {
            (int club, _, ServerDatabase.ClubRow? found, byte[]? refusal) = Officer(request, role, "apply");
            if (refusal is not null) return refusal;
            row = found!;
            if (!m_db.HasClubApplication(club, uid) || m_db.FindRole(uid) is not { } who)
                return Refused(request, role, ErrorKeys.GuildApplicationUnknown, $"guild {club} holds no application of \"{uid}\"");
            applicant = who;
            if (accept == "0")
            {
                m_db.RemoveClubApplication(club, uid);
                return Done(request);
            }
            int cap = Constant(UnionInfo.MaxMemberKey);
            if (m_db.ClubMemberCount(club) >= cap) return Refused(request, role, ErrorKeys.GuildFull, $"taking {uid} into guild {club} at its cap {cap}");
            joined = new UnionData();
            PlayerOutcome outcome = m_players.Change(uid, record =>
            {
                (int inGuild, _, long left) = ClubOf(record.Data);
                if (inGuild > 0) return PlayerOutcome.Refuse(ErrorKeys.GuildApplicantInGuild);
                joined = new UnionData { id = club, level = MemberDuty, name = row.Name, time = left };
                record.Data["club"] = AnswerRecord.Node(joined);
                Progress?.JoinedGuild(record.Data);
                return PlayerOutcome.Done();
            });
            if (outcome.Refused)
            {
                // One already in a guild applies nowhere: his applications would stay listed, refused at every accept.
                if (outcome.Refusal == ErrorKeys.GuildApplicantInGuild) m_db.RemoveClubApplications(uid);
                return Refused(request, role, outcome.Refusal!, $"taking {uid} into guild {club} ({outcome.Refusal})");
            }
            m_db.RemoveClubApplications(uid);
            TellGuild(club, JoinAct, applicant.Uid, applicant.Name, MemberDuty, row.Name);
        }
        ServerLog.Info(Tag + role.Uid + " took " + applicant.Uid + " into guild " + row.Id);
        return Done(request);
    }

    // ---- guild mail ----

    /// <summary>A mail from the asker to every member of its guild, the asker too, each told of it as any new mail.</summary>
    private byte[] Mail(CommandRequest request, RoleRecord role)
    {
        string title = request.Get("title") ?? "", content = request.Get("content") ?? "";
        if (title.Trim().Length == 0 || content.Trim().Length == 0 || title.Length > MailTitleLimit || content.Length > MailContentLimit)
            return Refused(request, role, ErrorKeys.GuildMailBad, $"a guild mail of a {title.Length}-character title and a {content.Length}-character text");
        List<string> members;
        int club;
        lock (m_join)
        {
            (club, _, _, byte[]? refusal) = Officer(request, role, "mail");
            if (refusal is not null) return refusal;
            members = m_db.ClubMemberUids(club);
        }
        if (m_mail is null) return Refused(request, role, ErrorKeys.Fault, "a guild mail with no mail commands to send it");
        foreach (string member in members) m_mail.Send(member, member, title, content, role.Uid, role.Name, [], request.Now);
        ServerLog.Info(Tag + role.Uid + " mailed the " + members.Count + " members of guild " + club);
        return Done(request);
    }
}
