using System.Text.Json.Nodes;
using System.Globalization;
using Server.Commands.Login;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Player;

/// <summary>
/// The player record: the check-in (the role's whole record and a new login cookie), the attribute query and the
/// day's close. Every change is sent as the answer's "cache" delta and applied to the
/// stored record by the same rules the client applies it, so the two copies stay equal.
/// </summary>
public sealed class PlayerCommands : ICommands
{
    public const uint AccountLoginCommand = 100000;
    public const uint CheckinCommand = 100002;
    public const uint AttrCommand = 109000;
    public const uint AttrQueryCommand = 200000;
    public const uint ExpireCommand = 109003;

    /// <summary>What the day's close grants: gold and one item, once a day.</summary>
    public const int DailyGold = 100;
    public const string DailyItem = "20001";
    public const int StartPower = 100;
    public const int StartEnergy = 100;

    /// <summary>The server section's member with the day index of the last close.</summary>
    public const string Rolled = "rolled";

    /// <summary>The server section's member with the game day the stored daily record belongs to.</summary>
    public const string RecordDay = "recordDay";

    private const string Tag = "[PlayerCommands] ";

    private readonly Pve.StoryTables? m_story;
    private readonly Battlefield.BattleMissionRules? m_battleMissions;
    private readonly Activities.ProgressCounting? m_progress;
    private readonly ServerDatabase m_db;
    private readonly PlayerStore m_players;
    private readonly StartingSkills m_skills;
    private readonly Growth.StartingTalents? m_talents;
    private readonly StartingBelongings m_belongings;
    private readonly AccountCommands m_accounts;

    private readonly Tables.ServerGrowthTables? m_growth;

    /// <summary>The tutorial's progress the check-in sends back.</summary>
    public Tutorial.GuideCommands? Guide { get; init; }

    public PlayerCommands(ServerDatabase db, PlayerStore players, StartingSkills skills, StartingBelongings belongings, AccountCommands accounts,
        Growth.StartingTalents? talents = null, Tables.ServerGrowthTables? growth = null, Pve.StoryTables? story = null,
        Battlefield.BattleMissionRules? battleMissions = null, Activities.ProgressCounting? progress = null)
    {
        m_progress = progress;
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
        WithSkills(record.Data, role.Zhiye, m_skills, m_talents);
        m_belongings.GiveRobots(record.Data);
        return record;
    }

