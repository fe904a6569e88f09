using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using GameCore;
using Game.StaticData;
using Game.UI;
using ResourceLoad;

namespace Game.Features.Equipment;

/// <summary>
/// The description panel of the item information page: the name on three quality-tinted backgrounds, kind, usage,
/// description (a gem's in the attribute colour, "{0}" naming the class's main attribute), extra description, the
/// sell price when there is one, and the item cell.
/// </summary>
public class ItemInfoView : UIPoolListNode
{
    public const string CellUnit = "ItemUnit";

    /// <summary>The cell is drawn this many depth steps above the panel.</summary>
    public const int CellDepth = 4;

    public const string NameBgColorKey = "ItemInfoNameBgQuality2";
    public const string QualityBg2ColorKey = "ItemInfoNameBgQuality3";
    public const string QualityBg3ColorKey = "ItemInfoNameBgQuality1";

    public const string mDescColor = "[5C788C]";
    public const string mAttrColor = "[4273FF]";

    /// <summary>The place in a description that takes the name of the class's main attribute.</summary>
    public const string MainAttrSlot = "{0}";

    [UIComponent("NameLabel", false)] public Label? NameLabel;
    [UIComponent("NameQualitySprite", false)] public Sprite? NameQualitySprite;
    [UIComponent("QualitySprite2", false)] public Sprite? QualitySprite2;
    [UIComponent("QualitySprite3", false)] public Sprite? QualitySprite3;
    [UIComponent("ItemPos", false)] public Transform? ItemPos;
    [UIComponent("TypeDescLabel", false)] public Label? TypeDescLabel;
    [UIComponent("UsageLabel", false)] public Label? UsageLabel;
    [UIComponent("ContentLabel", false)] public Label? ContentLabel;
    [UIComponent("ExtraDescLabel", false)] public Label? ExtraDescLabel;
    [UIComponent("ResourceTexture", false)] public TextureWidget? ResourceTexture;
    [UIComponent("mPriceObject", false)] public GameObject? mPriceObject;
    [UIComponent("PriceLabel", false)] public Label? PriceLabel;

    /// <summary>The item cell under <see cref="ItemPos"/>; the information page switches its count label on.</summary>
    public ItemView? ItemView;

    public ItemInfoModel? Data => m_data as ItemInfoModel;

    protected override void Awake() => BindOnce();

    protected override void OnBound()
    {
        if (!ItemPos) return;
        ItemView = ItemPos!.FindPath(CellUnit)?.GameObject.Get<ItemView>();
        if (ItemView is not null) return;
        if (UIHandler.GetUnitInstance(CellUnit, ItemPos!, Vector3.One) is not { } unit)
        {
            Log.Warn("[ItemInfoView] unit " + CellUnit + " is missing: the panel shows no item cell");
            return;
        }
        unit.Name = CellUnit;
        ItemView = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        if (unit.Get<BoxCollider>() is { } click) click.Enabled = false;
        ItemView.SetDepth(CellDepth);
    }

    public override void Refresh()
    {
        BindOnce();
        if (Data is not { } info) return;
        ItemModel m = info.ItemModel ?? new ItemModel();
        bool g = m.ItemType == ItemType.ItemGroup;
        DrawTitle(m, NameLabel, NameQualitySprite, QualitySprite2, QualitySprite3);
        if (TypeDescLabel) TypeDescLabel!.Text = InventoryController.GetItemTypeById(m.ID, g, "");
        if (UsageLabel) UsageLabel!.Text = Localization.Get(InventoryController.GetItemUsageDesc(m.ID, g));
        if (ContentLabel) ContentLabel!.Text = Description(m, g, info.Occupation);
        if (ExtraDescLabel) ExtraDescLabel!.Text = Localization.Get(InventoryController.GetExtraDesc(m.ID, g));
        if (PriceLabel) PriceLabel!.Text = info.Price.ToString(CultureInfo.InvariantCulture);
        mPriceObject?.SetActive(info.Price > 0);
        if (ResourceTexture)
        {
            TextureWidget icon = ResourceTexture!;
            TextureHandler.Instance.LoadIconByPicID(info.ResourceId, texture =>
            {
                if (icon && texture is not null) icon.Texture = texture;
            });
        }
        m.CountMsg = "";
        ItemView?.Initialize(m);
    }

    /// <summary>The name and the three backgrounds tinted for the item's quality; the gift-pack panel draws its title the same way.</summary>
    public static void DrawTitle(ItemModel m, Label? name, Sprite? nameBg, Sprite? bg2, Sprite? bg3)
    {
        SpriteColorDict colours = SpriteColorDict.ins;
        if (name) name!.Text = m.Name ?? "";
        if (nameBg) nameBg!.Color = colours.GetColor(NameBgColorKey, m.Quality);
        if (bg2) bg2!.Color = colours.GetColor(QualityBg2ColorKey, m.Quality);
        if (bg3) bg3!.Color = colours.GetColor(QualityBg3ColorKey, m.Quality);
    }

    /// <summary>
    /// The description in the panel's colours: a gem's in the attribute colour too. The tables hold text keys, so
    /// the text is looked up before its "{0}" takes the description of the class's main attribute (attribute 0 for
    /// a class without a row; an attribute without a description row reads the table's first row, as every keyed
    /// lookup does, logged once). Only that one slot is filled: other braces a text may carry are left as written.
    /// </summary>
    public static string Description(ItemModel m, bool isItemGroup, int occupation)
    {
        string text = Localization.Get(InventoryController.GetDesc(m.ID, isItemGroup));
        if (text.Contains(MainAttrSlot, StringComparison.Ordinal))
        {
            int attr = StaticDatar.G.m_NClass_dic?.TryGet(occupation)?.main_att_id ?? 0;
            text = text.Replace(MainAttrSlot, BasicHelper.AttrName(attr), StringComparison.Ordinal);
        }
        return mDescColor + (m.ItemType == ItemType.Gem ? mAttrColor : "") + text;
    }
}
