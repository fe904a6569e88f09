/*
 * Pages through one cave's stages on a fixed set of three reused cards. RefreshView does all the
 * drawing: it reads the event id from the page's argument, rebuilds the stage models from the
 * static table, clamps the start index and fills the cards from there. The arrows only move
 * mStartIndex and call RefreshView, and an update of the event record calls it as well.
 * mStartIndex outlives a refresh, while mEndIndex is worked out anew each time.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Hall;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Pve.Cave;

/// <summary>A cave's stages, three cards at a time, with the challenges left today; the arrows page by three.</summary>
public class TreasureCaveStagesPage : View
{
    public const string PageName = "TreasureCaveStagesPage";
    public const string CountFormat = "{0}[FEFE85]/{1}";
    public const float WideCell = 324;
    public const float NarrowCell = 278;
    public const int RewardDepthOffset = 4;

    public static readonly int[] TopBarIds = [10004, 10001, 10002];

    [UIComponent("NameLabel", false)] public Label? mNameLabel;
    [UIComponent("CountLabel", false)] public Label? mCountLabel;
    [UIComponent("LeftArrow", false)] public Button? mLeftArrow;
    [UIComponent("RightArrow", false)] public Button? mRightArrow;
    [UIComponent("StageGrid", false)] public Grid? mGrid;
    [UIComponent("Stage", false)] public GameObject? mStageObj;

    public readonly int mVisibleCount = 3;
    public int mStartIndex;
    /// <summary>
    /// The index of the first stage on the last page, not of the last stage; OnNext relies on the
    /// value the latest refresh left here.
    /// </summary>
    public int mEndIndex;
    public int mEventId;
    public readonly List<TreasureCaveStageView> mStageViews = new();
    public readonly List<TreasureCaveStageModel> mStageModels = new();
    public Menubar? mMenuBar;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (mStageObj)
        {
            mStageViews.Add(mStageObj!.Get<TreasureCaveStageView>() ?? mStageObj.Add<TreasureCaveStageView>());
            // Starts at 1 because the layout's own card is the first view; the copies are made
            // beside it under the same parent, where the grid lays them out.
            for (int i = 1; i < mVisibleCount; i++)
            {
                GameObject copy = EngineObject.Instantiate(mStageObj, mStageObj.Transform.Parent);
                copy.Name = mStageObj.Name + i.ToString(CultureInfo.InvariantCulture);
                mStageViews.Add(copy.Get<TreasureCaveStageView>() ?? copy.Add<TreasureCaveStageView>());
            }
        }
        UIHandler.AddControl(PageName, "TopBar", 4, go => go.Get<TopBar>()?.SetResourceType(TopBarIds));
        mMenuBar = UIHandler.CreateUnit("Menubar", typeof(Menubar), Trans, 1, Components) as Menubar;
        mLeftArrow?.onClick.Set(OnPrev);
        mRightArrow?.onClick.Set(OnNext);
        // Redraws the stars and the challenge count when the record changes. The listener stays
        // until OnDestroy, so RefreshView can also run while another page is in front.
        EventManager.Instance.AddListener(AdvEventHelper.RecordUpdateEvent, RefreshView);
    }

    protected override void OnDestroy()
    {
        // Must name the same method as in OnCreate, or the event manager would go on calling a
        // destroyed page.
        EventManager.Instance.RemoveListener(AdvEventHelper.RecordUpdateEvent, RefreshView);
        base.OnDestroy();
    }

    public override void OnInvisible()
    {
        base.OnInvisible();
        BGSetting.Instance?.HideBG();
    }

    public bool LeftShown => mLeftArrow?.GameObject.ActiveSelf ?? false;
    public bool RightShown => mRightArrow?.GameObject.ActiveSelf ?? false;

    public override void RefreshView()
    {
        base.RefreshView();
        string arg = UIHandler.GetPageInfo(PageName)?.arg ?? "";
        // The event id is the part of the argument before the first '&': "2&x" gives 2. An
        // argument that is empty or no number keeps the id from before.
        if (int.TryParse(arg.Split('&')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) mEventId = id;
        if (mNameLabel) mNameLabel!.Text = Localization.Get(AdvEventHelper.GetRow(mEventId)?.name ?? "");
        int max = CaveModeView.DailyMax();
        // Shows the challenges left, not those used: a maximum of 3 with 1 used gives
        // "2[FEFE85]/3", the colour code tinting what follows the first number.
        if (mCountLabel) mCountLabel!.Text = string.Format(CultureInfo.InvariantCulture, CountFormat, max - AdvEventHelper.UsedChallengeTimes(mEventId), max);
        mStageModels.Clear();
        foreach (JDeventOgre row in StaticDatar.IsLoaded ? StaticDatar.G.m_eventOgre_list : [])
        {
            if (row.type != mEventId) continue;
            var model = new TreasureCaveStageModel();
            StageModelConvertor(row, model);
            mStageModels.Add(model);
        }
        int count = mStageModels.Count;
        if (count < mVisibleCount) mStartIndex = 0;
        // Integer division rounds down to a multiple of three: 7 stages give 6, 6 give 3, and 3 or
        // fewer give 0. Subtracting one keeps a full last page from being followed by an empty
        // one.
        mEndIndex = Math.Max(0, count - 1) / mVisibleCount * mVisibleCount;
        // The start is kept between refreshes; an event of fewer stages than the one paged before ends earlier.
        mStartIndex = Math.Min(mStartIndex, mEndIndex);
        for (int i = 0; i < mStageViews.Count; i++)
        {
            int at = mStartIndex + i;
            // A last page may be part full: with 7 stages and a start of 6, only the first card is
            // shown and the other two are switched off.
            bool shown = at < count;
            mStageViews[i].GameObject.SetActive(shown);
            if (!shown) continue;
            mStageViews[i].SetInfo(mStageModels[at]);
            // The card's rewards draw over the card, whatever depth the page was given.
            if (mStageViews[i].mRewardList?.Get<Panel>() is { } panel) panel.Depth = GetDepth() + RewardDepthOffset;
        }
        // Arrows need more stages than fit on one page. With 7 stages, start 0 shows only the
        // right arrow, 3 shows both and 6 only the left.
        mLeftArrow?.GameObject.SetActive(count >= 4 && mStartIndex > 0);
        mRightArrow?.GameObject.SetActive(count >= 4 && mStartIndex < mEndIndex);
        if (mGrid)
        {
            // Goes by the event's whole count, not by the cards on this page, so the spacing stays
            // the same while paging: the single card on the last page of 4 stages still uses the
            // narrow cell. Reposition comes after the cards are switched on or off and the width
            // is set.
            mGrid!.CellWidth = count > 2 ? NarrowCell : WideCell;
            mGrid.Reposition();
        }
        // Guards the backdrop and camera of another page when a record update refreshes this one
        // behind it.
        if (UIHandler.CurrentPageName == PageName) TreasureCavePage.SetScene();
    }

    public void OnNext()
    {
        // Stops at the last page's start, so a call made there only redraws the page; OnPrev stops
        // at 0 in the same way.
        mStartIndex = Math.Min(mEndIndex, mStartIndex + mVisibleCount);
        RefreshView();
    }

    public void OnPrev()
    {
        mStartIndex = Math.Max(0, mStartIndex - mVisibleCount);
        RefreshView();
    }

    /// <summary>
    /// Overwrites each field of the model, so nothing from an earlier use would remain in it.
    /// </summary>
    public static void StageModelConvertor(JDeventOgre row, TreasureCaveStageModel model)
    {
        int level = GameInfo.UserInfo?.Level ?? 0;
        model.IsShown = true;
        model.StageID = row.id;
        model.EventID = row.type;
        model.StageName = Localization.Get(row.name ?? "");
        model.Difficulty = row.level;
        model.StageNameColor = Utility.GetQualityColor(row.level);
        // The record is keyed by the stage id as text; a stage without an entry has no stars.
        model.StarNum = AdvEventHelper.LastState.TryGetValue(row.id.ToString(CultureInfo.InvariantCulture), out int stars) ? stars : 0;
        // Reaching the required level opens the stage: with ulv 40, level 39 is locked and shows
        // "40", level 40 is open with an empty text. Without user info the level is 0.
        model.IsLocked = level < row.ulv;
        model.LimitLv = model.IsLocked ? row.ulv.ToString(CultureInfo.InvariantCulture) : "";
        model.RewardList = BasicHelper.UnfoldItemModelList(row.item, true);
    }
}
