using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;

namespace Game.Features.Companions;

/// <summary>
/// The monster card rules over the tables <c>MonsterCard</c>, <c>monsterAdvance</c>, <c>monsterPic</c> and
/// <c>monsterPicAdvance</c> and the signed-in player's <c>monster_piece</c>, <c>monster_cards</c> and
/// <c>monsterSkill</c>; and the state the card pages share (the card shown, the skill slot chosen, the view).
/// </summary>
/// <remarks>
/// An advance row's key is the card id times <see cref="AdvanceKeyUnit"/> plus the level, a piece advance row's the
/// piece id times the same plus the piece level. A card not collected counts as level 1 wherever a level is needed.
/// Lives in a <see cref="Single{T}"/>, so the choices survive closing and reopening the pages until the world resets.
/// </remarks>
public sealed class MonsterCardData
{
    /// <summary>An advance key is the card (or piece) id times this, plus the level.</summary>
    public const int AdvanceKeyUnit = 10;

    /// <summary>The level of a card or piece just gained, and of a card not yet collected.</summary>
    public const int FirstLevel = 1;

    /// <summary>The slot count of a player record that has no <c>monsterSkill</c> list.</summary>
    public const int DefaultSkillSlots = 5;

    private const string Tag = "[MonsterCardData] ";

    /// <summary>The card shown on the card page; 0 until one is chosen.</summary>
    public int current_card_id;

    /// <summary>The monster skill slot chosen (slot ids count from 1).</summary>
    public int curSkillSlot = 1;

    /// <summary>Whether the card page shows its advance view instead of its attribute view.</summary>
    public bool showAdvanceView;

    // Piece ids already reported without a monsterPic row, so a page refreshing each frame logs each once.
    private readonly HashSet<int> missingPieces = new();

    public static MonsterCardData Instance => Single<MonsterCardData>.Instance;

    public static MonsterCardData GetSingle() => Instance;

    private static StaticDatar Tables => StaticDatar.GetSingle();

    /// <summary>The card shown; while none is chosen, the first card of the table, which then stays chosen.</summary>
    public int CurrentCarID
    {
        get
        {
            if (current_card_id == 0 && Tables.m_MonsterCard_dic is { Count: > 0 } cards && cards.ElementAt(0) is { } first)
                current_card_id = first.id;
            return current_card_id;
        }
        set => current_card_id = value;
    }

    /// <summary>The <c>MonsterCard</c> row of the card shown.</summary>
    public JDMonsterCard? CurCard => Tables.m_MonsterCard_dic?.GetElement(CurrentCarID);

    public int current_card_advance_id => CurrentCarID * AdvanceKeyUnit + GetCardLevel(CurrentCarID);

    public int next_card_advance_id
    {
        get
        {
            int card = CurrentCarID;
            return card * AdvanceKeyUnit + (IsCollected(card) ? GetCardLevel(card) + 1 : FirstLevel + 1);
        }
    }

    /// <summary>The advance row of the shown card's level.</summary>
    public JDmonsterAdvance? CurCardAdvanceLvl => Tables.m_monsterAdvance_dic?.GetElement(current_card_advance_id);

    /// <summary>The advance row of the shown card's next level; null at its top level.</summary>
    public JDmonsterAdvance? NextCardAdvanceLvl => Tables.m_monsterAdvance_dic?.TryGet(next_card_advance_id);

    /// <summary>
    /// The advance row of a card at a level, or null when the table has none. The battle takes the slotted cards'
    /// skills from here, so a level without a row must give no skill rather than the table's first row.
    /// </summary>
    public static JDmonsterAdvance? GetCardAdvanceLvl(int cardId, int level) =>
        StaticDatar.GetSingle().m_monsterAdvance_dic?.TryGet(cardId * AdvanceKeyUnit + level);

    /// <summary>The current advance row of every collected card, in the order of the player's card map.</summary>
    public List<JDmonsterAdvance> GetMonsterSkillList()
    {
        List<JDmonsterAdvance> list = new();
        JsonDic<JDmonsterAdvance>? advances = Tables.m_monsterAdvance_dic;
        if (advances is null || GameInfo.UserInfo?.monster_cards is not { } cards) return list;
        foreach (MonsterCardInfo card in cards.Values)
            if (card is not null && advances.GetElement(card.current_card_advance_id) is { } row) list.Add(row);
        return list;
    }

    /// <summary>One advance row per card in table order: its current level's when collected, else its first level's.</summary>
    public List<JDmonsterAdvance> GetAllMonsterSkillList()
    {
        List<JDmonsterAdvance> list = new();
        JsonDic<JDmonsterAdvance>? advances = Tables.m_monsterAdvance_dic;
        if (advances is null) return list;
        foreach (JDMonsterCard card in Tables.m_MonsterCard_list)
        {
            if (card is null) continue;
            if (advances.GetElement(card.id * AdvanceKeyUnit + GetCardLevel(card.id)) is { } row) list.Add(row);
        }
        return list;
    }

    /// <summary>The player's record of a card; null when the card is not collected.</summary>
    public static MonsterCardInfo? GetCardInfo(int cardId) =>
        GameInfo.UserInfo?.monster_cards is { } cards && cards.TryGetValue(Key(cardId), out MonsterCardInfo? card) ? card : null;

    /// <summary>The player's record of a piece; null when the piece is not installed.</summary>
    public static MonsterPieceInfo? GetPieceInfo(int pieceId) =>
        GameInfo.UserInfo?.monster_piece is { } pieces && pieces.TryGetValue(Key(pieceId), out MonsterPieceInfo? piece) ? piece : null;

    /// <summary>A card's level: its record's when collected, else <see cref="FirstLevel"/>.</summary>
    public static int GetCardLevel(int cardId) => GetCardInfo(cardId)?.lv ?? FirstLevel;

