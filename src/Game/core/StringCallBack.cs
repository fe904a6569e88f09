/*
 * Lets a caller hand over a handler that takes one text and returns nothing.
 */
namespace GameCore;

public delegate void StringCallBack(string s);
