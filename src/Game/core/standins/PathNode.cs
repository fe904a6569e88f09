using Engine;

namespace Game.UI;

/// <summary>One path dot of the adventure and guild maps; its <see cref="state"/> sprite is the lit part.</summary>
public class PathNode : Behaviour
{
    public Sprite? state;
}
