using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Fight;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Pve;

/// <summary>
/// The story stages' commands besides the fight's start and result: a chapter's star record (112000), its star
/// awards (112001), sweeps of a stage won with three stars (112002) and the reset of a stage's plays of the day
/// (112005). Each pays or charges from the tables and the stored record only (<see cref="StoryRecord"/>): a sweep
/// pays what the stage row gives a fight (its gold, experience, its items drawn by their chance and the free one of
/// its lots) for the power and the plays it spends, an award is paid once, a reset charges the diamonds of the
/// day's resets so far. A refusal stores nothing.
/// </summary>
public sealed class StageCommands : ICommands
{
    public const uint InfoCommand = 112000;
    public const uint AwardCommand = 112001;
    public const uint SweepCommand = 112002;
    public const uint ResetCommand = 112005;

    /// <summary>The most sweeps one request makes, as the detail page counts its multi-sweep.</summary>
    public const int MostSweeps = 10;

    private const string Tag = "[StageCommands] ";

    private readonly PlayerStore m_players;
    private readonly StoryTables m_tables;
    private readonly StagePower m_power;

    public StageCommands(PlayerStore players, ServerTables tables)
    {
        m_players = players;
        m_tables = new StoryTables(tables);
        m_power = new StagePower(tables);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(InfoCommand, Info);
        table.SignedIn(AwardCommand, Award);
        table.SignedIn(SweepCommand, Sweep);
        table.SignedIn(ResetCommand, Reset);
    }

    private static bool Number(CommandRequest request, string field, out int value) =>
        int.TryParse(request.Get(field), NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string what, string why) => Refusals.Answer(request, Tag, role, what, key, why);

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    /// <summary>The answer of a change the store refused: its own refusal, or the store's, said once.</summary>
    private static byte[] Unchanged(CommandRequest request, RoleRecord role, string what, PlayerOutcome outcome, bool ran) => Refusals.Unchanged(request, Tag, role, what, outcome, ran);

    /// <summary>Folds in the stars an older server kept apart, so this change reads them; the next check-in sends them.</summary>
    private void Prepare(PlayerRecord record)
    {
        JsonObject fold = StoryRecord.FoldOlderStars(record, m_tables);
        if (fold.Count > 0) PlayerDelta.Apply(record.Data, fold);
    }

    private static byte[] Ok(CommandRequest request, JsonObject cache) => Answer.Write(Answer.Ok, null, request.Now, w =>
    {
        w.WritePropertyName("cache");
        cache.WriteTo(w);
    });

