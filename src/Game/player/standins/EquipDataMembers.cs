using Game.Battle.Standins;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Player;

/// <summary>The equipment instance's table row, until the equipment lands: the row of equipList under the table id.</summary>
public static class EquipDataMembers
{
    extension(EquipData e)
    {
        public JDequipList? Data => StaticDatar.G.m_equipList_dic?.TryGet(e.id);
    }
}
