/*
 * Fills the gift-pack panel from an ItemListModel, drawing its title through
 * ItemInfoView.DrawTitle and its rows through a UIPoolList. OnBound prepares the template row and
 * Refresh binds before it draws, so the list has its prototype by the time it is filled.
 */
using System.Globalization;
using Engine;
using Game.UI;

namespace Game.Features.Equipment;

/// <summary>
/// The gift-pack contents panel: the pack's name on its quality backgrounds, its price, a pooled list of its items
/// (one <see cref="ItemGroupNode"/> row each) and the hint of how many of them the pack gives.
/// </summary>
public class ItemListView : UIPoolListNode
{
    [UIComponent("NameLabel", false)] public Label? NameLabel;
    [UIComponent("NameQualitySprite", false)] public Sprite? NameQualitySprite;
    [UIComponent("QualitySprite2", false)] public Sprite? QualitySprite2;
    [UIComponent("QualitySprite3", false)] public Sprite? QualitySprite3;
    [UIComponent("mItemGroupNodeObject", false)] public GameObject? mItemGroupNodeObject;
    [UIComponent("DescLabel", false)] public Label? DescLabel;
    [UIComponent("mItemPoolList", false)] public UIPoolList? mItemPoolList;
    [UIComponent("mPriceObject", false)] public GameObject? mPriceObject;
    [UIComponent("PriceLabel", false)] public Label? PriceLabel;
    [UIComponent("GiftHintLabel", false)] public Label? GiftHintLabel;

    public ItemListModel? Data => m_data as ItemListModel;

    protected override void Awake() => BindOnce();

    /// <summary>
    /// The template row gets its ItemGroupNode only if it lacks one, and is hidden because it
    /// serves as the pattern for rows and is not itself a row. A prototype already set on the list
    /// wins over it.
    /// </summary>
    protected override void OnBound()
    {
        if (!mItemGroupNodeObject) return;
        if (mItemGroupNodeObject!.Get<ItemGroupNode>() is null) mItemGroupNodeObject.Add<ItemGroupNode>();
        mItemGroupNodeObject.SetActive(false);
        if (mItemPoolList && !mItemPoolList!.m_prototype) mItemPoolList.m_prototype = mItemGroupNodeObject;
    }

    public override void Refresh()
    {
        BindOnce();
        // Data of another type, or none, leaves the panel as it was last drawn.
        if (Data is not { } list) return;
        // A missing title falls back to a blank model with id -1 and quality 1, so the backgrounds
        // still get a valid tint.
        ItemInfoModel title = list.TitleItem ?? new ItemInfoModel();
        ItemInfoView.DrawTitle(title.ItemModel ?? new ItemModel(), NameLabel, NameQualitySprite, QualitySprite2, QualitySprite3);
        if (PriceLabel) PriceLabel!.Text = title.Price.ToString(CultureInfo.InvariantCulture);
        mItemPoolList?.Initialize(list.ItemList ?? new List<ItemModel>(), UIPoolList.E_ScrollOption.ResetToZero);
        if (GiftHintLabel) GiftHintLabel!.Text = list.GiftHint ?? "";
    }
}
