using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Growth;
using Game.StaticData.Records;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;
using static Server.Commands.Items.StoredPieces;

namespace Server.Commands.Companions;

/// <summary>
/// The soul book's fill (321000, "id", "num"): "num" stones of the soul's own stone (its <c>key</c> item) are taken
/// from the stored record and added to the soul's fill count in the record's "soul" map (id as decimal text to
/// count). Refused: a soul the table lacks, fewer stones held than "num", and a fill past the soul's <c>max</c>.
/// "data" is the number filled; the delta carries the stones taken, the new "soul" map and the totals it leaves.
/// </summary>
public sealed class SoulCommands : ICommands
{
    public const uint CollectCommand = 321000;

    /// <summary>The stored record's fill counts, by soul id as decimal text.</summary>
    public const string SoulMember = "soul";

    private const string Tag = "[SoulCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDsoul> m_souls;
    private readonly ItemGrants m_grants;
    private readonly IGrowthTables m_growth;

    public SoulCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(SoulCommands);
        m_players = players;
        m_souls = tables.ById<JDsoul>("soul", tag, "no soul can be filled", row => row.id);
        m_grants = new ItemGrants(tables, tag);
        m_growth = new ServerGrowthTables(tables);
    }

    public void Register(CommandTable table) => table.SignedIn(CollectCommand, Collect);

    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static bool TryCount(string? text, out int value) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>The stored fill count of a soul; 0 when the record has none.</summary>
    public static int Filled(JsonObject data, int id) => data[SoulMember] is JsonObject souls ? Int(souls[Key(id)]) : 0;

    private byte[] Collect(CommandRequest request, RoleRecord role)
    {
        string? idText = request.Get("id"), numText = request.Get("num");
        if (!TryCount(idText, out int id))
        {
            ServerLog.Warn(Tag + role.Uid + ": a fill names soul \"" + idText + "\", which is no id; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        if (!m_souls.TryGetValue(id, out JDsoul? soul))
        {
            ServerLog.Warn(Tag + role.Uid + ": a fill names soul " + id + ", which is no soul row; refused");
            return request.Refuse(ErrorKeys.SoulUnknown);
        }
        if (!TryCount(numText, out int num) || num < 1)
        {
            ServerLog.Warn(Tag + role.Uid + ": a fill of soul " + id + " asks \"" + numText + "\" stones; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            int filled = Filled(data, id);
            if ((long)filled + num > soul.max)
                return Refused(role, ErrorKeys.SoulOverMax, "soul " + id + " holds " + filled + " of " + soul.max + ", " + num + " more do not fit");
            var cache = new JsonObject();
            if (soul.key <= 0 || m_grants.SpendAll(data, cache, [new(soul.key, num)]) is { } _)
                return Refused(role, ErrorKeys.SoulStonesShort, num + " stones (" + soul.key + ") asked for soul " + id + ", " + (soul.key <= 0 ? 0 : m_grants.Held(data, soul.key)) + " held");
            var souls = data[SoulMember] is JsonObject held ? (JsonObject)held.DeepClone() : new JsonObject();
            souls[Key(id)] = filled + num;
            PlayerDelta.Child(cache, "info_set")[SoulMember] = souls;
            return Totalled(data, cache, m_growth, request.Now);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WriteNumber("data", num);
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);
}
