/*
 * Ranks players per tab, with the tabs built once in OnCreate and the rows fetched from the server
 * each time. RefreshView draws the player's own line and then asks for the tab held in mCurTabId;
 * a tap on a tab reaches the same OnSwitachTab through OnTabSelect. The answer arrives later in
 * OnRankResponse, which refills mRankModelList and passes it to the pooled list. The tab's ID is
 * the only link between a tab and its ranking, as it becomes the end of the request key.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Features.Growth;
using Game.Features.Social;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Pve.WorldTree;

/// <summary>
/// The tower's ranking by floor and clear time, for every class or one (the shared ranking request 200001, key "wtree"
/// and the tab: 0, or the class's `NClass` row), with the player's own floor and time above the list.
/// </summary>
public class WorldTreeScoreboardPage : View
{
    public const string PageName = "WorldTreeScoreboardPage";
    public const uint RankCommand = 200001;
    public const string RankKey = "wtree";
    public const string AllKey = "OfflinePvpTotalRankType";
    public const string PostfixKey = "OfflinePvpScoreboardTypePostfix";

    private const string Tag = "[WorldTreeScoreboardPage] ";

    [UIComponent("TabList", false)] public UIPoolList? mTabList;
    [UIComponent("TabCell", false)] public GameObject? mTabTemplate;
    [UIComponent("RankList", false)] public UIPoolList? mRankList;
    [UIComponent("WorldTreeRankNode", false)] public GameObject? mRankTemplate;
    [UIComponent("Self", false)] public PlayerInfoUnit? mSelf;
    [UIComponent("SelfClub", false)] public Label? mSelfClub;
    [UIComponent("SelfFloor", false)] public Label? mSelfFloor;
    [UIComponent("SelfTime", false)] public Label? mSelfTime;
    [UIComponent("CloseBtn", false)] public Button? mCloseBtn;

    public readonly List<TabModel> mTypeTabModels = new();
    public readonly List<WorldTreeRankModel> mRankModelList = new();
    public int mCurTabId;
    /// <summary>
    /// Rows asked for per request, counted from the top of the ranking.
    /// </summary>
    public int mPageSize = 20;
    private SelectableContainer? m_tabs;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mTabTemplate?.SetActive(false);
        mRankTemplate?.SetActive(false);
        // The tab for all classes has ID 0, the starting value of mCurTabId, so the tab marked
        // selected is also the first one requested.
        mTypeTabModels.Add(new TabModel { ID = 0, TabName = Localization.Get(AllKey), IsSelected = true });
        // Enum values below 1 name no class and are left out; the rest follow tab 0 in ascending
        // order.
        foreach (OccType occ in Enum.GetValues<OccType>().Where(o => (int)o >= 1).Order())
        {
            // Without loaded tables, or without a row for the class, the class gets no tab, so the
            // list can shrink to tab 0 alone.
            JDNClass? row = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDNClass>("NClass")?.TryGet((int)occ) : null;
            if (row is null) continue;
            mTypeTabModels.Add(new TabModel { ID = row.id, TabName = Localization.Get(row.name ?? "") + Localization.Get(PostfixKey) });
        }
        if (mTabList)
        {
            m_tabs = mTabList!.GameObject.Get<SelectableContainer>() ?? mTabList.GameObject.Add<SelectableContainer>();
            m_tabs.SelecableList = mTypeTabModels;
            m_tabs.SelectCallback = o => OnTabSelect(((TabModel)o).ID);
            mTabList.Initialize(mTypeTabModels, UIPoolList.E_ScrollOption.ResetToZero);
        }
        mCloseBtn?.onClick.Set(() => UIHandler.ShowLastPage());
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (GameInfo.UserInfo is { } user)
        {
            mSelf?.SetInfo(user.Name, user.Occupation, user.Level, user.Vip, 0, 0);
            // Without a club the label is emptied, so a name drawn by an earlier refresh does not
            // linger.
            if (mSelfClub) mSelfClub!.Text = user.club is { id: > 0 } club ? "<" + club.name + ">" : "";
        }
        if (mSelfFloor) mSelfFloor!.Text = WorldTreeHelper.PassedStageId.ToString(CultureInfo.InvariantCulture);
        if (mSelfTime) mSelfTime!.Text = WorldTreeHelper.PassedTime;
        OnSwitachTab(mCurTabId);
    }

    public void OnTabSelect(int id) => OnSwitachTab(id);

    /// <summary>Asks for the ranking of tab <paramref name="tab"/>.</summary>
    public void OnSwitachTab(int tab)
    {
        // Stored before the request, so the next RefreshView asks for this tab again.
        mCurTabId = tab;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        // The key is the prefix and the tab's ID run together: tab 0 gives "wtree0", tab 3 gives
        // "wtree3".
        arg.AddParam("key", RankKey + tab.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("start", "0");
        // The end is the last index rather than a count: a page size of 20 asks for "0" to "19".
        arg.AddParam("end", (mPageSize - 1).ToString(CultureInfo.InvariantCulture));
        NetworkHandler.Instance.Request(RankCommand, arg, OnRankResponse);
    }

    public void OnRankResponse(uint id, object msg)
    {
        // An answer of another type is logged and leaves the rows already shown in place.
        if (msg is not ChallengersMsg answer)
        {
            Log.Warn(Tag + "the ranking's answer is no ranking: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        // The same list is refilled for each answer; missing data or rows leave it empty, which
        // clears the ranking on screen.
        mRankModelList.Clear();
        foreach (ChallengerInfo r in answer.data?.rows ?? [])
            mRankModelList.Add(new WorldTreeRankModel { uid = r.uid, ap = r.ap, lv = r.lv, name = r.name, sort = r.sort, val = r.val, vip = r.vip, zhiye = r.zhiye, club = r.club ?? "" });
        // Ascending by sort, whatever order the rows came in; rows with equal sort values have no
        // guaranteed order among themselves.
        mRankModelList.Sort((a, b) => a.sort.CompareTo(b.sort));
        mRankList?.Initialize(mRankModelList, UIPoolList.E_ScrollOption.ResetToZero);
    }
}
