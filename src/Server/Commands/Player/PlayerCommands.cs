using System.Text.Json.Nodes;
using System.Globalization;
using Server.Commands.Login;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Player;

/// <summary>
/// The player record: the check-in (the role's whole record and a new login cookie), friend application and removal,
/// the attribute query and the day's close. Every change is sent as the answer's "cache" delta and applied to the
/// stored record by the same rules the client applies it, so the two copies stay equal.
/// </summary>
public sealed class PlayerCommands : ICommands
{
    public const uint AccountLoginCommand = 100000;
    public const uint CheckinCommand = 100002;
    public const uint AttrCommand = 109000;
    public const uint AttrQueryCommand = 200000;
    public const uint ExpireCommand = 109003;
    public const uint ApplyFriendCommand = 300002;
    public const uint DeleteFriendCommand = 300010;

    /// <summary>What the day's close grants: gold and one item, once a day.</summary>
    public const int DailyGold = 100;
    public const string DailyItem = "20001";
    public const int StartPower = 100;
    public const int StartEnergy = 100;

    /// <summary>The server section's member with the day index of the last close.</summary>
    public const string Rolled = "rolled";

    private const string Tag = "[PlayerCommands] ";

    private readonly Pve.StoryTables? m_story;
    private readonly Battlefield.BattleMissionRules? m_battleMissions;
    private readonly ServerDatabase m_db;
    private readonly PlayerStore m_players;
    private readonly StartingSkills m_skills;
    private readonly Growth.StartingTalents? m_talents;
    private readonly StartingBelongings m_belongings;
    private readonly AccountCommands m_accounts;

    private readonly Tables.ServerGrowthTables? m_growth;

    public PlayerCommands(ServerDatabase db, PlayerStore players, StartingSkills skills, StartingBelongings belongings, AccountCommands accounts,
        Growth.StartingTalents? talents = null, Tables.ServerGrowthTables? growth = null, Pve.StoryTables? story = null,
        Battlefield.BattleMissionRules? battleMissions = null)
    {
        m_battleMissions = battleMissions;
        m_story = story;
        m_growth = growth;
        m_talents = talents;
        m_db = db;
        m_players = players;
        m_skills = skills;
        m_belongings = belongings;
        m_accounts = accounts;
    }

    public void Register(CommandTable table)
    {
        table.Open([AccountLoginCommand, CheckinCommand], Login);
        table.SignedIn(ApplyFriendCommand, ApplyFriend);
        table.SignedIn(DeleteFriendCommand, DeleteFriend);
        table.SignedIn([AttrCommand, AttrQueryCommand], AttrQuery);
        table.SignedIn(ExpireCommand, Expire);
    }

    /// <summary>The game server's account login and the role check-in share one path; the fields tell them apart.</summary>
    private byte[] Login(CommandRequest request) => AccountCommands.IsAccountLogin(request) ? m_accounts.Login(request) : Checkin(request);

