using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Companions;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;
using static Server.Commands.Items.StoredPieces;

namespace Server.Commands.Companions;

/// <summary>
/// The monster card commands, answered from <c>MonsterCard</c>, <c>monsterAdvance</c>, <c>monsterPic</c>,
/// <c>monsterPicAdvance</c> and <c>MonsterSkillSlot</c> and the stored record's "monster_piece" (piece id to
/// {"pieceId", "lv", "star"}), "monster_cards" (card id to {"cardId", "lv"}) and "monsterSkill" (card id per slot):
/// <list type="bullet">
/// <item>set (353000, "cardId", "pieceId"): a piece of the card, not installed, whose item the bag holds: one copy
/// is taken and the piece stored at level 1; the card's last piece stores the card at level 1 too.</item>
/// <item>piece advance (353001, "cardId", "pieceId"): an installed piece with a next <c>monsterPicAdvance</c> row
/// pays its current row's costs, every entry, and goes up one level.</item>
/// <item>card advance (353002, "cardId"): a collected card with a next <c>monsterAdvance</c> row, whose pieces all
/// stand at that row's <c>monsterLevel</c>, pays its current row's costs (ids below 1 left out) and goes up one
/// level.</item>
/// <item>skill slot (353003, "cardId", "site"): card 0 empties the slot; else a collected card that sits in no other
/// slot goes into an open slot whose type takes it (0 any, else the card's <c>skill_type</c>).</item>
/// </list>
/// The client writes the piece, card and slot fields into its record itself once the answer is applied, so the answer
/// carries only what was spent (and, for the pieces, the totals and fight value they leave); the stored fields are
/// changed beside the delta and are exactly what the client writes, which the next check-in sends back. A refusal
/// stores nothing.
/// </summary>
public sealed class MonsterCardCommands : ICommands
{
    public const uint SetPlayCommand = 353000;
    public const uint PieceRankUpCommand = 353001;
    public const uint CardRankUpCommand = 353002;
    public const uint MonsterSkillCommand = 353003;

    /// <summary>The stored record's installed pieces, by piece id as decimal text.</summary>
    public const string PieceMember = "monster_piece";

    /// <summary>The stored record's collected cards, by card id as decimal text.</summary>
    public const string CardMember = "monster_cards";

    /// <summary>The stored record's card per monster skill slot, at index slot id - 1.</summary>
    public const string SkillMember = "monsterSkill";

    private const string Tag = "[MonsterCardCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDMonsterCard> m_cards;
    private readonly IReadOnlyDictionary<int, JDmonsterAdvance> m_advances;
    private readonly IReadOnlyDictionary<int, JDmonsterPic> m_pics;
    private readonly IReadOnlyDictionary<int, JDmonsterPicAdvance> m_picAdvances;
    private readonly List<JDMonsterSkillSlot> m_slots;
    private readonly ItemGrants m_grants;
    private readonly IGrowthTables m_growth;

