namespace GameCore;

/// <summary>A queued task that is handed its completion callback and must call it when its work is done.</summary>
public delegate void FunctionCallBack(CallBack cb);
