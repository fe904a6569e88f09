using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Pve;

/// <summary>
/// One smaller wish of the wish page's list: the chapter and stage it waits for ("3-12" for stage 312 of chapter 3),
/// its rewards, and a claim button that tells whether the stage is passed; a received wish shows its mark instead.
/// The button raises "StoryWishEvent" with the wish's id; the page decides what a tap does.
/// </summary>
public class WishGiftNode : Node
{
    public const string NodePrefix = "WishNode_";
    public const string ItemUnit = "ItemUnitWithoutOp";

    /// <summary>The reward cells' scale and their spacing along the row.</summary>
    public const float ItemScale = 0.8f;
    public const float ItemSpacing = 75f;

    [UIComponent("gk_label", false)] public Label? gk_label;
    [UIComponent("Btn", false)] public Button? Btn;
    [UIComponent("BtnLabel", false)] public Label? BtnLabel;
    [UIComponent("tipInfo", false)] public GameObject? tipInfo;
    [UIComponent("received", false)] public GameObject? received;
    [UIComponent("Bg", false)] public Sprite? Bg;
    [UIComponent("TitleBg", false)] public Sprite? TitleBg;
    [UIComponent("root", false)] public Transform? root;

    public JDstoryWish? data;
    public readonly List<ItemView> itemViews = new();

    private bool m_bound;

    private void Bind()
    {
        if (m_bound) return;
        m_bound = true;
        UIComponentAttribute.InitComponents(Go, this);
        Btn?.onClick.Set(OnReceive);
    }

    /// <summary>The row's label: the chapter, and the stage's last two digits ("3-12" for stage 312 of chapter 3).</summary>
    public static string StageLabel(JDstoryWish wish) =>
        wish.story.ToString(CultureInfo.InvariantCulture) + "-" + (wish.limit % 100).ToString(CultureInfo.InvariantCulture);

    public override void SetInfo(object? obj)
    {
        if (obj is JDstoryWish wish) SetInfo(wish);
    }

    public void SetInfo(JDstoryWish wish)
    {
        Bind();
        data = wish;
        Go.Name = NodePrefix + wish.id.ToString(CultureInfo.InvariantCulture);
        if (gk_label) gk_label!.Text = StageLabel(wish);
        if (WishGiftPage.IsReceived(wish))
        {
            Btn?.GameObject.SetActive(false);
            received?.SetActive(true);
            Paint(Utility.QualityColor.QC_Green);
        }
        else
        {
            bool reachable = WishGiftPage.IsReachable(wish);
            if (BtnLabel) BtnLabel!.Text = StaticDataMgr.GetStr(reachable ? WishGiftPage.ReceiveKey : WishGiftPage.GoKey);
            tipInfo?.SetActive(reachable);
            Paint(reachable ? Utility.QualityColor.QC_Green : Utility.QualityColor.QC_Blue);
            Btn?.GameObject.SetActive(true);
            received?.SetActive(false);
        }
        ShowRewards(wish);
    }

    private void Paint(Utility.QualityColor quality)
    {
        Color c = Utility.GetUIColor(quality);
        if (Bg) Bg!.Color = c;
        if (TitleBg) TitleBg!.Color = c;
    }

    private void ShowRewards(JDstoryWish wish)
    {
        var models = new List<ItemModel>();
        foreach (ItemGroupInfo group in wish.item ?? [])
            if (group is not null) models.AddRange(InventoryController.ItemGroupContent(group, true));
        for (int k = 0; k < models.Count; k++)
        {
            if (ViewAt(k) is not { } view) break;
            view.GameObject.SetActive(true);
            view.Initialize(models[k]);
            view.Transform.LocalScale = Vector3.One * ItemScale;
            view.Transform.LocalPosition = new Vector3(ItemSpacing * k, 0, 0);
        }
        for (int k = models.Count; k < itemViews.Count; k++)
            if (itemViews[k]) itemViews[k].GameObject.SetActive(false);
    }

    private ItemView? ViewAt(int k)
    {
        if (k < itemViews.Count) return itemViews[k];
        if (!root || UIHandler.GetUnitInstance(ItemUnit, root!, Vector3.One) is not { } unit)
        {
            Log.Warn("[WishGiftNode] no reward cell " + k.ToString(CultureInfo.InvariantCulture) + " for wish " + (data?.id ?? 0).ToString(CultureInfo.InvariantCulture));
            return null;
        }
        // A drag that starts on a cell still scrolls the list.
        if (unit.Get<DragForwarder>() is null) unit.Add<DragForwarder>();
        ItemView view = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        itemViews.Add(view);
        return view;
    }

    /// <summary>The claim button: the page hears which wish was tapped.</summary>
    public void OnReceive()
    {
        if (data is { } wish) EventManager.Instance.SendEvent(WishGiftPage.WishEvent, wish.id);
    }
}
