using Game.Battle.Standins;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Player;

/// <summary>The rune instance's table row, until the runes land: the row of runeList under the table id.</summary>
public static class RuneDataMembers
{
    extension(RuneData r)
    {
        public JDruneList? Data => StaticDatar.G.m_runeList_dic?.TryGet(r.id);
    }
}
