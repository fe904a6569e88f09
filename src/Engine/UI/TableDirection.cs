/*
 * Tells Table.Reposition whether successive rows step towards lower or higher y.
 */
namespace Engine;

public enum TableDirection
{
    Down = 0,
    Up = 1,
}
