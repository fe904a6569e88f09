/*
 * Fills one row of the title table with the title's item and its name. SetInfo binds the widgets
 * on first use, makes the item cell when there is none, and reuses that cell on later fills.
 */
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>One row of the title award tab: the title item in a cell that cannot be operated and the row's text.</summary>
public class DyTitleNode : Node
{
    public const string ItemUnitName = "ItemUnit";

    [UIComponent("root", false)] public Transform? root;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("bg", false)] public Sprite? bg;

    /// <summary>The title's item cell, made on the first fill.</summary>
    public ItemView? iv;

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    public override void SetInfo(object? data)
    {
        // Data of another type leaves the row exactly as it was.
        if (data is not JDAwardTitle row) return;
        Bind();
        if (bg) bg!.Color = Utility.ListSelectColor;
        ItemModel model = GameInfo.GetItemModeById(row.title, -1);
        // A cell is made only while no usable one is held and the root exists. If making it fails,
        // iv stays unset, so the next fill tries again; the text below is still written.
        if ((iv is null || !iv) && root)
        {
            if (UIHandler.GetUnitInstance(ItemUnitName, root!, Vector3.One) is { } cell)
            {
                cell.Transform.LocalPosition = Vector3.Zero;
                iv = cell.Get<ItemView>() ?? cell.Add<ItemView>();
            }
            else
            {
                Log.Warn("[DyTitleNode] unit " + ItemUnitName + " is missing: title " + row.title + " is not shown");
            }
        }
        if (iv)
        {
            // Set before the model goes in, and again on each fill.
            iv!.CanOperate = false;
            iv.Initialize(model);
        }
        if (tip) tip!.Text = Localization.Get(row.name ?? "");
    }
}
