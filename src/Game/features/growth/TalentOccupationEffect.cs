using Engine;

namespace Game.Features.Growth;

/// <summary>The glow behind a class's talent art: its four glow layers draw just in front of the widget they are given.</summary>
public class TalentOccupationEffect : Behaviour
{
    public Widget? mGlowSort;
    public Widget? mGlowSort2;
    public Widget? mGlowSort3;
    public Widget? mGlowSort4;

    public Widget? FrontWidget { get; private set; }

    public void SetFrontWidget(Widget? widget)
    {
        FrontWidget = widget;
        if (widget is null || !widget) return;
        foreach (Widget? glow in new[] { mGlowSort, mGlowSort2, mGlowSort3, mGlowSort4 })
            if (glow) glow!.Depth = widget.Depth + 1;
    }
}
