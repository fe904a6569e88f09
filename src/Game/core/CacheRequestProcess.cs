using Engine;

namespace Game.Core;

/// <summary>
/// Gathers repeated clicks into one server request, committed when the player has stopped clicking for the
/// time-out. The count lives in <see cref="Process.Data"/> so that the finish callback receives it.
/// </summary>
public class CacheRequestProcess : WaitProcess
{
    protected Func<string, bool>? mRequestAction;

    /// <summary>The quiet window the batch was made with; a commit puts it back before ending.</summary>
    private readonly float mBatchTimeout;

    public CacheRequestProcess(Func<string, bool>? requestAction, OnFinished? endCallback, float timeout) : base(timeout)
    {
        mBatchTimeout = timeout;
        mTimes = 0;
        mRequestAction = requestAction;
        onFinished = endCallback;
    }

    private int mTimes
    {
        get => Data is int n ? n : 0;
        set => Data = value;
    }

    /// <summary>Counts one more request; a refusal by the request action commits the batch at once.</summary>
    public virtual bool AddNewRequest(string parameters)
    {
        if (mRequestAction != null && !mRequestAction(parameters))
        {
            End();
            Log.Warn(string.Format("Times false: {0}", mTimes));
            return false;
        }
        mTimes++;
        mElapsed = 0; // the quiet window starts again
        Log.Warn(string.Format("Times : {0}", mTimes));
        return true;
    }

    public int GetRequestCount() => mTimes;

    public void Reset()
    {
        mTimes = 0;
        mElapsed = 0;
    }

    /// <summary>
    /// Sends what was counted now. The quiet window goes back to the batch's own first: a held batch has none while
    /// held, and without it the ended batch would never read as finished and stay on the manager's list.
    /// </summary>
    public void CommitRequest()
    {
        if (IsFinished()) return;
        mTimeout = mBatchTimeout;
        End();
    }

    /// <summary>
    /// Sends what was counted, then reads as finished from here on, so the manager's own later End of a batch that
    /// was already committed calls nothing.
    /// </summary>
    public override void End()
    {
        if (mTimes > 0) base.End();
        mTimes = 0;
        // Only a held press, whose time-out is itself the maximum, does not read as finished after this.
        mElapsed = float.MaxValue;
    }
}
