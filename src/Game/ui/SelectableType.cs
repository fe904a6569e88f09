/*
 * Tells SelectableContainer.Select whether a click replaces the selection or toggles one item.
 */
namespace Game.UI;

public enum SelectableType
{
    Single = 0,
    Multiple = 1,
}
