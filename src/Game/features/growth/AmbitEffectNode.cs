using Engine;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>A row of the ambit page's toggled list of all bonuses: the separator row (index -1) draws its line.</summary>
public class AmbitEffectNode : DotEffectNode
{
    [UIComponent("LineObj", false)] public GameObject? LineObj;

    public override void Refresh()
    {
        base.Refresh();
        if (LineObj && DotData is { } d) LineObj!.SetActive(d.Index == -1);
    }
}
