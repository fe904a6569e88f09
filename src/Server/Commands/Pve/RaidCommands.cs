using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Fight;
using Server.Logging;
using Server.Protocol;
using Server.Realtime;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Pve;

/// <summary>
/// The raids' commands: a boss kill of a raid fight (301003), the speed award of a raid cleared within its target
/// time (301004) and the purchase of an extra raid chance (320000 "ExraidLoot"). A kill is committed against the fight
/// room the match server made for the raid (the co-op queue, never the guild raid's team queue, whose fights its own
/// settlement takes): a kill before the last pays nothing; the last one, carrying the fight log,
/// is settled once, after the fight server recorded the players' win, and pays the raid row's item groups while the
/// player has a chance of the day left. It counts a chance used ("dayRaidReward") and records the clear in the
/// player's raid map [best time, speed award taken, cleared, cleared within the target]. The speed award pays
/// `speed`[1] diamonds once; an extra chance costs the `marketMoney` price of that purchase of the day, within the
/// VIP row's `ExraidLoot`. A refusal stores nothing.
/// </summary>
public sealed class RaidCommands : ICommands
{
    public const uint UpsetCommand = 301003;
    public const uint SpeedCommand = 301004;
    public const uint MarketMoneyCommand = 320000;

    /// <summary>The one market purchase these commands sell.</summary>
    public const string ExraidLoot = "ExraidLoot";

    /// <summary>The raid map member of the player record and the daily counters the raids keep.</summary>
    public const string RaidMap = "raid";
    public const string DayRaidReward = "dayRaidReward";
    public const string BuyExraidLoot = "buyExraidLoot";

    private const string Tag = "[RaidCommands] ";

    private readonly PlayerStore m_players;
    private readonly Func<string, FightRoom?> m_rooms;
    private readonly Func<string, FightResult?> m_results;
    private readonly IReadOnlyDictionary<int, JDraid> m_raids;
    private readonly IReadOnlyDictionary<int, JDvip> m_vips;
    private readonly IReadOnlyDictionary<int, JDmarketMoney> m_prices;
    private readonly IReadOnlyDictionary<string, Func<CommandRequest, RoleRecord, byte[]>> m_other_purchases;

    /// <param name="rooms">The running fight rooms by id.</param>
    /// <param name="results">The finished fights by room id, as the fight server recorded them.</param>
    /// <param name="otherPurchases">The purchases of other `marketMoney` columns by their "id" (the ladder's challenges).</param>
    public RaidCommands(PlayerStore players, ServerTables tables, Func<string, FightRoom?> rooms, Func<string, FightResult?> results,
        IReadOnlyDictionary<string, Func<CommandRequest, RoleRecord, byte[]>>? otherPurchases = null)
    {
        m_other_purchases = otherPurchases ?? new Dictionary<string, Func<CommandRequest, RoleRecord, byte[]>>();
        m_players = players;
        m_rooms = rooms;
        m_results = results;
        m_raids = tables.ById<JDraid>("raid", nameof(RaidCommands), "no raid is known", row => row.id);
        m_vips = tables.ById<JDvip>("vip", nameof(RaidCommands), "no raid chance is given or sold", row => row.id);
        m_prices = tables.ById<JDmarketMoney>("marketMoney", nameof(RaidCommands), "no raid chance is priced", row => row.id);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(UpsetCommand, Upset);
        table.SignedIn(SpeedCommand, Speed);
        table.SignedIn(MarketMoneyCommand, MarketMoney);
    }

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static bool Number(CommandRequest request, string field, out int value) =>
        int.TryParse(request.Get(field), NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string what, string why) => Refusals.Answer(request, Tag, role, what, key, why);

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    private static byte[] Unchanged(CommandRequest request, RoleRecord role, string what, PlayerOutcome outcome, bool ran) => Refusals.Unchanged(request, Tag, role, what, outcome, ran);

    private static int Vip(JsonObject data) => (int)PlayerDelta.Num(data["vip"]);

    /// <summary>
    /// The VIP row of the player's level as the client reads it: a level past the table is its top row, and a level
    /// the table lacks otherwise reads the first row, as every keyed lookup does.
    /// </summary>
    private JDvip? VipRow(JsonObject data)
    {
        int vip = Math.Min(Vip(data), m_vips.Count - 1);
        return m_vips.TryGetValue(vip, out JDvip? row) ? row : m_vips.Values.FirstOrDefault();
    }

