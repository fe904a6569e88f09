using System.Globalization;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Player;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// One monster card of the player (the player record keeps them by decimal card id), with the advance rules the
/// companion pages use. An advance row's id is the card id times ten plus the level.
/// </summary>
public class MonsterCardInfo
{
    /// <summary>Row of the table MonsterCard.</summary>
    public int cardId;

    /// <summary>Advance level of the card.</summary>
    public int lv;

    public MonsterCardInfo()
    {
    }

    /// <summary>A card just gained: its first level.</summary>
    public MonsterCardInfo(int cardId)
    {
        this.cardId = cardId;
        lv = 1;
    }

    public int current_card_advance_id => cardId * 10 + lv;

    public int next_card_advance_id => cardId * 10 + lv + 1;

    public JDMonsterCard? current_card => StaticDatar.GetSingle().m_MonsterCard_dic?.GetElement(cardId);

    public JDmonsterAdvance? current_advance => StaticDatar.GetSingle().m_monsterAdvance_dic?.GetElement(current_card_advance_id);

    /// <summary>The base form of the skill the current advance activates for the signed-in player's class.</summary>
    public JDNSkillSub? CurrentSkill =>
        current_advance is { } advance && StaticDatar.GetSingle().m_NSkill_dic?.GetElement(advance.ActiveSkill)?.Coll is { Count: > 0 } forms
            ? forms[0]
            : null;

    /// <summary>
    /// Whether the card can advance with what the player holds: a next row exists, every piece of the card has reached
    /// that row's monster level, and the player holds the cost. The cost is the current level's row, not the next one's,
    /// as card advances have always been priced. A piece the player has no record of counts as a piece at level 0.
    /// </summary>
    public bool CanLevelUp
    {
        get
        {
            StaticDatar data = StaticDatar.GetSingle();
            JsonDic<JDmonsterAdvance>? advances = data.m_monsterAdvance_dic;
            if (advances == null || !advances.ContainsKey(next_card_advance_id)) return false;
            int level = advances.GetElement(next_card_advance_id)?.monsterLevel ?? 0;
            Dictionary<string, MonsterPieceInfo>? pieces = GameInfo.UserInfo?.monster_piece;
            foreach (int piece in current_card?.picGroup ?? [])
            {
                if (piece < 1) continue;
                int pieceLevel = pieces != null && pieces.TryGetValue(piece.ToString(CultureInfo.InvariantCulture), out MonsterPieceInfo? held) && held != null ? held.lv : 0;
                if (pieceLevel < level) return false;
            }
            foreach (MonsterCardCost cost in current_advance?.cost ?? [])
            {
                if (cost == null || cost.id < 1) continue;
                if (GameInfo.GetCount(cost.id, GameInfo.UID) < (long)cost.num) return false;
            }
            return true;
        }
    }
}
