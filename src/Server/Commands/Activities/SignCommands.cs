using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Activities;

/// <summary>
/// The sign-in page's two claims:
/// <list type="bullet">
/// <item>310005 pays the consecutive login reward once a game day: one item per slot of `rewardCLogin` (the first
/// <see cref="Slots"/> rows, in table order) whose `id` the stored consecutive login days reach, each drawn from the
/// slot's items by the server's chance. An item that lands in k ≥ 2 slots is paid its slots' counts and, on top, row
/// k's `gift` times their average (two slots of 30 with `gift` 1 pay 90, which the page splits into 60 and then a
/// bonus of 30), so the page's split of the total by k : `gift` comes out whole. The answer lists the landed item
/// of each slot with its slot count, and the claim day is kept in the reward record (`CLogin`).</item>
/// <item>310007 pays the `rewardOnline` gift "id" while the game zone's hour lies in its window (start ≤ hour &lt;
/// end), once a game day each; the daily record's "dayOnlineAward" becomes that id, as the client sets it.</item>
/// </list>
/// The consecutive login days are the server's counter (achievement type <see cref="LoginDaysType"/>), never the
/// "id" the page sends. Every refusal stores nothing.
/// </summary>
public sealed class SignCommands : ICommands
{
    public const uint LoginRewardCommand = 310005, OnlineGiftCommand = 310007;

    /// <summary>The page has seven slots: rows past them pay nothing.</summary>
    public const int Slots = 7;

    /// <summary>The achievement type of the consecutive login days.</summary>
    public const int LoginDaysType = 1504;

    /// <summary>The server section's member with the online gifts claimed today: {"day": index, "ids": [..]}.</summary>
    public const string OnlineMember = "onlineGifts";

    /// <summary>The daily record's entry with the online gift claimed last.</summary>
    public const string OnlineRecordKey = "dayOnlineAward";

    private const string Tag = "[SignCommands] ";

    private readonly PlayerStore m_players;
    private readonly AchievementCounters m_counters;
    private readonly ItemGrants m_grants;
    private readonly List<JDrewardCLogin> m_slots;
    private readonly IReadOnlyDictionary<int, JDrewardOnline> m_online;
    private readonly IReadOnlyDictionary<int, JDitemGroupInfo> m_groupInfo;
    private readonly IReadOnlyDictionary<int, JDitemGroup> m_groups;

    public SignCommands(PlayerStore players, ServerTables tables, AchievementCounters counters)
    {
        const string tag = nameof(SignCommands);
        m_players = players;
        m_counters = counters;
        m_grants = new ItemGrants(tables, tag);
        List<JDrewardCLogin> slots = tables.Rows<JDrewardCLogin>("rewardCLogin", tag, "no login reward is paid").Values.ToList();
        if (slots.Count > Slots) ServerLog.Warn($"{Tag}rewardCLogin has {slots.Count} rows; the page shows {Slots}, the rest pay nothing");
        m_slots = slots.Take(Slots).ToList();
        m_online = tables.ById<JDrewardOnline>("rewardOnline", tag, "no online gift is paid", row => row.id);
        m_groupInfo = tables.ById<JDitemGroupInfo>("itemGroupInfo", tag, "reward entries are paid as plain items", row => row.id);
        m_groups = tables.ById<JDitemGroup>("itemGroup", tag, "reward entries are paid as plain items", row => row.id);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(LoginRewardCommand, LoginReward);
        table.SignedIn(OnlineGiftCommand, OnlineGift);
    }

