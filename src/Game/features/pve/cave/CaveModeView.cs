using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using Game.Features.Shop;

namespace Game.Features.Pve.Cave;

/// <summary>
/// One cave's card: title, picture, level and opening hints, the challenges left today, the reward preview and the
/// enter button, which opens the cave's stages unless its level or opening hours forbid it (used-up challenges do not:
/// the stage's fight button says so).
/// </summary>
public class CaveModeView : UIPoolListNode
{
    public const string EnterKey = "TreasureCaveEnter";
    public const string LevelLimitKey = "TreasureCaveLimit1";
    public const string PeriodKey = "TreasureCavePeriod";
    public const string StagesPage = "TreasureCaveStagesPage";
    public const string CountFormat = "{0} [FEFE85]/ {1}";

    [UIComponent("mTitleLabel", false)] public Label? mTitleLabel;
    [UIComponent("mPlayModeTexture", false)] public TextureWidget? mPlayModeTexture;
    [UIComponent("mLevelLimitObj", false)] public GameObject? mLevelLimitObj;
    [UIComponent("mLevelLimitLabel", false)] public Label? mLevelLimitLabel;
    [UIComponent("mOpenDayLabel", false)] public Label? mOpenDayLabel;
    [UIComponent("mRewardPoolList", false)] public UIPoolList? mRewardPoolList;
    [UIComponent("mScaleItemUnitObject", false)] public GameObject? mScaleItemUnitObject;
    [UIComponent("mTimesLeftObj", false)] public GameObject? mTimesLeftObj;
    [UIComponent("mTimeLeftLabel", false)] public Label? mTimeLeftLabel;
    [UIComponent("mEnterButton", false)] public BtnView? mEnterButton;
    [UIComponent("mInvalidHintObj", false)] public GameObject? mInvalidHintObj;
    [UIComponent("mGrid", false)] public Grid? mGrid;

    public readonly BtnModel mEnterButtonModel = new();

    public CaveModeModel? Model => m_data as CaveModeModel;

    protected override void Awake() => BindOnce();

    protected override void OnBound()
    {
        mScaleItemUnitObject?.SetActive(false);
        mEnterButtonModel.LabelMsg = Localization.Get(EnterKey);
        mEnterButtonModel.EventHandler = new UiAction(OnShowStages);
    }

    public override void Refresh()
    {
        BindOnce();
        if (Model is not { } m) return;
        if (mTitleLabel) mTitleLabel!.Text = m.Name;
        if (mPlayModeTexture)
        {
            if (BGSetting.TextureLoader(BGSetting.Root + m.ModeTexture) is { } texture) mPlayModeTexture!.Texture = texture;
            mPlayModeTexture!.Color = m.TextureColor;
        }
        mLevelLimitObj?.SetActive(m.LevelLimit.Length > 0);
        if (mLevelLimitLabel) mLevelLimitLabel!.Text = m.LevelLimit;
        if (mOpenDayLabel) mOpenDayLabel!.Text = m.WeekTimePerid;
        var flags = (AdvEventLimit)AdvEventHelper.CheckEventAvalible(m.EventId);
        bool closed = flags.HasFlag(AdvEventLimit.Period);
        mInvalidHintObj?.SetActive(closed);
        mTimesLeftObj?.SetActive(!closed);
        mEnterButtonModel.IsEnabled = !closed;
        mEnterButton?.Initialize(mEnterButtonModel);
        if (mTimeLeftLabel) mTimeLeftLabel!.Text = TimesLeft(m.EventId);
        if (mRewardPoolList)
        {
            mRewardPoolList!.Initialize(m.RewardList, UIPoolList.E_ScrollOption.ResetToZero);
            CaveRewardCells.Prepare(mRewardPoolList);
            Fit(mRewardPoolList, m.RewardList.Count);
        }
    }

    /// <summary>The most rewards the card shows without scrolling.</summary>
    public const int FittingRewards = 3;

    private (ScrollMovement Movement, Vector2 Custom)? m_movement;

    /// <summary>
    /// Rewards that fit the card are laid out again and cannot be dragged (the list's drag amount is none); more
    /// scroll as the list was made to.
    /// </summary>
    private void Fit(UIPoolList list, int count)
    {
        if (list.CachedScrollView is not { } scroll) return;
        m_movement ??= (scroll.Movement, scroll.CustomMovement);
        if (count <= FittingRewards)
        {
            mGrid?.Reposition();
            scroll.Movement = ScrollMovement.Custom;
            scroll.CustomMovement = Vector2.Zero;
        }
        else (scroll.Movement, scroll.CustomMovement) = m_movement.Value;
    }

    /// <summary>The challenges left today over the day's allowance, the slash and allowance in yellow.</summary>
    public static string TimesLeft(int eventId) =>
        string.Format(CultureInfo.InvariantCulture, CountFormat, DailyMax() - AdvEventHelper.UsedChallengeTimes(eventId), DailyMax());

    /// <summary>The treasure cave fights a day of the player's VIP row ("BaoZang").</summary>
    public static int DailyMax() => VipHelper.CurVipInfo?.BaoZang ?? 0;

    public void OnShowStages()
    {
        if (Model is not { } m) return;
        var flags = (AdvEventLimit)AdvEventHelper.CheckEventAvalible(m.EventId);
        if (flags.HasFlag(AdvEventLimit.Level))
        {
            UIHandler.ShowPopView(Localization.Get(LevelLimitKey, AdvEventHelper.GetRow(m.EventId)?.ulv ?? 0), -1);
            return;
        }
        if (flags.HasFlag(AdvEventLimit.Period))
        {
            UIHandler.ShowPopView(Localization.Get(PeriodKey + m.EventId.ToString(CultureInfo.InvariantCulture)), -1);
            return;
        }
        UIHandler.ShowPage(StagesPage + "&" + m.EventId.ToString(CultureInfo.InvariantCulture));
    }
}
