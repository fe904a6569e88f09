using Game.Battle.Standins;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Player;

/// <summary>The rune instance's table row (the row of runeList under the table id) and its emptiness, until the runes land.</summary>
public static class RuneDataMembers
{
    extension(RuneData r)
    {
        public JDruneList? Data => StaticDatar.G.m_runeList_dic?.TryGet(r.id);

        /// <summary>A record without a key is the empty rune: what an empty slot and a lookup that found nothing hold.</summary>
        public bool IsEmpty => string.IsNullOrEmpty(r.key);
    }
}
