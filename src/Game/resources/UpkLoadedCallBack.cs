/*
 * Callback that receives an archive's outcome, possibly on a worker thread.
 */
namespace ResourceLoad;

public delegate void UpkLoadedCallBack(UPK_LOADED_STATE result);
