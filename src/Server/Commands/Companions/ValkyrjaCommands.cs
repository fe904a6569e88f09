using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Companions;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Server.Commands.Items;
using Server.Commands.Pve;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;
using static Server.Commands.Items.StoredPieces;

namespace Server.Commands.Companions;

/// <summary>
/// The valkyrie commands, answered from <c>petBase</c>, <c>petRank</c> and the stored record's "pet" map (id to
/// {"lv", "rank"}) and "PUse" lineup, which the check-in carries as they are stored:
/// <list type="bullet">
/// <item>unlock (323000, "id"): "data" "OK" and a new entry {level 1, rank 0}, when a condition of the valkyrie
/// other than the item one holds for the stored record (by the client's own rule), else when it has an item
/// condition, whose items (the first item condition's) are paid. Refused: "already_unlocked" for an owned
/// valkyrie, a locked one and items not held.</item>
/// <item>level-up (323001, "id", "num"): up to "num" levels, each paying the current rank row's <c>gbCost</c> in gold
/// and its <c>cost</c> items (ids 0, gold and diamonds left out, as the info page leaves them out), while the
/// valkyrie is below its <c>maxLv</c> and its top rank and no rank row's <c>lvlimit</c> gates the next level. A
/// claim of more levels than that is cut to them; "data" is the levels made; none made is a refusal.</item>
/// <item>rank-up (323002, "id"): the current rank row's soul item (its first cost) and <c>gbCost</c> in gold pay
/// rank + 1, up to <c>maxRank</c>; "data" is the rank added, 1.</item>
/// <item>lineup (323003, "ids" joined by ","; empty for none): at most three different owned valkyries, stored as
/// "PUse" and echoed as "data".</item>
/// </list>
/// Every change carries the new "pet" map and the totals and fight value it leaves. A refusal stores nothing.
/// </summary>
public sealed class ValkyrjaCommands : ICommands
{
    public const uint UnlockCommand = 323000;
    public const uint LevelUpCommand = 323001;
    public const uint RankUpCommand = 323002;
    public const uint SetCommand = 323003;

    /// <summary>The most valkyries a lineup holds.</summary>
    public const int MaxLineup = 3;

    /// <summary>The stored record's valkyries, by id as decimal text.</summary>
    public const string PetMember = "pet";

    /// <summary>The stored record's lineup, in order.</summary>
    public const string LineupMember = "PUse";

    private const char IdSeparator = ',';

    private const string Tag = "[ValkyrjaCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDpetBase> m_valkyries;
    private readonly IReadOnlyDictionary<int, JDpetRank> m_ranks;
    private readonly List<JDpetRank> m_rankRows;
    private readonly ItemGrants m_grants;
    private readonly IGrowthTables m_growth;

