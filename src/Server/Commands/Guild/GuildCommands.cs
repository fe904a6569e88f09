using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Guild;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Guild;

/// <summary>
/// Founding, finding and joining a guild, its members, main record and applications, and prayer (running a guild,
/// its duties, settings and mail: the other part of this class). A guild belongs to
/// the server of its founder and is listed only there; who belongs to it is its members' stored records' "club" (id,
/// duty, name and the time the player last left one), which every change here writes with the player's own record.
/// What pays is read from the server's tables: the founding fee and level from table club, the prayers' prices,
/// points and rewards from clubPray, the day's prayers from the player's VIP row, an emblem change's price from
/// club's "editCost".
/// </summary>
public sealed partial class GuildCommands : ICommands
{
    public const uint ListCommand = 317000;
    public const uint SearchCommand = 317001;
    public const uint MembersCommand = 317002;
    public const uint CreateCommand = 317003;
    public const uint DataCommand = 317004;
    public const uint ApplicationsCommand = 317031;
    public const uint ApplyCommand = 317034;
    public const uint PrayCommand = 317036;
    public const uint PrayLogsCommand = 317037;
    public const uint QuitCommand = 317010;
    public const uint NewsCommand = 317011;
    public const uint ExpelCommand = 317012;
    public const uint ResignCommand = 317013;
    public const uint DutyCommand = 317014;
    public const uint EditCommand = 317030;
    public const uint ClearApplicationsCommand = 317032;
    public const uint AnswerApplicationCommand = 317033;
    public const uint MailCommand = 317035;

    /// <summary>Guilds on one page of the list and at most in a search answer.</summary>
    public const int PageSize = 10;

    /// <summary>Prayers a log answer shows, the newest.</summary>
    public const int PrayLogSize = 50;

    /// <summary>The push event that tells a guild's members of one joining, leaving or changing duty.</summary>
    public const string ClubEvent = "club";

    /// <summary>Join types: anybody joins at once, an officer approves, nobody is taken.</summary>
    public const int OpenJoin = 0, ApplyJoin = 1, ClosedJoin = 2;

    public const int MemberDuty = 0, ElderDuty = 8, LeaderDuty = 9;

    public const int DiamondId = 10001;

    /// <summary>The longest name a width limit (above 100, measured in pixels by the client) lets through, in characters.</summary>
    public const int MaxNameChars = 32;

    private const string Tag = "[GuildCommands] ";

    private static readonly AnswerMapper Mapper = new();

    private readonly ServerDatabase m_db;
    private readonly PlayerStore m_players;
    private readonly Func<Push.PushServer?> m_push;
    private readonly IReadOnlyDictionary<string, JDclub> m_club;
    private readonly JDclub? m_firstClub;
    private readonly IReadOnlyDictionary<int, JDclubDuty> m_duties;
    private readonly IReadOnlyDictionary<int, JDclubPray> m_prayers;
    private readonly IReadOnlyDictionary<int, JDvip> m_vips;
    private readonly IReadOnlyDictionary<int, JDNTalent> m_emblems;
    private readonly ItemGrants m_grants;
    private readonly Social.MailCommands? m_mail;
    private readonly int? m_maxApplyLevel;

    // Changes of who belongs to a guild and of duties are taken one at a time, so two players never both take a
    // guild's last place or its last elder's seat, and a member leaves no guild in the middle of being appointed; a
    // join, an application or a prayer finds its guild still stored until it is written, and the "club" pushes go out
    // in the order the changes were stored. Never taken inside a player's lock: player locks are taken inside this one.
    private readonly Lock m_join = new();

