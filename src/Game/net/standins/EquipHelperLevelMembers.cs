namespace Game.Items;

/// <summary>The equipment rules the online roster asks of, until they land (equipment and items).</summary>
public static partial class EquipHelper
{
    /// <summary>The refinement level a set shows: the lowest of <paramref name="_lvlist"/>, -1 for none.</summary>
    public static int EquipBuffLevel(IReadOnlyList<int> _lvlist) => _lvlist.Count == 0 ? -1 : _lvlist.Min();
}
