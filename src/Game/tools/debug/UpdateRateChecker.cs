namespace Game.Tools.Debug;

/// <summary>A named throttle: it answers whether more than its interval has passed since its last positive answer.</summary>
public sealed class UpdateRateChecker
{
    private float mInterval = 0.2f;
    private float mLastUpdateTime;
    private bool mStarted;

    public UpdateRateChecker(float interval) => mInterval = interval;

    public void SetInterval(float interval) => mInterval = interval;

    public float GetInterval() => mInterval;

    /// <summary>
    /// True when more than the interval (strictly) has passed since the last true answer; <paramref name="deltaTime"/>
    /// is that elapsed time. The first answer is true with −1, so the caller steps by its own frame time: a throttle
    /// made minutes after start-up would otherwise hand its loop one step of all those minutes.
    /// </summary>
    public bool CheckFrequency(out float deltaTime) => CheckFrequency(PerformanceTest.Now(), out deltaTime);

    /// <summary>The next check answers as the first one after creation does.</summary>
    public void Restart() => mStarted = false;

    internal bool CheckFrequency(float now, out float deltaTime)
    {
        if (!mStarted)
        {
            mStarted = true;
            mLastUpdateTime = now;
            deltaTime = -1f;
            return true;
        }
        float elapsed = now - mLastUpdateTime;
        deltaTime = elapsed;
        if (elapsed <= mInterval) return false;
        mLastUpdateTime = now;
        return true;
    }
}