    public GuildCommands(ServerDatabase db, PlayerStore players, ServerTables tables, Func<Push.PushServer?> push, Social.MailCommands? mail = null)
    {
        m_db = db;
        m_players = players;
        m_push = push;
        m_mail = mail;
        if (mail is null) ServerLog.Warn(Tag + "no mail commands: guild mail reaches nobody");
        m_club = tables.Rows<JDclub>("club", nameof(GuildCommands), "no guild constants: founding is free and every guild is full");
        // A constant the table lacks reads as its first row, as the client reads it.
        m_firstClub = m_club.Values.FirstOrDefault();
        if (m_firstClub is not null)
            foreach (string key in ConstantKeys)
                if (!m_club.ContainsKey(key))
                    ServerLog.Warn(Tag + "no club row \"" + key + "\": the first row's value " + m_firstClub.val.ToString(CultureInfo.InvariantCulture) + " is used");
        m_duties = tables.ById<JDclubDuty>("clubDuty", nameof(GuildCommands), "no duty grants a right", row => row.id);
        m_prayers = tables.ById<JDclubPray>("clubPray", nameof(GuildCommands), "no prayer can be made", row => row.id);
        m_vips = tables.ById<JDvip>("vip", nameof(GuildCommands), "no prayers a day", row => row.id);
        m_emblems = tables.ById<JDNTalent>("NTalent", nameof(GuildCommands), "no emblem can be chosen", row => row.id);
        m_grants = new ItemGrants(tables, nameof(GuildCommands));
        m_raid = new RaidTables(tables);
        AuctionTables(tables);
        PointTables(tables);
        TaskTables(tables);
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", nameof(GuildCommands), "applicant levels have no top");
        if (bases.TryGetValue(MaxApplyLevelKey, out JDbase? top) && int.TryParse(top.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int most))
            m_maxApplyLevel = most;
        else
            ServerLog.Warn(Tag + "base \"" + MaxApplyLevelKey + "\" is missing or no number: a guild may ask any level of its applicants");
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(ListCommand, List);
        table.SignedIn(SearchCommand, Search);
        table.SignedIn(MembersCommand, Members);
        table.SignedIn(CreateCommand, Create);
        table.SignedIn(DataCommand, Data);
        table.SignedIn(ApplicationsCommand, Applications);
        table.SignedIn(ApplyCommand, Apply);
        table.SignedIn(PrayCommand, Pray);
        table.SignedIn(PrayLogsCommand, PrayLogs);
        table.SignedIn(QuitCommand, Quit);
        table.SignedIn(NewsCommand, News);
        table.SignedIn(ExpelCommand, Expel);
        table.SignedIn(ResignCommand, Resign);
        table.SignedIn(DutyCommand, Duty);
        table.SignedIn(EditCommand, Edit);
        table.SignedIn(ClearApplicationsCommand, ClearApplications);
        table.SignedIn(AnswerApplicationCommand, AnswerApplication);
        table.SignedIn(MailCommand, Mail);
        RegisterRaid(table);
        RegisterAuction(table);
        RegisterPoint(table);
        RegisterTask(table);
    }

    /// <summary>The club constants the commands read.</summary>
    private static readonly string[] ConstantKeys =
    [
        UnionInfo.NameLengthKey, UnionInfo.NewClubSubNumKey, UnionInfo.NewClubUserLvKey, UnionMainData.JoinClubLvKey,
        UnionInfo.MaxMemberKey, UnionInfo.LeaveLockTimeKey, UnionInfo.AnnounceLimitKey, UnionInfo.EditCostKey, MaxExpelKey,
    ];

    /// <summary><c>val</c> of a row of table club; a key the table lacks gives its first row, no table gives 0.</summary>
    private int Constant(string key) => m_club.TryGetValue(key, out JDclub? row) ? row.val : m_firstClub?.val ?? 0;

