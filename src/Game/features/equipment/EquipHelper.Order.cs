using Game.StaticData.Records;

namespace Game.Features.Equipment;

/// <summary>The order of the level-up selector's rows.</summary>
public static partial class EquipHelper
{
    /// <summary>
    /// The level-up rows' order (negative puts <paramref name="a"/> first): a piece at its level limit after one below
    /// it; otherwise higher quality, then lower kind (weapon 0 before armour 1), then lower armour slot or weapon type,
    /// then higher equipment level, then higher level, then higher piece id. Two maxed pieces go through the same
    /// keys whatever their levels, so the order is a total one and a sort of any mix of pieces is defined.
    /// </summary>
    public static int LevelUpRowOrder(EquipEnhanceNodeModel? a, EquipEnhanceNodeModel? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a is null) return 1;
        if (b is null) return -1;
        bool aMax = a.EquipData.IsMaxLevel;
        bool bMax = b.EquipData.IsMaxLevel;
        if (aMax != bMax) return aMax ? 1 : -1;
        int c = b.EquipModel.Quality.CompareTo(a.EquipModel.Quality);
        if (c != 0) return c;
        JDequipList? ra = a.EquipData.Data;
        JDequipList? rb = b.EquipData.Data;
        int typeA = ra?.type ?? 0;
        int typeB = rb?.type ?? 0;
        c = typeA.CompareTo(typeB);
        if (c != 0) return c;
        c = typeA switch
        {
            1 => (ra?.armorL ?? 0).CompareTo(rb?.armorL ?? 0),
            0 => (ra?.weaponT ?? 0).CompareTo(rb?.weaponT ?? 0),
            _ => 0,
        };
        if (c != 0) return c;
        c = EquipLevel(b.EquipData).CompareTo(EquipLevel(a.EquipData));
        if (c != 0) return c;
        c = b.EquipData.lv.CompareTo(a.EquipData.lv);
        if (c != 0) return c;
        return b.EquipData.id.CompareTo(a.EquipData.id);
    }
}
