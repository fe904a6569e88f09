using Engine;

namespace Game.Fight;

/// <summary>The ordered path of a fight map: the positions of its non-empty entries become the battle map's path.</summary>
public class MapPath : Behaviour
{
    public List<GameObject?> PathList = new();
}
