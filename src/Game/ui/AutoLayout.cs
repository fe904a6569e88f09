using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>Lines widgets up from left to right and centres the row on the layout's parent.</summary>
public class AutoLayout : Behaviour
{
    public Widget[]? widgets;
    public int space;
    public bool ignoeInactive;

    public void Reposition()
    {
        if (widgets is null || widgets.Length == 0)
            widgets = GameObject.GetAllInChildren<Widget>().ToArray();
        int x = 0;
        for (int i = 0; i < widgets.Length; i++)
        {
            Widget w = widgets[i];
            if (!w) continue;
            if (ignoeInactive && !w.GameObject.ActiveSelf) continue;
            w.Transform.LocalPosition = new Vector3(x, w.Transform.LocalPosition.Y, 0);
            x += w.Width;
            // The last-element test counts skipped widgets, so a row whose tail is hidden keeps a trailing gap.
            if (space >= 1 && i != widgets.Length - 1) x += space;
        }
        Vector3 own = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(-x / 2, own.Y, own.Z);
    }
}
