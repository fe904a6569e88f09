/*
 * Two named ways of moving a panel, with fixed numeric values.
 */
namespace Game.Core;

public enum PanelMoveType
{
    Linear = 0,
    Spring = 1,
}
