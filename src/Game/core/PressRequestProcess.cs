/*
 * Repeats a request while a button is held. OnPress starts the interval clock or ends the batch,
 * and Update adds an empty request whenever the interval has passed since the last one.
 */
using Engine;

namespace Game.Core;

/// <summary>A batch for a held button: one request every <see cref="MinInterval"/> of game time while it is held.</summary>
public class PressRequestProcess : CacheRequestProcess
{
    public float MinInterval;
    protected bool mIsPressed;
    protected float mLastRequestTime;

    public PressRequestProcess(Func<string, bool>? requestAction, OnFinished? endCallback, float timeout)
        : base(requestAction, endCallback, timeout)
    {
        MinInterval = 0.2f;
    }

    public void OnPress(bool press)
    {
        if (press)
        {
            // The press only starts the clock: with the default 0.2, the first repeat comes at the
            // first step more than 0.2 s later.
            mLastRequestTime = Time.GameTime;
            mTimeout = float.MaxValue; // no time-out while held
        }
        else
        {
            mTimeout = 0;
            End();
        }
        mIsPressed = press;
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        if (!IsFinished() && mIsPressed && Time.GameTime - mLastRequestTime > CurInterval())
        {
            AddNewRequest("");
            mLastRequestTime = Time.GameTime;
        }
    }

    public float CurInterval() => MinInterval;

    public override void End()
    {
        base.End();
        mIsPressed = false;
    }
}
