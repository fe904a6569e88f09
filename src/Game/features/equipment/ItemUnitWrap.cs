using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>A row that holds a display-only item cell at unit scale, made on first use with the row's depth and sources-button choice.</summary>
public class ItemUnitWrap : Node
{
    public int depth;
    public ItemView? im;
    public bool showSourceBtn;

    public override void SetInfo(object? data)
    {
        if (im is null || !im)
        {
            GameObject? unit = UIHandler.GetUnitInstance(ItemViewWrap.UnitName, Trans, Vector3.One);
            if (unit is null) return;
            im = unit.Get<ItemView>() ?? unit.Add<ItemView>();
            im.ShowSourcesBtn = showSourceBtn;
            im.SetDepth(depth);
        }
        im!.Go.SetActive(true);
        im.Initialize(data);
    }
}
