/*
 * Fades the sprite on its own object by stepping its alpha from Update. SetInfo only stores
 * settings; setting Active to true writes the first alpha, picks the direction and starts the
 * stepping. Once the alpha has reached its target, the next step ends the leg as mPlayType says.
 */
using Engine;

namespace Game.UI;

/// <summary>A free-running sprite fade in 0.1 s steps: once, looping, or ping-pong with every leg twice as long.</summary>
public class AlphaAnim : Behaviour
{
    public enum PLAY_TYPE
    {
        Once = 0,
        Loop = 1,
        PingPang = 2,
    }

    public delegate void AnimEnd(string arg);

    public float mDuration;
    public float mDelay;
    public float mStartAlpha;
    public float mEndAlpha;
    public bool mActive;
    public bool mLoop;
    public bool mReverse;
    public PLAY_TYPE mPlayType;
    [NonSerialized] private float mTime;
    [NonSerialized] private Sprite? mSprite;
    [NonSerialized] private bool sort;
    [NonSerialized] private AnimEnd? mEndCallback;

    public AlphaAnim SetInfo(float duration, PLAY_TYPE play_type) => SetInfo(duration, 0, 0, 1, false, play_type, null);

    public AlphaAnim SetInfo(float duration, float delay, float startAlpha, float endAlpha, bool loop, PLAY_TYPE play_type, AnimEnd? EndCallback)
    {
        mDuration = duration;
        mDelay = delay;
        mStartAlpha = startAlpha;
        mEndAlpha = endAlpha;
        mLoop = loop;
        mPlayType = play_type;
        mEndCallback = EndCallback;
        return this;
    }

    private Sprite? Sprite
    {
        get
        {
            if (!mSprite) mSprite = GameObject.Get<Sprite>();
            return mSprite;
        }
    }

    public bool Active
    {
        get => mActive;
        set
        {
            if (value)
            {
                if (Sprite is { } s)
                {
                    s.Enabled = true;
                    s.Alpha = mReverse ? mEndAlpha : mStartAlpha;
                }
                mTime = 0;
                // The direction is fixed here, so changing the alphas while the fade runs does not
                // turn it round.
                sort = mStartAlpha < mEndAlpha;
                mActive = true;
            }
            else
            {
                if (Sprite is { } s) s.Enabled = false;
                mActive = false;
            }
        }
    }

    protected override void Update()
    {
        if (!mActive) return;
        mTime += Time.Delta;
        if (mTime < 0.1f) return;
        // The remainder is dropped, so steps are at least 0.1 s apart and long frames stretch the
        // fade.
        mTime = 0;
        Sprite? s = Sprite;
        if (s is null) return;
        // Fading 0 to 1 over 2 s gives steps of 0.05; a duration of zero or less gives a step of
        // 1.
        float step = mDuration > 0 ? MathF.Abs(mEndAlpha - mStartAlpha) * 0.1f / mDuration : 1f;
        float a = s.Alpha;
        if (sort && a < mEndAlpha)
        {
            s.Alpha = a + step;
            return;
        }
        if (!sort && a > mEndAlpha)
        {
            s.Alpha = a - step;
            return;
        }
        switch (mPlayType)
        {
            case PLAY_TYPE.Once:
                // Stopping comes before the callback, so a callback that sets Active again is not
                // undone.
                Active = false;
                mEndCallback?.Invoke("");
                break;
            case PLAY_TYPE.Loop:
                s.Alpha = mStartAlpha;
                break;
            case PLAY_TYPE.PingPang:
                // Snapping to the end removes any overshoot before the ends swap. The public
                // fields themselves change: legs of 1 s, 2 s, 4 s follow, and a restart without
                // SetInfo keeps the current values.
                s.Alpha = mEndAlpha;
                sort = !sort;
                (mStartAlpha, mEndAlpha) = (mEndAlpha, mStartAlpha);
                mDuration *= 2;
                break;
        }
    }
}