    /// <summary>The hour of <paramref name="ms"/> on the game zone's clock, which the page's windows read.</summary>
    public static int Hour(GameDay day, long ms) => DateTime.UnixEpoch.AddMilliseconds(ms + day.ZoneHours * 3_600_000L).Hour;

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string what, string why) => Refusals.Answer(request, Tag, role, what, key, why);

    /// <summary>
    /// The items a reward entry list shows, as the client unfolds it: a bundle item group (`bj` 1) becomes one item per
    /// member (member count × entry count; with <paramref name="classLimit"/>, only members of the player's class or of
    /// every class); any other entry stays one item of its own id.
    /// </summary>
    private List<(int Id, long Count)> Unfold(List<ItemGroupInfo>? entries, bool classLimit, long zhiye)
    {
        var items = new List<(int, long)>();
        foreach (ItemGroupInfo? entry in entries ?? [])
        {
            if (entry is null || entry.num <= 0) continue;
            if (m_groupInfo.TryGetValue(entry.key, out JDitemGroupInfo? info) && info.bj == ItemGroupGrants.Unfolded && m_groups.TryGetValue(entry.key, out JDitemGroup? group))
            {
                foreach (JDitemGroupSub? member in group.Coll ?? [])
                    if (member is { num: > 0 } && (!classLimit || member.zhiye < 1 || member.zhiye == zhiye))
                        items.Add((member.key, (long)member.num * entry.num));
                continue;
            }
            items.Add((entry.key, entry.num));
        }
        return items;
    }

    // ---- the consecutive login reward ----

    private byte[] LoginReward(CommandRequest request, RoleRecord role)
    {
        const string what = "login reward";
        var awards = new List<AwardItem>();
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            awards.Clear();
            JsonObject data = record.Data;
            if (RewardRecord.Info(record).CLogin == request.Today) return Refused(ErrorKeys.LoginRewardTaken, role, what, "claimed on " + request.Today + " already");
            long days = m_counters.Value(data, LoginDaysType, null);
            if (request.Get("id") is { } sent && sent != days.ToString(CultureInfo.InvariantCulture))
                ServerLog.Info($"{Tag}{role.Uid} claims the login reward for {sent} days; the record counts {days}");
            List<JDrewardCLogin> reached = m_slots.Where(row => row.id <= days).ToList();
            if (days <= 0 || reached.Count == 0) return Refused(ErrorKeys.LoginRewardNone, role, what, $"{days} consecutive login days reach no slot");
            long zhiye = PlayerDelta.Num(data["zhiye"]);
            Random chance = request.Chance(role.Uid);
            foreach (JDrewardCLogin row in m_slots)
            {
                if (row.id > days) continue;
                // The reel shows every item of the slot; the draw skips those of another class when the slot has others.
                List<(int Id, long Count)> shown = Unfold(row.item, false, zhiye);
                List<(int Id, long Count)> mine = Unfold(row.item, true, zhiye);
                List<(int Id, long Count)> pool = mine.Count > 0 ? mine : shown;
                if (pool.Count == 0)
                {
                    ServerLog.Warn($"{Tag}rewardCLogin row {row.id} has no item; its slot pays nothing");
                    continue;
                }
                (int id, long count) = pool[chance.Next(pool.Count)];
                awards.Add(new AwardItem { id = id, num = (int)Math.Min(count, int.MaxValue) });
            }
            var cache = new JsonObject();
            foreach (IGrouping<int, AwardItem> same in awards.GroupBy(a => a.id))
            {
                int k = same.Count();
                long paid = same.Sum(a => (long)a.num);
                if (k >= 2 && k <= m_slots.Count) paid += Math.Max(0, m_slots[k - 1].gift) * paid / k;
                if (m_grants.Add(cache, data, same.Key, paid) == GrantResult.TooMuch)
                    return Refused(ErrorKeys.DynamicTooMuch, role, what, $"{paid} of {same.Key} are more than a record carries");
            }
            RewardRecord.Set(cache, data, reward => reward["CLogin"] = request.Today);
            ServerLog.Info($"{Tag}{role.Uid} takes the login reward of {days} days on {request.Today}: " +
                string.Join(",", awards.Select(a => a.id + "x" + a.num)));
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refusals.Unchanged(request, Tag, role, what, outcome, ran);
        return AnswerRecord.Ok(request.Now, awards, outcome.Cache);
    }

    // ---- the online gifts ----

    /// <summary>The online gifts the stored player claimed on <paramref name="today"/>.</summary>
    public static List<int> OnlineTaken(PlayerRecord record, int today)
    {
        if (record.Server[OnlineMember] is not JsonObject held || PlayerDelta.Num(held["day"]) != today || held["ids"] is not JsonArray ids) return [];
        return ids.Select(n => (int)PlayerDelta.Num(n)).ToList();
    }

    private byte[] OnlineGift(CommandRequest request, RoleRecord role)
    {
        string? asked = request.Get("id");
        string what = "online gift " + asked;
        if (!int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !m_online.TryGetValue(id, out JDrewardOnline? row))
            return Refuse(request, ErrorKeys.OnlineGiftUnknown, role, what, "rewardOnline has no such row");
        int hour = Hour(request.Day, request.Now);
        if (row.time is not [int start, int end, ..] || hour < start || hour >= end)
            return Refuse(request, ErrorKeys.OnlineGiftClosed, role, what, $"hour {hour} is outside its window {string.Join("-", row.time ?? [])}");
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            List<int> taken = OnlineTaken(record, request.Today);
            if (taken.Contains(id)) return Refused(ErrorKeys.OnlineGiftTaken, role, what, "claimed on " + request.Today + " already");
            var cache = new JsonObject();
            foreach ((int item, long count) in Unfold(row.item, true, PlayerDelta.Num(data["zhiye"])))
                if (m_grants.Add(cache, data, item, count) == GrantResult.TooMuch)
                    return Refused(ErrorKeys.DynamicTooMuch, role, what, $"{count} of {item} are more than a record carries");
            taken.Add(id);
            record.Server[OnlineMember] = new JsonObject { ["day"] = request.Today, ["ids"] = new JsonArray([.. taken.Select(n => (JsonNode)n)]) };
            // The record's entry counts up; the page sets it to the gift it claimed, and so does this change.
            long held = DayRecords.Counter(data["record"] as JsonObject, OnlineRecordKey);
            if (held != id) cache["record"] = new JsonObject { [OnlineRecordKey] = id - held };
            ServerLog.Info($"{Tag}{role.Uid} takes online gift {id} at hour {hour}");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refusals.Unchanged(request, Tag, role, what, outcome, ran);
        return Answer.Cached(request.Now, outcome.Cache);
    }
}
