using Engine;
using Game.Features.Equipment;
using Game.UI;

namespace Game.Features.Pve.Cave;

/// <summary>
/// The reward cells of the cave card and the stage card: scaled item cells whose item offers no operations (a tap
/// opens its page without them) and whose drags, on the row or on its item, scroll the reward list. The template is
/// made so too, so the rows the list makes later are.
/// </summary>
public static class CaveRewardCells
{
    public static void Prepare(UIPoolList list)
    {
        if (list.m_prototype is { } prototype) Cell(prototype);
        if (list.m_transNodeRoot is not { } root) return;
        foreach (Transform row in root.Children) Cell(row.GameObject);
    }

    private static void Cell(GameObject row)
    {
        Forward(row);
        ScaleItemView view = row.Get<ScaleItemView>() ?? row.Add<ScaleItemView>();
        if (view.ItemUnit is not { } item) return;
        item.CanOperate = false;
        Forward(item.GameObject);
    }

    private static void Forward(GameObject go)
    {
        if (go.Get<DragForwarder>() is null) go.Add<DragForwarder>();
    }
}
