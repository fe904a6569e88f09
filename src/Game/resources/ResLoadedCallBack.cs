/*
 * Describes a callback taking one asset, which may be null.
 */
using Engine;

namespace ResourceLoad;

public delegate void ResLoadedCallBack(Asset? res);
