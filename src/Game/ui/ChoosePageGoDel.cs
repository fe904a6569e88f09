/*
 * Declares a callback that takes nothing and returns nothing.
 */
namespace Game.UI;

public delegate void ChoosePageGoDel();