    /// <summary>The record of a role's first check-in, with its starting belongings; roles stored before keep what they hold.</summary>
    private PlayerRecord Start(RoleRecord role, long now)
    {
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
            ["record"] = new JsonObject(),
            ["weekly"] = new JsonObject(),
            ["SPos"] = m_skills.For(role.Zhiye),
            ["jnd"] = StartingSkills.Points,
            ["talent"] = m_talents?.For(role.Zhiye) ?? new JsonArray(),
        };
        m_belongings.Give(data, role.Zhiye);
        PlayerRecord record = PlayerRecord.New(data);
        record.Server[Rolled] = 0;
        return record;
    }

    // Roles checked in before new roles got their skill levels: without them they never see a skill button.
    private PlayerRecord WithSkills(PlayerRecord record, RoleRecord role)
    {
        if (record.Data["SPos"] is null) record.Data["SPos"] = m_skills.For(role.Zhiye);
        if (record.Data["talent"] is null && m_talents is not null) record.Data["talent"] = m_talents.For(role.Zhiye);
        m_belongings.GiveRobots(record.Data);
        return record;
    }

    private PlayerOutcome Change(RoleRecord role, long now, Func<PlayerRecord, PlayerOutcome> change) =>
        m_players.Change(role.Uid, record => change(WithSkills(record, role)), () => Start(role, now));

    private byte[] Checkin(CommandRequest request)
    {
        string? oid = request.Get("oid"), token = request.Get("token"), uid = request.Get("uid");
        if (string.IsNullOrEmpty(oid) || string.IsNullOrEmpty(token) || !m_db.TokenMatches(oid, token))
        {
            ServerLog.Warn(Tag + "check-in sent to sign in again: " + (string.IsNullOrEmpty(token) ? "no token" : "not the account's live token"));
            return request.LoginAgain();
        }
        // A token opens only its own account's roles.
        if (string.IsNullOrEmpty(uid) || m_db.FindRole(uid) is not { } role || role.Oid != oid)
        {
            ServerLog.Warn(Tag + "check-in refused: role \"" + uid + "\" is none of the account's");
            return request.Refuse(ErrorKeys.NotFound);
        }
        JsonObject data = new();
        PlayerOutcome outcome = Change(role, request.Now, record =>
        {
            Pve.WorldBossCommands.AtCheckIn(record, request.Today);
            // The story progress of a new day, or of an older server, is put right before the record goes out.
            JsonObject delta = m_story is null ? new JsonObject() : Pve.StoryRecord.AtCheckIn(record, m_story, request.Today);
            delta = Pve.AdvEventRules.AtCheckIn(record, delta, request.Today);
            if (m_battleMissions is not null) delta = m_battleMissions.AtCheckIn(record, delta, request.Today);
            data = (JsonObject)record.Data.DeepClone();
            PlayerDelta.Apply(data, delta);
            return PlayerOutcome.Done(delta);
        });
        // The role exists, so a refusal here is a stored record the server cannot read: no cookie, and nothing of the
        // record is replaced, so it is still there to read once the server can.
        if (outcome.Refused)
        {
            if (!outcome.Unreadable) ServerLog.Warn(Tag + "check-in of " + role.Uid + " refused: its record was not read");
            return request.Refuse(ErrorKeys.Fault);
        }
        // The next sign-in names the server and role played last, not the role made last.
        m_db.SetLastLogin(oid, role.Sid, role.Uid);
        // The cookie goes to the client only: the stored record never holds it.
        string cookie = m_db.IssueCookie(role.Uid);
        // A check-in shows its new cookie from the client's address, as its commands will.
        request.Uses?.Record(role.Uid, cookie, request.RemoteAddress);
        data["cookie"] = cookie;
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            data.WriteTo(w);
        });
    }

    /// <summary>The server section's member with the uids of a role's friends (each friendship is kept on both roles).</summary>
    public const string Friends = "friends";

    /// <summary>The server section's member with the uids of the roles that applied to be a role's friend, oldest first.</summary>
    public const string FriendApply = "friendApply";

    /// <summary>The uids of a friend list or application list of a stored record's server section.</summary>
    public static List<string> FriendUids(PlayerRecord? record, string member) =>
        record?.Server[member] is JsonArray list ? list.Select(n => n is JsonValue v && v.TryGetValue(out string? uid) ? uid : null).OfType<string>().ToList() : [];

    private static void SetFriendUids(PlayerRecord record, string member, List<string> uids) =>
        record.Server[member] = new JsonArray(uids.Select(u => (JsonNode?)JsonValue.Create(u)).ToArray());

    /// <summary>
    /// A friend application: kept with the role applied to (once, however often it is sent), and counted in the
    /// applicant's daily record. Refused for no role, oneself, a friend already and a role that has never checked in
    /// (it has no record to keep the application in, and is given none). Every check is made before anything is
    /// stored, and the count that follows the kept application takes it back when it cannot be kept itself, so a
    /// refusal leaves both roles as they were.
    /// </summary>
    private byte[] ApplyFriend(CommandRequest request, RoleRecord role)
    {
        string? fid = request.Get("fid");
        if (string.IsNullOrEmpty(fid) || m_db.FindRole(fid) is not { } other)
        {
            ServerLog.Warn(Tag + role.Uid + "'s friend application refused: \"" + fid + "\" is no role");
            return request.Refuse(ErrorKeys.NotFound);
        }
        if (fid == role.Uid)
        {
            ServerLog.Warn(Tag + role.Uid + "'s friend application refused: it names the applicant");
            return request.Refuse(ErrorKeys.FriendSelf);
        }
        // A signed-in role has checked in, so a record that does not read is the only way to find none.
        if (m_players.Read(role.Uid) is not { } mine)
        {
            ServerLog.Warn(Tag + role.Uid + "'s friend application refused: the applicant's record was not read");
            return request.Refuse(ErrorKeys.Fault);
        }
        if (FriendUids(mine, Friends).Contains(fid))
        {
            ServerLog.Warn(Tag + role.Uid + "'s friend application refused: " + fid + " is a friend already");
            return request.Refuse(ErrorKeys.FriendAlready);
        }
        bool added = false;
        PlayerOutcome kept = m_players.Change(other.Uid, record =>
        {
            if (FriendUids(record, Friends).Contains(role.Uid)) return PlayerOutcome.Refuse(ErrorKeys.FriendAlready);
            List<string> applied = FriendUids(record, FriendApply);
            if (!applied.Contains(role.Uid))
            {
                applied.Add(role.Uid);
                SetFriendUids(record, FriendApply, applied);
                added = true;
            }
            return PlayerOutcome.Done();
        });
        if (kept.Refused)
        {
            if (kept.Refusal == ErrorKeys.FriendAlready)
            {
                ServerLog.Warn(Tag + role.Uid + "'s friend application refused: " + fid + " holds it as a friend already");
                return request.Refuse(ErrorKeys.FriendAlready);
            }
            if (kept.Refusal == ErrorKeys.NotFound && !kept.Unreadable)
            {
                ServerLog.Warn(Tag + role.Uid + "'s friend application refused: " + fid + " has never checked in");
                return request.Refuse(ErrorKeys.NotFound);
            }
            ServerLog.Warn(Tag + role.Uid + "'s friend application refused: " + fid + "'s record was not changed");
            return request.Refuse(ErrorKeys.Fault);
        }
        var cache = new JsonObject { ["record"] = new JsonObject { ["friendApply"] = 1 } };
        if (Change(role, request.Now, _ => PlayerOutcome.Done(cache)).Refused)
        {
            if (added) TakeBackApplication(other.Uid, role.Uid);
            ServerLog.Warn(Tag + role.Uid + "'s friend application refused: its count was not kept, so neither is the application");
            return request.Refuse(ErrorKeys.Fault);
        }
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteNumber("data", 1);
            w.WritePropertyName("cache");
            cache.WriteTo(w);
        });
    }

    /// <summary>Removes the application of <paramref name="applicant"/> kept with <paramref name="uid"/>.</summary>
    private void TakeBackApplication(string uid, string applicant)
    {
        PlayerOutcome back = m_players.Change(uid, record =>
        {
            List<string> applied = FriendUids(record, FriendApply);
            if (applied.Remove(applicant)) SetFriendUids(record, FriendApply, applied);
            return PlayerOutcome.Done();
        });
        if (back.Refused) ServerLog.Error(Tag + applicant + "'s application stays with " + uid + ": it could not be taken back (" + back.Refusal + ")");
    }

    /// <summary>Ends a friendship: each role leaves the other's friend list. Refused for a role that is no friend.</summary>
    private byte[] DeleteFriend(CommandRequest request, RoleRecord role)
    {
        string? fid = request.Get("fid");
        if (string.IsNullOrEmpty(fid))
        {
            ServerLog.Warn(Tag + role.Uid + "'s friend removal refused: no fid");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        RoleRecord? other = m_db.FindRole(fid);
        PlayerOutcome mine = Change(role, request.Now, record =>
        {
            List<string> friends = FriendUids(record, Friends);
            if (!friends.Remove(fid)) return PlayerOutcome.Refuse(ErrorKeys.FriendNotFriend);
            SetFriendUids(record, Friends, friends);
            return PlayerOutcome.Done();
        });
        if (mine.Refused)
        {
            if (mine.Refusal != ErrorKeys.FriendNotFriend) return request.Refuse(ErrorKeys.Fault);
            ServerLog.Warn(Tag + role.Uid + "'s friend removal refused: \"" + fid + "\" is no friend");
            return request.Refuse(ErrorKeys.FriendNotFriend);
        }
        // A friend whose role is gone has no list to leave.
        if (other is not null)
        {
            PlayerOutcome theirs = m_players.Change(other.Uid, record =>
            {
                List<string> friends = FriendUids(record, Friends);
                if (!friends.Remove(role.Uid)) return PlayerOutcome.Done();
                SetFriendUids(record, Friends, friends);
                return PlayerOutcome.Done();
            });
            if (theirs.Refused && !theirs.Unreadable && theirs.Refusal != ErrorKeys.NotFound)
                ServerLog.Warn(Tag + role.Uid + " left " + other.Uid + "'s friends, but " + other.Uid + "'s list was not changed: " + theirs.Refusal);
        }
        return Answer.Write(Answer.Ok, null, request.Now);
    }

    /// <summary>
    /// What another player's record shows: who it is (name, level, class, VIP level, guild), its power (fight value and
    /// attribute totals), what it wears (equipment, runes, gems, enchants), how it looks (appearance, wings, titles in
    /// use, companion and cards in use) and what its information page shows of its growth (skill levels and chosen
    /// skill runes, talents, honor level and the points in each honor row). Never the account id, the counters or the
    /// currencies.
    /// </summary>
    public static readonly IReadOnlyList<string> PublicMembers =
    [
        "uid", "sid", "name", "lv", "zhiye", "vip", "club",
        "ap", "attr",
        "EPos", "RPos", "GPos", "enchant",
        "skin", "wing", "TUse", "monsterUse", "monsterSkill",
        "SPos", "skill", "talent", "honorLv", "honorAttr",
    ];

    /// <summary>
    /// The stored record of a role: the asker's own whole, another's as its public view; a hall walker that is no role
    /// shows its sample record's public view.
    /// </summary>
    private byte[] AttrQuery(CommandRequest request, RoleRecord asker)
    {
        string? uid = request.Get("uid");
        if (!string.IsNullOrEmpty(uid) && m_db.FindRole(uid) is null && SamplePlayers.Find(uid) is { } sample)
        {
            // Its fight value and totals, worked out as a stored record's are.
            if (m_growth is not null) Game.Core.BasicHelper.CalculateStoredAttributes(sample, m_growth, request.Now);
            return Answer.Write(Answer.Ok, null, request.Now, w =>
            {
                w.WriteStartArray("data");
                PublicView(sample).WriteTo(w);
                w.WriteEndArray();
            });
        }
        if (string.IsNullOrEmpty(uid) || m_db.FindRole(uid) is not { } role)
        {
            ServerLog.Warn(Tag + asker.Uid + "'s record query refused: \"" + uid + "\" is no role");
            return request.Refuse(ErrorKeys.NotFound);
        }
        // A look: a role not checked in yet shows its starting record, which is not stored for it.
        PlayerRecord record = WithSkills(m_players.Read(role.Uid) ?? Start(role, request.Now), role);
        JsonNode data = role.Uid == asker.Uid ? record.Data.DeepClone() : PublicView(WithTotals(record.Data, request.Now));
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteStartArray("data");
            data.WriteTo(w);
            w.WriteEndArray();
        });
    }

    /// <summary>
    /// A copy of another role's record with its totals and fight value worked out as a stored record's are: a fight
    /// against the role (the ladder's) is built from them.
    /// </summary>
    private JsonObject WithTotals(JsonObject data, long now)
    {
        var copy = (JsonObject)data.DeepClone();
        if (m_growth is not null) Game.Core.BasicHelper.CalculateStoredAttributes(copy, m_growth, now);
        return copy;
    }

    /// <summary>
    /// Members another player's look shows only in part: the titles worn (of those owned) and the cards in the card
    /// slots (of those collected).
    /// </summary>
    public static readonly IReadOnlyList<string> PartlyPublicMembers = ["title", "monster_cards"];

    /// <summary>
    /// Another player's look at a record: the public members; of the titles owned only those worn, with their
    /// expiry, which the viewer's client needs to judge whether each still counts; of the cards collected only those
    /// in a card slot, with their level, which a fight against the role needs for its card skills.
    /// </summary>
    private static JsonObject PublicView(JsonObject data)
    {
        var view = new JsonObject();
        foreach (string member in PublicMembers)
            if (data.TryGetPropertyValue(member, out JsonNode? value)) view[member] = value?.DeepClone();
        if (data["monster_cards"] is JsonObject cards && data["monsterSkill"] is JsonArray slotted)
        {
            var shown = new JsonObject();
            foreach (JsonNode? id in slotted)
            {
                string key = PlayerDelta.Num(id).ToString(CultureInfo.InvariantCulture);
                if (key == "0" || shown.ContainsKey(key) || cards[key] is not JsonObject card) continue;
                var entry = new JsonObject();
                if (card.TryGetPropertyValue("cardId", out JsonNode? cardId)) entry["cardId"] = cardId?.DeepClone();
                if (card.TryGetPropertyValue("lv", out JsonNode? lv)) entry["lv"] = lv?.DeepClone();
                shown[key] = entry;
            }
            if (shown.Count > 0) view["monster_cards"] = shown;
        }
        if (data["title"] is JsonObject owned && data["TUse"] is JsonArray worn)
        {
            var titles = new JsonObject();
            foreach (JsonNode? id in worn)
            {
                string key = PlayerDelta.Num(id).ToString(CultureInfo.InvariantCulture);
                if (key != "0" && !titles.ContainsKey(key) && owned[key] is { } expiry) titles[key] = expiry.DeepClone();
            }
            if (titles.Count > 0) view["title"] = titles;
        }
        return view;
    }

    /// <summary>
    /// The day's close, which the client sends when its clock reaches the day switch. The first close of a game day
    /// grants the daily gold and item and starts a new daily record, as the client does after applying the answer;
    /// story plays already counted on this game day stay in it. A second close of the day changes nothing: it answers
    /// the milliseconds to the next switch, after which the client asks again. So a close sent at will renews no plays.
    /// </summary>
    private byte[] Expire(CommandRequest request, RoleRecord role)
    {
        int today = request.Today;
        var sent = new JsonObject();
        bool early = false;
        PlayerOutcome outcome = Change(role, request.Now, record =>
        {
            bool closed = record.Server[Rolled] is JsonValue rolled && rolled.TryGetValue(out int day) && day == today;
            if (closed)
            {
                early = true;
                return PlayerOutcome.Done();
            }
            sent["info_add"] = new JsonObject { ["gb"] = DailyGold };
            sent["item_add"] = new JsonObject { [DailyItem] = 1 };
            record.Server[Rolled] = today;
            // The client starts its new daily record itself once it has applied the answer, so the set that starts the
            // stored one is the store's delta alone; it comes after the grant's parts, which hold no daily counters.
            var delta = (JsonObject)sent.DeepClone();
            var renewed = new JsonObject();
            if (Pve.StoryRecord.CountedOn(record, today)) renewed["stage"] = Pve.StoryRecord.Entries(record, today);
            delta["info_set"] = new JsonObject { ["record"] = renewed };
            return PlayerOutcome.Done(delta);
        });
        if (early)
        {
            long wait = request.Day.UntilNextSwitch(request.Now);
            ServerLog.Info(Tag + role.Uid + " closes game day " + today + " again; asked to wait " + wait + " ms for the switch");
            return AnswerRecord.Ok(request.Now, wait, new JsonObject());
        }
        if (outcome.Refused) return request.Refuse(ErrorKeys.Fault);
        return AnswerRecord.Ok(request.Now, 0, sent);
    }
}
