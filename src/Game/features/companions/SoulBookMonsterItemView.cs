using Engine;
using Game.Platform;
using Game.UI;

namespace Game.Features.Companions;

/// <summary>One row of the soul book's chapter list or monster list.</summary>
public class SoulBookMonsterItemModel : SelectableModel
{
    public string Name = "";
    public string Progress = "";
    public bool IsNotified;
    public bool IsFinished;
}

/// <summary>
/// A chapter or monster row: name, progress, notice dot, selection sprite, the finished label (shown only in the
/// regions CN and TW) and the colours of its state; it also plays its set-position and reset-position animations.
/// </summary>
public class SoulBookMonsterItemView : UIPoolListNode
{
    public static readonly Color FinishedText = Color.White;
    public static readonly Color FinishedBg = new(0, 1, 0, 1);
    public static readonly Color SelectedText = Color.White;
    public static readonly Color SelectedBg = new(1f, 154 / 255f, 73 / 255f, 1);
    public static readonly Color NormalText = new(213 / 255f, 179 / 255f, 152 / 255f, 1);
    public static readonly Color NormalBg = new(210 / 255f, 172 / 255f, 141 / 255f, 1);

    [UIComponent("mNameLabel", true)] public Label? mNameLabel;
    [UIComponent("mProgressLabel", true)] public Label? mProgressLabel;
    [UIComponent("mNoticeObj", false)] public GameObject? mNoticeObj;
    [UIComponent("mSelectSprite", false)] public Sprite? mSelectSprite;
    [UIComponent("mActiveLabelObj", false)] public GameObject? mActiveLabelObj;
    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;
    [UIComponent("mSetPosAnim", false)] public UIAnimController? mSetPosAnim;
    [UIComponent("mResetPosAnim", false)] public UIAnimController? mResetPosAnim;

    /// <summary>The region the finished labels follow: the chosen one, none before a region is chosen.</summary>
    private static Region CurrentRegion() => ZavStatus.HasRegion ? ZavStatus.Region : Region.Unknown;

    public SoulBookMonsterItemModel? Data => m_data as SoulBookMonsterItemModel;

    public override void Refresh()
    {
        if (Data is not { } d) return;
        if (mNameLabel) mNameLabel!.Text = d.Name;
        if (mProgressLabel) mProgressLabel!.Text = d.Progress;
        mNoticeObj?.SetActive(d.IsNotified);
        mSelectSprite?.GameObject.SetActive(d.IsSelected);
        mActiveLabelObj?.SetActive(d.IsFinished && CurrentRegion() is Region.CN or Region.TW);
        (Color text, Color bg) = d.IsFinished ? (FinishedText, FinishedBg) : d.IsSelected ? (SelectedText, SelectedBg) : (NormalText, NormalBg);
        if (mNameLabel) mNameLabel!.Color = text;
        if (mProgressLabel) mProgressLabel!.Color = text;
        if (mBgSprite) mBgSprite!.Color = bg;
    }

    public void SetPosition() => mSetPosAnim?.Play();

    public void ResetPosition()
    {
        mSetPosAnim?.Stop();
        mResetPosAnim?.Play();
    }
}