    /// <summary>
    /// A chapter's star record: the stars of its stages won (in the stage table's order), the chapter's total, and the
    /// thresholds of its awards claimed. It reads only.
    /// </summary>
    private byte[] Info(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "id", out int storyId) || !m_tables.Stories.ContainsKey(storyId))
            return Refuse(request, ErrorKeys.StoryUnknown, role, "chapter record", "chapter \"" + request.Get("id") + "\" is no row of the story table");
        // A look: stars an older server kept apart are read folded in, and stored so at the next check-in.
        if (m_players.Read(role.Uid) is not { } record)
            return Refuse(request, ErrorKeys.NotFound, role, "chapter record", "the role has no stored record that reads");
        Prepare(record);
        RiskMsgInfo info = InfoOf(record.Data, storyId);
        return AnswerRecord.Ok(request.Now, info);
    }

    private RiskMsgInfo InfoOf(JsonObject data, int storyId)
    {
        SortedDictionary<int, int> won = StoryRecord.StarsOf(data, storyId);
        var stages = new List<Stage>();
        foreach (JDstage row in m_tables.StagesOf(storyId))
            if (won.TryGetValue(row.id, out int stars)) stages.Add(new Stage { k = row.id, v = stars });
        return new RiskMsgInfo { story = new Story { star = stages.Sum(s => s.v), award = StoryRecord.Claimed(data, storyId) }, stage = stages };
    }

    /// <summary>
    /// A chapter's star award: a threshold of the chapter's award rows that its stars have reached and that was not
    /// claimed before pays its row's item once; the answer's delta carries the item and the chapter's record.
    /// </summary>
    private byte[] Award(CommandRequest request, RoleRecord role)
    {
        const string what = "star award";
        if (!Number(request, "id", out int storyId) || !m_tables.Stories.TryGetValue(storyId, out JDstory? story))
            return Refuse(request, ErrorKeys.StoryUnknown, role, what, "chapter \"" + request.Get("id") + "\" is no row of the story table");
        if (!Number(request, "star", out int star) || StoryTables.Award(story, star) is not { } award)
            return Refuse(request, ErrorKeys.StarAwardUnknown, role, what, $"chapter {storyId} has no award at \"{request.Get("star")}\" stars");
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            Prepare(record);
            int stars = InfoOf(record.Data, storyId).story!.star;
            if (stars < star) return Refused(ErrorKeys.StarAwardShort, role, what, $"chapter {storyId} holds {stars} stars, the award wants {star}");
            if (StoryRecord.Claimed(record.Data, storyId).Contains(star))
                return Refused(ErrorKeys.StarAwardClaimed, role, what, $"chapter {storyId}'s award at {star} stars was claimed before");
            var cache = new JsonObject();
            if (award.num > 0) StageLotsCommands.AddAward(cache, (award.key, award.num));
            cache["info_set"] = StoryRecord.Claim(record.Data, storyId, star);
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Unchanged(request, role, what, outcome, ran);
        ServerLog.Info($"{Tag}{role.Uid} claims chapter {storyId}'s award at {star} stars: {award.num} of {award.key}");
        return Ok(request, outcome.Cache);
    }

    /// <summary>
    /// Sweeps of a stage the stored record holds at three stars: "num" of them (1 to <see cref="MostSweeps"/>; more
    /// than one wants a VIP row of multi-sweep), each a play of the day within the stage's `dnum` (0: no limit) and
    /// `power` entry 1 of power. Each pays the row's gold and experience, its items each drawn by its chance (gold
    /// and experience among them are the row's figures already), and the first award of its lots. The answer's "data"
    /// is one award per sweep; the plays go into the stored daily record as the detail page writes them itself.
    /// </summary>
    private byte[] Sweep(CommandRequest request, RoleRecord role)
    {
        const string what = "sweep";
        if (!Number(request, "id", out int stageId) || !m_tables.Stages.TryGetValue(stageId, out JDstage? row))
            return Refuse(request, ErrorKeys.StageUnknown, role, what, "stage \"" + request.Get("id") + "\" is no row of the stage table");
        if (!Number(request, "num", out int num) || num < 1 || num > MostSweeps)
            return Refuse(request, ErrorKeys.SweepCountBad, role, what, $"\"{request.Get("num")}\" sweeps of stage {stageId}, not 1 to {MostSweeps}");
        int cost = row.power is { Count: > 1 } power ? Math.Max(0, power[1]) * num : 0;
        long now = request.Now;
        Random chance = request.Chance(role.Uid);
        bool ran = false;
        var awards = new List<RiskMsgStageFastAward>();
        JsonObject sent = new();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            Prepare(record);
            JsonObject data = record.Data;
            int stars = StoryRecord.Stars(data, stageId);
            if (stars < SettlementCommands.MaxStars)
                return Refused(ErrorKeys.SweepStarLimit, role, what, $"stage {stageId} is held at {stars} stars");
            int vip = (int)PlayerDelta.Num(data["vip"]);
            if (num > 1 && !(m_tables.Vips.TryGetValue(vip, out JDvip? vipRow) && vipRow.SaoDang >= StoryTables.MultiSweepLevel))
                return Refused(ErrorKeys.VipTooLow, role, what, $"{num} sweeps at once want a VIP level of multi-sweep, the role is VIP {vip}");
            JsonArray entries = StoryRecord.Entries(record, request.Today);
            int played = StoryRecord.Plays(entries, stageId);
            // A fight of the stage started today and not settled yet will count its play at its result.
            int open = FightTicket.Held(record) is { Kind: FightTicket.Story } ticket && ticket.Stage == stageId && request.Day.Index(ticket.Opened) == request.Today ? 1 : 0;
            if (row.dnum > 0 && played + open + num > row.dnum)
                return Refused(ErrorKeys.NoPlaysLeft, role, what, $"stage {stageId} was played {played} of its {row.dnum} times today ({open} fight open), {num} sweeps asked");
            if (m_power.Spend(data, cost, now) is not { } spent)
                return Refused(ErrorKeys.NotEnoughPower, role, what, $"{num} sweeps of stage {stageId} cost {cost} power, the role holds {m_power.Current(data, now)}");
            var cache = spent;
            for (int i = 0; i < num; i++) awards.Add(OneSweep(row, chance, cache));
            StoryRecord.AddSweeps(entries, stageId, num);
            sent = (JsonObject)cache.DeepClone();
            return PlayerOutcome.Done(StoryRecord.WithEntries(record, cache, entries, request.Today));
        });
        if (outcome.Refused) return Unchanged(request, role, what, outcome, ran);
        ServerLog.Info($"{Tag}{role.Uid} sweeps stage {stageId} {num} times for {cost} power");
        return AnswerRecord.Ok(now, awards, sent);
    }

    /// <summary>One sweep's award, added to <paramref name="cache"/>.</summary>
    private static RiskMsgStageFastAward OneSweep(JDstage row, Random chance, JsonObject cache)
    {
        var items = new List<List<int>>();
        foreach (ItemGroupInfo drop in row.item ?? [])
        {
            if (drop is null || drop.num <= 0 || drop.key is SettlementCommands.GoldId or SettlementCommands.ExpId) continue;
            // A drop of the certain chance always falls; the others by the server's seeded draw.
            if (drop.val < SettlementCommands.CertainChance && chance.Next(SettlementCommands.CertainChance) >= drop.val) continue;
            items.Add([drop.key, drop.num]);
            StageLotsCommands.AddAward(cache, (drop.key, drop.num));
        }
        if (row.gb > 0) StageLotsCommands.AddAward(cache, (SettlementCommands.GoldId, row.gb));
        if (row.exp > 0) StageLotsCommands.AddAward(cache, (SettlementCommands.ExpId, row.exp));
        var lots = new List<List<int>>();
        // A sweep has no die to roll: it pays the award a fight's lots give free.
        if (StageLotsCommands.Draw(row) is [var first, ..])
        {
            lots.Add([first.id, first.count]);
            StageLotsCommands.AddAward(cache, (first.id, first.count));
        }
        return new RiskMsgStageFastAward { gb = row.gb, exp = row.exp, item = items, boss = [], lots = lots, goblin = [] };
    }

    /// <summary>
    /// The reset of a stage's plays of the day: wanted only when a play is used today, within the resets of a day the
    /// player's VIP row allows (`stage0`), for the `sub` diamonds of the reset cost row of the resets made so far
    /// (a row whose `vip` the player must reach). The plays go to 0 and the resets up by one in the stored daily
    /// record, as the detail page writes them itself; the answer's delta is the diamonds.
    /// </summary>
    private byte[] Reset(CommandRequest request, RoleRecord role)
    {
        const string what = "stage reset";
        if (!Number(request, "id", out int stageId) || !m_tables.Stages.ContainsKey(stageId))
            return Refuse(request, ErrorKeys.StageUnknown, role, what, "stage \"" + request.Get("id") + "\" is no row of the stage table");
        long now = request.Now;
        bool ran = false;
        JsonObject sent = new();
        int paid = 0;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            JsonArray entries = StoryRecord.Entries(record, request.Today);
            if (StoryRecord.Plays(entries, stageId) < 1)
                return Refused(ErrorKeys.ResetNotNeeded, role, what, $"stage {stageId} has no play used today");
            int resets = StoryRecord.Resets(entries, stageId);
            int vip = (int)PlayerDelta.Num(data["vip"]);
            int allowed = m_tables.Vips.TryGetValue(vip, out JDvip? vipRow) ? vipRow.stage0 : 0;
            if (resets >= allowed)
                return Refused(ErrorKeys.ResetLimit, role, what, $"stage {stageId} was reset {resets} times today, VIP {vip} allows {allowed}");
            if (resets >= m_tables.Resets.Count)
                return Refused(ErrorKeys.ResetLimit, role, what, $"reset {resets + 1} of a day has no cost row");
            JDstageReset cost = m_tables.Resets[resets];
            if (vip < cost.vip)
                return Refused(ErrorKeys.VipTooLow, role, what, $"reset {resets + 1} of a day wants VIP {cost.vip}, the role is VIP {vip}");
            // Holding exactly the cost is enough.
            if (PlayerDelta.Num(data["zb"]) < cost.sub)
                return Refused(ErrorKeys.NotEnoughDiamonds, role, what, $"reset {resets + 1} costs {cost.sub} diamonds");
            var cache = new JsonObject();
            if (cost.sub > 0) PlayerDelta.Child(cache, "info_add")["zb"] = -(long)cost.sub;
            paid = cost.sub;
            StoryRecord.AddReset(entries, stageId);
            sent = (JsonObject)cache.DeepClone();
            return PlayerOutcome.Done(StoryRecord.WithEntries(record, cache, entries, request.Today));
        });
        if (outcome.Refused) return Unchanged(request, role, what, outcome, ran);
        ServerLog.Info($"{Tag}{role.Uid} resets stage {stageId}'s plays for {paid} diamonds");
        return Ok(request, sent);
    }
}
