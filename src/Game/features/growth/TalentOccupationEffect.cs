using Engine;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>
/// The glow of a class's talent art: its object (the soft light behind the art) carries four glow layers that the
/// talent page puts just in front of the art it is given, so the sparks sit over the picture whatever depth the art
/// takes.
/// </summary>
public class TalentOccupationEffect : Behaviour
{
    [UIComponent("mGlowSort", false)] public Widget? mGlowSort;
    [UIComponent("mGlowSort2", false)] public Widget? mGlowSort2;
    [UIComponent("mGlowSort3", false)] public Widget? mGlowSort3;
    [UIComponent("mGlowSort4", false)] public Widget? mGlowSort4;

    public Widget? FrontWidget { get; private set; }

    private bool mBound;

    public void SetFrontWidget(Widget? widget)
    {
        if (!mBound)
        {
            mBound = true;
            UIComponentAttribute.InitComponents(GameObject, this);
        }
        FrontWidget = widget;
        if (widget is null || !widget) return;
        foreach (Widget? glow in new[] { mGlowSort, mGlowSort2, mGlowSort3, mGlowSort4 })
            if (glow) glow!.Depth = widget.Depth + 1;
    }
}
