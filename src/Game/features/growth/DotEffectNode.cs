using Engine;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>An attribute effect line led by a coloured dot, as the ambit and element pages list their bonuses.</summary>
public class DotEffectNode : EffectNode
{
    [UIComponent("DotSprite", false)] public Sprite? DotSprite;

    public DotEffectNodeModel? DotData => m_data as DotEffectNodeModel;

    public override void Refresh()
    {
        base.Refresh();
        if (DotSprite && DotData is { } d) DotSprite!.Color = d.DotColor;
    }
}
