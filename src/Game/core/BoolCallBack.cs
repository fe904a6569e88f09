/*
 * Passes one bool to the receiver and takes no result back.
 */
namespace GameCore;

public delegate void BoolCallBack(bool b);
