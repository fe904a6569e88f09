using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// The member management list: every member of the guild under three sort tabs (last login, weekly contribution,
/// weekly raid challenges). The tab last chosen is kept in the guild model, so reopening the list shows it again.
/// </summary>
public class UnionMemberPage : View
{
    public const string PageName = "UnionMemberPage";
    public const string NormalSprite = "common_frame_bg", SelectedSprite = "login_select";

    /// <summary>The last tab of the management list; the member list draws under the state above it.</summary>
    public const int LastTab = 2;

    [UIComponent("goupBtns", false)] public GroupBtns? goupBtns;
    [UIComponent("scrollHelper", false)] public ScrollViewHelper? scrollHelper;
    [UIComponent("node", false)] public GameObject? node;
    [UIComponent("CloseBtn", false)] public Button? closeBtn;

    private TabSwitchListener? m_tabs;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        goupBtns?.Init(0, NormalSprite, SelectedSprite);
        closeBtn?.onClick.Set(ClosePage);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        (m_tabs ??= new TabSwitchListener(SwitchTab)).Listen();
    }

    protected override void OnDisable()
    {
        m_tabs?.Stop();
        base.OnDisable();
    }

    public override void RefreshView()
    {
        UnionInfo model = UnionInfo.Instance;
        if (model.curState > LastTab) model.curState = 0;
        model.RequestMembers(() =>
        {
            if (!IsAlive()) return;
            // The group raises the tab event, which reaches SwitchTab while the page is shown.
            if (goupBtns) goupBtns!.OnSwitch(UnionInfo.Instance.curState);
            else SwitchTab(UnionInfo.Instance.curState);
        });
    }

    public void SwitchTab(int index)
    {
        UnionInfo.Instance.curState = index;
        Refresh();
    }

    public void Refresh()
    {
        if (!scrollHelper) return;
        UnionInfo model = UnionInfo.Instance;
        scrollHelper!.Data.Clear();
        if (model.members is { } list)
        {
            if (UnionMemberSorts.ForTab(model.curState) is { } order) list.Sort(order);
            foreach (UnionMember m in list) scrollHelper.Data.Add(m);
        }
        scrollHelper.Init(ScrollFor(PageName));
    }

    /// <summary>A list shown again or refreshed in place keeps where it was; a list opened anew starts at its top.</summary>
    public static ScrollViewHelper.ScrollType ScrollFor(string page) =>
        UIHandler.GetPageInfo(page)?.pop == true ? ScrollViewHelper.ScrollType.KeepCurrentOffset : ScrollViewHelper.ScrollType.SetFirst;

    public void ClosePage() => UIHandler.ShowLastPage();
}
