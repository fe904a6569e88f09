/*
 * Turns an ItemModel into the look of one reusable cell and opens the item's page on a click.
 * Refresh first sets what the kinds share, then lets DrawGem, DrawRune or DrawGemGroup switch
 * parts on and off over that, and greys the result last. Since a cell is refilled with items of
 * different kinds, each pass must undo what the previous one left visible. Icons arrive through a
 * callback, while gem and rune pictures are set directly as sprite names. CellUnder, GemGroupLook
 * and FitIcon are static and need no cell of their own.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Player;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using ResourceLoad;

namespace Game.Features.Equipment;

/// <summary>
/// The item cell: draws one <see cref="ItemModel"/> (quality frame, icon or gem or rune picture, count, level badge,
/// arrow against the worn piece) and, when clicked, asks the bag controller for the model's information page.
/// </summary>
public class ItemView : UIPoolListNode
{
    /// <summary>
    /// Used both ways: DrawGem builds sprite names with it and GemGroupLook strips it to read the
    /// number back.
    /// </summary>
    public const string GemSpritePrefix = "gem_";
    public const string QualityBgColorKey = "role_item_bg";
    public const string GemRuneColorKey = "GemRuneColor";
    public const string ArrowUpSprite = "common_arrow_drop";
    public const string ArrowDownSprite = "common_arrow_promotion";

    /// <summary>Icons wider than this are shown at <see cref="IconMaxWidth"/>; narrower than the minimum at <see cref="IconMinWidth"/>.</summary>
    public const int IconMaxWidth = 82;
    public const int IconMinWidth = 72;

    /// <summary>The gem symbols of levels 1, 2, 7 and 8 sit higher in their art, so they are moved down by this much.</summary>
    public const float GemRuneDrop = 5f;

    [UIComponent("AdvObj", false)] public GameObject? AdvObj;
    [UIComponent("QualitySprite", false)] public Sprite? QualitySprite;
    [UIComponent("IconTexture", false)] public TextureWidget? IconTexture;
    [UIComponent("CountLabel", false)] public Label? CountLabel;
    [UIComponent("StarSprite", false)] public Sprite? StarSprite;
    [UIComponent("StarLabel", false)] public Label? StarLabel;
    [UIComponent("NameLabel", false, Optional = "cells in tight rows carry no name")] public Label? NameLabel;
    [UIComponent("ArrowSprite", false)] public Sprite? ArrowSprite;
    [UIComponent("GemObj", false)] public GameObject? GemObj;
    [UIComponent("GemSharpSprite", false)] public Sprite? GemSharpSprite;
    [UIComponent("GemRuneSprite", false)] public Sprite? GemRuneSprite;
    [UIComponent("CountSpriteObj", false, Optional = "a count background is a cell variant's choice")] public GameObject? CountSpriteObj;
    [UIComponent("mGemLevelObj", false)] public GameObject? mGemLevelObj;
    [UIComponent("mLvNumLabel", false)] public Label? mLvNumLabel;
    [UIComponent("mLvLabel", false)] public Label? mLvLabel;
    [UIComponent("mGemBgSprite", false)] public Sprite? mGemBgSprite;
    [UIComponent("mGemBgObj", false)] public GameObject? mGemBgObj;
    [UIComponent("mBgObj", false)] public GameObject? mBgObj;
    [UIComponent("mGemBoardSprite", false, Optional = "a gem board is a cell variant's choice")] public Sprite? mGemBoardSprite;
    [UIComponent("RuneObj", false)] public GameObject? RuneObj;
    [UIComponent("RuneTypeSprite", false)] public Sprite? RuneTypeSprite;
    [UIComponent("RuneSprite", false)] public Sprite? RuneSprite;
    [UIComponent("mStarObj1", false)] public GameObject? mStarObj1;
    [UIComponent("mStarObj2", false)] public GameObject? mStarObj2;
    [UIComponent("mStarObj3", false)] public GameObject? mStarObj3;
    [UIComponent("mStarObj4", false)] public GameObject? mStarObj4;
    [UIComponent("mStarObj5", false)] public GameObject? mStarObj5;

    /// <summary>
    /// The five stars in display order, filled by Bind. DrawRune shows entry i when i is below the
    /// star count, so the order matters; entries may be null.
    /// </summary>
    public readonly List<GameObject?> mStarObjList = new();

    /// <summary>
    /// These settings are not used in drawing. A click passes them on to the information page, so
    /// they can be set before or after the model.
    /// </summary>
    public bool CanOperate = true;
    public bool ShowSourcesBtn = true;
    public bool ShowCombineBtn;
    public string UID = "";
    public string PageLayer = "";

    public ItemModel? Data => m_data as ItemModel;

    /// <summary>
    /// Only Awake attaches the click handler; Refresh binds the components but does not touch
    /// clicks.
    /// </summary>
    protected override void Awake()
    {
        Bind();
        m_onClick.Set(SelfClick);
    }

    private void Bind()
    {
        // Awake and Refresh both call this and either may come first, so the flag keeps the
        // component lookup and the star list to one pass.
        if (m_initialized) return;
        UIComponentAttribute.InitComponents(Go, this);
        m_initialized = true;
        mStarObjList.Clear();
        mStarObjList.AddRange([mStarObj1, mStarObj2, mStarObj3, mStarObj4, mStarObj5]);
    }

    public override void Refresh()
    {
        Bind();
        // An empty model (id below 1) or data of another type hides the whole cell. A later valid
        // model shows it again, so callers can clear a cell by giving it null.
        if (Data is not { } m || m.ID < 1)
        {
            Go.SetActive(false);
            return;
        }
        Go.SetActive(true);
        SpriteColorDict colours = SpriteColorDict.ins;
        Show(AdvObj, m.IsAdv);
        if (QualitySprite) QualitySprite!.Color = colours.GetColor(QualityBgColorKey, m.Quality);
        // The colour is looked up under the name of the sprite now on the badge, so changing that
        // sprite in the template also changes the key that is read.
        if (StarSprite) StarSprite!.Color = colours.GetColor(StarSprite!.SpriteName, m.Quality);

        // Only equipment and runes show the level badge, and only above level 0: a piece at level
        // 12 reads "+12", one at level 0 has no badge. Gems show their level through ShowGemLevel
        // instead.
        bool ownsLevel = m.ModelType is ItemModelType.Equip or ItemModelType.Rune;
        Show(StarSprite, ownsLevel && m.Lv > 0);
        if (CountLabel) CountLabel!.Text = m.CountMsg ?? "";
        if (StarLabel)
        {
            StarLabel!.Text = (ownsLevel ? "+" : "Lv") + m.Lv.ToString(CultureInfo.InvariantCulture);
            StarLabel.Color = Color.White;
        }
        if (NameLabel) NameLabel!.Text = m.Name ?? "";

        // Grey works from the colour a widget has at that moment, so the icon goes back to white
        // here; otherwise a reused cell would stay grey for the next item.
        if (IconTexture) IconTexture!.Color = Color.White;
        // Gems and runes are drawn from sprites with the icon texture hidden, so they request no
        // texture.
        if (m.ItemType != ItemType.Gem && m.ModelType != ItemModelType.Rune) LoadIcon(m.IconName);

        if (ArrowSprite)
        {
            ArrowSprite!.Color = Color.White;
            Show(ArrowSprite, m.AttrHint != AttrDiffHint.None);
            // The art names are the other way round: the "drop" arrow points up.
            if (m.AttrHint == AttrDiffHint.Up) ArrowSprite.SpriteName = ArrowUpSprite;
            else if (m.AttrHint == AttrDiffHint.Down) ArrowSprite.SpriteName = ArrowDownSprite;
        }

        // Hidden up front because the cell may have shown a gem or rune before; the drawing
        // methods below turn back on what they need.
        Show(mGemLevelObj, false);
        Show(RuneObj, false);
        // Both the item type and the table row in Data must say gem, since DrawGem takes the gem's
        // type from that row.
        if (m.ItemType == ItemType.Gem && m.Data is JDgem gem) DrawGem(colours, m, gem);
        else
        {
            Show(RuneObj, false);
            Show(GemObj, false);
            Show(mGemBgObj, false);
            Show(mBgObj, true);
            Show(IconTexture, true);
        }
        // This must follow the plain layout above, which shows the icon and hides the gem parts;
        // the rune and gem-group drawing then reverses what it needs.
        if (m.ModelType == ItemModelType.Rune && m.Data is JDruneList rune) DrawRune(m, rune);
        else if (m.ModelType == ItemModelType.ItemGroupGem) DrawGemGroup(colours, m);

        if (CountLabel) CountLabel!.Color = Color.White;
        // Greying comes after the drawing methods because they set tints of their own, which would
        // overwrite the grey.
        if (m.IsGray) Grey();
        // Stars and rune sprites get a fixed grey or white instead of a conversion of their
        // present colour, so repeated refreshes give the same result.
        Color starLook = m.IsGray ? Color.Gray : Color.White;
        foreach (GameObject? star in mStarObjList)
            if (star && star!.Get<Sprite>() is { } s) s.Color = starLook;
        if (RuneSprite) RuneSprite!.Color = starLook;
        if (RuneTypeSprite) RuneTypeSprite!.Color = starLook;
        if (CountSpriteObj) CountSpriteObj!.SetActive(!string.IsNullOrEmpty(m.CountMsg));
    }

    private void DrawGem(SpriteColorDict colours, ItemModel m, JDgem gem)
    {
        Show(GemObj, true);
        Show(IconTexture, false);
        // The sprite number is type × 100 + level: a type 3 gem of level 5 uses "gem_305".
        if (GemSharpSprite) GemSharpSprite!.SpriteName = GemSpritePrefix + (m.Lv + gem.type * 100).ToString(CultureInfo.InvariantCulture);
        PlaceGemRune(colours, m.IconName, gem.type, m.Lv);
        Show(StarSprite, false);
        ShowGemLevel(m.Lv);
        if (mLvLabel) mLvLabel!.Color = Color.White;
        if (mGemBoardSprite) mGemBoardSprite!.Color = Color.White;
        Show(mGemBgObj, true);
        Show(mBgObj, false);
    }

    private void DrawRune(ItemModel m, JDruneList row)
    {
        Show(RuneObj, true);
        Show(IconTexture, false);
        if (RuneTypeSprite)
        {
            RuneTypeSprite!.SpriteName = row.icon.ToString(CultureInfo.InvariantCulture);
            RuneTypeSprite.Width = row.type == 1 ? 69 : 72;
        }
        // The two rune sprites have different sources: the type sprite comes from the rune's table
        // row, this one from the model's icon name.
        if (RuneSprite) RuneSprite!.SpriteName = m.IconName ?? "";
        // Star count 3 shows the first three stars and hides the other two; 0 hides all five, and
        // a count above 5 shows five.
        for (int i = 0; i < mStarObjList.Count; i++) Show(mStarObjList[i], i < m.StarCount);
    }

    /// <summary>
    /// A gem group has no gem row in its model, so shape, symbol, tint and level all come from the
    /// icon name. The tint follows the quality read there, not the model's Quality.
    /// </summary>
    private void DrawGemGroup(SpriteColorDict colours, ItemModel m)
    {
        Show(GemObj, true);
        Show(IconTexture, false);
        (string shape, string symbol, int quality, int level) = GemGroupLook(m.IconName);
        if (GemSharpSprite)
        {
            GemSharpSprite!.SpriteName = shape;
            GemSharpSprite.Color = Color.White;
        }
        PlaceGemRune(colours, symbol, quality, level);
        Show(StarSprite, false);
        ShowGemLevel(level);
        if (mLvNumLabel) mLvNumLabel!.Color = Color.White;
        Show(mGemBgObj, true);
        Show(mBgObj, false);
    }

    /// <summary>
    /// The item cell named <paramref name="unitName"/> under <paramref name="parent"/>: the one the template holds,
    /// else one made from that unit, named after it and placed at the parent's origin; none when the unit cannot be made.
    /// </summary>
    public static ItemView? CellUnder(Transform parent, string unitName)
    {
        // A child with the right name but no ItemView does not count as a held cell, and a new
        // unit is made beside it.
        if (parent.FindPath(unitName)?.GameObject.Get<ItemView>() is { } held) return held;
        if (UIHandler.GetUnitInstance(unitName, parent, Vector3.One) is not { } unit) return null;
        // The lookup above goes by name, so this lets the next call find the same cell instead of
        // making another.
        unit.Name = unitName;
        unit.Transform.LocalPosition = Vector3.Zero;
        return unit.Get<ItemView>() ?? unit.Add<ItemView>();
    }

    /// <summary>
    /// A gem group's icon is the shape sprite and the symbol sprite joined by ";"; the shape's number (its name with
    /// every "gem_" removed) is quality × 100 + level, 0 when it does not read as a number.
    /// </summary>
    public static (string Shape, string Symbol, int Quality, int Level) GemGroupLook(string? iconName)
    {
        string[] parts = (iconName ?? "").Split(';');
        string shape = parts[0];
        string symbol = parts.Length > 1 ? parts[1] : "";
        // "gem_305;abc" gives 305, so quality 3 and level 5 with symbol "abc". "gem_7" gives
        // quality 0, level 7 and a blank symbol.
        int n = int.TryParse(shape.Replace(GemSpritePrefix, "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        return (shape, symbol, n / 100, n % 100);
    }

    /// <summary>
    /// Symbol and gem background share one tint. DrawGem passes the gem's type as the colour index,
    /// DrawGemGroup the quality from the icon name.
    /// </summary>
    private void PlaceGemRune(SpriteColorDict colours, string? symbol, int colourIndex, int level)
    {
        Color tint = colours.GetColor(GemRuneColorKey, colourIndex);
        if (GemRuneSprite)
        {
            GemRuneSprite!.SpriteName = symbol ?? "";
            GemRuneSprite.Color = tint;
            // The position is written for every level, so a cell that showed a level 1 gem returns
            // to the centre for level 3.
            GemRuneSprite.Transform.LocalPosition = level is 1 or 2 or 7 or 8 ? new Vector3(0, -GemRuneDrop, 0) : Vector3.Zero;
        }
        if (mGemBgSprite) mGemBgSprite!.Color = tint;
    }

    private void ShowGemLevel(int level)
    {
        Show(mGemLevelObj, true);
        if (mLvNumLabel) mLvNumLabel!.Text = level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The listed widgets are converted from their present colour, which keeps a quality tint's own
    /// shade but makes the result depend on what was set before. The level caption and gem board
    /// always start from white.
    /// </summary>
    private void Grey()
    {
        foreach (Widget? w in new Widget?[] { QualitySprite, IconTexture, StarSprite, ArrowSprite, StarLabel, CountLabel, GemSharpSprite, mGemBgSprite, mLvNumLabel, GemRuneSprite })
            if (w) w!.Color = Utility.Gray(w.Color);
        if (mLvLabel) mLvLabel!.Color = Utility.Gray(Color.White);
        if (mGemBoardSprite) mGemBoardSprite!.Color = Utility.Gray(Color.White);
    }

    private void LoadIcon(string? name)
    {
        if (!IconTexture) return;
        // The callback may run after the cell is gone, so it tests the widget it captured. A null
        // texture leaves the previous picture in place.
        TextureWidget icon = IconTexture!;
        TextureHandler.Instance.LoadIconByName(name ?? "", texture =>
        {
            if (icon && texture is not null) FitIcon(icon, texture);
        });
    }

    /// <summary>Item art comes in many sizes: pixel-perfect, then anything wider than 82 or narrower than 72 is scaled by width into that band.</summary>
    public static void FitIcon(TextureWidget icon, Texture texture)
    {
        icon.Texture = texture;
        // The aspect lock is released first so that the pixel-perfect step can take the art's own
        // size, whatever the last icon left set.
        icon.KeepAspect = AspectMode.Free;
        icon.MakePixelPerfect();
        // Widths 72 to 82 stay as they are; 83 is the first to shrink and 71 the first to grow.
        // Height follows width, so 120 by 60 becomes 82 by 41.
        if (icon.Width >= IconMaxWidth + 1)
        {
            icon.KeepAspect = AspectMode.BasedOnWidth;
            icon.Width = IconMaxWidth;
        }
        else if (icon.Width <= IconMinWidth - 1)
        {
            icon.KeepAspect = AspectMode.BasedOnWidth;
            icon.Width = IconMinWidth;
        }
    }

    /// <summary>
    /// Switches the component's whole game object, children included, and skips parts the cell
    /// variant lacks.
    /// </summary>
    private static void Show(Component? c, bool on)
    {
        if (c) c!.GameObject.SetActive(on);
    }

    private static void Show(GameObject? o, bool on)
    {
        if (o) o!.SetActive(on);
    }

    public void SelfClick() => SelfClickWithCallback(null);

    /// <summary>Opens the information page of the clicked row's item: a bag cell or a cost row hands over its inner cell.</summary>
    public void SelfClickWithCallback(GameObjectCallBack? callback)
    {
        // A row type without an inner cell, any other row or no current row falls back to this
        // cell. Model and page settings are then both read from the chosen cell, not from the one
        // whose handler ran.
        ItemView cell = s_current switch
        {
            ItemView v => v,
            InventoryItemView bag when bag.ItemUnit is { } inner => inner,
            ConsumeItemView c when c.ItemView is { } inner => inner,
            _ => this,
        };
        if (cell.Data is not { } model) return;
        cell.PageLayer = "";
        // On the character page the item's key is passed to RemoveNewEquipId before the
        // information page is requested.
        if (UIHandler.CurrentPageName == Game.Features.Growth.CharacterPage.PageName) Game.Features.Growth.CharacterPage.RemoveNewEquipId(model.UID);
        InventoryController.Instance.ShowItemInfoPage(model, cell.CanOperate, cell.ShowSourcesBtn, cell.PageLayer, cell.UID, callback, cell.ShowCombineBtn);
    }
}
