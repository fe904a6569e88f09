using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.UI;
using GameCore;

namespace Game.Features.Growth;

/// <summary>
/// A task row of the medal page: its number and flag, its name, its progress, the go or claim button and its reward
/// cells; a done task in the finished colours with its finished mark, a task ahead greyed under its mask, and a
/// rotating frame round a current task that waits to be claimed.
/// </summary>
public class MedalTaskItemView : UIPoolListNode
{
    public const string FinishedFlag = "Risk_flag03";
    public const string OpenFlag = "Risk_flag02";
    public const string ProgressFormat = "{0}/{1}";

    public static readonly Color MaskedColor = new(0.73f, 0.73f, 0.73f, 1f);

    [UIComponent("mBgSprite", false)] public Sprite? mBgSprite;
    [UIComponent("mTitleBgSprite", false)] public Sprite? mTitleBgSprite;
    [UIComponent("mFlagSprite", false)] public Sprite? mFlagSprite;
    [UIComponent("mSequenceLabel", false)] public Label? mSequenceLabel;
    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mProgressBar", false)] public ProgressBar? mProgressBar;
    [UIComponent("mProgressLabel", false)] public Label? mProgressLabel;
    [UIComponent("mMaskObj", false)] public GameObject? mMaskObj;
    [UIComponent("mFinishedObj", false)] public GameObject? mFinishedObj;
    [UIComponent("mRotateFrameObj", false)] public GameObject? mRotateFrameObj;
    [UIComponent("mGoButton", false)] public BtnView? mGoButton;
    [UIComponent("mRewardList", false)] public UINodeList? mRewardList;

    public MedalTaskItemModel? Model => m_data as MedalTaskItemModel;

    public override void Refresh()
    {
        if (Model is not { } m) return;
        Color rowColor = m.IsFinined ? Utility.ListFinishedSelectColor : Utility.ListSelectColor;
        if (mBgSprite) mBgSprite!.Color = rowColor;
        if (mTitleBgSprite) mTitleBgSprite!.Color = rowColor;
        Color look = m.IsMasked ? MaskedColor : Color.White;
        if (mFlagSprite)
        {
            mFlagSprite!.SpriteName = m.IsFinined ? FinishedFlag : OpenFlag;
            mFlagSprite.Color = look;
        }
        if (mSequenceLabel)
        {
            mSequenceLabel!.Text = m.Sequence.ToString(CultureInfo.InvariantCulture);
            mSequenceLabel.Color = look;
        }
        BasicHelper.SyncLabel(mTitleLabel, m.TaskNameModel);
        if (mProgressBar) mProgressBar!.Value = m.MaxProgress > 0 ? (float)Math.Clamp((double)m.CurProgress / m.MaxProgress, 0, 1) : 0f;
        if (mProgressLabel) mProgressLabel!.Text = ProgressText(m.CurProgress, m.MaxProgress);
        mMaskObj?.SetActive(m.IsMasked);
        mFinishedObj?.SetActive(m.IsFinined);
        mRotateFrameObj?.SetActive(m.CurProgress >= m.MaxProgress && !m.IsFinined);
        mGoButton?.Initialize(m.GoBtnModel);
        mRewardList?.Initialize(m.Rewards);
    }

    public static string ProgressText(long cur, long max) => string.Format(CultureInfo.InvariantCulture, ProgressFormat, cur, max);
}