    private static int DayCount(JsonObject data, string key) => data["record"] is JsonObject day ? (int)PlayerDelta.Num(day[key]) : 0;

    /// <summary>The raid map as stored, copied: a set of it replaces the whole map on the client.</summary>
    private static JsonObject RaidsOf(JsonObject data) => data[RaidMap] is JsonObject held ? (JsonObject)held.DeepClone() : new JsonObject();

    private static List<int> Entry(JsonObject raids, int raidId)
    {
        var entry = new List<int> { 0, 0, 0, 0 };
        if (raids[Text(raidId)] is JsonArray held)
            for (int i = 0; i < entry.Count && i < held.Count; i++) entry[i] = (int)PlayerDelta.Num(held[i]);
        return entry;
    }

    private static JsonArray Array(List<int> entry) => new(entry.Select(v => (JsonNode?)v).ToArray());

    /// <summary>
    /// A boss kill of a raid fight. "key" names the fight room, "boss" the bosses down; "logs" comes with the last
    /// boss only and settles the raid.
    /// </summary>
    private byte[] Upset(CommandRequest request, RoleRecord role)
    {
        const string what = "raid kill";
        string uid = role.Uid;
        string key = request.Get("key") ?? "";
        FightResult? fight = key.Length == 0 ? null : m_results(key);
        FightRoom? room = fight is null && key.Length > 0 ? m_rooms(key) : null;
        if (fight is null && room is null)
            return Refuse(request, ErrorKeys.NotFound, role, what, "fight " + FightServer.Short(key) + " is no fight room the server made");
        // A versus fight names its queue's stage too, which may be a raid's number: only the co-op queue makes raids.
        if (!(fight?.Coop ?? room!.Coop))
            return Refuse(request, ErrorKeys.NotARaidFight, role, what, "fight " + FightServer.Short(key) + " was made by the versus queue");
        // The guild raid's teams come through the co-op queue too, with stage ids of their own table: theirs is another settlement.
        if (MatchServer.GuildRaidServer(fight?.ServerType ?? room!.ServerType))
            return Refuse(request, ErrorKeys.NotARaidFight, role, what, "fight " + FightServer.Short(key) + " was made by the guild raid's queue");
        int raidId = (int)(fight?.Gkid ?? room!.Gkid);
        if (!m_raids.TryGetValue(raidId, out JDraid? raid))
            return Refuse(request, ErrorKeys.RaidUnknown, role, what, "fight " + FightServer.Short(key) + " was made for raid " + Text(raidId) + ", no row of the raid table");
        bool member = fight is not null ? fight.Players.Any(p => p.Playerid == uid) : room!.IsMember(uid);
        if (!member)
            return Refuse(request, ErrorKeys.NotYet, role, what, "not a member of fight " + FightServer.Short(key));
        if (!Number(request, "boss", out int boss))
            return Refuse(request, ErrorKeys.BadRequest, role, what, "\"" + request.Get("boss") + "\" bosses is no count");
        string? logs = request.Get("logs");
        if (logs is null)
        {
            // A boss of a longer chain: the client shows what the answer's delta holds, and this one pays nothing.
            if (boss < 1 || boss >= raid.boss_num)
                return Refuse(request, ErrorKeys.BadRequest, role, what, $"boss {boss} of raid {raidId}'s {raid.boss_num} without the fight's log");
            return AnswerRecord.Ok(request.Now, new UnderCommitBossInfo { boss = [] }, new JsonObject());
        }
        if (SettlementCommands.ReadLog(logs) is not { } log)
            return Refuse(request, ErrorKeys.BadRequest, role, what, "its logs do not read as a fight log");
        if (boss < raid.boss_num)
            return Refuse(request, ErrorKeys.BadRequest, role, what, $"the raid's log comes with boss {boss} of raid {raidId}'s {raid.boss_num}");
        if (fight is null)
            return Refuse(request, ErrorKeys.NotYet, role, what, "fight " + FightServer.Short(key) + " is not over");
        EFight.Player own = fight.Players.First(p => p.Playerid == uid);
        if (FightResult.TeamOf(own) != fight.Winner)
            return Refuse(request, ErrorKeys.NotYourWin, role, what, "team " + Text(fight.Winner) + " won fight " + FightServer.Short(key));
        // A chain is won by its bosses falling one after the other, each confirmed as the owner reported it: an end
        // line alone, without them, pays nothing.
        if (raid.boss_num > 1 && fight.BossesDown < raid.boss_num - 1)
            return Refuse(request, ErrorKeys.RaidBossesNotDown, role, what, $"fight {FightServer.Short(key)} saw {fight.BossesDown} of raid {raidId}'s {raid.boss_num - 1} bosses before the last fall");
        if (!fight.TakeCommit(uid))
            return Refuse(request, ErrorKeys.BadRequest, role, what, "fight " + FightServer.Short(key) + " was committed already");
        // The fight lasted at least what the server saw of it: a log cannot claim a faster clear.
        long seen = fight.InitTime > 0 ? Math.Max(0, (fight.Ended.ToUnixTimeMilliseconds() - (long)fight.InitTime) / 1000) : 0;
        int time = (int)Math.Max(Math.Max(0, log.time), seen);
        var paid = new List<UnderCommitResutItem>();
        Random chance = request.Chance(uid);
        bool ran = false;
        PlayerOutcome outcome;
        try
        {
            outcome = m_players.Change(uid, record =>
            {
                ran = true;
                paid.Clear();
                JsonObject data = record.Data;
                if (Closed(record, raid, role, what) is { } closed) return closed;
                var cache = new JsonObject();
                int allowed = (VipRow(data)?.raidLoot ?? 0) + DayCount(data, BuyExraidLoot);
                // Without a chance left the clear is still recorded: it opens the raids that want it.
                if (DayCount(data, DayRaidReward) < allowed)
                    foreach (ItemGroupInfo drop in raid.item ?? [])
                    {
                        if (drop is null || drop.num <= 0 || drop.key <= 0) continue;
                        if (drop.val < SettlementCommands.CertainChance && chance.Next(SettlementCommands.CertainChance) >= drop.val) continue;
                        StageLotsCommands.AddAward(cache, (drop.key, drop.num));
                        paid.Add(new UnderCommitResutItem { id = drop.key, num = drop.num });
                    }
                cache["record"] = new JsonObject { [DayRaidReward] = 1 };
                JsonObject raids = RaidsOf(data);
                List<int> entry = Entry(raids, raidId);
                bool first = !raids.ContainsKey(Text(raidId));
                entry[0] = first || entry[0] <= 0 ? time : Math.Min(entry[0], time);
                entry[2] = 1;
                if (raid.speed is { Count: > 0 } speed && speed[0] >= time) entry[3] = 1;
                raids[Text(raidId)] = Array(entry);
                PlayerDelta.Child(cache, "info_set")[RaidMap] = raids;
                return PlayerOutcome.Done(cache);
            });
        }
        catch
        {
            fight.ReturnCommit(uid);
            throw;
        }
        if (outcome.Refused)
        {
            fight.ReturnCommit(uid);
            return Unchanged(request, role, what, outcome, ran);
        }
        ServerLog.Info($"{Tag}{uid} clears raid {raidId} in {time} s: {paid.Count} item groups paid");
        return AnswerRecord.Ok(request.Now, new UnderCommitBossInfo { boss = paid }, outcome.Cache);
    }

