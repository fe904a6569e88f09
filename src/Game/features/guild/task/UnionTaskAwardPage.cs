/*
 * Lists the reward levels of the guild's task total by handing the rows of the static table to a
 * scroll helper; it sends no request, and collecting a level is done by UnionTaskPage, which opens
 * this page when none can be collected.
 */
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Guild.Tasks;

/// <summary>Every reward level of the guild's task total, in table order, with what each gives.</summary>
public class UnionTaskAwardPage : View
{
    public const string PageName = "UnionTaskAwardPage";

    [UIComponent("scrollHelper", false)] public ScrollViewHelper? scrollHelper;
    [UIComponent("CloseBtn", false)] public Engine.Button? CloseBtn;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        CloseBtn?.onClick.Set(ClosePage);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (!scrollHelper) return;
        // Before the static tables are loaded the list is empty, so the page opens without rows.
        List<JDclubTaskReward> rows = StaticDatar.IsLoaded ? StaticDatar.G.m_clubTaskReward_list : [];
        scrollHelper!.Data = rows.Where(r => r is not null).Cast<object?>().ToList();
        scrollHelper.Init(ScrollViewHelper.ScrollType.KeepCurrentOffset);
    }

    public void ClosePage() => UIHandler.ShowLastPage();
}
