using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Growth;
using Server.Commands.Growth;
using Server.Commands.Pve;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Fight;

/// <summary>
/// The starts of the single-player fights that pay: each checks what the fight asks of the player against the
/// stored record and the tables, and opens the fight's ticket (<see cref="FightTicket"/>), which its result then
/// needs. The story stage start charges the stage's power and wants the player's level, the stages before it won and
/// a play of the day left; the treasure cave wants the cave's level and its event's level, hours and a challenge of the day left; the talent trial
/// wants the group the talent page shows due, by the page's own rules; the ambit trial wants the level of its row. A
/// refused start changes nothing and opens nothing.
/// </summary>
public sealed class FightStartCommands : ICommands
{
    public const uint TalentStartCommand = 104002;
    public const uint AmbitStartCommand = 105001;
    public const uint StageStartCommand = 112003;
    public const uint CaveStartCommand = 315001;

    private const string Tag = "[FightStartCommands] ";

    private readonly PlayerStore m_players;
    private readonly StagePower m_power;
    private readonly IReadOnlyDictionary<int, JDstage> m_stages;
    private readonly StoryTables m_story;
    private readonly IReadOnlyDictionary<int, JDeventOgre> m_caves;
    private readonly AdvEventRules m_events;
    // Read at the first trial start: the shipped tables have no rows yet, which is worth a line when a trial is asked
    // for, not at every start of the server.
    private readonly Lazy<IReadOnlyDictionary<int, JDNTalentPos>> m_talents;
    private readonly Lazy<AmbitFloors> m_floors;
    private readonly IGrowthTables m_growth;

