using Engine;

namespace Game.UI;

/// <summary>One path dot of the adventure and guild maps; the owning page drives its <see cref="state"/> sprite.</summary>
public class PathNode : Node
{
    public Sprite? state;
}
