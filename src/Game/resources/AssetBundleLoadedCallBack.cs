/*
 * Tells a bundle's requester whether it is on disk; false after a refusal or failed download.
 */
namespace ResourceLoad;

public delegate void AssetBundleLoadedCallBack(bool suc);
