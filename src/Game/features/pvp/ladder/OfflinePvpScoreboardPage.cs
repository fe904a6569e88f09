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

namespace Game.Features.Pvp.Ladder;

/// <summary>
/// The ladder ranking: the player's own position, position within the class and the core reward it pays, above the
/// top 20 of the whole ladder or of one class (the shared ranking request 200001, key "ladder" and the tab: 0, or the
/// class's `NClass` row). Only the whole-ladder tab shows each place's reward.
/// </summary>
public class OfflinePvpScoreboardPage : View
{
    public const string PageName = "OfflinePvpScoreboardPage";
    public const uint RankCommand = 200001;
    public const string RankKey = "ladder";
    public const string AllKey = "OfflinePvpTotalRankType";
    public const string PostfixKey = "OfflinePvpScoreboardTypePostfix";

    /// <summary>The whole ladder's tab.</summary>
    public const int AllTab = 0;

    /// <summary><see cref="mCurTabId"/> before the first request.</summary>
    public const int NoTab = -1;

    private const string Tag = "[OfflinePvpScoreboardPage] ";

    [UIComponent("TabList", false)] public UIPoolList? mTabList;
    [UIComponent("TabCell", false)] public GameObject? mTabTemplate;
    [UIComponent("RankList", false)] public UIPoolList? mRankList;
    [UIComponent("OfflinePvpRankNode", false)] public GameObject? mRankTemplate;
    [UIComponent("Self", false)] public PlayerInfoUnit? mSelf;
    [UIComponent("SelfClub", false)] public Label? mSelfClub;
    [UIComponent("SelfReward", false)] public Label? mSelfReward;
    [UIComponent("SelfRank", false)] public Label? mSelfRank;
    [UIComponent("SelfClassRank", false)] public Label? mSelfClassRank;
    [UIComponent("CloseBtn", false)] public Button? mCloseBtn;

    public readonly List<TabModel> mTypeTabModels = new();
    public readonly List<OfflinePvpRankNodeModel> mRankModelList = new();
    public int mCurTabId = NoTab;
    public int mPageSize = 20;
    private SelectableContainer? m_tabs;

    /// <summary>A state query of this page is out.</summary>
    private bool m_state_asked;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mTabTemplate?.SetActive(false);
        if (mRankTemplate)
        {
            if (mRankTemplate!.Get<OfflinePvpRankNode>() is null) mRankTemplate.Add<OfflinePvpRankNode>();
            mRankTemplate.SetActive(false);
        }
        mTypeTabModels.Add(new TabModel { ID = AllTab, TabName = Localization.Get(AllKey), IsSelected = true });
        foreach (OccType occ in Enum.GetValues<OccType>().Where(o => (int)o >= 1).Order())
        {
            JDNClass? row = StaticDatar.IsLoaded ? StaticDatar.G.GetTable<JDNClass>("NClass")?.TryGet((int)occ) : null;
            if (row is null)
            {
                Log.Warn(Tag + "no NClass row for class " + ((int)occ).ToString(CultureInfo.InvariantCulture) + "; its tab is left out");
                continue;
            }
            mTypeTabModels.Add(new TabModel { ID = row.id, TabName = Localization.Get(row.name ?? "") + Localization.Get(PostfixKey) });
        }
        if (mTabList)
        {
            m_tabs = mTabList!.GameObject.Get<SelectableContainer>() ?? mTabList.GameObject.Add<SelectableContainer>();
            m_tabs.SelecableList = mTypeTabModels;
            m_tabs.SelectCallback = o => OnSwitachTab(((TabModel)o).ID);
            mTabList.Initialize(mTypeTabModels, UIPoolList.E_ScrollOption.ResetToZero);
        }
        mCloseBtn?.onClick.Set(() => UIHandler.ShowLastPage());
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (GameInfo.UserInfo is { } user)
        {
            mSelf?.SetInfo(user.Name, user.Occupation, user.Level, user.Vip, 0, user.skin is { Count: > 0 } skin ? skin[0] : 0);
            if (mSelfClub) mSelfClub!.Text = user.club is { id: > 0 } club ? "<" + club.name + ">" : "";
        }
        OfflinePvpController ladder = OfflinePvpController.Instance;
        OfflinePvpState state = ladder.LastState;
        if (state.IsEmpty)
        {
            // The ranking follows once the state is in: the answer refreshes the page again. An answer that brings
            // no state must not ask again from that refresh, or the page would ask without end.
            if (!m_state_asked)
            {
                m_state_asked = true;
                ladder.QueryLastState(OnStateAnswer);
            }
            else Log.Warn(Tag + "the ladder state answer held no state; the ranking is not asked");
            SetOwn("0", "0", "0");
            return;
        }
        SetOwn(Num(state.baseSort + 1), Num(ladder.CoreReward(state.baseSort + 1)), Num(state.zhiyeSort + 1));
        OnSwitachTab(mCurTabId);
    }

    /// <summary>The state is in (or the answer had none): the page refreshes; a later refresh may ask again.</summary>
    private void OnStateAnswer()
    {
        if (!IsAlive()) return;
        RefreshView();
        m_state_asked = false;
    }

    private void SetOwn(string rank, string reward, string classRank)
    {
        if (mSelfRank) mSelfRank!.Text = rank;
        if (mSelfReward) mSelfReward!.Text = reward;
        if (mSelfClassRank) mSelfClassRank!.Text = classRank;
    }

    /// <summary>Asks for the ranking of a tab; the tab already shown is not asked again.</summary>
    public void OnSwitachTab(int tabId)
    {
        if (tabId == mCurTabId && tabId >= 0) return;
        if (tabId < 0) tabId = AllTab;
        mCurTabId = tabId;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("key", RankKey + tabId.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("start", "0");
        arg.AddParam("end", Num(mPageSize - 1));
        NetworkHandler.Instance.Request(RankCommand, arg, OnRankResponse);
    }

    /// <summary>The rows by place; the reward column only on the whole-ladder tab.</summary>
    public void OnRankResponse(uint id, object msg)
    {
        if (msg is not ChallengersMsg answer)
        {
            Log.Warn(Tag + "the ranking's answer is no ranking: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        bool rewards = mCurTabId == AllTab;
        mRankModelList.Clear();
        foreach (ChallengerInfo r in answer.data?.rows ?? [])
            if (r is not null) mRankModelList.Add(OfflinePvpRankNodeModel.From(r, rewards));
        mRankModelList.Sort((a, b) => a.sort.CompareTo(b.sort));
        mRankList?.Initialize(mRankModelList, UIPoolList.E_ScrollOption.ResetToZero);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
