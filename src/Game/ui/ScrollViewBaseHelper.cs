using System.Numerics;
using Engine;
using GameCore;

namespace Game.UI;

/// <summary>
/// The base of the recycling scroll helpers: which item is selected (a row is selected when it shows that item),
/// plus the panel moves both helpers make on the scroll view they drive.
/// </summary>
public class ScrollViewBaseHelper : Behaviour
{
    public int SelectIndex;

    /// <summary>Cancels a spring move of the panel under way.</summary>
    protected static void StopSpring(Engine.ScrollView? sv)
    {
        if (sv is not null && sv.GameObject.Get<PanelSpring>() is { } sp) sp.Enabled = false;
    }

    /// <summary>Springs the panel's local position (its clip offset following) to <paramref name="target"/>.</summary>
    protected static void Spring(Engine.ScrollView? sv, Vector3 target, float strength)
    {
        if (sv is not null) PanelSpring.Begin(sv.GameObject, target, strength);
    }

    /// <summary>Number of cells that fit in <paramref name="panelLength"/> inside the softness on both ends.</summary>
    protected static int ShowCount(float panelLength, float softness, float cellLength) =>
        cellLength > 0 ? (int)MathF.Ceiling((panelLength - 2 * softness) / cellLength) : 0;

    /// <summary>A plain widget of one cell that stands in for the content's first or last item.</summary>
    protected static Transform MakePlaceholder(string name, Transform? parent, float width, float height)
    {
        var go = new GameObject(name) { Layer = parent?.GameObject.Layer ?? 0 };
        Widget w = go.Add<Widget>();
        w.Width = (int)width;
        w.Height = (int)height;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = Vector3.One;
        return go.Transform;
    }

    protected static (float width, float height) ConfiguredView => Config.ViewSize;
}
