namespace Engine;

/// <summary>Order of a grid's or table's cells: by child order, or by object name (ordinal).</summary>
public enum GridSorting
{
    None = 0,
    Alphabetic = 1,
}