    /// <summary>
    /// Gives a stored record of class <paramref name="zhiye"/> the starting skill levels ("SPos") and talent groups
    /// ("talent") it lacks, as a record from before they were given reads everywhere it is shown or fought.
    /// </summary>
    internal static void WithSkills(JsonObject data, int zhiye, StartingSkills skills, Growth.StartingTalents? talents)
    {
        if (data["SPos"] is null) data["SPos"] = skills.For(zhiye);
        if (data["talent"] is null && talents is not null) data["talent"] = talents.For(zhiye);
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
            RenewDayAtCheckIn(record, role.Uid, request.Today);
            m_progress?.CheckedIn(record, request.Today);
            Pve.WorldBossCommands.AtCheckIn(record, request.Today);
            Activities.MonthSignCommands.AtCheckIn(record, Activities.MonthSignCommands.GameDate(request.Day, request.Now));
            // The story progress of a new day, or of an older server, is put right before the record goes out.
            JsonObject delta = m_story is null ? new JsonObject() : Pve.StoryRecord.AtCheckIn(record, m_story, request.Today);
            delta = Pve.AdvEventRules.AtCheckIn(record, delta, request.Today);
            if (m_battleMissions is not null) delta = m_battleMissions.AtCheckIn(record, delta, request.Today);
            data = (JsonObject)record.Data.DeepClone();
            PlayerDelta.Apply(data, delta);
            // The tutorial resumes from the progress last kept; a role that never sent one starts it afresh.
            if ((Guide is null ? Tutorial.GuideCommands.Kept(record) : Guide.CheckedIn(record)) is { } guide)
                data[Tutorial.GuideCommands.ProgressMember] = guide;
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
    internal static JsonObject PublicView(JsonObject data)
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
    /// A check-in on a later game day than the stored daily record's starts that record afresh, as the day's close would
    /// have had the client been online at the switch: yesterday's counters, claims and likes do not count today. The
    /// story plays keep their own day rules. The day's close itself (its grant) is left to the client's close.
    /// A record of an older server names no day of its own: the day of its last close stands for it.
    /// </summary>
    /// <summary>The game day the stored daily record belongs to; for a record of an older server, that of its last close.</summary>
    private static int DayOfRecord(PlayerRecord record) =>
        (record.Server[RecordDay] ?? record.Server[Rolled]) is JsonValue v && v.TryGetValue(out int day) ? day : 0;

    private static void RenewDayAtCheckIn(PlayerRecord record, string uid, int today)
    {
        bool marked = record.Server[RecordDay] is not null;
        int last = DayOfRecord(record);
        if (last >= today)
        {
            if (!marked) record.Server[RecordDay] = last;
            return;
        }
        record.Server[RecordDay] = today;
        var renewed = new JsonObject();
        JsonObject? held = record.Data["record"] as JsonObject;
        Activities.DayRecords.Keep(record, held, last);
        // The story plays follow their own day, which the story's check-in step puts right next.
        if (held?["stage"] is { } stage) renewed["stage"] = stage.DeepClone();
        if (held is { Count: > 0 } && !JsonNode.DeepEquals(held, renewed))
            ServerLog.Info(Tag + uid + "'s daily record of day " + last + " renewed at a check-in of day " + today);
        record.Data["record"] = renewed;
    }

    /// <summary>
    /// The day's close, which the client sends when its clock reaches the day switch. The first close of a game day
    /// grants the daily gold and item and, unless a check-in of the day did so already, starts a new daily record, as
    /// the client does after applying the answer;
    /// story plays already counted on this game day stay in it. When a check-in of the day started the record already,
    /// the answer carries that record whole, and the client keeps it as the day's instead of starting an empty one. The
    /// first close of a week also starts the week's claims afresh and sends the renewed weekly record. A second close
    /// of the day changes nothing: it answers the milliseconds to the next switch, after which the client asks again.
    /// So a close sent at will renews no plays.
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
            var delta = (JsonObject)sent.DeepClone();
            // The week's renewal changes the stored weekly record in place; the client holds the old one until it is sent.
            if (m_battleMissions?.RenewWeek(record, today) == true && record.Data[Battlefield.BattleMissionRules.Weekly] is JsonObject weekly)
                PlayerDelta.Child(sent, "info_set")[Battlefield.BattleMissionRules.Weekly] = weekly.DeepClone();
            // So does a new month's calendar: a player who stays signed in past the 1st must not read last month's marks.
            if (Activities.MonthSignCommands.AtCheckIn(record, Activities.MonthSignCommands.GameDate(request.Day, request.Now)))
                PlayerDelta.Child(sent, "info_set")[Activities.RewardRecord.Member] = record.Data[Activities.RewardRecord.Member]!.DeepClone();
            // A record a check-in of this game day started afresh already is today's: the close grants, but wipes
            // nothing of what the day has counted, so no close can win the day's limits twice. The client gets the
            // record as it stands, so that it keeps today's counts and claims rather than start the day again.
            if (DayOfRecord(record) >= today)
            {
                PlayerDelta.Child(sent, "info_set")["record"] = record.Data["record"]?.DeepClone() ?? new JsonObject();
                return PlayerOutcome.Done(delta);
            }
            Activities.DayRecords.Keep(record, record.Data["record"] as JsonObject, DayOfRecord(record));
            record.Server[RecordDay] = today;
            // The client starts its new daily record itself once it has applied the answer, so the set that starts the
            // stored one is the store's delta alone; it comes after the grant's parts, which hold no daily counters.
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
