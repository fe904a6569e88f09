/*
 * Gives callbacks that take one int and return nothing a shared delegate type.
 */
namespace GameCore;

public delegate void IntCallBack(int i);