    private static bool Number(CommandRequest request, string field, out int value) =>
        int.TryParse(request.Get(field), NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static byte[] Refused(CommandRequest request, RoleRecord role, string key, string why) => Refusals.Answer(request, Tag, role, null, key, why);

    /// <summary>The stored "club" of a record: its guild id (0 for none), duty and last departure.</summary>
    private static (int Id, int Duty, long Left) ClubOf(JsonObject? data) =>
        data?["club"] is JsonObject club
            ? ((int)Math.Max(0, PlayerDelta.Num(club["id"])), (int)PlayerDelta.Num(club["level"]), PlayerDelta.Num(club["time"]))
            : (0, MemberDuty, 0);

    private (int Id, int Duty, long Left) ClubOf(string uid) => ClubOf(m_players.Read(uid)?.Data);

    /// <summary>The guild's join rules: its join type and the least level it takes (never below the design's least).</summary>
    private (int Type, int Level) JoinRules(UnionMainData record)
    {
        int type = record.apply is { Count: > 0 } a ? a[0] : ApplyJoin;
        int least = Constant(UnionMainData.JoinClubLvKey);
        int level = record.apply is { Count: > 1 } b && b[1] >= least ? b[1] : least;
        return (type, level);
    }

    /// <summary>A guild's stored record; one that does not read is said and taken as empty.</summary>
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

    private UnionRowInfo Row(ServerDatabase.ClubRow club)
    {
        UnionMainData record = Record(club);
        (int type, int level) = JoinRules(record);
        return new UnionRowInfo
        {
            _id = club.Id,
            name = club.Name,
            time = record.time,
            icon = club.Icon,
            member = m_db.ClubMemberCount(club.Id),
            boss = record.boss?.name ?? "",
            apply = [type, level],
        };
    }

    // ---- the list and the search ----

    private byte[] List(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "page", out int page) || page < 1)
            return Refused(request, role, ErrorKeys.BadRequest, $"guild list page \"{request.Get("page")}\" is no page");
        List<ServerDatabase.ClubRow> all = m_db.ClubsOfServer(role.Sid);
        int pages = Math.Max(1, (all.Count + PageSize - 1) / PageSize);
        var data = new UnionListData
        {
            page = page,
            pages = pages,
            size = PageSize,
            total = all.Count,
            rows = all.Skip((page - 1) * PageSize).Take(PageSize).Select(Row).ToList(),
        };
        return AnswerRecord.Ok(request.Now, data);
    }

    /// <summary>Guilds of the player's server whose name holds the text (case aside) or whose id it is.</summary>
    private byte[] Search(CommandRequest request, RoleRecord role)
    {
        string text = (request.Get("val") ?? "").Trim();
        if (text.Length == 0) return AnswerRecord.Ok(request.Now, new List<UnionRowInfo>());
        bool isId = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int id);
        List<UnionRowInfo> rows = m_db.ClubsOfServer(role.Sid)
            .Where(c => (isId && c.Id == id) || c.Name.Contains(text, StringComparison.OrdinalIgnoreCase))
            .Take(PageSize).Select(Row).ToList();
        return AnswerRecord.Ok(request.Now, rows);
    }

    // ---- members and the main record ----

    /// <summary>
    /// What a member shows of itself to its guild: the public summary of its record, its duty in the guild, when it
    /// last checked in and was last seen, and its week's guild counters (contribution and raid challenges) alone of
    /// its weekly record.
    /// </summary>
    private UnionMember? Member(string uid, long now, IReadOnlyCollection<string> online, string clubName)
    {
        if (m_db.FindRole(uid) is not { } role) return null;
        JsonObject? data = m_players.Read(uid)?.Data;
        var view = new JsonObject { ["_id"] = uid, ["name"] = role.Name, ["lv"] = role.Level, ["zhiye"] = role.Zhiye };
        foreach (string member in Social.FriendCommands.SummaryMembers)
            if (data is not null && data.TryGetPropertyValue(member, out JsonNode? value) && value is not null) view[member] = value.DeepClone();
        (int club, int duty, long left) = ClubOf(data);
        view["club"] = AnswerRecord.Node(new UnionData { id = club, level = duty, name = clubName, time = left });
        view["online"] = online.Contains(uid) ? Social.FriendCommands.SeenOnline(now) : 0;
        // A role that never checked in shows none (0): long ago.
        view["login"] = m_db.LastCheckIn(uid) ?? 0;
        JsonNode? weekly = data?["weekly"];
        view["weekly"] = new JsonObject
        {
            [WeeklyClubPoint] = PlayerDelta.Num(weekly?[WeeklyClubPoint]),
            [WeeklyClubRaid] = PlayerDelta.Num(weekly?[WeeklyClubRaid]),
        };
        try
        {
            return Mapper.ToObject<UnionMember>(view.ToJsonString());
        }
        catch (AnswerMappingException e)
        {
            ServerLog.Warn(Tag + "the stored record of " + uid + " does not read as a member (" + e.Message + "): its name and level alone are shown");
            return new UnionMember { _id = uid, name = role.Name, lv = role.Level, zhiye = role.Zhiye, club = new UnionData { id = ClubOf(data).Id } };
        }
    }

    private byte[] Members(CommandRequest request, RoleRecord role)
    {
        int mine = ClubOf(role.Uid).Id;
        if (mine == 0 || !Number(request, "id", out int id) || id != mine)
            return Refused(request, role, ErrorKeys.GuildNotMember, $"members of guild \"{request.Get("id")}\", its own is {mine}");
        int page = Number(request, "page", out int p) && p > 0 ? p : 1;
        int size = Number(request, "size", out int s) && s > 0 ? Math.Min(s, Math.Max(1, Constant(UnionInfo.MaxMemberKey))) : Math.Max(1, Constant(UnionInfo.MaxMemberKey));
        List<string> uids = m_db.ClubMemberUids(mine);
        IReadOnlyCollection<string> online = m_push()?.LoggedIn ?? [];
        string clubName = m_db.FindClub(mine)?.Name ?? "";
        var rows = uids.Skip((int)Math.Min(int.MaxValue, (page - 1L) * size)).Take(size).Select(u => Member(u, request.Now, online, clubName)).OfType<UnionMember>().ToList();
        return AnswerRecord.Ok(request.Now, new UnionMemberData { page = page, size = size, total = uids.Count, rows = rows });
    }

    /// <summary>The asker's own guild's record, its head count, fight value and leader worked out from its members; no record for guild 0 asked by a player in none.</summary>
    private byte[] Data(CommandRequest request, RoleRecord role)
    {
        int mine = ClubOf(role.Uid).Id;
        if (!Number(request, "id", out int id) || id != mine)
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s guild record \"" + request.Get("id") + "\": its guild is " + mine);
            return request.Refuse(ErrorKeys.NotFound);
        }
        if (mine == 0) return Answer.Write(Answer.Ok, null, request.Now);
        (ServerDatabase.ClubRow Club, long Ap, int Members) found = m_db.ClubsByPower().FirstOrDefault(c => c.Club.Id == mine);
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
        (int type, int level) = JoinRules(union);
        union.apply = [type, level];
        if (!union.CameWithRaid()) union.raid = new Dictionary<string, RaidInfo>();
        foreach (string uid in m_db.ClubMemberUids(mine))
        {
            if (ClubOf(uid).Duty != LeaderDuty || m_db.FindRole(uid) is not { } leader) continue;
            JsonObject? data = m_players.Read(uid)?.Data;
            union.boss = new BossData { uid = uid, name = leader.Name, lv = leader.Level, vip = (int)PlayerDelta.Num(data?["vip"]) };
            break;
        }
        return AnswerRecord.Ok(request.Now, union);
    }

    // ---- founding ----

    private byte[] Create(CommandRequest request, RoleRecord role)
    {
        string name = request.Get("name") ?? "";
        int limit = Constant(UnionInfo.NameLengthKey);
        int chars = limit is > 0 and <= 100 ? limit : MaxNameChars;
        if (name.Trim().Length == 0 || name.Length > chars)
            return Refused(request, role, ErrorKeys.GuildNameBad, $"guild name of {name.Length} characters, {chars} at most");
        if (!Number(request, "icon", out int icon) || !m_emblems.ContainsKey(icon))
            return Refused(request, role, ErrorKeys.GuildEmblemUnknown, $"emblem \"{request.Get("icon")}\" is no emblem row");
        int fee = Math.Max(0, Constant(UnionInfo.NewClubSubNumKey));
        int least = Constant(UnionInfo.NewClubUserLvKey);
        int created = 0;
        var made = new UnionData();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            (int inGuild, _, long left) = ClubOf(data);
            if (inGuild > 0) return PlayerOutcome.Refuse(ErrorKeys.GuildAlreadyIn);
            if (PlayerDelta.Num(data["lv"]) < least) return PlayerOutcome.Refuse(ErrorKeys.GuildLevelLow);
            if (m_grants.Held(data, DiamondId) < fee) return PlayerOutcome.Refuse(ErrorKeys.NotEnoughDiamonds);
            // Written by hand: the record type's derived members would be stored beside "apply" and read back over it.
            var union = new JsonObject
            {
                ["time"] = request.Now, ["news"] = "", ["point"] = 0, ["raidRec"] = 0,
                ["apply"] = new JsonArray(OpenJoin, Constant(UnionMainData.JoinClubLvKey)), ["raid"] = new JsonObject(),
            };
            if (m_db.CreateClub(role.Sid, name, icon.ToString(CultureInfo.InvariantCulture), union.ToJsonString()) is not int id)
                return PlayerOutcome.Refuse(ErrorKeys.GuildNameTaken);
            created = id;
            made = new UnionData { id = id, level = LeaderDuty, name = name, time = left };
            data["club"] = AnswerRecord.Node(made);
            var cache = new JsonObject();
            if (fee > 0) m_grants.Spend(cache, DiamondId, fee);
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused)
        {
            // A guild stored for a founder whose record then did not save is dropped again.
            if (created > 0) m_db.DeleteClub(created);
            return Refused(request, role, outcome.Refusal!, $"founding \"{name}\" ({outcome.Refusal})");
        }
        m_db.RemoveClubApplications(role.Uid);
        ServerLog.Info(Tag + role.Uid + " founded guild " + created + " \"" + name + "\" for " + fee + " diamonds");
        return AnswerRecord.Ok(request.Now, made, outcome.Cache);
    }

    // ---- applications and joining ----

    private bool HasRight(int duty, Func<JDclubDuty, int> column) => m_duties.TryGetValue(duty, out JDclubDuty? row) && column(row) > 0;

    private byte[] Applications(CommandRequest request, RoleRecord role)
    {
        (int mine, int duty, _) = ClubOf(role.Uid);
        if (mine == 0) return Refused(request, role, ErrorKeys.GuildNotMember, "applications without a guild");
        if (!HasRight(duty, d => d.apply)) return Refused(request, role, ErrorKeys.GuildNoRight, $"applications of guild {mine} by duty {duty}");
        var rows = new List<UnionMemApplyData>();
        foreach ((string uid, _) in m_db.ClubApplications(mine))
        {
            if (m_db.FindRole(uid) is not { } applicant) continue;
            JsonObject? data = m_players.Read(uid)?.Data;
            var row = new UnionMemApplyData
            {
                _id = uid, name = applicant.Name, lv = applicant.Level, zhiye = applicant.Zhiye,
                ap = (int)PlayerDelta.Num(data?["ap"]), vip = (int)PlayerDelta.Num(data?["vip"]),
            };
            if (data?["skin"] is JsonArray skin)
                foreach (JsonNode? n in skin) if (n is JsonValue v && v.TryGetValue(out int frame)) row.skin.Add(frame);
            rows.Add(row);
        }
        return AnswerRecord.Ok(request.Now, rows);
    }

    private byte[] Apply(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "id", out int id))
            return Refused(request, role, ErrorKeys.GuildUnknown, $"application to guild \"{request.Get("id")}\"");
        int cap = Constant(UnionInfo.MaxMemberKey);
        long lockMs = Math.Max(0, Constant(UnionInfo.LeaveLockTimeKey)) * 3_600_000L;
        var joined = new UnionData();
        int type;
        lock (m_join)
        {
            // Read under the lock: a guild its last member ends meanwhile takes no member and keeps no application.
            if (m_db.FindClub(id) is not { } club || club.Sid != role.Sid)
                return Refused(request, role, ErrorKeys.GuildUnknown, $"application to guild {id}, stored nowhere on server {role.Sid}");
            (type, int least) = JoinRules(Record(club));
            int rule = type;
            PlayerOutcome outcome = m_players.Change(role.Uid, record =>
            {
                JsonObject data = record.Data;
                (int inGuild, _, long left) = ClubOf(data);
                joined = new UnionData { id = 0, level = MemberDuty, name = "", time = left };
                if (inGuild > 0) return PlayerOutcome.Refuse(ErrorKeys.GuildAlreadyIn);
                if (left > 0 && request.Now < left + lockMs) return PlayerOutcome.Refuse(ErrorKeys.GuildRejoinLocked);
                if (PlayerDelta.Num(data["lv"]) < least) return PlayerOutcome.Refuse(ErrorKeys.GuildApplyLevelLow);
                if (rule == ClosedJoin) return PlayerOutcome.Refuse(ErrorKeys.GuildClosed);
                if (m_db.ClubMemberCount(id) >= cap) return PlayerOutcome.Refuse(ErrorKeys.GuildFull);
                if (rule != OpenJoin)
                    return m_db.AddClubApplication(id, role.Uid, request.Now) ? PlayerOutcome.Done() : PlayerOutcome.Refuse(ErrorKeys.GuildApplied);
                joined = new UnionData { id = id, level = MemberDuty, name = club.Name, time = left };
                data["club"] = AnswerRecord.Node(joined);
                Progress?.JoinedGuild(data);
                return PlayerOutcome.Done();
            });
            if (outcome.Refused) return Refused(request, role, outcome.Refusal!, $"application to guild {id} ({outcome.Refusal})");
            if (type == OpenJoin)
            {
                m_db.RemoveClubApplications(role.Uid);
                TellGuild(id, JoinAct, role.Uid, role.Name, MemberDuty, club.Name);
            }
        }
        return AnswerRecord.Ok(request.Now, new ApplyCreateData { apply = type == OpenJoin ? OpenJoin : ApplyJoin, club = joined });
    }

    /// <summary>
    /// Tells every online member of the guild, the player named among them, of a change of its membership or of a duty;
    /// <paramref name="also"/> hears it too (a member expelled, no longer among them). Called under the guild lock
    /// with the change it tells of, so the members hear the changes in the order they were stored (the push only
    /// queues the line on each peer).
    /// </summary>
    public void TellGuild(int club, string act, string uid, string name, int val, string clubName, string? also = null)
    {
        if (m_push() is not { } push) return;
        string json = new JsonObject { ["uid"] = uid, ["name"] = name, ["act"] = act, ["id"] = club, ["val"] = val, ["clubName"] = clubName }.ToJsonString();
        List<string> members = m_db.ClubMemberUids(club);
        if (also is not null && !members.Contains(also)) members.Add(also);
        foreach (string member in members) _ = push.Push(member, ClubEvent, json);
    }

    // ---- prayer ----

    private byte[] Pray(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "id", out int kind) || !m_prayers.TryGetValue(kind, out JDclubPray? prayer))
            return Refused(request, role, ErrorKeys.GuildPrayUnknown, $"prayer \"{request.Get("id")}\"");
        int club = 0;
        var first = new JsonArray();
        // Under the guild lock, so the guild checked below is still stored when its points and log are written: its
        // last member's leaving waits.
        lock (m_join)
        {
            PlayerOutcome outcome = m_players.Change(role.Uid, record =>
            {
                JsonObject data = record.Data;
                club = ClubOf(data).Id;
                if (club == 0) return PlayerOutcome.Refuse(ErrorKeys.GuildNotMember);
                // A guild disbanded since (or a stale guild id) takes no prayer: there are no points to add and no log to keep.
                if (m_db.FindClub(club) is null) return PlayerOutcome.Refuse(ErrorKeys.GuildUnknown);
                // An older record without the daily record gets one, so the day's count below is kept and the limit holds.
                if (data["record"] is not JsonObject day) data["record"] = day = new JsonObject();
                int made = (int)PlayerDelta.Num(day["dayClubPray"]);
                int allowed = m_vips.Count == 0 ? 0 : VipLevel.Row(m_vips, data)?.QiFu ?? 0;
                if (made >= allowed) return PlayerOutcome.Refuse(ErrorKeys.GuildPrayNoneLeft);
                var cache = new JsonObject();
                if (prayer.cost is { id: > 0, num: > 0 } cost)
                {
                    if (m_grants.Held(data, cost.id) < cost.num)
                    {
                        if (cost.id == DiamondId) return PlayerOutcome.Refuse(ErrorKeys.NotEnoughDiamonds);
                        return PlayerOutcome.Refuse(ErrorKeys.GuildPrayCostShort);
                    }
                    m_grants.Spend(cache, cost.id, cost.num);
                }
                foreach (ItemGroupInfo reward in prayer.item ?? [])
                {
                    if (reward is null || reward.num <= 0) continue;
                    if (m_grants.Add(cache, data, reward.key, reward.num) == GrantResult.TooMuch) return PlayerOutcome.Refuse(ErrorKeys.TooLarge);
                    if (first.Count == 0) first.Add(new JsonObject { ["id"] = reward.key, ["num"] = reward.num });
                }
                cache["record"] = new JsonObject { ["dayClubPray"] = 1 };
                return PlayerOutcome.Done(cache);
            });
            if (outcome.Refused) return Refused(request, role, outcome.Refusal!, $"prayer {kind} ({outcome.Refusal})");
            if (!m_db.AddClubPrayer(club, new ClubPrayer(role.Uid, role.Name, kind, prayer.point, first.ToJsonString(), request.Now)))
                ServerLog.Warn(Tag + role.Uid + "'s prayer " + kind + " was paid but guild " + club + " is stored nowhere: no points or log kept");
            return Answer.Cached(request.Now, outcome.Cache);
        }
    }

    private byte[] PrayLogs(CommandRequest request, RoleRecord role)
    {
        int mine = ClubOf(role.Uid).Id;
        if (mine == 0) return Refused(request, role, ErrorKeys.GuildNotMember, "prayer logs without a guild");
        var rows = new List<PrayInfo>();
        foreach (ClubPrayer p in m_db.ClubPrayers(mine, PrayLogSize))
        {
            var items = new List<ItemInfo>();
            if (JsonNode.Parse(p.Item) is JsonArray list)
                foreach (JsonNode? n in list)
                    items.Add(new ItemInfo { id = (int)PlayerDelta.Num(n?["id"]), num = (int)PlayerDelta.Num(n?["num"]) });
            rows.Add(new PrayInfo { uid = p.Uid, name = p.Name, pray = p.Pray, point = p.Point, item = items });
        }
        return AnswerRecord.Ok(request.Now, rows);
    }
}
