using System.Globalization;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;

namespace NetworkFrame;

/// <summary>One monster card piece of the player (the player record keeps them by decimal piece id); a piece id is also an item id.</summary>
public class MonsterPieceInfo
{
    public int pieceId;

    /// <summary>Advance level of the piece.</summary>
    public int lv;

    public int star;

    public MonsterPieceInfo()
    {
    }

    /// <summary>A piece just gained: its first level, no stars.</summary>
    public MonsterPieceInfo(int pieceId)
    {
        this.pieceId = pieceId;
        lv = 1;
    }

    public int currentAdvanceID => pieceId * 10 + lv;

    public int nextAdvanceID => pieceId * 10 + lv + 1;

    public JDmonsterPicAdvance? current_advance => StaticDatar.GetSingle().m_monsterPicAdvance_dic?.GetElement(currentAdvanceID);

    /// <summary>How many of the piece's item the player holds.</summary>
    public int num => (int)Math.Clamp(GameInfo.GetCount(pieceId, GameInfo.UID), int.MinValue, int.MaxValue);

    /// <summary>
    /// Whether a next row exists and the player holds the current row's cost. Unlike a card's test, cost entries of
    /// item id 0 are counted too.
    /// </summary>
    public bool CanLevelUp
    {
        get
        {
            JsonDic<JDmonsterPicAdvance>? advances = StaticDatar.GetSingle().m_monsterPicAdvance_dic;
            if (advances == null || !advances.ContainsKey(nextAdvanceID)) return false;
            foreach (MonsterCardCost cost in current_advance?.cost ?? [])
            {
                if (cost == null) continue;
                if (GameInfo.GetCount(cost.id, GameInfo.UID) < (long)cost.num) return false;
            }
            return true;
        }
    }
}
