using System.Numerics;
using Engine;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The part of the offer page a tab's unit may draw in, in the unit's own units (the page places the unit at its
/// root): the page's frame right of the tab column, below the header band with the tab's banner, title and time.
/// </summary>
public static class DyUnitArea
{
    public const float Left = -390, Right = 390, Bottom = -225, Top = 200;

    /// <summary>The shown widgets of <paramref name="unit"/> that reach outside the area, with their spans.</summary>
    public static List<string> Outside(GameObject unit)
    {
        var outside = new List<string>();
        foreach (Widget w in unit.GetAllInChildren<Widget>())
        {
            if (!w.GameObject.ActiveInHierarchy || !w.Enabled) continue;
            Vector3[] c = w.WorldCorners.Select(unit.Transform.PointToLocal).ToArray();
            float x0 = c.Min(p => p.X), x1 = c.Max(p => p.X), y0 = c.Min(p => p.Y), y1 = c.Max(p => p.Y);
            if (x0 < Left - 0.5f || x1 > Right + 0.5f || y0 < Bottom - 0.5f || y1 > Top + 0.5f)
                outside.Add($"{w.GameObject.Name} [{x0:0}..{x1:0}] x [{y0:0}..{y1:0}]");
        }
        return outside;
    }
}
