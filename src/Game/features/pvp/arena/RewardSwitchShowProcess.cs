using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;

namespace Game.Features.Pvp.Arena;

/// <summary>
/// Cycles the entries of a reward list through one icon and one count label: each fades in, holds and fades out, and
/// the next entry with an item follows. It never finishes on its own: its owner removes it with its page.
/// </summary>
public class RewardSwitchShowProcess : Process
{
    public float mFadeTime = 0.5f;
    public float mKeepTime = 2f;
    public Sprite? mResourceSprite;
    public Label? mCountLabel;
    public List<ItemGroupInfo> mResourceModelList = new();
    public int mRewardIndex;

    public float Elapsed => mElapsed;

    public void Initialize(Sprite? sprite, Label? label, float fadeTime, float keepTime, List<ItemGroupInfo>? list)
    {
        mResourceSprite = sprite;
        mCountLabel = label;
        mFadeTime = fadeTime;
        mKeepTime = keepTime;
        mResourceModelList = list ?? new List<ItemGroupInfo>();
    }

    public override void Start()
    {
        base.Start();
        mRewardIndex = 0;
        mElapsed = 0;
        if (mResourceModelList.Count == 0)
        {
            SetAlpha(1);
            Show(OfflinePvpController.Instance.CoreRewardId, 0);
            return;
        }
        ShowEntry();
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        if (mResourceModelList.Count == 0) return;
        if (mElapsed > 2 * mFadeTime + mKeepTime)
        {
            mElapsed = 0;
            mRewardIndex = NextIndex();
            ShowEntry();
        }
        SetAlpha(AlphaValue(mElapsed));
    }

    public override bool IsFinished() => false;

    /// <summary>Opacity <paramref name="e"/> seconds into an entry's cycle: fade in, hold, fade out.</summary>
    public float AlphaValue(float e)
    {
        if (e < mFadeTime) return e / mFadeTime;
        if (e > mFadeTime + mKeepTime) return 1 - (e - mFadeTime - mKeepTime) / mFadeTime;
        return 1;
    }

    /// <summary>The next entry with an item, round the list; the current one when no other has any.</summary>
    private int NextIndex()
    {
        int n = mResourceModelList.Count;
        for (int step = 1; step <= n; step++)
        {
            int j = (mRewardIndex + step) % n;
            if (mResourceModelList[j] is { key: not 0 }) return j;
        }
        return mRewardIndex;
    }

    private void ShowEntry()
    {
        ItemGroupInfo? entry = mRewardIndex < mResourceModelList.Count ? mResourceModelList[mRewardIndex] : null;
        Show(entry?.key ?? 0, entry?.num ?? 0);
    }

    private void Show(int key, int num)
    {
        if (mResourceSprite) mResourceSprite!.SpriteName = key.ToString(CultureInfo.InvariantCulture);
        if (mCountLabel) mCountLabel!.Text = num.ToString(CultureInfo.InvariantCulture);
    }

    private void SetAlpha(float a)
    {
        if (mResourceSprite) mResourceSprite!.Alpha = a;
        if (mCountLabel) mCountLabel!.Alpha = a;
    }
}
