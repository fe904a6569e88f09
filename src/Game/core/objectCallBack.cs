/*
 * Declares a callback taking one untyped object, so receivers must cast the argument themselves.
 */
namespace GameCore;

public delegate void objectCallBack(object cb);
