using Game.Core;

namespace NetworkFrame;

/// <summary>
/// Holds a prepared request and sends it once its delay has run out, so that a burst of changes ends in one request
/// with the latest arguments. Without a delay set it never finishes, so it never sends.
/// </summary>
public class NetworkRequestDelayProcess : Process
{
    public uint mNetProtocolId;
    public NetworkArgument mNetArgs;
    public NetworkCallback mNetCallback;
    public NetworkErrorCallback? mNetErrorCallback;

    public NetworkRequestDelayProcess(uint id, NetworkArgument arg, NetworkCallback cb, NetworkErrorCallback? cbErr)
    {
        mNetProtocolId = id;
        mNetArgs = arg;
        mNetCallback = cb;
        mNetErrorCallback = cbErr;
    }

    public void SetArgument(string key, string? value) => mNetArgs.AddOrSetParam(key, value);

    public void SetTimeout(float seconds) => mTimeout = seconds;

    public void ResetElapsed() => mElapsed = 0;

    public override bool IsFinished() => base.IsFinished() && mTimeout < mElapsed;

    public override void End()
    {
        base.End();
        if (mNetErrorCallback != null) NetworkHandler.Instance.Request(mNetProtocolId, mNetArgs, mNetCallback, mNetErrorCallback);
        else NetworkHandler.Instance.Request(mNetProtocolId, mNetArgs, mNetCallback);
    }
}
