/*
 * Shows the reward levels in a scroll list and returns to the last page from either the close
 * button or the block behind it. OnCreate wires the buttons and hides the row template;
 * RefreshView refills the list from UnionPointHelper.Awards.
 */
using Engine;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Guild.Point;

/// <summary>The points reward levels of the stronghold war, one <see cref="BonousPointsNode"/> each, in table order: a pop-up over the war page.</summary>
public class UnionPointAwardPage : View
{
    public const string PageName = UnionPointFightPage.AwardPageName;

    [UIComponent("viewHelper", false)] public ScrollViewHelper? viewHelper;
    [UIComponent("node", false)] public GameObject? node;
    [UIComponent("closeBtn", false)] public Button? closeBtn;
    [UIComponent("Block", false)] public Button? block;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        node?.SetActive(false);
        closeBtn?.onClick.Set(OnClse);
        block?.onClick.Set(OnClse);
    }

    public override void RefreshView()
    {
        base.RefreshView();
        if (!viewHelper)
        {
            Log.Warn("[UnionPointAwardPage] the template has no list \"viewHelper\": no levels shown");
            return;
        }
        // Clearing first keeps a second refresh from listing each level twice. Init comes after
        // the rows are added, so the list is set up with the full data. Before the tables are
        // loaded Awards is empty, and so is the list.
        viewHelper!.Data.Clear();
        foreach (JDUnionPointAward row in UnionPointHelper.Awards) viewHelper.Data.Add(row);
        viewHelper.Init(ScrollViewHelper.ScrollType.SetFirst);
    }

    public void OnClse() => UIHandler.ShowLastPage();
}
