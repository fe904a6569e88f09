using Engine;
using Game.UI;

namespace Game.Features.Growth;

/// <summary>An attribute effect line with the colour of the dot before it.</summary>
public class DotEffectNodeModel : EffectNodeModel
{
    public Color DotColor = Color.White;
}