    public FightStartCommands(PlayerStore players, ServerTables tables)
    {
        m_players = players;
        m_power = new StagePower(tables);
        m_story = new StoryTables(tables);
        m_stages = tables.ById<JDstage>("stage", nameof(FightStartCommands), "no story stage can be started", row => row.id);
        m_caves = tables.ById<JDeventOgre>("eventOgre", nameof(FightStartCommands), "no treasure cave can be started", row => row.id);
        m_events = new AdvEventRules(tables);
        m_talents = new(() => tables.ById<JDNTalentPos>("NTalentPos", nameof(FightStartCommands), "no talent trial can be started", row => row.id));
        m_growth = new ServerGrowthTables(tables);
        m_floors = new(() => new AmbitFloors(tables, nameof(FightStartCommands)));
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(StageStartCommand, StageStart);
        table.SignedIn(CaveStartCommand, CaveStart);
        table.SignedIn(TalentStartCommand, TalentStart);
        table.SignedIn(AmbitStartCommand, AmbitStart);
    }

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string why) => Refusals.Answer(request, Tag, role, "start", key, why);

    private static PlayerOutcome Refused(string key, RoleRecord role, string why) => Refusals.Of(Tag, role, "start", key, why);

    /// <summary>The answer of a start the store refused: its own refusal, or the store's, said once.</summary>
    private static byte[] Unstarted(CommandRequest request, RoleRecord role, PlayerOutcome outcome, bool ran) => Refusals.Unchanged(request, Tag, role, "start", outcome, ran);

    private static bool Number(CommandRequest request, string field, out int value) =>
        int.TryParse(request.Get(field), NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static int Level(PlayerRecord record) => (int)PlayerDelta.Num(record.Data["lv"]);

    private static void Opened(PlayerRecord record, RoleRecord role, string kind, int stage, long now)
    {
        if (FightTicket.Open(record, kind, stage, now) is { } left)
            ServerLog.Info(Tag + role.Uid + " starts " + kind + " " + stage + " with " + left + " unsettled: that one can no longer pay");
    }

    /// <summary>Whether the record's best stars name <paramref name="stage"/> as won.</summary>
    public static bool Won(PlayerRecord record, int stage) => StoryRecord.Stars(record.Data, stage) > 0;

    /// <summary>
    /// The goblin that comes to a story fight: 0 for none, else the key of its row of the goblin table (2 the elite
    /// one). One draw of the server's seeded chance against the rows in table order, each taking its `val` (in
    /// ten-thousandths) of the draw's range, among the rows whose `limit` (a player level) the player has reached.
    /// </summary>
    public static int DrawGoblin(IReadOnlyList<JDgoblin> goblins, int level, Random chance)
    {
        int roll = chance.Next(SettlementCommands.CertainChance), reach = 0;
        foreach (JDgoblin row in goblins)
        {
            if (row.val <= 0 || level < row.limit) continue;
            reach += row.val;
            if (roll < reach) return row.id;
        }
        return 0;
    }

    /// <summary>
    /// The story stage start: the answer's "power" is what the start cost and "goblin" the goblin drawn for the fight
    /// (<see cref="DrawGoblin"/>), and its delta sets the power left and its time. The day's plays are the stored
    /// daily record's (<see cref="StoryRecord"/>), which the won fight's result counts.
    /// </summary>
    private byte[] StageStart(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "id", out int stageId) || !m_stages.TryGetValue(stageId, out JDstage? row))
            return Refuse(request, ErrorKeys.NotFound, role, "stage \"" + request.Get("id") + "\" is no story stage");
        int cost = row.power is { Count: > 0 } power ? Math.Max(0, power[0]) : 0;
        long now = request.Now;
        bool ran = false;
        int goblin = 0;
        Random chance = request.Chance(role.Uid);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject older = StoryRecord.FoldOlderStars(record, m_story);
            if (older.Count > 0) PlayerDelta.Apply(record.Data, older);
            int level = Level(record);
            if (level < row.ulv) return Refused(ErrorKeys.LevelTooLow, role, $"stage {stageId} wants level {row.ulv}, the role is {level}");
            foreach (int before in (row.limit ?? []).Take(2))
                if (before > 0 && !Won(record, before)) return Refused(ErrorKeys.StageLocked, role, $"stage {stageId} opens once stage {before} is won");
            int played = StoryRecord.Plays(StoryRecord.Entries(record, request.Today), stageId);
            if (row.dnum > 0 && played >= row.dnum)
                return Refused(ErrorKeys.NoPlaysLeft, role, $"stage {stageId} was played {played} of its {row.dnum} times today");
            if (m_power.Spend(record.Data, cost, now) is not { } spent)
                return Refused(ErrorKeys.NotEnoughPower, role, $"stage {stageId} costs {cost} power, the role holds {m_power.Current(record.Data, now)}");
            Opened(record, role, FightTicket.Story, stageId, now);
            goblin = DrawGoblin(m_story.Goblins, level, chance);
            return PlayerOutcome.Done(spent);
        });
        if (outcome.Refused) return Unstarted(request, role, outcome, ran);
        return AnswerRecord.Ok(now, new RiskMsgChanllengeInfo { power = cost, goblin = goblin }, outcome.Cache);
    }

    /// <summary>
    /// The treasure cave start: the stage's own level, then the rules of its event (<see cref="AdvEventRules"/>): the
    /// event's level, its opening hours and the day's challenges, which the caves of one event share, as many as the
    /// player's VIP row allows ("BaoZang"); without that row the day has no limit. The result counts the challenge.
    /// </summary>
    private byte[] CaveStart(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "id", out int caveId) || !m_caves.TryGetValue(caveId, out JDeventOgre? cave))
            return Refuse(request, ErrorKeys.NotFound, role, "cave \"" + request.Get("id") + "\" is no treasure cave");
        long now = request.Now;
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            int level = Level(record);
            if (level < cave.ulv) return Refused(ErrorKeys.LevelTooLow, role, $"cave {caveId} wants level {cave.ulv}, the role is {level}");
            if (m_events.Refusal(record, cave.type, now, request.Day, out string why) is { } refused)
            {
                ServerLog.Warn(Tag + "refused " + role.Uid + "'s start: cave " + caveId + ": " + why);
                return refused;
            }
            Opened(record, role, FightTicket.Cave, caveId, now);
            return PlayerOutcome.Done();
        });
        if (outcome.Refused) return Unstarted(request, role, outcome, ran);
        return Answer.Write(Answer.Ok, null, now);
    }

    /// <summary>
    /// The server section's member naming the talent group whose trial was started last: the trial's result opens
    /// that group, which the stage alone cannot tell when groups share a stage.
    /// </summary>
    public const string TalentGroup = "talentGroup";

    /// <summary>
    /// The talent trial of the group at "pos": the stage its row of the player's class names, for the group the talent
    /// page shows due (<see cref="TalentHelper.ActiveTalentPos(int, long, int, IReadOnlyCollection{int}, IGrowthTables)"/>):
    /// open by the stored experience, its fight not won, and no group before it waiting. The page counts a group by
    /// the experience, not the stored level, which the server does not raise from it, so the level is not asked. A
    /// group that offers no talent of the table is refused even when due: its win would open nothing to choose.
    /// </summary>
    private byte[] TalentStart(CommandRequest request, RoleRecord role)
    {
        if (!Number(request, "pos", out int pos))
            return Refuse(request, ErrorKeys.BadRequest, role, "talent group \"" + request.Get("pos") + "\" is no number");
        JDNTalentPos? row = null;
        return Trial(request, role, FightTicket.Talent, record =>
        {
            int zhiye = (int)PlayerDelta.Num(record.Data["zhiye"]);
            row = m_talents.Value.Values.FirstOrDefault(r => r.zhiye == zhiye && r.pos == pos);
            return row is null ? null : (row.battle, null, "talent group " + pos + " of class " + zhiye);
        }, record =>
        {
            JsonObject data = record.Data;
            int zhiye = row!.zhiye;
            long exp = PlayerDelta.Num(data["exp"]);
            if (!(row.skill ?? []).Any(id => TalentHelper.IsTalent(id, m_growth)))
                return Refused(ErrorKeys.TalentLocked, role, "talent group " + pos + " of class " + zhiye + " offers no talent of the table");
            if (TalentHelper.IsTalentLevelLocked(zhiye, exp, pos, m_growth))
                return Refused(ErrorKeys.LevelTooLow, role, $"talent group {pos} wants more experience than level {row.ulv}'s, the role has {exp}");
            List<int> won = data["talentPos"] is JsonArray held ? held.Select(n => (int)PlayerDelta.Num(n)).ToList() : [];
            if (won.Contains(pos))
                return Refused(ErrorKeys.TalentActivated, role, "talent group " + pos + "'s fight is won already");
            int groups = data["talent"] is JsonArray talent ? talent.Count : 0;
            int due = TalentHelper.ActiveTalentPos(zhiye, exp, groups, won, m_growth);
            if (due != pos)
                return Refused(ErrorKeys.TalentNotDue, role, $"talent group {pos} is not the due one; group {due} is (0: none)");
            record.Server[TalentGroup] = pos;
            return null;
        });
    }

    /// <summary>
    /// The ambit trial of the player's floor (entry 0 of "ambit"): the floor's row, or past the top floor the top
    /// floor's, else the lowest floor's, as the ambit page finds the stage it names. It wants the floor's blessing bar
    /// full below the top floor, as the page's break-out does. Its answer's delta is empty: the start spends nothing.
    /// </summary>
    private byte[] AmbitStart(CommandRequest request, RoleRecord role)
    {
        AmbitFloors floors = m_floors.Value;
        long now = request.Now;
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            if (floors.Rows.Count == 0) return Refused(ErrorKeys.NotFound, role, "no ambit trial is the role's: the floor table is empty");
            (int floor, int blessing) = AmbitFloors.Of(record.Data);
            if (!floors.Rows.TryGetValue(floor, out JDNAmbit? row))
                row = floors.Rows[floor > floors.Top ? floors.Top : floors.Rows.Keys.Min()];
            int level = Level(record);
            if (level < row.ulv) return Refused(ErrorKeys.LevelTooLow, role, $"ambit floor {floor} wants level {row.ulv}, the role is {level}");
            // The top floor has no fight to climb out of, so its row need name no stage.
            if (floor == floors.Top) return Refused(ErrorKeys.AmbitTopFloor, role, $"ambit floor {floor} is the top floor");
            if (!m_stages.ContainsKey(row.battle)) return Refused(ErrorKeys.NotFound, role, $"ambit floor {floor} names stage {row.battle}, which the stage table lacks");
            if (!floors.Full(record.Data))
                return Refused(ErrorKeys.AmbitBarNotFull, role, $"ambit floor {floor}'s bar holds {blessing} of {floors.Exp(floor)}");
            Opened(record, role, FightTicket.Ambit, row.battle, now);
            return PlayerOutcome.Done();
        });
        if (outcome.Refused) return Unstarted(request, role, outcome, ran);
        return Answer.Write(Answer.Ok, null, now, w =>
        {
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    /// <summary>
    /// A trial whose stage the stored record picks through <paramref name="pick"/> (null: no row for the player):
    /// the stage must be one of the stage table and the player's level the row's (when it names one); <paramref name="more"/> checks
    /// what else the trial asks (a refusal, or null to go on).
    /// </summary>
    private byte[] Trial(CommandRequest request, RoleRecord role, string kind, Func<PlayerRecord, (int stage, int? ulv, string what)?> pick,
        Func<PlayerRecord, PlayerOutcome?>? more = null)
    {
        long now = request.Now;
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            if (pick(record) is not var (stage, ulv, what)) return Refused(ErrorKeys.NotFound, role, "no " + kind + " trial is the role's");
            if (!m_stages.ContainsKey(stage)) return Refused(ErrorKeys.NotFound, role, what + " names stage " + stage + ", which the stage table lacks");
            int level = Level(record);
            if (ulv is { } wanted && level < wanted) return Refused(ErrorKeys.LevelTooLow, role, $"{what} wants level {wanted}, the role is {level}");
            if (more?.Invoke(record) is { } refused) return refused;
            Opened(record, role, kind, stage, now);
            return PlayerOutcome.Done();
        });
        if (outcome.Refused) return Unstarted(request, role, outcome, ran);
        // A trial's start changes nothing the client holds, but every answer carries its delta.
        return Answer.Write(Answer.Ok, null, now, w =>
        {
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }
}
