using Game.Battle.Standins;

namespace Game.Items;

/// <summary>The equipment rules the start-up asks of, until they land: the level bonus of a worn set is 0.</summary>
public static partial class EquipHelper
{
    public static int EquipBuffLevel(IEnumerable<EquipData?>? EPos) => 0;
}
