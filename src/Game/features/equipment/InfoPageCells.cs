using System.Numerics;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Features.Equipment;

/// <summary>The parts the equipment and rune information pages and the rune plug page build their views from.</summary>
public static class InfoPageCells
{
    /// <summary>The <typeparamref name="T"/> on <paramref name="holder"/>, added when it has none; none without a holder.</summary>
    public static T? Attach<T>(GameObject? holder) where T : Component, new() =>
        holder ? holder!.Get<T>() ?? holder.Add<T>() : null;

    /// <summary>
    /// A new item cell of unit <paramref name="unitName"/> under <paramref name="parent"/> that takes no clicks, drawn
    /// at <paramref name="depth"/>; none, with a warning under <paramref name="tag"/>, when the unit is missing.
    /// </summary>
    public static ItemView? MakeItemCell(Transform parent, string unitName, int depth, string tag)
    {
        if (UIHandler.GetUnitInstance(unitName, parent, Vector3.One) is not { } unit)
        {
            Log.Warn(tag + "unit " + unitName + " is missing: the page shows no item cell");
            return null;
        }
        unit.Name = unitName;
        unit.Transform.LocalPosition = Vector3.Zero;
        unit.Transform.LocalScale = Vector3.One;
        ItemView view = unit.Get<ItemView>() ?? unit.Add<ItemView>();
        if (unit.Get<BoxCollider>() is { } click) click.Enabled = false;
        view.SetDepth(depth);
        return view;
    }
}
