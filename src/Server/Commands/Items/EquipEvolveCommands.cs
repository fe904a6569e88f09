using System.Globalization;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;
using static Server.Commands.Items.StoredPieces;

namespace Server.Commands.Items;

/// <summary>
/// Evolving a piece (111003): "ekey" names the piece, a bag piece ("equiped" "0") or a worn one ("equiped" "1").
/// Its row's <c>evolve</c> names the id it becomes, which must have a row itself. When <c>ecost.a</c> is above 0,
/// "cekey" lists, joined by ",", exactly that many distinct bag pieces of id <c>ecost.i</c> other than the main piece;
/// they are consumed whatever the draw. The <c>cost</c> entries (id and amount above 0) are paid from the stored
/// record. The evolve succeeds with <c>rate</c> out of 100, drawn from the server's seeded chance: the piece keeps
/// its key, level and attributes and takes the new id. "data" is the piece after the attempt (its old id on a
/// failure). Refused, storing nothing: missing fields or flags, a piece the role does not hold where the flag says,
/// a piece that cannot evolve, consumed keys of another id, worn, repeated, the main piece or too few or too many,
/// and costs the record does not hold.
/// </summary>
public sealed class EquipEvolveCommands : ICommands
{
    public const uint EvolveCommand = 111003;

    public const string Yes = "1";
    public const string No = "0";
    public const string WornMember = "EPos";
    public const string BagMember = "equip";
    private const int Hundred = 100;
    private const string Tag = "[EquipEvolveCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDequipList> m_equips;
    private readonly ItemGrants m_grants;
    private readonly IGrowthTables m_growth;

    public EquipEvolveCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(EquipEvolveCommands);
        m_players = players;
        m_equips = tables.ById<JDequipList>("equipList", tag, "no piece can evolve", row => row.id);
        m_grants = new ItemGrants(tables, tag);
        m_growth = new ServerGrowthTables(tables);
    }

    public void Register(CommandTable table) => table.SignedIn(EvolveCommand, Evolve);

    /// <summary>Whether a draw of <paramref name="chance"/> succeeds at <paramref name="rate"/> out of 100.</summary>
    public static bool Succeeds(Random chance, int rate) => chance.Next(Hundred) < rate;

    private byte[] Evolve(CommandRequest request, RoleRecord role)
    {
        string key = request.Get("ekey") ?? "";
        string? flag = request.Get("equiped");
        if (key.Length == 0 || flag is not (Yes or No))
        {
            ServerLog.Warn(Tag + role.Uid + ": piece \"" + key + "\" equiped \"" + flag + "\" is no evolve request; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        bool worn = flag == Yes;
        string[] consumed = (request.Get("cekey") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries);
        Random chance = request.Chance(role.Uid);
        JsonObject? answer = null;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            int slot = -1;
            JsonObject? piece;
            if (worn)
            {
                if (Worn(data, key) is (int at, JsonObject held)) { slot = at; piece = held; }
                else piece = null;
            }
            else piece = (data[BagMember] as JsonObject)?[key] as JsonObject;
            if (piece is null)
                return Refused(role, ErrorKeys.EquipEvolveNotOwned, "piece " + key + " is not " + (worn ? "worn" : "in the bag"));
            int id = Int(piece["id"]);
            if (!m_equips.TryGetValue(id, out JDequipList? row) || row.evolve is not { } evolve || !m_equips.ContainsKey(evolve.id))
                return Refused(role, ErrorKeys.EquipEvolveCannot, "piece " + key + " of equipment " + id + " cannot evolve");

            var cache = new JsonObject();
            int need = evolve.ecost?.a ?? 0;
            if (need > 0)
            {
                var bag = data[BagMember] as JsonObject;
                var seen = new HashSet<string>(StringComparer.Ordinal);
                if (consumed.Length != need)
                    return Refused(role, ErrorKeys.EquipEvolveBadConsume, "evolving piece " + key + " consumes " + need + " pieces, " + consumed.Length + " named");
                foreach (string c in consumed)
                {
                    if (c == key || !seen.Add(c) || bag?[c] is not JsonObject other || Int(other["id"]) != evolve.ecost!.i)
                        return Refused(role, ErrorKeys.EquipEvolveBadConsume, "piece " + c + " is no bag piece of equipment " + evolve.ecost!.i + " to consume for " + key);
                }
                cache["equip_del"] = new JsonArray(consumed.Select(c => (JsonNode?)JsonValue.Create(c)).ToArray());
            }

            var needs = new Dictionary<int, long>();
            foreach (ItemCount? cost in evolve.cost ?? [])
                if (cost is { i: > 0, a: > 0 }) needs[cost.i] = needs.GetValueOrDefault(cost.i) + cost.a;
            if (m_grants.SpendAll(data, cache, needs) is { } lack)
                return Refused(role, ErrorKeys.EquipEvolveCostShort, "evolving piece " + key + " costs " + lack.Count + " of " + lack.Item + ", " + lack.Held + " held");

            var after = (JsonObject)piece.DeepClone();
            if (Succeeds(chance, evolve.rate))
            {
                after["id"] = evolve.id;
                if (worn)
                {
                    cache["EPos_set"] = new JsonObject { [slot.ToString(CultureInfo.InvariantCulture)] = after.DeepClone() };
                    var copy = (JsonObject)data.DeepClone();
                    ((JsonArray)copy[WornMember]!)[slot] = after.DeepClone();
                    int ap = BasicHelper.CalculateStoredAttributes(copy, m_growth, request.Now);
                    cache["info_set"] = new JsonObject { ["ap"] = ap, ["attr"] = copy["attr"]!.DeepClone() };
                }
                else cache["equip_set"] = new JsonObject { [key] = after.DeepClone() };
            }
            answer = after;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            answer!.WriteTo(w);
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);
}