    public ValkyrjaCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(ValkyrjaCommands);
        m_players = players;
        m_valkyries = tables.ById<JDpetBase>("petBase", tag, "no valkyrie can be unlocked", row => row.id);
        // In the source's order: the level gate takes the first row that gates, as the client does.
        m_rankRows = tables.Rows<JDpetRank>("petRank", tag, "no valkyrie can be levelled or ranked up").Values.ToList();
        m_ranks = m_rankRows.ToDictionary(row => row.id);
        m_grants = new ItemGrants(tables, tag);
        m_growth = new ServerGrowthTables(tables);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(UnlockCommand, Unlock);
        table.SignedIn(LevelUpCommand, LevelUp);
        table.SignedIn(RankUpCommand, RankUp);
        table.SignedIn(SetCommand, Set);
    }

    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static bool TryId(string? text, out int id) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id);

    /// <summary>The stored entry of a valkyrie; none when the record does not own it.</summary>
    public static JsonObject? Entry(JsonObject data, int id) => data[PetMember] is JsonObject pets ? pets[Key(id)] as JsonObject : null;

    /// <summary>The stored level of a valkyrie; 1 when not owned, as the client counts it.</summary>
    public static int Level(JsonObject data, int id) => Entry(data, id) is { } entry ? Int(entry["lv"]) : ValkyrjaInfo.StartLevel;

    /// <summary>Whether a condition holds for the stored record, by the client's rule.</summary>
    public bool Met(JsonObject data, ValkyrjaUnlockCond cond, int valkyrjaId) =>
        ValkyrjaHelper.CondMet(cond, Entry(data, valkyrjaId) is not null, id => Level(data, id), id => m_grants.Held(data, id),
                               stage => StoryRecord.Stars(data, stage) > 0);

    /// <summary>Sets the entry of a valkyrie in a copy of the stored "pet" map, the delta's set of the whole map.</summary>
    private static void SetEntry(JsonObject data, JsonObject cache, int id, int lv, int rank)
    {
        var pets = data[PetMember] is JsonObject held ? (JsonObject)held.DeepClone() : new JsonObject();
        pets[Key(id)] = new JsonObject { ["lv"] = lv, ["rank"] = rank };
        PlayerDelta.Child(cache, "info_set")[PetMember] = pets;
    }

    private byte[] Unlock(CommandRequest request, RoleRecord role)
    {
        if (Valkyrie(request, role) is not { } row) return RefuseId(request);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (Entry(data, row.id) is not null)
                return Refused(role, ErrorKeys.ValkyrjaAlreadyUnlocked, "valkyrie " + row.id + " is owned already");
            var cache = new JsonObject();
            List<ValkyrjaUnlockCond> conds = (row.unlock ?? []).OfType<ValkyrjaUnlockCond>().ToList();
            if (!conds.Any(c => Met(data, c, row.id)))
            {
                CostRes cost = ValkyrjaHelper.UnlockCost(row);
                if (!conds.Any(c => c.type == ValkyrjaHelper.CondItems) || cost.num <= 0)
                    return Refused(role, ErrorKeys.ValkyrjaLocked, "no condition of valkyrie " + row.id + " holds, and it is not obtained with items");
                if (m_grants.SpendAll(data, cache, [new(cost.id, cost.num)]) is { } lack)
                    return Refused(role, ErrorKeys.ValkyrjaUnlockShort, "valkyrie " + row.id + " costs " + lack.Count + " of " + lack.Item + ", " + lack.Held + " held");
            }
            SetEntry(data, cache, row.id, ValkyrjaInfo.StartLevel, ValkyrjaInfo.StartRank);
            return Totalled(data, cache, m_growth, request.Now);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteString("data", ValkyrjaHelper.UnlockDone);
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    /// <summary>What one level from <paramref name="lv"/> at <paramref name="rank"/> costs, or why there is none.</summary>
    private (JDpetRank? Row, string? Refusal, string Why) NextLevel(JDpetBase valkyrie, int lv, int rank)
    {
        int id = valkyrie.id;
        if (rank >= valkyrie.maxRank) return (null, ErrorKeys.ValkyrjaMaxRank, "valkyrie " + id + " is at its top rank " + rank + ", which levels no further");
        if (lv >= valkyrie.maxLv) return (null, ErrorKeys.ValkyrjaMaxLevel, "valkyrie " + id + " is at its level cap " + valkyrie.maxLv);
        if (ValkyrjaHelper.LevelGate(m_rankRows, id, lv, rank) is { } gate)
            return (null, ErrorKeys.ValkyrjaLevelGated, "level " + (lv + 1) + " of valkyrie " + id + " needs rank " + ValkyrjaHelper.RankOf(gate.id) + ", it is at " + rank);
        if (!m_ranks.TryGetValue(RecordKeys.PetRankKey(id, rank), out JDpetRank? row))
            return (null, ErrorKeys.ValkyrjaNoRankRow, "valkyrie " + id + " at rank " + rank + " has no petRank row");
        return (row, null, "");
    }

    /// <summary>Adds one level's gold and items to <paramref name="needs"/>: ids 0, gold and diamonds of the row's costs are left out.</summary>
    private static void AddLevelCosts(Dictionary<int, long> needs, JDpetRank row)
    {
        const int gold = (int)CostResourceType.Gold, diamond = (int)CostResourceType.Diamond;
        foreach (Dummy1336? cost in row.cost ?? [])
            if (cost is { i: > 0, a: > 0 } && cost.i != gold && cost.i != diamond) needs[cost.i] = needs.GetValueOrDefault(cost.i) + cost.a;
        if (row.gbCost > 0) needs[gold] = needs.GetValueOrDefault(gold) + row.gbCost;
    }

    private bool Holds(JsonObject data, Dictionary<int, long> needs) => needs.All(n => m_grants.Held(data, n.Key) >= n.Value);

    private byte[] LevelUp(CommandRequest request, RoleRecord role)
    {
        if (Valkyrie(request, role) is not { } valkyrie) return RefuseId(request);
        if (!TryId(request.Get("num"), out int asked) || asked < 1)
        {
            ServerLog.Warn(Tag + role.Uid + ": level-up of valkyrie " + valkyrie.id + " asks \"" + request.Get("num") + "\" levels; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        int made = 0;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (Entry(data, valkyrie.id) is not { } entry)
                return Refused(role, ErrorKeys.ValkyrjaNotOwned, "valkyrie " + valkyrie.id + " is not owned");
            int lv = Int(entry["lv"]), rank = Int(entry["rank"]);
            var needs = new Dictionary<int, long>();
            (string Key, string Why)? stop = null;
            // The claim is cut to the levels the record can reach and pay, each priced at the rank it is made at.
            while (made < asked)
            {
                (JDpetRank? row, string? refusal, string why) = NextLevel(valkyrie, lv + made, rank);
                if (row is null)
                {
                    stop = (refusal!, why);
                    break;
                }
                var more = new Dictionary<int, long>(needs);
                AddLevelCosts(more, row);
                if (!Holds(data, more))
                {
                    stop = (ErrorKeys.ValkyrjaCostShort, "level " + (lv + made + 1) + " of valkyrie " + valkyrie.id + " costs more than the record holds");
                    break;
                }
                needs = more;
                made++;
            }
            if (made == 0) return Refused(role, stop!.Value.Key, stop.Value.Why);
            if (stop is { } cut) ServerLog.Info(Tag + role.Uid + ": " + asked + " levels asked of valkyrie " + valkyrie.id + ", " + made + " made: " + cut.Why);
            var cache = new JsonObject();
            m_grants.SpendAll(data, cache, needs);
            SetEntry(data, cache, valkyrie.id, lv + made, rank);
            return Totalled(data, cache, m_growth, request.Now);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return AnswerRecord.Ok(request.Now, made, outcome.Cache);
    }

    private byte[] RankUp(CommandRequest request, RoleRecord role)
    {
        if (Valkyrie(request, role) is not { } valkyrie) return RefuseId(request);
        const int added = 1;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (Entry(data, valkyrie.id) is not { } entry)
                return Refused(role, ErrorKeys.ValkyrjaNotOwned, "valkyrie " + valkyrie.id + " is not owned");
            int lv = Int(entry["lv"]), rank = Int(entry["rank"]);
            if (rank >= valkyrie.maxRank)
                return Refused(role, ErrorKeys.ValkyrjaMaxRank, "valkyrie " + valkyrie.id + " is at rank " + rank + ", its highest is " + valkyrie.maxRank);
            if (!m_ranks.TryGetValue(RecordKeys.PetRankKey(valkyrie.id, rank), out JDpetRank? row))
                return Refused(role, ErrorKeys.ValkyrjaNoRankRow, "valkyrie " + valkyrie.id + " at rank " + rank + " has no petRank row");
            var needs = new Dictionary<int, long>();
            if (row.cost is [{ i: > 0, a: > 0 } soul, ..]) needs[soul.i] = soul.a;
            if (row.gbCost > 0) needs[(int)CostResourceType.Gold] = needs.GetValueOrDefault((int)CostResourceType.Gold) + row.gbCost;
            var cache = new JsonObject();
            if (m_grants.SpendAll(data, cache, needs) is { } lack)
                return Refused(role, ErrorKeys.ValkyrjaCostShort, "rank " + (rank + 1) + " of valkyrie " + valkyrie.id + " costs " + lack.Count + " of " + lack.Item + ", " + lack.Held + " held");
            SetEntry(data, cache, valkyrie.id, lv, rank + added);
            return Totalled(data, cache, m_growth, request.Now);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return AnswerRecord.Ok(request.Now, added, outcome.Cache);
    }

    private byte[] Set(CommandRequest request, RoleRecord role)
    {
        string text = request.Get("ids") ?? "";
        var ids = new List<int>();
        string[] parts = text.Length == 0 ? [] : text.Split(IdSeparator);
        foreach (string part in parts)
        {
            if (!TryId(part, out int id))
            {
                ServerLog.Warn(Tag + role.Uid + ": lineup \"" + text + "\" holds \"" + part + "\", which is no valkyrie id; refused");
                return request.Refuse(ErrorKeys.BadRequest);
            }
            ids.Add(id);
        }
        if (ids.Count > MaxLineup || ids.Distinct().Count() != ids.Count)
        {
            ServerLog.Warn(Tag + role.Uid + ": lineup \"" + text + "\" is more than " + MaxLineup + " valkyries or names one twice; refused");
            return request.Refuse(ErrorKeys.ValkyrjaLineupBad);
        }
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            foreach (int id in ids)
                if (Entry(data, id) is null) return Refused(role, ErrorKeys.ValkyrjaNotOwned, "lineup \"" + text + "\" names valkyrie " + id + ", which is not owned");
            var lineup = new JsonArray(ids.Select(id => (JsonNode?)id).ToArray());
            // A set of an empty list leaves the list as it is, on the client as here: the empty lineup is stored
            // as it stands, and the client takes its lineup from the answer's data.
            if (ids.Count == 0)
            {
                data[LineupMember] = lineup;
                return PlayerOutcome.Done();
            }
            return PlayerOutcome.Done(new JsonObject { ["info_set"] = new JsonObject { [LineupMember] = lineup } });
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        // The client replaces its lineup by the data; the stored set stays the store's, and the delta sent is empty.
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteStartArray("data");
            foreach (int id in ids) w.WriteNumberValue(id);
            w.WriteEndArray();
            w.WritePropertyName("cache");
            w.WriteStartObject();
            w.WriteEndObject();
        });
    }

    /// <summary>The <c>petBase</c> row that "id" names; none, with a line, for no number or an id the table lacks.</summary>
    private JDpetBase? Valkyrie(CommandRequest request, RoleRecord role)
    {
        string? text = request.Get("id");
        if (TryId(text, out int id) && m_valkyries.TryGetValue(id, out JDpetBase? row)) return row;
        ServerLog.Warn(Tag + role.Uid + ": " + request.Template + " names valkyrie \"" + text + "\", which is " + (TryId(text, out _) ? "no petBase row" : "no id") + "; refused");
        return null;
    }

    /// <summary>The refusal of a request whose "id" names no valkyrie: bad input when it is no number.</summary>
    private static byte[] RefuseId(CommandRequest request) =>
        TryId(request.Get("id"), out _) ? request.Refuse(ErrorKeys.ValkyrjaUnknown) : request.Refuse(ErrorKeys.BadRequest);

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);
}
