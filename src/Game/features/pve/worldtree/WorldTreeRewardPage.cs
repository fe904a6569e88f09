/*
 * Shows today's star box and the list of star ranges, and sends the request that takes the box.
 * RefreshView does the drawing: it reads the star count and the taken flag from WorldTreeHelper,
 * finds the box row for that count, then has BuildRanges fold the table into ranges. OnGet sends
 * the request, and OnGetResponse merges the answer into the player's data before calling
 * RefreshView again, so the button and the greyed items follow the stored data and not the click.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Tutorial;

namespace Game.Features.Pve.WorldTree;

/// <summary>
/// The daily star box: the box of the player's total stars, taken once a day (322003), over the list of every range
/// of star counts and its box, the player's range highlighted and scrolled to.
/// </summary>
public class WorldTreeRewardPage : View
{
    public const string PageName = "WorldTreeRewardPage";
    public const uint DayBoxCommand = 322003;
    public const string GetKey = "WorldTreeRewardGetBtn";
    public const string GotKey = "WorldTreeRewardGotBtn";
    public const int HelpGuide = 32;

    private const string Tag = "[WorldTreeRewardPage] ";

    [UIComponent("StarLabel", false)] public Label? mStarLabel;
    [UIComponent("ItemList", false)] public UIPoolList? mItemList;
    [UIComponent("ItemCell", false)] public GameObject? mItemCell;
    [UIComponent("RangeList", false)] public UIPoolList? mRangeList;
    [UIComponent("WorldTreeStarRewardUnit", false)] public GameObject? mRangeTemplate;
    [UIComponent("GetBtn", false)] public Button? mGetBtn;
    [UIComponent("GetLabel", false)] public Label? mGetLabel;
    [UIComponent("EmptyLabel", false)] public GameObject? mEmptyLabel;
    [UIComponent("TipsBtn", false)] public Button? mTipsBtn;
    [UIComponent("CloseBtn", false)] public Button? mCloseBtn;

    /// <summary>
    /// Set by RefreshView before BuildRanges, which reads it to choose the highlighted range and
    /// the aim index.
    /// </summary>
    public int mStarCount;
    public List<ItemModel> mRewardItemList = new();
    public readonly List<WorldTreeStarRewardModel> mAllRewardList = new();
    /// <summary>
    /// First star count of the range being gathered; it must outlive one loop pass, since a range
    /// can span several rows.
    /// </summary>
    public int mStarBegin;
    public int mEndBegin;
    /// <summary>
    /// Index in mAllRewardList of the last range starting at or below the player's stars; -1 when
    /// there is none.
    /// </summary>
    public int mAimIndex;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mItemCell?.SetActive(false);
        mRangeTemplate?.SetActive(false);
        if (mGetLabel) mGetLabel!.Text = Localization.Get(GetKey);
        mGetBtn?.onClick.Set(OnGet);
        mTipsBtn?.onClick.Set(() => GuidePage.ShowGuide(HelpGuide));
        mCloseBtn?.onClick.Set(() => UIHandler.ShowLastPage());
    }

    /// <summary>The box rows by star count, whatever order the file keeps them in.</summary>
    private static List<JDwtreeDayBox> Boxes =>
        StaticDatar.IsLoaded ? [.. (StaticDatar.G.GetTable<JDwtreeDayBox>("wtreeDayBox")?.DataList ?? []).OrderBy(b => b.id)] : [];

    /// <summary>
    /// False also when the button is missing.
    /// </summary>
    public bool GetEnabled => mGetBtn?.Interactable ?? false;

    public override void RefreshView()
    {
        base.RefreshView();
        mStarCount = WorldTreeHelper.StarCount;
        bool taken = WorldTreeHelper.IsDailyRewardGot;
        // Needs a row for exactly this count; without one the box is empty, which disables the
        // button and shows the empty label.
        JDwtreeDayBox? today = Boxes.FirstOrDefault(b => b.id == mStarCount);
        List<ItemGroupInfo> box = today?.item ?? [];
        if (mStarLabel) mStarLabel!.Text = mStarCount.ToString(CultureInfo.InvariantCulture);
        mRewardItemList = BasicHelper.UnfoldItemModelList(box, true);
        // A taken box stays on show, with its items greyed.
        foreach (ItemModel item in mRewardItemList) item.IsGray = taken;
        if (mItemList)
        {
            mItemList!.Initialize(mRewardItemList, UIPoolList.E_ScrollOption.ResetToZero);
            WorldTreeStarRewardUnit.ItemCells(mItemList, operable: true, sources: true);
        }
        // Must precede the two list calls below: it fills mAllRewardList and sets mAimIndex.
        BuildRanges();
        mRangeList?.Initialize(mAllRewardList, UIPoolList.E_ScrollOption.ResetToZero);
        // The index is -1 when the stars lie below the first range, so it is clamped to the top
        // line.
        mRangeList?.AimItem(Math.Max(0, mAimIndex));
        if (mGetLabel) mGetLabel!.Text = Localization.Get(taken ? GotKey : GetKey);
        if (mGetBtn) mGetBtn!.Interactable = !taken && box.Count > 0;
        mEmptyLabel?.SetActive(box.Count == 0);
    }

    /// <summary>One line per run of rows whose boxes are alike; the line holding the player's stars is highlighted.</summary>
    public void BuildRanges()
    {
        mAllRewardList.Clear();
        // Starts one below the first index because each range that begins at or below the player's
        // stars adds one.
        mAimIndex = -1;
        List<JDwtreeDayBox> rows = Boxes;
        // The first row has no predecessor to differ from, so its range start is set before the
        // loop.
        mStarBegin = rows.Count > 0 ? rows[0].id : 0;
        for (int i = 0; i < rows.Count; i++)
        {
            JDwtreeDayBox row = rows[i];
            // A box unlike the previous row's opens a new range here.
            if (i > 0 && !SameBox(row.item, rows[i - 1].item)) mStarBegin = row.id;
            // The range goes on while the next row's box is alike, so only its last row adds a
            // line. Rows 1, 2 and 3 with boxes A, A and B give "1 - 2" and "3 - 3".
            if (i + 1 < rows.Count && SameBox(row.item, rows[i + 1].item)) continue;
            mEndBegin = row.id;
            // Rows ascend by star count, so the counting stops at the player's range: with 2 stars
            // in that example the index ends at 0, with 3 at 1.
            if (mStarCount >= mStarBegin) mAimIndex++;
            mAllRewardList.Add(new WorldTreeStarRewardModel
            {
                ShowBg = mStarBegin <= mStarCount && mStarCount <= mEndBegin,
                StarCount = string.Format(CultureInfo.InvariantCulture, "{0} - {1}", mStarBegin, mEndBegin),
                RewardList = BasicHelper.UnfoldItemModelList(row.item, true),
            });
        }
    }

    /// <summary>Two boxes are alike when every group of the first has its like (key, count and chance) in the second.</summary>
    public static bool SameBox(List<ItemGroupInfo>? a, List<ItemGroupInfo>? b) =>
        (a ?? []).All(x => (b ?? []).Any(y => y.key == x.key && y.num == x.num && y.val == x.val));

    /// <summary>
    /// Sends only the session cookie, with no star count or box id; nothing on the page changes
    /// until the answer arrives.
    /// </summary>
    public void OnGet()
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(DayBoxCommand, arg, OnGetResponse);
    }

    public void OnGetResponse(uint id, object msg)
    {
        // An answer of another type is logged and leaves the page as it was.
        if (msg is not NetMsg answer)
        {
            Log.Warn(Tag + "the box's answer is no answer record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // Has to run before RefreshView, which reads the taken flag back from the player's data.
        GameInfo.SyncUserDataAndShow(answer.cache, true, "");
        RefreshView();
    }
}
