/*
 * Plays frames by changing the sprite name on a timer. SetInfo stores the settings and leaves the
 * animation stopped; setting Active to true then loads the atlas and starts it. Update counts time
 * and moves mCurIndex, and RenderIndex turns that number into a sprite name. Past mEndIndex it
 * either wraps to mBeginIndex or calls the end callback and hides the sprite.
 */
using System.Globalization;
using Engine;
using GameCore;
using ResourceLoad;

namespace Game.UI;

/// <summary>A sprite-name frame animation over an effect atlas: prefix plus a zero-padded frame number.</summary>
public class SpriteAnim : Behaviour
{
    public const string AtlasRoot = "Prefabs/Atlas/Effects/";

    public delegate void AnimEnd(string arg);

    public bool mActive;
    [NonSerialized] private float mTime;
    public float mFrameTime;
    [NonSerialized] private int mCurIndex;
    [NonSerialized] private int mRenderIndex = -1;
    public int mBeginIndex;
    public int mEndIndex;
    public bool mLoop;
    public string mSpritePreName = "";
    public Sprite? mSprite;
    [NonSerialized] private string mPath = "";
    [NonSerialized] private int mFormatIndex = 4;
    [NonSerialized] private AnimEnd? mEndCallback;

    /// <summary>Where the effect atlases come from: through the resource loader, which answers before it returns.</summary>
    public static Func<string, Atlas?> AtlasLoader = LoadAtlas;

    /// <summary>
    /// The callback fills a captured local that is returned right after LoadRes, so this works only
    /// while the load completes before the call returns. A template yields the atlas of a sprite
    /// found under its root; other assets yield null.
    /// </summary>
    private static Atlas? LoadAtlas(string path)
    {
        Atlas? found = null;
        ResourceHandler.Instance.LoadRes<Asset>(path, res =>
        {
            found = res switch
            {
                Atlas a => a,
                Template t => t.Root.GetInChildren<Sprite>(true)?.Atlas,
                _ => null,
            };
        }, true, false);
        return found;
    }

    public void SetInfo(string atlasName, string spritePreName, int begin, int end) =>
        SetInfo(atlasName, spritePreName, begin, end, true, 12, 4, null);

    /// <summary>
    /// Plays once, unlike the overload without a callback, which loops.
    /// </summary>
    public void SetInfo(string atlasName, string spritePreName, int begin, int end, AnimEnd? EndCallback) =>
        SetInfo(atlasName, spritePreName, begin, end, false, 12, 4, EndCallback);

    public void SetInfo(string atlasName, string spritePreName, int begin, int end, bool loop) =>
        SetInfo(atlasName, spritePreName, begin, end, loop, 12, 4, null);

    public void SetInfo(string atlasName, string spritePreName, int begin, int end, bool loop, int format) =>
        SetInfo(atlasName, spritePreName, begin, end, loop, 12, format, null);

    public void SetInfo(string atlasName, string spritePreName, int begin, int end, bool loop, AnimEnd? EndCallback) =>
        SetInfo(atlasName, spritePreName, begin, end, loop, 12, 4, EndCallback);

    /// <summary>
    /// The other overloads end here, with 12 frames a second as their rate. Stopping first hides
    /// the sprite, so a running animation never mixes old and new settings; the caller must set
    /// Active to true afterwards.
    /// </summary>
    public void SetInfo(string atlasName, string spritePreName, int begin, int end, bool loop, int frameRate, int formatIndex, AnimEnd? EndCallback)
    {
        Active = false;
        mPath = AtlasRoot + atlasName;
        mSpritePreName = spritePreName;
        mBeginIndex = begin;
        mEndIndex = end;
        // A rate of zero or less falls back to 12 a second, about 0.083 s a frame, which avoids a
        // division by zero.
        mFrameTime = frameRate > 0 ? 1f / frameRate : 1f / 12;
        mLoop = loop;
        mFormatIndex = formatIndex;
        mEndCallback = EndCallback;
    }

    /// <summary>
    /// Prefers the assigned sprite and otherwise looks on this object, repeating the lookup as long
    /// as none is found.
    /// </summary>
    private Sprite? TheSprite => mSprite ??= GameObject.Get<Sprite>();

    public bool Active
    {
        get => mActive;
        set
        {
            if (value)
            {
                Atlas? atlas = AtlasLoader(mPath);
                // Without an atlas the start is dropped and mActive keeps its value, so callers
                // can read Active to see whether playback began.
                if (atlas is null) return;
                Sprite? s = TheSprite;
                if (s is not null)
                {
                    s.Atlas = atlas;
                    s.Enabled = true;
                }
                mCurIndex = 0;
                mRenderIndex = 0;
                mTime = 0;
                mActive = true;
            }
            else
            {
                if (TheSprite is { } s) s.Enabled = false;
                mActive = false;
            }
        }
    }

    public int RenderIndex
    {
        get => mRenderIndex;
        set
        {
            // An unchanged index returns early and does not rewrite the name. MakePixelPerfect has
            // to follow the name change so that it works on the new frame.
            if (value == mRenderIndex) return;
            mRenderIndex = value;
            if (TheSprite is not { } s) return;
            s.SpriteName = mSpritePreName + FrameNumber(value, mFormatIndex);
            s.MakePixelPerfect();
        }
    }

    /// <summary>
    /// Formats other than 2 to 5 give the plain number, so index 7 with format 0 becomes "7".
    /// </summary>
    public static string FrameNumber(int index, int formatIndex) => formatIndex switch
    {
        2 => Utility.FormatIndex2(index),
        3 => Utility.FormatIndex3(index),
        4 => Utility.FormatIndex4(index),
        5 => Utility.FormatIndex5(index),
        _ => index.ToString(CultureInfo.InvariantCulture),
    };

    protected override void Update()
    {
        if (!mActive) return;
        mTime += Time.Delta;
        if (mTime < mFrameTime) return;
        // The timer restarts from zero and drops any surplus, so at most one frame passes per
        // update. At 30 updates a second, a 0.083 s frame changes on the third update, after 0.1
        // s.
        mTime = 0;
        mCurIndex++;
        if (mCurIndex <= mEndIndex)
        {
            RenderIndex = mCurIndex;
        }
        else if (mLoop)
        {
            mCurIndex = mBeginIndex;
            RenderIndex = mCurIndex;
        }
        else
        {
            mCurIndex = mEndIndex;
            // The callback runs while mActive is still true; the sprite is hidden only after it
            // returns.
            mEndCallback?.Invoke("");
            Active = false;
            RenderIndex = mEndIndex;
        }
    }
}
