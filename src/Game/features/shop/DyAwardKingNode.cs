using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Resources;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Features.Shop;

/// <summary>
/// One card of the arena king tab: the rank's number and text, its reward item in a cell, and a second reward as an
/// icon with its count. A row without both rewards leaves the card as it is.
/// </summary>
public class DyAwardKingNode : Node
{
    public const string ItemUnitName = "ItemUnit";

    [UIComponent("root", false)] public Transform? root;
    [UIComponent("number", false)] public Label? number;
    [UIComponent("tip", false)] public Label? tip;
    [UIComponent("award_label", false)] public Label? award_label;
    [UIComponent("icon", false)] public Sprite? icon;
    [UIComponent("bg", false)] public Sprite? bg;

    /// <summary>The reward item's cell, made on the first fill.</summary>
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
        if (data is not JDArenaKing row || row.awarditem is not { Count: >= 2 } awards || awards[0] is null || awards[1] is null) return;
        Bind();
        if ((iv is null || !iv) && root)
        {
            if (UIHandler.GetUnitInstance(ItemUnitName, root!, Vector3.One) is { } cell)
            {
                cell.Transform.LocalPosition = Vector3.Zero;
                iv = cell.Get<ItemView>() ?? cell.Add<ItemView>();
            }
            else
            {
                Log.Warn("[DyAwardKingNode] unit " + ItemUnitName + " is missing: card " + row.id + " shows no item");
            }
        }
        if (iv)
        {
            ItemModel main = GameInfo.GetItemModeById(awards[0].key, 1);
            main.CountMsg = "";
            iv!.Initialize(main);
        }
        if (tip) tip!.Text = Localization.Get(row.name ?? "");
        if (number) number!.Text = DyTitleAwardUnit.Text(row.id);
        ItemModel second = GameInfo.GetItemModeById(awards[1].key, awards[1].num);
        if (icon) AtlasBank.Instance.SetSprite(icon!, second.IconName, AtlasBank.ATALSTYPE.COMMON);
        if (award_label) award_label!.Text = DyTitleAwardUnit.Text(second.Count);
        if (bg) bg!.Color = Utility.ListSelectColor;
    }
}
