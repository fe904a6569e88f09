using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.StaticData;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// One VIP day gift card: the level, the gift's items in a row, and either the claim button (green) or the received
/// mark (blue).
/// </summary>
public class DyVipAwardNode : MonoBase
{
    public const string ItemUnit = "ItemUnitWithoutOp";
    public const float ItemScale = 0.9f, ItemStep = 80f;

    private const string Tag = "[DyVipAwardNode] ";

    [UIComponent("TarVal", false)] public Label? TarVal;
    [UIComponent("btn", false)] public Button? btn;
    [UIComponent("tipLabel", false)] public GameObject? tipLabel;
    [UIComponent("bg", false)] public Sprite? bg;
    [UIComponent("title_bg", false)] public Sprite? title_bg;
    [UIComponent("root", false)] public Transform? root;
    [UIComponent("rice", false)] public Sprite? rice;
    [UIComponent("btnLabel", false)] public Label? btnLabel;

    /// <summary>The item views made so far, reused by the next fill.</summary>
    public readonly List<ItemView> items = new();

    /// <summary>The level shown.</summary>
    public int level = -1;

    private bool mBound;

    protected override void Awake() => Bind();

    /// <summary>Finds the card's widgets; the tab calls it to wire the claim button before the card wakes.</summary>
    internal void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(GameObject, this);
    }

    public void SetInfo(int vip_val, bool received)
    {
        Bind();
        level = vip_val;
        if (TarVal) TarVal!.Text = vip_val.ToString(CultureInfo.InvariantCulture);
        Color tint = Utility.GetUIColor(received ? Utility.QualityColor.QC_Blue : Utility.QualityColor.QC_Green);
        if (bg) bg!.Color = tint;
        if (title_bg) title_bg!.Color = tint;
        btn?.GameObject.SetActive(!received);
        tipLabel?.SetActive(received);

        List<ItemGroupInfo> groups = StaticDatar.G.m_active_vipDayAward_dic?.TryGet(vip_val)?.item ?? [];
        if (groups.Count == 0) Log.Warn(Tag + "VIP level " + vip_val.ToString(CultureInfo.InvariantCulture) + " has no day gift row");
        int n = 0;
        foreach (ItemGroupInfo group in groups)
        {
            if (group is null || ViewAt(n) is not { } view) continue;
            var model = new ItemModel();
            model.SetInfo(group);
            view.GameObject.SetActive(true);
            view.Initialize(model);
            view.Transform.LocalScale = Vector3.One * ItemScale;
            view.Transform.LocalPosition = new Vector3(ItemStep * n, 0, 0);
            view.mGemBgObj?.SetActive(true);
            n++;
        }
        // Views left from a longer gift are put away, not left showing its items.
        for (int k = n; k < items.Count; k++)
        {
            if (!items[k]) continue;
            items[k].mGemBgObj?.SetActive(false);
            items[k].GameObject.SetActive(false);
        }
    }

    private ItemView? ViewAt(int k)
    {
        if (k < items.Count) return items[k];
        if (!root || UIHandler.GetUnitInstance(ItemUnit, root!, Vector3.One) is not { } unit)
        {
            Log.Warn(Tag + "no item view " + k.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        ItemView view = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        items.Add(view);
        return view;
    }
}