    public MonsterCardCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(MonsterCardCommands);
        m_players = players;
        m_cards = tables.ById<JDMonsterCard>("MonsterCard", tag, "no monster card can be collected", row => row.id);
        m_advances = tables.ById<JDmonsterAdvance>("monsterAdvance", tag, "no monster card can advance", row => row.id);
        m_pics = tables.ById<JDmonsterPic>("monsterPic", tag, "no card piece can be set", row => row.id);
        m_picAdvances = tables.ById<JDmonsterPicAdvance>("monsterPicAdvance", tag, "no card piece can advance", row => row.id);
        m_slots = tables.Rows<JDMonsterSkillSlot>("MonsterSkillSlot", tag, "no monster skill slot can be set").Values.ToList();
        m_grants = new ItemGrants(tables, tag);
        m_growth = new ServerGrowthTables(tables);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(SetPlayCommand, SetPlay);
        table.SignedIn(PieceRankUpCommand, PieceRankUp);
        table.SignedIn(CardRankUpCommand, CardRankUp);
        table.SignedIn(MonsterSkillCommand, MonsterSkill);
    }

    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static bool TryId(string? text, out int id) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id);

    private static int AdvanceKey(int id, int level) => id * MonsterCardData.AdvanceKeyUnit + level;

    /// <summary>The stored record of an installed piece; none when the piece is not installed.</summary>
    public static JsonObject? Piece(JsonObject data, int pieceId) => data[PieceMember] is JsonObject pieces ? pieces[Key(pieceId)] as JsonObject : null;

    /// <summary>The stored record of a collected card; none when the card is not collected.</summary>
    public static JsonObject? Card(JsonObject data, int cardId) => data[CardMember] is JsonObject cards ? cards[Key(cardId)] as JsonObject : null;

    /// <summary>The stored slot list as the skill pages read it: five zeros when there is none, padded to the slot rows.</summary>
    public List<int> Slots(JsonObject data)
    {
        List<int> slots = data[SkillMember] is JsonArray held
            ? held.Select(Int).ToList()
            : new List<int>(new int[MonsterCardData.DefaultSkillSlots]);
        while (slots.Count < m_slots.Count) slots.Add(0);
        return slots;
    }

    private byte[] SetPlay(CommandRequest request, RoleRecord role)
    {
        (JDMonsterCard? found, int pieceId, byte[] refusal) = CardAndPiece(request, role);
        if (found is not { } card) return refusal;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (Piece(data, pieceId) is not null)
                return Refused(role, ErrorKeys.MonsterPieceInstalled, "piece " + pieceId + " of card " + card.id + " is installed already");
            var cache = new JsonObject();
            if (m_grants.SpendAll(data, cache, [new(pieceId, 1)]) is { } lack)
                return Refused(role, ErrorKeys.MonsterPieceNotHeld, "piece " + pieceId + " is installed from its item, " + lack.Held + " held");
            PlayerDelta.Child(data, PieceMember)[Key(pieceId)] = new JsonObject { ["pieceId"] = pieceId, ["lv"] = MonsterCardData.FirstLevel, ["star"] = 0 };
            if (Card(data, card.id) is null && (card.picGroup ?? []).All(p => p < 1 || Piece(data, p) is not null))
                PlayerDelta.Child(data, CardMember)[Key(card.id)] = new JsonObject { ["cardId"] = card.id, ["lv"] = MonsterCardData.FirstLevel };
            return Totalled(data, cache, m_growth, request.Now);
        });
        return Answered(request, outcome);
    }

    private byte[] PieceRankUp(CommandRequest request, RoleRecord role)
    {
        (JDMonsterCard? found, int pieceId, byte[] refusal) = CardAndPiece(request, role);
        if (found is not { } card) return refusal;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (Piece(data, pieceId) is not { } piece)
                return Refused(role, ErrorKeys.MonsterPieceNotInstalled, "piece " + pieceId + " of card " + card.id + " is not installed");
            int lv = Int(piece["lv"]);
            if (!m_picAdvances.ContainsKey(AdvanceKey(pieceId, lv + 1)))
                return Refused(role, ErrorKeys.MonsterTopLevel, "piece " + pieceId + " has no monsterPicAdvance row above level " + lv);
            if (!m_picAdvances.TryGetValue(AdvanceKey(pieceId, lv), out JDmonsterPicAdvance? current))
                return Refused(role, ErrorKeys.MonsterTopLevel, "monsterPicAdvance " + AdvanceKey(pieceId, lv) + " is missing, so level " + lv + " of piece " + pieceId + " has no cost");
            var cache = new JsonObject();
            // Every entry counts, as the client's piece test counts them: an id nobody holds makes the level unreachable.
            IEnumerable<KeyValuePair<int, long>> costs = (current.cost ?? []).Where(c => c is { num: > 0 }).Select(c => new KeyValuePair<int, long>(c.id, c.num));
            if (m_grants.SpendAll(data, cache, costs) is { } lack)
                return Refused(role, ErrorKeys.MonsterCostShort, "piece " + pieceId + " level " + lv + " costs " + lack.Count + " of " + lack.Item + ", " + lack.Held + " held");
            piece["lv"] = lv + 1;
            return Totalled(data, cache, m_growth, request.Now);
        });
        return Answered(request, outcome);
    }

    private byte[] CardRankUp(CommandRequest request, RoleRecord role)
    {
        if (CardOf(request, role) is not { } card) return RefuseId(request, "cardId", ErrorKeys.MonsterCardUnknown);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (Card(data, card.id) is not { } held)
                return Refused(role, ErrorKeys.MonsterCardNotCollected, "card " + card.id + " is not collected");
            int lv = Int(held["lv"]);
            if (!m_advances.TryGetValue(AdvanceKey(card.id, lv + 1), out JDmonsterAdvance? next))
                return Refused(role, ErrorKeys.MonsterTopLevel, "card " + card.id + " has no monsterAdvance row above level " + lv);
            if (!m_advances.TryGetValue(AdvanceKey(card.id, lv), out JDmonsterAdvance? current))
                return Refused(role, ErrorKeys.MonsterTopLevel, "monsterAdvance " + AdvanceKey(card.id, lv) + " is missing, so level " + lv + " of card " + card.id + " has no cost");
            foreach (int pieceId in card.picGroup ?? [])
            {
                if (pieceId < 1) continue;
                int pieceLv = Piece(data, pieceId) is { } piece ? Int(piece["lv"]) : 0;
                if (pieceLv < next.monsterLevel)
                    return Refused(role, ErrorKeys.MonsterPiecesLow, "card " + card.id + " level " + (lv + 1) + " needs its pieces at " + next.monsterLevel + ", piece " + pieceId + " is at " + pieceLv);
            }
            var cache = new JsonObject();
            // The current level's row prices the step, and its ids below 1 are no cost, as the client's card test has it.
            IEnumerable<KeyValuePair<int, long>> costs = (current.cost ?? []).Where(c => c is { id: >= 1, num: > 0 }).Select(c => new KeyValuePair<int, long>(c.id, c.num));
            if (m_grants.SpendAll(data, cache, costs) is { } lack)
                return Refused(role, ErrorKeys.MonsterCostShort, "card " + card.id + " level " + lv + " costs " + lack.Count + " of " + lack.Item + ", " + lack.Held + " held");
            held["lv"] = lv + 1;
            return PlayerOutcome.Done(cache);
        });
        return Answered(request, outcome);
    }

    private byte[] MonsterSkill(CommandRequest request, RoleRecord role)
    {
        string? cardText = request.Get("cardId"), siteText = request.Get("site");
        if (!TryId(cardText, out int cardId) || !TryId(siteText, out int site))
        {
            ServerLog.Warn(Tag + role.Uid + ": " + request.Template + " names card \"" + cardText + "\" and slot \"" + siteText + "\", not two ids; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        JDMonsterSkillSlot? slot = site >= 1 && site <= m_slots.Count ? m_slots[site - 1] : null;
        if (slot is null || slot.id != site || slot.skill_type < 0)
        {
            ServerLog.Warn(Tag + role.Uid + ": monster skill slot " + site + " is " + (slot is null || slot.id != site ? "no MonsterSkillSlot row" : "not open") + "; refused");
            return request.Refuse(ErrorKeys.MonsterSkillSlotBad);
        }
        JDMonsterCard? card = null;
        if (cardId != 0 && !m_cards.TryGetValue(cardId, out card))
        {
            ServerLog.Warn(Tag + role.Uid + ": monster skill slot " + site + " is given card " + cardId + ", no MonsterCard row; refused");
            return request.Refuse(ErrorKeys.MonsterCardUnknown);
        }
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            List<int> slots = Slots(data);
            if (card is not null)
            {
                if (Card(data, card.id) is null)
                    return Refused(role, ErrorKeys.MonsterCardNotCollected, "card " + card.id + " for skill slot " + site + " is not collected");
                if (slot.skill_type != 0 && slot.skill_type != card.skill_type)
                    return Refused(role, ErrorKeys.MonsterSkillSlotBad, "skill slot " + site + " takes type " + slot.skill_type + ", card " + card.id + " is type " + card.skill_type);
                int other = slots.FindIndex(c => c == card.id);
                if (other >= 0 && other != site - 1)
                    return Refused(role, ErrorKeys.MonsterSkillSlotBad, "card " + card.id + " sits in skill slot " + (other + 1) + " already");
            }
            slots[site - 1] = cardId;
            data[SkillMember] = new JsonArray(slots.Select(c => (JsonNode)c).ToArray());
            return PlayerOutcome.Done(new JsonObject());
        });
        return Answered(request, outcome);
    }

    private static byte[] Answered(CommandRequest request, PlayerOutcome outcome)
    {
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    /// <summary>The <c>MonsterCard</c> row that "cardId" names; none, with a line, for no number or an id the table lacks.</summary>
    private JDMonsterCard? CardOf(CommandRequest request, RoleRecord role)
    {
        string? text = request.Get("cardId");
        if (TryId(text, out int id) && m_cards.TryGetValue(id, out JDMonsterCard? row)) return row;
        ServerLog.Warn(Tag + role.Uid + ": " + request.Template + " names card \"" + text + "\", which is " + (TryId(text, out _) ? "no MonsterCard row" : "no id") + "; refused");
        return null;
    }

    /// <summary>The card and one of its pieces that "cardId" and "pieceId" name, or the refusal of a pair that is none.</summary>
    private (JDMonsterCard? Card, int Piece, byte[] Refusal) CardAndPiece(CommandRequest request, RoleRecord role)
    {
        if (CardOf(request, role) is not { } card) return (null, 0, RefuseId(request, "cardId", ErrorKeys.MonsterCardUnknown));
        string? text = request.Get("pieceId");
        if (!TryId(text, out int pieceId))
        {
            ServerLog.Warn(Tag + role.Uid + ": " + request.Template + " names piece \"" + text + "\", which is no id; refused");
            return (null, 0, request.Refuse(ErrorKeys.BadRequest));
        }
        if (pieceId < 1 || !(card.picGroup ?? []).Contains(pieceId) || !m_pics.ContainsKey(pieceId))
        {
            ServerLog.Warn(Tag + role.Uid + ": piece " + pieceId + " is " + (m_pics.ContainsKey(pieceId) ? "no piece of card " + card.id : "no monsterPic row") + "; refused");
            return (null, 0, request.Refuse(ErrorKeys.MonsterPieceUnknown));
        }
        return (card, pieceId, []);
    }

    private static byte[] RefuseId(CommandRequest request, string field, string unknown) =>
        TryId(request.Get(field), out _) ? request.Refuse(unknown) : request.Refuse(ErrorKeys.BadRequest);

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);
}
