/*
 * Shows one system's details on a page: RefreshView takes the id from the page argument, reads the
 * description from one table and the name and icon from another, and the close button returns to
 * the last page.
 */
using Engine;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Hall;

/// <summary>The name, icon and description of one system, opened from the next-system hint.</summary>
public class DetailPage : View
{
    [UIComponent("Des", false)] public Label? des;
    [UIComponent("Title", false)] public Label? title;
    [UIComponent("Icon", false)] public Sprite? icon;
    [UIComponent("CloseBtn", false)] public Button? closeBtn;

    public override bool FullScreen => false;

    public override void OnCreate()
    {
        base.OnCreate();
        UIComponentAttribute.InitComponents(GameObject, this);
        if (closeBtn) closeBtn!.onClick.Set(OnClose);
    }

    public override void RefreshView()
    {
        string id = arg;
        // Without an id or loaded tables the widgets keep what they showed before.
        if (string.IsNullOrEmpty(id) || !StaticDatar.IsLoaded) return;
        if (des) des!.Text = StaticDatar.G.GetTable<JDSystemOpenmsg>("SystemOpenmsg")?.TryGet(id)?.des ?? "";
        JDSystemOpen? row = StaticDatar.G.GetTable<JDSystemOpen>("SystemOpen")?.TryGet(id);
        if (title) title!.Text = row?.name ?? "";
        // A missing row empties the title above but leaves the icon's previous sprite in place.
        if (icon && row is not null) AtlasBank.Instance.SetSprite(icon!, row.icon, AtlasBank.ATALSTYPE.COMMON1);
    }

    public void OnClose() => UIHandler.ShowLastPage();
}
