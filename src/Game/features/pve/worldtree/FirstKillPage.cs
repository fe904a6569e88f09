/*
 * Shows who first cleared a world tree stage, as a card drawn over three stored values: stage id,
 * difficulty colour and holder. SetInfo only stores them, OnCreate binds the widgets and wires the
 * buttons, and RefreshView turns the stored values into text. SetInfo therefore has to run before
 * the refresh that should show its data. Both buttons leave through ShowLastPage, and the info
 * button then opens the character page for the same holder.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Features.Social;
using Game.Player;
using Game.UI;
using GameCore;

namespace Game.Features.Pve.WorldTree;

/// <summary>
/// The card of a stage's first-kill holder: class, stage, the player, guild, date and fight value, and a way to the
/// holder's character page. Its opener hands it the holder first; without one it goes straight back.
/// </summary>
public class FirstKillPage : View
{
    public const string PageName = "FirstKillPage";
    public const string TitleKey = "WorldTreeOccFirstKill";
    public const string StageKey = "WorldTreeStageInfo";
    public const string InfoKey = "OfflinePvpInfoBtn";
    public const string DayFormatKey = "DayFormat";

    /// <summary>
    /// The widgets are null until OnCreate binds them, and every use checks for that, so a missing
    /// one leaves its part of the card undrawn.
    /// </summary>
    [UIComponent("TitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("StageLabel", false)] public Label? mStageLabel;
    [UIComponent("Player", false)] public PlayerInfoUnit? mPlayer;
    [UIComponent("ClubLabel", false)] public Label? mClubLabel;
    [UIComponent("DateLabel", false)] public Label? mDateLabel;
    [UIComponent("FightValueLabel", false)] public Label? mFightValueLabel;
    [UIComponent("CloseBtn", false)] public Button? mCloseBtn;
    [UIComponent("InfoBtn", false)] public Button? mInfoBtn;
    [UIComponent("InfoLabel", false)] public Label? mInfoLabel;

    public int mStageId;
    public Color mDifficultyColor = Color.White;
    public UserData? mUserInfo;

    public override bool FullScreen => false;

    /// <summary>
    /// Touches no widget, so calling it on a card already drawn changes nothing visible until the
    /// next RefreshView.
    /// </summary>
    public void SetInfo(int stageId, Color difficultyColor, UserData? userData)
    {
        mStageId = stageId;
        mDifficultyColor = difficultyColor;
        mUserInfo = userData;
    }

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mInfoLabel) mInfoLabel!.Text = Localization.Get(InfoKey);
        mCloseBtn?.onClick.Set(() => UIHandler.ShowLastPage());
        mInfoBtn?.onClick.Set(OnInfo);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        // Leaves before any label is written, so the code below can rely on a holder.
        if (mUserInfo is not { } holder)
        {
            UIHandler.ShowLastPage();
            return;
        }
        if (mTitleLabel) mTitleLabel!.Text = Localization.Get(TitleKey, BasicHelper.OccupationName(holder.Occupation));
        if (mStageLabel)
        {
            mStageLabel!.Text = Localization.Get(StageKey, mStageId);
            mStageLabel.Gradient = true;
            mStageLabel.GradientTop = mDifficultyColor;
        }
        mPlayer?.SetInfo(holder.Name, holder.Occupation, holder.Level, holder.Vip, 0, BasicHelper.GetHeadFrameId(holder));
        // A null club or an id of 0 or less writes an empty text, which also clears the guild of a
        // holder drawn earlier.
        if (mClubLabel) mClubLabel!.Text = holder.club is { id: > 0 } club ? "<" + club.name + ">" : "";
        DateTime day = ServerTime.Instance.ConvertFromTimestamp(WorldTreeHelper.KillTime(holder));
        if (mDateLabel) mDateLabel!.Text = Localization.Get(DayFormatKey, day.Year, day.Month, day.Day);
        if (mFightValueLabel) mFightValueLabel!.Text = holder.FightValue.ToString(CultureInfo.InvariantCulture);
    }

    public void OnInfo()
    {
        // Read into a local before the page closes, so the callback hands over the holder shown at
        // the click even if the field changes meanwhile.
        UserData? holder = mUserInfo;
        UIHandler.ShowLastPage();
        // Handed over in the opening's callback, which runs before the page's refresh draws it.
        UIHandler.ShowPage(CharacterInfoPage.PageName, go => go?.Get<CharacterInfoPage>()?.SetInfo(holder));
    }
}
