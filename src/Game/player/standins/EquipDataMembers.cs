using Game.Battle.Standins;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Player;

/// <summary>The equipment instance's table row (the row of equipList under the table id) and its emptiness, until the equipment lands.</summary>
public static class EquipDataMembers
{
    extension(EquipData e)
    {
        public JDequipList? Data => StaticDatar.G.m_equipList_dic?.TryGet(e.id);

        /// <summary>A record without a key is the empty equipment: what an empty slot and a lookup that found nothing hold.</summary>
        public bool IsEmpty => string.IsNullOrEmpty(e.key);
    }
}
