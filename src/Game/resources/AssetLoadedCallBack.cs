/*
 * Hands over the requested text, or null on failure, sometimes on a worker thread.
 */
namespace ResourceLoad;

public delegate void AssetLoadedCallBack(string? s);
