/*
 * Names the delegate type for callbacks that take one float.
 */
namespace GameCore;

public delegate void FloatCallBack(float f);
