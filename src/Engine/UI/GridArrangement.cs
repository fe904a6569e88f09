/*
 * Selects whether Grid.Reposition fills rows, fills columns, or rounds each child to its nearest
 * cell.
 */
namespace Engine;

public enum GridArrangement
{
    Horizontal = 0,
    Vertical = 1,
    CellSnap = 2,
}
