using Game.Battle.Standins;

namespace Game.Items;

/// <summary>Stand-in for the equipment rules: the buff level of a set of worn equipment, 0 until the rules land.</summary>
public static class EquipHelper
{
    public static int EquipBuffLevel(List<EquipData>? equipment) => 0;
}
