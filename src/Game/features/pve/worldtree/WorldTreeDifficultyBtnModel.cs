using Engine;
using Game.UI;

namespace Game.Features.Pve.WorldTree;

/// <summary>One difficulty tab of the details panel: whether it may be chosen, and its colour.</summary>
public class WorldTreeDifficultyBtnModel : TabModel
{
    public bool Selectable;
    public Color Color = Color.White;
}