    public static bool IsCollected(int cardId) => GetCardInfo(cardId) is not null;

    public static bool IsInstalled(int pieceId) => GetPieceInfo(pieceId) is not null;

    /// <summary>Whether at least one piece of the card is installed.</summary>
    public bool IsCollectedPieceOfCard(int cardId)
    {
        foreach (int piece in Tables.m_MonsterCard_dic?.GetElement(cardId)?.picGroup ?? [])
            if (piece >= 1 && IsInstalled(piece)) return true;
        return false;
    }

    /// <summary>Whether a collected card can advance now (the card record's test); false for a card not collected.</summary>
    public bool CanLevelUp(int cardId) => GetCardInfo(cardId)?.CanLevelUp ?? false;

    /// <summary>
    /// The attribute sums of the card's installed pieces, in the order attributes first appear: a piece at level L
    /// adds a + k * L of each of its attributes, and an attribute keeps the growth of the first piece granting it.
    /// </summary>
    public List<MonsterMainAttInfo> GetMonsterCardAtt(int cardId)
    {
        List<MonsterMainAttInfo> sums = new();
        Dictionary<int, MonsterMainAttInfo> byAttr = new();
        JsonDic<JDmonsterPic>? pics = Tables.m_monsterPic_dic;
        foreach (int pieceId in Tables.m_MonsterCard_dic?.GetElement(cardId)?.picGroup ?? [])
        {
            if (pieceId < 1 || GetPieceInfo(pieceId) is not { } piece) continue;
            if (pics?.TryGet(pieceId) is not { } pic)
            {
                if (missingPieces.Add(pieceId)) Log.Warn(Tag + "monsterPic " + pieceId + ": no row for a piece of card " + cardId + ", skipped");
                continue;
            }
            foreach (MonsterMainAttInfo main in pic.mainAttr ?? [])
            {
                if (main is null) continue;
                int value = main.a + main.k * piece.lv;
                if (byAttr.TryGetValue(main.i, out MonsterMainAttInfo? sum)) sum.a += value;
                else
                {
                    sum = new MonsterMainAttInfo { i = main.i, a = value, k = main.k };
                    byAttr[main.i] = sum;
                    sums.Add(sum);
                }
            }
        }
        return sums;
    }

    /// <summary>The card's score: its attribute sums weighted by the attributes' <c>apRatio</c>, summed in single precision and truncated.</summary>
    public int GetScore(int cardId)
    {
        float score = 0f;
        JsonDic<JDNAttrDesc>? descs = Tables.m_NAttrDesc_dic;
        foreach (MonsterMainAttInfo sum in GetMonsterCardAtt(cardId))
            score += (float)sum.a * (descs?.GetElement(sum.i)?.apRatio ?? 0f);
        return (int)score;
    }

    /// <summary>The player's monster skill slots padded with zeros to the number of <c>MonsterSkillSlot</c> rows.</summary>
    public static List<int> GetSkillSlots()
    {
        List<int> slots = GameInfo.UserInfo?.MonsterSkill is { } held ? new List<int>(held) : new List<int>(new int[DefaultSkillSlots]);
        int count = StaticDatar.GetSingle().m_MonsterSkillSlot_dic?.Count ?? 0;
        while (slots.Count < count) slots.Add(0);
        return slots;
    }

    // ---- the fields the client writes itself ----
    // The answers of the card commands carry only what was spent, so once an answer is applied the page writes the
    // piece, card or slot into the player record; the local server stores exactly these.

    /// <summary>Whether every piece of the card (ids of 1 or more) is installed.</summary>
    public bool IsCardComplete(int cardId)
    {
        if (Tables.m_MonsterCard_dic?.TryGet(cardId) is not { } card) return false;
        foreach (int piece in card.picGroup ?? [])
            if (piece >= 1 && !IsInstalled(piece)) return false;
        return true;
    }

    /// <summary>Records a piece as installed at level 1 unless it is already; false when there is no player record or it was there.</summary>
    public static bool RecordPiece(int pieceId)
    {
        if (GameInfo.UserInfo is not { } user || user.monster_piece.ContainsKey(Key(pieceId))) return false;
        user.monster_piece[Key(pieceId)] = new MonsterPieceInfo(pieceId);
        return true;
    }

    /// <summary>Records the card as collected at level 1 when all its pieces are installed and it is not yet; true when it was recorded.</summary>
    public bool RecordCardIfComplete(int cardId)
    {
        if (GameInfo.UserInfo is not { } user || IsCollected(cardId) || !IsCardComplete(cardId)) return false;
        user.monster_cards[Key(cardId)] = new MonsterCardInfo(cardId);
        return true;
    }

    /// <summary>Raises an installed piece one level; false when the piece is not installed.</summary>
    public static bool RaisePieceLevel(int pieceId)
    {
        if (GetPieceInfo(pieceId) is not { } piece) return false;
        piece.lv++;
        return true;
    }

    /// <summary>Raises a collected card one level; false when the card is not collected.</summary>
    public static bool RaiseCardLevel(int cardId)
    {
        if (GetCardInfo(cardId) is not { } card) return false;
        card.lv++;
        return true;
    }

    /// <summary>Writes a card (0 for none) into a monster skill slot (ids from 1), the list first padded to the slot rows.</summary>
    public static bool SetSkillSlot(int site, int cardId)
    {
        if (GameInfo.UserInfo is not { } user) return false;
        List<int> slots = GetSkillSlots();
        if (site < 1 || site > slots.Count)
        {
            Log.Warn(Tag + "monster skill slot " + site + " is outside the " + slots.Count + " slots; card " + cardId + " not written");
            return false;
        }
        slots[site - 1] = cardId;
        user.monsterSkill = slots;
        return true;
    }

    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);
}
