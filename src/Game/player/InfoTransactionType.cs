/*
 * Tells UserData how a change combines with the value it holds.
 */
namespace Game.Player;

public enum InfoTransactionType
{
    Add = 0,
    Sub = 1,
    Set = 2,
    Del = 3,
}
