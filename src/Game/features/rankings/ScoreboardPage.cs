/*
 * Shows one ranking board at a time under a header with the player's own standing, both filled
 * from server answers. Choosing a tab runs OnTabSelect and then RefreshView, which redraws the
 * header and passes the tab to OnSwitachTab; that sends the request, and OnRankResponse turns the
 * answer into rows and calls RefreshView again. The guild board takes one more step, since
 * OnUnionData must receive the guild record before the rows are requested. The tab ids decide
 * whether a request goes out, and mCurPage decides whether an answer replaces the rows or adds to
 * them.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;
using Game.Features.Activities;

namespace Game.Features.Rankings;

/// <summary>
/// The leaderboards: player level, fight value and achievement points (200001 by key, 20 rows a page up to 100 as the
/// player scrolls to the end), and the top ten guilds by fight value (the player's guild record by 317004, then
/// 200002). Above the list: the player's own card, own place and own value on the board shown, and a hint.
/// </summary>
public class ScoreboardPage : View
{
    public const string PageName = "ScoreboardPage";
    public const uint RankCommand = 200001;
    public const uint ClubRankCommand = 200002;
    public const uint UnionDataCommand = 317004;

    public const string TabKey = "ScoreboardType";
    public const string HintKey = "ScoreboardHint";
    public const string UnionHintKey = "ScoreboardHint32";

    private const string Tag = "[ScoreboardPage] ";

    [UIComponent("TabList", false)] public UIPoolList? mTabList;
    [UIComponent("TabCell", false)] public GameObject? mTabTemplate;
    [UIComponent("OwnCard", false)] public PlayerInfoUnit? mOwnCard;
    [UIComponent("OwnClub", false)] public Label? mOwnClub;
    [UIComponent("OwnSortBlock", false)] public GameObject? mOwnSortBlock;
    [UIComponent("OwnSort", false)] public Label? mOwnSort;
    [UIComponent("OwnPlayerInfo", false)] public GameObject? mOwnPlayerInfo;
    [UIComponent("OwnValue0", false)] public GameObject? mOwnValue0;
    [UIComponent("OwnLevel", false)] public Label? mOwnLevel;
    [UIComponent("OwnValue1", false)] public GameObject? mOwnValue1;
    [UIComponent("OwnFightValue", false)] public Label? mOwnFightValue;
    [UIComponent("OwnValue2", false)] public GameObject? mOwnValue2;
    [UIComponent("OwnAchievement", false)] public Label? mOwnAchievement;
    [UIComponent("OwnValue3", false)] public GameObject? mOwnValue3;
    [UIComponent("OwnUnionName", false)] public Label? mOwnUnionName;
    [UIComponent("OwnUnionInfo", false)] public GameObject? mOwnUnionInfo;
    [UIComponent("OwnGuildName", false)] public Label? mOwnGuildName;
    [UIComponent("OwnGuildIcon", false)] public TextureWidget? mOwnGuildIcon;
    [UIComponent("OwnGuildAp", false)] public Label? mOwnGuildAp;
    [UIComponent("Hint", false)] public Label? mHint;
    [UIComponent("HintClip", false)] public Panel? mHintClip;
    [UIComponent("ScrollHint", false)] public Label? mScrollHint;
    [UIComponent("ScrollBar", false)] public ScrollBar? mScrollBar;
    [UIComponent("RankList1", false)] public UIPoolList? mList1;
    [UIComponent("ScoreboardItemNode", false)] public GameObject? mItemTemplate1;
    [UIComponent("RankList2", false)] public UIPoolList? mList2;
    [UIComponent("ScoreboardItemNode2", false)] public GameObject? mItemTemplate2;
    [UIComponent("CloseBtn", false)] public Button? mCloseBtn;

    /// <summary>
    /// Below 0 no tab has been chosen yet; OnSwitachTab then turns it into tab 0.
    /// </summary>
    public int mCurTabId = -1;
    /// <summary>
    /// The tab whose board was last requested. It starts at a value that neither a tab nor the
    /// unset mCurTabId has.
    /// </summary>
    public int mLastCurTabId = -2;

    /// <summary>The ranking key of each tab; the guild board has none (200002 answers it).</summary>
    public readonly Dictionary<int, string> mTypeArgMap = new()
    {
        [(int)ScoreboardType.Level] = "userlv",
        [(int)ScoreboardType.FightValue] = "userap",
        [(int)ScoreboardType.Achievement] = "cjb",
        [(int)ScoreboardType.Union] = "",
    };

    /// <summary>
    /// Page last requested, counted from 0. It is raised when the request is sent, so
    /// OnRankResponse can tell a first page from a later one.
    /// </summary>
    public int mCurPage;
    public int mPageSize = 20;
    public int mMaxSize = 100;
    public int mClubSize = 10;
    public float HintSpeed = 30;
    /// <summary>
    /// The last ranking answer, kept for its sort: the player's own place counted from 0, negative
    /// for no place.
    /// </summary>
    public ChallengersInfo mScoreboradInfo = new();
    /// <summary>
    /// Both row lists are bound to this one instance, which is refilled in place and sorted after
    /// each answer.
    /// </summary>
    public readonly List<ScoreboardItemModel> mRankModelList = new();
    public readonly List<TabModel> mTabModels = new();
    private SelectableContainer? m_tabs;
    private Engine.ScrollView? m_list1_view;

    public override bool FullScreen => false;

    /// <summary>
    /// A missing user, a missing club and club id 0 all count as no guild, so code that has checked
    /// this may read club without a null test.
    /// </summary>
    private static bool InGuild => (GameInfo.UserInfo?.club?.id ?? 0) > 0;

    public override void OnCreate()
    {
        base.OnCreate();
        // Fills the widget fields, so it has to run before the code below reads them. They are
        // bound as optional, which is why each use tests for a missing widget.
        UIComponentAttribute.InitComponents(GameObject, this);
        mTabTemplate?.SetActive(false);
        foreach (ScoreboardType type in Enum.GetValues<ScoreboardType>())
        {
            int id = (int)type;
            // The enum value serves as tab id, index of the header's value block and suffix of the
            // text key: FightValue is 1, so its name is read from "ScoreboardType1".
            mTabModels.Add(new TabModel { ID = id, TabName = Localization.Get(TabKey + id.ToString(CultureInfo.InvariantCulture)), IsSelected = id == 0 });
        }
        if (mTabList)
        {
            m_tabs = mTabList!.GameObject.Get<SelectableContainer>() ?? mTabList.GameObject.Add<SelectableContainer>();
            m_tabs.SelecableList = mTabModels;
            m_tabs.SelectCallback = o => OnTabSelect(((TabModel)o).ID);
            mTabList.Initialize(mTabModels, UIPoolList.E_ScrollOption.ResetToZero);
        }
        foreach (GameObject? row in new[] { mItemTemplate1, mItemTemplate2 })
        {
            if (!row) continue;
            // The row component is added only when the template lacks it, so a template that
            // already carries one does not get a second.
            if (!row!.Get<ScoreboardItemNode>()) row.Add<ScoreboardItemNode>();
            row.SetActive(false);
        }
        mCloseBtn?.onClick.Set(() => UIHandler.ShowLastPage());
        // Kept in a field so that OnDestroy takes the handler off the same view it was added to.
        // The second list needs no handler, as it is shown only for the guild board, which has no
        // further pages.
        m_list1_view = mList1?.CachedScrollView;
        if (m_list1_view) m_list1_view!.DragFinished += OnDragFinished;
    }

    protected override void OnDestroy()
    {
        if (m_list1_view is not null) m_list1_view.DragFinished -= OnDragFinished;
        base.OnDestroy();
    }

    public void OnTabSelect(int id)
    {
        mCurTabId = id;
        RefreshView();
    }

    public override void RefreshView()
    {
        base.RefreshView();
        UserData? user = GameInfo.UserInfo;
        if (user is not null)
        {
            mOwnCard?.SetInfo(user.Name, user.Occupation, user.Level, user.Vip, 0, BasicHelper.GetHeadFrameId(user));
            if (mOwnClub) mOwnClub!.Text = InGuild ? "<" + user.club!.name + ">" : "";
        }
        // Before the first tab is switched to (-1) the page shows the first tab's blocks and hint, not a key of no tab.
        int shown = Math.Max(0, mCurTabId);
        GameObject?[] blocks = [mOwnValue0, mOwnValue1, mOwnValue2, mOwnValue3];
        for (int i = 0; i < blocks.Length; i++) blocks[i]?.SetActive(i == shown);
        // Places count from 0, so a sort of 4 is shown as "5"; a negative one is shown as a dash.
        if (mOwnSort) mOwnSort!.Text = mScoreboradInfo.sort < 0 ? "-" : (mScoreboradInfo.sort + 1).ToString(CultureInfo.InvariantCulture);
        if (user is not null)
        {
            if (mOwnFightValue) mOwnFightValue!.Text = user.FightValue.ToString(CultureInfo.InvariantCulture);
            if (mOwnLevel) mOwnLevel!.Text = user.Level.ToString(CultureInfo.InvariantCulture);
            // The points are summed again on each read and come out as 0 while the static data is
            // not loaded.
            if (mOwnAchievement) mOwnAchievement!.Text = AchievementData.TotalCompPointNum.ToString(CultureInfo.InvariantCulture);
            string guild = InGuild ? user.club!.name : "";
            if (mOwnUnionName) mOwnUnionName!.Text = guild;
            if (mOwnGuildName) mOwnGuildName!.Text = guild;
        }
        if (mHint) mHint!.Text = Localization.Get(HintKey + shown.ToString(CultureInfo.InvariantCulture));
        // May change mCurTabId from -1 to 0, so the guild test below reads the field after this
        // call.
        OnSwitachTab(mCurTabId);
        bool union = mCurTabId == (int)ScoreboardType.Union;
        mOwnPlayerInfo?.SetActive(!union);
        mOwnUnionInfo?.SetActive(union);
        if (mScrollHint) mScrollHint!.Text = union ? Localization.Get(UnionHintKey) : "";
    }

    /// <summary>Asks for the board of <paramref name="tabId"/>, unless it is the one already asked for.</summary>
    public void OnSwitachTab(int tabId)
    {
        // Ends the cycle of answer and redraw: OnRankResponse calls RefreshView, which comes back
        // here with the tab already requested and stops. A negative mCurTabId gets past this test,
        // so the first showing does send its request.
        if (mCurTabId >= 0 && mCurTabId == mLastCurTabId) return;
        int key = Math.Max(0, tabId);
        mCurTabId = key;
        // Back to the first page, so that the coming answer clears the previous board's rows.
        mCurPage = 0;
        if (key == (int)ScoreboardType.Union)
        {
            var arg = Argument();
            // A player without a guild sends id 0. The request is still needed, because its answer
            // is what leads on to the guild board's rows.
            arg.AddParam("id", (GameInfo.UserInfo?.club?.id ?? 0).ToString(CultureInfo.InvariantCulture));
            NetworkHandler.Instance.Request(UnionDataCommand, arg, OnUnionData);
        }
        else RequestRows(mTypeArgMap[key], 0, mPageSize - 1);
        mLastCurTabId = mCurTabId;
    }

    private static NetworkArgument Argument()
    {
        // Each request of this page starts from this argument, which carries the session cookie.
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        return arg;
    }

    /// <summary>
    /// Both bounds are counted from 0 and inclusive: the first page of 20 rows asks for 0 to 19.
    /// </summary>
    private void RequestRows(string key, int start, int end)
    {
        NetworkArgument arg = Argument();
        arg.AddParam("key", key);
        arg.AddParam("start", start.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("end", end.ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(RankCommand, arg, OnRankResponse);
    }

    public void OnUnionData(uint id, object msg)
    {
        // A null message fails this test too and is logged as "none". The guild board is then not
        // requested, and the rows stay as they were.
        if (msg is not UnionMainMsg answer)
        {
            Log.Warn(Tag + "the guild record's answer is no guild record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        UnionInfo.Instance.union = answer.data;
        RequestUnionRows();
    }

    /// <summary>The guild's own fight value and emblem, then the guild board.</summary>
    public void RequestUnionRows()
    {
        UnionMainData? union = UnionInfo.Instance.union;
        if (mOwnGuildAp) mOwnGuildAp!.Text = union is null ? "-" : union.ap.ToString(CultureInfo.InvariantCulture);
        // The answer can arrive after another tab was chosen, so the emblem is loaded only while
        // the guild tab is still current.
        if (mCurTabId == (int)ScoreboardType.Union && InGuild && union is not null)
            ScoreboardItemNode.LoadEmblem(mOwnGuildIcon, union.icon);
        NetworkArgument arg = Argument();
        arg.AddParam("start", "0");
        // The end is inclusive, so ten guilds are rows 0 to 9.
        arg.AddParam("end", (mClubSize - 1).ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(ClubRankCommand, arg, OnRankResponse);
    }

    public void OnRankResponse(uint id, object msg)
    {
        if (msg is not ChallengersMsg answer)
        {
            Log.Warn(Tag + "the ranking's answer is no ranking: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (answer.data is { } data)
        {
            mScoreboradInfo = data;
            // Only a first page empties the list; later pages add to the rows already there.
            if (mCurPage == 0) mRankModelList.Clear();
            if (data.rows is null) Log.Warn(Tag + "the ranking's answer holds no row list: read as none");
            foreach (ChallengerInfo? row in data.rows ?? [])
            {
                if (row is null)
                {
                    Log.Warn(Tag + "the ranking's answer holds an empty row: skipped");
                    continue;
                }
                mRankModelList.Add(ScoreboardItemModel.From(row, mCurTabId));
            }
        }
        else if (mCurPage == 0)
        {
            mRankModelList.Clear();
            // An empty first page leaves no rows, and the sort of -1 makes the header show a dash.
            // An empty later page changes neither.
            mScoreboradInfo = new ChallengersInfo { sort = -1 };
        }
        // Orders the whole list by place, so added rows end up in sequence whatever order the
        // answer had.
        mRankModelList.Sort((a, b) => a.sort.CompareTo(b.sort));
        // On the guild board a player without a guild gets the second list and no own place;
        // otherwise the first list is shown. Both lists receive the rows, so switching between
        // them only takes showing one and hiding the other.
        bool guildless = mCurTabId == (int)ScoreboardType.Union && !InGuild;
        mOwnSortBlock?.SetActive(!guildless);
        mList1?.GameObject.SetActive(!guildless);
        mList2?.GameObject.SetActive(guildless);
        // Added rows must not throw the player back to the top, so only a first page resets the
        // scroll position.
        UIPoolList.E_ScrollOption scroll = mCurPage > 0 ? UIPoolList.E_ScrollOption.KeepCurrentPosition : UIPoolList.E_ScrollOption.ResetToZero;
        mList1?.Initialize(mRankModelList, scroll);
        mList2?.Initialize(mRankModelList, scroll);
        RefreshView();
    }

    /// <summary>
    /// The end of a drag on the list: at its end the next page of 20 rows is asked for, up to row 100. The guild board
    /// is its ten rows whole, so it asks for none.
    /// </summary>
    public void OnDragFinished()
    {
        if (!mScrollBar || mScrollBar!.Value < 1) return;
        if (mCurTabId == (int)ScoreboardType.Union) return;
        // Tests the last row of the next page. With 20 rows a page and a limit of 100, page 3
        // gives 20 * 5 - 1 = 99 and page 4 is requested as rows 80 to 99; from page 4 the result
        // is 119 and nothing more is asked for.
        if (mPageSize * (mCurPage + 2) - 1 >= mMaxSize) return;
        mCurPage++;
        int last = mMaxSize - 1;
        RequestRows(mTypeArgMap[mCurTabId], Math.Min(mCurPage * mPageSize, last), Math.Min(mPageSize + mCurPage * mPageSize - 1, last));
    }

    /// <summary>
    /// Runs the hint from right to left in a loop. Only the guild board gives it text, so on the
    /// other boards this returns at once.
    /// </summary>
    protected override void Update()
    {
        if (!mScrollHint || !mHintClip || string.IsNullOrEmpty(mScrollHint!.Text)) return;
        Transform t = mScrollHint.Transform;
        Vector3 p = t.LocalPosition;
        p.X -= HintSpeed * Time.Delta;
        float clip = mHintClip!.ClipRegion.Z;
        // Once the text has passed the left edge by its full width, it starts again at the right
        // edge. With a clip 400 wide and a text of 300, it runs from 200 to -500, about 23 seconds
        // at speed 30.
        if (p.X < -clip / 2 - mScrollHint.Width) p.X = clip / 2;
        t.LocalPosition = p;
    }

    /// <summary>Hidden, the page forgets its board: the next showing asks for the level board anew.</summary>
    public override void OnInvisible()
    {
        base.OnInvisible();
        // With the id below 0 again, OnSwitachTab does not take the level board for one already
        // requested, even if it was the last one shown.
        mCurTabId = -1;
        mLastCurTabId = -2;
        m_tabs?.Select(0);
    }
}
