using Game.StaticData.Records;

namespace Game.Items;

/// <summary>Whether a class can wear a row, until the equipment rules land: only the row's class is asked (0 fits all).</summary>
public static partial class EquipHelper
{
    public static bool CanEquip(JDequipList row, int occ) => row.weaponL == 0 || row.weaponL == occ;
}
