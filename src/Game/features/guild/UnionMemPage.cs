using Engine;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Guild;

/// <summary>
/// The member list every member sees: the player first, then those online, by duty and fighting power. The player's
/// own row offers leaving the guild.
/// </summary>
public class UnionMemPage : View
{
    public const string PageName = "UnionMemPage";

    /// <summary>The list state under which rows draw for this page.</summary>
    public const int MemberListState = 3;

    [UIComponent("scrollBar", false)] public ScrollBar? scrollBar;
    [UIComponent("scrollHelper", false)] public ScrollViewHelper? scrollHelper;
    [UIComponent("CloseBtn", false)] public Button? closeBtn;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        closeBtn?.onClick.Set(ClosePage);
    }

    public override void RefreshView()
    {
        UnionInfo.Instance.curState = MemberListState;
        UnionInfo.Instance.RequestMembers(() =>
        {
            UnionInfo model = UnionInfo.Instance;
            // The management list may have taken the state over while the answer was on its way.
            if (model.curState == MemberListState) model.members?.Sort(UnionMemberSorts.SortByAttackPoint);
            if (IsAlive()) Refresh();
        });
    }

    public void Refresh()
    {
        if (!scrollHelper) return;
        scrollHelper!.Data.Clear();
        if (UnionInfo.Instance.members is { } list)
            foreach (UnionMember m in list) scrollHelper.Data.Add(m);
        scrollHelper.Init(UnionMemberPage.ScrollFor(PageName));
    }

    /// <summary>Draws the rows under another list state; only a control of the template may ask it.</summary>
    public void SwitchTab(int index)
    {
        UnionInfo.Instance.curState = index;
        Refresh();
    }

    public void ClosePage() => UIHandler.ShowLastPage();
}
