/*
 * Draws one calendar row from the model that MonthSigninPage built for it. Refresh takes one of
 * two paths: a model carrying SequenceRewardModel is passed to the embedded reward unit, and any
 * other is copied onto the day widgets. Sign state, colours and texts arrive already decided, so
 * rule changes belong in MonthSigninPage.DayModel or MonthSigninHelper.
 */
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// A calendar cell: a day (background, day label, festival title and icon, action hint, today frame, signed mark,
/// mask) or the week's reward, drawn by the embedded <see cref="SequenceSigninItemUnit"/>.
/// </summary>
public class MonthSigninCalendarItemUnit : UIPoolListNode
{
    public const string FestivalFolder = "Texture/MonthSignin/";
    public const string FestivalFallback = FestivalFolder + "cms";

    [UIComponent("SelectSprite", false)] public GameObject? mSelectSpriteObj;
    [UIComponent("OpLabel", false)] public Label? mOpLabel;
    [UIComponent("BgSprite", false)] public Sprite? mBgSprite;
    [UIComponent("DayLabel", false)] public Label? mDayLabel;
    [UIComponent("TitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("FestivalTexture", false)] public TextureWidget? mFestervalTexture;
    [UIComponent("CheckSprite", false)] public GameObject? mCheckSpriteObj;
    [UIComponent("MaskSprite", false)] public GameObject? mMaskSpriteObj;
    [UIComponent("Offset", false)] public GameObject? mOffsetObj;
    [UIComponent("SequenceItem", false)] public SequenceSigninItemUnit? mSequenceItemUnit;

    /// <summary>
    /// Null when the row holds no data or data of another type; Refresh then leaves the widgets as
    /// they were.
    /// </summary>
    public MonthSigninCalendarItemModel? Model => m_data as MonthSigninCalendarItemModel;

    public override void Refresh()
    {
        if (Model is not { } m) return;
        if (m.SequenceRewardModel is { } week)
        {
            mOffsetObj?.SetActive(false);
            if (mSequenceItemUnit)
            {
                mSequenceItemUnit!.Go.SetActive(true);
                mSequenceItemUnit.Initialize(week);
            }
            return;
        }
        // Both paths set both visibilities, so a row that last drew a reward shows a day correctly
        // when given new data.
        if (mSequenceItemUnit) mSequenceItemUnit!.Go.SetActive(false);
        mOffsetObj?.SetActive(true);
        if (mBgSprite) mBgSprite!.Color = m.BgColor;
        if (mOpLabel) mOpLabel!.Text = m.OpMsg;
        mSelectSpriteObj?.SetActive(m.ShowSelect);
        if (mDayLabel)
        {
            mDayLabel!.Text = m.Day;
            mDayLabel.FontSize = m.DaySize;
        }
        if (mTitleLabel) mTitleLabel!.Text = m.Title;
        mCheckSpriteObj?.SetActive(m.ShowCheck);
        mMaskSpriteObj?.SetActive(m.ShowMask);
        if (mFestervalTexture)
        {
            // An empty icon name hides the widget and skips the load, so a picture left from an
            // earlier model stays unseen.
            mFestervalTexture!.GameObject.SetActive(m.FestervalIcon.Length > 0);
            if (m.FestervalIcon.Length > 0)
            {
                TextureWidget target = mFestervalTexture;
                MonthSigninPage.LoadPicture(m.FestervalIcon, FestivalFallback, tex =>
                {
                    // The load may finish after the row has been given another model or its widget
                    // destroyed; the picture is applied only if neither happened.
                    if (target && Model == m) target.Texture = tex;
                });
            }
        }
    }
}
