using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Resources;
using Game.UI;
using GameCore;

namespace Game.Features.Pvp.Arena;

/// <summary>
/// A ranking row of the award info page: its place with the place's medal and colours, or for a row of several places
/// its caption alone, and its rewards in a line of item cells made on demand and reused.
/// </summary>
public class ArenaAwardPaiMingUnit : UIPoolListNode
{
    public const string ItemUnit = "ItemUnitWithoutOp";

    /// <summary>Item cells stand this far apart; they draw this much above the row, set once per cell.</summary>
    public const float ItemSpacing = 100f;
    public const int ItemDepth = 5;

    /// <summary>Where the caption sits: further left on a row of several places, which shows no place.</summary>
    public static readonly Vector3 RangeNameAt = new(-315, -0.94f, 0);
    public static readonly Vector3 PlaceNameAt = new(-240, -0.94f, 0);

    [UIComponent("m_frame", false)] public Sprite? m_frame;
    [UIComponent("mOrderLabel", false)] public Label? mOrderLabel;
    [UIComponent("mOrderTailLabel", false)] public Label? mOrderTailLabel;
    [UIComponent("mFlag", false)] public Sprite? mFlag;
    [UIComponent("m_name", false)] public Label? m_name;
    [UIComponent("mFlower", false)] public GameObject? mFlower;
    [UIComponent("mFlower1", false)] public GameObject? mFlower1;
    [UIComponent("mAwardRoot", false)] public Transform? mAwardRoot;

    private readonly List<ItemView> m_iv_list = new();

    /// <summary>The item cells made so far.</summary>
    public IReadOnlyList<ItemView> ItemViews => m_iv_list;

    public ArenaAwardPaiMingInfo? Info => m_data as ArenaAwardPaiMingInfo;

    protected override void Awake() => BindOnce();

    protected override void OnBound()
    {
        if (m_frame) m_frame!.Color = ColorHelper.LineBlueColor;
    }

    public override void Refresh()
    {
        BindOnce();
        if (Info is not { } info) return;
        if (m_frame) m_frame!.Color = info.m_self ? ColorHelper.LineGreenColor : ColorHelper.LineLightBlueColor;
        if (m_name) m_name!.Text = info.name;
        if (mOrderLabel) mOrderLabel!.Text = (info.order + 1).ToString(CultureInfo.InvariantCulture);
        (string tail, string flag, Color top, Color bottom, Color outline) = ArenaPlaceStyle.Of(info.order);
        if (mOrderTailLabel) mOrderTailLabel!.Text = tail;
        if (mFlag) AtlasBank.Instance.SetSprite(mFlag!, flag, AtlasBank.ATALSTYPE.COMMON1);
        ArenaPlaceStyle.Paint(mOrderLabel, top, bottom, outline);
        ArenaPlaceStyle.Paint(mOrderTailLabel, top, bottom, outline);
        bool place = !info.range;
        if (mFlag) mFlag!.GameObject.SetActive(place);
        mFlower?.SetActive(place);
        if (mOrderLabel) mOrderLabel!.GameObject.SetActive(place);
        if (mOrderTailLabel) mOrderTailLabel!.GameObject.SetActive(place);
        mFlower1?.SetActive(false);
        if (m_name) m_name!.Transform.LocalPosition = info.range ? RangeNameAt : PlaceNameAt;
        ShowItems(info.award_list);
    }

    private void ShowItems(List<ItemModel> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (i >= m_iv_list.Count && MakeItemView() is null) break;
            ItemView view = m_iv_list[i];
            view.Initialize(items[i]);
            view.Transform.LocalPosition = new Vector3(ItemSpacing * i, 0, 0);
            view.GameObject.SetActive(true);
        }
        for (int i = items.Count; i < m_iv_list.Count; i++) m_iv_list[i].GameObject.SetActive(false);
    }

    private ItemView? MakeItemView()
    {
        Transform parent = mAwardRoot ? mAwardRoot! : Transform;
        if (UIHandler.GetUnitInstance(ItemUnit, parent, Vector3.One) is not { } unit)
        {
            Log.Warn("[ArenaAwardPaiMingUnit] unit " + ItemUnit + " is missing: the row " + (Info?.name ?? "") + " shows no more items");
            return null;
        }
        ItemView view = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        // The depth moves every widget of the cell by the amount, so it is given once, when the cell is made.
        view.SetDepth(ItemDepth);
        m_iv_list.Add(view);
        return view;
    }
}
