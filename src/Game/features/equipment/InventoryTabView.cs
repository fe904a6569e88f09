using Engine;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>
/// A tab of the bag and of the equipment and rune selectors: selected, unselected, or closed (greyed, ignoring
/// clicks, even when it is the selected one), with an optional red dot.
/// </summary>
public class InventoryTabView : TabView
{
    public static readonly Color UnselectedColor = new(0.623f, 0.623f, 0.623f, 1f);
    public static readonly Color UnSelectedLabelColor = new(0.2117f, 0.5921f, 0.6233f, 1f);
    public static readonly Color ClosedBgColor = new(0f, 0.5176f, 1f, 1f);
    public static readonly Color ClosedDotColor = new(0f, 1f, 1f, 1f);
    public static readonly Color ClosedLabelColor = new(0.2863f, 0.2863f, 0.2863f, 1f);

    [UIComponent("BgSprite", false)] public Sprite? BgSprite;
    [UIComponent("DotSprite", false)] public Sprite? DotSprite;
    [UIComponent("DotBgSprite", false)] public Sprite? DotBgSprite;
    [UIComponent("NotificationObj", false)] public GameObject? NotificationObj;

    public ClosableTabModel? InventoryTabData => m_data as ClosableTabModel;

    /// <summary>Whether the tab answers a click: a closed tab does not.</summary>
    public bool TakesClicks { get; private set; } = true;

    public override void OnClick()
    {
        if (!TakesClicks) return;
        base.OnClick();
    }

    public override void Refresh()
    {
        base.Refresh();
        if (InventoryTabData is not { } tab) return;
        bool selected = tab.IsSelected;
        if (DotSprite) DotSprite!.GameObject.SetActive(selected);
        if (BgSprite) BgSprite!.Color = selected ? Color.White : UnselectedColor;
        if (TabName) TabName!.Color = selected ? Color.White : UnSelectedLabelColor;
        if (tab.IsClosed)
        {
            if (BgSprite) BgSprite!.Color = ClosedBgColor;
            if (TabName) TabName!.Color = ClosedLabelColor;
            if (DotBgSprite) DotBgSprite!.Color = ClosedDotColor;
        }
        TakesClicks = !tab.IsClosed;
        InventoryItemView.SetCollider(Go, TakesClicks);
        if (NotificationObj) NotificationObj!.SetActive(tab.IsNotification);
    }
}
