using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Shop;

/// <summary>One day cell of the daily pay strip: the day's first reward, its caption, the received mark and the glow of the current day.</summary>
public class DyDailyAwardItem : Node
{
    public const string UnitName = "DyDailyAwardItem";
    public const string ItemUnitName = "ItemUnit";
    public const float ItemScale = 0.8f;
    public const int ItemDepth = 10;

    [UIComponent("root", false)] public Transform? root;
    [UIComponent("tipLbl", false)] public GameObject? tipLbl;
    [UIComponent("infoLbl", false)] public Label? infoLbl;
    [UIComponent("particle", false)] public GameObject? particle;

    public ItemView? itemView;
    public string id = "";

    /// <summary>The strip width the cells are spread over.</summary>
    public const float width = DyDailyPayUnit.width;

    private bool mBound;

    private void Bind()
    {
        if (mBound) return;
        mBound = true;
        UIComponentAttribute.InitComponents(Go, this);
    }

    /// <summary>
    /// Fills the cell from a day row; <paramref name="curAwardIndex"/> is the index of the current row and
    /// <paramref name="rowCount"/> the number of rows the strip is spread for.
    /// </summary>
    public void SetInfo(DynItem data, int curAwardIndex, int rowCount)
    {
        Bind();
        id = data.id ?? "";
        List<ItemModel> items = DynamicData.Parse(data.add);
        if (items.Count > 0 && ItemCell() is { } cell)
        {
            cell.GameObject.SetActive(true);
            cell.Initialize(items[0]);
        }
        else itemView?.GameObject.SetActive(false);
        if (infoLbl) infoLbl!.Text = DyDailyPayUnit.DayCaption(NodeIndex);
        Trans.LocalPosition = new Vector3(DyDailyPayUnit.CellX(NodeIndex, rowCount), 0, 0);
        bool received = DynamicData.isReceived(DynamicData.current_id, data);
        tipLbl?.SetActive(received);
        if (received && tipLbl?.Get<Label>() is { } mark) mark.Text = Localization.Get(DyDailyPayUnit.ReceivedKey);
        particle?.SetActive(DyDailyPayUnit.CellGlows(NodeIndex, curAwardIndex, received));
    }

    public override void SetInfo(object? data)
    {
        if (data is DynItem row) SetInfo(row, -1, DyDailyPayUnit.Rows(DynamicData.ServerTab(DynamicData.current_id)).Count);
    }

    /// <summary>The item cell, made once under the holder: shown only, its collider on so a tap lands on the day.</summary>
    private ItemView? ItemCell()
    {
        if (itemView) return itemView;
        if (!root) return null;
        if (UIHandler.GetUnitInstance(ItemUnitName, root!, Vector3.One * ItemScale) is not { } made)
        {
            Log.Warn("[DyDailyAwardItem] unit " + ItemUnitName + " is missing: the day shows no item");
            return null;
        }
        made.Transform.LocalPosition = Vector3.Zero;
        itemView = made.Get<ItemView>() ?? made.Add<ItemView>();
        itemView.CanOperate = false;
        if (made.Get<BoxCollider>() is { } box) box.Enabled = true;
        foreach (Widget w in made.GetAllInChildren<Widget>()) w.Depth += ItemDepth;
        return itemView;
    }
}
