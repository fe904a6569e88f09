using System.Globalization;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Activities;

/// <summary>
/// The achievement page: the five top groups with their sub-groups on the left, and on the right either the
/// overview of points per group ("AchievementPage", or an argument of 0) or the rows of one group or sub-group
/// ("AchievementPage&amp;" + group id), one row per chain. A claim moves the page on to the next group that has
/// something to claim. Every figure comes from <see cref="AchievementData"/>; the page keeps only which group is
/// shown, which row is expanded and whether the next refresh starts the list from the top.
/// </summary>
public class AchievementPage : View
{
    public const string PageName = "AchievementPage";
    public const string BadgeEvent = "TAG_" + PageName;
    public const string SwitchGroupEvent = "SwitchAchieveType";
    public const string SwitchStateEvent = "SwitchAchieveState";
    public const string ReceiveEvent = "ReceiveAchieveTask";
    public const string Badge = "!";

    [UIComponent("main", false)] public GameObject? main;
    [UIComponent("sub", false)] public GameObject? sub;
    [UIComponent("AchieveTypeNode", false)] public GameObject? AchieveTypeNode;
    [UIComponent("AchieveTypeRoot", false)] public Transform? AchieveTypeRoot;
    [UIComponent("closeBtn", false)] public Button? closeBtn;

    public AchieveMainView? mainView;
    public AchieveSubView? subView;
    public Table? uiTable;
    public readonly List<AchieveTypeNode> AchieveTypeNodes = new();

    /// <summary>Whether the next group refresh rebuilds the list from the top: after creation and whenever the page is shown again.</summary>
    public bool resetPanel = true;

    private Action<int>? mSwitchListener;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        mainView = main?.Get<AchieveMainView>();
        subView = sub?.Get<AchieveSubView>();
        if (subView) subView!.Create(this);
        uiTable = AchieveTypeRoot?.GameObject.Get<Table>();
        closeBtn?.onClick.Set(OnClose);
        AchieveTypeNode?.SetActive(false);
        mSwitchListener = OnSwitchAchieveGroup;
        EventManager.Instance.AddListener(SwitchGroupEvent, mSwitchListener);
        BuildGroupEntries();
        SelectEntries(AchievementData.Instance.curGroup);
        resetPanel = true;
    }

    protected override void OnDestroy()
    {
        if (mSwitchListener is not null) EventManager.Instance.RemoveListener(SwitchGroupEvent, mSwitchListener);
        base.OnDestroy();
    }

    public override void OnVisible()
    {
        base.OnVisible();
        resetPanel = true;
    }

    /// <summary>One entry per top group in table order, each holding its sub-groups; entries past the count are hidden.</summary>
    private void BuildGroupEntries()
    {
        Dictionary<int, List<int>> groups = AchievementData.AchieveGroupDic;
        int i = 0;
        foreach ((int id, List<int> subs) in groups)
        {
            if (i >= AchieveTypeNodes.Count)
            {
                if (AchieveTypeNode is null || AchieveTypeRoot is null) break;
                if (UIHandler.Instantiate(AchieveTypeNode, AchieveTypeRoot) is not { } go) break;
                go.Name = AchieveTypeNode.Name + Num(i);
                AchieveTypeNodes.Add(go.Get<AchieveTypeNode>() ?? go.Add<AchieveTypeNode>());
            }
            AchieveTypeNode node = AchieveTypeNodes[i];
            node.GameObject.SetActive(true);
            node.SetInfo(id, subs);
            i++;
        }
        for (int k = i; k < AchieveTypeNodes.Count; k++) AchieveTypeNodes[k].GameObject.SetActive(false);
    }

    private void SelectEntries(int group)
    {
        foreach (AchieveTypeNode node in AchieveTypeNodes)
            if (node.GameObject.ActiveSelf) node.Select(group);
        uiTable?.Reposition();
    }

    /// <summary>The group an argument names: 0 (the overview) for an empty argument or one that is no number.</summary>
    public static int GroupOf(string argument) =>
        int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out int group) ? group : 0;

    public override void RefreshView()
    {
        base.RefreshView();
        AchievementData data = AchievementData.Instance;
        data.curGroup = GroupOf(arg);
        SelectEntries(data.curGroup);
        if (data.curGroup != 0)
        {
            main?.SetActive(false);
            sub?.SetActive(true);
            if (subView) subView!.RefreshView(resetPanel);
            resetPanel = false;
        }
        else
        {
            main?.SetActive(true);
            sub?.SetActive(false);
            TimerMgr.Instance.Wait(0f, () =>
            {
                if (mainView) mainView!.RefreshView();
            });
        }
        RefreshNotification();
    }

    /// <summary>"SwitchAchieveType": shows another group; the group already shown stays as it is.</summary>
    public void OnSwitchAchieveGroup(int id)
    {
        string text = Num(id);
        if (arg == text) return;
        arg = text;
        resetPanel = true;
        DoRefreshView();
    }

    /// <summary>Refreshes the badges of the left column.</summary>
    public void RefreshNotification()
    {
        foreach (AchieveTypeNode node in AchieveTypeNodes)
            if (node.GameObject.ActiveSelf) node.CheckNotification();
    }

    public void OnClose() => UIHandler.ShowLastPage();

    /// <summary>
    /// The main page's badge: "!" when the page may open and some chain's first unclaimed step is complete; empty
    /// otherwise, whatever waits behind a closed gate.
    /// </summary>
    public static bool ShowNotification()
    {
        bool any = UIHandler.IsPageCheckIn(PageName) && HasClaimable(_ => true);
        EventManager.Instance.SendEvent(BadgeEvent, any ? Badge : "");
        return any;
    }

    /// <summary>
    /// The chain walk over the rows <paramref name="take"/> keeps: each chain is followed past its received steps to
    /// its first step that is not; a complete, unreceived one is a find. The running tag ignores the other rows.
    /// </summary>
    public static bool HasClaimable(Func<int, bool> take)
    {
        int tag = 0;
        foreach (Game.StaticData.Records.JDachieveTask row in AchievementData.Achieves)
        {
            if (!take(row.group) || row.tag == tag) continue;
            if (!AchievementData.CheckComplete(row.tar, row.type, row.key)) tag = row.tag;
            else if (!AchievementData.checkReceive(row.id)) return true;
        }
        return false;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