    /// <summary>
    /// The refusal, when the stored progress does not open <paramref name="raid"/>, by the list page's rules in their order: the
    /// player's level below its `ulv`, the story stage `limit`[0] not won, the raid `limit`[1] never cleared (no entry
    /// of the raid map); null when it is open.
    /// </summary>
    private static PlayerOutcome? Closed(PlayerRecord record, JDraid raid, RoleRecord role, string what)
    {
        int level = (int)PlayerDelta.Num(record.Data["lv"]);
        if (level < raid.ulv) return Refused(ErrorKeys.LevelTooLow, role, what, $"raid {raid.id} wants level {raid.ulv}, the role is {level}");
        int stage = raid.limit is { Count: > 0 } limit ? limit[0] : 0;
        if (stage > 0 && !FightStartCommands.Won(record, stage)) return Refused(ErrorKeys.StageLocked, role, what, $"raid {raid.id} opens once stage {stage} is won");
        int before = raid.limit is { Count: > 1 } l ? l[1] : 0;
        if (before > 0 && !RaidsOf(record.Data).ContainsKey(Text(before)))
            return Refused(ErrorKeys.RaidLocked, role, what, $"raid {raid.id} opens once raid {before} is cleared");
        return null;
    }

    /// <summary>The speed award of raid "id": its best clear time within `speed`[0], not taken before, pays `speed`[1] diamonds.</summary>
    private byte[] Speed(CommandRequest request, RoleRecord role)
    {
        const string what = "raid speed award";
        if (!Number(request, "id", out int raidId) || !m_raids.TryGetValue(raidId, out JDraid? raid))
            return Refuse(request, ErrorKeys.RaidUnknown, role, what, "raid \"" + request.Get("id") + "\" is no row of the raid table");
        if (raid.speed is not { Count: >= 2 } speed)
            return Refuse(request, ErrorKeys.RaidSpeedNotReached, role, what, $"raid {raidId} has no speed award");
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject raids = RaidsOf(record.Data);
            if (!raids.ContainsKey(Text(raidId)))
                return Refused(ErrorKeys.RaidSpeedNotReached, role, what, $"raid {raidId} was never cleared");
            List<int> entry = Entry(raids, raidId);
            if (entry[0] > speed[0])
                return Refused(ErrorKeys.RaidSpeedNotReached, role, what, $"raid {raidId}'s best time {entry[0]} s is over its target {speed[0]} s");
            if (entry[1] > 0)
                return Refused(ErrorKeys.RaidSpeedTaken, role, what, $"raid {raidId}'s speed award was taken before");
            entry[1] = 1;
            raids[Text(raidId)] = Array(entry);
            var cache = new JsonObject();
            if (speed[1] > 0) StageLotsCommands.AddAward(cache, (StageLotsCommands.DiamondId, speed[1]));
            PlayerDelta.Child(cache, "info_set")[RaidMap] = raids;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, what, outcome, ran);
        ServerLog.Info($"{Tag}{role.Uid} takes raid {raidId}'s speed award: {speed[1]} diamonds");
        return Answer.Cached(request.Now, outcome.Cache);
    }

    /// <summary>
    /// One extra raid chance ("id" "ExraidLoot", "num" 1): the purchase after the day's bought ones, within the VIP
    /// row's `ExraidLoot`, for entry 0 of that purchase's `marketMoney` row in diamonds.
    /// </summary>
    private byte[] MarketMoney(CommandRequest request, RoleRecord role)
    {
        const string what = "raid chance purchase";
        if (request.Get("id") is { } column && m_other_purchases.TryGetValue(column, out var other)) return other(request, role);
        if (request.Get("id") != ExraidLoot || !Number(request, "num", out int num) || num != 1)
            return Refuse(request, ErrorKeys.MarketMoneyUnknown, role, what, "\"" + request.Get("num") + "\" of \"" + request.Get("id") + "\" is not one " + ExraidLoot);
        bool ran = false;
        int price = 0;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            int bought = DayCount(data, BuyExraidLoot);
            int vip = Vip(data);
            int allowed = VipRow(data)?.ExraidLoot ?? 0;
            if (bought >= allowed)
                return Refused(ErrorKeys.RaidBuyLimit, role, what, $"{bought} chances bought today, VIP {vip} allows {allowed}");
            if (!m_prices.TryGetValue(bought + 1, out JDmarketMoney? cost) || cost.ExraidLoot is not { Count: > 0 } prices || prices[0] < 0)
                return Refused(ErrorKeys.MarketMoneyUnknown, role, what, $"purchase {bought + 1} of a day has no {ExraidLoot} price");
            price = prices[0];
            if (PlayerDelta.Num(data["zb"]) < price)
                return Refused(ErrorKeys.NotEnoughDiamonds, role, what, $"chance {bought + 1} costs {price} diamonds");
            var cache = new JsonObject { ["record"] = new JsonObject { [BuyExraidLoot] = 1 } };
            if (price > 0) PlayerDelta.Child(cache, "info_add")["zb"] = -(long)price;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, what, outcome, ran);
        ServerLog.Info($"{Tag}{role.Uid} buys a raid chance for {price} diamonds");
        return AnswerRecord.Ok(request.Now, new List<BuyItem>(), outcome.Cache);
    }
}
